/*
 * Assembles the in-game interface in code: canvases at fixed orders, the panels on them, and the
 * references that let the menu, timer and task scripts drive what was built. Build creates the
 * canvases first, passes them to one private builder per panel, then copies the resulting objects
 * into the menus' fields and returns them. BuildTimeUi is a separate entry point, since the
 * countdown display hangs under another parent and serves a Timer. Button handlers are bound here
 * but run at the press, when they call the menus and look the sound board up afresh.
 */
using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Maths;
using Paddock.Engine.Ui;
using Paddock.Game.Audio;

namespace Paddock.Game.Front;

/// <summary>
/// Builds the gameplay scene's menu layer under a parent object: the task card of every level,
/// the pause button and pause menu, the level-complete and level-failed panels, the rate-us
/// prompt, the two loading panels, the black fade overlay, and the countdown's clock.
/// </summary>
public static class IngameMenusUi
{
    /// <summary>
    /// Canvas orders: above the first-person controls, the black fade under the menus (a pause or a
    /// result panel opened while the level is covered stays in sight and takes clicks), the
    /// loading panels over everything.
    /// </summary>
    public const int HudOrder = 30;
    /// <summary>
    /// Two above the HUD's 30 and well under the fade's 60, so the black cover hides the clock
    /// along with the HUD.
    /// </summary>
    public const int ClockOrder = 32;
    public const int FadeOrder = 60;
    /// <summary>
    /// The settings canvas takes this plus 5, so 75. Keep that sum below the captions' order, which
    /// is one under LoadingOrder, or the settings would cover the captions.
    /// </summary>
    public const int MenuOrder = 70;
    public const int LoadingOrder = 90;

    /// <summary>The black cover's after-image, easing out once the cover is switched off.</summary>
    public const string FadeAfterImageName = "BlackscreenFadeAfter";

    /// <summary>The dimming behind the task card.</summary>
    public const string TaskCardShadeName = "TaskCardShade";

    /// <summary>Seconds the task card stays up by itself.</summary>
    public const float TaskCardSeconds = 10f;

    /// <summary>
    /// Anchors are fractions of the parent, x to the right and y downwards, so Top is y 0 and
    /// Bottom is y 1. Offsets go the same way: an object at a right or bottom anchor needs a
    /// negative offset to sit inside its parent.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 TopLeft = Vector2.Zero;
    private static readonly Vector2 TopRight = new(1f, 0f);
    private static readonly Vector2 Bottom = new(0.5f, 1f);
    private static readonly Vector2 BottomRight = new(1f, 1f);
    private static readonly Vector2 BottomLeft = new(0f, 1f);

    /// <summary>
    /// Shared by the small key hints on the task card and the pause card, so they read weaker than
    /// the ink-coloured text.
    /// </summary>
    private static readonly Color4 Faint = Color4.Hex("#8a6a4a");

    /// <summary>
    /// Builds everything under <paramref name="parent"/> and wires the fields of
    /// <paramref name="menus"/> (all but <c>FPP_Canvas</c>, which belongs to the first-person
    /// rig). Buttons click with the audio on <paramref name="clickSound"/>, or, when none is given,
    /// with the sound board's button sound at the moment of the press.
    /// </summary>
    public static IngameMenusUiParts Build(SceneObject parent, IngameMenus menus, SceneObject? clickSound = null)
    {
        // Both checks come before the first child is created, so a bad call throws without leaving
        // half a menu layer behind. A null clickSound is allowed.
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(menus);

        // The canvases come first because each builder below needs one as its parent. Of these
        // four, the menu canvas alone is navigable.
        var hud = Canvas(parent, "IngameHudCanvas", HudOrder, navigable: false);
        var menuCanvas = Canvas(parent, "IngameMenusCanvas", MenuOrder, navigable: true);
        var fadeCanvas = Canvas(parent, "FadeCanvas", FadeOrder, navigable: false);
        var loadingCanvas = Canvas(parent, "IngameLoadingCanvas", LoadingOrder, navigable: false);

        // The task panel is kept in a local because it is used twice more: in the parts and, at
        // the end, as the run clock's task card.
        var (taskPanel, cards, closer) = BuildTaskCard(hud, clickSound);
        BuildObjectiveLine(hud);
        var pauseButton = BuildPauseButton(hud, menus, clickSound);
        // This sits on the HUD canvas object, not on the button, and is handed the finished
        // button, so it has to come after BuildPauseButton.
        var spare = hud.Add<SparePauseButton>();
        spare.PauseButton = pauseButton;
        spare.Menus = menus;
        var pause = BuildPauseMenu(menuCanvas, menus, clickSound);
        var (complete, next) = BuildLevelComplete(menuCanvas, menus, clickSound);
        var failed = BuildLevelFailed(menuCanvas, menus, clickSound);
        var rate = BuildRateUs(menuCanvas, menus, clickSound);
        // Assigned straight to the menus and not carried in the returned parts, as are the
        // settings screen, the relaxed mark and the run clock.
        menus.LeavePopUp = IngameMenus.BuildLeavePopUp(menuCanvas, menus, clickSound);
        var fade = BuildFade(fadeCanvas);
        var (loading, loadingText, adText) = BuildLoading(loadingCanvas);
        var startLoading = BuildStartLoading(loadingCanvas);
        MenuWidgets.OpenNotice(menuCanvas);
        // Order 75 lays the settings over the pause menu they are opened from, while a loading
        // panel at 90 still covers them.
        var settingsCanvas = Canvas(parent, "IngameSettingsCanvas", MenuOrder + 5, navigable: true);
        // The switch callback calls Board() when a switch is used, not now, so it reaches the
        // board of that moment and does nothing if there is none.
        menus.SettingsScreen = Front.Settings.SettingsScreenBuilder.Build(settingsCanvas, clickSound,
            switches: Front.Settings.SettingsScreenBuilder.StoredSwitches(clickSound, () => Board()?.ApplySwitches()));
        // Needs the screen assigned just above. It tells the menus that the settings were closed,
        // the counterpart of the OpenSettings calls in the pause menu.
        menus.SettingsScreen.Closed = menus.SettingsClosed;
        // At 89 the captions lie above the menus and the settings but just under the loading
        // panels.
        Front.Settings.SoundCaptions.Build(Canvas(parent, "CaptionCanvas", LoadingOrder - 1, navigable: false));

        // The parts serve the caller as well as the menus. The four canvases, the pause button and
        // the task card's closer are not copied to the menus below, so the returned object is how
        // the caller gets them.
        var parts = new IngameMenusUiParts
        {
            HudCanvas = hud,
            MenuCanvas = menuCanvas,
            FadeCanvas = fadeCanvas,
            LoadingCanvas = loadingCanvas,
            PauseButton = pauseButton,
            PauseMenuUi = pause,
            LoadingPanel = loading,
            LoadingText = loadingText,
            AdLoadingText = adText,
            StartLoadingPanel = startLoading,
            TaskPanel = taskPanel,
            LevelTasks = cards,
            TaskCard = closer,
            BlackscreenFadeinOut = fade,
            LevelCompletePanel = complete,
            LevelFailedPanel = failed,
            RateusPanel = rate,
            NextBtn = next,
        };

        // The builders above received the menus before these fields were set. Their handlers may
        // rely on the fields, since they run at a press, but a builder must not read them while it
        // is building.
        menus.PauseMenuUi = parts.PauseMenuUi;
        menus.LoadingPanel = parts.LoadingPanel;
        menus.LoadingText = parts.LoadingText;
        menus.AdLoadingText = parts.AdLoadingText;
        menus.StartLoadingPanel = parts.StartLoadingPanel;
        menus.TaskPanel = parts.TaskPanel;
        menus.LevelTasks = parts.LevelTasks;
        menus.BlackscreenFadeinOut = parts.BlackscreenFadeinOut;
        menus.LevelCompletePanel = parts.LevelCompletePanel;
        menus.LevelFailedPanel = parts.LevelFailedPanel;
        menus.RateusPanel = parts.RateusPanel;
        menus.NextBtn = parts.NextBtn;

        // The clock sits on the parent itself, so switching a canvas or panel off does not switch
        // its object off. It is handed the task panel, which must therefore exist by now.
        var clock = parent.Add<RunClock>();
        clock.TaskCard = taskPanel;
        menus.RunClock = clock;
        return parts;
    }

    /// <summary>
    /// Builds the countdown's display <c>TimeUI</c> under <paramref name="parent"/> (the riding
    /// rig, so it shows while the horse is ridden) with its own canvas, and wires the clock,
    /// label, dial and tick of <paramref name="timer"/>. Returns the display object.
    /// </summary>
    public static SceneObject BuildTimeUi(SceneObject parent, Timer timer)
    {
        // Checked before TimeUI is created, so a failed call adds nothing to the rig.
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(timer);

        var timeUi = parent.CreateChild("TimeUI");
        // The display carries its own canvas because it hangs under another parent than the HUD,
        // and so comes and goes with that parent.
        timeUi.Add<UiCanvas>().Order = ClockOrder;
        timeUi.Get<UiCanvas>()!.Navigable = false;

        var pill = timeUi.CreateChild("TimerImage");
        // The 330-unit pill is shared out from the left: the face runs from 16 to 108 and the
        // label from 124 to 314, which leaves 16 units at each end and between the two. Resize one
        // and the others must follow.
        pill.Add<UiRect>().At(TopLeft, new Vector2(40f, 40f), new Vector2(330f, 120f));
        var back = pill.Add<UiImage>();
        back.Color = new Color4(0.16f, 0.1f, 0.04f, 0.72f);
        back.Roundness = 1f;
        back.Outline = MenuWidgets.Gold;
        back.OutlineWidth = 4f;

        // The clock face: a dial that empties as the time runs out.
        var face = pill.CreateChild("ClockFace");
        face.Add<UiRect>().At(new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(92f, 92f));
        var faceImage = face.Add<UiImage>();
        faceImage.Shape = UiShape.Circle;
        faceImage.Color = MenuWidgets.Cream;
        faceImage.Outline = MenuWidgets.CardEdge;
        faceImage.OutlineWidth = 4f;
        var dialObj = face.CreateChild("Dial");
        dialObj.Add<UiRect>().Fill(10f);
        var dialShape = dialObj.Add<UiImage>();
        dialShape.Shape = UiShape.Circle;
        // The image gives the dial its round shape but is clear itself. The orange comes from the
        // FillImage added next, whose back colour is clear too, so the cream face shows where the
        // dial has emptied.
        dialShape.Color = Color4.Clear;
        var dial = dialObj.Add<FillImage>();
        dial.Direction = FillDirection.Radial;
        dial.Color = MenuWidgets.Orange;
        dial.BackColor = Color4.Clear;
        // Starts as a full dial, to match a countdown with all its time left.
        dial.Amount = 1f;

        // The zeros stand in until the timer changes the label it is given below.
        var text = MenuWidgets.Label(pill, "TimeText", "00:00", 64f, new Vector2(0f, 0.5f), new Vector2(124f, 0f), new Vector2(190f, 100f));
        text.Bold = true;
        text.Shadow = true;
        text.Color = MenuWidgets.Cream;
        text.Wrap = false;

        // The tick's source is made under the display object, so it belongs to the riding rig's
        // display and not to the sound board.
        var tick = SoundBoardBuilder.Source(timeUi, "CountdownTick", GameplaySounds.CountdownTick, 0.7f);

        timer.TimeText = text;
        // The timer gets the whole pill object, not its image, so acting on it also covers the
        // face, the dial and the label, which are its children.
        timer.TimerImage = pill;
        timer.TimeDial = dial;
        timer.TickSound = tick;
        return timeUi;
    }

    // ---- the task card -------------------------------------------------------------------

    private static (SceneObject Panel, SceneObject[] Cards, TaskCardCloser Closer) BuildTaskCard(SceneObject hud, SceneObject? clickSound)
    {
        // The level dims behind the card while it is up (the screen layout switches it with the card).
        var shade = hud.CreateChild(TaskCardShadeName);
        shade.Add<UiRect>().Fill();
        var shadeImage = shade.Add<UiImage>();
        shadeImage.Shape = UiShape.Rectangle;
        shadeImage.Color = new Color4(0f, 0f, 0f, 0.5f);
        // The shade is a sibling of the panel, not a child, so hiding the panel alone does not
        // hide it. Both start hidden and have to be switched together.
        shade.SetActive(false);

        var panel = hud.CreateChild("TaskPannel");
        // Its bottom stays above the middle of the screen, where the crosshair aims.
        panel.Add<UiRect>().At(Top, new Vector2(0f, 190f), new Vector2(1180f, 340f));
        var image = panel.Add<UiImage>();
        image.Color = MenuWidgets.CardColor;
        image.Roundness = 0.2f;
        image.Outline = MenuWidgets.CardEdge;
        image.OutlineWidth = 6f;
        // The card takes the pointer over its whole surface, so a click beside the button does not
        // pass through to what lies under it.
        image.BlocksPointer = true;
        var slide = panel.Add<UISlideIn>();
        slide.Slide = UISlideIn.SlideType.FromTop;
        slide.Smooth = 0.25f;

        // The level badge.
        var badge = panel.CreateChild("LevelBadge");
        badge.Add<UiRect>().At(TopLeft, new Vector2(40f, 30f), new Vector2(250f, 80f));
        var badgeImage = badge.Add<UiImage>();
        badgeImage.Color = MenuWidgets.Orange;
        badgeImage.Roundness = 1f;
        badgeImage.Outline = MenuWidgets.Orange.Scaled(0.62f);
        badgeImage.OutlineWidth = 4f;
        var badgeText = MenuWidgets.Label(badge, "Number", "Level 1", 46f, Centre, Vector2.Zero, new Vector2(230f, 76f));
        badgeText.Bold = true;
        badgeText.Shadow = true;
        badgeText.Wrap = false;
        // The text "Level 1" is a placeholder. The label component gets the wording as a format,
        // so level 3 reads "Level 3".
        var number = badge.Add<LevelNumberLabel>();
        number.Label = badgeText;
        number.Format = "Level {0}";

        // One card is built for each task text up front, so showing a level's task means
        // activating an entry and not building anything during play.
        var cards = new SceneObject[LevelTaskTexts.Count];
        // The index is zero-based while the object names count from one: i = 0 gives "LevelTask1"
        // at cards[0]. The title, text and template are all fetched with the same i, so the array
        // order is the order of LevelTaskTexts.
        for (var i = 0; i < cards.Length; i++)
        {
            var task = LevelTaskTexts.For(i);
            var card = panel.CreateChild("LevelTask" + (i + 1));
            card.Add<UiRect>().Fill();
            // The badge ends at 40 + 250 = 290, so the title starts at 320 to clear it. It ends at
            // 1140, 40 short of the panel's right edge, in line with the body text.
            var title = MenuWidgets.Label(card, "Title", task.Title, 62f, TopLeft, new Vector2(320f, 28f), new Vector2(820f, 86f));
            title.Bold = true;
            title.Color = MenuWidgets.Ink;
            title.Align = TextAlign.Left;
            title.Wrap = false;
            // The body ends at 130 + 102 = 232, and the "Got it!" button begins at 340 - 14 - 90 =
            // 236. Only 4 units are free, so a taller text box needs a taller panel.
            var body = MenuWidgets.Label(card, "Text", task.Text, 42f, TopLeft, new Vector2(40f, 130f), new Vector2(1100f, 102f));
            body.Color = MenuWidgets.Ink;
            body.Align = TextAlign.Left;
            body.MiddleVertically = false;
            // The label gets the level's template as well as its finished text. The two belong to
            // the same task, so they must be looked up with the same index.
            Front.Settings.BindingPrompt.On(body, LevelTaskTexts.Template(i));
            card.SetActive(false);
            cards[i] = card;
        }

        // The card's own time running out, and the way to put it away now.
        var barBack = panel.CreateChild("TimeBar");
        barBack.Add<UiRect>().At(BottomLeft, new Vector2(40f, -44f), new Vector2(520f, 16f));
        var barImage = barBack.Add<UiImage>();
        // Clear, so that just the FillImage draws: green for the time left over a pale brown
        // track.
        barImage.Color = Color4.Clear;
        barImage.Roundness = 1f;
        var bar = barBack.Add<FillImage>();
        bar.Color = MenuWidgets.Green;
        bar.BackColor = new Color4(0.54f, 0.35f, 0.17f, 0.25f);
        bar.Amount = 1f;
        // Centred on the time bar: the bar spans 280 to 296 down the panel and the hint 263 to
        // 313, both with their middle at 288.
        var hint = MenuWidgets.Label(panel, "Hint", "or press Enter or A", 30f, BottomLeft, new Vector2(590f, -27f), new Vector2(300f, 50f));
        hint.Color = Faint;
        hint.Align = TextAlign.Left;
        hint.Wrap = false;

        // The closer holds both ways to put the card away: it has the seconds and the bar for the
        // timed close, and the button below calls its Close directly.
        var closer = panel.Add<TaskCardCloser>();
        closer.Seconds = TaskCardSeconds;
        closer.TimeBar = bar;
        Button(panel, "GotItButton", "Got it!", "hand", BottomRight, new Vector2(-36f, -14f), new Vector2(250f, 90f),
            MenuWidgets.Green, closer.Close, clickSound, 40f);

        // The cards inside are inactive as well. Activating the panel alone would show the badge,
        // bar and button but no task, so the level's own card has to be activated too.
        panel.SetActive(false);
        return (panel, cards, closer);
    }

    /// <summary>
    /// The text is empty, so the button shows its icon alone. It returns the button's object, which
    /// SparePauseButton and the returned parts refer to.
    /// </summary>
    private static SceneObject BuildPauseButton(SceneObject hud, IngameMenus menus, SceneObject? clickSound)
    {
        var button = Button(hud, "PauseButton", "", "pause", TopRight, new Vector2(-40f, 40f), new Vector2(130f, 130f),
            MenuWidgets.Orange, () =>
            {
                // The game is paused first, then the sound board is told of the press, if there is
                // one at that moment.
                menus.OnPause();
                Board()?.OnPausePress();
            }, clickSound);
        // On a square of 130 units full roundness makes a circle. The line relies on
        // MenuWidgets.Button putting the UiImage on the button's own object, and would throw if it
        // were elsewhere.
        button.Owner.Get<UiImage>()!.Roundness = 1f;
        return button.Owner;
    }

    // ---- menus and results ---------------------------------------------------------------

    private static SceneObject BuildPauseMenu(SceneObject canvas, IngameMenus menus, SceneObject? clickSound)
    {
        // The card and the task note are both children of this panel, so switching the panel shows
        // or hides the whole pause menu.
        var panel = MenuWidgets.Panel(canvas, "pauseMenuUi");
        MenuWidgets.Backdrop(panel, 0.55f);
        var card = MenuWidgets.Card(panel, "PauseCard", new Vector2(760f, 720f), UISlideIn.SlideType.FromTop);
        MenuWidgets.Heading(card, "Paused");

        // The three main buttons start 122 units apart (140, 262, 384), which leaves a gap of 10
        // below each 112-unit button. Change the height and the offsets have to change with it.
        var size = new Vector2(520f, 112f);
        // Resume has the first focus, so confirming straight after pausing carries on with the
        // game. Its handler mirrors the pause button's: menus first, then the board.
        Button(card, "ResumeButton", "Resume", "play", Top, new Vector2(0f, 140f), size, MenuWidgets.Green, () =>
        {
            menus.OnResume();
            Board()?.OnResumePress();
        }, clickSound, 52f).FocusFirst = true;
        Button(card, "ReplayButton", "Replay", "replay", Top, new Vector2(0f, 262f), size, MenuWidgets.Orange, menus.ReplayLevel, clickSound, 52f);
        Button(card, "HomeButton", "Home", "home", Top, new Vector2(0f, 384f), size, MenuWidgets.Blue,
            () => menus.LoadingScreen(SceneIndex.MainMenu), clickSound, 52f);
        // The small buttons are placed 236 apart with a width of 220, so 16 units part them and
        // the row takes 692 of the card's 760.
        var small = new Vector2(220f, 90f);
        // Settings and Controls open the same settings screen and differ just in the page they ask
        // for.
        Button(card, "SettingsButton", "Settings", null, Top, new Vector2(-236f, 512f), small, MenuWidgets.Blue,
            () => menus.OpenSettings(Front.Settings.SettingsScreen.SoundPage), clickSound, 36f);
        Button(card, "ControlsButton", "Controls", null, Top, new Vector2(0f, 512f), small, MenuWidgets.Blue,
            () => menus.OpenSettings(Front.Settings.SettingsScreen.ControlsPage), clickSound, 36f);
        Button(card, "QuitButton", "Quit", "close", Top, new Vector2(236f, 512f), small, MenuWidgets.Red,
            menus.QuitGame, clickSound, 36f);

        var hint = MenuWidgets.Label(card, "Hint", "Press Esc to carry on", 34f, Bottom, new Vector2(0f, -22f), new Vector2(640f, 50f));
        hint.Color = Faint;
        // Built under the panel and not under the card, so the note stays put while the card
        // slides in.
        BuildPauseTask(panel);
        return panel;
    }

    /// <summary>The level's task along the top of the pause menu, above its card.</summary>
    private static void BuildPauseTask(SceneObject panel)
    {
        var note = panel.CreateChild("TaskNote");
        note.Add<UiRect>().At(Top, new Vector2(0f, 16f), new Vector2(1360f, 150f));
        var back = note.Add<UiImage>();
        back.Color = MenuWidgets.CardColor.WithAlpha(0.94f);
        back.Roundness = 0.3f;
        back.Outline = MenuWidgets.CardEdge;
        back.OutlineWidth = 4f;
        // Title and text start empty. PauseTaskNote, added below, is given both labels, so the
        // task is not fixed when the menu is built.
        var title = MenuWidgets.Label(note, "Title", "", 40f, TopLeft, new Vector2(32f, 10f), new Vector2(1296f, 54f));
        title.Bold = true;
        title.Color = MenuWidgets.Ink;
        title.Align = TextAlign.Left;
        title.Wrap = false;

        // Beside the card (a small canvas) the note is narrow: a long level name is drawn smaller.
        title.ShrinkToFit = true;
        var text = MenuWidgets.Label(note, "Text", "", 31f, TopLeft, new Vector2(32f, 64f), new Vector2(1296f, 80f));
        text.Color = MenuWidgets.Ink;
        text.Align = TextAlign.Left;
        text.MiddleVertically = false;
        var filler = note.Add<PauseTaskNote>();
        filler.Title = title;
        filler.Text = text;
    }

    /// <summary>The level's objective in one line at the top of the screen while it runs.</summary>
    private static void BuildObjectiveLine(SceneObject hud)
    {
        // The holder stays active while the line and the hint are switched off and on. The
        // ObjectiveLine script sits on it, so it is not on an object that gets hidden.
        var holder = hud.CreateChild("Objective");
        var line = holder.CreateChild("ObjectiveLine");
        line.Add<UiRect>().At(Top, new Vector2(0f, 34f), new Vector2(920f, 66f));
        var back = line.Add<UiImage>();
        back.Color = new Color4(0.09f, 0.23f, 0.13f, 0.8f);
        back.Roundness = 1f;
        back.Outline = Color4.Hex("#f2d27a");
        back.OutlineWidth = 3f;
        var text = MenuWidgets.Label(line, "Text", "", 32f, Centre, Vector2.Zero, new Vector2(880f, 60f));
        text.Color = Color4.Hex("#fff6dc");
        text.Shadow = true;
        text.Wrap = false;
        // With wrapping off, a long objective is drawn smaller to stay on its one line. The hint
        // below follows the same rule.
        text.ShrinkToFit = true;
        line.SetActive(false);

        // The step's hint, under the line, for a player who lingers at the step's place.
        var hint = holder.CreateChild("IdleHint");
        // The line ends at 34 + 66 = 100, so 110 leaves 10 units between it and the hint.
        hint.Add<UiRect>().At(Top, new Vector2(0f, 110f), new Vector2(920f, 54f));
        var hintBack = hint.Add<UiImage>();
        hintBack.Color = new Color4(0.32f, 0.2f, 0.05f, 0.85f);
        hintBack.Roundness = 1f;
        var hintText = MenuWidgets.Label(hint, "Text", "", 28f, Centre, Vector2.Zero, new Vector2(880f, 48f));
        hintText.Color = Color4.Hex("#fff6dc");
        hintText.Shadow = true;
        hintText.Wrap = false;
        hintText.ShrinkToFit = true;
        hint.SetActive(false);

        var script = holder.Add<ObjectiveLine>();
        script.Line = line;
        script.Label = text;
        script.Hint = hint;
        script.HintLabel = hintText;
    }

    /// <summary>
    /// Next is returned apart from the panel because the menus keep a reference to that button's
    /// object in NextBtn.
    /// </summary>
    private static (SceneObject Panel, SceneObject Next) BuildLevelComplete(SceneObject canvas, IngameMenus menus, SceneObject? clickSound)
    {
        var panel = MenuWidgets.Panel(canvas, "LevelCompletePannel");
        MenuWidgets.Backdrop(panel, 0.5f);
        var card = MenuWidgets.Card(panel, "CompleteCard", new Vector2(1120f, 720f), UISlideIn.SlideType.FromBottom);
        LevelHeading(card, "Level {0} complete!");

        ResultRecord.Build(card, menus, 150f);
        MenuWidgets.Body(card, "Text", "Well done! Your horse is happy and the farm is in fine shape.", 360f, 900f, 120f, 44f);
        // The mark fits between the body text, which ends at 480, and the button row, which starts
        // at 720 - 52 - 124 = 544. It ends at 536, so there is little room to grow.
        var relaxed = MenuWidgets.Label(card, "RelaxedMark", "Won with the relaxed countdown", 34f, Top, new Vector2(0f, 480f), new Vector2(900f, 56f));
        relaxed.Color = MenuWidgets.Blue;
        relaxed.Bold = true;
        // Hidden by default, so an ordinary win does not show it. The menus get the object in
        // order to switch it on.
        relaxed.Owner.SetActive(false);
        menus.RelaxedMark = relaxed.Owner;

        // The buttons are all created at the row's centre, so their spacing is left to the
        // ButtonRow component. Their widths still have to fit the row: 3 x 300 = 900 of 1000.
        var row = ButtonRowAt(card, -52f);
        Button(row, "HomeButton", "Home", "home", Centre, Vector2.Zero, new Vector2(300f, 124f), MenuWidgets.Blue,
            () => menus.LoadingScreen(SceneIndex.MainMenu), clickSound, 48f);
        Button(row, "ReplayButton", "Replay", "replay", Centre, Vector2.Zero, new Vector2(300f, 124f), MenuWidgets.Orange,
            menus.ReplayLevel, clickSound, 48f);
        var next = Button(row, "NextBtn", "Next", "next", Centre, Vector2.Zero, new Vector2(300f, 124f), MenuWidgets.Green,
            menus.NextLevel, clickSound, 48f);
        next.FocusFirst = true;
        return (panel, next.Owner);
    }

    /// <summary>
    /// Offers no way on to the next level, just Home and "Try again", which has the first focus.
    /// </summary>
    private static SceneObject BuildLevelFailed(SceneObject canvas, IngameMenus menus, SceneObject? clickSound)
    {
        var panel = MenuWidgets.Panel(canvas, "LevelFailedPannel");
        MenuWidgets.Backdrop(panel, 0.5f);
        var card = MenuWidgets.Card(panel, "FailedCard", new Vector2(1000f, 660f), UISlideIn.SlideType.FromTop);
        MenuWidgets.Heading(card, "Time's up!");

        var sub = MenuWidgets.Label(card, "LevelLine", "Level 1 failed", 48f, Top, new Vector2(0f, 140f), new Vector2(860f, 70f));
        sub.Color = MenuWidgets.Red;
        sub.Bold = true;
        var number = card.Add<LevelNumberLabel>();
        number.Label = sub;
        // For level 3 this reads "Level 3 not finished".
        number.Format = "Level {0} not finished";

        MenuWidgets.Body(card, "Text", "The clock ran out before the ride was over. Have another go: you can do it!", 250f, 860f, 130f, 44f);

        var row = ButtonRowAt(card, -52f);
        Button(row, "HomeButton", "Home", "home", Centre, Vector2.Zero, new Vector2(300f, 124f), MenuWidgets.Blue,
            () => menus.LoadingScreen(SceneIndex.MainMenu), clickSound, 48f);
        Button(row, "ReplayButton", "Try again", "replay", Centre, Vector2.Zero, new Vector2(360f, 124f), MenuWidgets.Green,
            menus.ReplayLevel, clickSound, 48f).FocusFirst = true;
        return panel;
    }

    /// <summary>
    /// The first focus is on "Later", so a hasty confirm puts the prompt off and does not start a
    /// rating.
    /// </summary>
    private static SceneObject BuildRateUs(SceneObject canvas, IngameMenus menus, SceneObject? clickSound)
    {
        var panel = MenuWidgets.Panel(canvas, "RateusPannel");
        MenuWidgets.Backdrop(panel, 0.5f);
        var card = MenuWidgets.Card(panel, "RateCard", new Vector2(1000f, 680f), UISlideIn.SlideType.FromBottom);
        MenuWidgets.Heading(card, "Enjoying Paddock?");
        Stars(card, 5, 150f);
        MenuWidgets.Body(card, "Text", "If you like caring for your horse, please give us a rating. It helps us a lot!", 320f, 860f, 130f, 44f);

        var row = ButtonRowAt(card, -52f);
        Button(row, "LaterButton", "Later", null, Centre, Vector2.Zero, new Vector2(300f, 124f), MenuWidgets.Grey,
            menus.OnLater, clickSound, 48f).FocusFirst = true;
        Button(row, "RateButton", "Rate us", "star", Centre, Vector2.Zero, new Vector2(340f, 124f), MenuWidgets.Orange,
            menus.OnRateus, clickSound, 48f);
        return panel;
    }

    // ---- fade and loading ----------------------------------------------------------------

    private static SceneObject BuildFade(SceneObject canvas)
    {
        var fade = canvas.CreateChild("BlackscreenFadeinOut");
        fade.Add<UiRect>().Fill();
        var image = fade.Add<UiImage>();
        image.Shape = UiShape.Rectangle;
        image.Color = Color4.Black;
        // The cover catches clicks meant for the HUD below it. The menu canvas has a higher order,
        // so its panels can still be clicked.
        image.BlocksPointer = true;
        var fader = fade.Add<OverlayFade>();
        fader.Image = image;
        fade.SetActive(false);

        // What the cover leaves as it goes: it eases out while the world is already back.
        var after = canvas.CreateChild(FadeAfterImageName);
        after.Add<UiRect>().Fill();
        var afterImage = after.Add<UiImage>();
        afterImage.Shape = UiShape.Rectangle;
        afterImage.Color = Color4.Clear;
        after.Add<AfterFade>().Image = afterImage;
        after.SetActive(false);
        // Links the two halves: the cover's fader needs this image to hand over to when the cover
        // goes.
        fader.AfterImage = afterImage;
        return fade;
    }

    /// <summary>
    /// Both captions are made by the same call and so share one place on the panel. The ad caption
    /// starts hidden, and the two must be swapped, not shown together.
    /// </summary>
    private static (SceneObject Panel, SceneObject Plain, SceneObject Ad) BuildLoading(SceneObject canvas)
    {
        var panel = LoadingCover(canvas, "LoadingPannel", 3f);
        var plain = Caption(panel, "LoadingText", "Loading...");
        var ad = Caption(panel, "AdLoadingText", "Loading... a short ad may play first");
        ad.SetActive(false);
        return (panel, plain, ad);
    }

    /// <summary>
    /// Its caption never changes, so unlike BuildLoading it returns the panel alone.
    /// </summary>
    private static SceneObject BuildStartLoading(SceneObject canvas)
    {
        var panel = LoadingCover(canvas, "StartLoadingPannel", 0.4f);
        Caption(panel, "Caption", "Getting the farm ready...");
        return panel;
    }

    /// <summary>
    /// A loading panel as the menus have it: the title at the top, the caption and the bar at the
    /// bottom, so the medium-rectangle banner in the middle covers none of its text.
    /// </summary>
    private static SceneObject LoadingCover(SceneObject canvas, string name, float seconds)
    {
        var panel = MenuWidgets.LoadingPanel(canvas, name);
        var frame = MenuWidgets.LoadingBarFrame(panel);
        var fillObj = frame.CreateChild("LoadingFill");
        fillObj.Add<UiRect>().Fill(7f);
        var fill = fillObj.Add<FillImage>();
        fill.Color = Color4.Hex("#f4c04e");
        fill.BackColor = Color4.Clear;
        // The filler is given a bar and a duration but no loading progress, so the bar follows the
        // set time: 3 seconds for the loading panel, 0.4 for the start panel.
        var filler = frame.Add<LoadingBarFill>();
        filler.Bar = fill;
        filler.Seconds = seconds;
        return panel;
    }

    /// <summary>
    /// Returns the caption's object and not its label, because callers switch captions on and off.
    /// </summary>
    private static SceneObject Caption(SceneObject panel, string name, string text) =>
        MenuWidgets.LoadingCaption(panel, name, text).Owner;

    // ---- small pieces --------------------------------------------------------------------

    private static SceneObject Canvas(SceneObject parent, string name, int order, bool navigable)
    {
        var obj = parent.CreateChild(name);
        var canvas = obj.Add<UiCanvas>();
        canvas.Order = order;
        canvas.Navigable = navigable;
        return obj;
    }

    private static void LevelHeading(SceneObject card, string format)
    {
        // The heading is first written for level 1, so it never shows a bare "{0}". The same
        // format then goes to the LevelNumberLabel, so the wording is kept in one place.
        var heading = MenuWidgets.Heading(card, string.Format(System.Globalization.CultureInfo.InvariantCulture, format, 1));
        var number = card.Add<LevelNumberLabel>();
        number.Label = heading;
        number.Format = format;
    }

    private static void Stars(SceneObject card, int count, float y)
    {
        var row = card.CreateChild("Stars");
        // Each star has a cell of 150 units, so five stars make a row of 750. A count of zero
        // gives an empty row.
        row.Add<UiRect>().At(Top, new Vector2(0f, y), new Vector2(count * 150f, 170f));
        for (var i = 0; i < count; i++)
        {
            // Three stars arch over the middle one; five sit in a gentle curve.
            var middle = (count - 1) * 0.5f;
            // The offset grows by 16 units per step from the middle, and y runs downwards, so
            // outer stars hang lower. Five stars get 32, 16, 0, 16, 32; four have their middle at
            // 1.5 and get 24, 8, 8, 24.
            var lift = (float)(Math.Abs(i - middle) * 16f);
            // The middle star is larger, but just for an odd count. With four stars (int)1.5 would
            // pick the second one, which is not the middle, so the parity test keeps them all at
            // 124.
            var side = i == (int)middle && count % 2 == 1 ? 150f : 124f;
            // A smaller star is centred in its cell by half the spare width, (150 - 124) / 2 = 13.
            // So the first star starts at 13, and the large third of five at exactly 300.
            MenuWidgets.Icon(row, "Star" + (i + 1), "star", new Vector2(0f, 0.5f), new Vector2(i * 150f + (150f - side) * 0.5f, lift), side, MenuWidgets.Gold);
        }
    }

    private static SceneObject ButtonRowAt(SceneObject card, float y)
    {
        var row = card.CreateChild("Buttons");
        // The row hangs from the card's bottom edge, so y must be negative to lift it inside the
        // card.
        row.Add<UiRect>().At(Bottom, new Vector2(0f, y), new Vector2(1000f, 124f));
        row.Add<ButtonRow>();
        return row;
    }

    /// <summary>A menu button that clicks with the given sound object, or the sound board's button sound.</summary>
    private static UiButton Button(SceneObject parent, string name, string text, string? icon, Vector2 anchor, Vector2 position,
        Vector2 size, Color4 color, Action click, SceneObject? clickSound, float fontSize = 46f) =>
        MenuWidgets.Button(parent, name, text, icon, anchor, position, size, color,
            clickSound is null ? SoundCues.Clicking(click) : click, clickSound, fontSize);

    /// <summary>
    /// Looks the board up at each call and gives null when there is none, so handlers bound before
    /// the board exists, or run after it has gone, skip their sound step through the ?. at the
    /// call.
    /// </summary>
    private static GameplaySoundBoard? Board() =>
        GameplaySoundBoard.Instance.Exists() ? GameplaySoundBoard.Instance : null;
}
