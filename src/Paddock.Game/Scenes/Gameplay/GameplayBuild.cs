using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Navigation;
using Paddock.Game.Front;
using Paddock.Game.Level;

namespace Paddock.Game.Scenes.Gameplay;

/// <summary>
/// What the gameplay scene's builders share while they build: the scene, the level director and
/// the in-game menus they wire, the thirteen level roots, each level's guide trails as they are
/// made, and the navigation area the horses walk on.
/// </summary>
public sealed class GameplayBuild
{
    public const int LevelCount = Level.LevelDefinitions.Count;

    public GameplayBuild(Scene scene, GameManager director, IngameMenus menus)
    {
        Scene = scene;
        Director = director;
        Menus = menus;
        Navigation = scene.Runtime.Navigation.Area;
        for (var i = 0; i < LevelCount; i++)
        {
            Trails[i] = new List<SceneObject?>();
        }
    }

    /// <summary>
    /// A build of the farm alone, for a scene that shows it without playing it (the farm tour):
    /// what the builders wire lands on a director and menus that belong to no object, so nothing
    /// of a level ever runs.
    /// </summary>
    public static GameplayBuild FarmOnly(Scene scene) => new(scene, new GameManager(), new IngameMenus());

    public Scene Scene { get; }

    public GameManager Director { get; }

    public IngameMenus Menus { get; }

    public NavigationArea Navigation { get; }

    /// <summary>Level roots by level index, made by <see cref="LevelRoots"/>.</summary>
    public SceneObject[] Levels { get; } = new SceneObject[LevelCount];

    /// <summary>Guide trails of each level by stage, turned into the director's records at the end.</summary>
    public List<SceneObject?>[] Trails { get; } = new List<SceneObject?>[LevelCount];

    /// <summary>The farm's shared root (buildings, fences, trees, props).</summary>
    public SceneObject Farm { get; set; } = null!;

    /// <summary>The barn doors' animator ("In" and "Out" swing them away from whoever comes).</summary>
    public Paddock.Engine.Animation.Animator? BarnDoors { get; set; }

    /// <summary>The barn doorway's inner zone (tag "In") and outer zone (tag "Out").</summary>
    public SceneObject? BarnZoneIn { get; set; }

    public SceneObject? BarnZoneOut { get; set; }

    private Front.OnScreenButtons? _touchRule;

    /// <summary>The rule that shows the on-screen buttons only when they serve; made with the first group handed to it.</summary>
    public Front.OnScreenButtons TouchRule => _touchRule ??= Scene.CreateObject("OnScreenButtons").Add<Front.OnScreenButtons>();

    /// <summary>The first-person camera's object, once the player is built (confetti hangs in front of it).</summary>
    public SceneObject? PlayerView { get; set; }

    /// <summary>Puts <paramref name="trail"/> at <paramref name="stage"/> of level <paramref name="level"/>'s guide record.</summary>
    public void SetTrail(int level, int stage, SceneObject trail)
    {
        var list = Trails[level];
        while (list.Count <= stage)
        {
            list.Add(null);
        }

        list[stage] = trail;
    }

    /// <summary>A box the horses walk round, in world space.</summary>
    public void Obstacle(Vector3 center, Vector3 halfExtents, float yawDegrees = 0f) =>
        Navigation.AddObstacle(center, halfExtents, yawDegrees);
}
