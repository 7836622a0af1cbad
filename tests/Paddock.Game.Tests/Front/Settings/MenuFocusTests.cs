/*
 * Drives the menus frame by frame through simulated input and checks where focus lands, what each
 * key does and what ends up in the store. The tests on the main menu, the levels and the level
 * selection each start a BoundRun, get a panel up, run frames so it can settle, then press and
 * assert. PanelKeyboardTests is table-driven: a panel name picks a route in Reach and an entry in
 * Expected, and TabRound walks the buttons listed there. The consent tests build a Runtime
 * directly, because they need the consent mode set to Ask, and clear the shared scene state
 * themselves before and after. The ring contrast test needs no running game at all.
 */
using Paddock.Engine.Input;
using Paddock.Engine.Ui;
using Paddock.Game.Front;
using Paddock.Game.Front.Settings;

namespace Paddock.Game.Tests.Front.Settings;

/// <summary>The menus driven as a desktop player drives them: window focus coming and going, the keyboard alone, Esc on every panel.</summary>
public sealed class MenuFocusTests
{
    /// <summary>
    /// Loses focus for five frames so the pause menu comes up by itself, then opens and closes the
    /// settings from it. Both openers are tried, since each is a separate way into the same screen.
    /// </summary>
    [Theory]
    [InlineData("SettingsButton")]
    [InlineData("ControlsButton")]
    public void Done_closes_the_settings_opened_after_the_window_lost_focus_and_changes_nothing(string opener)
    {
        using var run = new BoundRun();
        run.PlayLevel(0);
        var menus = IngameMenus.Instance!;
        run.Runtime.Screen.Focused = false;
        run.Frames(5);
        Assert.True(run.Find("pauseMenuUi").ActiveInScene);
        run.Runtime.Screen.Focused = true;
        run.Frames(30);
        // Four rounds, because state left by one opening could spoil only a later one. Each round
        // must end where it began: settings closed, pause menu still up and the focus-loss switch
        // still stored as 1, which shows that the click on Done reached no switch on the page.
        for (var i = 0; i < 4; i++)
        {
            run.Click(run.Find(opener));
            Assert.True(menus.SettingsScreen!.IsOpen);
            run.Frames(30);
            run.Click(run.Find("DoneButton"));
            Assert.False(menus.SettingsScreen.IsOpen, "Done, try " + (i + 1));
            Assert.True(run.Find("pauseMenuUi").ActiveInScene);
            Assert.Equal(1, StoredKeys.PauseOnFocusLoss.Read(run.Runtime.Store));
            run.Frames(30);
        }
    }

    /// <summary>
    /// Esc has two meanings here and one press may use only one of them. While a key is awaited it
    /// cancels the wait, leaving Space on Jump and the screen open; only the next Esc, with nothing
    /// awaited, closes the screen.
    /// </summary>
    [Fact]
    public void Esc_while_a_key_is_awaited_keeps_the_old_key_and_the_screen_open()
    {
        using var run = new BoundRun();
        run.Open(SceneIndex.MainMenu);
        run.Frames(2);
        run.Click(run.Find("SettingsButton"));
        var screen = run.Script<SettingsScreen>();
        run.Frames(30);
        run.Click(run.Find("TabControls"));
        run.Click(run.Find("BindJump").FindChild("Keyboard")!);
        Assert.Equal(PlayerAction.Jump, screen.WaitingFor);
        run.Tap(Key.Escape);
        run.Frames(3);
        Assert.Null(screen.WaitingFor);
        Assert.True(screen.IsOpen);
        Assert.Equal(InputCode.Of(Key.Space), ActionBindings.Current.KeyboardOf(PlayerAction.Jump));
        run.Tap(Key.Escape);
        Assert.False(screen.IsOpen);
    }
}

/// <summary>Every panel opens with its default button focused, Tab walks its buttons in order, and Esc does the panel's back action.</summary>
public sealed class PanelKeyboardTests
{
    /// <summary>
    /// Each name must have an entry in Expected and a route in Reach. A name without its own case
    /// in Reach falls to the default branch and brings up the rate panel, while one missing from
    /// Expected makes the lookup throw.
    /// </summary>
    public static TheoryData<string> Panels() => ["MainMenu", "ExitPopUp", "PrivacyPopUp", "Settings", "LevelSelection", "TaskCard", "Pause", "Complete", "Failed", "RateUs"];

    /// <summary>Opens the panel, as a player gets there; returns what Esc must lead to.</summary>
    private static Func<bool> Reach(BoundRun run, string panel)
    {
        // Each case returns a check and not a result, because the condition is to be read after
        // the test has pressed Esc. Where a pop-up closes, the check also asks for the menu behind
        // it, so an Esc that closed both would fail.
        switch (panel)
        {
            case "MainMenu":
                run.Open(SceneIndex.MainMenu);
                return () => run.Find("ExitPopUp").ActiveInScene;
            case "ExitPopUp":
                run.Open(SceneIndex.MainMenu);
                run.Frames(2);
                run.Click(run.Find("ExitButton"));
                // Esc must act as No: the pop-up goes, the menu stays and no quit has been
                // requested.
                return () => !run.Find("ExitPopUp").ActiveInScene && run.Find("MainMenu").ActiveInScene && !run.Runtime.Device.QuitRequested;
            case "PrivacyPopUp":
                run.Open(SceneIndex.MainMenu);
                run.Frames(2);
                run.Click(run.Find("PrivacyButton"));
                return () => !run.Find("PrivacyPopUp").ActiveInScene && run.Find("MainMenu").ActiveInScene;
            case "Settings":
                run.Open(SceneIndex.MainMenu);
                run.Frames(2);
                run.Click(run.Find("SettingsButton"));
                return () => !run.Find("Settings").ActiveInScene && run.Find("MainMenu").ActiveInScene;
            case "LevelSelection":
                // Written before the scene opens so that the selection starts with 3 as the
                // unlocked level; Expected relies on it when it names Level3 as the default
                // button.
                StoredKeys.UnlockLevel.Write(run.Runtime.Store, 3);
                run.Open(SceneIndex.LevelSelection);
                return () => run.Runtime.CurrentScene?.Index == SceneIndex.MainMenu;
            case "TaskCard":
                // Opens the gameplay scene directly and stops as soon as the task card is up,
                // since the card itself is the panel under test. Esc there leads to the pause
                // menu.
                StoredKeys.SelectedLevel.Write(run.Runtime.Store, 0);
                run.Open(SceneIndex.Gameplay);
                run.FramesUntil(() => IngameMenus.Instance!.IsTaskCardUp);
                return () => run.Find("pauseMenuUi").ActiveInScene;
            case "Pause":
                run.PlayLevel(0);
                run.Tap(Key.Escape);
                // A closed pause menu is not enough: the clock must also run at full speed again,
                // or the level would stay frozen.
                return () => !run.Find("pauseMenuUi").ActiveInScene && run.Runtime.Clock.Scale == 1f;
            case "Complete":
            case "Failed":
                run.PlayLevel(0);
                // The result panel is switched on by hand, which spares the test from playing the
                // level to a win or a loss. Esc on either panel must lead on to the loading panel.
                run.Find(panel == "Complete" ? "LevelCompletePannel" : "LevelFailedPannel").SetActive(true);
                return () => IngameMenus.Instance!.LoadingPanel!.ActiveInScene;
            // Serves RateUs, the one name in Panels without a case of its own. Esc must uncover
            // the level-complete panel, as declining to rate does not leave the result.
            default:
                run.PlayLevel(0);
                run.Find("RateusPannel").SetActive(true);
                return () => !run.Find("RateusPannel").ActiveInScene && run.Find("LevelCompletePannel").ActiveInScene;
        }
    }

    /// <summary>
    /// Default is the button focused on opening, and Tabs lists the stops in Tab order by object
    /// name. A name may repeat, as Less, Slider and More do for three rows of the sound page, but
    /// the default must occur once, because TabRound finds its starting place by that name. All 13
    /// levels are listed although LevelSelection is reached with 3 unlocked, so Tab is expected to
    /// stop on every one of them.
    /// </summary>
    private static readonly Dictionary<string, (string? Default, string[] Tabs)> Expected = new()
    {
        ["MainMenu"] = ("PlayButton", ["FreeCoinsButton", "PlayButton", "SettingsButton", "RateUsButton", "PrivacyButton", "ExitButton"]),
        ["ExitPopUp"] = ("NoButton", ["YesButton", "NoButton"]),
        ["PrivacyPopUp"] = ("AcceptButton", ["PrivacyLink", "AcceptButton"]),
        ["Settings"] = ("DoneButton", ["TabSound", "TabControls", "TabDisplay", "TabAccessibility", "TabGame",
            "Less", "Slider", "More", "Less", "Slider", "More", "Less", "Slider", "More", "bgmOn", "bsOn", "DoneButton"]),
        ["LevelSelection"] = ("Level3", ["HomeButton", .. Enumerable.Range(1, 13).Select(i => "Level" + i)]),
        ["TaskCard"] = (null, []), // on the playing screen the arrows walk; Enter puts the card away
        ["Pause"] = ("ResumeButton", ["ResumeButton", "ReplayButton", "HomeButton", "SettingsButton", "ControlsButton", "QuitButton"]),
        ["Complete"] = ("NextBtn", ["SaveReplayButton", "HomeButton", "ReplayButton", "NextBtn"]),
        ["Failed"] = ("ReplayButton", ["HomeButton", "ReplayButton"]),
        ["RateUs"] = ("LaterButton", ["LaterButton", "RateButton"]),
    };

    /// <summary>
    /// Runs the same three checks on each panel: the default focus, the Tab order and the effect of
    /// Esc. The 30 frames after Reach give an opening panel time to settle before its focus is
    /// read.
    /// </summary>
    [Theory]
    [MemberData(nameof(Panels))]
    public void A_panel_opens_focused_on_its_default_Tab_walks_it_in_order_and_Esc_goes_back(string panel)
    {
        using var run = new BoundRun();
        var escaped = Reach(run, panel);
        run.Frames(30);
        var (first, tabs) = Expected[panel];
        var ui = run.Runtime.Ui;
        Assert.Equal(first, ui.FocusedButton?.Owner.Name);

        // Tab from the default on, round the panel and back; Shift+Tab steps back.
        if (tabs.Length == 0)
        {
            // With no stops listed, Tab must leave the focus empty, so that no hidden button could
            // take a later Enter.
            run.Tap(Key.Tab);
            Assert.Null(ui.FocusedButton);
        }
        else
        {
            // The default can be taken as non-null here: in Expected the only null default belongs
            // to TaskCard, whose list is empty and takes the other branch.
            TabRound(run, panel, first!, tabs);
        }

        // After TabRound the focus rests on the stop before the default, so Esc is tried away from
        // the button the panel opened on and must still do the panel's back action.
        run.Tap(Key.Escape);
        run.Frames(2);
        Assert.True(escaped(), "Esc on " + panel);
    }

    /// <summary>
    /// Expects the focus on the first button when called, and leaves it one stop before. It presses
    /// Tab once per stop, records each focused name and compares the whole walk at the end, so a
    /// failure message shows the complete order and not just the first wrong stop.
    /// </summary>
    private static void TabRound(BoundRun run, string panel, string first, string[] tabs)
    {
        var ui = run.Runtime.Ui;
        var start = Array.IndexOf(tabs, first);
        var walked = new List<string?>();
        for (var i = 1; i <= tabs.Length; i++)
        {
            run.Tap(Key.Tab);
            run.Frame();
            walked.Add(ui.FocusedButton?.Owner.Name);
        }

        // The list is rotated to begin after the default. For MainMenu, PlayButton is at index 1
        // of 6, so the walk wanted is indexes 2, 3, 4, 5, 0, 1: SettingsButton first, PlayButton
        // again last.
        var wanted = Enumerable.Range(1, tabs.Length).Select(i => tabs[(start + i) % tabs.Length]).ToList();
        Assert.True(wanted.SequenceEqual(walked), panel + ": " + string.Join(", ", walked));
        // Shift has to be held down around the Tab and let go afterwards, or it would still be
        // down for the Esc that follows.
        run.Hold(Key.LeftShift);
        run.Tap(Key.Tab);
        run.Hold(Key.LeftShift, false);
        run.Frame();
        // Adding the length before subtracting one keeps the index from going negative. For Pause
        // the default is at 0 of 6, giving (0 + 6 - 1) % 6 = 5, the QuitButton.
        Assert.Equal(tabs[(start + tabs.Length - 1) % tabs.Length], ui.FocusedButton?.Owner.Name);

    }
}

/// <summary>The focus ring can be seen on everything a focused button sits on.</summary>
public sealed class FocusRingTests
{
    /// <summary>
    /// 3 to 1 is the usual accessibility minimum for parts of a control. On a backdrop as light as
    /// #fbfcfd, whose luminance is about 0.97, the ring's own luminance may be at most about 0.29,
    /// so lightening the ring colour soon breaks this.
    /// </summary>
    [Fact]
    public void The_ring_stands_out_three_to_one_against_the_cards_and_the_backdrops()
    {
        var ring = UiSystem.FocusRingColor;
        foreach (var behind in new[] { MenuWidgets.CardColor, MenuWidgets.Cream, Paddock.Engine.Maths.Color4.Hex("#fbfcfd") })
        {
            Assert.True(Contrast(ring, behind) >= 3.0, $"ring against {behind}: {Contrast(ring, behind):0.00}");
        }
    }

    /// <summary>
    /// Puts the lighter colour on top, so the order of the arguments does not matter and the result
    /// is never below 1. The 0.05 keeps the divisor above zero: white on black gives 1.05 / 0.05 =
    /// 21.
    /// </summary>
    private static double Contrast(Paddock.Engine.Maths.Color4 a, Paddock.Engine.Maths.Color4 b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary>
    /// Relative luminance as the web accessibility guidelines define it. Channels are expected from
    /// 0 to 1 and are made linear before weighting, so a channel of 0.5 counts as about 0.214. The
    /// weights add up to 1, which puts white at 1.
    /// </summary>
    private static double Luminance(Paddock.Engine.Maths.Color4 c)
    {
        static double Channel(float v) => v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);
    }
}

/// <summary>The level's own settings carry the music and sound switches too.</summary>
public sealed class PauseSoundSwitchTests
{
    /// <summary>
    /// The stored switches run backwards: 1 means off and 0 means on. The label, the stored value
    /// and the playing music are compared right after the click, with no extra frames run by the
    /// test, because the change has to take effect while the level is still paused.
    /// </summary>
    [Fact]
    public void The_pause_menus_sound_page_switches_music_and_sounds_off_and_on_at_once()
    {
        using var run = new BoundRun();
        run.PlayLevel(0);
        run.Tap(Key.Escape);
        run.Frames(30);
        run.Click(run.Find("SettingsButton"));
        run.Frames(30);
        var board = Paddock.Game.Audio.GameplaySoundBoard.Instance!;
        var music = run.Find("MusicToggle");
        Assert.Equal("On", music.FindChild("Label")!.Get<TextLabel>()!.Text);

        run.Click(music);
        Assert.Equal(1, StoredKeys.BGM.Read(run.Runtime.Store));
        Assert.False(board.GameplayBG!.IsPlaying);
        Assert.Equal("Off", music.FindChild("Label")!.Get<TextLabel>()!.Text);
        run.Click(run.Find("SoundToggle"));
        Assert.Equal(1, StoredKeys.ButtonMusic.Read(run.Runtime.Store));

        run.Click(music);
        Assert.Equal(0, StoredKeys.BGM.Read(run.Runtime.Store));
        Assert.True(board.GameplayBG!.IsPlaying);
    }
}

/// <summary>Quick presses each count, however close their frames.</summary>
public sealed class QuickPressTests
{
    /// <summary>
    /// Feeds the taps to the device one frame at a time, since their spacing is what is tested.
    /// Clicks in neighbouring frames leave no empty frame between them, which is where a press
    /// could get lost.
    /// </summary>
    [Fact]
    public void Five_clicks_sixty_milliseconds_apart_at_thirty_frames_a_second_are_five_clicks()
    {
        using var run = new BoundRun();
        run.Open(SceneIndex.MainMenu);
        run.Frames(2);
        run.Click(run.Find("SettingsButton"));
        run.Frames(30);
        var less = run.Find("MasterVolume").FindChild("Less")!;
        // The pointer is put on the button and one frame is run first, so that the button is
        // already under it when the first tap arrives in frame 0.
        run.Device.Pointer = run.Runtime.Ui.ScreenRect(less).Center;
        run.Frame();

        // 0, 60, 120, 180 and 240 ms land in frames 0, 1, 3, 5 and 7 of 33 ms: two of them in frames side by side.
        for (var frame = 0; frame <= 8; frame++)
        {
            // Written in every frame, so a tap is also taken back: frame 8 sets it to false after
            // the last one.
            run.Device.MouseTaps[(int)PointerButton.Left] = frame is 0 or 1 or 3 or 5 or 7;
            run.Frame();
        }

        run.Frames(2);
        // Five steps of 0.1 down from full volume give 0.5; a single lost click would leave 0.6.
        Assert.Equal(0.5f, StoredKeys.MasterVolume.Read(run.Runtime.Store), 3);
    }

    /// <summary>
    /// No idle frame is put between the two taps. From PlayButton the first Tab reaches
    /// SettingsButton and the second RateUsButton, so a dropped press would show as SettingsButton.
    /// </summary>
    [Fact]
    public void Tab_tapped_in_two_frames_running_moves_the_focus_twice()
    {
        using var run = new BoundRun();
        run.Open(SceneIndex.MainMenu);
        run.Frames(30);
        Assert.Equal("PlayButton", run.Runtime.Ui.FocusedButton?.Owner.Name);
        run.Tap(Key.Tab);
        run.Tap(Key.Tab);
        run.Frames(2);
        Assert.Equal("RateUsButton", run.Runtime.Ui.FocusedButton?.Owner.Name);
    }
}

/// <summary>The autopilot's note keeps clear of the result panel's buttons.</summary>
public sealed class AutopilotNotePlaceTests
{
    /// <summary>
    /// The three sizes differ in shape, from 4:3 to wider than 16:9, because the note and the
    /// buttons may move differently as the screen changes.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void The_note_lies_clear_of_Replay_and_the_other_result_buttons(int width, int height)
    {
        using var run = new BoundRun(width: width, height: height);
        run.PlayLevel(0);
        run.Find("LevelCompletePannel").SetActive(true);
        new Paddock.Game.Autopilot.AutopilotNote(run.Runtime).Show("Autopilot off");
        run.Frames(40);
        var ui = run.Runtime.Ui;
        var note = ui.ScreenRect(run.Find(Paddock.Game.Autopilot.AutopilotNote.ObjectName).FindChild("Card")!);
        foreach (var name in new[] { "HomeButton", "ReplayButton", "NextBtn" })
        {
            var button = ui.ScreenRect(run.Find("LevelCompletePannel").FindChild(name)!);
            // Two rectangles are clear of each other if they are separated along at least one
            // axis, on either side. Touching edges count as clear: a button ending at x = 200 and
            // a note starting at 200 pass.
            var apart = note.X >= button.Right || button.X >= note.Right || note.Y >= button.Bottom || button.Y >= note.Bottom;
            Assert.True(apart, $"{name} at {button} under the note at {note}");
        }
    }
}

/// <summary>The consent card leaves the splash's big title whole.</summary>
public sealed class ConsentCardPlaceTests
{
    /// <summary>
    /// Brings the splash up at three screen sizes and compares the drawn rectangles of card and
    /// title.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void The_consent_card_sits_below_the_title(int width, int height)
    {
        // The consent service is reached through a static Instance, so state left by another test
        // has to be cleared before this runtime is built, and this test's own afterwards.
        IngameFixture.ForgetSceneState();
        using var runtime = new Paddock.Engine.Core.Runtime(new Paddock.Engine.Core.RuntimeOptions
        {
            CaptureLog = true, EchoLog = false, Offline = false, ScreenWidth = width, ScreenHeight = height,
        });
        GameBootstrap.Install(runtime, new GameSetup { ConsentMode = Paddock.Kits.Consent.ConsentPreset.Ask });
        runtime.LoadScene(SceneIndex.Splash);
        var service = Paddock.Kits.Consent.ConsentService.Instance!;
        // Waits for the form instead of counting on a fixed delay, for at most 300 frames. Running
        // out of frames does not throw; the assertion after the loop reports it.
        for (var i = 0; i < 300 && !service.IsFormShowing; i++)
        {
            runtime.RunFrame(GameRun.Step);
        }

        Assert.True(service.IsFormShowing);
        var roots = new List<Paddock.Engine.Core.SceneObject>();
        runtime.AllRoots(roots);
        // Each root offers itself or its first Title child. More than one object may carry that
        // name, so only a drawn one with the expected text is accepted; First throws if there is
        // none.
        var title = roots.Select(r => r.Name == "Title" ? r : r.FindChild("Title")).First(o => o is not null && UiSystem.IsDrawn(o) && o.Get<TextLabel>()?.Text == "Paddock")!;
        // Panel is a common name, so the card is recognised by the Service child inside it.
        var card = roots.Select(r => r.FindChild("Panel")).First(o => o is not null && o.FindChild("Service") is not null)!;
        var ui = runtime.Ui;
        Assert.False(ui.ScreenRect(card).Overlaps(ui.ScreenRect(title)), $"card {ui.ScreenRect(card)} over title {ui.ScreenRect(title)}");
        // Not overlapping would also hold for a card pushed off the bottom edge, so the lower
        // bound is checked as well.
        Assert.True(ui.ScreenRect(card).Bottom <= height, "the card runs off the screen");
        IngameFixture.ForgetSceneState();
    }
}

/// <summary>The consent question answers from the keyboard, and opens on the safe answer.</summary>
public sealed class ConsentKeyboardTests
{
    /// <summary>
    /// Enter alone gives Refused, which proves where the focus starts. Right moves it to consent,
    /// two Tabs bring it back round to refusing, and Space answers as Enter does. Esc closes the
    /// form with no answer recorded.
    /// </summary>
    [Theory]
    [InlineData(new Key[] { Key.Enter }, Paddock.Kits.Consent.ConsentChoice.Refused)]
    [InlineData(new Key[] { Key.Right, Key.Enter }, Paddock.Kits.Consent.ConsentChoice.Given)]
    [InlineData(new Key[] { Key.Tab, Key.Tab, Key.Space }, Paddock.Kits.Consent.ConsentChoice.Refused)]
    [InlineData(new Key[] { Key.Escape }, Paddock.Kits.Consent.ConsentChoice.None)]
    public void The_form_opens_on_do_not_consent_and_the_keys_move_and_answer(Key[] keys, Paddock.Kits.Consent.ConsentChoice answer)
    {
        IngameFixture.ForgetSceneState();
        var input = new ScriptedInput();
        using var runtime = new Paddock.Engine.Core.Runtime(new Paddock.Engine.Core.RuntimeOptions
        {
            CaptureLog = true, EchoLog = false, Offline = false, Input = input,
        });
        GameBootstrap.Install(runtime, new GameSetup { ConsentMode = Paddock.Kits.Consent.ConsentPreset.Ask });
        runtime.LoadScene(SceneIndex.Splash);
        var service = Paddock.Kits.Consent.ConsentService.Instance!;
        for (var i = 0; i < 300 && !service.IsFormShowing; i++)
        {
            runtime.RunFrame(GameRun.Step);
        }

        Assert.True(service.IsFormShowing);
        foreach (var key in keys)
        {
            // Each key is down for one frame and up for the next, so the repeated Tab arrives as
            // two presses and not as one long hold.
            input.Hold(key);
            runtime.RunFrame(GameRun.Step);
            input.Release(key);
            runtime.RunFrame(GameRun.Step);
        }

        runtime.RunFrame(GameRun.Step);
        Assert.False(service.IsFormShowing);
        Assert.Equal(answer, service.Choice);
        IngameFixture.ForgetSceneState();
    }
}

/// <summary>The level selection names its levels under their numbers.</summary>
public sealed class LevelNameTests
{
    /// <summary>
    /// Buttons are numbered from 1 and definitions from 0, so Level1 carries the title of
    /// definition 0. The loop compares text only; being drawn is checked on Level1.
    /// </summary>
    [Fact]
    public void Every_level_button_carries_its_levels_title_on_screen()
    {
        using var run = new BoundRun();
        run.Open(SceneIndex.LevelSelection);
        run.Frames(3);
        for (var i = 0; i < StoredKeys.LevelCount; i++)
        {
            var name = run.Find("Level" + (i + 1)).FindChild("Name")!;
            Assert.Equal(Paddock.Game.Level.LevelDefinitions.Get(i).Title, name.Get<TextLabel>()!.Text);
        }

        Assert.True(UiSystem.IsDrawn(run.Find("Level1").FindChild("Name")!));
        // A literal title, because the loop compares the label with the very definitions it may be
        // filled from and would accept a wrong title on both sides.
        Assert.Equal("Clean up the farm", run.Find("Level1").FindChild("Name")!.Get<TextLabel>()!.Text);
    }
}
