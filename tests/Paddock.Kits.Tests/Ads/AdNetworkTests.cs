/*
 * Drives the simulated ad network through loading, showing and closing ads of several formats on a
 * scripted stage. A test installs the network on the stage's runtime, asks for an ad and runs
 * frames until the callback has delivered it. A full-screen ad then holds the game as a modal
 * while real time goes on, and it ends by a tap on Escape, its close button or, when headless, its
 * own timer. Banner views are loaded, hidden and destroyed one by one and checked by their place
 * on the screen.
 */
using Paddock.Engine.Input;
using Paddock.Engine.Ui;
using Paddock.Kits.Ads;

namespace Paddock.Kits.Tests;

public sealed class AdNetworkTests
{
    /// <summary>
    /// Gives the captured tuple its element names and nullable types. Answered is kept apart from
    /// Error because a null error means success, not silence.
    /// </summary>
    private static (InterstitialAd? Ad, AdError? Error, bool Answered) Outcome() => (null, null, false);

    /// <summary>
    /// Each row brackets the delay: silence for the notYet seconds, then an answer within the by
    /// seconds. Fill and NoFill answer between 0.4 and 0.6 s, Slow takes about 10 s, and an offline
    /// runtime fails in about 0.1 s even though the network is set to fill. An errorCode of -1
    /// marks a row that expects an ad.
    /// </summary>
    [Theory]
    [InlineData(AdAnswer.Fill, false, 0.4, 0.6, -1)]
    [InlineData(AdAnswer.NoFill, false, 0.4, 0.6, AdNetwork.ErrorNoFill)]
    [InlineData(AdAnswer.Slow, false, 9.5, 10.1, -1)]
    [InlineData(AdAnswer.Fill, true, 0.05, 0.15, AdNetwork.ErrorNetwork)]
    public void Loads_answer_after_the_delay_of_their_mode(AdAnswer answer, bool offline, double notYet, double by, int errorCode)
    {
        using var stage = new AdsStage(offline);
        var network = AdNetwork.Install(stage.Runtime, new AdNetworkOptions { Answer = answer });
        var outcome = Outcome();
        network.LoadInterstitial("unit-a", new AdRequest(), (ad, error) => outcome = (ad, error, true));

        stage.RunSeconds(notYet);
        Assert.False(outcome.Answered);
        stage.RunSeconds(by - notYet);
        Assert.True(outcome.Answered);
        if (errorCode < 0)
        {
            Assert.Null(outcome.Error);
            Assert.NotNull(outcome.Ad);
            Assert.True(outcome.Ad!.CanShow());
        }
        else
        {
            Assert.Null(outcome.Ad);
            Assert.Equal(errorCode, outcome.Error!.Code);
            Assert.False(string.IsNullOrWhiteSpace(outcome.Error.Message));
        }
    }

    [Fact]
    public void One_unit_can_answer_unlike_the_rest_and_an_empty_unit_is_refused()
    {
        using var stage = new AdsStage();
        var network = AdNetwork.Install(stage.Runtime, new AdNetworkOptions { AnswerSeconds = 0 });
        network.SetAnswer("dry", AdAnswer.NoFill);
        var answers = new Dictionary<string, AdError?>();
        foreach (var unit in new[] { "dry", "wet", "" })
        {
            // Each pass of foreach has its own unit variable, so a late callback files its error
            // under the right name.
            network.LoadRewarded(unit, new AdRequest(), (ad, error) => answers[unit] = error);
        }

        stage.RunSeconds(0.3);
        Assert.Equal(AdNetwork.ErrorNoFill, answers["dry"]!.Code);
        // The indexer throws for a missing key, so a null here means the callback came and brought
        // no error.
        Assert.Null(answers["wet"]);
        Assert.Equal(AdNetwork.ErrorInvalidRequest, answers[""]!.Code);
        // A refused request is recorded in Loads too, in the order of the calls.
        Assert.Equal(new[] { "dry", "wet", "" }, network.Loads.Select(l => l.AdUnitId));
    }

    [Fact]
    public void Every_start_request_gets_its_completion_and_main_thread_steps_run_in_the_next_frame()
    {
        using var stage = new AdsStage();
        var network = AdNetwork.Install(stage.Runtime);
        var completions = 0;
        network.Start(_ => completions++);
        // Asked again before any frame has run, so the first start is still pending and both
        // callers must get an answer.
        network.Start(_ => completions++);
        stage.RunSeconds(0.5);
        Assert.True(network.IsStarted);
        Assert.Equal(2, completions);

        // A network already started must still call back, or a caller waiting for completion would
        // hang.
        network.Start(_ => completions++);
        stage.RunSeconds(0.5);
        Assert.Equal(3, completions);

        var ran = 0;
        network.RunOnMainThread(() => ran++);
        Assert.Equal(0, ran);
        stage.Run(1);
        Assert.Equal(1, ran);
        stage.Run(3);
        Assert.Equal(1, ran);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Told_to_use_the_main_thread_events_wait_while_an_ad_holds_the_game(bool mainThread)
    {
        using var stage = new AdsStage();
        var network = AdNetwork.Install(stage.Runtime, new AdNetworkOptions { AnswerSeconds = 0 });
        // With true, callbacks wait until the hold ends; with false they come through while the ad
        // is still up.
        network.DeliverEventsOnMainThread(mainThread);
        InterstitialAd? first = null;
        network.LoadInterstitial("unit-a", new AdRequest(), (ad, _) => first = ad);
        stage.Run(2);
        first!.Show();
        stage.Run(1);
        Assert.True(stage.Runtime.IsHeldByModal);

        var second = false;
        network.LoadInterstitial("unit-b", new AdRequest(), (_, _) => second = true);
        stage.RunSeconds(1);
        Assert.Equal(!mainThread, second);

        // Escape closes the first ad and lifts the hold, so an answer that was waiting is now
        // delivered.
        stage.Tap(Key.Escape);
        stage.Run(1);
        Assert.True(second);
    }

    [Fact]
    public void A_full_screen_ad_holds_the_game_until_its_close_button_and_shows_only_once()
    {
        using var stage = new AdsStage();
        var network = AdNetwork.Install(stage.Runtime, new AdNetworkOptions { AnswerSeconds = 0 });
        network.DeliverEventsOnMainThread(true);
        InterstitialAd? ad = null;
        network.LoadInterstitial("unit-a", new AdRequest(), (a, _) => ad = a);
        stage.Run(2);
        var opened = 0;
        var closed = 0;
        ad!.Opened += () => opened++;
        ad.Closed += () => closed++;

        ad.Show();
        Assert.False(ad.CanShow());
        stage.Run(1);
        // Sampled a frame after Show, once the hold is in force, so the two readings can be
        // compared for exact equality.
        var gameTime = stage.Runtime.Clock.GameSeconds;
        stage.RunSeconds(3);
        Assert.Equal(gameTime, stage.Runtime.Clock.GameSeconds);
        // The ad is up but Opened has not been delivered: main-thread events wait for the hold to
        // end, so both counts reach 1 only after the close.
        Assert.Equal(0, opened);
        var texts = stage.DrawnTexts();
        Assert.Contains("Meadowlark Ads", texts);
        Assert.Contains("Test advertisement", texts);
        Assert.Contains("Ad unit unit-a", texts);

        // A press on the card is not a close; a press and release on the close button is.
        stage.Click(ad.Overlay!.ActionButton!);
        Assert.True(ad.IsShowing);
        stage.Click(ad.Overlay!.CloseButton!);
        Assert.False(stage.Runtime.IsHeldByModal);
        stage.Run(1);
        Assert.Equal(1, opened);
        Assert.Equal(1, closed);
        Assert.True(stage.Runtime.Clock.GameSeconds > gameTime);
        Assert.DoesNotContain("Test advertisement", stage.DrawnTexts());

        var failed = 0;
        ad.ShowFailed += _ => failed++;
        ad.Show();
        stage.Run(1);
        Assert.Equal(1, failed);
        Assert.False(stage.Runtime.IsHeldByModal);
    }

    [Fact]
    public void An_ad_cannot_be_shown_once_expired_destroyed_or_while_another_is_up()
    {
        using var stage = new AdsStage();
        // The lifetime of 1 s outlasts the few frames up to the Destroy check, so the first two
        // refusals come from the ad on screen and from Destroy, not from age.
        var network = AdNetwork.Install(stage.Runtime, new AdNetworkOptions { AnswerSeconds = 0, AdLifetimeSeconds = 1 });
        var ads = new List<InterstitialAd>();
        for (var i = 0; i < 3; i++)
        {
            network.LoadInterstitial("unit", new AdRequest(), (a, _) => ads.Add(a!));
        }

        stage.Run(2);
        ads[0].Show();
        Assert.False(ads[1].CanShow());
        stage.Tap(Key.Escape);
        Assert.True(ads[1].CanShow());
        ads[1].Destroy();
        Assert.False(ads[1].CanShow());
        // The third ad was neither shown nor destroyed; only its age, now past 1 s, can bar it.
        stage.RunSeconds(1.1);
        Assert.False(ads[2].CanShow());
    }

    /// <summary>
    /// The reward falls due after 5 s. Closing at 6 s pays and closing at 2 s does not; the
    /// headless row makes no use of closeAfter and lets the ad close itself.
    /// </summary>
    [Theory]
    [InlineData(false, 6.0, true)]
    [InlineData(false, 2.0, false)]
    [InlineData(true, 0, true)]
    public void A_rewarded_ad_counts_down_and_pays_only_when_watched(bool headless, double closeAfter, bool rewarded)
    {
        using var stage = new AdsStage();
        var network = AdNetwork.Install(stage.Runtime, new AdNetworkOptions { AnswerSeconds = 0, Headless = headless });
        network.DeliverEventsOnMainThread(true);
        RewardedAd? ad = null;
        network.LoadRewarded("unit-r", new AdRequest(), (a, _) => ad = a);
        stage.Run(2);
        var events = new List<string>();
        ad!.Closed += () => events.Add("closed");
        ad.Show(_ => events.Add("reward"));
        stage.Run(1);
        Assert.Contains("Reward in 5 s", stage.DrawnTexts());

        if (headless)
        {
            stage.RunSeconds(4.5);
            Assert.True(ad.IsShowing);
            stage.RunSeconds(1);
        }
        else
        {
            stage.RunSeconds(closeAfter);
            Assert.Contains(closeAfter >= 5 ? "Reward earned" : "Reward in 3 s", stage.DrawnTexts());
            stage.Tap(Key.Escape);
        }

        stage.Run(2);
        Assert.False(ad.IsShowing);
        // The order counts too: the reward comes before the close, so a Closed handler can already
        // rely on it.
        Assert.Equal(rewarded ? new[] { "reward", "closed" } : new[] { "closed" }, events);
    }

    [Fact]
    public void A_headless_interstitial_closes_itself_after_two_real_seconds_with_game_time_held()
    {
        using var stage = new AdsStage();
        var network = AdNetwork.Install(stage.Runtime, new AdNetworkOptions { AnswerSeconds = 0, Headless = true });
        InterstitialAd? ad = null;
        network.LoadInterstitial("unit", new AdRequest(), (a, _) => ad = a);
        stage.Run(2);
        var game = stage.Runtime.Clock.GameSeconds;
        var real = stage.Runtime.Clock.RealSeconds;
        ad!.Show();
        // No input is sent, so the loop ends only when the ad closes itself.
        while (ad.IsShowing)
        {
            stage.Run(1);
        }

        // Real time may run up to three frames over 2 s. Game time may gain at most the single
        // step in which the hold begins, with 1e-9 for rounding.
        Assert.InRange(stage.Runtime.Clock.RealSeconds - real, 1.99, 2.05);
        Assert.InRange(stage.Runtime.Clock.GameSeconds - game, 0, AdsStage.Step + 1e-9);
    }

    [Fact]
    public void Banners_draw_at_their_position_and_size_once_loaded_and_show_and_hide_without_reloading()
    {
        using var stage = new AdsStage();
        var network = AdNetwork.Install(stage.Runtime, new AdNetworkOptions { AnswerSeconds = 0.2 });
        var strip = network.CreateBanner("b", AdSize.Banner, AdPosition.Top);
        var wide = network.CreateBanner("b", AdSize.SmartBanner, AdPosition.Bottom);
        var box = network.CreateBanner("b", AdSize.MediumRectangle, AdPosition.BottomRight);
        var loaded = 0;
        foreach (var view in new[] { strip, wide, box })
        {
            view.AdLoaded += () => loaded++;
            view.Load(new AdRequest());
        }

        // Two frames are about 0.03 s, well short of the 0.2 s delay.
        stage.Run(2);
        Assert.False(strip.IsOnScreen);
        stage.RunSeconds(0.3);
        Assert.Equal(3, loaded);
        Assert.All(new[] { strip, wide, box }, v => Assert.True(v.IsOnScreen));

        var ui = stage.Runtime.Ui;
        // On the 1920 x 1080 screen the 640-wide strip is centred at (1920 - 640) / 2 = 640, the
        // wide one sits at 1080 - 100 = 980, and the box at 1920 - 600 = 1320 across and 1080 -
        // 500 = 580 down.
        Assert.Equal(new RectF(640f, 0f, 640f, 100f), ui.ReferenceRect(strip.Root!));
        Assert.Equal(new RectF(0f, 980f, 1920f, 100f), ui.ReferenceRect(wide.Root!));
        Assert.Equal(new RectF(1320f, 580f, 600f, 500f), ui.ReferenceRect(box.Root!));
        Assert.Contains("Test advertisement", stage.DrawnTexts());

        strip.Hide();
        stage.Run(1);
        Assert.False(strip.IsOnScreen);
        strip.Show();
        stage.Run(1);
        Assert.True(strip.IsOnScreen);
        Assert.Equal(3, network.Loads.Count);

        box.Destroy();
        stage.Run(1);
        Assert.False(box.IsOnScreen);
        Assert.Equal(2, network.Banners.Count);
    }

    [Fact]
    public void A_hidden_view_stays_off_screen_when_its_ad_arrives_and_a_failed_one_never_draws()
    {
        using var stage = new AdsStage();
        var network = AdNetwork.Install(stage.Runtime, new AdNetworkOptions { AnswerSeconds = 0.2 });
        network.SetAnswer("empty", AdAnswer.NoFill);
        var hidden = network.CreateBanner("b", AdSize.Banner, AdPosition.Top);
        var failing = network.CreateBanner("empty", AdSize.Banner, AdPosition.Bottom);
        AdError? error = null;
        failing.AdFailedToLoad += e => error = e;
        hidden.Load(new AdRequest());
        failing.Load(new AdRequest());
        // Hidden after Load but before the answer at 0.2 s, so the arrival must fill the view
        // without revealing it.
        hidden.Hide();
        stage.RunSeconds(0.5);

        Assert.True(hidden.IsLoaded);
        Assert.False(hidden.IsOnScreen);
        Assert.False(failing.IsLoaded);
        Assert.False(failing.IsOnScreen);
        Assert.Equal(AdNetwork.ErrorNoFill, error!.Code);
    }
}
