using Paddock.Engine.Core;

namespace Paddock.Game.Scenes;

/// <summary>The main menu scene (a plain page until the menu is built).</summary>
public static class MainMenuScene
{
    public const string Name = "MainMenu";

    public static void Build(Scene scene) =>
        PlaceholderScene.Build(scene, "Main menu", "Play, settings, sound and music switches and the coin reward will be here.");
}
