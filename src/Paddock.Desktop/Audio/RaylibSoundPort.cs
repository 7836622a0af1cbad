/*
 * Turns clips into sounds the window library can play and names each one by an integer, its index
 * in a list. SoundMixer loads a clip once, takes an alias of it for each source playing it, and
 * passes the alias's handle to the playback calls. Freed indexes go on a stack for reuse, so live
 * handles never shift. There is no locking, so a port belongs to one thread at a time.
 */
using Paddock.Engine.Audio;
using Raylib_cs;

namespace Paddock.Desktop.Audio;

/// <summary>The window library's sounds behind handles. Clips become 16-bit mono waves built in memory.</summary>
internal sealed unsafe class RaylibSoundPort : ISoundPort
{
    private readonly List<Sound> _sounds = new();
    private readonly Stack<int> _free = new();
    private readonly List<bool> _isAlias = new();

    public int Load(AudioClip clip)
    {
        var pcm = clip.Pcm;
        Sound sound;
        // Pinned so the collector cannot move the samples while native code reads them.
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                // One channel: the frame count is the sample count.
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            // The sound keeps its own copy of the samples.
            sound = Raylib.LoadSoundFromWave(wave);
        }

        return Raylib.IsSoundValid(sound) ? Store(sound, alias: false) : -1;
    }

    public int Alias(int sound)
    {
        var alias = Raylib.LoadSoundAlias(_sounds[sound]);
        return Raylib.IsSoundValid(alias) ? Store(alias, alias: true) : -1;
    }

    /// <summary>
    /// The sound's aliases must be unloaded first; SoundMixer counts a clip's users to keep that
    /// order.
    /// </summary>
    public void Unload(int sound)
    {
        Raylib.UnloadSound(_sounds[sound]);
        Forget(sound);
    }

    public void UnloadAlias(int alias)
    {
        Raylib.UnloadSoundAlias(_sounds[alias]);
        Forget(alias);
    }

    public void UnloadAll()
    {
        // The aliases first: they share their sound's samples.
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < _sounds.Count; i++)
            {
                // Freed slots keep their old alias flag, so the stack check is what prevents a
                // second unload. Pass 0 takes aliases, pass 1 the rest.
                if (_free.Contains(i) || _isAlias[i] != (pass == 0))
                {
                    continue;
                }

                if (_isAlias[i])
                {
                    UnloadAlias(i);
                }
                else
                {
                    Unload(i);
                }
            }
        }
    }

    public void Play(int voice) => Raylib.PlaySound(_sounds[voice]);

    public void Stop(int voice) => Raylib.StopSound(_sounds[voice]);

    public void Pause(int voice) => Raylib.PauseSound(_sounds[voice]);

    public void Resume(int voice) => Raylib.ResumeSound(_sounds[voice]);

    public bool IsPlaying(int voice) => Raylib.IsSoundPlaying(_sounds[voice]);

    public void SetVolume(int voice, float volume) => Raylib.SetSoundVolume(_sounds[voice], volume);

    public void SetPitch(int voice, float pitch) => Raylib.SetSoundPitch(_sounds[voice], pitch);

    private int Store(Sound sound, bool alias)
    {
        // With handles 0 and 1 stored and 1 freed, the next sound gets 1, not 2.
        if (_free.TryPop(out var slot))
        {
            _sounds[slot] = sound;
            _isAlias[slot] = alias;
            return slot;
        }

        _sounds.Add(sound);
        _isAlias.Add(alias);
        return _sounds.Count - 1;
    }

    /// <summary>
    /// Call once per handle: a slot pushed twice would be given to two sounds.
    /// </summary>
    private void Forget(int handle)
    {
        _sounds[handle] = default;
        _free.Push(handle);
    }
}
