using Paddock.Engine.Core;

namespace Paddock.Engine.Audio;

/// <summary>
/// Plays one clip at a time on its object. The engine keeps the play head (so a headless run
/// knows whether a sound is playing); the audio back end mirrors what it reports.
/// </summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;
    private float _pitch = 1f;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    /// <summary>Volume 0..1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Music is heard at the music level, every other source at the effects level.</summary>
    public bool IsMusic { get; set; }

    /// <summary>The volume the player hears: <see cref="Volume"/> times the audio system's levels for this kind of sound.</summary>
    public float HeardVolume => Volume * Runtime.Audio.LevelOf(this);

    /// <summary>Playback speed and pitch, 0.25..4 (1 is as recorded).</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.25f, 4f);
    }

    /// <summary>Starts playing as soon as the source is enabled on an active object.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>Playing (possibly held by the global pause).</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Paused by its own Pause call.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Play head in seconds.</summary>
    public float Time { get; internal set; }

    /// <summary>Bumped at every Play, so a back end knows to restart the sound from the top.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Plays the clip from the start.</summary>
    public void Play()
    {
        if (Clip is null)
        {
            return;
        }

        IsPlaying = true;
        IsPaused = false;
        Time = 0f;
        PlayCount++;
    }

    /// <summary>Holds the sound where it is; Resume or Play continues it.</summary>
    public void Pause()
    {
        if (IsPlaying)
        {
            IsPlaying = false;
            IsPaused = true;
        }
    }

    /// <summary>Continues a paused sound from where it was held.</summary>
    public void Resume()
    {
        if (IsPaused && Clip is not null)
        {
            IsPaused = false;
            IsPlaying = true;
        }
    }

    public void Stop()
    {
        IsPlaying = false;
        IsPaused = false;
        Time = 0f;
    }

    /// <summary>Advances the play head; the end of a one-shot stops it, a loop wraps.</summary>
    internal void Advance(float dt)
    {
        if (!IsPlaying || Clip is null)
        {
            return;
        }

        Time += dt * _pitch;
        var length = Clip.Length;
        if (Time >= length)
        {
            if (Loop && length > 0f)
            {
                Time %= length;
            }
            else
            {
                Stop();
            }
        }
    }

    protected internal override void OnAttached() => Runtime.Audio.Add(this);

    protected internal override void OnDetached() => Runtime.Audio.Remove(this);

    protected internal override void OnEnabled()
    {
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected internal override void OnDisabled() => Stop();
}
