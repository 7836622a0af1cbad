using Paddock.Engine.Core;
using Paddock.Engine.Maths;
using Paddock.Kits.Consent;

namespace Paddock.Kits.Ads;

/// <summary>
/// The primary ad network's client. Starts with a completion callback; serves banner views and
/// interstitial, rewarded and app-open ads for ad-unit ids, each load answered a little later with
/// an ad or an error (how, is <see cref="AdNetworkOptions.Answer"/>, per unit if wanted). Told to,
/// it queues all its events and hands them over during the game's frame; while a full-screen ad
/// holds the game, those events wait until the game runs again.
/// </summary>
public sealed class AdNetwork : IServiceTicker
{
    public const string TestBannerUnitId = "mla-test-5150722847/banner-0001";
    public const string TestInterstitialUnitId = "mla-test-5150722847/interstitial-0001";
    public const string TestRewardedUnitId = "mla-test-5150722847/rewarded-0001";
    public const string TestAppOpenUnitId = "mla-test-5150722847/app-open-0001";

    public const int ErrorInvalidRequest = 1;
    public const int ErrorNetwork = 2;
    public const int ErrorNoFill = 3;

    internal static readonly Color4 BrandColor = Color4.Hex("#2f7d6d");

    private readonly ServiceLayer _layer;
    private readonly List<Pending> _pending = new();
    private readonly List<Action> _mainThread = new();
    private readonly List<Action> _draining = new();
    private readonly Dictionary<string, AdAnswer> _unitAnswers = new(StringComparer.Ordinal);
    private readonly List<AdLoadRecord> _loads = new();
    private readonly List<BannerAdView> _banners = new();
    private readonly List<Action<NetworkStartStatus>> _startWaiters = new();
    private bool _starting;

    private AdNetwork(Runtime runtime, AdNetworkOptions options)
    {
        Runtime = runtime;
        Options = options;
        _layer = ServiceLayer.For(runtime);
        _layer.Register(this);
    }

    /// <summary>The network the game talks to; null until installed.</summary>
    public static AdNetwork? Instance { get; set; }

    public Runtime Runtime { get; }

    public AdNetworkOptions Options { get; }

    /// <summary>True once told to hand its events over on the game's main thread.</summary>
    public bool EventsOnMainThread { get; private set; }

    public bool IsStarted { get; private set; }

    /// <summary>How many times the network was asked to start.</summary>
    public int StartRequests { get; private set; }

    /// <summary>Every load asked of the network, oldest first.</summary>
    public IReadOnlyList<AdLoadRecord> Loads => _loads;

    /// <summary>Banner views made and not yet destroyed.</summary>
    public IReadOnlyList<BannerAdView> Banners => _banners;

    /// <summary>The full-screen ad on screen now, or null.</summary>
    public FullScreenAd? Showing { get; internal set; }

    internal ServiceLayer Layer => _layer;

    /// <summary>Makes the network for this runtime and makes it the instance.</summary>
    public static AdNetwork Install(Runtime runtime, AdNetworkOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (Instance is not null)
        {
            Instance.Layer.Unregister(Instance);
        }

        var network = new AdNetwork(runtime, options ?? new AdNetworkOptions());
        Instance = network;
        return network;
    }

    /// <summary>Makes every later event of the network arrive through the main-thread queue.</summary>
    public void DeliverEventsOnMainThread(bool on) => EventsOnMainThread = on;

    /// <summary>Starts the network; <paramref name="onComplete"/> runs when it is ready (once per call).</summary>
    public void Start(Action<NetworkStartStatus> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        StartRequests++;
        if (IsStarted)
        {
            Schedule(Options.StartSeconds * 0.2, () => Deliver(() => onComplete(Status())));
            return;
        }

        _startWaiters.Add(onComplete);
        if (_starting)
        {
            return;
        }

        _starting = true;
        Runtime.Log.Info(Options.NetworkName + ": starting");
        Schedule(Options.StartSeconds, FinishStart);
    }

    /// <summary>Runs <paramref name="step"/> during the next frame of the game.</summary>
    public void RunOnMainThread(Action step)
    {
        ArgumentNullException.ThrowIfNull(step);
        _mainThread.Add(step);
    }

    /// <summary>Answers loads of one ad unit differently from the rest (null: as the rest).</summary>
    public void SetAnswer(string adUnitId, AdAnswer? answer)
    {
        if (answer is null)
        {
            _unitAnswers.Remove(adUnitId);
        }
        else
        {
            _unitAnswers[adUnitId] = answer.Value;
        }
    }

    /// <summary>A banner view for an ad unit, size and position; it shows nothing until it has loaded.</summary>
    public BannerAdView CreateBanner(string adUnitId, AdSize size, AdPosition position)
    {
        ArgumentNullException.ThrowIfNull(size);
        var view = new BannerAdView(this, adUnitId ?? "", size, position);
        _banners.Add(view);
        return view;
    }

    public void LoadInterstitial(string adUnitId, AdRequest request, Action<InterstitialAd?, AdError?> onLoaded) =>
        LoadFullScreen(AdFormat.Interstitial, adUnitId, request, onLoaded, static (n, u) => new InterstitialAd(n, u));

    public void LoadRewarded(string adUnitId, AdRequest request, Action<RewardedAd?, AdError?> onLoaded) =>
        LoadFullScreen(AdFormat.Rewarded, adUnitId, request, onLoaded, static (n, u) => new RewardedAd(n, u));

    public void LoadAppOpen(string adUnitId, AdRequest request, Action<AppOpenAd?, AdError?> onLoaded) =>
        LoadFullScreen(AdFormat.AppOpen, adUnitId, request, onLoaded, static (n, u) => new AppOpenAd(n, u));

    void IServiceTicker.Advance(double realNow, bool held)
    {
        for (var i = 0; i < _pending.Count;)
        {
            var p = _pending[i];
            if (p.Due <= realNow)
            {
                _pending.RemoveAt(i);
                Guard(p.Answer);
            }
            else
            {
                i++;
            }
        }

        if (!held && _mainThread.Count > 0)
        {
            _draining.Clear();
            _draining.AddRange(_mainThread);
            _mainThread.Clear();
            for (var i = 0; i < _draining.Count; i++)
            {
                Guard(_draining[i]);
            }

            _draining.Clear();
        }
    }

    internal void LoadBanner(BannerAdView view, AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        EnsureStarted();
        var (delay, error) = Answer(AdFormat.Banner, view.AdUnitId);
        Schedule(delay, () =>
        {
            if (view.IsDestroyed)
            {
                return;
            }

            if (error is null)
            {
                view.MarkLoaded();
                Deliver(view.RaiseLoaded);
            }
            else
            {
                Deliver(() => view.RaiseFailed(error));
            }
        });
    }

    internal void Forget(BannerAdView view) => _banners.Remove(view);

    /// <summary>Hands an event to the game: queued for the game's frame when so told, else at once.</summary>
    internal void Deliver(Action step)
    {
        if (EventsOnMainThread)
        {
            _mainThread.Add(step);
        }
        else
        {
            Guard(step);
        }
    }

    internal AdOverlayStyle OverlayStyle(string kind, string adUnitId, float rewardSeconds) => new()
    {
        Network = Options.NetworkName,
        NetworkColor = BrandColor,
        Kind = kind,
        Source = "Ad unit " + adUnitId,
        RewardSeconds = rewardSeconds,
        SelfCloseSeconds = Options.Headless ? Options.HeadlessCloseSeconds : 0f,
        Note = ConsentService.Instance is { Runtime: var r, Choice: ConsentChoice.Refused } && r == Runtime
            ? "Not personalised: you did not consent to personalised ads."
            : null,
    };

    private void LoadFullScreen<T>(AdFormat format, string adUnitId, AdRequest request, Action<T?, AdError?> onLoaded, Func<AdNetwork, string, T> make)
        where T : FullScreenAd
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(onLoaded);
        adUnitId ??= "";
        EnsureStarted();
        var (delay, error) = Answer(format, adUnitId);
        Schedule(delay, () =>
        {
            if (error is not null)
            {
                Deliver(() => onLoaded(null, error));
                return;
            }

            var ad = make(this, adUnitId);
            ad.ExpiresAt = Runtime.Clock.RealSeconds + Options.AdLifetimeSeconds;
            Deliver(() => onLoaded(ad, null));
        });
    }

    private (double Delay, AdError? Error) Answer(AdFormat format, string adUnitId)
    {
        _loads.Add(new AdLoadRecord(format, adUnitId, Runtime.Clock.RealSeconds));
        if (string.IsNullOrWhiteSpace(adUnitId))
        {
            return (Options.OfflineAnswerSeconds, new AdError(ErrorInvalidRequest, "Invalid request: the ad unit id is empty."));
        }

        if (!Runtime.Device.NetworkReachable)
        {
            return (Options.OfflineAnswerSeconds, new AdError(ErrorNetwork, "Network error: the device is not connected to the internet."));
        }

        var answer = _unitAnswers.TryGetValue(adUnitId, out var own) ? own : Options.Answer;
        return answer switch
        {
            AdAnswer.NoFill => (Options.AnswerSeconds, new AdError(ErrorNoFill, "No fill: no ad is available for this ad unit right now.")),
            AdAnswer.Slow => (Options.SlowAnswerSeconds, null),
            _ => (Options.AnswerSeconds, null),
        };
    }

    private void EnsureStarted()
    {
        if (!IsStarted && !_starting)
        {
            // Like the real thing, a load before the start starts the network quietly.
            _starting = true;
            Schedule(Options.StartSeconds, FinishStart);
        }
    }

    private void FinishStart()
    {
        IsStarted = true;
        _starting = false;
        Runtime.Log.Info(Options.NetworkName + ": started");
        var status = Status();
        for (var i = 0; i < _startWaiters.Count; i++)
        {
            var waiter = _startWaiters[i];
            Deliver(() => waiter(status));
        }

        _startWaiters.Clear();
    }

    private NetworkStartStatus Status() =>
        new(Options.NetworkName, Runtime.Device.NetworkReachable, TimeSpan.FromSeconds(Options.StartSeconds));

    private void Schedule(double delay, Action answer)
    {
        _pending.Add(new Pending(Runtime.Clock.RealSeconds + Math.Max(0.0, delay), answer));
    }

    private void Guard(Action step)
    {
        try
        {
            step();
        }
        catch (Exception e)
        {
            Runtime.Log.Error($"{Options.NetworkName}: an ad event handler failed: {e.Message}");
        }
    }

    private readonly record struct Pending(double Due, Action Answer);
}
