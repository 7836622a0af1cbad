using Paddock.Engine.Core;

namespace Paddock.Kits.Ads;

/// <summary>
/// The primary ad network's app-open ad helper: asks the network for one app-open ad of its ad
/// unit (starting the network itself if nobody has yet), keeps it when it arrives and shows it on
/// request if it is ready; otherwise it only says so in the log. Neither call blocks or reports
/// back to the caller.
/// </summary>
public sealed class AppOpenAdHelper
{
    private readonly Runtime _runtime;
    private AppOpenAd? _ad;
    private bool _loading;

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
    public bool IsAdAvailable => _ad is not null && _ad.CanShow();

    /// <summary>True while the kept ad is on screen.</summary>
    public bool IsShowingAd => _ad is not null && _ad.IsShowing;

    /// <summary>Load requests accepted so far.</summary>
    public int LoadRequests { get; private set; }

    /// <summary>Show requests made so far.</summary>
    public int ShowRequests { get; private set; }

    /// <summary>App-open ads put on screen so far.</summary>
    public int AdsShown { get; private set; }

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
        if (IsAdAvailable || _loading)
        {
            return;
        }

        var consent = Consent.ConsentService.Instance;
        if (consent is not null && consent.Runtime == _runtime && !consent.CanRequestAds)
        {
            // No ad is asked for before the player has answered the consent form (or been told none is needed).
            _runtime.Log.Info("app-open ad: consent does not allow ads yet; none requested");
            return;
        }

        _runtime.Log.Info($"app-open ad requested for unit {AdUnitId}");
        var network = AdNetwork.Instance;
        if (network is null || network.Runtime != _runtime)
        {
            _runtime.Log.Info("app-open ad: no ad network connected, no ad kept");
            return;
        }

        if (!network.IsStarted && network.StartRequests == 0)
        {
            network.Start(static _ => { });
        }

        _ad = null;
        _loading = true;
        network.LoadAppOpen(AdUnitId, new AdRequest(), OnLoaded);
    }

    /// <summary>Shows the kept app-open ad if one is ready; otherwise only logs that none is.</summary>
    public void ShowAppOpenAd()
    {
        ShowRequests++;
        var ad = _ad;
        if (ad is null || !ad.CanShow())
        {
            _runtime.Log.Info("app-open ad is not ready yet");
            return;
        }

        ad.Closed += () =>
        {
            _runtime.Log.Info("app-open ad closed");
            if (_ad == ad)
            {
                _ad = null;
            }
        };
        AdsShown++;
        ad.Show();
    }

    private void OnLoaded(AppOpenAd? ad, AdError? error)
    {
        _loading = false;
        if (ad is null || error is not null)
        {
            _runtime.Log.Info("app-open ad failed to load: " + (error?.Message ?? "no ad"));
            return;
        }

        _ad = ad;
        _runtime.Log.Info("app-open ad loaded and kept");
    }
}
