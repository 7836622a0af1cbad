/*
 * Simulates an ad network for the game, answering start, load and show requests without contacting
 * any server. A call checks its preconditions in order, then queues its outcome through Later, and
 * Advance, driven by the service layer, runs the queued steps, so a listener is not called from
 * inside the request itself. The expected order is Install, Initialize, Load, then Show, with one
 * overlay on screen at a time. The loaded set links the last two: a finished load adds the id and
 * an accepted show takes it out.
 */
using Paddock.Engine.Core;
using Paddock.Engine.Maths;
using Paddock.Kits.Ads;

namespace Paddock.Kits.FallbackAds;

/// <summary>
/// The fallback ad network's client: started once with a game id, a test flag and a listener;
/// then placements are loaded and shown by id, each with its own listener. A shown placement must
/// be loaded again before its next show. Every callback arrives a moment later during the game's
/// frame; those of a show arrive once the ad has closed.
/// </summary>
public sealed class FallbackAdNetwork : IServiceTicker
{
    private static readonly Color4 BrandColor = Color4.Hex("#8a4fb8");

    private readonly ServiceLayer _layer;
    private readonly DelayedSteps _steps;
    /// <summary>
    /// Ids with an ad ready, added by the delayed step of Load and taken out by Show. Matching is
    /// ordinal, so "rewarded" does not find "Rewarded".
    /// </summary>
    private readonly HashSet<string> _loaded = new(StringComparer.Ordinal);
    private readonly HashSet<string> _loading = new(StringComparer.Ordinal);
    private AdOverlay? _showing;
    /// <summary>
    /// True from an accepted start until its delayed step runs, which blocks a second start while
    /// IsInitialized is still false.
    /// </summary>
    private bool _starting;

    private FallbackAdNetwork(Runtime runtime, FallbackAdOptions options)
    {
        Runtime = runtime;
        Options = options;
        _steps = new DelayedSteps(options.NetworkName + ": a listener failed: ");
        _layer = ServiceLayer.For(runtime);
        // Registration comes last because Advance uses the step queue, which must exist by then.
        _layer.Register(this);
    }

    /// <summary>The network the game talks to; null until installed.</summary>
    public static FallbackAdNetwork? Instance { get; set; }

    public Runtime Runtime { get; }

    public FallbackAdOptions Options { get; }

    /// <summary>
    /// Set only once the start delay has passed with the device online; nothing in this class sets
    /// it back to false.
    /// </summary>
    public bool IsInitialized { get; private set; }

    public bool IsSupported => Options.Supported;

    /// <summary>The game id the network was started with, or null.</summary>
    public string? GameId { get; private set; }

    public bool TestMode { get; private set; }

    /// <summary>How many times a start was asked for.</summary>
    public int InitializeRequests { get; private set; }

    /// <summary>Every placement load asked for, oldest first.</summary>
    public List<string> LoadRequests { get; } = new();

    /// <summary>The placement on screen now, or null.</summary>
    public string? ShowingPlacement { get; private set; }

    internal AdOverlay? ShowingOverlay => _showing;

    /// <summary>Makes the network for this runtime and makes it the instance.</summary>
    public static FallbackAdNetwork Install(Runtime runtime, FallbackAdOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        // The previous network leaves its layer before the new one registers in its constructor.
        // Its loaded placements, queued steps and started state are not carried over, so the game
        // must initialize and load again.
        if (Instance is not null)
        {
            Instance._layer.Unregister(Instance);
        }

        var network = new FallbackAdNetwork(runtime, options ?? new FallbackAdOptions());
        Instance = network;
        return network;
    }

    /// <summary>True when the placement has an ad ready to show.</summary>
    public bool IsReady(string placementId) => _loaded.Contains(placementId);

    /// <summary>Starts the network. A start while started or starting is ignored.</summary>
    public void Initialize(string gameId, bool testMode, IFallbackInitializationListener? listener)
    {
        InitializeRequests++;
        if (IsInitialized || _starting)
        {
            Runtime.Log.Info(Options.NetworkName + ": already started; the new start request is ignored");
            return;
        }

        if (!IsSupported)
        {
            Later(0, () => listener?.OnFallbackInitializationFailed(FallbackInitializationError.InternalError, "This platform is not supported."));
            return;
        }

        // A rejected id leaves the starting flag alone, so the game may call again with another id
        // without waiting for this failure to be delivered.
        if (string.IsNullOrWhiteSpace(gameId) || !ValidGameId(gameId))
        {
            Later(Options.StartSeconds, () => listener?.OnFallbackInitializationFailed(FallbackInitializationError.InvalidArgument, "The game id is missing or not valid."));
            return;
        }

        _starting = true;
        Later(Options.StartSeconds, () =>
        {
            // Cleared before the outcome is known, so a start that fails offline can be tried
            // again, even from within the failure callback.
            _starting = false;
            // Connectivity is read when the delay ends, not when the start was requested; Load
            // reads it at request time instead.
            if (!Runtime.Device.NetworkReachable)
            {
                listener?.OnFallbackInitializationFailed(FallbackInitializationError.InternalError, "Network error: the device is not connected to the internet.");
                return;
            }

            IsInitialized = true;
            GameId = gameId;
            TestMode = testMode;
            Runtime.Log.Info($"{Options.NetworkName}: started for game {gameId}{(testMode ? " in test mode" : "")}");
            listener?.OnFallbackInitializationComplete();
        });
    }

    /// <summary>Loads a placement; the listener hears whether it is ready.</summary>
    public void Load(string placementId, IFallbackLoadListener? listener)
    {
        // A null id would make the dictionary lookup below throw, so it is turned into an empty
        // one and takes the ordinary checks.
        placementId ??= "";
        LoadRequests.Add(placementId);
        if (!IsInitialized)
        {
            Later(0, () => listener?.OnFallbackAdFailedToLoad(placementId, FallbackLoadError.NotInitialized, "The network has not been started."));
            return;
        }

        if (!Options.Placements.ContainsKey(placementId))
        {
            Later(0, () => listener?.OnFallbackAdFailedToLoad(placementId, FallbackLoadError.InvalidArgument, $"No placement '{placementId}' is set up for this game."));
            return;
        }

        if (!Runtime.Device.NetworkReachable)
        {
            Later(0.1, () => listener?.OnFallbackAdFailedToLoad(placementId, FallbackLoadError.InternalError, "Network error: the device is not connected to the internet."));
            return;
        }

        _loading.Add(placementId);
        // The answer is fixed at request time, so changing the option later does not affect a load
        // under way. With the default options a slow load fills after 10 seconds and a normal one
        // after 0.5; only NoFill fails in the delayed step.
        var answer = Options.Answer;
        var delay = answer == AdAnswer.Slow ? Options.SlowAnswerSeconds : Options.AnswerSeconds;
        Later(delay, () =>
        {
            _loading.Remove(placementId);
            if (answer == AdAnswer.NoFill)
            {
                listener?.OnFallbackAdFailedToLoad(placementId, FallbackLoadError.NoFill, "No fill: no ad is available for this placement right now.");
                return;
            }

            _loaded.Add(placementId);
            listener?.OnFallbackAdLoaded(placementId);
        });
    }

    /// <summary>Shows a loaded placement; the listener hears the start, clicks and how it ended.</summary>
    public void Show(string placementId, IFallbackShowListener? listener)
    {
        placementId ??= "";
        if (!IsInitialized)
        {
            Later(0, () => listener?.OnFallbackShowFailure(placementId, FallbackShowError.NotInitialized, "The network has not been started."));
            return;
        }

        if (_showing is not null)
        {
            Later(0, () => listener?.OnFallbackShowFailure(placementId, FallbackShowError.AlreadyShowing, "Another ad is on screen."));
            return;
        }

        if (!Options.Placements.TryGetValue(placementId, out var kind))
        {
            Later(0, () => listener?.OnFallbackShowFailure(placementId, FallbackShowError.InvalidArgument, $"No placement '{placementId}' is set up for this game."));
            return;
        }

        // Removing the id both tests for an ad and uses it up. This check stands last so that a
        // show refused for another reason keeps its loaded ad.
        if (!_loaded.Remove(placementId))
        {
            Later(0, () => listener?.OnFallbackShowFailure(placementId, FallbackShowError.NotReady, $"Placement '{placementId}' has no ad loaded."));
            return;
        }

        var rewarded = kind == FallbackPlacementKind.Rewarded;
        // A rewarded ad always gets a positive watch time: an option of 0 becomes 0.01, while an
        // interstitial passes 0. The self-close time is passed on only in headless runs.
        var overlay = new AdOverlay(_layer, new AdOverlayStyle
        {
            Network = Options.NetworkName,
            NetworkColor = BrandColor,
            Kind = rewarded ? "Rewarded video" : "Interstitial",
            Source = "Placement " + placementId + (TestMode ? "  \u00b7  test mode" : ""),
            RewardSeconds = rewarded ? Math.Max(0.01f, Options.RewardSeconds) : 0f,
            SelfCloseSeconds = Options.Headless ? Options.HeadlessCloseSeconds : 0f,
        });
        // The showing state and both handlers are set before Open, so a close raised during
        // opening would still find them and clear the state.
        _showing = overlay;
        ShowingPlacement = placementId;
        overlay.Clicked = () => Later(0, () => listener?.OnFallbackShowClick(placementId));
        // The state is cleared at once but the listener is told through the queue, so its
        // completion callback can show another loaded placement without getting AlreadyShowing. An
        // interstitial counts as Completed however it closed; a rewarded ad closed with earned
        // false is Skipped.
        overlay.Closed = earned =>
        {
            _showing = null;
            ShowingPlacement = null;
            var state = !rewarded || earned ? FallbackShowCompletion.Completed : FallbackShowCompletion.Skipped;
            Later(0, () => listener?.OnFallbackShowComplete(placementId, state));
        };

        Runtime.Log.Info($"{Options.NetworkName}: showing placement {placementId}");
        Later(0, () => listener?.OnFallbackShowStart(placementId));
        overlay.Open();
    }

    void IServiceTicker.Advance(double realNow, bool held)
    {
        // Nothing runs while held. Due times are absolute real seconds, so a step that came due
        // during the hold is already due at the next free call.
        if (!held)
        {
            _steps.RunDue(realNow, Runtime);
        }
    }

    /// <summary>
    /// Accepts up to 64 ASCII letters, digits, hyphens and underscores: "game_01" passes, "game 01"
    /// fails at the space. An empty id would pass the loop, so the caller rules out null and blank
    /// first.
    /// </summary>
    private static bool ValidGameId(string gameId)
    {
        if (gameId.Length > 64)
        {
            return false;
        }

        foreach (var c in gameId)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '-' && c != '_')
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Turns a delay into an absolute due time on the real clock: at 12.0, a delay of 0.5 gives
    /// 12.5, and a negative one counts as 0 and gives 12.0.
    /// </summary>
    private void Later(double seconds, Action step) =>
        _steps.Add(Runtime.Clock.RealSeconds + Math.Max(0.0, seconds), step);

}
