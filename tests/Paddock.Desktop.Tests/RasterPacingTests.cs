using Paddock.Desktop.Rendering;
using Paddock.Game.Front;

namespace Paddock.Desktop.Tests;

/// <summary>
/// On a software rasteriser the frame is handed over in parts of a few thousand vertices, and the
/// world as a whole before the interface; with a graphics chip nothing is flushed.
/// </summary>
public sealed class RasterPacingTests : IDisposable
{
    private readonly DirectoryInfo _temp = Directory.CreateTempSubdirectory("paddock-pacing-");

    public void Dispose() => _temp.Delete(true);

    [Theory]
    // software renderer, vertices of each draw, flushes expected
    [InlineData(true, new[] { 400, 500 }, 0)]
    [InlineData(true, new[] { 400, 600 }, 1)]
    [InlineData(true, new[] { 2500, 10, 10 }, 1)]
    [InlineData(true, new[] { 999, 999, 999, 999 }, 2)]
    [InlineData(false, new[] { 5000, 5000 }, 0)]
    public void A_flush_follows_each_part_of_enough_vertices(bool software, int[] draws, int expected)
    {
        // No GL context is current on this thread: a flush is then a no-op of the GL library.
        var pacing = new RasterPacing(software, verticesPerPart: 1000);
        foreach (var vertices in draws)
        {
            pacing.Drew(vertices);
        }

        Assert.Equal(expected, pacing.Flushes);
        Assert.Equal(software, pacing.Active);
    }

    [InProcessWindowFact]
    public void The_farm_goes_to_a_software_rasteriser_in_several_parts_a_frame_and_to_a_graphics_chip_whole()
    {
        using var game = InProcessGame.Open(_temp.FullName, SceneIndex.Gameplay, 1280, 720, 60, level: 0);
        var pacing = game.Renderer.Pacing;
        var before = pacing.Flushes;
        game.Window.Run(10, null, static () => false);
        var perFrame = (pacing.Flushes - before) / 10.0;
        if (!pacing.Active)
        {
            // A graphics chip takes the frame whole.
            Assert.Equal(0, perFrame);
            return;
        }

        // About a hundred thousand vertices a frame in parts of twelve thousand, and the world once more at its end.
        Assert.True(perFrame >= 4, $"{perFrame} flushes a frame for {game.Renderer.Vertices} vertices");
    }
}
