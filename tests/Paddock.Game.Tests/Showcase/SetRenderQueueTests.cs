/*
 * Checks how SetRenderQueue writes draw order into materials. The theory walks through the shapes
 * its Queues array can take, then uses a second object sharing a material to show that the
 * material itself is changed, and switches the object off and on to show that the work is not
 * repeated. The fact covers objects with nothing of their own to write to.
 */
using Paddock.Engine.Core;
using Paddock.Engine.Maths;
using Paddock.Engine.Rendering;
using Paddock.Game.Showcase;
using Paddock.Game.Tests.Cameras;

namespace Paddock.Game.Tests.Showcase;

/// <summary>Fixing the draw order of an object's shared materials once, before its first frame.</summary>
public sealed class SetRenderQueueTests
{
    /// <summary>
    /// With null nothing is written. Otherwise the first material takes Queue and the array then
    /// overwrites slot by slot: an empty array leaves 2100 in the first, while [2450] replaces that
    /// 2100 and leaves the other two at 2000. Entries beyond the third material are ignored.
    /// </summary>
    public static TheoryData<int[]?, int[]> Cases => new()
    {
        // queues, then the three materials' queues afterwards (queue is 2100 each time)
        { null, [2000, 2000, 2000] },
        { [], [2100, 2000, 2000] },
        { [2450], [2450, 2000, 2000] },
        { [2001, 2002, 2003], [2001, 2002, 2003] },
        { [2001, 2002, 2003, 2004, 2005], [2001, 2002, 2003] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_queues_go_to_the_materials_slot_by_slot_after_the_first_takes_queue(int[]? queues, int[] expected)
    {
        var materials = Materials(3);
        var neighbour = new MeshPart();
        using var stage = CameraStage.Start((_, scene) =>
        {
            var obj = scene.CreateObject("Prints");
            // Each material gets a mesh part of its own on the same object, so the slots follow
            // the order in which the parts are added.
            foreach (var material in materials)
            {
                obj.Add<MeshPart>().Material = material;
            }

            // Another object drawn with the first material moves with it.
            neighbour = scene.CreateObject("SamePaint").Add<MeshPart>();
            neighbour.Material = materials[0];
            var set = obj.Add<SetRenderQueue>();
            set.Queue = 2100;
            set.Queues = queues;
        });

        // Nothing is written while the scene is being built; the change comes with the first
        // frame.
        Assert.All(materials, m => Assert.Equal(DrawOrder.Geometry, m.RenderQueue));
        stage.Frames(1);
        Assert.Equal(expected, materials.Select(m => m.RenderQueue));
        Assert.Equal(expected[0], neighbour.Material.RenderQueue);

        // Once only: a queue changed afterwards stays, even when the object comes on again.
        materials[0].RenderQueue = 1500;
        // Prints is the first object created in the scene, hence root 0.
        var owner = stage.Runtime.CurrentScene!.Roots[0];
        owner.SetActive(false);
        // A frame between the two switches lets the object really go off before it comes on again.
        stage.Frames(1);
        owner.SetActive(true);
        stage.Frames(1);
        Assert.Equal(1500, materials[0].RenderQueue);
    }

    [Fact]
    public void An_object_without_a_renderer_or_without_a_material_is_left_alone()
    {
        var below = new Material("child paint", Color4.White);
        MeshPart bare = null!;
        using var stage = CameraStage.Start((_, scene) =>
        {
            var pivot = scene.CreateObject("Pivot");
            // The paint sits on a child, and the script looks at its own object alone, so this
            // material must keep its queue.
            pivot.CreateChild("Mark").Add<MeshPart>().Material = below;
            var set = pivot.Add<SetRenderQueue>();
            set.Queues = [2200];

            var empty = scene.CreateObject("Unpainted");
            bare = empty.Add<MeshPart>();
            bare.Material = null!;
            var other = empty.Add<SetRenderQueue>();
            other.Queues = [2200];
        });

        stage.Frames(2);
        Assert.Equal(DrawOrder.Geometry, below.RenderQueue);
        Assert.Null(bare.Material);
        Assert.DoesNotContain(stage.Runtime.Log.Lines, l => l.Contains("error", StringComparison.OrdinalIgnoreCase));
    }

    private static Material[] Materials(int n) =>
        Enumerable.Range(0, n).Select(i => new Material("paint " + i, Color4.White)).ToArray();
}
