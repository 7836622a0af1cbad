using Paddock.Engine.Core;
using Paddock.Game.Front;
using Raylib_cs;

namespace Paddock.Desktop.Hosting;

/// <summary>
/// How many frames a second the window runs: its normal rate while a level is played, 30 while
/// only menus and panels are on show (the splash, the main menu, the level selection, a held or
/// paused game), and 10 while the window is not focused (unless the stored FocusThrottle is 0).
/// The normal rate is the player's (frame cap, V-sync); 0 means no limit.
/// </summary>
internal sealed class FramePacing(Runtime runtime, Func<int> normalRate)
{
    public const int MenuRate = 30;
    public const int UnfocusedRate = 10;

    /// <summary>The rate set before the last frame.</summary>
    public int Current { get; private set; } = -1;

    /// <summary>The rate for the state the game is in now.</summary>
    public int Choose(bool focused)
    {
        var normal = normalRate();
        if (!focused && StoredKeys.FocusThrottle.Read(runtime.Store) != 0)
        {
            return AtMost(UnfocusedRate, normal);
        }

        var scene = runtime.CurrentScene?.Index ?? SceneIndex.Splash;
        var menus = scene is SceneIndex.Splash or SceneIndex.MainMenu or SceneIndex.LevelSelection;
        return menus || runtime.Clock.Scale == 0f || runtime.IsHeldByModal ? AtMost(MenuRate, normal) : normal;
    }

    /// <summary>Before a frame: sets the rate for the state the game is in (the settings may have changed the normal one).</summary>
    public void Apply()
    {
        Current = Choose(Raylib.IsWindowFocused());
        Raylib.SetTargetFPS(Current);
    }

    private static int AtMost(int rate, int normal) => normal <= 0 ? rate : Math.Min(rate, normal);
}
