using Paddock.Engine.Core;

namespace Paddock.Engine.Audio;

/// <summary>Audio sources of the live objects, the global pause, and the back end that makes them heard.</summary>
public sealed class AudioSystem
{
    private readonly List<AudioSource> _sources = new();
    private float _master = 1f;
    private float _music = 1f;
    private float _effects = 1f;

    internal AudioSystem(Runtime runtime)
    {
        _ = runtime;
    }

    /// <summary>Global audio pause: every source holds its place until lifted.</summary>
    public bool Paused { get; set; }

    /// <summary>Overall level 0..1 every source is heard at.</summary>
    public float MasterVolume
    {
        get => _master;
        set => _master = Level(value);
    }

    /// <summary>Level 0..1 of the music sources.</summary>
    public float MusicVolume
    {
        get => _music;
        set => _music = Level(value);
    }

    /// <summary>Level 0..1 of every other source.</summary>
    public float EffectsVolume
    {
        get => _effects;
        set => _effects = Level(value);
    }

    /// <summary>What the source's own volume is multiplied by: the master level times its kind's level.</summary>
    public float LevelOf(AudioSource source) => _master * (source.IsMusic ? _music : _effects);

    private static float Level(float value) => float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);

    /// <summary>The host's back end; null when headless or when no audio device opened.</summary>
    public IAudioBackend? Backend { get; set; }

    public IReadOnlyList<AudioSource> Sources => _sources;

    internal void Add(AudioSource source) => _sources.Add(source);

    internal void Remove(AudioSource source)
    {
        _sources.Remove(source);
        Backend?.Release(source);
    }

    internal void Update(float realDt)
    {
        if (!Paused)
        {
            for (var i = 0; i < _sources.Count; i++)
            {
                _sources[i].Advance(realDt);
            }
        }

        Backend?.Sync(_sources, Paused);
    }
}
