namespace Paddock.Engine.Core;

/// <summary>Registered scene builders by build index, and the requests to load them.</summary>
public sealed class SceneLoader
{
    private readonly Dictionary<int, (string Name, Action<Scene> Build)> _builders = new();

    internal SceneLoader()
    {
    }

    /// <summary>Index of the requested load, or -1.</summary>
    internal int Pending { get; set; } = -1;

    public void Register(int index, string name, Action<Scene> build) => _builders[index] = (name, build);

    public bool IsRegistered(int index) => _builders.ContainsKey(index);

    /// <summary>Asks for a scene to replace the current one at the end of this frame.</summary>
    public void Load(int index)
    {
        if (!_builders.ContainsKey(index))
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "no scene is registered under this build index");
        }

        Pending = index;
    }

    internal (string Name, Action<Scene> Build) Builder(int index) =>
        _builders.TryGetValue(index, out var b)
            ? b
            : throw new ArgumentOutOfRangeException(nameof(index), index, "no scene is registered under this build index");
}
