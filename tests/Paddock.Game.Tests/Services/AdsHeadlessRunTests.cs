/*
 * Plays the game from the splash scene to the main menu with real kits and scripted ad answers,
 * then reads the log and the ad manager's state. Run sets up the runtime, loads the splash and
 * plays a number of frames; the two tests differ in whether ads are filled.
 */
using Paddock.Engine.Core;
using Paddock.Game.Front;
using Paddock.Game.Services;
using Paddock.Kits.Ads;
using Paddock.Kits.Consent;

namespace Paddock.Game.Tests.Services;

/// <summary>Whole start-up runs from the splash, headless and online, as the host makes them.</summary>
public sealed class AdsHeadlessRunTests
{
    /// <summary>
    /// Built without the bench fixture, because here the splash scene itself has to create the ad
    /// manager. The caller owns the returned runtime and must dispose it.
    /// </summary>
    private static Runtime Run(AdAnswer ads, ConsentPreset consent, int frames)
    {
        var runtime = new Runtime(new RuntimeOptions { Offline = false, CaptureLog = true, EchoLog = false });
        GameBootstrap.Install(runtime, new GameSetup { Headless = true, AdsMode = ads, ConsentMode = consent });
        runtime.LoadScene(SceneIndex.Splash);
        GameRun.RunFrames(runtime, frames);
        return runtime;
    }

    [Fact]
    public void With_consent_given_every_slot_loads_and_the_menu_still_opens()
    {
        using var runtime = Run(AdAnswer.Fill, ConsentPreset.Given, 900);

        Assert.NotEmpty(GameRun.Lines(runtime, "] Interstitial ad1 loaded with response : "));
        Assert.NotEmpty(GameRun.Lines(runtime, "] Rewarded ad loaded with response : "));
        Assert.True(MobAdsNetwork.Instance!.BannerView!.IsOnScreen);

        // The app-open ad held the splash for two real seconds; the menu still came after eight game seconds.
        Assert.Single(GameRun.Lines(runtime, "showing app open ad"));
        // The inner check also demands that the menu loaded exactly once, and then hands over that
        // line for its time.
        Assert.InRange(Assert.Single(GameRun.Lines(runtime, "scene loaded: 1 MainMenu")).Time, 8.0, 8.1);
        Assert.Equal(SceneIndex.MainMenu, runtime.CurrentScene!.Index);
        // Single fails on none and on two, so this proves that one ad manager outlived the change
        // of scene and that it is the one the static instance points to.
        Assert.Same(MobAdsNetwork.Instance, runtime.Survivors.Single(o => o.Get<MobAdsNetwork>() is not null).Get<MobAdsNetwork>());
        Assert.Equal(0, runtime.Log.ErrorCount);
    }

    [Fact]
    public void With_no_fill_the_failures_carry_the_networks_error_text()
    {
        using var runtime = Run(AdAnswer.NoFill, ConsentPreset.Given, 900);

        // Indexing the first line fails the test if no such warning was logged.
        var failure = GameRun.Lines(runtime, "] warning: interstitial ad1 failed to load an ad with error : ")[0].Line;
        Assert.EndsWith("interstitial ad1 failed to load an ad with error : No fill: no ad is available for this ad unit right now.", failure);
        // The fragment names no format, so a successful load in any slot would be caught.
        Assert.Empty(GameRun.Lines(runtime, "loaded with response"));
        Assert.Empty(GameRun.Lines(runtime, "showing app open ad"));
        Assert.Equal(SceneIndex.MainMenu, runtime.CurrentScene!.Index);
    }
}
