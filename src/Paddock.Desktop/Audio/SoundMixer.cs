using Paddock.Engine.Audio;

namespace Paddock.Desktop.Audio;

/// <summary>
/// Keeps the device's sounds in step with the engine's audio sources. Each clip is loaded once;
/// every source playing it gets its own alias, so the same clip can sound several times at once.
/// A new play count restarts from the top; pause and the global pause hold the sound where it is;
/// a looping sound that ends is started again.
/// </summary>
internal sealed class SoundMixer
{
    private ISoundPort _port;
    private readonly Action<string> _warn;
    private readonly Dictionary<AudioClip, ClipSound> _clips = new();
    private readonly Dictionary<AudioSource, Voice> _voices = new();
    private readonly Func<double> _clock;

    /// <summary>Seconds a one-shot sound may run past its length before the device counts as stalled.</summary>
    public const double StallSeconds = 3.0;

    public SoundMixer(ISoundPort port, Action<string> warn, Func<double>? clock = null)
    {
        _port = port;
        _warn = warn;
        _clock = clock ?? (static () => System.Diagnostics.Stopwatch.GetTimestamp() / (double)System.Diagnostics.Stopwatch.Frequency);
    }

    /// <summary>
    /// True once a one-shot sound has kept "playing" well past its length: the device has stopped
    /// pulling samples (its sound server has gone). The back end then leaves the device.
    /// </summary>
    public bool Stalled { get; private set; }

    /// <summary>Clips loaded on the device now.</summary>
    public int LoadedClips => _clips.Count;

    public void Sync(IReadOnlyList<AudioSource> sources, bool globalPause)
    {
        for (var i = 0; i < sources.Count; i++)
        {
            Sync(sources[i], globalPause);
        }
    }

    private void Sync(AudioSource source, bool globalPause)
    {
        if (!_voices.TryGetValue(source, out var voice))
        {
            voice = new Voice { PlayCount = source.PlayCount };
            _voices.Add(source, voice);
        }

        if (!ReferenceEquals(source.Clip, voice.Clip))
        {
            Drop(voice);
            voice.Clip = source.Clip;
        }

        if (voice.Clip is null)
        {
            return;
        }

        if (source.PlayCount != voice.PlayCount)
        {
            voice.PlayCount = source.PlayCount;
            if (voice.State != VoiceState.Stopped)
            {
                if (voice.Handle >= 0)
                {
                    _port.Stop(voice.Handle);
                }

                voice.State = VoiceState.Stopped;
            }
        }

        if (!source.IsPlaying && !source.IsPaused)
        {
            if (voice.State != VoiceState.Stopped)
            {
                if (voice.Handle >= 0)
                {
                    _port.Stop(voice.Handle);
                }

                voice.State = VoiceState.Stopped;
            }

            return;
        }

        if (!source.IsPlaying || globalPause)
        {
            if (voice.State == VoiceState.Playing)
            {
                _port.Pause(voice.Handle);
                voice.State = VoiceState.Paused;
                voice.PlayedBefore += _clock() - voice.PlayingSince;
            }

            return;
        }

        // (A one-shot cut off by a lost device waits for its next play.)
        if (voice.Handle < 0 && (voice.State == VoiceState.Finished || !Acquire(voice)))
        {
            return;
        }

        var heard = source.HeardVolume;
        if (voice.Volume != heard)
        {
            voice.Volume = heard;
            _port.SetVolume(voice.Handle, heard);
        }

        if (voice.Pitch != source.Pitch)
        {
            voice.Pitch = source.Pitch;
            _port.SetPitch(voice.Handle, source.Pitch);
        }

        switch (voice.State)
        {
            case VoiceState.Stopped:
                _port.Play(voice.Handle);
                voice.State = VoiceState.Playing;
                voice.PlayingSince = _clock();
                voice.PlayedBefore = 0;
                break;
            case VoiceState.Paused:
                _port.Resume(voice.Handle);
                voice.State = VoiceState.Playing;
                voice.PlayingSince = _clock();
                break;
            case VoiceState.Playing when !source.Loop && !Stalled && voice.Clip.SampleRate > 0
                && voice.PlayedBefore + _clock() - voice.PlayingSince > (voice.Clip.Length / Math.Max(0.1, source.Pitch)) + StallSeconds
                && _port.IsPlaying(voice.Handle):
                // The back end says so and stops using the device.
                Stalled = true;
                break;
            case VoiceState.Playing when !_port.IsPlaying(voice.Handle):
                if (source.Loop)
                {
                    _port.Play(voice.Handle);
                }
                else
                {
                    voice.State = VoiceState.Finished;
                }

                break;
        }
    }

    /// <summary>
    /// Moves to a newly opened device: everything made on the old one is forgotten without a call
    /// to it (it has gone), and sounds are loaded again on the new port as they play. A loop that
    /// is still playing starts again; a one-shot cut off by the loss is not played twice.
    /// </summary>
    public void MoveTo(ISoundPort port)
    {
        _port = port;
        _clips.Clear();
        foreach (var (source, voice) in _voices)
        {
            voice.Handle = -1;
            voice.State = VoiceState.Stopped;
            voice.Volume = -1f;
            voice.Pitch = 1f;
            if (!source.Loop && source.IsPlaying)
            {
                // Waits for the source's next play, as a one-shot that ended does.
                voice.State = VoiceState.Finished;
            }
        }

        Stalled = false;
    }

    /// <summary>A destroyed source while the device is gone: forgotten without a call to the device.</summary>
    public void Forget(AudioSource source) => _voices.Remove(source);

    /// <summary>Frees what was made for a destroyed source.</summary>
    public void Release(AudioSource source)
    {
        if (_voices.Remove(source, out var voice))
        {
            Drop(voice);
        }
    }

    /// <summary>Frees every sound (the device is closing).</summary>
    public void ReleaseAll()
    {
        foreach (var voice in _voices.Values)
        {
            Drop(voice);
        }

        _voices.Clear();
        foreach (var clip in _clips.Values)
        {
            if (clip.Handle >= 0)
            {
                _port.Unload(clip.Handle);
            }
        }

        _clips.Clear();
    }

    private bool Acquire(Voice voice)
    {
        var clip = voice.Clip!;
        if (!_clips.TryGetValue(clip, out var sound))
        {
            var handle = clip.SampleCount > 0 ? _port.Load(clip) : -1;
            if (handle < 0)
            {
                _warn($"cannot load the sound '{clip.Name}'; it stays silent");
            }

            sound = new ClipSound { Handle = handle };
            _clips.Add(clip, sound);
        }

        if (sound.Handle < 0)
        {
            return false;
        }

        var alias = _port.Alias(sound.Handle);
        if (alias < 0)
        {
            return false;
        }

        sound.Users++;
        voice.Handle = alias;
        voice.State = VoiceState.Stopped;
        voice.Volume = -1f;
        voice.Pitch = 1f;
        return true;
    }

    private void Drop(Voice voice)
    {
        if (voice.Handle >= 0)
        {
            _port.Stop(voice.Handle);
            _port.UnloadAlias(voice.Handle);
            voice.Handle = -1;
            if (voice.Clip is not null && _clips.TryGetValue(voice.Clip, out var sound))
            {
                sound.Users--;
                if (sound.Users <= 0 && sound.Handle >= 0)
                {
                    _port.Unload(sound.Handle);
                    _clips.Remove(voice.Clip);
                }
            }
        }

        voice.State = VoiceState.Stopped;
    }
}
