/*
 * Checks that the app-open helper takes load and show requests without an ad in hand: both are
 * counted and logged, and neither raises an error.
 */
using Paddock.Engine.Core;
using Paddock.Kits.Ads;

namespace Paddock.Kits.Tests;

public sealed class AppOpenAdHelperTests
{
    [Fact]
    public void Load_is_accepted_but_keeps_no_ad_and_show_says_none_is_ready()
    {
        using var runtime = new Runtime(new RuntimeOptions { CaptureLog = true, EchoLog = false });
        var helper = AppOpenAdHelper.Install(runtime, "unit-1");
        Assert.Same(helper, AppOpenAdHelper.Instance);

        // No frame runs after the load, so both shows find no ad and must only log that.
        helper.LoadAppOpenAd();
        helper.ShowAppOpenAd();
        helper.ShowAppOpenAd();

        Assert.False(helper.IsAdAvailable);
        Assert.Equal(1, helper.LoadRequests);
        Assert.Equal(2, helper.ShowRequests);
        Assert.True(runtime.Log.Contains("app-open ad requested for unit unit-1"));
        Assert.Equal(2, runtime.Log.Lines.Count(l => l.Contains("app-open ad is not ready", StringComparison.Ordinal)));
        Assert.Equal(0, runtime.Log.ErrorCount);
    }
}
