/*
 * Runs the game from the splash scene with a chosen ad answer and consent setting, then judges the
 * outcome by the captured log and the scene reached. Run sets up and advances the runtime; the
 * tests read it afterwards and dispose of it.
 */
using Paddock.Engine.Core;
using Paddock.Game.Front;
using Paddock.Game.Services;
using Paddock.Kits.Ads;
using Paddock.Kits.Consent;

namespace Paddock.Game.Tests;

/// <summary>Whole start-up runs from the splash, headless and online, as the host makes them.</summary>
public sealed class AdsHeadlessRunTests
{
    /// <summary>
    /// The game is installed before the splash scene is loaded. The log is captured because the
    /// tests search its lines, and the caller owns the returned runtime.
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
        // Copies the log to the test output, so a failed check can be traced.
        foreach (var line in runtime.Log.Lines) Console.WriteLine(line);

        Assert.True(runtime.Log.Contains("Interstitial ad1 loaded with response : "));
        Assert.True(runtime.Log.Contains("Rewarded ad loaded with response : "));
        // The ads must not hold up start-up: the menu has to be open within the 900 frames.
        Assert.Equal(SceneIndex.MainMenu, runtime.CurrentScene!.Index);
        Assert.Equal(0, runtime.Log.ErrorCount);
    }

    [Fact]
    public void With_no_fill_the_failures_carry_the_networks_error_text()
    {
        // Consent is given here too, so the ad answer is the only difference from the run above.
        using var runtime = Run(AdAnswer.NoFill, ConsentPreset.Given, 900);
        foreach (var line in runtime.Log.Lines) Console.WriteLine(line);
        Assert.True(runtime.Log.Contains("interstitial ad1 failed to load an ad with error : No fill"));
    }
}
