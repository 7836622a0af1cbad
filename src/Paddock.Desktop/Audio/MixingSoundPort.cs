using Paddock.Engine.Audio;

namespace Paddock.Desktop.Audio;

/// <summary>
/// Sounds mixed by the game itself into one mono 16-bit stream, for a sound output of our own.
/// The game's thread calls the port; the output's thread calls <see cref="Mix"/>. Both hold one
/// lock only for the few microseconds a call or a short buffer's mixing takes.
/// <para>
/// A loaded sound keeps a reference to its clip's samples; an alias shares them and plays them on
/// its own (position, volume, pitch). Pitch plays the samples faster or slower, read between
/// samples by straight-line interpolation, which also converts the clip's rate to the output's.
/// </para>
/// </summary>
internal sealed class MixingSoundPort : ISoundPort
{
    /// <summary>The output's sample rate (one channel).</summary>
    public const int Rate = 44100;

    // Pitch and volume outside these play as their bound; a value that is no number plays as 1.
    private const float LowestPitch = 0.01f;
    private const float HighestPitch = 16f;
    private const float LoudestVolume = 4f;

    private readonly object _gate = new();
    private readonly List<Slot?> _slots = new();
    private readonly Stack<int> _free = new();
    private float[] _sum = [];

    public int Load(AudioClip clip)
    {
        if (clip.SampleCount == 0 || clip.SampleRate <= 0)
        {
            return -1;
        }

        lock (_gate)
        {
            return Store(new Slot(clip.Pcm, clip.SampleRate, isAlias: false));
        }
    }

    public int Alias(int sound)
    {
        lock (_gate)
        {
            return At(sound) is { IsAlias: false } loaded ? Store(new Slot(loaded.Samples, loaded.SampleRate, isAlias: true)) : -1;
        }
    }

    public void Unload(int sound) => Free(sound);

    public void UnloadAlias(int alias) => Free(alias);

    public void UnloadAll()
    {
        lock (_gate)
        {
            _slots.Clear();
            _free.Clear();
        }
    }

    public void Play(int voice)
    {
        lock (_gate)
        {
            if (At(voice) is { } slot)
            {
                slot.Position = 0;
                slot.Playing = true;
                slot.Paused = false;
            }
        }
    }

    public void Stop(int voice)
    {
        lock (_gate)
        {
            if (At(voice) is { } slot)
            {
                slot.Position = 0;
                slot.Playing = false;
                slot.Paused = false;
            }
        }
    }

    public void Pause(int voice)
    {
        lock (_gate)
        {
            if (At(voice) is { Playing: true } slot)
            {
                slot.Paused = true;
            }
        }
    }

    public void Resume(int voice)
    {
        lock (_gate)
        {
            if (At(voice) is { } slot)
            {
                slot.Paused = false;
            }
        }
    }

    /// <summary>True while the voice sounds: started, not paused, and not yet past its last sample.</summary>
    public bool IsPlaying(int voice)
    {
        lock (_gate)
        {
            return At(voice) is { Playing: true, Paused: false };
        }
    }

    public void SetVolume(int voice, float volume)
    {
        lock (_gate)
        {
            if (At(voice) is { } slot)
            {
                slot.Volume = float.IsNaN(volume) ? 1f : Math.Clamp(volume, 0f, LoudestVolume);
            }
        }
    }

    public void SetPitch(int voice, float pitch)
    {
        lock (_gate)
        {
            if (At(voice) is { } slot)
            {
                slot.Pitch = float.IsNaN(pitch) ? 1f : Math.Clamp(pitch, LowestPitch, HighestPitch);
            }
        }
    }

    /// <summary>Mixes the next <paramref name="output"/>.Length frames of every playing voice, moving them on; a voice that reaches its end stops.</summary>
    public void Mix(Span<short> output)
    {
        lock (_gate)
        {
            if (_sum.Length < output.Length)
            {
                _sum = new float[output.Length];
            }

            var sum = _sum.AsSpan(0, output.Length);
            sum.Clear();
            foreach (var slot in _slots)
            {
                if (slot is { Playing: true, Paused: false })
                {
                    MixInto(slot, sum);
                }
            }

            for (var i = 0; i < output.Length; i++)
            {
                output[i] = (short)Math.Clamp(MathF.Round(sum[i]), short.MinValue, short.MaxValue);
            }
        }
    }

    private static void MixInto(Slot slot, Span<float> sum)
    {
        var samples = slot.Samples;
        var step = slot.Pitch * (double)slot.SampleRate / Rate;
        var position = slot.Position;
        var volume = slot.Volume;
        for (var i = 0; i < sum.Length; i++)
        {
            var at = (int)position;
            if (at >= samples.Length)
            {
                break;
            }

            // Past the last sample the sound fades to nothing, as it does after it.
            var next = at + 1 < samples.Length ? samples[at + 1] : 0;
            var between = (float)(position - at);
            sum[i] += (samples[at] + ((next - samples[at]) * between)) * volume;
            position += step;
        }

        // A voice that has played its last sample has ended.
        if (position >= samples.Length)
        {
            slot.Playing = false;
            position = 0;
        }

        slot.Position = position;
    }

    private Slot? At(int handle) => handle >= 0 && handle < _slots.Count ? _slots[handle] : null;

    private int Store(Slot slot)
    {
        if (_free.TryPop(out var handle))
        {
            _slots[handle] = slot;
            return handle;
        }

        _slots.Add(slot);
        return _slots.Count - 1;
    }

    private void Free(int handle)
    {
        lock (_gate)
        {
            if (At(handle) is not null)
            {
                _slots[handle] = null;
                _free.Push(handle);
            }
        }
    }

    private sealed class Slot(short[] samples, int sampleRate, bool isAlias)
    {
        public short[] Samples { get; } = samples;

        public int SampleRate { get; } = sampleRate;

        public bool IsAlias { get; } = isAlias;

        public double Position { get; set; }

        public bool Playing { get; set; }

        public bool Paused { get; set; }

        public float Volume { get; set; } = 1f;

        public float Pitch { get; set; } = 1f;
    }
}
