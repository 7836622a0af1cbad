using Paddock.Engine.Audio;
using Paddock.Engine.Core;

namespace Paddock.Game.Audio;

/// <summary>
/// Builds the gameplay scene's sound board: one object with <see cref="GameplaySoundBoard"/>
/// and a child object per sound, each with its clip, loop and volume, every field wired.
/// </summary>
public static class SoundBoardBuilder
{
    /// <summary>Builds the board under <paramref name="parent"/> and returns it.</summary>
    public static GameplaySoundBoard Build(SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = parent.CreateChild("AudioManager_Gameplay");
        var board = root.Add<GameplaySoundBoard>();

        board.GameplayBG = Source(root, "Gameplay_BG", GameplaySounds.Music, 0.4f, loop: true);
        board.GameplayBG.IsMusic = true;
        board.NormalButtonSound = Source(root, "NormalButton_Sound", GameplaySounds.Click, 0.8f).Owner;
        board.TrashDropSound = Source(root, "TrashDropSound", GameplaySounds.TrashDrop, 0.9f).Owner;
        board.LevelCompleteSound = Source(root, "Level_CompleteSound", GameplaySounds.LevelComplete, 0.9f);
        board.LevelFailedSound = Source(root, "Level_FailedSound", GameplaySounds.LevelFailed, 0.9f);
        board.HorseDrinking = Source(root, "horseDrinking", GameplaySounds.HorseDrinking, 0.85f);
        board.HorseEatingSource = Source(root, "horseEating", GameplaySounds.HorseEating, 0.85f);
        board.WaterDropping = Source(root, "WaterDropping", GameplaySounds.WaterDropping, 0.7f, loop: true);
        board.WellBucketSound = Source(root, "WellBucketSound", GameplaySounds.WellBucket, 0.8f);
        board.Dooropen = Source(root, "Dooropen", GameplaySounds.DoorOpen, 0.8f);
        board.JetSource = Source(root, "jetSound", GameplaySounds.Jet, 0.75f);
        board.MailBoxOpen = Source(root, "MailBoxOpen", GameplaySounds.MailBoxOpen, 0.8f);
        board.MailBoxClose = Source(root, "MailBoxClose", GameplaySounds.MailBoxClose, 0.8f);
        board.WaterShowering = Source(root, "WaterShowering", GameplaySounds.Shower, 0.6f, loop: true);
        board.Brushing = Source(root, "Brushing", GameplaySounds.Brushing, 0.6f, loop: true);
        return board;
    }

    /// <summary>
    /// A child object of <paramref name="parent"/> carrying one audio source: for the farm's
    /// own noises (the truck's engine, hooves, a neigh) that the scene plays itself.
    /// </summary>
    public static AudioSource Source(SceneObject parent, string name, AudioClip clip, float volume, bool loop = false, bool playOnEnable = false)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var source = parent.CreateChild(name).Add<AudioSource>();
        source.Clip = clip;
        source.Volume = volume;
        source.Loop = loop;
        source.PlayOnEnable = playOnEnable;
        return source;
    }
}
