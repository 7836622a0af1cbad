namespace Paddock.Game.Level;

/// <summary>
/// One step of a level: the objective line that asks for it, the places the on-screen marks
/// point at while it is due, what finishes it, and the hint shown when the player lingers at its
/// place without finishing it.
/// </summary>
public sealed class LevelStep
{
    /// <summary>The objective line while the step is due.</summary>
    public required string Objective { get; init; }

    /// <summary>True once the step is finished (read from the director's counters and the world).</summary>
    public required Func<GameManager, bool> Done { get; init; }

    /// <summary>Adds the places the marks stand on while the step is due (none while it needs none).</summary>
    public Action<GameManager, List<MarkPlace>> Targets { get; init; } = static (_, _) => { };

    /// <summary>Shown under the objective after a while at the step's place; "{Action}" names the player's keys.</summary>
    public string IdleHint { get; init; } = "";

    /// <summary>The player must bring the led horse along for this step.</summary>
    public bool WithHorse { get; init; }
}
