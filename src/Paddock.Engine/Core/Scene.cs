namespace Paddock.Engine.Core;

/// <summary>One loaded scene: its build index, name, root objects and lighting.</summary>
public sealed class Scene
{
    internal Scene(Runtime runtime, int index, string name)
    {
        Runtime = runtime;
        Index = index;
        Name = name;
    }

    public Runtime Runtime { get; }

    public int Index { get; }

    public string Name { get; }

    /// <summary>Sun, ambient light, sky and fog of the scene.</summary>
    public Rendering.SceneLighting Lighting { get; } = new();

    /// <summary>True from the end of the build until the scene is unloaded.</summary>
    public bool IsLive { get; internal set; }

    internal List<SceneObject> RootList { get; } = new();

    public IReadOnlyList<SceneObject> Roots => RootList;

    /// <summary>Creates a root object in this scene.</summary>
    public SceneObject CreateObject(string name)
    {
        var obj = new SceneObject(Runtime, this, name);
        RootList.Add(obj);
        Runtime.OnObjectAdded(obj);
        return obj;
    }
}
