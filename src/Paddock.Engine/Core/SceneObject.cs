namespace Paddock.Engine.Core;

/// <summary>
/// A node of a scene: a name, a tag, a layer, a transform, a parent with children and a list of
/// components. Objects are made by a <see cref="Scene"/> (roots) or by another object (children).
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _gone;

    // ActiveInScene as last worked out, and the runtime's hierarchy version it holds for.
    private bool _activeInScene;
    private int _activeVersion;

    internal SceneObject(Runtime runtime, Scene scene, string name)
    {
        Runtime = runtime;
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    /// <summary>Tag compared exactly by zones and look-ups ("Player", "Animal"...).</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>Layer 0..31, used by ray-cast masks.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    public Runtime Runtime { get; }

    /// <summary>The scene this object was made in.</summary>
    public Scene Scene { get; internal set; }

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => _children;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>True once destroyed; the reference stays usable but reports it is gone.</summary>
    public bool IsGone
    {
        get => _gone;
        internal set
        {
            if (_gone != value)
            {
                _gone = value;
                Runtime.HierarchyChanged();
            }
        }
    }

    internal bool DestroyQueued { get; set; }

    /// <summary>True once the object has been active in a live scene (its scripts got "created").</summary>
    public bool Created { get; internal set; }

    /// <summary>Marked to survive scene loads (only root objects can).</summary>
    public bool SurvivesLoads { get; private set; }

    /// <summary>The object's own activation switch.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active, and not destroyed.</summary>
    /// <remarks>
    /// Asked for every part of every frame, so the answer is kept until anything in the runtime is
    /// switched, destroyed or moved to another parent; then each object works it out again once,
    /// from its parent's kept answer.
    /// </remarks>
    public bool ActiveInScene
    {
        get
        {
            var version = Runtime.HierarchyVersion;
            if (_activeVersion != version)
            {
                _activeInScene = _activeSelf && !_gone && (Parent is null || Parent.ActiveInScene);
                _activeVersion = version;
            }

            return _activeInScene;
        }
    }

    /// <summary>Creates a child object under this one.</summary>
    public SceneObject CreateChild(string name)
    {
        var child = new SceneObject(Runtime, Scene, name);
        child.Parent = this;
        _children.Add(child);
        child.Transform.MarkDirty();
        Runtime.OnObjectAdded(child);
        return child;
    }

    /// <summary>Switches the object on or off; raises created / enabled / disabled in the subtree.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsGone)
        {
            return;
        }

        var parentActive = Parent is null || Parent.ActiveInScene;
        _activeSelf = active;
        Runtime.HierarchyChanged();
        if (parentActive)
        {
            Runtime.OnActiveInSceneChanged(this, active);
        }
    }

    /// <summary>Attaches a new component of type T.</summary>
    public T Add<T>() where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    /// <summary>Attaches an already constructed component.</summary>
    public T Attach<T>(T component) where T : Component
    {
        if (component.Owner is not null)
        {
            throw new InvalidOperationException("component is already attached");
        }

        component.Owner = this;
        _components.Add(component);
        Runtime.OnComponentAdded(component);
        return component;
    }

    /// <summary>First component of type T (including destroyed-pending ones until the frame ends).</summary>
    public T? Get<T>() where T : class
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].IsGone)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>Adds every component of type T on this object to <paramref name="results"/>.</summary>
    public void GetAll<T>(List<T> results) where T : class
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].IsGone)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>First component of type T on this object or below it, depth first.</summary>
    public T? GetInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeSelf)
        {
            return null;
        }

        var own = Get<T>();
        if (own is not null)
        {
            return own;
        }

        for (var i = 0; i < _children.Count; i++)
        {
            var found = _children[i].GetInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every component of type T on this object and below, depth first.</summary>
    public void GetAllInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeSelf)
        {
            return;
        }

        GetAll(results);
        for (var i = 0; i < _children.Count; i++)
        {
            _children[i].GetAllInChildren(results, includeInactive);
        }
    }

    /// <summary>Child by index, as the scene built them.</summary>
    public SceneObject Child(int index) => _children[index];

    /// <summary>Finds a descendant by name (depth first), or null.</summary>
    public SceneObject? FindChild(string name)
    {
        for (var i = 0; i < _children.Count; i++)
        {
            if (_children[i].Name == name)
            {
                return _children[i];
            }

            var deeper = _children[i].FindChild(name);
            if (deeper is not null)
            {
                return deeper;
            }
        }

        return null;
    }

    /// <summary>Moves the object under another parent (or to the scene root with null).</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPose = true)
    {
        if (parent == Parent)
        {
            return;
        }

        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException("an object cannot become its own descendant");
            }
        }

        var position = Transform.Position;
        var rotation = Transform.Rotation;
        if (Parent is not null)
        {
            Parent._children.Remove(this);
        }
        else
        {
            Runtime.RemoveRoot(this);
        }

        Parent = parent;
        Runtime.HierarchyChanged();
        if (parent is not null)
        {
            parent._children.Add(this);
        }
        else
        {
            Runtime.AddRoot(this);
        }

        Transform.MarkDirty();
        if (keepWorldPose)
        {
            Transform.Position = position;
            Transform.Rotation = rotation;
        }
    }

    /// <summary>Keeps this object (moved to the root) when the next scenes load.</summary>
    public void SurviveLoads()
    {
        if (Parent is not null)
        {
            SetParent(null);
        }

        if (!SurvivesLoads)
        {
            SurvivesLoads = true;
            Runtime.MarkSurvivor(this);
        }
    }

    /// <summary>Destroys the object and everything below it at the end of the frame.</summary>
    public void Destroy() => Runtime.QueueDestroy(this);

    internal void DetachFromParent()
    {
        Parent?._children.Remove(this);
    }

    internal List<Component> ComponentList => _components;

    internal List<SceneObject> ChildList => _children;

    public override string ToString() => IsGone ? $"{Name} (gone)" : Name;
}
