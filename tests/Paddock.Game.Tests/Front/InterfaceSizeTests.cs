/*
 * Lays out the menus at 135, 140 and 150 percent on four window shapes and measures them in screen
 * pixels. A test sets the window and the scale, opens a scene or card, lets frames pass so that it
 * comes to rest, and then hands its root to AssertInside. That walk checks the bounds of what is
 * drawn and asks the UI which button is hit at a button's centre. AssertNoOverlap compares named
 * siblings, and AssertGrows compares heights gathered over the sizes, so it depends on the sizes
 * being in rising order.
 */
using Paddock.Engine.Core;
using Paddock.Engine.Ui;
using Paddock.Game.Front;

namespace Paddock.Game.Tests.Front;

/// <summary>
/// The large interface sizes on every window shape: the menus grow with the setting up to 150 %,
/// and every card (shrunk to fit where the canvas is too small for it) stays inside the window,
/// with its buttons hit where they are drawn.
/// </summary>
public sealed class InterfaceSizeTests
{
    public static TheoryData<int, int> Windows => new()
    {
        { 1280, 720 },
        { 800, 600 },
        { 2560, 1080 },
        { 3840, 2160 },
    };

    /// <summary>
    /// Percentages in rising order, which AssertGrows needs because it compares each height with
    /// the one before.
    /// </summary>
    private static readonly int[] Sizes = [135, 140, 150];

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_main_menu_settings_and_level_selection_grow_and_stay_inside(int width, int height)
    {
        var play = new List<float>();
        var home = new List<float>();
        foreach (var size in Sizes)
        {
            using var run = new MenuFixture(width: width, height: height);
            StoredKeys.UiScale.Write(run.Store, size);
            // The setting is written to the store and also applied to the running interface,
            // because this runtime was started before the value was stored.
            run.Runtime.Ui.UserScale = size / 100f;
            run.Open(SceneIndex.MainMenu);
            run.Seconds(1.5);
            var menu = run.Find("MainMenu");
            AssertInside(run.Runtime, menu, $"main menu at {size} %");
            AssertNoOverlap(run.Runtime, menu, ["Title", "PlayButton", "CoinCounter", "FreeCoinsButton", "SettingsButton", "RateUsButton", "PrivacyButton", "ExitButton"], $"main menu at {size} %");
            // Button heights are gathered for the growth check. Cards are not, since they may be
            // shrunk to fit and need not grow.
            play.Add(run.Runtime.Ui.ScreenRect(run.Find("PlayButton")).Height);

            // Every page of the settings card, opened by clicking where its tab is drawn.
            run.Click("SettingsButton");
            run.Seconds(1.0);
            var card = run.Find("SettingsCard");
            foreach (var tab in new[] { "TabSound", "TabControls", "TabDisplay", "TabAccessibility", "TabGame" })
            {
                run.Click(tab);
                AssertInside(run.Runtime, card, $"settings {tab} at {size} %");
            }

            run.Open(SceneIndex.LevelSelection);
            run.Seconds(1.5);
            var canvas = run.Find("LevelCanvas");
            AssertInside(run.Runtime, canvas, $"level selection at {size} %");
            AssertNoOverlap(run.Runtime, canvas, ["Title", "HomeButton", "Board"], $"level selection at {size} %");
            home.Add(run.Runtime.Ui.ScreenRect(run.Find("HomeButton")).Height);
        }

        AssertGrows(play, "Play button");
        AssertGrows(home, "Home button");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_consent_card_fits_at_every_large_size(int width, int height)
    {
        foreach (var size in Sizes)
        {
            // This test builds its own runtimes, so the static scene state has to be cleared
            // before each one.
            IngameFixture.ForgetSceneState();
            using var runtime = new Runtime(new RuntimeOptions { CaptureLog = true, EchoLog = false, Offline = false, ScreenWidth = width, ScreenHeight = height });
            StoredKeys.UiScale.Write(runtime.Store, size);
            // Install comes after the store is written because it takes the interface scale from
            // there: a stored 135 becomes 1.35.
            GameBootstrap.Install(runtime, new GameSetup { ConsentMode = Paddock.Kits.Consent.ConsentPreset.Ask });
            Assert.Equal(size / 100f, runtime.Ui.UserScale, 3);
            runtime.LoadScene(SceneIndex.Splash);
            var service = Paddock.Kits.Consent.ConsentService.Instance!;
            for (var i = 0; i < 300 && !service.IsFormShowing; i++)
            {
                runtime.RunFrame(GameRun.Step);
            }

            // The wait ends after 300 frames at the latest, so this is what catches a form that
            // did not appear.
            Assert.True(service.IsFormShowing);
            var roots = new List<SceneObject>();
            runtime.AllRoots(roots);
            // The consent card is found by its shape, a Panel with a Service child, because
            // several roots are searched and the name Panel alone could match another one.
            var card = roots.Select(r => r.FindChild("Panel")).First(o => o is not null && o.FindChild("Service") is not null)!;
            AssertInside(runtime, card, $"consent at {size} %");
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_pause_and_result_cards_stay_inside(int width, int height)
    {
        foreach (var size in Sizes)
        {
            using var f = IngameFixture.Open(level: 2);
            f.Runtime.Screen.Width = width;
            f.Runtime.Screen.Height = height;
            f.Runtime.Ui.UserScale = size / 100f;
            // The window and scale were changed on a scene already open; these frames let the
            // layout take them up before anything is measured.
            f.Frames(2);

            f.Menus.OnPause();
            f.Frames(90);
            var pause = f.Ui.PauseMenuUi.FindChild("PauseCard")!;
            AssertInside(f.Runtime, pause, $"pause at {size} %");

            // The game's settings over the pause menu: the same card, fitted the same way.
            pause.FindChild("SettingsButton")!.Get<UiButton>()!.Click();
            f.Frames(90);
            var roots = new List<SceneObject>();
            f.Runtime.AllRoots(roots);
            // The drawn check picks the card that is open now and passes over one that exists but
            // is hidden.
            var settings = roots.Select(r => r.FindChild("SettingsCard")).First(c => c is not null && UiSystem.IsDrawn(c))!;
            AssertInside(f.Runtime, settings, $"settings over the pause menu at {size} %");
            settings.FindChild("DoneButton")!.Get<UiButton>()!.Click();
            f.Frames(30);
            f.Menus.OnResume();
            f.Frames(2);

            f.Hud.SetActive(true);
            f.Menus.LevelComplete();
            // Waits for the panel to be up and the black overlay to be gone, then 90 more frames
            // let the card settle before it is measured.
            f.FramesUntil(() => f.Ui.LevelCompletePanel.ActiveSelf && !f.Ui.BlackscreenFadeinOut.ActiveSelf);
            f.Frames(90);
            AssertInside(f.Runtime, f.Ui.LevelCompletePanel.FindChild("CompleteCard")!, $"result at {size} %");
        }
    }

    /// <summary>
    /// Each height must beat the previous one by more than 2 percent. The smallest step, 135 to
    /// 140, is a growth of about 3.7 percent, so rounding passes, while a size that has stopped
    /// growing fails: after 100 px, 102 is not enough.
    /// </summary>
    private static void AssertGrows(List<float> heights, string what)
    {
        for (var i = 1; i < heights.Count; i++)
        {
            Assert.True(heights[i] > heights[i - 1] * 1.02f, $"{what}: {string.Join(", ", heights)} px over {string.Join(", ", Sizes)} %");
        }
    }

    /// <summary>
    /// The root and everything drawn under it lie in the window (what a clipping parent cuts is
    /// judged by that parent); each drawn button is the one hit at its own centre.
    /// </summary>
    private static void AssertInside(Runtime runtime, SceneObject root, string where)
    {
        var ui = runtime.Ui;
        Assert.True(UiSystem.IsDrawn(root), $"{where}: {root.Name} is not drawn");
        var w = runtime.Screen.Width;
        var h = runtime.Screen.Height;
        Walk(root);

        // Goes depth first from the root. An inactive object ends its branch, since nothing below
        // it is drawn.
        void Walk(SceneObject obj)
        {
            if (!obj.ActiveSelf)
            {
                return;
            }

            // Plain containers have nothing to draw and are not measured, but their children are
            // still visited.
            if (obj.Get<UiImage>() is not null || obj.Get<TextLabel>() is not null || obj.Get<UiButton>() is not null)
            {
                var r = ui.ScreenRect(obj);
                // Half a pixel of slack allows for rounding: in a window 1280 wide, a right edge
                // at 1280.4 passes and one at 1281 fails.
                Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.Right <= w + 0.5f && r.Bottom <= h + 0.5f,
                    $"{where}: {obj.Name} at {r} leaves the {w} x {h} window");
                if (obj.Get<UiButton>() is { Enabled: true, Interactable: true } button)
                {
                    // The hit test must return this very button, so another button lying over its
                    // centre fails here even when both are inside the window. Disabled buttons are
                    // left out, as they are not meant to take the click.
                    Assert.Same(button, ui.ButtonAt(r.Center));
                }
            }

            // The clipping parent has been measured by now if it draws anything. Its children may
            // reach past the window, as scrolled content does, so they are skipped.
            if (obj.Get<UiRect>() is { ClipsChildren: true })
            {
                return;
            }

            foreach (var child in obj.Children)
            {
                Walk(child);
            }
        }
    }

    /// <summary>
    /// Takes the names of children that must exist under the root and compares their screen
    /// rectangles pairwise.
    /// </summary>
    private static void AssertNoOverlap(Runtime runtime, SceneObject root, string[] names, string where)
    {
        var ui = runtime.Ui;
        var rects = names.Select(n => (n, ui.ScreenRect(root.FindChild(n)!))).ToList();
        for (var i = 0; i < rects.Count; i++)
        {
            // Starting at i + 1 compares each pair once and never a rectangle with itself: eight
            // names give 28 checks.
            for (var j = i + 1; j < rects.Count; j++)
            {
                Assert.False(rects[i].Item2.Overlaps(rects[j].Item2), $"{where}: {rects[i].n} {rects[i].Item2} over {rects[j].n} {rects[j].Item2}");
            }
        }
    }
}
