using Paddock.Engine.Audio;
using Paddock.Engine.Core;
using Paddock.Game.Front;

namespace Paddock.Game.Audio;

/// <summary>
/// The single owner of every sound of the gameplay scene. Other scripts call one operation by
/// name through <see cref="instance"/>; the board decides from the stored music and sound
/// switches, read afresh at every call, whether anything is heard.
/// </summary>
public sealed class AudioManager_Gameplay : SceneScript
{
    /// <summary>The sound board of the loaded gameplay scene.</summary>
    public static AudioManager_Gameplay? instance;

    /// <summary>The object whose audio plays the click of ordinary buttons.</summary>
    public SceneObject? NormalButton_Sound;

    /// <summary>The object whose audio plays the rubbish-drop sound.</summary>
    public SceneObject? TrashDropSound;

    public AudioSource? Gameplay_BG;
    public AudioSource? Level_CompleteSound;
    public AudioSource? Level_FailedSound;
    public AudioSource? horseDrinking;
    public AudioSource? horseEating;
    public AudioSource? WaterDropping;
    public AudioSource? WellBucketSound;
    public AudioSource? Dooropen;
    public AudioSource? jetSound;
    public AudioSource? MailBoxOpen;
    public AudioSource? MailBoxClose;
    public AudioSource? WaterShowering;
    public AudioSource? Brushing;

    private bool SoundsOn => StoredKeys.ButtonMusic.Read(Runtime.Store) == 0;

    private bool MusicOn => StoredKeys.BGM.Read(Runtime.Store) == 0;

    private bool MusicLevelSet => StoredKeys.BG_Value.Read(Runtime.Store) > 0f;

    protected override void OnEnabled()
    {
        // Registered as soon as the board is live, so a script whose first frame comes before
        // the board's own (the director's opening jet, for one) already finds this board.
        if (!instance.Exists())
        {
            instance = this;
        }
    }

    protected override void OnFirstFrame()
    {
        // Leaving the last gameplay scene from the pause menu leaves the global pause set.
        Runtime.Audio.Paused = false;

        if (!instance.Exists())
        {
            instance = this;
        }

        switch (StoredKeys.BGM.Read(Runtime.Store))
        {
            case 0:
                Gameplay_BG?.Play();
                break;
            case 1:
                Gameplay_BG?.Pause();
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
            if (Gameplay_BG is { IsPlaying: false })
            {
                Gameplay_BG.Play();
            }
        }
        else
        {
            Gameplay_BG?.Pause();
        }

        SwitchSoundObjects(SoundsOn);
    }

    /// <summary>Plays the music again from its start when music is on.</summary>
    public void onContinueBTN()
    {
        if (MusicOn)
        {
            Gameplay_BG?.Play();
        }
    }

    public void onPausePress()
    {
        if (MusicLevelSet)
        {
            Gameplay_BG?.Pause();
        }
    }

    public void onResumePress()
    {
        if (MusicLevelSet)
        {
            Gameplay_BG?.Play();
        }
    }

    public void LevelCompletionMusic()
    {
        Front.Settings.SoundCaptions.Say("Jingle - level complete!");
        if (SoundsOn)
        {
            Gameplay_BG?.Pause();
            Level_CompleteSound?.Play();
        }
    }

    public void LevelFailedMusic()
    {
        Front.Settings.SoundCaptions.Say("Low notes - the level is lost");
        if (SoundsOn)
        {
            Gameplay_BG?.Pause();
            Level_FailedSound?.Play();
        }
    }

    public void HorseEating() => PlayIfSoundsOn(horseEating);

    public void Horsedrinking() => PlayIfSoundsOn(horseDrinking);

    public void WaterDroppingFunction() => PlayIfSoundsOn(WaterDropping);

    public void WaterDroppingOffFunction() => StopIfSoundsOn(WaterDropping);

    public void WellBucketFunction() => PlayIfSoundsOn(WellBucketSound);

    public void doorOpenFunction() => PlayIfSoundsOn(Dooropen);

    public void MailBoxOpenSound() => PlayIfSoundsOn(MailBoxOpen);

    public void MailBoxCloseSound() => PlayIfSoundsOn(MailBoxClose);

    public void JetSound() => PlayIfSoundsOn(jetSound);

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
        NormalButton_Sound?.SetActive(on);
        TrashDropSound?.SetActive(on);
        Switch(Level_CompleteSound, on);
        Switch(Level_FailedSound, on);
        Switch(horseDrinking, on);
        Switch(horseEating, on);
        Switch(WaterDropping, on);
        Switch(WellBucketSound, on);
        Switch(Dooropen, on);
        Switch(jetSound, on);
        Switch(MailBoxOpen, on);
        Switch(MailBoxClose, on);
        Switch(WaterShowering, on);
        Switch(Brushing, on);
    }

    private static void Switch(AudioSource? source, bool on) => source?.Owner.SetActive(on);
}
