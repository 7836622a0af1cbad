/*
 * Drives the main menu in a headless game through MenuFixture: the way in from the splash, the
 * owed interstitial, the pop-ups and their back key, the coin rewards, and focus by keyboard and
 * pad. A test usually sets the store or RunFlags, opens the scene, which runs its first frame, and
 * gets the MenuManager script from it. It then either clicks named buttons or calls the manager's
 * own methods, such as the ad callbacks, and reads panels, store and device. RunFlags is static,
 * so it must be set after the fixture is built, because the fixture's constructor clears it.
 */
using System.Text.Json;
using Paddock.Engine.Input;
using Paddock.Engine.Ui;
using Paddock.Game.Front;
using Paddock.Game.Services;
using Paddock.Kits.Ads;
using Paddock.Kits.Analytics;

namespace Paddock.Game.Tests.Front;

public sealed class MenuTests
{
    /// <summary>Frames enough for a sliding card to come to rest.</summary>
    private const int Settle = 40;

    [Fact]
    public void Splash_leads_to_the_main_menu_which_opens_at_once_and_records_its_event()
    {
        var dir = GameRun.TempFolder();
        try
        {
            using (var game = new MenuFixture(dataDir: dir))
            {
                // Loaded without the extra frame that Open would run, so the splash plays from its
                // start. The menu must follow within 700 frames.
                game.Runtime.LoadScene(SceneIndex.Splash);
                GameRun.RunUntilScene(game.Runtime, SceneIndex.MainMenu, 700);
                // The menu's first frame, in which it shows its panel and sends its event.
                game.Frame();

                var menu = game.Script<MenuManager>();
                Assert.True(menu.MainMenu!.ActiveInScene);
                Assert.False(menu.StartLoadingPanel!.ActiveInScene);
                Assert.Equal(1f, game.Runtime.Clock.Scale);
                game.AssertNoErrors();
                game.Runtime.Shutdown();
            }

            // The game has been shut down and disposed by now. The file holds one JSON document a
            // line, and only the design events are kept.
            var ids = File.ReadAllLines(Path.Combine(dir, AnalyticsService.FileName))
                .Select(l => JsonDocument.Parse(l).RootElement)
                .Where(e => e.GetProperty("kind").GetString() == "design")
                .Select(e => e.GetProperty("id").GetString())
                .ToList();
            Assert.Equal(["MainMenu:UserinMainMenu:0"], ids);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Menu_lifts_the_audio_pause_and_resets_the_time_scale()
    {
        using var game = new MenuFixture();
        // Silent audio and a stopped clock are the state a paused level can leave behind. The menu
        // has to undo both by its first frame, though game time stands still.
        game.Runtime.Audio.Paused = true;
        game.Runtime.Clock.Scale = 0f;
        game.Open(SceneIndex.MainMenu);

        Assert.False(game.Runtime.Audio.Paused);
        Assert.Equal(1f, game.Runtime.Clock.Scale);
    }

    [Fact]
    public void Owed_interstitial_covers_the_menu_for_0_4_seconds_and_is_asked_for_once()
    {
        using var game = new MenuFixture();
        var ads = game.WithAdManager();

        // Let the ad manager's start-up loads come and go (offline they fail and are not retried).
        game.Seconds(5);
        // The opposite of what the menu should end with, so that the switch back is visible.
        ads.StatusOfBanner = BannerStatus.Hide;
        ads.StatusOfCustomBanner = BannerStatus.Show;
        var network = AdNetwork.Instance!;
        // The network's list of loads keeps growing, so the test compares counts with the one
        // taken before the menu opened.
        int InterstitialLoads() => network.Loads.Count(l => l.Format == AdFormat.Interstitial);
        var before = InterstitialLoads();

        // Set before the scene opens, because the menu decides on its first frame whether to cover
        // itself.
        RunFlags.ShowAd = true;
        game.Open(SceneIndex.MainMenu);
        var menu = game.Script<MenuManager>();

        // The event goes out at once; the loading panel covers the menu.
        Assert.Equal(["MainMenu:UserinMainMenu:0"], game.DesignEvents());
        Assert.True(menu.StartLoadingPanel!.ActiveInScene);
        Assert.False(menu.MainMenu!.ActiveInScene);

        // Together with the frame run by Open this stays under 0.4 seconds; the 0.1 added below
        // passes it.
        game.Seconds(0.35);
        Assert.True(menu.StartLoadingPanel.ActiveInScene);
        // The debt is still open while the panel is up; it is cleared only once the wait is over.
        Assert.True(RunFlags.ShowAd);
        Assert.Equal(before, InterstitialLoads());

        // One interstitial request (offline nothing is ready, so it reloads the three slots), then
        // the banners switch back and the menu shows.
        game.Seconds(0.1);
        Assert.False(menu.StartLoadingPanel.ActiveInScene);
        Assert.True(menu.MainMenu.ActiveInScene);
        Assert.False(RunFlags.ShowAd);
        Assert.Equal(before + 3, InterstitialLoads());
        Assert.Equal(BannerStatus.Show, ads.StatusOfBanner);
        Assert.Equal(BannerStatus.Hide, ads.StatusOfCustomBanner);

        // The next visit owes nothing: the menu is there on its first frame and no ad is asked for.
        game.Open(SceneIndex.MainMenu);
        // Opening the scene again builds a new menu, so the script has to be fetched anew.
        menu = game.Script<MenuManager>();
        Assert.True(menu.MainMenu!.ActiveInScene);
        Assert.False(menu.StartLoadingPanel!.ActiveInScene);
        // A full second outlasts the 0.4 second wait, so a late request would be counted.
        game.Seconds(1);
        Assert.Equal(before + 3, InterstitialLoads());
        game.AssertNoErrors();
    }

    [Fact]
    public void Without_an_ad_manager_the_owed_menu_still_opens()
    {
        using var game = new MenuFixture();
        RunFlags.ShowAd = true;
        game.Open(SceneIndex.MainMenu);
        // Just past the 0.4 second cover. The flag must be cleared and the menu shown even with no
        // manager to ask for the ad.
        game.Seconds(0.45);

        var menu = game.Script<MenuManager>();
        Assert.True(menu.MainMenu!.ActiveInScene);
        Assert.False(menu.StartLoadingPanel!.ActiveInScene);
        Assert.False(RunFlags.ShowAd);
        game.AssertNoErrors();
    }

    [Fact]
    public void Rate_us_opens_the_store_page_through_the_ad_manager()
    {
        using var game = new MenuFixture();
        game.Open(SceneIndex.MainMenu);
        game.Click("RateUsButton");
        // The button relies on the ad manager to open the page, so without one the click opens
        // nothing.
        Assert.Empty(game.Runtime.Device.OpenedAddresses);

        var ads = game.WithAdManager();
        // Bringing in the manager has left the menu for another scene, so the menu is opened
        // again; the manager survives the change.
        game.Open(SceneIndex.MainMenu);
        game.Click("RateUsButton");
        Assert.Equal(["https://play.google.com/store/apps/details?id=" + ads.PackageName], game.Runtime.Device.OpenedAddresses);
    }

    /// <summary>
    /// Each row holds the panel to start from, the key, the objects that must show afterwards and
    /// those that must be hidden. The names are looked up exactly as spelled here, so they have to
    /// match the objects in the scene. Listing ExitPopUp among the hidden ones checks that one
    /// press does not close a panel and also bring up the exit question.
    /// </summary>
    public static TheoryData<string, Key, string[], string[]> BackCases => new()
    {
        { "main panel", Key.Escape, ["ExitPopUp"], ["MainMenu"] },
        { "main panel", Key.PadEast, ["ExitPopUp"], ["MainMenu"] },
        { "settings", Key.Escape, ["MainMenu"], ["Settings"] },
        { "privacy", Key.PadEast, ["MainMenu"], ["PrivacyPopUp"] },
        { "exit", Key.Escape, ["MainMenu"], ["ExitPopUp"] },
        { "ad question", Key.Escape, ["MainMenu"], ["adPopup", "adConfirmationpannel", "ExitPopUp"] },
        { "reward message", Key.Escape, ["MainMenu"], ["RewardGivenPannel", "ExitPopUp"] },
        { "no network message", Key.PadEast, ["MainMenu"], ["NoInternetPannel", "ExitPopUp"] },
        { "loading", Key.Escape, ["StartLoadingPannel"], ["MainMenu", "ExitPopUp"] },
    };

    [Theory]
    [MemberData(nameof(BackCases))]
    public void Back_key_closes_what_is_on_top(string panel, Key key, string[] shownAfter, string[] hiddenAfter)
    {
        using var game = new MenuFixture();
        // Only the loading case owes an ad, which keeps the loading panel up. It has no branch in
        // the switch below, and neither has the main panel, since both are in place once the scene
        // is open.
        RunFlags.ShowAd = panel == "loading";
        game.Open(SceneIndex.MainMenu);
        var menu = game.Script<MenuManager>();
        switch (panel)
        {
            case "settings":
                menu.OnSettingClick();
                break;
            case "privacy":
                menu.OnPrivacyClick();
                break;
            case "exit":
                menu.OnExit();
                break;
            case "ad question":
                menu.AdPlayBtn1();
                break;
            case "reward message":
                // Shown by hand, with no reward paid, since only the closing matters here.
                menu.RewardGivenPanel!.SetActive(true);
                break;
            case "no network message":
                // The fixture is offline by default, so asking for the rewarded ad leads to the
                // no-network message.
                menu.ShowRewardedAd1();
                Assert.True(menu.NoInternetPanel!.ActiveInScene);
                break;
        }

        // Ten frames, a quarter of the settling time, so that the loading panel is still up when
        // the key arrives.
        game.Frames(Settle / 4);
        game.Press(key);

        foreach (var name in shownAfter)
        {
            // Find also returns inactive objects, so a hidden panel is reported as hidden and not
            // as missing.
            Assert.True(game.Find(name).ActiveInScene, $"{panel}: {name} should show");
        }

        foreach (var name in hiddenAfter)
        {
            Assert.False(game.Find(name).ActiveInScene, $"{panel}: {name} should be hidden");
        }
    }

    [Fact]
    public void Exit_pop_up_returns_on_no_and_quits_on_yes()
    {
        using var game = new MenuFixture();
        game.Open(SceneIndex.MainMenu);

        game.Click("ExitButton");
        // Click aims at the centre of the button where it is at that moment, so the card has to
        // stop moving first.
        game.Frames(Settle);
        Assert.True(game.Find("ExitPopUp").ActiveInScene);
        Assert.False(game.Find("MainMenu").ActiveInScene);

        game.Click("NoButton");
        Assert.True(game.Find("MainMenu").ActiveInScene);
        Assert.False(game.Find("ExitPopUp").ActiveInScene);
        Assert.False(game.Runtime.Device.QuitRequested);

        // The second visit comes by the back key, so both ways to the exit question are used.
        game.Press(Key.Escape);
        game.Frames(Settle);
        game.Click("YesButton");
        // The device only notes the request, so the test can go on and read it.
        Assert.True(game.Runtime.Device.QuitRequested);
    }

    [Fact]
    public void Keyboard_focus_reaches_the_settings_button_and_enter_opens_the_settings()
    {
        using var game = new MenuFixture();
        game.Open(SceneIndex.MainMenu);
        var settingsButton = game.Find("SettingsButton").Get<UiButton>();

        // Tries at most six presses and stops as soon as the settings button has the focus. If it
        // is never reached, the check after the loop fails.
        for (var i = 0; i < 6 && game.Runtime.Ui.FocusedButton != settingsButton; i++)
        {
            game.Press(Key.Down);
        }

        Assert.Same(settingsButton, game.Runtime.Ui.FocusedButton);
        game.Press(Key.Enter);
        Assert.True(game.Find("Settings").ActiveInScene);
        Assert.False(game.Find("MainMenu").ActiveInScene);

        // The menu's own buttons are out of reach now; the pad walks the settings card.
        game.Frames(Settle);
        game.Press(Key.PadDown);
        var focused = game.Runtime.Ui.FocusedButton;
        Assert.NotNull(focused);
        // It is enough that the focus lies somewhere within the settings card; which control gets
        // it is left open.
        Assert.True(IsUnder(focused.Owner, "Settings"), $"focus went to {focused.Owner.Name}");

        game.Click("DoneButton");
        Assert.True(game.Find("MainMenu").ActiveInScene);
    }

    [Fact]
    public void Privacy_link_shows_the_page_in_the_game_whose_button_opens_the_shipped_page_and_accept_returns()
    {
        var pages = GameRun.TempFolder();
        try
        {
            // A small page in a temporary folder stands for the one shipped with the game, and the
            // device is pointed to that folder before the link is used.
            File.WriteAllText(Path.Combine(pages, PrivacyPage.FileName), "# Privacy\n");
            using var game = new MenuFixture();
            game.Runtime.Device.ShippedPagesRoot = pages;
            game.Open(SceneIndex.MainMenu);

            game.Click("PrivacyButton");
            game.Frames(Settle);
            Assert.True(game.Find("PrivacyPopUp").ActiveInScene);
            game.Click("PrivacyLink");
            game.Frames(Settle);
            Assert.True(game.Find("PrivacyPage").ActiveInScene);
            // Reading the page inside the game must not open anything outside it.
            Assert.Empty(game.Runtime.Device.OpenedAddresses);
            game.Click("OpenOutsideButton");

            // Exactly one address, a local file that ends in the page's name.
            var opened = Assert.Single(game.Runtime.Device.OpenedAddresses);
            Assert.StartsWith("file://", opened);
            Assert.EndsWith("/" + PrivacyPage.FileName, opened);
            // The device must have accepted the address; a refusal would show in the log.
            Assert.Empty(GameRun.Lines(game.Runtime, "refused"));

            // Looked up under the page itself, because other cards have a CloseButton too and a
            // search by name alone returns the first one found.
            game.Click(game.Find("PrivacyPage").FindChild("CloseButton")!);
            Assert.False(game.Find("PrivacyPage").ActiveInScene);
            game.Click("AcceptButton");
            Assert.True(game.Find("MainMenu").ActiveInScene);
            Assert.False(game.Find("PrivacyPopUp").ActiveInScene);
        }
        finally
        {
            // The game is disposed at the end of the try block, so it is gone before its pages
            // folder is deleted.
            Directory.Delete(pages, recursive: true);
        }
    }

    [Fact]
    public void Two_rewards_in_one_visit_pay_500_each_from_the_stored_total()
    {
        using var game = new MenuFixture();
        // A starting total other than zero shows that the reward is added and does not replace the
        // total: 250, then 750, then 1250.
        game.Store.SetInt("Coins", 250);
        game.Open(SceneIndex.MainMenu);
        var menu = game.Script<MenuManager>();
        Assert.Equal("250", menu.AllCoins!.Text);

        foreach (var expected in new[] { 750, 1250 })
        {
            game.Click("FreeCoinsButton");
            game.Frames(Settle);
            Assert.True(menu.AdPopup!.ActiveInScene);
            Assert.True(menu.AdConfirmationpanel!.ActiveInScene);

            // The ad manager's success callback: the coins follow on the next frame.
            menu.Revive1();
            // The callback by itself changes no coins. On the first round the total is still 250
            // here, and it becomes 750 on the frame that follows.
            Assert.Equal(expected - 500, menu.TotalCoins);
            game.Frame();

            Assert.Equal(expected, menu.TotalCoins);
            // Total, store and label must all agree, so the second round starts from the sum
            // already paid.
            Assert.Equal(expected, game.Store.GetInt("Coins"));
            Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), menu.AllCoins.Text);
            Assert.False(menu.AdPopup.ActiveInScene);
            Assert.True(menu.RewardGivenPanel!.ActiveInScene);

            game.Frames(Settle);
            // The message has to be closed before the next round can click the coin button again.
            game.Click(game.Find("RewardGivenPannel").FindChild("CloseButton")!);
            Assert.False(menu.RewardGivenPanel.ActiveInScene);
        }
    }

    [Fact]
    public void Reward_received_while_the_game_is_held_still_pays_on_the_next_frame()
    {
        using var game = new MenuFixture();
        game.Open(SceneIndex.MainMenu);
        var menu = game.Script<MenuManager>();
        menu.AdPlayBtn1();
        // With a scale of zero, frames go on but game time does not.
        game.Runtime.Clock.Scale = 0f;
        var gameTime = game.Runtime.Clock.GameSeconds;

        menu.Revive1();
        game.Frame();

        // Proves that the clock really stood still during the frame that paid, so the payment
        // cannot depend on game time passing.
        Assert.Equal(gameTime, game.Runtime.Clock.GameSeconds);
        Assert.Equal(500, menu.TotalCoins);
        Assert.Equal(500, game.Store.GetInt("Coins"));
        Assert.Equal("500", menu.AllCoins!.Text);
        Assert.True(menu.RewardGivenPanel!.ActiveInScene);
    }

    [Fact]
    public void Offline_the_coin_offer_explains_there_is_no_network()
    {
        using var game = new MenuFixture(offline: true);
        game.Open(SceneIndex.MainMenu);
        var menu = game.Script<MenuManager>();

        game.Click("FreeCoinsButton");
        game.Frames(Settle);
        game.Click("WatchButton");

        // The popup around the question goes away and the network message takes its place, with no
        // coins paid.
        Assert.False(menu.AdPopup!.ActiveInScene);
        Assert.True(menu.NoInternetPanel!.ActiveInScene);
        Assert.Equal(0, menu.TotalCoins);

        // The question itself is left as it was; only "no" closes it.
        Assert.True(menu.AdConfirmationpanel!.ActiveSelf);
        menu.NoPress();
        // ActiveSelf reads the question's own switch, because the popup is already hidden and the
        // question could not be seen either way.
        Assert.False(menu.AdConfirmationpanel.ActiveSelf);
    }

    [Fact]
    public void Failed_rewarded_request_shows_the_no_ad_panel()
    {
        using var game = new MenuFixture();
        game.Open(SceneIndex.MainMenu);
        var menu = game.Script<MenuManager>();
        menu.AdPlayBtn1();

        // Calls the failure callback directly, so no real request is needed. The panels must
        // change within the call, as no frame runs before the checks.
        menu.RewardFailed1();

        Assert.False(menu.AdPopup!.ActiveInScene);
        Assert.True(menu.AdNotReadyPanel!.ActiveInScene);
        Assert.Equal(0, menu.TotalCoins);
    }

    [Fact]
    public void Play_opens_level_selection_at_once()
    {
        using var game = new MenuFixture();
        // Written before the menu opens, so that Play leads straight to level selection.
        StoredKeys.HorseNamed.Write(game.Store, 1);
        game.Open(SceneIndex.MainMenu);

        game.Click("PlayButton");
        game.Frame();

        Assert.Equal(SceneIndex.LevelSelection, game.Runtime.CurrentScene!.Index);
    }

    [Theory]
    [InlineData(SceneIndex.MainMenu)]
    [InlineData(SceneIndex.LevelSelection)]
    public void Steady_menu_frames_allocate_nothing(int scene)
    {
        using var game = new MenuFixture();
        game.Open(scene);
        // The first frames may allocate while things are set up and compiled, so they are run
        // before counting starts.
        game.Frames(30);

        // The counter covers this thread alone, so work on other threads cannot disturb the
        // result. Anything allocated by the 120 frames, however small, fails the test.
        var before = GC.GetAllocatedBytesForCurrentThread();
        game.Frames(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static bool IsUnder(Paddock.Engine.Core.SceneObject obj, string name)
    {
        // The walk starts with the object itself, so an object bearing the name counts as under
        // it. It ends at a root, whose parent is null.
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o.Name == name)
            {
                return true;
            }
        }

        return false;
    }
}
