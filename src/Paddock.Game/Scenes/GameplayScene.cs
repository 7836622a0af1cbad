using Paddock.Engine.Core;
using Paddock.Game.Audio;
using Paddock.Game.Front;
using Paddock.Game.Level;
using Paddock.Game.Scenes.Gameplay;
using Paddock.Game.Services;

namespace Paddock.Game.Scenes;

/// <summary>
/// The gameplay scene: the farm every level shares, the thirteen level roots, the player, the
/// truck and the horses, the scripted scenes, the display and the menus, with the level director
/// wired to all of it.
/// </summary>
public static class GameplayScene
{
    public const string Name = "Gameplay";

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);

        // The animals' timeline comes first so that it is live when the director starts it.
        var animals = scene.CreateObject("FarmAnimals");

        // The director next: every other object is created after it, as the first-person hooks need.
        var director = scene.CreateObject("GameManager").Add<GameManager>();
        director.Owner.Add<LevelProgress>();

        var board = SoundBoardBuilder.Build(scene.CreateObject("Audio"));
        var menusRoot = scene.CreateObject("IngameMenus");
        var menus = menusRoot.Add<IngameMenus>();
        IngameMenusUi.Build(menusRoot, menus, board.NormalButtonSound);
        var timer = scene.CreateObject("Timer").Add<Front.Timer>();
        if (!MobAdsNetwork.Instance.Exists())
        {
            SplashScene.BuildAdManager(scene);
        }

        var build = new GameplayBuild(scene, director, menus);
        director.BlackscreenFadeinOut = menus.BlackscreenFadeinOut;

        FarmGrounds.Build(build);
        FarmAnimals.Build(build, animals);
        StableArea.Build(build);
        FarmYard.Build(build);
        RidingArena.Build(build);
        TruckRoad.Build(build);
        PlayerRig.Build(build);
        TaskLabels.Build(build);
        TargetMarks.Build(build);
        Cutscenes.Build(build);
        LevelRoots.Build(build);
        director.TimeUI = IngameMenusUi.BuildTimeUi(director.HorseElements!, timer);
        Chores.GuideTarget.PrepareAll(scene);

        // Last, so it finds every heads-up piece the builders above made.
        scene.CreateObject("HudLayout").Add<Front.Hud.HudPlacer>();
    }
}
