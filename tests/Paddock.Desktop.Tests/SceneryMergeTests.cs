using Paddock.Desktop.Rendering;
using Paddock.Engine.Core;
using Paddock.Engine.Rendering;
using Paddock.Game.Front;

namespace Paddock.Desktop.Tests;

/// <summary>
/// Merged scenery follows the switches of the objects it was made from: a merged part whose
/// object goes off is no longer drawn, and is merged again when it comes back; a part under a
/// level switched off all along is drawn as soon as its level comes on.
/// </summary>
public sealed class SceneryMergeTests : IDisposable
{
    private readonly DirectoryInfo _temp = Directory.CreateTempSubdirectory("paddock-merge-");

    public void Dispose() => _temp.Delete(true);

    [InProcessWindowFact]
    public void Merged_scenery_goes_and_comes_back_with_the_objects_switched_over_it()
    {
        using var game = InProcessGame.Open(_temp.FullName, SceneIndex.Gameplay, 1280, 720, 120, level: 0);
        var batches = game.Renderer.Batches;
        var meshes = game.Runtime.Rendering.Meshes;
        var merged = meshes.First(batches.IsMerged);
        var holder = merged.Owner.Parent ?? merged.Owner;

        holder.SetActive(false);
        game.Window.Run(1, null, static () => false);
        Assert.False(batches.IsMerged(merged), $"{merged.Owner.Name} is still drawn merged with {holder.Name} off");
        holder.SetActive(true);
        game.Window.Run(1, null, static () => false);
        Assert.True(batches.IsMerged(merged), $"{merged.Owner.Name} is not drawn merged again with {holder.Name} back on");

        // Frames in which nothing was switched watch only the parts in the scene.
        var whole = batches.WholeFrames;
        game.Window.Run(5, null, static () => false);
        Assert.True(batches.WholeFrames - whole < 5, "every part of the farm was watched in every frame");

        // A part of another level, off since the load: on with its level, it is drawn and soon merged.
        var hidden = meshes.First(p => !p.Owner.ActiveInScene && p.Material.Color.A > 0.999f && !p.Material.IsTransparent
                                       && p.Shape == MeshShape.Box && OffAncestor(p.Owner) is not null);
        var level = OffAncestor(hidden.Owner)!;
        level.SetActive(true);
        game.Window.Run(SceneryBatches.SettleFrames + 1, null, static () => false);
        Assert.True(hidden.Owner.ActiveInScene || OffAncestor(hidden.Owner) is null, $"{level.Name} did not stay on");
        Assert.True(batches.IsMerged(hidden), $"{hidden.Owner.Name} of {level.Name} is not drawn after its level came on");
    }

    private static SceneObject? OffAncestor(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (!o.ActiveSelf)
            {
                return o;
            }
        }

        return null;
    }
}
