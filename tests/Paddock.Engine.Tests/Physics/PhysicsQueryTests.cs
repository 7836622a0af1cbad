/*
 * Checks the physics queries, namely ray, sphere and box casts and overlaps, against distances and
 * normals worked out by hand. Most tests share the scene built by Yard, whose objects stand far
 * enough apart for each case to meet only the ones it is about. The queries are made straight
 * after the scene is built or changed, with no frame run in between, so they must see the current
 * state of the objects. The last test checks the same for a collider's bounds.
 */
using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Maths;
using Paddock.Engine.Physics;
using static Paddock.Engine.Tests.Physics.PhysicsFixture;

namespace Paddock.Engine.Tests.Physics;

public class PhysicsQueryTests
{
    /// <summary>
    /// The wall's near face is at z = 4.75, its ends are at x = -2 and 2, and the zone lies in
    /// front of it. The expected values below depend on these numbers, so moving an object means
    /// working them out again.
    /// </summary>
    private static Runtime Yard() => Start(s =>
    {
        Ground(s);
        Box(s, "Wall", new Vector3(0f, 1f, 5f), new Vector3(4f, 4f, 0.5f));
        Box(s, "Zone", new Vector3(0f, 1f, 2f), new Vector3(2f, 2f, 1f), trigger: true);
        Ball(s, "Near", new Vector3(20f, 1f, 8f), 0.5f);
        Ball(s, "Far", new Vector3(20f, 1f, 12f), 0.5f);
        var turned = Box(s, "Turned", new Vector3(10f, 1f, 0f), new Vector3(2f));
        // Turned by 45 degrees, the box points a corner at -z, at a distance of about 1.414 from
        // its centre. A ray 0.3 beside the centre meets a slanted face at z = -1.114, which from z
        // = -5 is the 3.885786 in the table.
        turned.Owner.Transform.Rotation = Angles.AboutAxis(Vector3.UnitY, 45f);
        var post = s.CreateObject("Post");
        post.Transform.Position = new Vector3(-10f, 1f, 0f);
        // The capsule keeps its default size. The cap case relies on a radius of 0.5 with the
        // upper cap centred at y = 1.5: at y = 1.8 the surface is 0.4 in front of the axis, giving
        // distance 4.6 and normal (0, 0.6, -0.8).
        post.Add<CapsuleCollider>();
        // Hidden stands in front of Back on the same line, so a query that still saw the inactive
        // object would report it first.
        Box(s, "Hidden", new Vector3(30f, 1f, 3f), new Vector3(1f)).Owner.SetActive(false);
        Box(s, "Back", new Vector3(30f, 1f, 6f), new Vector3(1f));
        var off = Box(s, "Off", new Vector3(40f, 1f, 3f), new Vector3(1f));
        off.Enabled = false;
    });

    public static TheoryData<string, Vector3, Vector3, float, int, string?, float, Vector3> Rays => new()
    {
        // case, origin, direction, max distance, mask, expected collider, distance, normal
        { "trigger in front is passed", new(0, 1, 0), new(0, 0, 1), 100f, Layers.All, "Wall", 4.75f, new(0, 0, -1) },
        { "unnormalised direction", new(0, 1, 0), new(0, 0, 7), 100f, Layers.All, "Wall", 4.75f, new(0, 0, -1) },
        { "miss by mask", new(0, 1, 0), new(0, 0, 1), 100f, Layers.Mask(Layers.Ground), null, 0f, default },
        { "ground by its layer", new(0, 5, 0), new(0, -1, 0), 100f, Layers.Mask(Layers.Ground), "Ground", 5f, new(0, 1, 0) },
        { "too short", new(0, 1, 0), new(0, 0, 1), 4f, Layers.All, null, 0f, default },
        { "empty mask", new(0, 1, 0), new(0, 0, 1), 100f, Layers.None, null, 0f, default },
        { "nearest of two", new(20, 1, 0), new(0, 0, 1), 100f, Layers.All, "Near", 7.5f, new(0, 0, -1) },
        { "turned box face", new(10.3f, 1, -5), new(0, 0, 1), 100f, Layers.All, "Turned", 3.885786f, new(0.7071068f, 0, -0.7071068f) },
        { "capsule cap", new(-10, 1.8f, -5), new(0, 0, 1), 100f, Layers.All, "Post", 4.6f, new(0, 0.6f, -0.8f) },
        { "inactive and switched-off colliders", new(30, 1, 0), new(0, 0, 1), 100f, Layers.All, "Back", 5.5f, new(0, 0, -1) },
        { "switched-off collider alone", new(40, 1, 0), new(0, 0, 1), 100f, Layers.All, null, 0f, default },
        { "starting inside a collider", new(0, 1, 5), new(0, 0, 1), 100f, Layers.Mask(Layers.Default), null, 0f, default },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void RayCasts(string name, Vector3 origin, Vector3 direction, float max, int mask, string? expected, float distance, Vector3 normal)
    {
        using var rt = Yard();

        var hit = rt.Physics.RayCast(origin, direction, max, mask, out var h);

        // Reads as (expected is not null) == hit, so a null name in the table means that the ray
        // must miss.
        Assert.True(expected is not null == hit, name);
        if (expected is null)
        {
            return;
        }

        Assert.Equal(expected, h.Collider.Owner.Name);
        Assert.Equal(distance, h.Distance, 3);
        Assert.True(Vector3.Distance(normal, h.Normal) < 1e-3f, $"{name}: normal {h.Normal}");
        // The distance is in world units whatever the length of the direction. With (0, 0, 7) the
        // wall is still 4.75 away, so the direction is normalised before it is scaled.
        Assert.True(Vector3.Distance(origin + Vector3.Normalize(direction) * distance, h.Point) < 1e-3f, $"{name}: point {h.Point}");
    }

    [Fact]
    public void SphereCastsStopAtTheSurfaceAndRoundOffBoxEdges()
    {
        using var rt = Yard();

        Assert.True(rt.Physics.SphereCast(new Vector3(0f, 1f, 0f), 0.5f, Vector3.UnitZ, 100f, Layers.All, out var face));
        Assert.Equal("Wall", face.Collider.Owner.Name);
        // The distance is how far the sphere's centre travels, 4.75 less the radius of 0.5, while
        // the point lies on the wall's surface.
        Assert.Equal(4.25f, face.Distance, 3);
        Assert.Equal(4.75f, face.Point.Z, 3);

        // Beside the wall (x up to 2): a thin ray passes, a ball of radius 0.5 catches the edge.
        Assert.False(rt.Physics.RayCast(new Vector3(2.3f, 1f, 0f), Vector3.UnitZ, 100f, Layers.Mask(Layers.Default), out _));
        Assert.True(rt.Physics.SphereCast(new Vector3(2.3f, 1f, 0f), 0.5f, Vector3.UnitZ, 100f, Layers.Mask(Layers.Default), out var edge));
        Assert.Equal("Wall", edge.Collider.Owner.Name);
        // The centre passes 0.3 beside the wall's edge at x = 2. With radius 0.5 it touches when
        // it is 0.4 short of the face in z, at 4.35, and the normal from edge to centre is (0.3,
        // 0, -0.4) / 0.5.
        Assert.Equal(4.35f, edge.Distance, 3);
        Assert.True(Vector3.Distance(new Vector3(0.6f, 0f, -0.8f), edge.Normal) < 1e-3f, $"edge normal {edge.Normal}");
    }

    [Fact]
    public void OverlapSphereFindsTouchingCollidersAndTriggersOnlyWhenAsked()
    {
        using var rt = Yard();
        var found = new List<Collider>();

        Assert.Equal(0, rt.Physics.OverlapSphere(new Vector3(0f, 1f, 2f), 0.3f, Layers.All, found));
        Assert.Equal(1, rt.Physics.OverlapSphere(new Vector3(0f, 1f, 2f), 0.3f, Layers.All, found, includeTriggers: true));
        Assert.Equal("Zone", found[0].Owner.Name);
        // The sphere is 0.2 above the ground and 0.25 from the wall's face, both less than its
        // radius of 0.3. Limiting the mask to the ground next leaves one.
        Assert.Equal(2, rt.Physics.OverlapSphere(new Vector3(0f, 0.2f, 4.5f), 0.3f, Layers.All, found));
        Assert.Equal(1, rt.Physics.OverlapSphere(new Vector3(0f, 0.2f, 4.5f), 0.3f, Layers.Mask(Layers.Ground), found));
        // The same list held the zone at index 0 earlier, so each query must replace its contents
        // instead of adding to them.
        Assert.Equal("Ground", found[0].Owner.Name);
    }

    [Fact]
    public void BoxCastsKeepSquareCornersLeaveOutTheMoversOwnPartsAndLetAnOverlapBackOut()
    {
        using var rt = Yard();
        var scene = rt.CurrentScene!;
        var pole = Box(scene, "Pole", new Vector3(-20f, 1.5f, 10f), new Vector3(0.12f, 3f, 0.12f));
        var cart = scene.CreateObject("Cart");
        cart.Transform.Position = new Vector3(-20.95f, 1f, 0f);
        var own = Box(scene, "CartBody", Vector3.Zero, new Vector3(2f, 1f, 4f));
        own.Owner.SetParent(cart);
        // Set after parenting, so that the body is centred on the cart. Its size matches the half
        // extents used for the casts, which makes it overlap the cast box from the start.
        own.Owner.Transform.LocalPosition = Vector3.Zero;
        var half = new Vector3(1f, 0.5f, 2f);
        var found = new List<Collider>();

        // The pole stands a hand inside the box's right-hand edge: the front corner meets it.
        Assert.True(rt.Physics.BoxCast(cart.Transform.Position, Quaternion.Identity, half, Vector3.UnitZ, 20f, Layers.Mask(Layers.Default), out var corner, cart));
        Assert.Equal(pole, corner.Collider);
        Assert.Equal(10f - 0.06f - 2f, corner.Distance, 2);
        Assert.Equal(-1f, corner.Normal.Z, 2);

        // A little further left, the box passes beside the pole.
        Assert.False(rt.Physics.BoxCast(cart.Transform.Position + new Vector3(-0.2f, 0f, 0f), Quaternion.Identity, half, Vector3.UnitZ, 20f, Layers.Mask(Layers.Default), out _, cart));

        // Pushed a little onto the pole, the box overlaps it: it cannot go further in, but it can back out.
        var on = new Vector3(-20.95f, 1f, 7.97f);
        Assert.Equal(1, rt.Physics.OverlapBox(on, Quaternion.Identity, half, Layers.Mask(Layers.Default), found, cart));
        Assert.Equal(pole, found[0]);
        Assert.Equal(0, rt.Physics.OverlapBox(cart.Transform.Position, Quaternion.Identity, half, Layers.Mask(Layers.Default), found, cart));
        // The same query without the cart to leave out finds the cart's own body, which shows that
        // the argument made the difference above.
        Assert.Equal(1, rt.Physics.OverlapBox(cart.Transform.Position, Quaternion.Identity, half, Layers.Mask(Layers.Default), found));
        Assert.Equal(own, found[0]);
        Assert.True(rt.Physics.BoxCast(on, Quaternion.Identity, half, Vector3.UnitZ, 1f, Layers.Mask(Layers.Default), out var deeper, cart));
        Assert.Equal(0f, deeper.Distance, 3);
        // Moving away from the pole must not count as a hit although the shapes overlap at the
        // start. Otherwise something that touched an obstacle could never leave it.
        Assert.False(rt.Physics.BoxCast(on, Quaternion.Identity, half, -Vector3.UnitZ, 1f, Layers.Mask(Layers.Default), out _, cart));
        Assert.Equal(0, rt.Physics.OverlapBox(on, Quaternion.Identity, half, Layers.Mask(Layers.Ground), found, cart));
    }

    [Fact]
    public void BoundsFollowTheObjectWhenItMovesTurnsOrScales()
    {
        BoxCollider box = null!;
        using var rt = Start(s => box = Box(s, "Crate", Vector3.Zero, new Vector3(2f, 1f, 1f)));
        var parent = rt.CurrentScene!.CreateObject("Cart");
        box.Owner.SetParent(parent);

        Assert.Equal(new Vector3(1f, 0.5f, 0.5f), box.Bounds.Max);
        parent.Transform.Position = new Vector3(5f, 0f, 0f);
        // Only the parent has moved, so the child's bounds must follow the whole chain of
        // transforms and not just its own.
        Assert.Equal(new Vector3(6f, 0.5f, 0.5f), box.Bounds.Max);
        box.Owner.Transform.LocalRotation = Angles.AboutAxis(Vector3.UnitY, 90f);
        // A quarter turn swaps the half extents in x and z, from (1, 0.5, 0.5) to (0.5, 0.5, 1)
        // around x = 5. The tolerance allows for rounding in the rotation.
        Assert.True(Vector3.Distance(new Vector3(5.5f, 0.5f, 1f), box.Bounds.Max) < 1e-4f, box.Bounds.ToString());
        parent.Transform.LocalScale = new Vector3(2f);
        // Scaling the parent doubles the half extents to (1, 1, 2) but leaves the centre at x = 5,
        // as the child sits at the parent's origin.
        Assert.True(Vector3.Distance(new Vector3(6f, 1f, 2f), box.Bounds.Max) < 1e-4f, box.Bounds.ToString());
    }
}
