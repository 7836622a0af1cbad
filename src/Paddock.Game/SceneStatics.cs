using Paddock.Engine.Maths;
using Paddock.Game.Audio;
using Paddock.Game.Chores;
using Paddock.Game.Front;
using Paddock.Game.Front.Settings;
using Paddock.Game.Level;
using Paddock.Game.Services;
using Paddock.Kits;

namespace Paddock.Game;

/// <summary>
/// The game's statics that its scenes set (the scripts' live instances), its run-long flags and
/// the hooks it puts on its kits, in one place. A scene load replaces the instances by itself,
/// since the old ones report that they are gone; a new run starts with <see cref="Forget"/>
/// (<see cref="GameBootstrap.Install"/> calls it), because the objects of a runtime that is gone
/// never report themselves gone.
/// </summary>
public static class SceneStatics
{
    /// <summary>Clears every scene instance, run-long flag and hook of the game and its kits, and restarts the shared random stream, as a new process has them.</summary>
    public static void Forget()
    {
        RunFlags.ShowAd = false;
        RunFlags.GameLevel = false;
        IngameMenus.LevelcompletedIndex = 0;
        IngameMenus.Instance = null;
        GameplaySoundBoard.Instance = null;
        LevelSelectionAudio.Instance = null;
        BGMLoop.BGM = null;
        GameManager.Instance = null;
        Front.Timer.Instance = null;
        MobAdsNetwork.Instance = null;
        CleaningManager.Instance = null;
        SoundCaptions.Instance = null;
        DragObject.OnetimeWaterfall = false;
        FirstPersonHooks.Uninstall();
        PlayerSettings.Forget();
        KitStatics.Forget();
        SeededRandom.Reseed(SeededRandom.DefaultSeed);
    }
}
