using Paddock.Engine.Core;
using Paddock.Game.Front;

namespace Paddock.Game.Audio;

/// <summary>
/// Level selection's sound settings: applies the sound switch to the screen's button sounds, ends
/// the menu music when a level is started, and buzzes the device.
/// </summary>
public sealed class LevelSelectionAudio : SceneScript
{
    /// <summary>The level-selection sound script of the live scene.</summary>
    public static LevelSelectionAudio? Instance;

    /// <summary>The object whose audio plays the click of the level buttons.</summary>
    public SceneObject? PlayButtonSound;

    /// <summary>The object whose audio plays the click of ordinary buttons.</summary>
    public SceneObject? NormalButtonSound;

    protected override void OnFirstFrame()
    {
        if (!Instance.Exists() || Instance!.Runtime != Runtime)
        {
            Instance = this;
        }

        switch (StoredKeys.ButtonMusic.Read(Runtime.Store))
        {
            case 0:
                PlayButtonSound!.SetActive(true);
                NormalButtonSound!.SetActive(true);
                break;
            case 1:
                PlayButtonSound!.SetActive(false);
                NormalButtonSound!.SetActive(false);
                break;
        }
    }

    /// <summary>A level is starting: with music on the menu music ends (its holder goes); with it off the silent holder stays.</summary>
    public void OnLevelSelect()
    {
        if (StoredKeys.BGM.Read(Runtime.Store) == 0 && BGMLoop.BGM.Exists())
        {
            BGMLoop.BGM!.Owner.Destroy();
        }
    }

    /// <summary>One buzz unless vibration has been switched off in the store.</summary>
    public void Vibration()
    {
        if (StoredKeys.Vibrate.Read(Runtime.Store) == 0)
        {
            Runtime.Device.Vibrate();
            Runtime.Log.Info("Vibrated");
        }
    }
}
