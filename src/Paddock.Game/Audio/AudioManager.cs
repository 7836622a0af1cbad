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
    public SceneObject? BgmOn;

    /// <summary>Music button shown while music is off; pressing it turns the music on.</summary>
    public SceneObject? BgmOff;

    /// <summary>The object whose audio plays the click of the play button.</summary>
    public SceneObject? PlayButtonSound;

    /// <summary>The object whose audio plays the click of ordinary buttons.</summary>
    public SceneObject? NormalButtonSound;

    /// <summary>Sound button shown while sounds are on; pressing it turns sounds off.</summary>
    public SceneObject? BsOn;

    /// <summary>Sound button shown while sounds are off; pressing it turns sounds on.</summary>
    public SceneObject? BsOff;

    protected override void OnFirstFrame()
    {
        var store = Runtime.Store;
        switch (StoredKeys.BGM.Read(store))
        {
            case 0:
                MenuSounds.StartMusic(BGMLoop.BGM);
                BgmOn!.SetActive(true);
                BgmOff!.SetActive(false);
                break;
            case 1:
                if (BGMLoop.BGM.Exists())
                {
                    BGMLoop.BGM!.Stop();
                }

                BgmOn!.SetActive(false);
                BgmOff!.SetActive(true);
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
    public void OnBGMON()
    {
        StoredKeys.BGM.Write(Runtime.Store, 1);
        if (BGMLoop.BGM.Exists())
        {
            BGMLoop.BGM!.Pause();
        }

        BgmOff!.SetActive(true);
        BgmOn!.SetActive(false);
    }

    /// <summary>The music-off button: music on.</summary>
    public void OnBGMOFF()
    {
        StoredKeys.BGM.Write(Runtime.Store, 0);
        MenuSounds.StartMusic(BGMLoop.BGM);
        BgmOff!.SetActive(false);
        BgmOn!.SetActive(true);
    }

    /// <summary>The sounds-on button: sounds off.</summary>
    public void OnBSON()
    {
        BsOn!.SetActive(false);
        BsOff!.SetActive(true);
        StoredKeys.ButtonMusic.Write(Runtime.Store, 1);
        NormalButtonSound!.SetActive(false);
        PlayButtonSound!.SetActive(false);
    }

    /// <summary>The sounds-off button: sounds on.</summary>
    public void OnBSOFF()
    {
        BsOn!.SetActive(true);
        BsOff!.SetActive(false);
        StoredKeys.ButtonMusic.Write(Runtime.Store, 0);
        NormalButtonSound!.SetActive(true);
        PlayButtonSound!.SetActive(true);
    }

    /// <summary>The vibration button: one buzz unless vibration has been switched off in the store.</summary>
    public void OnPressVibrate()
    {
        if (StoredKeys.Vibrate.Read(Runtime.Store) == 0)
        {
            Runtime.Device.Vibrate();
            Runtime.Log.Info("Vibrated");
        }
    }

    private void ShowSounds(bool on)
    {
        BsOn!.SetActive(on);
        BsOff!.SetActive(!on);
        NormalButtonSound!.SetActive(on);
        PlayButtonSound!.SetActive(on);
    }
}
