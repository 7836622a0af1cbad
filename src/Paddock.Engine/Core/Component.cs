namespace Paddock.Engine.Core;

/// <summary>
/// A piece of behaviour or data attached to one scene object. Engine components (meshes,
/// colliders, audio sources...) register with their subsystem when attached; scene scripts
/// additionally receive the lifecycle calls of <see cref="SceneScript"/>.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject Owner { get; internal set; } = null!;

    public Transform Transform => Owner.Transform;

    public Runtime Runtime => Owner.Runtime;

    /// <summary>True once the component (or its object) has been destroyed.</summary>
    public bool IsGone { get; internal set; }

    internal bool DestroyQueued { get; set; }

    /// <summary>Set while the component is being torn down (destroyed, or its scene unloaded).</summary>
    internal bool Destroying { get; set; }

    /// <summary>The created moment has been raised.</summary>
    internal bool CreatedCalled { get; set; }

    /// <summary>The enabled moment was raised last (not disabled since).</summary>
    internal bool LiveEnabled { get; set; }

    /// <summary>Own enabled switch. Changing it on a live, active object raises enabled / disabled.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value || IsGone)
            {
                return;
            }

            _enabled = value;
            if (Owner is not null)
            {
                Runtime.OnComponentEnabledChanged(this, value);
            }
        }
    }

    /// <summary>Enabled, on an object that is active in a live scene, and not destroyed.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsGone && Owner.ActiveInScene;

    /// <summary>Destroys this component at the end of the frame.</summary>
    public void Destroy() => Runtime.QueueDestroy(this);

    /// <summary>Called once when the component is attached to its object, before any lifecycle call.</summary>
    protected internal virtual void OnAttached()
    {
    }

    /// <summary>Called once when the component is destroyed (also when its scene unloads).</summary>
    protected internal virtual void OnDetached()
    {
    }

    /// <summary>Once, when its object is first active in a live scene.</summary>
    protected internal virtual void OnCreated()
    {
    }

    /// <summary>Each time it becomes enabled on an active object.</summary>
    protected internal virtual void OnEnabled()
    {
    }

    /// <summary>Each time it stops being enabled on an active object (switched off, deactivated, destroyed).</summary>
    protected internal virtual void OnDisabled()
    {
    }

    /// <summary>Once, when destroyed, if it had been created.</summary>
    protected internal virtual void OnDestroyed()
    {
    }

    public T? Get<T>() where T : class => Owner.Get<T>();

    public override string ToString() => $"{GetType().Name} on {Owner?.Name}";
}
