using System.Collections;
using Paddock.Engine.Core;
using Paddock.Engine.Input;
using Paddock.Engine.Sequences;
using Paddock.Engine.Ui;
using Paddock.Game.Front;

namespace Paddock.Game.Tests.Front;

/// <summary>Pause and resume: the held game, its waits, its sound and the pointer.</summary>
public sealed class IngamePauseTests
{
    [Fact]
    public void Pause_holds_every_game_time_wait_until_resume()
    {
        var probe = (Probe?)null;
        using var f = IngameFixture.Open(level: 5, extra: (scene, _) => probe = scene.CreateObject("Probe").Add<Probe>());
        f.Frames(2);

        // A result sequence half way through its first wait, and a plain three-second wait.
        f.Menus.LevelComplete();
        probe!.StartSequence(probe.ThreeSeconds());
        f.Seconds(0.5);

        f.Menus.OnPause();
        Assert.True(f.Ui.PauseMenuUi.ActiveSelf);
        Assert.Equal(0f, f.Runtime.Clock.Scale);
        Assert.True(f.Runtime.Audio.Paused);

        var gameTime = f.Runtime.Clock.GameSeconds;
        GameRun.RunFrames(f.Runtime, 600);
        Assert.Equal(gameTime, f.Runtime.Clock.GameSeconds);
        Assert.False(probe.Done);
        Assert.True(f.Ui.BlackscreenFadeinOut.ActiveSelf);
        Assert.True(f.FppCanvas.Enabled);
        Assert.False(f.Ui.LevelCompletePanel.ActiveSelf);

        f.Menus.OnResume();
        Assert.False(f.Ui.PauseMenuUi.ActiveSelf);
        Assert.Equal(1f, f.Runtime.Clock.Scale);
        Assert.False(f.Runtime.Audio.Paused);

        // Both waits carry on from where they were held.
        f.Seconds(0.45);
        Assert.True(f.FppCanvas.Enabled);
        f.Seconds(0.1);
        Assert.False(f.FppCanvas.Enabled);
        f.Seconds(2.0);
        Assert.True(probe.Done);
        Assert.True(f.Ui.LevelCompletePanel.ActiveSelf);
    }

    [Fact]
    public void Esc_pauses_and_resumes_frees_the_pointer_and_does_nothing_over_a_result()
    {
        var input = new ScriptedInput();
        using var f = IngameFixture.Create(level: 0);
        f.Runtime.Controls.Source = input;
        f.Reload();
        f.Frames(2);
        f.Runtime.Controls.PointerLocked = true;

        Press(f, input, Key.Escape);
        Assert.True(f.Ui.PauseMenuUi.ActiveSelf);
        Assert.Equal(0f, f.Runtime.Clock.Scale);
        Assert.True(f.Runtime.Audio.Paused);
        Assert.False(f.Runtime.Controls.PointerLocked);
        Assert.True(f.Menus.IsMenuUp);

        Press(f, input, Key.Escape);
        Assert.False(f.Ui.PauseMenuUi.ActiveSelf);
        Assert.Equal(1f, f.Runtime.Clock.Scale);
        Assert.False(f.Runtime.Audio.Paused);

        // Over the result panel Esc does not pause.
        f.Menus.LevelComplete();
        f.Seconds(2.05);
        Press(f, input, Key.Escape);
        Assert.False(f.Ui.PauseMenuUi.ActiveSelf);
        Assert.Equal(1f, f.Runtime.Clock.Scale);
    }

    [Fact]
    public void The_pause_menu_buttons_resume_or_leave_even_though_the_game_is_held()
    {
        using var f = IngameFixture.Open(level: 2);
        f.Frames(2);
        var card = f.Ui.PauseMenuUi.FindChild("PauseCard")!;

        // The menu layer's own pause button stands in only while the first-person controls,
        // which have theirs in the same corner, are not drawn (the truck level, rides, cut-scenes).
        Assert.False(f.Ui.PauseButton.ActiveSelf);
        f.FppCanvas.Enabled = false;
        f.Frames(1);
        Assert.True(f.Ui.PauseButton.ActiveSelf);

        f.Ui.PauseButton.Get<UiButton>()!.Click();
        Assert.True(f.Ui.PauseMenuUi.ActiveSelf);
        f.Frames(1);
        Assert.False(f.Ui.PauseButton.ActiveSelf);
        card.FindChild("ResumeButton")!.Get<UiButton>()!.Click();
        Assert.False(f.Ui.PauseMenuUi.ActiveSelf);
        Assert.Equal(1f, f.Runtime.Clock.Scale);
        f.Frames(1);
        Assert.True(f.Ui.PauseButton.ActiveSelf);

        // Replay from the pause menu: the loading wait runs in game time at scale 1 again, and the
        // new scene's sound board lifts the global pause the menu left set.
        f.Menus.OnPause();
        card.FindChild("ReplayButton")!.Get<UiButton>()!.Click();
        Assert.Equal(1f, f.Runtime.Clock.Scale);
        Assert.True(f.Runtime.Audio.Paused);
        Assert.True(RunFlags.GameLevel);
        var loads = GameRun.Lines(f.Runtime, "scene loaded: 3").Count;
        f.Seconds(3.05);
        Assert.Equal(loads + 1, GameRun.Lines(f.Runtime, "scene loaded: 3").Count);
        f.Frames(1);
        Assert.False(f.Runtime.Audio.Paused);
        Assert.True(f.Board.GameplayBG!.IsPlaying);
    }

    [Fact]
    public void The_pause_menu_opened_over_the_rides_black_fade_takes_pointer_clicks()
    {
        using var stage = new Chores.ChoreWiringStage(7);
        stage.Frames(2);
        var gm = stage.Director;
        var menus = IngameMenus.Instance!;
        Assert.Equal(Paddock.Kits.FirstPerson.ActivationResult.Succeeded, stage.Use(gm.HorseStableDoor!));
        Assert.True(stage.RunUntil(() => gm.AiHorse7!.ActiveInScene && gm.HorseRideTrigger!.ActiveInScene, 8));
        var ride = gm.HorseRideTrigger!.Transform.Position;
        gm.AiHorse7!.Transform.Position = ride + new System.Numerics.Vector3(-3.7f, 0f, 3.7f);
        gm.FppCore!.Transform.Position = ride + new System.Numerics.Vector3(0f, 0.02f, 0f);
        Assert.True(stage.RunUntil(() => gm.BlackscreenFadeinOut!.ActiveSelf, 30));

        // Half way into the ride's fade (the overview's cover up as well), Esc opens the menu.
        stage.Frames(20);
        gm.BlackscreenFadeinOnly!.SetActive(true);
        stage.Input.Hold(Key.Escape);
        stage.Frames(1);
        stage.Input.Release(Key.Escape);
        stage.Frames(1);
        Assert.True(menus.PauseMenuUi!.ActiveSelf);
        Assert.True(gm.BlackscreenFadeinOut!.ActiveSelf);

        // Once the card has slid in, a click on Resume reaches it through both covers.
        stage.Frames(60);
        var resume = menus.PauseMenuUi.FindChild("PauseCard")!.FindChild("ResumeButton")!;
        stage.Input.MovePointer(stage.Runtime.Ui.ScreenRect(resume).Center);
        stage.Frames(1);
        stage.Input.Hold(PointerButton.Left);
        stage.Frames(1);
        stage.Input.Release(PointerButton.Left);
        stage.Frames(1);
        Assert.False(menus.PauseMenuUi.ActiveSelf);
        Assert.Equal(1f, stage.Runtime.Clock.Scale);
    }

    private static void Press(IngameFixture f, ScriptedInput input, Key key)
    {
        input.Hold(key);
        f.Frames(1);
        input.Release(key);
        f.Frames(1);
    }

    /// <summary>A script with one plain game-time wait.</summary>
    private sealed class Probe : SceneScript
    {
        public bool Done { get; private set; }

        public IEnumerator ThreeSeconds()
        {
            yield return new GameTimeWait(3f);
            Done = true;
        }
    }
}
