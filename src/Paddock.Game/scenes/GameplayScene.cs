using Paddock.Engine.Core;

namespace Paddock.Game.Scenes;

/// <summary>The gameplay scene (a plain page until the levels are built).</summary>
public static class GameplayScene
{
    public const string Name = "Gameplay";

    public static void Build(Scene scene) =>
        PlaceholderScene.Build(scene, "Gameplay", "The farm and its thirteen levels of chores will be here.");
}
