/*
 * Checks the sorting of draw entries and the small pull towards the eye that overlay queues get.
 * The sorting tests describe a scene as named parts; DrawnOrder splits them by transparency, runs
 * the two DrawOrder sorts and turns the result back into names. The last test calls
 * DrawOrder.AsDrawn directly and compares points before and after.
 */
using System.Numerics;
using Paddock.Engine.Maths;
using Paddock.Engine.Rendering;

namespace Paddock.Engine.Tests.Rendering;

/// <summary>The order the renderer draws in, from the materials' render queues.</summary>
public sealed class DrawOrderTests
{
    private sealed record Part(string Name, Material Material, float Distance);

    /// <summary>Splits and sorts the parts as the renderer does: the opaque ones, then the blended ones.</summary>
    private static List<string> DrawnOrder(params Part[] scene)
    {
        var opaque = new List<DrawEntry>();
        var blended = new List<DrawEntry>();
        // Sorted entries carry just the mesh, so this map leads back to the part's name.
        var names = new Dictionary<MeshPart, string>();
        foreach (var part in scene)
        {
            var mesh = new MeshPart { Material = part.Material };
            names[mesh] = part.Name;
            // The entry gets the squared distance, which sorts like the plain one for distances of
            // zero or more: 4 and 9 become 16 and 81.
            var entry = new DrawEntry { Part = mesh, Queue = part.Material.RenderQueue, Distance = part.Distance * part.Distance };
            (part.Material.IsTransparent ? blended : opaque).Add(entry);
        }

        var opaqueItems = opaque.ToArray();
        var blendedItems = blended.ToArray();
        DrawOrder.SortOpaque(opaqueItems);
        DrawOrder.SortBlended(blendedItems);
        return [.. opaqueItems.Select(e => names[e.Part]), .. blendedItems.Select(e => names[e.Part])];
    }

    private static Material Solid(int queue = DrawOrder.Geometry) => new("solid", Color4.White) { RenderQueue = queue };

    /// <summary>
    /// Shares the default queue with Solid, so it is the alpha of 0.5 that puts it among the
    /// blended parts.
    /// </summary>
    private static Material Glass(int queue = DrawOrder.Geometry) => new("glass", new Color4(1f, 1f, 1f, 0.5f)) { RenderQueue = queue };

    [Fact]
    public void OpaquePartsDrawByQueueAndNearestFirstWithinAQueue()
    {
        var order = DrawnOrder(
            new Part("print", Solid(2001), 1f),
            new Part("ground", Solid(), 9f),
            new Part("sky", Solid(1000), 50f),
            new Part("barn", Solid(), 4f),
            new Part("water", Solid(2010), 2f));

        // Queue 1000 goes first although the sky is farthest away. Barn (4) and ground (9) share
        // the default queue and go nearest first; then come 2001 and 2010, although both are
        // nearer than the barn.
        Assert.Equal(["sky", "barn", "ground", "print", "water"], order);
    }

    [Fact]
    public void BlendedPartsComeAfterEveryOpaqueOneByQueueThenFarthestFirst()
    {
        // Two ways into the blended group are mixed here: glass by its alpha, and "queued blend"
        // by its queue of 3000 although its colour is opaque. Queue 2400 still counts as opaque.
        // Within queue 3000 the distances run 60, 50, 1.
        var order = DrawnOrder(
            new Part("near glass", Glass(), 2f),
            new Part("late solid", Solid(2400), 1f),
            new Part("far glass", Glass(), 30f),
            new Part("queued blend", Solid(3000), 50f),
            new Part("ghost near", Glass(3000), 1f),
            new Part("ghost far", Glass(3000), 60f),
            new Part("ground", Solid(), 5f));

        Assert.Equal(["ground", "late solid", "far glass", "near glass", "ghost far", "queued blend", "ghost near"], order);
    }

    [Fact]
    public void AChangedQueueMovesEveryPartThatSharesTheMaterial()
    {
        var shared = Solid();
        // All three parts have the same distance, so the expected order also shows that ties keep
        // the scene's order.
        var parts = new[] { new Part("a", shared, 1f), new Part("wall", Solid(), 1f), new Part("b", shared, 1f) };
        Assert.Equal(["a", "wall", "b"], DrawnOrder(parts));

        // The queue is read from the material when the entries are built, so one change moves both
        // "a" and "b" on the next call.
        shared.RenderQueue = 2005;
        Assert.Equal(["wall", "a", "b"], DrawnOrder(parts));

        shared.RenderQueue = 2600;
        Assert.True(shared.IsTransparent);
    }

    /// <summary>
    /// The cases sit on both edges of the band: 2001 and 2499 are pulled, their neighbours 2000 and
    /// 2500 are not.
    /// </summary>
    [Theory]
    [InlineData(1000, false)]
    [InlineData(2000, false)]
    [InlineData(2001, true)]
    [InlineData(2499, true)]
    [InlineData(2500, false)]
    [InlineData(3000, false)]
    public void OnlyTheOverlayBandIsPulledTowardsTheEyeAndItStaysOnItsLineOfSight(int queue, bool pulled)
    {
        var eye = new Vector3(3f, 1.7f, -8f);
        var world = Matrix4x4.CreateScale(2f, 0.01f, 2f) * Matrix4x4.CreateTranslation(1f, 0.05f, 6f);
        var drawn = DrawOrder.AsDrawn(world, queue, eye);

        // Points away from the object's centre are tried too, because moving just the centre along
        // its line of sight would shift the others off theirs.
        foreach (var local in new[] { Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f), new Vector3(-0.5f, 0f, 0.3f) })
        {
            var plain = Vector3.Transform(local, world) - eye;
            var seen = Vector3.Transform(local, drawn) - eye;
            var direction = Vector3.Dot(Vector3.Normalize(plain), Vector3.Normalize(seen));
            Assert.Equal(1f, direction, 5);
            var expected = pulled ? plain.Length() * (1f - DrawOrder.OverlayPull) : plain.Length();
            Assert.Equal(expected, seen.Length(), 4);
        }
    }
}
