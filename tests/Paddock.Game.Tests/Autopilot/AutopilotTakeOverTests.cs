using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Input;
using Paddock.Game.Autopilot;
using Paddock.Game.Front;
using Paddock.Game.Tests.Front;

namespace Paddock.Game.Tests.Autopilot;

/// <summary>
/// The player takes the controls from the autopilot with any key or click of their own, at once
/// and with a note on screen; F9 gives them back, and the autopilot goes on to win the level.
/// </summary>
public sealed class AutopilotTakeOverTests : IDisposable
{
    private readonly ScriptedInput _player = new();

    public void Dispose() => IngameFixture.ForgetSceneState();

    [Theory]
    [InlineData("key")]
    [InlineData("click")]
    public void A_real_press_hands_over_at_once_and_F9_hands_back(string how)
    {
        var run = AutopilotRun.Start(0, player: _player);
        var controls = run.Runtime.Controls;

        // The autopilot plays: it walks, the player's idle devices change nothing.
        run.Run(12 * 60);
        Assert.True(run.Bot.Engaged);
        Assert.Null(run.Bot.NoteShowing);
        Assert.True(run.Bot.GoalsStarted > 0);

        // Moving the mouse alone is no take-over, nor are the keys that work the window and the
        // tools: a screenshot, full screen, the look inside, Alt of Alt+Tab.
        _player.MovePointer(new Vector2(300f, 200f));
        run.Run(2);
        Assert.True(run.Bot.Engaged);
        foreach (var key in new[] { Key.F12, Key.F3, Key.F11, Key.LeftAlt, Key.RightAlt })
        {
            _player.Hold(key);
            run.Run(1);
            _player.Release(key);
            run.Run(1);
            Assert.True(run.Bot.Engaged, key + " took the controls");
        }

        // F3 opened the look inside; F3 again puts it away.
        _player.Hold(Key.F3);
        run.Run(1);
        _player.Release(Key.F3);
        run.Run(1);

        if (how == "key")
        {
            _player.Hold(Key.S);
        }
        else
        {
            _player.Hold(PointerButton.Right);
        }

        run.Run(1);
        Assert.False(run.Bot.Engaged);
        Assert.Equal("Autopilot off", run.Bot.NoteShowing);
        Assert.Contains(run.Runtime.Log.Lines, l => l.Contains("autopilot: off", StringComparison.Ordinal));

        // From this very frame the game hears the player alone.
        Assert.Equal(how == "key", controls.Held(Key.S));
        Assert.Equal(how == "click", controls.Held(PointerButton.Right));
        Assert.False(controls.Held(Key.W));
        Assert.Equal(new Vector2(300f, 200f), controls.Pointer);

        _player.ReleaseAll();
        var goals = run.Bot.GoalsStarted;
        run.Run(4 * 60);
        Assert.False(run.Bot.Engaged);
        Assert.Equal(goals, run.Bot.GoalsStarted);
        Assert.False(controls.Held(Key.W));
        Assert.Null(run.Bot.NoteShowing);

        _player.Hold(Paddock.Game.Autopilot.Autopilot.GiveBackKey);
        run.Run(1);
        _player.Release(Paddock.Game.Autopilot.Autopilot.GiveBackKey);
        Assert.True(run.Bot.Engaged);
        Assert.Equal("Autopilot on", run.Bot.NoteShowing);

        Assert.True(run.PlayToWin(36000) >= 0, $"not won after the hand-back; last goal {run.Bot.CurrentGoal}");
        Assert.Equal(2, StoredKeys.UnlockLevel.Read(run.Runtime.Store));

        // Taken and given back on the result panel, the win is still counted once.
        run.Run(300);
        _player.Hold(Key.S);
        run.Run(2);
        _player.Release(Key.S);
        _player.Hold(Paddock.Game.Autopilot.Autopilot.GiveBackKey);
        run.Run(2);
        _player.Release(Paddock.Game.Autopilot.Autopilot.GiveBackKey);
        run.Run(60);
        Assert.True(run.Bot.Engaged);
        Assert.Single(run.Runtime.Log.Lines, l => l.Contains("autopilot: won level 1 ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_key_already_down_when_it_starts_is_no_take_over()
    {
        _player.Hold(Key.Enter);
        var run = AutopilotRun.Start(0, player: _player);
        run.Run(60);
        Assert.True(run.Bot.Engaged);
    }
}
