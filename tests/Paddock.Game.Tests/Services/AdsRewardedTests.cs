/*
 * Pins down when a request for a rewarded ad pays, fails or stays silent, with the primary
 * network, the fallback or neither available. Started fills or refuses the slots, then each test
 * passes in a success and a fail callback and counts which of them ran. The slot's state outlives
 * a single request, so several tests look at what happens between a close and the next load.
 */
using Paddock.Engine.Input;
using Paddock.Kits.Ads;
using Paddock.Kits.Consent;

namespace Paddock.Game.Tests.Services;

public sealed class AdsRewardedTests
{
    /// <summary>
    /// Not headless by default, so ads wait for Escape. Refusing the primary works by the kit's
    /// test unit id, so the manager's rewarded slot must be using that unit.
    /// </summary>
    private static AdsFixture Started(bool primary = true, bool fallback = true, bool headless = false, double lifetime = 3600)
    {
        var f = new AdsFixture(ConsentPreset.Given, headless: headless, beforeLoad: fx =>
        {
            fx.Quick();
            fx.Network.Options.AdLifetimeSeconds = lifetime;
            fx.Fallback.Options.Supported = fallback;
            if (!primary)
            {
                fx.Network.SetAnswer(AdNetwork.TestRewardedUnitId, AdAnswer.NoFill);
            }
        });
        f.RunSeconds(1);
        return f;
    }

    [Fact]
    public void A_watched_primary_ad_pays_once_and_the_slot_reloads_when_it_closes()
    {
        using var f = Started();
        Assert.True(f.Ads.IsRewardedAdLoaded);
        var (paid, failed) = (0, 0);
        var loads = f.Loads(AdFormat.Rewarded);
        var shown = f.Ads.RewardedAd!;

        f.Ads.ShowRewardedAd(() => paid++, () => failed++);
        Assert.True(shown.IsShowing);
        // The ad gets 5.5 seconds before Escape, so it closes as watched and not as skipped.
        f.RunSeconds(5.5);
        f.Tap(Key.Escape);
        f.Run(2);

        Assert.Equal((1, 0), (paid, failed));
        Assert.Equal(loads + 1, f.Loads(AdFormat.Rewarded));
        Assert.Single(GameRun.Lines(f.Runtime, "Rewarded ad full screen content closed."));
        Assert.NotSame(shown, f.Ads.RewardedAd);
    }

    [Fact]
    public void With_neither_network_fail_runs_before_the_call_returns_and_a_primary_load_starts()
    {
        using var f = Started(primary: false, fallback: false);
        Assert.False(f.Ads.IsRewardedAdLoaded);
        Assert.True(f.Runtime.Log.Contains("Rewarded ad failed to load an ad with error : No fill"));
        var loads = f.Loads(AdFormat.Rewarded);
        var order = new List<string>();

        f.Ads.ShowRewardedAd(() => order.Add("success"), () => order.Add("fail"));
        order.Add("returned");

        // Fail stands before returned, so the callback ran inside the call; callers must be ready
        // for it before the next statement runs.
        Assert.Equal(new[] { "fail", "returned" }, order);
        Assert.Equal(loads + 1, f.Loads(AdFormat.Rewarded));
    }

    [Fact]
    public void A_skipped_fallback_ad_still_pays_and_the_placement_loads_again()
    {
        using var f = Started(primary: false);
        Assert.True(f.Fallback.IsReady("Rewarded"));
        var (paid, failed) = (0, 0);

        f.Ads.ShowRewardedAd(() => paid++, () => failed++);
        Assert.Equal("Rewarded", f.Fallback.ShowingPlacement);
        // Escape comes after only one second, and the log must say Skipped; the reward is paid all
        // the same.
        f.RunSeconds(1);
        f.Tap(Key.Escape);
        f.Run(2);

        Assert.Equal((1, 0), (paid, failed));
        Assert.Equal("Rewarded", f.Fallback.LoadRequests[^1]);
        Assert.True(f.Runtime.Log.Contains("Rewarded: Skipped"));
    }

    [Fact]
    public void A_loaded_ad_that_can_no_longer_be_shown_does_nothing_at_all()
    {
        using var f = Started(lifetime: 0.5);
        f.RunSeconds(1);
        // The lifetime of 0.5 s has long passed, so the two checks disagree: the slot still counts
        // as loaded, but its ad can't be shown. In that state neither callback runs and no load
        // starts.
        Assert.True(f.Ads.IsRewardedAdLoaded);
        Assert.False(f.Ads.RewardedAd!.CanShow());
        var loads = f.Network.Loads.Count;
        var calls = 0;

        f.Ads.ShowRewardedAd(() => calls++, () => calls++);
        f.Run(2);

        Assert.Equal(0, calls);
        Assert.False(f.Runtime.IsHeldByModal);
        Assert.Equal(loads, f.Network.Loads.Count);
    }

    [Fact]
    public void A_request_while_the_slot_reloads_after_a_close_does_nothing()
    {
        using var f = Started(headless: true);
        // Slowed down only after start-up, so the first ad is ready while its replacement takes a
        // second.
        f.Network.Options.AnswerSeconds = 1;
        f.Ads.ShowRewardedAd(() => { }, () => { });
        // The headless ad closes by itself within this time, and the reload is still pending. A
        // longer wait would let the reload finish and the state under test would be gone.
        f.RunSeconds(5.2);
        Assert.False(f.Runtime.IsHeldByModal);
        Assert.True(f.Ads.IsRewardedAdLoaded);
        Assert.Null(f.Ads.RewardedAd);

        // A fresh counter, so only callbacks of the second request are seen.
        var calls = 0;
        f.Ads.ShowRewardedAd(() => calls++, () => calls++);
        f.Run(2);
        Assert.Equal(0, calls);
        Assert.False(f.Runtime.IsHeldByModal);
        Assert.Null(f.Fallback.ShowingPlacement);
    }

    [Fact]
    public void A_later_request_takes_over_the_reward_of_an_earlier_one()
    {
        using var f = Started(primary: false, headless: true);
        var paid = new List<string>();
        f.Ads.ShowRewardedAd(() => paid.Add("first"), () => paid.Add("first failed"));
        f.Run(1);
        // One frame later the first ad is still up. The list must end with second alone, so the
        // later callbacks replace the earlier ones and being refused does not run the fail
        // callback.
        f.Ads.ShowRewardedAd(() => paid.Add("second"), () => paid.Add("second failed"));
        f.RunSeconds(5.5);

        // The second request could not show (the first ad is still up); its success takes the reward.
        Assert.Equal(new[] { "second" }, paid);
        Assert.True(f.Runtime.Log.Contains("AlreadyShowing"));
    }
}
