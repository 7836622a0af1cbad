using Paddock.Engine.Core;

namespace Paddock.Kits.Ads;

/// <summary>
/// The primary ad network's app-open ad helper: asks the network for one app-open ad of its ad
/// unit, keeps it when it arrives and shows it on request. No network is connected yet, so a load
/// is accepted and keeps nothing, and a show finds no ad ready and says so in the log. Neither call
/// blocks or reports back to the caller.
/// </summary>
public sealed class AppOpenAdHelper
{
    private readonly Runtime _runtime;

    public AppOpenAdHelper(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        _runtime = runtime;
    }

    /// <summary>The helper the game calls; null when none is installed.</summary>
    public static AppOpenAdHelper? Instance { get; set; }

    /// <summary>The app-open ad unit requested from the network (a build setting).</summary>
    public string AdUnitId { get; set; } = "";

    /// <summary>True when a loaded ad is kept and may be shown.</summary>
    public bool IsAdAvailable { get; private set; }

    /// <summary>Load requests accepted so far.</summary>
    public int LoadRequests { get; private set; }

    /// <summary>Show requests made so far.</summary>
    public int ShowRequests { get; private set; }

    /// <summary>Makes a helper for this runtime and ad unit and makes it the instance.</summary>
    public static AppOpenAdHelper Install(Runtime runtime, string adUnitId)
    {
        var helper = new AppOpenAdHelper(runtime) { AdUnitId = adUnitId };
        Instance = helper;
        return helper;
    }

    /// <summary>Requests one app-open ad for <see cref="AdUnitId"/>; returns at once.</summary>
    public void LoadAppOpenAd()
    {
        LoadRequests++;
        if (IsAdAvailable)
        {
            return;
        }

        _runtime.Log.Info($"app-open ad requested for unit {AdUnitId}: no ad network connected, no ad kept");
    }

    /// <summary>Shows the kept app-open ad if one is ready; otherwise only logs that none is.</summary>
    public void ShowAppOpenAd()
    {
        ShowRequests++;
        if (!IsAdAvailable)
        {
            _runtime.Log.Info("app-open ad is not ready yet");
        }
    }
}
