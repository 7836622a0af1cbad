/*
 * Runs the app-open helper against the simulated network, from the load request through one
 * showing to the refusal of a second. The helper starts the network itself, so the tests install
 * the network but do not start it. LoadAppOpenAd leads to an ad only after frames have run, and a
 * ShowAppOpenAd that comes before that, or after the ad is spent, only logs a line.
 */
using Paddock.Engine.Core;
using Paddock.Kits.Ads;

namespace Paddock.Kits.Tests;

public sealed class AdsAppOpenHelperTests
{
    [Fact]
    public void The_helper_starts_the_network_keeps_the_ad_and_shows_it_once()
    {
        using var stage = new AdsStage();
        var network = AdNetwork.Install(stage.Runtime, new AdNetworkOptions { Headless = true });
        var helper = AppOpenAdHelper.Install(stage.Runtime, AdNetwork.TestAppOpenUnitId);

        helper.LoadAppOpenAd();
        // A repeat while the first request is pending must not start or load twice.
        helper.LoadAppOpenAd();
        Assert.Equal(1, network.StartRequests);
        stage.RunSeconds(0.2);
        Assert.False(helper.IsAdAvailable);
        helper.ShowAppOpenAd();
        Assert.False(stage.Runtime.IsHeldByModal);

        stage.RunSeconds(0.5);
        Assert.True(helper.IsAdAvailable);
        Assert.Single(network.Loads);

        helper.ShowAppOpenAd();
        stage.Run(1);
        Assert.True(helper.IsShowingAd);
        Assert.True(stage.Runtime.IsHeldByModal);
        Assert.Contains("App open ad  \u00b7  Meadowlark Ads", stage.DrawnTexts());

        // Headless, the ad closes itself after about 2 s.
        stage.RunSeconds(2.1);
        Assert.False(stage.Runtime.IsHeldByModal);
        Assert.False(helper.IsAdAvailable);
        helper.ShowAppOpenAd();
        Assert.Equal(1, helper.AdsShown);
        // One line comes from the show that was too early, one from the show after the ad was
        // used.
        Assert.Equal(2, stage.Runtime.Log.Lines.Count(l => l.Contains("app-open ad is not ready", StringComparison.Ordinal)));
        Assert.Equal(0, stage.Runtime.Log.ErrorCount);
    }

    [Fact]
    public void Offline_the_load_fails_quietly_and_the_show_only_says_no_ad_is_ready()
    {
        using var stage = new AdsStage(offline: true);
        AdNetwork.Install(stage.Runtime);
        var helper = AppOpenAdHelper.Install(stage.Runtime, "unit");
        helper.LoadAppOpenAd();
        stage.RunSeconds(1);
        helper.ShowAppOpenAd();

        Assert.False(helper.IsAdAvailable);
        Assert.False(stage.Runtime.IsHeldByModal);
        Assert.True(stage.Runtime.Log.Contains("app-open ad failed to load: Network error"));
        Assert.Equal(0, stage.Runtime.Log.ErrorCount);
    }
}
