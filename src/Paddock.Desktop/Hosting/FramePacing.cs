using Paddock.Engine.Core;
using Paddock.Game.Front;
using Raylib_cs;

namespace Paddock.Desktop.Hosting;

/// <summary>
/// How many frames a second the window runs: its normal rate while a level is played, 30 while
/// only menus and panels are on show (the splash, the main menu, the level selection, a held or
/// paused game), and 10 while the window is not focused (unless the stored FocusThrottle is 0).
/// The rate is handed to the window library only when it changes.
/// </summary>
internal sealed class FramePacing(Runtime runtime, int normalRate)
{
    public const int MenuRate = 30;
    public const int UnfocusedRate = 10;

    private int _applied = -1;

    /// <summary>Frames a second while a level is played (the monitor's rate by default).</summary>
    public int NormalRate { get; set; } = normalRate;

    /// <summary>The rate the window ran at since the last <see cref="Apply"/>.</summary>
    public int Current => _applied;

    /// <summary>The rate for the state the game is in now.</summary>
    public int Choose(bool focused)
    {
        if (!focused && StoredKeys.FocusThrottle.Read(runtime.Store) != 0)
        {
            return Math.Min(UnfocusedRate, NormalRate);
        }

        var scene = runtime.CurrentScene?.Index ?? SceneIndex.Splash;
        var menus = scene is SceneIndex.Splash or SceneIndex.MainMenu or SceneIndex.LevelSelection;
        return menus || runtime.Clock.Scale == 0f || runtime.IsHeldByModal ? Math.Min(MenuRate, NormalRate) : NormalRate;
    }

    /// <summary>Before a frame: sets the rate for the state the game is in.</summary>
    public void Apply()
    {
        var rate = Choose(Raylib.IsWindowFocused());
        if (rate != _applied)
        {
            _applied = rate;
            Raylib.SetTargetFPS(rate);
        }
    }
}
