using Paddock.Engine.Core;

namespace Paddock.Game.Level;

/// <summary>
/// What one level is: its number, its family, its task card, its medal yardstick, the ordered
/// steps that the objective line, the marks and the autopilot follow, and the scene objects of
/// its own that the family's director switches. One entry of <see cref="LevelDefinitions"/>.
/// </summary>
public sealed class LevelDefinition
{
    /// <summary>The level index, 0 to 12; the player sees it as <see cref="Number"/>.</summary>
    public required int Index { get; init; }

    public required LevelFamily Family { get; init; }

    /// <summary>The task card's title.</summary>
    public required string Title { get; init; }

    /// <summary>The task card's text, with "{Action}" where the player's keys for it go.</summary>
    public required string Card { get; init; }

    /// <summary>The level in one short line, as the task card sums it up.</summary>
    public required string Summary { get; init; }

    /// <summary>
    /// The autopilot's winning time here, in game seconds from the task card closing to the win,
    /// as `--headless --scene 3 --autoplay` plays it (1/60 s a frame, offline): the yardstick of
    /// the medals.
    /// </summary>
    public required float PilotSeconds { get; init; }

    /// <summary>The steps of the level, in the order the player does them.</summary>
    public required LevelStep[] Steps { get; init; }

    /// <summary>The number shown to the player and sent to analytics.</summary>
    public int Number => Index + 1;

    // ------------------------------------------------------------------ set-up

    /// <summary>Where the player starts; null keeps the scene's own place.</summary>
    public Func<GameManager, Transform?> Start { get; init; } = _ => null;

    /// <summary>The farm horse stands in its stall from the start.</summary>
    public bool StallHorse { get; init; }

    /// <summary>The stall's hay and water are out.</summary>
    public bool FeedAndWater { get; init; }

    /// <summary>A jet flies over as the level opens.</summary>
    public bool JetSound { get; init; }

    /// <summary>Every toss of the held item hides the level's guide trails first.</summary>
    public bool TossHidesTrails { get; init; }

    /// <summary>Seconds on the riding clock; null keeps the scene's value.</summary>
    public float? CountdownSeconds { get; init; }

    // ------------------------------------------------------------------ the level's own objects

    /// <summary>The rubbish bins, in the order they are due.</summary>
    public Func<GameManager, SceneObject?[]?> Bins { get; init; } = _ => null;

    /// <summary>The mailbox the treatment starts at.</summary>
    public Func<GameManager, SceneObject?> Mailbox { get; init; } = _ => null;

    /// <summary>The medical kit in the mailbox.</summary>
    public Func<GameManager, SceneObject?> MedKit { get; init; } = _ => null;

    /// <summary>The scene of the kit opened by the horse.</summary>
    public Func<GameManager, SceneObject?> InjectionAnimation { get; init; } = _ => null;

    /// <summary>The horse that follows the player (led out of its stall, or out of the truck).</summary>
    public Func<GameManager, SceneObject?> LedHorse { get; init; } = _ => null;

    /// <summary>The zone the led horse is walked to first, switched on when it comes out.</summary>
    public Func<GameManager, SceneObject?> FirstZone { get; init; } = _ => null;

    /// <summary>The task label shown when the horse comes out; negative for none.</summary>
    public int FirstLabel { get; init; } = -1;

    /// <summary>The zone in front of the stall that takes the horse back in.</summary>
    public Func<GameManager, SceneObject?> StableZone { get; init; } = _ => null;

    /// <summary>The washing scene.</summary>
    public Func<GameManager, SceneObject?> WashingScene { get; init; } = _ => null;

    /// <summary>The riding tutorial page.</summary>
    public Func<GameManager, SceneObject?> Tutorial { get; init; } = _ => null;

    /// <summary>The on-screen riding button (sprint or jump).</summary>
    public Func<GameManager, SceneObject?> RideButton { get; init; } = _ => null;

    /// <summary>Where the rideable horse starts; null leaves it where the scene put it.</summary>
    public Func<GameManager, Transform?> HorseStart { get; init; } = _ => null;

    /// <summary>The hoof prints of the course; null on the jumping day.</summary>
    public Func<GameManager, SceneObject?> Course { get; init; } = _ => null;

    /// <summary>The props of the course.</summary>
    public Func<GameManager, SceneObject?> CourseProps { get; init; } = _ => null;

    /// <summary>The blocker that keeps the ride in the arena until the course is done.</summary>
    public Func<GameManager, SceneObject?> Blocker { get; init; } = _ => null;

    /// <summary>The way out of the arena, switched on when the course is done.</summary>
    public Func<GameManager, SceneObject?> RideEndZone { get; init; } = _ => null;

    /// <summary>Hoof prints to pass before the way out opens; 0 where the course is jumps.</summary>
    public Func<GameManager, int> Prints { get; init; } = _ => 0;

    /// <summary>The course is the five jumps.</summary>
    public bool Jumps { get; init; }

    /// <summary>The course is ridden at a gallop.</summary>
    public bool Gallop { get; init; }

    /// <summary>The horse has rolled in the mud: it wears it in its stall and when led out, until it is washed.</summary>
    public bool MuddyHorse { get; init; }

    /// <summary>A riding level: the ghost of the best ride rides beside the horse.</summary>
    public bool Ridden => Family is LevelFamily.Riding;

    /// <summary>A level whose horse is led out of its stall (eating, washing and riding).</summary>
    public bool LeadsHorseOut => Family is LevelFamily.LedHorse or LevelFamily.Washing or LevelFamily.Riding;
}
