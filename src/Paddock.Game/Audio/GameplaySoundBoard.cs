using Paddock.Engine.Audio;
using Paddock.Engine.Core;
using Paddock.Game.Front;

namespace Paddock.Game.Audio;

/// <summary>
/// The single owner of every sound of the gameplay scene. Other scripts call one operation by
/// name through <see cref="Instance"/>; the board decides from the stored music and sound
/// switches, read afresh at every call, whether anything is heard.
/// </summary>
public sealed class GameplaySoundBoard : SceneScript
{
    /// <summary>The sound board of the loaded gameplay scene.</summary>
    public static GameplaySoundBoard? Instance;

    /// <summary>The object whose audio plays the click of ordinary buttons.</summary>
    public SceneObject? NormalButtonSound;

    /// <summary>The object whose audio plays the rubbish-drop sound.</summary>
    public SceneObject? TrashDropSound;

    public AudioSource? GameplayBG;
    public AudioSource? LevelCompleteSound;
    public AudioSource? LevelFailedSound;
    public AudioSource? HorseDrinking;
    public AudioSource? HorseEatingSource;
    public AudioSource? WaterDropping;
    public AudioSource? WellBucketSound;
    public AudioSource? Dooropen;
    public AudioSource? JetSource;
    public AudioSource? MailBoxOpen;
    public AudioSource? MailBoxClose;
    public AudioSource? WaterShowering;
    public AudioSource? Brushing;

    private bool SoundsOn => StoredKeys.ButtonMusic.Read(Runtime.Store) == 0;

    private bool MusicOn => StoredKeys.BGM.Read(Runtime.Store) == 0;

    private bool MusicLevelSet => StoredKeys.BGValue.Read(Runtime.Store) > 0f;

    protected override void OnEnabled()
    {
        // Registered as soon as the board is live, so a script whose first frame comes before
        // the board's own (the director's opening jet, for one) already finds this board.
        if (!Instance.Exists())
        {
            Instance = this;
        }
    }

    protected override void OnFirstFrame()
    {
        // Leaving the last gameplay scene from the pause menu leaves the global pause set.
        Runtime.Audio.Paused = false;

        if (!Instance.Exists())
        {
            Instance = this;
        }

        switch (StoredKeys.BGM.Read(Runtime.Store))
        {
            case 0:
                GameplayBG?.Play();
                break;
            case 1:
                GameplayBG?.Pause();
                break;
        }

        switch (StoredKeys.ButtonMusic.Read(Runtime.Store))
        {
            case 0:
                SwitchSoundObjects(true);
                break;
            case 1:
                SwitchSoundObjects(false);
                break;
        }
    }

    /// <summary>The music and sound switches changed in the level's settings: the board follows them at once.</summary>
    public void ApplySwitches()
    {
        if (MusicOn)
        {
            if (GameplayBG is { IsPlaying: false })
            {
                GameplayBG.Play();
            }
        }
        else
        {
            GameplayBG?.Pause();
        }

        SwitchSoundObjects(SoundsOn);
    }

    /// <summary>Plays the music again from its start when music is on.</summary>
    public void OnContinueBTN()
    {
        if (MusicOn)
        {
            GameplayBG?.Play();
        }
    }

    public void OnPausePress()
    {
        if (MusicLevelSet)
        {
            GameplayBG?.Pause();
        }
    }

    public void OnResumePress()
    {
        if (MusicLevelSet)
        {
            GameplayBG?.Play();
        }
    }

    public void LevelCompletionMusic()
    {
        Front.Settings.SoundCaptions.Say("Jingle - level complete!");
        if (SoundsOn)
        {
            GameplayBG?.Pause();
            LevelCompleteSound?.Play();
        }
    }

    public void LevelFailedMusic()
    {
        Front.Settings.SoundCaptions.Say("Low notes - the level is lost");
        if (SoundsOn)
        {
            GameplayBG?.Pause();
            LevelFailedSound?.Play();
        }
    }

    public void HorseEating() => PlayIfSoundsOn(HorseEatingSource);

    public void Horsedrinking() => PlayIfSoundsOn(HorseDrinking);

    public void WaterDroppingFunction() => PlayIfSoundsOn(WaterDropping);

    public void WaterDroppingOffFunction() => StopIfSoundsOn(WaterDropping);

    public void WellBucketFunction() => PlayIfSoundsOn(WellBucketSound);

    public void DoorOpenFunction() => PlayIfSoundsOn(Dooropen);

    public void MailBoxOpenSound() => PlayIfSoundsOn(MailBoxOpen);

    public void MailBoxCloseSound() => PlayIfSoundsOn(MailBoxClose);

    public void JetSound() => PlayIfSoundsOn(JetSource);

    public void WaterShowerOn() => PlayIfSoundsOn(WaterShowering);

    public void WaterShowerOff() => StopIfSoundsOn(WaterShowering);

    public void BrushingOn() => PlayIfSoundsOn(Brushing);

    public void BrushingOFF() => StopIfSoundsOn(Brushing);

    private void PlayIfSoundsOn(AudioSource? source)
    {
        if (SoundsOn)
        {
            source?.Play();
        }
    }

    private void StopIfSoundsOn(AudioSource? source)
    {
        if (SoundsOn)
        {
            source?.Stop();
        }
    }

    /// <summary>The fourteen sound objects in their fixed order; the music is not among them.</summary>
    private void SwitchSoundObjects(bool on)
    {
        NormalButtonSound?.SetActive(on);
        TrashDropSound?.SetActive(on);
        Switch(LevelCompleteSound, on);
        Switch(LevelFailedSound, on);
        Switch(HorseDrinking, on);
        Switch(HorseEatingSource, on);
        Switch(WaterDropping, on);
        Switch(WellBucketSound, on);
        Switch(Dooropen, on);
        Switch(JetSource, on);
        Switch(MailBoxOpen, on);
        Switch(MailBoxClose, on);
        Switch(WaterShowering, on);
        Switch(Brushing, on);
    }

    private static void Switch(AudioSource? source, bool on) => source?.Owner.SetActive(on);
}
