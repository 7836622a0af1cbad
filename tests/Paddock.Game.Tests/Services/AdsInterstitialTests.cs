/*
 * Covers how the ad manager picks an interstitial from three slots, when it turns to the fallback
 * network, and which slots load again afterwards. Started gives each slot its own unit and can
 * leave chosen units without an ad, so a test decides which slots are ready. Reloads are then
 * judged by comparing load counts per unit before and after a show or a close.
 */
using Paddock.Engine.Input;
using Paddock.Game.Services;
using Paddock.Kits.Ads;
using Paddock.Kits.Consent;

namespace Paddock.Game.Tests.Services;

public sealed class AdsInterstitialTests
{
    private const string Unit1 = "mla-test-slot/1";
    private const string Unit2 = "mla-test-slot/2";
    private const string Unit3 = "mla-test-slot/3";

    /// <summary>Started ad manager with its three slots on their own units; <paramref name="empty"/> units answer no fill.</summary>
    private static AdsFixture Started(bool fallback = true, bool headless = true, params string[] empty)
    {
        // The units must differ, because both the scripted answers and the load counts are kept by
        // unit; with a shared one the slots could not be told apart.
        var f = new AdsFixture(ConsentPreset.Given, headless: headless,
            configure: a =>
            {
                a.InterstitialUnitId1 = Unit1;
                a.InterstitialUnitId2 = Unit2;
                a.InterstitialUnitId3 = Unit3;
            },
            beforeLoad: fx =>
            {
                fx.Quick();
                fx.Fallback.Options.Supported = fallback;
                foreach (var unit in empty)
                {
                    fx.Network.SetAnswer(unit, AdAnswer.NoFill);
                }
            });
        // With quick answers one second is plenty for start-up and the first loads, so tests begin
        // with every slot either filled or refused.
        f.RunSeconds(1);
        return f;
    }

    [Fact]
    public void Slot_one_empty_and_slot_two_ready_shows_slot_two_and_reloads_nothing()
    {
        using var f = Started(empty: Unit1);
        Assert.Null(f.Ads.Interstitial1);
        Assert.Contains("interstitial ad1 failed to load an ad with error : No fill", string.Join("\n", f.Runtime.Log.Lines));
        var loads = f.Network.Loads.Count;

        f.Ads.ShowInterstitial();
        Assert.Same(f.Ads.Interstitial2, f.Network.Showing);
        // Showing slot two must not trigger a load for the empty slot one either, so the total
        // over all formats is compared.
        Assert.Equal(loads, f.Network.Loads.Count);
    }

    [Fact]
    public void With_no_slot_ready_the_fallback_interstitial_shows_and_every_slot_reloads()
    {
        using var f = Started(empty: new[] { Unit1, Unit2, Unit3 });
        Assert.True(f.Fallback.IsReady("Interstitial"));
        // Counts are taken per unit, since a total that rose by three could also come from one
        // slot loading three times.
        var before = (f.Loads(AdFormat.Interstitial, Unit1), f.Loads(AdFormat.Interstitial, Unit2), f.Loads(AdFormat.Interstitial, Unit3));

        f.Ads.ShowInterstitial();
        Assert.Equal("Interstitial", f.Fallback.ShowingPlacement);
        Assert.Equal((before.Item1 + 1, before.Item2 + 1, before.Item3 + 1),
            (f.Loads(AdFormat.Interstitial, Unit1), f.Loads(AdFormat.Interstitial, Unit2), f.Loads(AdFormat.Interstitial, Unit3)));

        // When it completes, the placement loads again and no reward is paid.
        var paid = 0;
        // Set after the show but before the ad ends, so a reward wrongly paid on completion would
        // be counted.
        f.Ads.SuccessAction = () => paid++;
        var fallbackLoads = f.Fallback.LoadRequests.Count;
        f.RunSeconds(2.5);
        Assert.Null(f.Fallback.ShowingPlacement);
        Assert.Equal("Interstitial", f.Fallback.LoadRequests[^1]);
        Assert.Equal(fallbackLoads + 1, f.Fallback.LoadRequests.Count);
        Assert.Equal(0, paid);
    }

    [Fact]
    public void With_no_slot_ready_and_no_fallback_nothing_shows_but_everything_loads_again()
    {
        using var f = Started(fallback: false, empty: new[] { Unit1, Unit2, Unit3 });
        var interstitials = f.Loads(AdFormat.Interstitial);

        f.Ads.ShowInterstitial();
        f.Run(2);
        Assert.Null(f.Network.Showing);
        // A held runtime would mean the game is waiting behind an ad that never appeared.
        Assert.False(f.Runtime.IsHeldByModal);
        Assert.Equal(new[] { "Interstitial" }, f.Fallback.LoadRequests);
        Assert.Equal(interstitials + 3, f.Loads(AdFormat.Interstitial));
    }

    [Fact]
    public void Closing_slot_two_reloads_slot_two_only()
    {
        // Not headless, so the ad stays up until the test closes it with Escape.
        using var f = Started(headless: false, empty: Unit1);
        // Slot one's refusal is lifted after start-up, so a stray reload would fill the slot and
        // be caught by the null check below as well as by the count.
        f.Network.SetAnswer(Unit1, null);
        var ad3 = f.Ads.Interstitial3;
        var shown = f.Ads.Interstitial2!;
        f.Ads.ShowInterstitial();
        f.Run(1);
        Assert.True(shown.IsShowing);
        var before = (f.Loads(AdFormat.Interstitial, Unit1), f.Loads(AdFormat.Interstitial, Unit2), f.Loads(AdFormat.Interstitial, Unit3));

        f.Tap(Key.Escape);
        f.Run(2);

        Assert.Single(GameRun.Lines(f.Runtime, "Interstitial ad2 full screen content closed."));
        Assert.Equal((before.Item1, before.Item2 + 1, before.Item3),
            (f.Loads(AdFormat.Interstitial, Unit1), f.Loads(AdFormat.Interstitial, Unit2), f.Loads(AdFormat.Interstitial, Unit3)));
        Assert.Same(ad3, f.Ads.Interstitial3);
        Assert.Null(f.Ads.Interstitial1);
        Assert.NotSame(shown, f.Ads.Interstitial2);
        Assert.NotNull(f.Ads.Interstitial2);
    }

    [Fact]
    public void The_fallback_interstitial_before_the_fallback_started_does_nothing()
    {
        // The failed consent update keeps the networks from starting, which is the state this test
        // needs.
        using var f = new AdsFixture(ConsentPreset.Ask, beforeLoad: fx => fx.Consent.Options.UpdateError = "offline");
        f.RunSeconds(1);
        f.Ads.ShowFallbackInterstitial();
        f.Run(2);
        Assert.Empty(f.Fallback.LoadRequests);
        Assert.Null(f.Fallback.ShowingPlacement);
        Assert.False(f.Runtime.IsHeldByModal);
    }

    [Fact]
    public void A_kit_failure_inside_a_show_is_caught_and_logged()
    {
        using var f = Started(empty: new[] { Unit1, Unit2, Unit3 });
        // Only the static instance is cleared. All three slots are empty, so the show has to
        // reload them through the primary network, which fails, yet the fallback ad must still
        // come up.
        AdNetwork.Instance = null;

        f.Ads.ShowInterstitial();
        Assert.Single(GameRun.Lines(f.Runtime, "error: the primary ad network is not installed"));
        Assert.Equal("Interstitial", f.Fallback.ShowingPlacement);
    }
}
