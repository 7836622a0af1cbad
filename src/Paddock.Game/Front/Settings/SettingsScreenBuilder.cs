/*
 * Build makes the panel, tabs, message line and five pages once, and the SettingsScreen it returns
 * then runs them. Each page method places rows through the nested Rows class, which holds the
 * screen, the store and the click sound for them. A control writes its value to the store and then
 * calls the screen's Changed, which applies the stored settings and runs the refreshers. Those
 * refreshers, registered as the rows are built, read the store again and redraw, so controls keep
 * no value of their own. Labels built empty get their text at the first refresh, when a page is
 * shown.
 */
using System.Globalization;
using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Maths;
using Paddock.Engine.Storage;
using Paddock.Engine.Ui;

namespace Paddock.Game.Front.Settings;

/// <summary>
/// Builds the settings screen on a canvas: a card with the five page tabs, the pages' rows (a name
/// on the left, its control on the right: an on/off button, a level with minus and plus, a choice
/// with arrows), the message line and the Done button. The card is sized to fit the smallest
/// canvas the interface can have (1440 x 810 reference pixels).
/// </summary>
public static class SettingsScreenBuilder
{
    public static readonly Vector2 CardSize = new(1400f, 790f);

    /// <summary>
    /// Row r starts at 196 + 62r: row 7, the lowest in use, starts at 630 and ends at 684 on the
    /// 790-high card.
    /// </summary>
    private const float RowTop = 196f;

    /// <summary>The controls page's table is denser: nine actions above the bottom line.</summary>
    private const float BindingTop = 232f;
    /// <summary>
    /// Row r starts at 232 + 50r, so the ninth (r = 8) starts at 632 and ends at 676, level with
    /// the other pages' last row.
    /// </summary>
    private const float BindingStep = 50f;
    private const float BindingHeight = 44f;
    private const float RowStep = 62f;
    private const float RowHeight = 54f;
    private const float TextSize = 32f;

    /// <summary>
    /// Anchor points as fractions of the parent, x from the left and y from the top; offsets from a
    /// right or bottom anchor are therefore negative to move inwards.
    /// </summary>
    private static readonly Vector2 TopLeft = Vector2.Zero;
    private static readonly Vector2 TopRight = new(1f, 0f);
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Bottom = new(0.5f, 1f);
    private static readonly Vector2 Left = new(0f, 0.5f);
    private static readonly Vector2 Right = new(1f, 0.5f);
    private static readonly Color4 Faint = Color4.Hex("#8a6a4a");

    /// <summary>What a scene puts on the sound page of its own: the music and sound switch pairs of the main menu.</summary>
    public sealed class SoundSwitches
    {
        /// <summary>
        /// Gets the row's slot and must add its control there; SoundPage ignores the object it
        /// returns.
        /// </summary>
        public required Func<SceneObject, SceneObject> Music { get; init; }

        public required Func<SceneObject, SceneObject> Sounds { get; init; }
    }

    /// <summary>
    /// Music and sound switches that write the stored switches ("BGM", "ButtonMusic": 0 is on)
    /// themselves, one on/off button each; <paramref name="changed"/> puts them into effect.
    /// </summary>
    public static SoundSwitches StoredSwitches(SceneObject? sound, Action changed) => new()
    {
        Music = slot => StoredSwitch(slot, "MusicToggle", StoredKeys.BGM, sound, changed),
        Sounds = slot => StoredSwitch(slot, "SoundToggle", StoredKeys.ButtonMusic, sound, changed),
    };

    /// <summary>
    /// The stored number is a switch-off flag: 0 shows "On", anything else "Off", the reverse of
    /// Rows.Toggle.
    /// </summary>
    private static SceneObject StoredSwitch(SceneObject slot, string name, StoredIntKey off, SceneObject? sound, Action changed)
    {
        var store = slot.Runtime.Store;
        // Climbs from slot to page to card to panel, where Build put the SettingsScreen before it
        // made any page. Another level of nesting would make this null, and the button would then
        // work without being part of the screen's refresh.
        var screen = slot.Parent?.Parent?.Parent?.Get<SettingsScreen>();
        var button = MenuWidgets.Button(slot, name, "On", null, Right, Vector2.Zero, new Vector2(160f, RowHeight), MenuWidgets.Green, () =>
        {
            // Written before changed runs, because changed puts the stored values into effect. Any
            // value other than 0 goes back to 0, which is on.
            off.Write(store, off.Read(store) == 0 ? 1 : 0);
            changed();
            // This button bypasses SettingsScreen.Changed, so it has to ask for the redraw itself.
            screen?.Refresh();
        }, sound, TextSize);
        screen?.AddRefresher(() => ShowSwitch(button, off.Read(store) == 0));
        // Sets the right look at once, since the button is made as a green "On" and there may be
        // no screen to refresh it.
        ShowSwitch(button, off.Read(store) == 0);
        return slot;
    }

    /// <summary>
    /// Builds the screen under <paramref name="canvas"/>, switched off. <paramref name="vibrate"/> is
    /// the scene's own vibration handler for the test button (it reads the stored switch itself).
    /// </summary>
    /// <remarks><paramref name="horse"/> opens the naming screen of the player's horse, where there is one.</remarks>
    public static SettingsScreen Build(SceneObject canvas, SceneObject? sound, Action? vibrate = null, SoundSwitches? switches = null, Action? horse = null)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var panel = MenuWidgets.Panel(canvas, "SettingsScreen");
        var screen = panel.Add<SettingsScreen>();
        // Open, Close and IsOpen work through this reference; while it is null the screen counts
        // as closed and its OnFrame does nothing.
        screen.Panel = panel;
        MenuWidgets.Backdrop(panel, 0.45f);
        var card = MenuWidgets.Card(panel, "SettingsCard", CardSize, UISlideIn.SlideType.FromBottom);
        MenuWidgets.Heading(card, "Settings", 18f);

        var tabWidth = 250f;
        for (var i = 0; i < SettingsScreen.PageNames.Length; i++)
        {
            // A copy for the click handler. The handlers would otherwise share i, which ends at 5,
            // and ShowPage would clamp that to 4, so each tab would open the Game page.
            var page = i;
            // Offsets from the card's centre line: -528, -264, 0, 264 and 528. The 2 is the middle
            // index of five tabs and has to change with their number.
            var x = (i - 2) * (tabWidth + 14f);
            screen.Tabs[i] = MenuWidgets.Button(card, "Tab" + SettingsScreen.PageNames[i], SettingsScreen.PageNames[i], null, Top,
                new Vector2(x, 112f), new Vector2(tabWidth, 62f), MenuWidgets.Blue, () => screen.ShowPage(page), sound, 32f);
        }

        // Runs from 50 to 1070 across, which keeps it clear of the Done button that starts at 1100
        // (1400 - 40 - 260).
        var message = MenuWidgets.Label(card, "Message", "", 28f, new Vector2(0f, 1f), new Vector2(50f, -30f), new Vector2(1020f, 70f));
        message.Color = MenuWidgets.Ink;
        message.Align = TextAlign.Left;
        // SettingsScreen writes its prompts here, and Rows.WaitingPad reads the text back to tell
        // a pad wait from a keyboard wait.
        screen.Message = message;

        var store = canvas.Runtime.Store;
        var rows = new Rows(screen, store, sound);
        // Each page goes in at the index of its tab, as ShowPage switches on the object whose
        // index equals the current page.
        screen.Pages[SettingsScreen.SoundPage] = SoundPage(rows, card, switches);
        screen.Pages[SettingsScreen.ControlsPage] = ControlsPage(rows, card);
        screen.Pages[SettingsScreen.DisplayPage] = DisplayPage(rows, card);
        screen.Pages[SettingsScreen.AccessibilityPage] = AccessibilityPage(rows, card);
        screen.Pages[SettingsScreen.GamePage] = GamePage(rows, card, vibrate, horse);

        // Done comes last, so Tab reaches it after the page's own controls.
        MenuWidgets.Button(card, "DoneButton", "Done", null, new Vector2(1f, 1f), new Vector2(-40f, -24f), new Vector2(260f, 76f),
            MenuWidgets.Green, screen.Close, sound, 40f).FocusFirst = true;
        return screen;
    }

    /// <summary>
    /// The page fills the card, so row positions count from the card's top left corner.
    /// </summary>
    private static SceneObject Page(SceneObject card, string name)
    {
        var page = card.CreateChild(name + "Page");
        page.Add<UiRect>().Fill();
        // The pages lie on top of each other; ShowPage is what switches one on and the rest off.
        page.SetActive(false);
        return page;
    }

    private static SceneObject SoundPage(Rows rows, SceneObject card, SoundSwitches? switches)
    {
        var page = Page(card, "Sound");
        rows.Level(page, "MasterVolume", "Master volume", 0, StoredKeys.MasterVolume);
        rows.Level(page, "MusicVolume", "Music volume", 1, StoredKeys.MusicVolume);
        rows.Level(page, "EffectsVolume", "Effects volume", 2, StoredKeys.EffectsVolume);
        // Null means the scene has no switches of its own: rows 4 and 5 stay empty and the note
        // below changes its wording.
        if (switches is not null)
        {
            switches.Music(rows.ControlSlot(page, "MusicSwitch", "Music", 4));
            switches.Sounds(rows.ControlSlot(page, "SoundSwitch", "Sounds", 5));
        }

        // The switches live on the main menu's page only; a level's page says where they are.
        rows.Note(page, "Note", switches is not null
            ? "A volume at 0 is silent; switching music or sounds off stops them altogether."
            : "A volume at 0 is silent. Music and sounds can be switched off altogether in the main menu's settings.", 7);
        return page;
    }

    private static SceneObject ControlsPage(Rows rows, SceneObject card)
    {
        var page = Page(card, "Controls");
        var action = MenuWidgets.Label(page, "HeadAction", "Action", 24f, TopLeft, new Vector2(40f, BindingTop - 40f), new Vector2(250f, 36f));
        action.Color = Faint;
        action.Bold = true;
        action.Align = TextAlign.Left;
        MenuWidgets.Icon(page, "HeadKeyboard", "keyboard", TopLeft, new Vector2(330f, BindingTop - 46f), 44f, Faint);
        MenuWidgets.Icon(page, "HeadMouse", "mouse", TopLeft, new Vector2(380f, BindingTop - 46f), 44f, Faint);
        // Centred over the pad buttons: those start at 40 + 460 = 500 and are 160 wide, so their
        // middle is 580, and the 44-wide icon starts at 558.
        MenuWidgets.Icon(page, "HeadPad", "pad", TopLeft, new Vector2(558f, BindingTop - 46f), 44f, Faint);

        var actions = ActionBindings.Actions;
        // The order of ActionBindings.Actions is the order of the rows. A tenth action would start
        // at 682, in the height the message line and the Done button use.
        for (var i = 0; i < actions.Length; i++)
        {
            rows.Binding(page, actions[i], i);
        }

        // The look, in a column of its own on the right.
        const float column = 900f;
        // The column spans 900 to 1360, between the end of the binding rows (40 + 830 = 870) and
        // the card's edge at 1400.
        const float width = 460f;
        // Look speed: its name and value on one row, the slider with its buttons under them.
        var look = rows.ControlSlot(page, "MouseSensitivity", "Look speed", 0, column, width, 130f);
        var lookValue = MenuWidgets.Label(look, "Value", "", TextSize, Right, Vector2.Zero, new Vector2(120f, RowHeight));
        lookValue.Color = MenuWidgets.Ink;
        lookValue.Bold = true;
        lookValue.Wrap = false;
        var lookRow = look.CreateChild("SliderRow");
        // Hangs one row step below its own slot, so it covers row 1 of this column. That is why
        // the toggles start at row 2.
        lookRow.Add<UiRect>().At(TopLeft, new Vector2(0f, RowStep), new Vector2(width, RowHeight));
        var sensitivity = StoredKeys.MouseSensitivity;
        // The track is 460 - 170 = 290 wide; with two 56-wide buttons and two gaps of 14 the whole
        // takes 430 of the column's 460.
        rows.Slider(lookRow, PlayerSettings.MinSensitivity, PlayerSettings.MaxSensitivity, 0.25f,
            () => sensitivity.Read(rows.Store), v => sensitivity.Write(rows.Store, v), width - 170f, 0f);
        // The invariant culture keeps the decimal point whatever the system's language: 1.25 reads
        // "1.25x".
        rows.Screen.AddRefresher(() => lookValue.Text = sensitivity.Read(rows.Store).ToString("0.00", CultureInfo.InvariantCulture) + "x");
        rows.Toggle(page, "InvertXFirstPerson", "Invert X, on foot", 2, StoredKeys.InvertLookXFirstPerson, column, width);
        rows.Toggle(page, "InvertYFirstPerson", "Invert Y, on foot", 3, StoredKeys.InvertLookYFirstPerson, column, width);
        rows.Toggle(page, "InvertXCameras", "Invert X, riding/truck", 4, StoredKeys.InvertLookXCameras, column, width);
        rows.Toggle(page, "InvertYCameras", "Invert Y, riding/truck", 5, StoredKeys.InvertLookYCameras, column, width);
        // Starts at 196 + 6.3 x 62 = 586.6, a little below row 5, which ends at 560. ResetBindings
        // saves, applies and refreshes by itself, so nothing more is wired here.
        MenuWidgets.Button(page, "ResetBindings", "Reset controls", "replay", TopLeft, new Vector2(column + 60f, RowTop + 6.3f * RowStep),
            new Vector2(360f, 66f), MenuWidgets.Orange, rows.Screen.ResetBindings, rows.Sound, 30f);
        return page;
    }

    private static SceneObject DisplayPage(Rows rows, SceneObject card)
    {
        var page = Page(card, "Display");
        var store = rows.Store;
        // The index of the choice is the stored mode: 0 window, 1 fullscreen, 2 borderless. The
        // size row below writes the same numbers, so the order of these names must not change. The
        // display flag makes Changed call the window host.
        rows.Choice(page, "WindowMode", "Window", 0, ["Window", "Fullscreen", "Borderless"],
            () => StoredKeys.WindowMode.Read(store), v => StoredKeys.WindowMode.Write(store, v), display: true);
        // Only the sizes that fit this monitor, then the monitor's own size (borderless).
        var screen = card.Runtime.Screen;
        // The size row's names, getter and setter share this array, so an index means the same
        // size in all three. An unknown monitor gives the full list.
        var sizes = PlayerSettings.FittingSizes(screen.MonitorWidth, screen.MonitorHeight);
        var monitor = screen.MonitorWidth > 0 && screen.MonitorHeight > 0;
        // One extra entry for the monitor's own size. A 1920 x 1080 monitor leaves 1016 of height
        // after the margin, so five sizes fit and index 5 is "1920 x 1080 (borderless)".
        var names = new string[sizes.Length + (monitor ? 1 : 0)];
        for (var i = 0; i < sizes.Length; i++)
        {
            names[i] = SizeName(sizes[i].Width, sizes[i].Height);
        }

        if (monitor)
        {
            names[^1] = SizeName(screen.MonitorWidth, screen.MonitorHeight) + " (borderless)";
        }

        // Borderless mode shows the extra last entry when there is one; other modes show the
        // stored window size.
        rows.Choice(page, "WindowSize", "Size", 1, names,
            () => StoredKeys.WindowMode.Read(store) == 2 && monitor ? sizes.Length : SizeIndex(store, sizes),
            v =>
            {
                // Only the extra entry reaches this index. It switches to borderless and leaves
                // the stored width and height alone, so the earlier window size is still in the
                // store.
                if (v >= sizes.Length)
                {
                    StoredKeys.WindowMode.Write(store, 2);
                    return;
                }

                // Choosing a size also means window mode, even from fullscreen or borderless.
                StoredKeys.WindowMode.Write(store, 0);
                StoredKeys.WindowWidth.Write(store, sizes[v].Width);
                StoredKeys.WindowHeight.Write(store, sizes[v].Height);
            },
            display: true);
        rows.Toggle(page, "VSync", "V-sync", 2, StoredKeys.VSync, display: true);
        // The names pair with PlayerSettings.FrameCaps by position: a stored 120 is index 2, and
        // index 3 stores 0 for no cap. A value outside the list gives -1, which Math.Max turns
        // into the first entry.
        rows.Choice(page, "FrameCap", "Frame cap", 3, ["30", "60", "120", "Unlimited"],
            () => Math.Max(0, Array.IndexOf(PlayerSettings.FrameCaps, StoredKeys.FrameCap.Read(store))),
            v => StoredKeys.FrameCap.Write(store, PlayerSettings.FrameCaps[v]), display: true);
        // Stores the entry of AntiAliasingChoices, not the index: "4x" is index 3 and stores 4,
        // "Off" is index 2 - 1 = 1 and stores 1.
        rows.Choice(page, "AntiAliasing", "Anti-aliasing", 4, ["Auto", "Off", "2x", "4x"],
            () => Math.Max(0, Array.IndexOf(PlayerSettings.AntiAliasingChoices, StoredKeys.AntiAliasing.Read(store))),
            v => StoredKeys.AntiAliasing.Write(store, PlayerSettings.AntiAliasingChoices[v]), display: true);
        // Moves by 5 and stops at 75 and 150, where a Choice would wrap round.
        // PlayerSettings.Apply divides the stored percent by 100, so 125 becomes a scale of 1.25.
        rows.Stepper(page, "UiScale", "Interface size", 5, 0f,
            () => StoredKeys.UiScale.Read(store).ToString(CultureInfo.InvariantCulture) + " %",
            step => StoredKeys.UiScale.Write(store, Math.Clamp(StoredKeys.UiScale.Read(store) + step * 5, 75, 150)));
        // Names are made from the same array the setter reads, so the two cannot drift apart when
        // a scale is added.
        var scales = PlayerSettings.RenderScales;
        var scaleNames = new string[scales.Length];
        for (var i = 0; i < scales.Length; i++)
        {
            scaleNames[i] = scales[i] == 0 ? "Auto" : scales[i].ToString(CultureInfo.InvariantCulture) + " %";
        }

        // Without the display flag, a change here goes through PlayerSettings.Apply but does not
        // call DisplayChanged.
        rows.Choice(page, "RenderScale", "Render scale", 6, scaleNames,
            () => Math.Max(0, Array.IndexOf(scales, StoredKeys.RenderScale.Read(store))),
            v => StoredKeys.RenderScale.Write(store, scales[v]));
        rows.Note(page, "Note", "Anti-aliasing takes effect at the next start. Auto is off on a software renderer.", 7);
        return page;
    }

    /// <summary>
    /// These switches store 1 for on; PlayerSettings.ReducedMotion, Captions and RelaxedCountdown
    /// test for exactly 1.
    /// </summary>
    private static SceneObject AccessibilityPage(Rows rows, SceneObject card)
    {
        var page = Page(card, "Accessibility");
        rows.Toggle(page, "ReducedMotion", "Reduced motion (no shake, no camera bob)", 0, StoredKeys.ReducedMotion);
        rows.Toggle(page, "Captions", "Captions for sounds that tell you something", 1, StoredKeys.Captions);
        rows.Toggle(page, "RelaxedCountdown", "Relaxed countdown (the clock never fails a level)", 2, StoredKeys.RelaxedCountdown);
        rows.Toggle(page, "CameraFollowsHorse", "Riding camera eases back behind the horse", 3, StoredKeys.CameraFollowsHorse);
        return page;
    }

    private static SceneObject GamePage(Rows rows, SceneObject card, Action? vibrate, Action? horse)
    {
        var page = Page(card, "Game");
        rows.Toggle(page, "PauseOnFocusLoss", "Pause when the window loses focus", 0, StoredKeys.PauseOnFocusLoss);
        rows.Toggle(page, "FocusThrottle", "Slow down while in the background", 1, StoredKeys.FocusThrottle);

        // The stored switch reads 0 for "vibrate", any other value for "do not".
        var store = rows.Store;
        var slot = rows.ControlSlot(page, "Vibration", "Vibration (pad rumble, screen buzz)", 2);
        // Built by hand because Rows.Toggle takes 1 as on, while here 0 is on.
        var toggle = MenuWidgets.Button(slot, "Switch", "On", null, Right, Vector2.Zero, new Vector2(200f, RowHeight), MenuWidgets.Green, () =>
        {
            StoredKeys.Vibrate.Write(store, StoredKeys.Vibrate.Read(store) == 0 ? 1 : 0);
            rows.Screen.Changed();
        }, rows.Sound, TextSize);
        rows.Screen.AddRefresher(() => ShowSwitch(toggle, StoredKeys.Vibrate.Read(store) == 0));
        // The test button sits 220 in from the right, which leaves 20 beside the 200-wide switch.
        // Without a handler from the scene there is only the switch.
        if (vibrate is not null)
        {
            MenuWidgets.Button(slot, "VibrateButton", "Test", "vibrate", Right, new Vector2(-220f, 0f), new Vector2(180f, RowHeight), MenuWidgets.Blue,
                vibrate, rows.Sound, TextSize);
        }

        rows.Toggle(page, "ShortStart", "Short start (no wait on the title screen)", 4, StoredKeys.ShortStart);
        // The row number places a row, not the order of the calls: this one is row 3 though it is
        // made after row 4. A stored value outside 0 to 2 is read as the nearest end.
        rows.Choice(page, "OnScreenButtons", "On-screen buttons (use, drop, sprint, jump)", 3, OnScreenButtons.ChoiceNames,
            () => Math.Clamp(StoredKeys.OnScreenButtons.Read(store), 0, 2), v => StoredKeys.OnScreenButtons.Write(store, v));
        rows.Toggle(page, "GhostRide", "Ghost of your best ride in the riding levels", 5, StoredKeys.GhostRide);
        // Row 6 stays empty in scenes that pass no naming screen.
        if (horse is not null)
        {
            var named = rows.ControlSlot(page, "YourHorse", "Your horse's name and coat", 6);
            MenuWidgets.Button(named, "ChangeButton", "Change", null, Right, Vector2.Zero, new Vector2(260f, RowHeight), MenuWidgets.Blue, horse, rows.Sound, TextSize);
        }

        return page;
    }

    private static string SizeName(int width, int height) =>
        width.ToString(CultureInfo.InvariantCulture) + " x " + height.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Finds the stored window size among the offered ones. A size not offered falls back to 1280 x
    /// 720, and to index 0 if that is missing too. With the five sizes of a 1920 x 1080 monitor, a
    /// stored 1920 x 1080 gives index 2.
    /// </summary>
    private static int SizeIndex(KeyValueStore store, (int Width, int Height)[] sizes)
    {
        var w = StoredKeys.WindowWidth.Read(store);
        var h = StoredKeys.WindowHeight.Read(store);
        for (var i = 0; i < sizes.Length; i++)
        {
            if (sizes[i].Width == w && sizes[i].Height == h)
            {
                return i;
            }
        }

        return Math.Max(0, Array.IndexOf(sizes, (1280, 720)));
    }

    private static void Step(KeyValueStore store, StoredFloatKey key, float by, float min, float max)
    {
        var value = MathF.Round((key.Read(store) + by) * 100f) / 100f;
        key.Write(store, Math.Clamp(value, min, max));
    }

    /// <summary>
    /// Paints only; it neither reads nor writes the store, so the caller decides which stored value
    /// counts as on.
    /// </summary>
    internal static void ShowSwitch(UiButton button, bool on)
    {
        if (button.Get<UiImage>() is { } image)
        {
            image.Color = on ? MenuWidgets.Green : MenuWidgets.Grey;
            // Derived from the colour just set, so it has to come after it.
            image.Outline = image.Color.Scaled(0.62f);
        }

        SetText(button, on ? "On" : "Off");
    }

    /// <summary>
    /// Relies on the button having a child named "Label" with a TextLabel. Without one the call
    /// changes nothing and raises no error.
    /// </summary>
    internal static void SetText(UiButton button, string text)
    {
        var label = button.Owner.FindChild("Label")?.Get<TextLabel>();
        if (label is not null)
        {
            label.Text = text;
        }
    }

    /// <summary>The rows of the pages, each wired to the screen's refresh.</summary>
    private sealed class Rows
    {
        public Rows(SettingsScreen screen, KeyValueStore store, SceneObject? sound)
        {
            Screen = screen;
            Store = store;
            Sound = sound;
        }

        public SettingsScreen Screen { get; }

        public KeyValueStore Store { get; }

        public SceneObject? Sound { get; }

        /// <summary>A row with its name on the left; returns the slot its control sits in (the right end of the row).</summary>
        public SceneObject ControlSlot(SceneObject page, string name, string text, int row, float x = 0f, float width = 0f, float controlWidth = 420f)
        {
            var obj = page.CreateChild(name);
            // Zero for x or width means a full-width row: 60 from the left and 1400 - 120 = 1280
            // wide.
            var w = width > 0f ? width : CardSize.X - 120f;
            obj.Add<UiRect>().At(TopLeft, new Vector2(x > 0f ? x : 60f, RowTop + row * RowStep), new Vector2(w, RowHeight));
            // The name gets what the control leaves over: a full row with the default 420 has 860
            // for its text. As the text does not wrap, a wider control needs a larger
            // controlWidth.
            var label = MenuWidgets.Label(obj, "Name", text, x > 0f ? 28f : TextSize, Left, Vector2.Zero, new Vector2(w - controlWidth, RowHeight));
            label.Align = TextAlign.Left;
            label.Bold = true;
            label.Color = MenuWidgets.Ink;
            label.Wrap = false;
            // This is the whole row, not just its right part, so callers anchor controls to Right
            // and measure leftwards.
            return obj;
        }

        public void Note(SceneObject page, string name, string text, int row)
        {
            var label = MenuWidgets.Label(page, name, text, 28f, TopLeft, new Vector2(60f, RowTop + row * RowStep), new Vector2(CardSize.X - 120f, RowHeight));
            label.Align = TextAlign.Left;
            label.Color = Faint;
        }

        public void Toggle(SceneObject page, string name, string text, int row, StoredIntKey key, float x = 0f, float width = 0f, bool display = false)
        {
            // Reserves 170: the 160-wide button and a gap of 10.
            var slot = ControlSlot(page, name, text, row, x, width, 170f);
            var button = MenuWidgets.Button(slot, "Switch", "On", null, Right, Vector2.Zero, new Vector2(160f, RowHeight), MenuWidgets.Green, () =>
            {
                // Only 1 counts as on, so any other stored value turns to 1 at the first press.
                key.Write(Store, key.Read(Store) == 1 ? 0 : 1);
                // Has to follow the write: Changed applies what is in the store, then the
                // refresher below repaints the button.
                Screen.Changed(display);
            }, Sound, TextSize);
            Screen.AddRefresher(() => ShowSwitch(button, key.Read(Store) == 1));
        }

        /// <summary>A level of 0 to 100 %: a slider (5 % a key press) between buttons of 10 %, and its value.</summary>
        public void Level(SceneObject page, string name, string text, int row, StoredFloatKey key)
        {
            const float valueWidth = 120f;
            // Reserves 640 for the value, track and buttons, which reach 132 + 56 + 14 + 340 + 14
            // + 56 = 612 from the right edge.
            var slot = ControlSlot(page, name, text, row, controlWidth: 640f);
            var shown = MenuWidgets.Label(slot, "Value", "", TextSize, Right, Vector2.Zero, new Vector2(valueWidth, RowHeight));
            shown.Color = MenuWidgets.Ink;
            shown.Bold = true;
            shown.Wrap = false;
            Slider(slot, 0f, 1f, 0.1f, () => key.Read(Store), v => key.Write(Store, v), 340f, valueWidth + 12f);
            // Rounding hides float error from repeated steps: 0.3499 still reads "35 %".
            Screen.AddRefresher(() => shown.Text = MathF.Round(key.Read(Store) * 100f).ToString(CultureInfo.InvariantCulture) + " %");
        }

        /// <summary>
        /// A slider at the right end of <paramref name="slot"/>, <paramref name="right"/> from its
        /// edge, with a minus button before it and a plus after, each a step of <paramref name="buttonStep"/>.
        /// Keys move it by 5 % of a volume, or 0.05 of anything else.
        /// </summary>
        public SettingsSlider Slider(SceneObject slot, float min, float max, float buttonStep, Func<float> get, Action<float> set, float trackWidth, float right)
        {
            const float buttonWidth = 56f;
            const float gap = 14f;
            // Minus, slider, plus: in that order for Tab.
            SettingsSlider slider = null!;
            // The handler captures the variable, not its present null; slider is assigned further
            // down, before a click can arrive. The button is made first only to come first for
            // Tab.
            MenuWidgets.Button(slot, "Less", "", "minus", Right, new Vector2(-right - buttonWidth - 2f * gap - trackWidth, 0f), new Vector2(buttonWidth, RowHeight),
                MenuWidgets.Blue, () => slider.SetValue(get() - buttonStep), Sound, TextSize);
            var trackObj = slot.CreateChild("Slider");
            trackObj.Add<UiRect>().At(Right, new Vector2(-right - buttonWidth - gap, 0f), new Vector2(trackWidth, RowHeight));
            var face = trackObj.Add<UiImage>();
            // The track's own image is invisible; the bar, its fill and the knob are what the
            // player sees.
            face.Color = Color4.Clear;
            face.Roundness = 0.5f;
            var track = trackObj.Add<UiButton>();
            track.TakesSideArrows = true;

            var bar = trackObj.CreateChild("Bar");
            bar.Add<UiRect>().At(Left, Vector2.Zero, new Vector2(trackWidth, 18f));
            var fill = bar.Add<FillImage>();
            fill.BackColor = new Color4(0.3f, 0.2f, 0.1f, 0.25f);
            fill.Color = MenuWidgets.Blue;

            var knobObj = trackObj.CreateChild("Knob");
            var knob = knobObj.Add<UiRect>().At(Left, Vector2.Zero, new Vector2(40f, 40f));
            // Places the knob by its centre instead of its left edge.
            knob.Pivot = new Vector2(0.5f, 0.5f);
            var knobImage = knobObj.Add<UiImage>();
            knobImage.Shape = UiShape.Circle;
            knobImage.Color = MenuWidgets.Cream;
            knobImage.Outline = MenuWidgets.Blue.Scaled(0.62f);
            knobImage.OutlineWidth = 5f;

            slider = trackObj.Add<SettingsSlider>();
            slider.Min = min;
            slider.Max = max;
            // A range up to 1 moves by a twentieth of itself, so a volume of 0 to 1 steps by 0.05.
            // The look speed's range of 2.75 is over 1 and takes the fixed 0.05.
            slider.Step = max - min <= 1f ? 0.05f * (max - min) : 0.05f;
            slider.Get = get;
            slider.Set = set;
            slider.Track = track;
            slider.Fill = fill;
            slider.Knob = knob;
            // The lambda is needed because Changed has an optional parameter, which a method group
            // cannot drop when turned into an Action.
            slider.Changed = () => Screen.Changed();

            MenuWidgets.Button(slot, "More", "", "plus", Right, new Vector2(-right, 0f), new Vector2(buttonWidth, RowHeight), MenuWidgets.Blue,
                () => slider.SetValue(get() + buttonStep), Sound, TextSize);
            // The knob, fill and value are drawn from the store at each refresh, so a press on
            // minus or plus and a reset from elsewhere show the same way.
            Screen.AddRefresher(slider.Show);
            return slider;
        }

        public void Stepper(SceneObject page, string name, string text, int row, float x, Func<string> value, Action<int> step, float width = 0f, float valueWidth = 200f)
        {
            // The extra 150 covers both buttons and their gaps: the minus button ends 82 + 64 =
            // 146 beyond the value's width.
            var slot = ControlSlot(page, name, text, row, x, width, valueWidth + 150f);
            Stepper(slot, name, value, step, 0f, valueWidth: valueWidth);
        }

        public void Choice(SceneObject page, string name, string text, int row, string[] choices, Func<int> get, Action<int> set, bool display = false)
        {
            var slot = ControlSlot(page, name, text, row);
            // The clamp keeps a stored index outside the list from failing the lookup; it shows
            // the nearest end instead.
            Stepper(slot, name, () => choices[Math.Clamp(get(), 0, choices.Length - 1)], step =>
            {
                // Wraps at both ends. Adding the length first keeps the sum from going negative:
                // with 3 choices, minus from 0 gives (0 - 1 + 3) % 3 = 2, and plus from 2 gives 0.
                var next = (get() + step + choices.Length) % choices.Length;
                set(next);
            }, 0f, display);
        }

        /// <summary>
        /// Laid out from the right edge: plus covers 0 to 64, the value starts at 72, and minus
        /// starts at 82 plus the value's width.
        /// </summary>
        private void Stepper(SceneObject slot, string name, Func<string> value, Action<int> step, float offset, bool display = false, float valueWidth = 200f)
        {
            var shown = MenuWidgets.Label(slot, "Value", "", TextSize, Right, new Vector2(-72f - offset, 0f), new Vector2(valueWidth, RowHeight));
            shown.Color = MenuWidgets.Ink;
            shown.Bold = true;
            shown.Wrap = false;
            MenuWidgets.Button(slot, "Less", "", "minus", Right, new Vector2(-82f - valueWidth - offset, 0f), new Vector2(64f, RowHeight), MenuWidgets.Blue, () =>
            {
                // The step writes the store first; Changed then applies it and refreshes the
                // value's text.
                step(-1);
                Screen.Changed(display);
            }, Sound, TextSize);
            MenuWidgets.Button(slot, "More", "", "plus", Right, new Vector2(-offset, 0f), new Vector2(64f, RowHeight), MenuWidgets.Blue, () =>
            {
                step(1);
                Screen.Changed(display);
            }, Sound, TextSize);
            Screen.AddRefresher(() => shown.Text = value());
        }

        public void Binding(SceneObject page, PlayerAction action, int row)
        {
            var obj = page.CreateChild("Bind" + action);
            obj.Add<UiRect>().At(TopLeft, new Vector2(40f, BindingTop + row * BindingStep), new Vector2(830f, BindingHeight));
            var name = MenuWidgets.Label(obj, "Name", ActionBindings.ActionName(action), 28f, Left, Vector2.Zero, new Vector2(250f, BindingHeight));
            name.Align = TextAlign.Left;
            name.Bold = true;
            name.Color = MenuWidgets.Ink;
            name.Wrap = false;
            // Grey is only a look. The button still calls StartBinding, which refuses the action
            // and puts the reason on the message line.
            var fixedAction = !ActionBindings.IsRemappable(action);
            var key = MenuWidgets.Button(obj, "Keyboard", "-", null, Left, new Vector2(260f, 0f), new Vector2(190f, BindingHeight),
                fixedAction ? MenuWidgets.Grey : MenuWidgets.Blue, () => Screen.StartBinding(action, pad: false), Sound, 26f);
            var pad = MenuWidgets.Button(obj, "Pad", "-", null, Left, new Vector2(460f, 0f), new Vector2(160f, BindingHeight),
                fixedAction || !ActionBindings.HasPadBinding(action) ? MenuWidgets.Grey : MenuWidgets.Blue, () => Screen.StartBinding(action, pad: true), Sound, 26f);
            var extra = MenuWidgets.Label(obj, "Extra", ActionBindings.FixedExtra(action), 20f, Left, new Vector2(632f, 0f), new Vector2(200f, BindingHeight));
            extra.Color = Faint;
            extra.Align = TextAlign.Left;
            Screen.AddRefresher(() =>
            {
                // Fetched at each refresh, because PlayerSettings.Apply replaces Current with a
                // newly loaded table; a reference kept from build time would show old bindings.
                var table = ActionBindings.Current;
                var waiting = Screen.WaitingFor == action;
                // Only the button that is waiting shows dots; the action's other button keeps its
                // present binding.
                SetText(key, waiting && !WaitingPad() ? "..." : table.KeyboardOf(action).DisplayName);
                SetText(pad, ActionBindings.HasPadBinding(action) ? (waiting && WaitingPad() ? "..." : table.PadOf(action).DisplayName) : "Stick");
            });
        }

        /// <summary>
        /// Tells the two waits apart by the prompt on the message line. The prefix must match the
        /// wording in SettingsScreen.StartBinding, which also has to set that prompt before it
        /// refreshes.
        /// </summary>
        private bool WaitingPad() => Screen.Message?.Text.StartsWith("Press a pad", StringComparison.Ordinal) == true;
    }
}
