using Paddock.Game.Audio;
using Paddock.Game.Chores;
using Paddock.Game.Front;
using Paddock.Game.Level;
using Paddock.Game.Services;

namespace Paddock.Game;

/// <summary>
/// The game's statics that its scenes set (the scripts' live instances) and its run-long flags,
/// in one place. A scene load replaces the instances by itself, since the old ones report that
/// they are gone; a second game run in the same process (a test, a tool) starts with
/// <see cref="Forget"/>, because the objects of a runtime that is gone never report themselves gone.
/// </summary>
public static class SceneStatics
{
    /// <summary>Clears every scene instance and run-long flag, as a fresh start of the game has them.</summary>
    public static void Forget()
    {
        Data.showAd = false;
        Data.GameLevel = false;
        IngameMenus.LevelcompletedIndex = 0;
        IngameMenus.instance = null;
        AudioManager_Gameplay.instance = null;
        AudioManager_Level.instance = null;
        GameManager.Instance = null;
        Front.Timer.instance = null;
        MobAdsNetwork.instance = null;
        CleaningManager.instance = null;
        DragObject.onetimeWaterfall = false;
    }
}
