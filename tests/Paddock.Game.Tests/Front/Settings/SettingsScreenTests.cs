/*
 * Works the settings screen by clicks and keys and checks each choice in three places: what the
 * player sees, what is in effect and what is stored. OpenSettings takes the route through the main
 * menu to a given page, and Press clicks a named button inside a named row. The restart test opens
 * two runs one after the other on the same folder, so what the second one finds must have come
 * from the store. The others cover refused key bindings, pad bindings with their reset, and how
 * Esc and the pause menu lead out of and into the screen.
 */
using Paddock.Engine.Input;
using Paddock.Engine.Ui;
using Paddock.Game.Front;
using Paddock.Game.Front.Settings;

namespace Paddock.Game.Tests.Front.Settings;

/// <summary>The settings screen as a player uses it: every choice stored at once, put into effect and found again at the next start.</summary>
public sealed class SettingsScreenTests
{
    /// <summary>
    /// Returns with the wanted page showing. The tab is found by joining "Tab" to the page's entry
    /// in PageNames, so renaming a page there means renaming its button too. The screen has to stop
    /// moving before the tab is clicked.
    /// </summary>
    private static SettingsScreen OpenSettings(BoundRun run, int page)
    {
        run.Open(SceneIndex.MainMenu);
        run.Frames(2);
        run.Click(run.Find("SettingsButton"));
        var screen = run.Script<SettingsScreen>();
        Assert.True(screen.IsOpen);
        run.Frames(30); // the card slides in
        run.Click(run.Find("Tab" + SettingsScreen.PageNames[page]));
        Assert.Equal(page, screen.CurrentPage);
        return screen;
    }

    /// <summary>
    /// The button is looked up inside its row because Less, More and Switch occur in many rows, and
    /// a search of the whole scene could hit the wrong one.
    /// </summary>
    private static void Press(BoundRun run, string row, string button, int times = 1)
    {
        var target = run.Find(row).FindChild(button)!;
        for (var i = 0; i < times; i++)
        {
            run.Click(target);
        }
    }

    [Fact]
    public void Every_page_stores_its_choice_at_once_applies_it_and_the_next_start_restores_it()
    {
        // Both runs share this folder. The first is disposed at the end of its using block, before
        // the second is built, so the two never hold the store at the same time.
        var dir = GameRun.TempFolder();
        using (var run = new BoundRun(dir))
        {
            OpenSettings(run, SettingsScreen.SoundPage);
            Press(run, "MasterVolume", "Less", 5);
            // Ten steps already reach 0, so the extra press checks the lower end: the level must
            // stay there and not go negative.
            Press(run, "MusicVolume", "Less", 10);
            Press(run, "MusicVolume", "Less"); // stays at 0
            Assert.Equal(0.5f, run.Runtime.Audio.MasterVolume, 3);
            Assert.Equal(0f, run.Runtime.Audio.MusicVolume, 3);
            Assert.Equal("50 %", run.Find("MasterVolume").FindChild("Value")!.Get<TextLabel>()!.Text);

            run.Click(run.Find("TabControls"));
            Press(run, "InvertXFirstPerson", "Switch");
            Press(run, "MouseSensitivity", "More", 2);
            // The click starts the wait and the next key pressed becomes the binding, so nothing
            // else may be pressed between these two lines.
            run.Click(run.Find("BindJump").FindChild("Keyboard")!);
            run.Tap(Key.J);
            run.Click(run.Find("TabDisplay"));
            Press(run, "UiScale", "More", 4);
            Press(run, "FrameCap", "More");
            run.Click(run.Find("TabAccessibility"));
            Press(run, "ReducedMotion", "Switch");
            Press(run, "RelaxedCountdown", "Switch");
            run.Click(run.Find("TabGame"));
            Press(run, "PauseOnFocusLoss", "Switch");
            Press(run, "Vibration", "Switch");

            // In effect at once.
            Assert.Equal(1.2f, run.Runtime.Ui.UserScale, 3);
            Assert.True(BoundInput.FirstPersonLook.InvertX);
            Assert.Equal(1.5f, BoundInput.FirstPersonLook.Sensitivity, 3);
            Assert.Equal(InputCode.Of(Key.J), ActionBindings.Current.KeyboardOf(PlayerAction.Jump));
            Assert.True(PlayerSettings.ReducedMotion(run.Runtime.Store));

            // The vibration switch keeps its meaning: vibration off is any value but 0.
            Assert.Equal(1, StoredKeys.Vibrate.Read(run.Runtime.Store));
            // The click would normally make the device vibrate, so a count still at 0 shows that
            // the switch is obeyed and not just stored.
            run.Click(run.Find("VibrateButton"));
            Assert.Equal(0, run.Runtime.Device.VibrationCount);
        }

        using (var again = new BoundRun(dir))
        {
            var store = again.Runtime.Store;
            Assert.Equal(0.5f, again.Runtime.Audio.MasterVolume, 3);
            Assert.Equal(0f, again.Runtime.Audio.MusicVolume, 3);
            // Never touched in the first run, so it must come back at full: saving the master and
            // music levels may not disturb it.
            Assert.Equal(1f, again.Runtime.Audio.EffectsVolume, 3);
            Assert.Equal(1.2f, again.Runtime.Ui.UserScale, 3);
            Assert.True(BoundInput.FirstPersonLook.InvertX);
            // Inverting is kept apart for each way of looking. Only the first-person switch was
            // pressed, so the camera's must still be off.
            Assert.False(BoundInput.CameraLook.InvertX);
            Assert.Equal(InputCode.Of(Key.J), ActionBindings.Current.KeyboardOf(PlayerAction.Jump));
            Assert.Equal(120, StoredKeys.FrameCap.Read(store));
            Assert.Equal(1, StoredKeys.RelaxedCountdown.Read(store));
            Assert.Equal(0, StoredKeys.PauseOnFocusLoss.Read(store));
            Assert.Equal(1, StoredKeys.Vibrate.Read(store));
            // The music switch is not the music level: it was never touched.
            Assert.Equal(0, StoredKeys.BGM.Read(store));
        }
    }

    /// <summary>
    /// One key is taken by another action and two are reserved for the menus. All three must be
    /// refused with a reason, and the refusal ends the wait, so another try needs another click.
    /// </summary>
    [Theory]
    [InlineData(Key.E, "E is already used for Use / pick up")]
    [InlineData(Key.F12, "F12 is kept for the menus")]
    [InlineData(Key.Up, "Up is kept for the menus")]
    public void A_binding_that_clashes_or_belongs_to_the_menus_is_refused_and_nothing_changes(Key pressed, string reason)
    {
        using var run = new BoundRun();
        var screen = OpenSettings(run, SettingsScreen.ControlsPage);
        run.Click(run.Find("BindJump").FindChild("Keyboard")!);
        Assert.Equal(PlayerAction.Jump, screen.WaitingFor);
        run.Tap(pressed);

        Assert.Null(screen.WaitingFor);
        Assert.Contains(reason, screen.Message!.Text, StringComparison.Ordinal);
        Assert.Equal(InputCode.Of(Key.Space), ActionBindings.Current.KeyboardOf(PlayerAction.Jump));
        Assert.Equal("Space", run.Find("BindJump").FindChild("Keyboard")!.FindChild("Label")!.Get<TextLabel>()!.Text);
        Assert.Equal(InputCode.Of(Key.E), ActionBindings.Current.KeyboardOf(PlayerAction.Use));
        // Asks whether the entry exists at all instead of reading it, as a read could return a
        // default and hide that a refused binding had been written.
        Assert.False(run.Runtime.Store.HasKey(StoredKeys.Bindings.Name));
    }

    /// <summary>
    /// Binds Run from the pad column and follows the result into the table, the label and the
    /// stored text. The reset has to clear both the table in memory and the stored text; if only
    /// the table were reset, the next start would bring the left bumper back.
    /// </summary>
    [Fact]
    public void A_pad_button_is_bound_from_the_pad_and_reset_brings_the_first_bindings_back()
    {
        using var run = new BoundRun();
        var screen = OpenSettings(run, SettingsScreen.ControlsPage);
        run.Click(run.Find("BindRun").FindChild("Pad")!);
        run.TapPad(PadButton.LeftBumper);
        Assert.Equal(InputCode.Of(PadButton.LeftBumper), ActionBindings.Current.PadOf(PlayerAction.Run));
        Assert.Equal("LB", run.Find("BindRun").FindChild("Pad")!.FindChild("Label")!.Get<TextLabel>()!.Text);
        Assert.Contains("pad:LeftBumper", StoredKeys.Bindings.Read(run.Runtime.Store), StringComparison.Ordinal);

        run.Click(run.Find("ResetBindings"));
        Assert.True(ActionBindings.Current.IsDefault());
        Assert.Equal("", StoredKeys.Bindings.Read(run.Runtime.Store));
        Assert.Null(screen.WaitingFor);
    }

    /// <summary>
    /// One Esc may close only one layer. On the main menu, Esc by itself opens the exit pop-up, so
    /// that pop-up must stay hidden when the press was meant for the settings.
    /// </summary>
    [Fact]
    public void Esc_closes_the_screen_back_to_the_main_menu_and_the_pause_menu_opens_it_on_its_controls_page()
    {
        using var run = new BoundRun();
        OpenSettings(run, SettingsScreen.DisplayPage);
        run.Tap(Key.Escape);
        Assert.False(run.Script<SettingsScreen>().IsOpen);
        Assert.True(run.Find("MainMenu").ActiveInScene);
        Assert.False(run.Find("ExitPopUp").ActiveInScene);

        run.PlayLevel(0);
        var menus = IngameMenus.Instance!;
        run.Tap(Key.Escape);
        Assert.True(run.Find("pauseMenuUi").ActiveInScene);
        run.Frames(30);
        run.Click(run.Find("ControlsButton"));
        Assert.True(menus.SettingsScreen!.IsOpen);
        // The page comes from the button clicked and not from the last visit, which was to the
        // display page.
        Assert.Equal(SettingsScreen.ControlsPage, menus.SettingsScreen.CurrentPage);
        Assert.Equal(0f, run.Runtime.Clock.Scale);

        run.Tap(Key.Escape);
        Assert.False(menus.SettingsScreen.IsOpen);
        Assert.True(run.Find("pauseMenuUi").ActiveInScene);
        // Closing the settings returns to the pause menu and not to play, so the clock must still
        // stand at 0; only leaving the pause menu may start it again.
        Assert.Equal(0f, run.Runtime.Clock.Scale);
    }
}
