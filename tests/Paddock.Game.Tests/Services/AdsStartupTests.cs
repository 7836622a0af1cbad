/*
 * Drives the ad manager from consent to loaded ads and reads back what reached the networks. A
 * test builds an AdsFixture with a consent preset, where needed changes consent options through
 * beforeLoad or manager settings through configure, and then runs frames. The expected path is
 * consent gathering, a start request to the main network, its completion, and then the slot loads
 * and the fallback network. The counters on the fixture are running totals, so a test that looks
 * at a later step either adds up the earlier ones or saves the count first.
 */
using Paddock.Engine.Core;
using Paddock.Game.Front;
using Paddock.Game.Services;
using Paddock.Kits.Ads;
using Paddock.Kits.Consent;

namespace Paddock.Game.Tests.Services;

public sealed class AdsStartupTests
{
    [Fact]
    public void Consent_given_before_starts_the_networks_at_once_and_again_when_gathering_ends()
    {
        using var f = new AdsFixture(ConsentPreset.Given);
        f.Run(1);
        // Consent stored from before lets the first request go out without waiting for the
        // gathering, which is still under way here.
        Assert.Equal(1, f.Network.StartRequests);
        Assert.True(f.Network.EventsOnMainThread);
        Assert.Equal("5802714", f.Ads.GameId);

        f.RunSeconds(2);
        // The total is cumulative: the request from the first frame plus one more when gathering
        // ends.
        Assert.Equal(2, f.Network.StartRequests);
        Assert.True(f.Ads.Initialized);
        Assert.True(f.Fallback.IsInitialized);
        Assert.Equal(1, f.LogCount("Consent updated."));

        // Each completion loads every slot once, the later ad taking the slot.
        Assert.Equal(2, f.Loads(AdFormat.Rewarded));
        // Two completions times three interstitial slots make 6; the two banner slots give 4 in
        // the same way.
        Assert.Equal(6, f.Loads(AdFormat.Interstitial));
        Assert.Equal(4, f.Loads(AdFormat.Banner));
        Assert.Equal(2, f.LogCount("Interstitial ad1 loaded with response : "));
        Assert.NotNull(f.Ads.Interstitial1);
        Assert.NotNull(f.Ads.RewardedAd);
        // Four banners were loaded but two remain, because the second completion replaced the
        // first pair.
        Assert.Equal(2, f.Network.Banners.Count);
        Assert.Equal(0, f.Runtime.Log.ErrorCount);
    }

    [Fact]
    public void Each_completion_replaces_the_ads_of_the_slots_it_reloads()
    {
        using var f = new AdsFixture(ConsentPreset.Given);
        f.Quick();
        f.RunSeconds(1);
        // The old ads are kept in locals because the manager's properties point at the new ones
        // after the reload.
        var first = f.Ads.Interstitial2!;
        var firstRewarded = f.Ads.RewardedAd!;
        var firstBanner = f.Ads.BannerView!;

        // Calling the completion handler directly stands in for one more network start. It gets
        // null, so a handler that dereferenced its argument would throw here.
        f.Ads.InitComplete(null!);
        f.Run(3);

        Assert.NotSame(first, f.Ads.Interstitial2);
        Assert.True(first.IsDestroyed);
        Assert.True(firstRewarded.IsDestroyed);
        Assert.True(firstBanner.IsDestroyed);
        Assert.Equal(2, f.Network.Banners.Count);
    }

    [Theory]
    [InlineData("ConsentButton", ConsentChoice.Given)]
    [InlineData("RefuseButton", ConsentChoice.Refused)]
    public void Consent_gathered_now_starts_the_ads_only_once_the_form_is_answered(string button, ConsentChoice choice)
    {
        var dir = GameRun.TempFolder();
        try
        {
            // The form's buttons have to be drawn to be clicked, hence headless is off. The using
            // sits inside the try, so the fixture is disposed before the finally block deletes its
            // folder.
            using var f = new AdsFixture(ConsentPreset.Ask, headless: false, dataDir: dir);
            f.RunSeconds(1);
            Assert.True(f.Consent.IsFormShowing);
            Assert.Equal(0, f.Network.StartRequests);
            // Five more seconds without an answer show that waiting alone does not start the
            // network.
            f.RunSeconds(5);
            Assert.Equal(0, f.Network.StartRequests);

            f.Click(f.Drawn(button));
            f.RunSeconds(2);
            Assert.Equal(1, f.Network.StartRequests);
            Assert.Equal(choice, f.Consent.Choice);
            Assert.Equal(1, f.LogCount("Consent updated."));
            // One completion loads one rewarded ad and three interstitials, 1 + 3 = 4; the banners
            // add no line with this text.
            Assert.Equal(4, f.LogCount("loaded with response : "));
            Assert.True(File.Exists(Path.Combine(dir, "consent.json")));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_consent_error_with_the_status_unknown_stores_zero_and_starts_no_network()
    {
        using var f = new AdsFixture(ConsentPreset.Ask, beforeLoad: fx => fx.Consent.Options.UpdateError = "Consent service unavailable.");
        // The 7 makes the later zero proof of a write, since an untouched key would still read 7.
        StoredKeys.Consent.Write(f.Runtime.Store, 7);
        f.RunSeconds(3);

        Assert.Single(GameRun.Lines(f.Runtime, "Failed to gather consent with error: Consent service unavailable."));
        Assert.Equal(0, StoredKeys.Consent.Read(f.Runtime.Store));
        Assert.Equal(0, f.Network.StartRequests);
        Assert.Equal(0, f.Fallback.InitializeRequests);
        Assert.Null(f.Ads.BannerView);
    }

    [Fact]
    public void A_consent_error_with_consent_given_before_still_starts_the_ads()
    {
        using var f = new AdsFixture(ConsentPreset.Given, beforeLoad: fx => fx.Consent.Options.UpdateError = "Timed out.");
        f.RunSeconds(3);

        Assert.True(f.Runtime.Log.Contains("Failed to gather consent with error: Timed out."));
        // The failed update does not cancel either request: one goes out at once on the stored
        // consent, the other when gathering ends with the error.
        Assert.Equal(2, f.Network.StartRequests);
        Assert.NotNull(f.Ads.Interstitial1);
    }

    [Fact]
    public void A_later_ad_manager_removes_itself_and_the_first_lives_on_across_loads()
    {
        using var f = new AdsFixture(ConsentPreset.Given);
        f.Quick();
        f.RunSeconds(1);
        var first = f.Ads;
        var starts = f.Network.StartRequests;

        // Loading the bench scene again brings in a second manager while the first is still alive.
        f.Runtime.LoadScene(AdsFixture.BenchScene);
        f.RunSeconds(1);

        Assert.Same(first, MobAdsNetwork.Instance);
        Assert.False(first.IsGone);
        // The search covers the roots of the whole runtime, because the surviving manager has
        // outlived the scene that created it.
        var managers = new List<SceneObject>();
        f.Runtime.AllRoots(managers);
        Assert.Single(managers, o => o.Get<MobAdsNetwork>() is not null);
        Assert.Equal(starts, f.Network.StartRequests);
    }

    [Fact]
    public void The_fallback_network_is_not_started_again_once_initialised()
    {
        using var f = new AdsFixture(ConsentPreset.Given);
        f.RunSeconds(2);
        var requests = f.Fallback.InitializeRequests;
        f.Ads.InitializeAds();
        f.RunSeconds(1);
        Assert.Equal(requests, f.Fallback.InitializeRequests);
        // The list covers the whole run, so it also shows that the repeated InitializeAds call
        // asked for no further fallback loads.
        Assert.Equal(new[] { "Interstitial", "Rewarded" }, f.Fallback.LoadRequests);
    }

    [Theory]
    [InlineData("", "https://play.google.com/store/apps/details?id=")]
    [InlineData("org.paddock.farmhorse", "https://play.google.com/store/apps/details?id=org.paddock.farmhorse")]
    [InlineData("a b&c", "https://play.google.com/store/apps/details?id=a%20b%26c")]
    public void Rate_us_opens_the_store_page_in_the_browser_through_the_safe_opener(string package, string address)
    {
        // The package name is percent-escaped before it joins the address: in "a b&c" the space
        // becomes %20 and the ampersand %26, so the name cannot open a second query parameter.
        using var f = new AdsFixture(configure: a => a.PackageName = package);
        f.Run(1);
        f.Ads.RateUs();
        Assert.Equal(address, Assert.Single(f.Runtime.Device.OpenedAddresses));
    }

    [Fact]
    public void Without_a_consent_controller_nothing_is_started()
    {
        using var f = new AdsFixture(configure: a => a.ConsentController = null);
        f.RunSeconds(2);
        Assert.Equal(0, f.Network.StartRequests);
        Assert.Equal(0, f.Consent.Updates);
    }

    [Fact]
    public void Steady_frames_with_the_ads_running_allocate_nothing()
    {
        using var f = new AdsFixture(ConsentPreset.Given);
        // The three seconds let start-up and the first loads do their allocating before the
        // measurement begins.
        f.RunSeconds(3);
        Assert.True(f.Ads.BannerView!.IsOnScreen);

        // The counter belongs to the current thread, so tests running in parallel on other threads
        // do not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        f.Run(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
