using Paddock.Engine.Core;

namespace Paddock.Engine.Audio;

/// <summary>Audio sources of the live objects, the global pause, and the back end that makes them heard.</summary>
public sealed class AudioSystem
{
    private readonly List<AudioSource> _sources = new();

    internal AudioSystem(Runtime runtime)
    {
        _ = runtime;
    }

    /// <summary>Global audio pause: every source holds its place until lifted.</summary>
    public bool Paused { get; set; }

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
