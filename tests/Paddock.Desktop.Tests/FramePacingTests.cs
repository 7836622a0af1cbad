/*
 * Checks the rate that FramePacing.Choose returns for each mix of scene, pause, window focus and
 * stored focus throttle. A case builds its own headless runtime, stores the throttle, loads the
 * scene and steps one frame before it asks.
 */
using Paddock.Desktop.Hosting;
using Paddock.Engine.Core;
using Paddock.Game;
using Paddock.Game.Front;

namespace Paddock.Desktop.Tests;

/// <summary>The window's frame rate follows what is on show: play, menus and panels, a paused game, focus.</summary>
public sealed class FramePacingTests
{
    /// <summary>
    /// With throttle 1 an unfocused window expects 10 in play and menu alike; with 0 the same two
    /// expect 60 and 30, their focused rates.
    /// </summary>
    [Theory]
    [InlineData(SceneIndex.Gameplay, false, true, 1, 60)]
    [InlineData(SceneIndex.Showcase, false, true, 1, 60)]
    [InlineData(SceneIndex.MainMenu, false, true, 1, 30)]
    [InlineData(SceneIndex.LevelSelection, false, true, 1, 30)]
    [InlineData(SceneIndex.Gameplay, true, true, 1, 30)]
    [InlineData(SceneIndex.Gameplay, false, false, 1, 10)]
    [InlineData(SceneIndex.MainMenu, false, false, 1, 10)]
    [InlineData(SceneIndex.Gameplay, false, false, 0, 60)]
    [InlineData(SceneIndex.MainMenu, false, false, 0, 30)]
    public void The_rate_follows_the_scene_the_pause_and_the_focus(int scene, bool paused, bool focused, int throttle, int expected)
    {
        using var runtime = new Runtime(new RuntimeOptions { Offline = true, CaptureLog = true, EchoLog = false });
        GameBootstrap.Install(runtime, new GameSetup { Headless = true });
        StoredKeys.FocusThrottle.Write(runtime.Store, throttle);
        runtime.LoadScene(scene);
        runtime.RunFrame(1.0 / 60.0);
        // Written after the frame, so a scale set while the scene loaded or stepped cannot decide
        // the case.
        runtime.Clock.Scale = paused ? 0f : 1f;
        var pacing = new FramePacing(runtime, static () => 60);

        Assert.Equal(expected, pacing.Choose(focused));
    }
}
