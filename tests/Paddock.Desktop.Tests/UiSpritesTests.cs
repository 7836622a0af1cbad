using Paddock.Game.Front;

namespace Paddock.Desktop.Tests;

/// <summary>
/// Interface images that keep their look are drawn from pictures kept in a texture: the screen
/// must look as when every shape is drawn, see-through buttons over the farm included.
/// </summary>
public sealed class UiSpritesTests : IDisposable
{
    private readonly DirectoryInfo _temp = Directory.CreateTempSubdirectory("paddock-sprites-");

    public void Dispose() => _temp.Delete(true);

    [InProcessWindowFact]
    public void The_interface_from_kept_pictures_looks_like_the_interface_drawn_shape_by_shape()
    {
        using var game = InProcessGame.Open(_temp.FullName, SceneIndex.Gameplay, 1280, 720, 150, level: 0);
        var sprites = game.Renderer.Sprites;

        // Time stands still: the farm is one held picture, and only the interface is drawn anew.
        game.Runtime.Clock.Scale = 0f;
        sprites.Enabled = false;
        game.Window.Run(3, null, static () => false);
        var drawn = game.Shot("drawn.png");

        sprites.Enabled = true;
        game.Window.Run(3, null, static () => false);
        var kept = game.Shot("kept.png");
        Assert.True(sprites.Reused >= 5, $"only {sprites.Reused} images drawn from kept pictures");

        // An edge may fall on the next pixel here and there; no face, outline or icon may be off.
        var off = PngImage.Misplaced(kept, drawn);
        Assert.True(off <= 120, $"the interface from kept pictures has {off} pixels out of place");
    }
}
