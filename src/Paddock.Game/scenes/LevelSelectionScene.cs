using Paddock.Engine.Core;

namespace Paddock.Game.Scenes;

/// <summary>The level selection scene (a plain page until the level buttons are built).</summary>
public static class LevelSelectionScene
{
    public const string Name = "LevelSelection";

    public static void Build(Scene scene) =>
        PlaceholderScene.Build(scene, "Level selection", "The thirteen levels, with their locks, will be here.");
}
