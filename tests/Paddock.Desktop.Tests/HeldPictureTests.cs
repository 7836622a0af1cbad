using Paddock.Game.Front;

namespace Paddock.Desktop.Tests;

/// <summary>
/// The picture of a held game or of a menu's backdrop is kept in a texture of the window's size
/// (colour and depth) only while it is shown: in live play it is given back, and a pause makes it
/// again. Runs the real window in this process.
/// </summary>
public sealed class HeldPictureTests : IDisposable
{
    private readonly DirectoryInfo _temp = Directory.CreateTempSubdirectory("paddock-held-");

    public void Dispose() => _temp.Delete(true);

    [InProcessWindowFact]
    public void The_backdrops_picture_is_let_go_in_play_and_made_again_for_a_pause()
    {
        using var game = InProcessGame.Open(_temp.FullName, SceneIndex.MainMenu, 640, 360, 30);
        Assert.True(game.Renderer.HoldsStillPicture);

        StoredKeys.SelectedLevel.Write(game.Runtime.Store, 0);
        game.Runtime.LoadScene(SceneIndex.Gameplay);
        Run(game, 20);
        game.Runtime.Clock.Scale = 1f;
        Run(game, 2);
        Assert.False(game.Renderer.HoldsStillPicture);
        Assert.False(game.Renderer.HoldsScaledView);

        game.Runtime.Clock.Scale = 0f;
        Run(game, 2);
        Assert.True(game.Renderer.HoldsStillPicture);

        game.Runtime.Clock.Scale = 1f;
        Run(game, 2);
        Assert.False(game.Renderer.HoldsStillPicture);
    }

    private static void Run(InProcessGame game, int frames) => game.Window.Run(frames, null, static () => false);
}
