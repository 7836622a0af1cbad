using System.Numerics;
using Paddock.Engine.Animation;
using Paddock.Engine.Core;
using Paddock.Engine.Maths;
using Paddock.Engine.Physics;
using Paddock.Engine.Rendering;
using Paddock.Game.Scenes.Models;
using Paddock.Kits.FirstPerson;

namespace Paddock.Game.Scenes.Gameplay;

/// <summary>Pieces the level roots are made of: tagged zones, carried items, put-down places and their glow.</summary>
public static class LevelParts
{
    /// <summary>
    /// How far the player reaches to pick up, put down or work a thing: measured from the body,
    /// feet to eyes, to the point aimed at (so a thing on the ground counts by its distance on the ground).
    /// </summary>
    public const float UseReach = 2.5f;

    private static readonly Material ZoneGlow = new("zone glow", new Color4(1f, 0.86f, 0.3f, 0.35f)) { Unlit = true, RenderQueue = 3000 };
    private static readonly Material ItemGlow = new("item glow", new Color4(1f, 0.95f, 0.55f, 0.5f)) { Unlit = true, RenderQueue = 3000 };
    private static AnimationClip? _glint;

    /// <summary>
    /// An invisible trigger zone tagged <paramref name="tag"/> standing on the ground at
    /// <paramref name="at"/>, with a soft ring on the ground where a horse zone is, built switched
    /// on or off as the level begins.
    /// </summary>
    public static SceneObject Zone(SceneObject parent, string name, string tag, Vector3 at, Vector3 size, bool on, bool ring = true)
    {
        var zone = ModelParts.Pivot(parent, name, new Vector3(at.X, 0f, at.Z));
        zone.Tag = tag;
        SolidParts.Zone(zone, size, new Vector3(0f, size.Y * 0.5f, 0f));
        if (ring)
        {
            ModelParts.Mesh(zone, "Ring", MeshShape.Cylinder, ZoneGlow, new Vector3(0f, 0.06f, 0f), new Vector3(MathF.Min(size.X, size.Z), 0.01f, MathF.Min(size.X, size.Z)));
        }

        zone.SetActive(on);
        return zone;
    }

    /// <summary>
    /// An item the player carries (rubbish, feed, the bucket, the medical kit): its model under
    /// the object, a box the look ray and the ground meet, a body that lets it fall when tossed,
    /// the kit's pick-up, and an animator pulsing the glow under it.
    /// </summary>
    public static SceneObject Item(SceneObject parent, string name, Vector3 at, float yaw, Action<SceneObject> model, Vector3 size, bool dynamic = true)
    {
        var item = ModelParts.Pivot(parent, name, at, new Vector3(0f, yaw, 0f));
        item.Layer = Layers.Props;
        var look = ModelParts.Pivot(item, "Model", Vector3.Zero);
        model(look);
        var box = item.Add<BoxCollider>();
        box.Size = size;
        box.Center = new Vector3(0f, size.Y * 0.5f, 0f);
        var body = item.Add<RigidBody>();
        body.IsKinematic = !dynamic;
        body.Drag = 0.5f;
        body.Friction = 0.9f;
        var pick = item.Add<PickUp>();
        pick.InteractionDistance = UseReach;
        pick.DisplayName = name;
        var glow = ModelParts.Mesh(item, "Glint", MeshShape.Cylinder, ItemGlow, new Vector3(0f, 0.03f, 0f), new Vector3(size.X + 0.5f, 0.01f, size.Z + 0.5f));
        glow.Layer = Layers.IgnoreRaycast;
        item.Add<Animator>().DefaultClip = _glint ??= Clips.Pulse(0.35f, 1.1f, "Glint");
        return item;
    }

    /// <summary>
    /// A place where a carried item is put down: the kit's put-back spot on <paramref name="obj"/>,
    /// with the point where the item goes (<paramref name="anchor"/>, in the object's space) and
    /// the item it takes until the pick-up hook names another.
    /// </summary>
    public static PutBackSpot Spot(SceneObject obj, Vector3 anchor, Vector3 size, SceneObject? accepts = null)
    {
        var spot = obj.Add<PutBackSpot>();
        spot.InteractionDistance = UseReach;
        spot.Anchor = ModelParts.Pivot(obj, "Anchor", anchor);
        spot.ParentPlacedItem = true;
        spot.AcceptedItem = accepts;
        if (obj.Get<Collider>() is null)
        {
            // A place of its own, not a solid: the look meets it, and a body walks through it.
            var box = obj.Add<BoxCollider>();
            box.Size = size;
            box.Center = new Vector3(0f, size.Y * 0.5f, 0f);
            obj.Layer = Layers.Spot;
        }

        return spot;
    }

    /// <summary>A spawn point: an empty object whose position and angles the director copies.</summary>
    public static Transform Spawn(SceneObject parent, string name, Vector3 at, float heading) =>
        ModelParts.Pivot(parent, name, at, new Vector3(0f, heading, 0f)).Transform;
}
