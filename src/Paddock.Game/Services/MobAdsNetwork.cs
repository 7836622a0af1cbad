/*
 * Runs the life of the game's ads from one surviving object: OnFirstFrame checks and gathers
 * consent, InitializeAds starts both networks, and their start callbacks trigger the first loads.
 * From then on a request empties its slot and marks it loading, the answer stores the ad or
 * records the failure, and closing a full-screen ad requests the next one. The show methods use
 * what the slots already hold and turn to the fallback network when the primary has nothing
 * loaded. Unit ids, placements and wanted banner states are plain fields read at request time, so
 * they must be set before the first frame.
 */
using Paddock.Engine.Core;
using Paddock.Game.Front;
using Paddock.Kits.Ads;
using Paddock.Kits.FallbackAds;

namespace Paddock.Game.Services;

/// <summary>
/// The game's one ad manager, on an object that survives scene loads. Gathers consent, then starts
/// the primary and the fallback ad networks and keeps their slots filled: a standard banner, a
/// medium-rectangle banner for the loading panels, three interstitial slots and one rewarded slot,
/// with the fallback network's interstitial and rewarded placements behind them.
/// </summary>
public sealed class MobAdsNetwork : SceneScript, IFallbackInitializationListener, IFallbackLoadListener, IFallbackShowListener
{
    /// <summary>The one live ad manager.</summary>
    public static MobAdsNetwork? Instance;

    /// <summary>
    /// Each interstitial slot holds one ad or null; RequestInterstitial empties it and
    /// OnInterstitialLoaded fills it, both through SetSlot, which destroys nothing itself.
    /// </summary>
    public InterstitialAd? Interstitial1;
    public InterstitialAd? Interstitial2;
    public InterstitialAd? Interstitial3;
    public BannerAdView? BannerView;
    public BannerAdView? CustomBannerView;
    public RewardedAd? RewardedAd;

    /// <summary>
    /// Must be assigned before the first frame; without it no ad network is started.
    /// </summary>
    public AdsConsentController? ConsentController;

    /// <summary>The application's store id, used by <see cref="RateUs"/>.</summary>
    public string PackageName = "";

    /// <summary>Passed to the fallback network as its test-mode flag.</summary>
    public bool TestMode;

    public string? FallbackGameIdAndroid;
    public string? FallbackGameIdIOS;
    /// <summary>
    /// Filled in by InitializeAds just before the fallback network is initialised, so a value set
    /// earlier is overwritten.
    /// </summary>
    public string? GameId;
    /// <summary>
    /// The two placement ids must differ, because callbacks are told apart by id alone:
    /// FallbackSlot tests for the rewarded id first, while OnFallbackShowComplete tests for the
    /// interstitial id first.
    /// </summary>
    public string RewardedPlacementId = "Rewarded";
    public string InterstitialPlacementId = "Interstitial";

    /// <summary>
    /// Type, position and unit id are read only when a view is created, so a change takes effect at
    /// the next RequestBanner.
    /// </summary>
    public AdSizes BannerType = AdSizes.Banner;
    public AdPosition BannerPosition = AdPosition.Top;
    /// <summary>
    /// What the game wants, not what is on screen: it can change while a load is still running, and
    /// BannerAdLoaded applies it when the banner arrives.
    /// </summary>
    public BannerStatus StatusOfBanner = BannerStatus.Show;
    public string BannerUnitId = AdNetwork.TestBannerUnitId;

    public AdPosition CustomBannerPosition = AdPosition.Top;
    public BannerStatus StatusOfCustomBanner = BannerStatus.Show;
    public string CustomBannerUnitId = AdNetwork.TestBannerUnitId;

    public string InterstitialUnitId1 = AdNetwork.TestInterstitialUnitId;
    public string InterstitialUnitId2 = AdNetwork.TestInterstitialUnitId;
    public string InterstitialUnitId3 = AdNetwork.TestInterstitialUnitId;
    public string RewardedUnitId = AdNetwork.TestRewardedUnitId;

    /// <summary>Set when the primary network has finished starting; nothing reads it.</summary>
    public bool Initialized;

    /// <summary>
    /// Set by every successful medium-rectangle load, whether the banner is then shown or kept
    /// hidden.
    /// </summary>
    public bool IsCustomBannerLoaded;
    /// <summary>
    /// Set by the answer to a rewarded load; ShowRewardedAd with actions reads it to choose between
    /// the primary and the fallback network.
    /// </summary>
    public bool IsRewardedAdLoaded;

    /// <summary>Runs when the player has earned the reward; replaced by every rewarded request.</summary>
    public Action? SuccessAction;

    /// <summary>Runs when no rewarded ad could be asked for; replaced by every rewarded request.</summary>
    public Action? FailAction;

    /// <summary>
    /// Kept so that a repeated network start reuses one delegate instead of allocating another.
    /// </summary>
    private Action? _firstLoads;

    /// <summary>Every slot's state as the callbacks report it (for the look-inside overlay).</summary>
    public AdSlotBoard Slots { get; } = new();

    /// <summary>
    /// Stamps the change with the current frame. The board ignores a slot name it does not know, so
    /// the tags from SlotTag must match the board's "ad1", "ad2" and "ad3".
    /// </summary>
    private void Mark(string slot, AdSlotState state, string? reason = null) => Slots.Set(slot, state, Runtime.Clock.Frame, reason);

    /// <summary>
    /// Any placement other than the rewarded one counts as the interstitial: with the default ids,
    /// "Rewarded" gives "fallback rewarded" and "Interstitial" gives "fallback interstitial".
    /// </summary>
    private string FallbackSlot(string placementId) =>
        placementId == RewardedPlacementId ? AdSlotBoard.FallbackRewarded : AdSlotBoard.FallbackInterstitial;

    /// <summary>
    /// The primary network is required, so its absence throws; the show methods catch that and log
    /// it, while the request methods let it through to their caller.
    /// </summary>
    private static AdNetwork Network =>
        AdNetwork.Instance ?? throw new InvalidOperationException("the primary ad network is not installed");

    /// <summary>
    /// The fallback network is optional, so callers must handle null.
    /// </summary>
    private static FallbackAdNetwork? Fallback => FallbackAdNetwork.Instance;

    /// <summary>
    /// False both when the network is absent and when it has not finished starting, so a true
    /// result makes the later Fallback! dereference valid.
    /// </summary>
    private static bool FallbackReady => Fallback is { IsInitialized: true };

    // ---------------------------------------------------------------- creation and start-up

    protected override void OnCreated()
    {
        Owner.SurviveLoads();
        // Only a live manager of the same runtime blocks this one; an instance that no longer
        // exists or belongs to another runtime is replaced.
        if (Instance.Exists() && Instance != this && Instance!.Runtime == Runtime)
        {
            // The first ad manager stays; a copy brought by a later scene removes itself.
            Owner.Destroy();
            return;
        }

        Instance = this;
    }

    protected override void OnFirstFrame()
    {
        // A copy that gave way in OnCreated must not gather consent or start the networks a second
        // time.
        if (Instance != this)
        {
            return;
        }

        InitializeConsentBasedAds();
    }

    private void InitializeConsentBasedAds()
    {
        if (!ConsentController.Exists())
        {
            Runtime.Log.Error("ad manager has no consent controller; ads are not started");
            return;
        }

        // Consent already known from the service lets ads start without waiting for the update.
        // Consent is still gathered afterwards, so InitializeAds can run twice in one session, and
        // the load callbacks have to cope with two answers for one slot.
        if (ConsentController!.CanRequestAds)
        {
            InitializeAds();
        }

        InitializeAdsConsent();
    }

    private void InitializeAdsConsent() => ConsentController!.GatherConsent(OnConsentGathered);

    private void OnConsentGathered(string? error)
    {
        // GatherConsent reports null on success, so any text here is a failure; only a failure
        // writes the stored consent value.
        if (!string.IsNullOrEmpty(error))
        {
            Runtime.Log.Warn("Failed to gather consent with error: " + error);
            StoredKeys.Consent.Write(Runtime.Store, 0);
        }
        else
        {
            Runtime.Log.Info("Consent updated.");
        }

        // Checked after a failure too: an update that failed does not stop ads if the service
        // still reports that they may be requested. The controller is tested again because the
        // answer can come after it has been destroyed.
        if (ConsentController.Exists() && ConsentController!.CanRequestAds)
        {
            InitializeAds();
        }
    }

    /// <summary>Starts both ad networks.</summary>
    public void InitializeAds()
    {
        var network = Network;
        // Set before Start so that the choice is already in force when the network begins to
        // report events, whose handlers touch engine objects.
        network.DeliverEventsOnMainThread(true);
        network.Start(InitComplete);

        GameId = FallbackGameIdAndroid;
        var fallback = Fallback;
        // A missing fallback only costs the backup placements; the primary network has been
        // started by this point.
        if (fallback is null)
        {
            Runtime.Log.Warn("the fallback ad network is not installed");
            return;
        }

        // Skips a network that has already started, which matters when InitializeAds runs a second
        // time. This object is the listener, so the answer arrives in
        // OnFallbackInitializationComplete or OnFallbackInitializationFailed.
        if (!fallback.IsInitialized && fallback.IsSupported)
        {
            fallback.Initialize(GameId ?? "", TestMode, this);
        }
    }

    /// <summary>The primary network has started: the first loads run during the next frame.</summary>
    public void InitComplete(NetworkStartStatus initstatus)
    {
        // Handed over as a queued action rather than called here, so the loads run on the main
        // thread whichever thread reports the start.
        Network.RunOnMainThread(_firstLoads ??= FirstLoads);
    }

    private void FirstLoads()
    {
        Initialized = true;
        RequestBanner();
        RequestCustomBanner();
        RequestInterstitial1();
        RequestInterstitial2();
        RequestInterstitial3();
        CreateAndLoadRewardedAd();
    }

    /// <summary>A new, empty request; every load sends a fresh one.</summary>
    public AdRequest CreateAdRequest() => new();

    /// <summary>
    /// The fallback placements are first loaded here, since loading waits for that network to be
    /// ready; each later load follows a finished show or an explicit call.
    /// </summary>
    public void OnFallbackInitializationComplete()
    {
        LoadFallbackInterstitial();
        LoadFallbackRewarded();
        Runtime.Log.Info("fallback ad network initialised");
    }

    public void OnFallbackInitializationFailed(FallbackInitializationError error, string message)
    {
        Runtime.Log.Warn($"fallback ad network failed to initialise: {error} {message}");
    }

    /// <summary>
    /// The game's store page as a web address, "{0}" standing for <see cref="PackageName"/>. A desktop
    /// has no program for the phone store's own "market:" links, so rating opens this page in the
    /// browser instead.
    /// </summary>
    public string StorePage = "https://play.google.com/store/apps/details?id={0}";

    /// <summary>Opens the game's store page in the browser (a failure is told on screen by the open notice).</summary>
    public void RateUs()
    {
        // The id is escaped before it is put into the page address, so a character such as "&"
        // cannot break the query; a plain id such as "org.paddock.farmhorse" passes through
        // unchanged.
        Runtime.Device.OpenUrl(string.Format(System.Globalization.CultureInfo.InvariantCulture, StorePage, Uri.EscapeDataString(PackageName)));
    }

    // ---------------------------------------------------------------- banners

    public void ShowBanner()
    {
        // Recorded before the request, so that when a newly requested banner arrives
        // BannerAdLoaded finds Show and displays it.
        StatusOfBanner = BannerStatus.Show;
        if (BannerView is not null)
        {
            BannerView.Show();
        }
        else
        {
            RequestBanner();
        }
    }

    public void HideBanner()
    {
        // With no view yet, or a load still running, the recorded status is what keeps the banner
        // hidden once it arrives.
        StatusOfBanner = BannerStatus.Hide;
        BannerView?.Hide();
    }

    public void ShowCustomBanner()
    {
        StatusOfCustomBanner = BannerStatus.Show;
        if (CustomBannerView is not null)
        {
            CustomBannerView.Show();
        }
        else
        {
            RequestCustomBanner();
        }
    }

    public void HideCustomBanner()
    {
        StatusOfCustomBanner = BannerStatus.Hide;
        CustomBannerView?.Hide();
    }

    /// <summary>Destroys the standard banner's view and empties its slot, so a later show requests a new one.</summary>
    public void RemoveBanner()
    {
        try
        {
            // The slot is emptied only after Destroy returns; if Destroy throws, the error is
            // logged and the view stays in its slot. StatusOfBanner is left as it was.
            BannerView?.Destroy();
            BannerView = null;
        }
        catch (Exception e)
        {
            Runtime.Log.Error(e.Message);
        }
    }

    public void RequestBanner()
    {
        // Only one standard banner view may exist, so the old one is destroyed before its
        // reference is lost.
        if (BannerView is not null)
        {
            BannerView.Destroy();
            BannerView = null;
        }

        // Any type other than SmartBanner gets the standard size.
        var size = BannerType == AdSizes.SmartBanner ? AdSize.SmartBanner : AdSize.Banner;
        BannerView = Network.CreateBanner(BannerUnitId, size, BannerPosition);
        // The handlers are attached and the slot marked loading before Load is called, so even an
        // immediate answer is heard and is not overwritten by the loading mark.
        BannerView.AdLoaded += BannerAdLoaded;
        BannerView.AdLoaded += () => Mark(AdSlotBoard.Banner, AdSlotState.Loaded);
        BannerView.AdFailedToLoad += e => Mark(AdSlotBoard.Banner, AdSlotState.Failed, e.Message);
        Mark(AdSlotBoard.Banner, AdSlotState.Loading);
        BannerView.Load(CreateAdRequest());
    }

    /// <summary>
    /// Follows the same steps as RequestBanner, with the size fixed to the medium rectangle.
    /// </summary>
    public void RequestCustomBanner()
    {
        if (CustomBannerView is not null)
        {
            CustomBannerView.Destroy();
            CustomBannerView = null;
        }

        CustomBannerView = Network.CreateBanner(CustomBannerUnitId, AdSize.MediumRectangle, CustomBannerPosition);
        CustomBannerView.AdLoaded += CustomBannerAdLoaded;
        CustomBannerView.AdLoaded += () => Mark(AdSlotBoard.CustomBanner, AdSlotState.Loaded);
        CustomBannerView.AdFailedToLoad += e => Mark(AdSlotBoard.CustomBanner, AdSlotState.Failed, e.Message);
        Mark(AdSlotBoard.CustomBanner, AdSlotState.Loading);
        CustomBannerView.Load(CreateAdRequest());
    }

    public void BannerAdLoaded()
    {
        // Applies the wish as it stands now, not as it stood when the load began. ShowBanner finds
        // the view already in its slot here, so it shows it and does not start another request.
        if (StatusOfBanner != BannerStatus.Hide)
        {
            ShowBanner();
        }
        else
        {
            StatusOfBanner = BannerStatus.Hide;
            BannerView?.Hide();
        }
    }

    public void CustomBannerAdLoaded()
    {
        // The splash scene sets this status to Hide, so the first rectangle loads unseen and
        // appears only after ShowCustomBanner.
        if (StatusOfCustomBanner == BannerStatus.Hide)
        {
            CustomBannerView?.Hide();
        }
        else
        {
            ShowCustomBanner();
        }

        IsCustomBannerLoaded = true;
    }

    // ---------------------------------------------------------------- interstitials

    public void RequestInterstitial1() => RequestInterstitial(1);

    public void RequestInterstitial2() => RequestInterstitial(2);

    public void RequestInterstitial3() => RequestInterstitial(3);

    private void RequestInterstitial(int slot)
    {
        // Every slot number other than 1 and 2 means the third slot, here as in SlotTag, Slot and
        // SetSlot; a fourth slot would need all four changed together, and the board as well.
        var adUnitId = slot switch { 1 => InterstitialUnitId1, 2 => InterstitialUnitId2, _ => InterstitialUnitId3 };
        var held = Slot(slot);
        if (held is not null)
        {
            // Destroys the held ad even if it was never shown, so a request always costs whatever
            // the slot had ready.
            held.Destroy();
            SetSlot(slot, null);
        }

        var request = CreateAdRequest();
        Mark(SlotTag(slot), AdSlotState.Loading);
        // The lambda captures the slot number, which is how one callback serves all three slots.
        Network.LoadInterstitial(adUnitId, request, (ad, error) => OnInterstitialLoaded(slot, ad, error));
    }

    private void OnInterstitialLoaded(int slot, InterstitialAd? ad, AdError? error)
    {
        var tag = SlotTag(slot);
        // A failed load is not retried here; the slot is requested again by the next
        // ShowInterstitial that finds no slot ready.
        if (ad is null || error is not null)
        {
            Runtime.Log.Warn("interstitial " + tag + " failed to load an ad with error : " + (error?.Message ?? ""));
            Mark(tag, AdSlotState.Failed, error?.Message);
            return;
        }

        Runtime.Log.Info("Interstitial " + tag + " loaded with response : ");

        // Two loads of one slot may both answer (the network started twice); the later ad takes
        // the slot and the earlier one is let go, so a slot never holds more than one ad.
        var displaced = Slot(slot);
        // The comparison with the new ad prevents destroying it should the slot already hold the
        // same object.
        if (displaced is not null && displaced != ad)
        {
            displaced.Destroy();
        }

        SetSlot(slot, ad);
        Mark(tag, AdSlotState.Loaded);
        ad.Opened += () => Mark(tag, AdSlotState.Showing);
        // Keeps the slot filled: closing the ad requests the same slot again, which destroys the
        // closed ad and loads its successor.
        ad.Closed += () =>
        {
            Runtime.Log.Info("Interstitial " + tag + " full screen content closed.");
            RequestInterstitial(slot);
        };
    }

    private static string SlotTag(int slot) => slot switch { 1 => "ad1", 2 => "ad2", _ => "ad3" };

    private InterstitialAd? Slot(int slot) => slot switch { 1 => Interstitial1, 2 => Interstitial2, _ => Interstitial3 };

    private void SetSlot(int slot, InterstitialAd? ad)
    {
        switch (slot)
        {
            case 1:
                Interstitial1 = ad;
                break;
            case 2:
                Interstitial2 = ad;
                break;
            default:
                Interstitial3 = ad;
                break;
        }
    }

    /// <summary>
    /// A loaded ad can still refuse to show, so holding one is not enough.
    /// </summary>
    private static bool IsReady(InterstitialAd? ad) => ad is not null && ad.CanShow();

    /// <summary>Shows the first ready interstitial slot, else the fallback network's, reloading every slot.</summary>
    public void ShowInterstitial()
    {
        try
        {
            // Slots are tried in fixed order and the first ready one ends the call: with slot 1
            // empty and slot 2 ready, slot 2 is shown and slot 1 is not reloaded. The fallback and
            // the reloads below are reached only when no slot is ready.
            if (IsReady(Interstitial1))
            {
                Interstitial1!.Show();
                return;
            }

            if (IsReady(Interstitial2))
            {
                Interstitial2!.Show();
                return;
            }

            if (IsReady(Interstitial3))
            {
                Interstitial3!.Show();
                return;
            }

            if (FallbackReady)
            {
                Fallback!.Show(InterstitialPlacementId, this);
            }
            else
            {
                // Nothing is shown on this call; the load prepares the placement for a later one.
                LoadFallbackInterstitial();
            }

            // No slot could show an ad, so all three start afresh, including any that hold an ad
            // which refuses to show.
            RequestInterstitial1();
            RequestInterstitial2();
            RequestInterstitial3();
        }
        catch (Exception e)
        {
            // An ad failure is logged and swallowed so that it does not interrupt the game code
            // that asked for the ad.
            Runtime.Log.Error(e.Message);
        }
    }

    /// <summary>Shows the fallback network's interstitial if that network has started.</summary>
    public void ShowFallbackInterstitial()
    {
        try
        {
            if (FallbackReady)
            {
                Fallback!.Show(InterstitialPlacementId, this);
            }
        }
        catch (Exception e)
        {
            Runtime.Log.Error(e.Message);
        }
    }

    public void LoadFallbackInterstitial()
    {
        var fallback = Fallback;
        if (fallback is null)
        {
            Runtime.Log.Warn("the fallback ad network is not installed");
            return;
        }

        // Marked before Load so that an immediate answer to the listener is not overwritten by the
        // loading state.
        Mark(AdSlotBoard.FallbackInterstitial, AdSlotState.Loading);
        fallback.Load(InterstitialPlacementId, this);
    }

    // ---------------------------------------------------------------- rewarded

    public void CreateAndLoadRewardedAd()
    {
        // The slot holds one rewarded ad at most, so the previous one is destroyed before a new
        // load; until the answer comes the slot is null.
        if (RewardedAd is not null)
        {
            RewardedAd.Destroy();
            RewardedAd = null;
        }

        var request = CreateAdRequest();
        Mark(AdSlotBoard.Rewarded, AdSlotState.Loading);
        Network.LoadRewarded(RewardedUnitId, request, OnRewardedLoaded);
    }

    private void OnRewardedLoaded(RewardedAd? ad, AdError? error)
    {
        if (ad is null || error is not null)
        {
            Runtime.Log.Warn("Rewarded ad failed to load an ad with error : " + (error?.Message ?? ""));
            Mark(AdSlotBoard.Rewarded, AdSlotState.Failed, error?.Message);
            // Sends the next ShowRewardedAd with actions to the fallback network, or to the fail
            // action if that has not started.
            IsRewardedAdLoaded = false;
            return;
        }

        Runtime.Log.Info("Rewarded ad loaded with response : ");
        // Two loads can both answer when the networks were started twice; the later ad wins and
        // the earlier is released.
        if (RewardedAd is not null && RewardedAd != ad)
        {
            RewardedAd.Destroy();
        }

        RewardedAd = ad;
        IsRewardedAdLoaded = true;
        Mark(AdSlotBoard.Rewarded, AdSlotState.Loaded);
        ad.Opened += () => Mark(AdSlotBoard.Rewarded, AdSlotState.Showing);
        // Loads the next ad whether or not the reward was earned.
        ad.Closed += () =>
        {
            CreateAndLoadRewardedAd();
            Runtime.Log.Info("Rewarded ad full screen content closed.");
        };
    }

    /// <summary>Shows a rewarded ad; <paramref name="success"/> runs when it is earned, <paramref name="fail"/> at once when no ad can be asked for.</summary>
    public void ShowRewardedAd(Action success, Action fail)
    {
        // Stored before anything is shown, because the reward callbacks of both networks come
        // later and read these fields.
        SuccessAction = success;
        FailAction = fail;
        try
        {
            if (IsRewardedAdLoaded)
            {
                if (RewardedAd is not null && RewardedAd.CanShow())
                {
                    RewardedAd.Show(RewardEarned);
                }
            }
            else if (FallbackReady)
            {
                Fallback!.Show(RewardedPlacementId, this);
            }
            else
            {
                // The caller hears of the failure at once, and the reload gives a later request a
                // chance to succeed.
                FailAction?.Invoke();
                CreateAndLoadRewardedAd();
            }
        }
        catch (Exception e)
        {
            Runtime.Log.Error(e.Message);
        }
    }

    /// <summary>Shows the primary slot's ad with no reward action, or reloads the slot when it cannot be shown.</summary>
    public void ShowRewardedAd()
    {
        try
        {
            // Uses the primary network only and checks the ad itself; a call that finds nothing to
            // show spends itself on the reload.
            if (RewardedAd is null || !RewardedAd.CanShow())
            {
                CreateAndLoadRewardedAd();
                return;
            }

            // The empty callback leaves SuccessAction alone, so an action kept from an earlier
            // request does not run.
            RewardedAd.Show(static _ => { });
        }
        catch (Exception e)
        {
            Runtime.Log.Error(e.Message);
        }
    }

    /// <summary>
    /// Repeats the last rewarded request with its stored actions and in the same order, a loaded
    /// primary ad before the fallback. Before any request both actions are null, which the
    /// null-conditional calls accept.
    /// </summary>
    public void ShowFallbackRewarded() => ShowRewardedAd(SuccessAction!, FailAction!);

    public void LoadFallbackRewarded()
    {
        var fallback = Fallback;
        if (fallback is null)
        {
            Runtime.Log.Warn("the fallback ad network is not installed");
            return;
        }

        Mark(AdSlotBoard.FallbackRewarded, AdSlotState.Loading);
        fallback.Load(RewardedPlacementId, this);
    }

    /// <summary>
    /// Reads the field when the reward is earned, so the action that runs is that of the latest
    /// request.
    /// </summary>
    private void RewardEarned(AdReward reward) => SuccessAction?.Invoke();

    public void HandleUserEarnedReward(object? sender, EventArgs args) => SuccessAction?.Invoke();

    public void HandleRewardedAdClosed(object? sender, EventArgs args) => CreateAndLoadRewardedAd();

    public void HandleRewardedAdFailedToLoad(object? sender, EventArgs args) => FailAction?.Invoke();

    public void HandleOnAdFailedToLoad(object? sender, EventArgs args) => FailAction?.Invoke();

    // ---------------------------------------------------------------- fallback network listener

    public void OnFallbackAdLoaded(string placementId)
    {
        Runtime.Log.Info("fallback ad network loaded placement " + placementId);
        Mark(FallbackSlot(placementId), AdSlotState.Loaded);
    }

    public void OnFallbackAdFailedToLoad(string placementId, FallbackLoadError error, string message)
    {
        Runtime.Log.Warn($"fallback ad network failed to load placement {placementId}: {error} {message}");
        // The board gets the error code and the message joined by a space, which the overlay then
        // prints after "failed: ".
        Mark(FallbackSlot(placementId), AdSlotState.Failed, $"{error} {message}");
    }

    public void OnFallbackShowFailure(string placementId, FallbackShowError error, string message)
    {
        Runtime.Log.Warn($"fallback ad network failed to show placement {placementId}: {error} {message}");
        Mark(FallbackSlot(placementId), AdSlotState.Failed, $"{error} {message}");
    }

    public void OnFallbackShowStart(string placementId)
    {
        Runtime.Log.Info("fallback ad network started showing placement " + placementId);
        Mark(FallbackSlot(placementId), AdSlotState.Showing);
    }

    public void OnFallbackShowClick(string placementId)
    {
        Runtime.Log.Info("fallback ad network placement clicked: " + placementId);
    }

    public void OnFallbackShowComplete(string placementId, FallbackShowCompletion showCompletionState)
    {
        // A finished placement is loaded again straight away so that the next show has an ad; an
        // id matching neither placement is only logged.
        if (placementId == InterstitialPlacementId)
        {
            LoadFallbackInterstitial();
        }
        else if (placementId == RewardedPlacementId)
        {
            SuccessAction?.Invoke();
            LoadFallbackRewarded();
        }

        Runtime.Log.Info($"fallback ad network finished showing placement {placementId}: {showCompletionState}");
    }
}
