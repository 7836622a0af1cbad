/*
 * Holds a scene object's local pose and derives its world pose through the chain of parents.
 * Writing a local value marks the transform and its subtree dirty; the matrix and world rotation
 * are rebuilt only when next read, and that read refreshes the dirty ancestors first. World
 * setters convert their value into the parent's space and store it as a local one, so the local
 * fields are the only source of truth. The parent link lives in the owning object, which must call
 * MarkDirty after it changes.
 */
using System.Numerics;
using Paddock.Engine.Maths;

namespace Paddock.Engine.Core;

/// <summary>
/// Position, rotation and scale of a scene object, local to its parent. The world is left-handed,
/// y up, +z forward, angles in degrees. World values are cached and recomputed when dirty.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    /// <summary>
    /// Starts true so that the first world read builds the cache from the local values.
    /// </summary>
    private bool _dirty = true;

    internal Transform(SceneObject owner)
    {
        Owner = owner;
    }

    public SceneObject Owner { get; }

    public Transform? Parent => Owner.Parent?.Transform;

    public int ChildCount => Owner.Children.Count;

    public Transform Child(int index) => Owner.Children[index].Transform;

    /// <summary>Bumped every time this transform or an ancestor changes; lets caches skip work.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            // Normalizing here keeps rounding error from building up when rotations are multiplied
            // repeatedly, as in RotateLocal.
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => Angles.ToEuler(_localRotation);
        set => LocalRotation = Angles.FromEuler(value);
    }

    /// <summary>World matrix (row-vector convention: local point * matrix = world point).</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            Refresh();
            return _world;
        }
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return _world.Translation;
        }
        set
        {
            var parent = Parent;
            if (parent is null)
            {
                LocalPosition = value;
            }
            else
            {
                // The inverse undoes the parent's translation, rotation and scale. With an
                // unrotated parent at (10,0,0) scaled by 2, world (14,0,0) is stored as local
                // (2,0,0).
                Matrix4x4.Invert(parent.WorldMatrix, out var inv);
                LocalPosition = Vector3.Transform(value, inv);
            }
        }
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        set
        {
            var parent = Parent;
            // Refresh computes world = parent * local, so local = inverse(parent) * world; the
            // order of the factors matters.
            LocalRotation = parent is null ? value : Quaternion.Inverse(parent.Rotation) * value;
        }
    }

    public Vector3 EulerAngles
    {
        get => Angles.ToEuler(Rotation);
        set => Rotation = Angles.FromEuler(value);
    }

    /// <summary>World scale, ignoring shear.</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            // Multiplies scales component by component up to the root, uncached: own (1,2,1) under
            // a parent of (2,2,2) gives (2,4,2).
            for (var p = Parent; p is not null; p = p.Parent)
            {
                s *= p._localScale;
            }

            return s;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Moves by a world-space offset.</summary>
    public void Translate(Vector3 worldOffset) => Position += worldOffset;

    /// <summary>Rotates about the world axis through <paramref name="point"/> by <paramref name="degrees"/>.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Angles.AboutAxis(axis, degrees);
        // Swings the offset from the pivot: 180 degrees about y through (1,0,0) takes (3,0,0) to
        // (-1,0,0). The next line puts q on the left to turn about a world axis, whereas
        // RotateLocal multiplies on the right for the object's own axes.
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    /// <summary>Rotates by Euler degrees about the object's own axes.</summary>
    public void RotateLocal(Vector3 degrees) => LocalRotation = _localRotation * Angles.FromEuler(degrees);

    /// <summary>Turns the object so its forward points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 up)
    {
        var dir = target - Position;
        // A target closer than about 1e-6 units gives no usable direction, so the rotation is left
        // as it was.
        if (dir.LengthSquared() > 1e-12f)
        {
            Rotation = Angles.Look(dir, up);
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(WorldMatrix, out var inv);
        return Vector3.Transform(world, inv);
    }

    /// <summary>
    /// Uses rotation only, so unlike TransformPoint the result ignores position and scale and keeps
    /// its length.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    internal void MarkDirty()
    {
        // Counted before the early return, so a write to an already dirty transform still changes
        // its version.
        Version++;
        if (_dirty)
        {
            // A dirty transform's descendants are dirty too: none can refresh before it does.
            return;
        }

        _dirty = true;
        MarkChildrenDirty();
    }

    private void MarkChildrenDirty()
    {
        var children = Owner.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].Transform.MarkDirty();
        }
    }

    private void Refresh()
    {
        if (!_dirty)
        {
            return;
        }

        // With row vectors the leftmost matrix applies first: scale, then rotation, then
        // translation.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) *
                    Matrix4x4.CreateTranslation(_localPosition);
        var parent = Parent;
        if (parent is null)
        {
            _world = local;
            _worldRotation = _localRotation;
        }
        else
        {
            // Reading the parent's matrix refreshes it first, so no transform becomes clean under
            // a dirty ancestor, which MarkDirty's early return relies on. Quaternions compose the
            // other way round, with the parent on the left.
            _world = local * parent.WorldMatrix;
            _worldRotation = Quaternion.Normalize(parent.Rotation * _localRotation);
        }

        _dirty = false;
    }
}
