using System.Numerics;
using Paddock.Desktop.Rendering;
using Paddock.Game.Front;

namespace Paddock.Desktop.Tests;

/// <summary>
/// Round parts and merged scenery far from the eye are drawn with fewer facets: the level is
/// chosen by how far the facets would stand inside the curve on the screen, and the farm drawn so
/// must look like the farm drawn at full detail, with nothing left out.
/// </summary>
public sealed class SceneryDetailTests : IDisposable
{
    private readonly DirectoryInfo _temp = Directory.CreateTempSubdirectory("paddock-detail-");

    public void Dispose() => _temp.Delete(true);

    [Theory]
    // round radius, distance from the eye to the batch's edge, pixels to a metre at 1 m: level
    // (nothing round: the coarsest, which is then the full one)
    [InlineData(2f, 0f, 623f, 0)]
    [InlineData(2f, 10f, 623f, 0)]
    [InlineData(2f, 30f, 623f, 1)]
    [InlineData(2f, 60f, 623f, 2)]
    [InlineData(2f, 80f, 1869f, 1)]
    [InlineData(0f, 0f, 623f, 2)]
    [InlineData(0.5f, 15f, 623f, 2)]
    public void The_level_of_detail_follows_the_facets_on_the_screen(float round, float gap, float pixelsPerMetre, int expected)
    {
        var batch = new SceneryBatch(new SceneryBatches.BatchKey(0, false, 0, 0, 0), 0)
        {
            Centre = new Vector3(0f, 0f, 0f),
            Radius = 5f,
            RoundRadius = round,
        };
        Assert.Equal(expected, batch.DetailFor(new Vector3(5f + gap, 0f, 0f), pixelsPerMetre, RaylibRenderer.DefaultFacetPixels));
    }

    [InProcessWindowFact]
    public void The_farm_with_coarser_far_scenery_looks_like_the_farm_at_full_detail()
    {
        using var game = InProcessGame.Open(_temp.FullName, SceneIndex.Gameplay, 1280, 720, 150, level: 0);
        var renderer = game.Renderer;
        Assert.True(renderer.Batches.MergedParts > 100, $"only {renderer.Batches.MergedParts} parts merged");

        // Time stands still, so the world is drawn once into the held picture for each way of drawing it.
        game.Runtime.Clock.Scale = 0f;
        var (full, fullVertices) = Shot(game, "full.png", 0f);
        var (coarser, coarserVertices) = Shot(game, "coarser.png", RaylibRenderer.DefaultFacetPixels);

        // A facet's edge may fall a pixel further in here and there; nothing may be missing.
        var off = PngImage.Misplaced(coarser, full);
        Assert.True(off <= 60, $"the coarser picture has {off} pixels out of place");
        Assert.True(coarserVertices < fullVertices * 0.9, $"vertices: {coarserVertices} coarser, {fullVertices} at full detail");
    }

    private static (PngImage Image, long Vertices) Shot(InProcessGame game, string name, float facetPixels)
    {
        game.Renderer.FacetPixels = facetPixels;
        game.Renderer.DrawStillAgain();
        var image = game.Shot(name);
        return (image, game.Renderer.Vertices);
    }
}
