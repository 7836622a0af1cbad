/*
 * Drives the fallback ad network on a staged runtime and compares the exact sequence of callbacks
 * its listener receives. Tests install the network on an AdsStage, pass one Recorder as the
 * initialization, load and show listener, and advance the stage so that pending answers can
 * arrive. The order that works is initialize, run, load, run, show, run; several tests break it on
 * purpose to pin the error reported. Started supplies the already initialized state for the tests
 * about showing ads.
 */
using Paddock.Engine.Input;
using Paddock.Kits.Ads;
using Paddock.Kits.FallbackAds;

namespace Paddock.Kits.Tests;

public sealed class FallbackAdNetworkTests
{
    /// <summary>A listener that writes down every callback in order.</summary>
    private sealed class Recorder : IFallbackInitializationListener, IFallbackLoadListener, IFallbackShowListener
    {
        public List<string> Calls { get; } = new();

        public void OnFallbackInitializationComplete() => Calls.Add("init");

        /// <summary>
        /// Keeps the error's enum name and drops the message, so the expected lists pin error codes
        /// while the wording stays free to change.
        /// </summary>
        public void OnFallbackInitializationFailed(FallbackInitializationError error, string message) => Calls.Add("init failed " + error);

        public void OnFallbackAdLoaded(string placementId) => Calls.Add("loaded " + placementId);

        public void OnFallbackAdFailedToLoad(string placementId, FallbackLoadError error, string message) => Calls.Add($"load failed {placementId} {error}");

        public void OnFallbackShowFailure(string placementId, FallbackShowError error, string message) => Calls.Add($"show failed {placementId} {error}");

        public void OnFallbackShowStart(string placementId) => Calls.Add("start " + placementId);

        public void OnFallbackShowClick(string placementId) => Calls.Add("click " + placementId);

        public void OnFallbackShowComplete(string placementId, FallbackShowCompletion showCompletionState) => Calls.Add($"complete {placementId} {showCompletionState}");
    }

    /// <summary>
    /// The listener comes back with "init" already in Calls, so a test that compares the whole list
    /// must expect that entry or clear it first. The caller takes over the stage and has to dispose
    /// it.
    /// </summary>
    private static (AdsStage Stage, FallbackAdNetwork Network, Recorder Listener) Started(bool headless = false, AdAnswer answer = AdAnswer.Fill)
    {
        var stage = new AdsStage();
        var network = FallbackAdNetwork.Install(stage.Runtime, new FallbackAdOptions { Headless = headless, Answer = answer, AnswerSeconds = 0 });
        var listener = new Recorder();
        network.Initialize("5802714", true, listener);
        stage.RunSeconds(0.4);
        // Stops here if 0.4 seconds was too short for the start, instead of letting later loads
        // fail with a misleading NotInitialized.
        Assert.True(network.IsInitialized);
        return (stage, network, listener);
    }

    [Fact]
    public void Starts_once_with_a_valid_game_id_and_refuses_a_bad_one()
    {
        using var stage = new AdsStage();
        var network = FallbackAdNetwork.Install(stage.Runtime);
        var listener = new Recorder();
        // A malformed id is reported through the listener rather than thrown, and the refusal does
        // not prevent the valid start below.
        network.Initialize("bad id; rm -rf", false, listener);
        stage.RunSeconds(0.5);
        Assert.False(network.IsInitialized);

        network.Initialize("5802714", true, listener);
        // Repeats the call before the stage has run again, and the call after the next run repeats
        // it once started. Neither adds a second "init".
        network.Initialize("5802714", true, listener);
        stage.RunSeconds(0.5);
        network.Initialize("5802714", true, listener);
        stage.RunSeconds(0.5);

        Assert.True(network.IsInitialized);
        Assert.True(network.TestMode);
        Assert.Equal(new[] { "init failed InvalidArgument", "init" }, listener.Calls);
    }

    [Fact]
    public void Loads_before_the_start_or_of_unknown_placements_fail_and_no_fill_is_reported()
    {
        using var stage = new AdsStage();
        var network = FallbackAdNetwork.Install(stage.Runtime, new FallbackAdOptions { AnswerSeconds = 0 });
        var listener = new Recorder();
        // This load fails for good: the later start does not revive it, so no "loaded
        // Interstitial" appears in the list.
        network.Load("Interstitial", listener);
        network.Initialize("5802714", false, listener);
        stage.RunSeconds(0.5);
        network.Load("Banner", listener);
        // Options stay live after Install, so changing the answer here decides the Rewarded load
        // that follows.
        network.Options.Answer = AdAnswer.NoFill;
        network.Load("Rewarded", listener);
        stage.Run(2);

        Assert.Equal(new[]
        {
            "load failed Interstitial NotInitialized",
            "init",
            "load failed Banner InvalidArgument",
            "load failed Rewarded NoFill",
        }, listener.Calls);
        Assert.False(network.IsReady("Rewarded"));
    }

    /// <summary>
    /// An interstitial counts as completed even when closed after about one second. A rewarded ad
    /// depends on watch time: about 2 seconds gives Skipped, about 6 gives Completed.
    /// </summary>
    [Theory]
    [InlineData("Interstitial", 1.0, "Completed")]
    [InlineData("Rewarded", 6.0, "Completed")]
    [InlineData("Rewarded", 2.0, "Skipped")]
    public void A_show_reports_start_and_how_it_ended_once_the_ad_is_closed(string placement, double watch, string state)
    {
        var (stage, network, listener) = Started();
        using var _ = stage;
        network.Load(placement, listener);
        stage.Run(2);
        // Drops "init" and the "loaded" entry so the final comparison covers the show alone.
        listener.Calls.Clear();

        network.Show(placement, listener);
        stage.Run(1);
        Assert.Equal(placement, network.ShowingPlacement);
        Assert.Contains("Bramble Play", stage.DrawnTexts());
        Assert.Contains("Placement " + placement + "  \u00b7  test mode", stage.DrawnTexts());
        // The click is reported but does not end the ad; the completion arrives after Escape is
        // tapped.
        stage.Click(network.ShowingOverlay!.ActionButton!);
        stage.RunSeconds(watch);
        stage.Tap(Key.Escape);
        stage.Run(1);

        Assert.Equal(new[] { "start " + placement, "click " + placement, $"complete {placement} {state}" }, listener.Calls);
        // Showing uses up the load, so the placement needs a new Load before its next show.
        Assert.False(network.IsReady(placement));
    }

    [Fact]
    public void A_placement_must_be_loaded_before_each_show_and_one_show_at_a_time()
    {
        var (stage, network, listener) = Started(headless: true);
        using var _ = stage;
        network.Show("Interstitial", listener);
        network.Load("Interstitial", listener);
        network.Load("Rewarded", listener);
        stage.Run(2);
        network.Show("Interstitial", listener);
        network.Show("Rewarded", listener);
        // Nobody closes the ad in headless mode: running 2.1 seconds is enough for it to complete
        // by itself.
        stage.RunSeconds(2.1);
        // Refused as NotReady, not AlreadyShowing, because the first show has ended and consumed
        // its load.
        network.Show("Interstitial", listener);
        stage.Run(2);

        Assert.Equal(new[]
        {
            "init",
            "show failed Interstitial NotReady",
            "loaded Interstitial",
            "loaded Rewarded",
            "start Interstitial",
            "show failed Rewarded AlreadyShowing",
            "complete Interstitial Completed",
            "show failed Interstitial NotReady",
        }, listener.Calls);
    }
}
