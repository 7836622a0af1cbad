using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Physics;

namespace Paddock.Game.Chores;

/// <summary>
/// Gives a horse that walks by itself a solid body the player cannot walk into: a box round its
/// barrel, neck and head that goes where the horse goes. The horse moves by script with a body of
/// its own, which walkers pass through, so the box stands apart as a scenery object following it,
/// and is on only while the horse is.
/// </summary>
public sealed class HorseBody : SceneScript
{
    /// <summary>The box in the horse's own space: from its tail to its nose, hooves to ears.</summary>
    public static readonly Vector3 Size = new(0.8f, 2.3f, 2.9f);

    public static readonly Vector3 Center = new(0f, 1.15f, 0.25f);

    /// <summary>The object that carries the box.</summary>
    public SceneObject? Solid { get; private set; }

    /// <summary>The box is made with the horse, switched off, so bringing the horse out later in the level makes nothing.</summary>
    protected override void OnAttached()
    {
        MakeSolid();
        Solid!.SetActive(Owner.ActiveInScene && Enabled);
    }

    protected override void OnEnabled()
    {
        MakeSolid();
        Follow();
        Solid!.SetActive(true);
    }

    private void MakeSolid()
    {
        if (!Solid.Exists())
        {
            Solid = Owner.Scene.CreateObject(Owner.Name + "Body");
            Solid.Layer = Layers.Animal;
            var box = Solid.Add<BoxCollider>();
            box.Size = Size;
            box.Center = Center;
        }
    }

    protected override void OnDisabled()
    {
        if (Solid.Exists())
        {
            Solid!.SetActive(false);
        }
    }

    protected override void OnFrame() => Follow();

    protected override void OnAfterFrame() => Follow();

    private void Follow()
    {
        if (Solid.Exists())
        {
            Solid!.Transform.Position = Transform.Position;
            Solid.Transform.Rotation = Transform.Rotation;
        }
    }
}
