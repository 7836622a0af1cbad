using Paddock.Engine.Core;
using Paddock.Game.Front;

namespace Paddock.Game.Audio;

/// <summary>
/// The main menu's sound settings: the music and sound switches shown as pairs of on and off
/// buttons, stored in the key-value store, and the vibration button.
/// </summary>
public sealed class AudioManager : SceneScript
{
    /// <summary>Music button shown while music is on; pressing it turns the music off.</summary>
    public SceneObject? bgmOn;

    /// <summary>Music button shown while music is off; pressing it turns the music on.</summary>
    public SceneObject? bgmOff;

    /// <summary>The object whose audio plays the click of the play button.</summary>
    public SceneObject? playButton_Sound;

    /// <summary>The object whose audio plays the click of ordinary buttons.</summary>
    public SceneObject? NormalButton_Sound;

    /// <summary>Sound button shown while sounds are on; pressing it turns sounds off.</summary>
    public SceneObject? bsOn;

    /// <summary>Sound button shown while sounds are off; pressing it turns sounds on.</summary>
    public SceneObject? bsOff;

    protected override void OnFirstFrame()
    {
        var store = Runtime.Store;
        switch (StoredKeys.BGM.Read(store))
        {
            case 0:
                MenuSounds.StartMusic(BGMLoop.BGM);
                bgmOn!.SetActive(true);
                bgmOff!.SetActive(false);
                break;
            case 1:
                if (BGMLoop.BGM.Exists())
                {
                    BGMLoop.BGM!.Stop();
                }

                bgmOn!.SetActive(false);
                bgmOff!.SetActive(true);
                break;
        }

        switch (StoredKeys.ButtonMusic.Read(store))
        {
            case 0:
                ShowSounds(true);
                break;
            case 1:
                ShowSounds(false);
                break;
        }
    }

    /// <summary>The music-on button: music off.</summary>
    public void onBGMON()
    {
        StoredKeys.BGM.Write(Runtime.Store, 1);
        if (BGMLoop.BGM.Exists())
        {
            BGMLoop.BGM!.Pause();
        }

        bgmOff!.SetActive(true);
        bgmOn!.SetActive(false);
    }

    /// <summary>The music-off button: music on.</summary>
    public void onBGMOFF()
    {
        StoredKeys.BGM.Write(Runtime.Store, 0);
        MenuSounds.StartMusic(BGMLoop.BGM);
        bgmOff!.SetActive(false);
        bgmOn!.SetActive(true);
    }

    /// <summary>The sounds-on button: sounds off.</summary>
    public void onBSON()
    {
        bsOn!.SetActive(false);
        bsOff!.SetActive(true);
        StoredKeys.ButtonMusic.Write(Runtime.Store, 1);
        NormalButton_Sound!.SetActive(false);
        playButton_Sound!.SetActive(false);
    }

    /// <summary>The sounds-off button: sounds on.</summary>
    public void onBSOFF()
    {
        bsOn!.SetActive(true);
        bsOff!.SetActive(false);
        StoredKeys.ButtonMusic.Write(Runtime.Store, 0);
        NormalButton_Sound!.SetActive(true);
        playButton_Sound!.SetActive(true);
    }

    /// <summary>The vibration button: one buzz unless vibration has been switched off in the store.</summary>
    public void onPressVibrate()
    {
        if (StoredKeys.Vibrate.Read(Runtime.Store) == 0)
        {
            Runtime.Device.Vibrate();
            Runtime.Log.Info("Vibrated");
        }
    }

    private void ShowSounds(bool on)
    {
        bsOn!.SetActive(on);
        bsOff!.SetActive(!on);
        NormalButton_Sound!.SetActive(on);
        playButton_Sound!.SetActive(on);
    }
}
