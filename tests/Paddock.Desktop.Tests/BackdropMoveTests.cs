using System.Numerics;
using Paddock.Game.Front;
using Paddock.Game.Cameras;

namespace Paddock.Desktop.Tests;

/// <summary>
/// The main menu's drifting backdrop is drawn once and then shown moved with its camera: the
/// moved picture must look like the farm drawn again from where the camera has gone, parallax
/// included, and much more so than the old picture left where it was. Runs the real window in
/// this process (it needs the GL picture itself), so it wants a display.
/// </summary>
public sealed class BackdropMoveTests : IDisposable
{
    private readonly DirectoryInfo _temp = Directory.CreateTempSubdirectory("paddock-backdrop-");

    public void Dispose() => _temp.Delete(true);

    [InProcessWindowFact]
    public void A_moved_backdrop_matches_the_farm_drawn_from_the_new_place()
    {
        using var game = InProcessGame.Open(_temp.FullName, SceneIndex.MainMenu, 640, 360, 30);
        var renderer = game.Renderer;
        var camera = game.Runtime.Rendering.ActiveCamera!;
        Assert.True(camera.Backdrop);
        var shake = camera.Owner.Get<CameraShake>()!;
        shake.Enabled = false;

        // Drawn at one place (a jump far enough to draw it anew), then moved a few pixels' worth.
        var place = shake.StartPosition + new Vector3(-0.3f, 0.1f, 0f);
        camera.Transform.Position = place;
        game.Window.Run(2, null, static () => false);
        var unmoved = game.Shot("unmoved.png");
        camera.Transform.Position = place + new Vector3(0.05f, -0.03f, 0f);
        var moved = game.Shot("moved.png");
        Assert.True(renderer.ReusedStill, "the picture was drawn again instead of moved");

        // The farm drawn afresh from there.
        camera.Backdrop = false;
        var truth = game.Shot("truth.png");
        camera.Backdrop = true;

        var movedOff = PngImage.Misplaced(moved, truth);
        var unmovedOff = PngImage.Misplaced(unmoved, truth);
        Assert.True(unmovedOff > 400, $"the test's move is too small to tell: the unmoved picture differs in only {unmovedOff} pixels");
        Assert.True(movedOff * 4 < unmovedOff, $"moved picture: {movedOff} pixels off; unmoved: {unmovedOff}");
    }
}
