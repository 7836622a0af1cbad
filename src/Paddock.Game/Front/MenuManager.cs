using System.Collections;
using System.Globalization;
using Paddock.Engine.Core;
using Paddock.Engine.Input;
using Paddock.Engine.Sequences;
using Paddock.Engine.Ui;
using Paddock.Game.Services;

namespace Paddock.Game.Front;

/// <summary>
/// The main menu: opens behind a short loading panel with an interstitial when one is owed,
/// switches between the menu's panels, leads to level selection, the store page and the privacy
/// page, quits, and pays 500 coins for a watched rewarded ad. Esc (or the pad's B) goes back.
/// </summary>
public sealed class MenuManager : SceneScript
{
    /// <summary>Coins paid for one watched rewarded ad.</summary>
    public const int RewardCoins = 500;

    private static readonly GameTimeWait LoadingWait = new(0.4f);
    private static readonly RealTimeWait RewardWait = new(0f);

    /// <summary>Privacy pop-up with the accept button and the link to the privacy page.</summary>
    public SceneObject? PrivacyPopUp;

    /// <summary>The privacy policy shown inside the game.</summary>
    public SceneObject? PrivacyPagePanel;

    /// <summary>The main menu panel.</summary>
    public SceneObject? MainMenu;

    /// <summary>The settings panel.</summary>
    public SceneObject? Settings;

    /// <summary>The exit confirmation pop-up.</summary>
    public SceneObject? ExitPopUp;

    private int _totalCoin;

    /// <summary>Shows the coin counter.</summary>
    public TextLabel? AllCoins;

    /// <summary>The rewarded-ad pop-up.</summary>
    public SceneObject? AdPopup;

    /// <summary>The question whether to watch an ad for coins.</summary>
    public SceneObject? AdConfirmationpanel;

    /// <summary>Message panel: no rewarded ad available.</summary>
    public SceneObject? AdNotReadyPanel;

    /// <summary>Message panel: no network.</summary>
    public SceneObject? NoInternetPanel;

    /// <summary>Message panel: the coins were given.</summary>
    public SceneObject? RewardGivenPanel;

    /// <summary>Covers the menu while the owed interstitial is asked for.</summary>
    public SceneObject? StartLoadingPanel;

    /// <summary>The address of the privacy page (a setting; the scene sets the shipped page).</summary>
    public string PrivacyPolicyUrl = "";

    private Action? _revive;
    private Action? _rewardFailed;

    /// <summary>The coin counter as the menu holds it.</summary>
    public int TotalCoins => _totalCoin;

    /// <summary>The live ad manager of this engine, or null when there is none.</summary>
    private MobAdsNetwork? Ads
    {
        get
        {
            var ads = MobAdsNetwork.Instance;
            return ads.Exists() && ads!.Runtime == Runtime ? ads : null;
        }
    }

    protected override void OnCreated()
    {
        // The in-game pause may have left every sound held.
        Runtime.Audio.Paused = false;
    }

    protected override void OnFirstFrame()
    {
        Runtime.Clock.Scale = 1f;

        // The counter carries on from the coins stored by earlier visits.
        _totalCoin = StoredKeys.Coins.Read(Runtime.Store);
        ShowCoins();

        if (RunFlags.ShowAd)
        {
            StartSequence(StartAdPlay());
        }
        else
        {
            MainMenu!.SetActive(true);
        }

        GameAnalytics.LogEvent("MainMenu", "UserinMainMenu", 0);

        // A name edited into the settings file that breaks the rules is not used: the log says so.
        HorseIdentity.WarnIfBroken(Runtime);
    }

    protected override void OnFrame()
    {
        var controls = Runtime.Controls;
        if (controls.Pressed(Key.Escape) || controls.Pressed(Key.PadEast))
        {
            Back();
        }
    }

    private IEnumerator StartAdPlay()
    {
        StartLoadingPanel!.SetActive(true);
        yield return LoadingWait;

        Ads?.ShowInterstitial();
        RunFlags.ShowAd = false;

        // Without an ad manager there is no banner to ask for; the menu still opens.
        var ads = Ads;
        if (ads is not null)
        {
            ads.ShowBanner();
            ads.HideCustomBanner();
        }

        StartLoadingPanel.SetActive(false);
        MainMenu!.SetActive(true);
    }

    /// <summary>The naming screen of the player's horse (the first Play, and Settings).</summary>
    public HorseNaming? Naming;

    /// <summary>The back key: closes what lies on top, and on the bare main panel asks whether to quit.</summary>
    public void Back()
    {
        // The naming screen reads Esc itself (as Skip).
        if (Naming.Exists() && (Naming!.IsOpen || Naming.ClosedFrame == Runtime.Clock.Frame))
        {
            return;
        }

        // The settings screen has Esc to itself: it first ends a binding that waits for a key.
        var screen = Settings?.Get<Settings.SettingsScreen>();
        if (IsOn(StartLoadingPanel) || IsOn(Settings) || (screen is not null && screen.ClosedFrame == Runtime.Clock.Frame))
        {
            return;
        }

        if (IsOn(PrivacyPagePanel))
        {
            ClosePrivacyPage();
        }
        else if (IsOn(RewardGivenPanel) || IsOn(AdNotReadyPanel) || IsOn(NoInternetPanel))
        {
            CloseMessagePanels();
        }
        else if (IsOn(AdPopup))
        {
            CloseAdPopup();
        }
        else if (IsOn(ExitPopUp))
        {
            OnExitNo();
        }
        else if (IsOn(PrivacyPopUp))
        {
            OnAccept();
        }
        else if (IsOn(MainMenu))
        {
            OnExit();
        }
    }

    public void OnSettingClick()
    {
        MainMenu!.SetActive(false);
        Settings!.SetActive(true);
    }

    public void OnDoneclick()
    {
        MainMenu!.SetActive(true);
        Settings!.SetActive(false);
    }

    public void OnPrivacyClick()
    {
        MainMenu!.SetActive(false);
        PrivacyPopUp!.SetActive(true);
    }

    public void OnAccept()
    {
        PrivacyPopUp!.SetActive(false);
        MainMenu!.SetActive(true);
    }

    /// <summary>
    /// "Read the privacy policy": shows the policy inside the game, from the copy shipped in it;
    /// without the in-game page, opens the address instead.
    /// </summary>
    public void VistWeb()
    {
        if (PrivacyPagePanel is null)
        {
            OpenPrivacyAddress();
            return;
        }

        PrivacyPagePanel.SetActive(true);
    }

    /// <summary>The in-game privacy page's own button: the privacy address through the device's checked opener.</summary>
    public void OpenPrivacyAddress()
    {
        var address = string.IsNullOrEmpty(PrivacyPolicyUrl) ? PrivacyPage.DefaultAddress(Runtime.Device) : PrivacyPolicyUrl;
        Runtime.Device.OpenUrl(address);
    }

    /// <summary>Closes the in-game privacy page.</summary>
    public void ClosePrivacyPage() => PrivacyPagePanel?.SetActive(false);

    /// <summary>Play: the first time, the horse is named first; then the level selection.</summary>
    public void OnPlayClick()
    {
        if (Naming.Exists() && Naming!.ShouldAsk())
        {
            Naming.Open(() => Runtime.Scenes.Load(SceneIndex.LevelSelection));
            return;
        }

        Runtime.Scenes.Load(SceneIndex.LevelSelection);
    }

    /// <summary>Opens the naming screen from Settings, to rename the horse or change its coat.</summary>
    public void OnHorseClick() => Naming?.Open();

    public void OnHomeClick() => MainMenu!.SetActive(true);

    public void OnExit()
    {
        MainMenu!.SetActive(false);
        ExitPopUp!.SetActive(true);
    }

    public void OnExitNo()
    {
        ExitPopUp!.SetActive(false);
        MainMenu!.SetActive(true);
    }

    public void OnexitYes() => Runtime.Device.Quit();

    /// <summary>Opens the game's store page through the ad manager.</summary>
    public void OnRateUs()
    {
        var ads = Ads;
        if (ads is null)
        {
            Runtime.Log.Warn("rate us: there is no ad manager to open the store page");
            return;
        }

        ads.RateUs();
    }

    /// <summary>The coins button: asks whether to watch an ad for coins.</summary>
    public void AdPlayBtn1()
    {
        AdConfirmationpanel!.SetActive(true);
        AdPopup!.SetActive(true);
    }

    public void NoPress() => AdConfirmationpanel!.SetActive(false);

    /// <summary>The question's no button and the pop-up's back: the question and the pop-up close.</summary>
    public void CloseAdPopup()
    {
        NoPress();
        AdPopup!.SetActive(false);
    }

    /// <summary>The close buttons of the three message panels.</summary>
    public void CloseMessagePanels()
    {
        AdNotReadyPanel!.SetActive(false);
        NoInternetPanel!.SetActive(false);
        RewardGivenPanel!.SetActive(false);
    }

    /// <summary>The question's yes button: asks the ad manager for a rewarded ad, if the device is online.</summary>
    public void ShowRewardedAd1()
    {
        if (!Runtime.Device.NetworkReachable)
        {
            AdPopup!.SetActive(false);
            NoInternetPanel!.SetActive(true);
            return;
        }

        var ads = Ads;
        if (ads is null)
        {
            // No ad manager means no ad to watch: say so rather than leave the question open.
            RewardFailed1();
            return;
        }

        ads.ShowRewardedAd(_revive ??= Revive1, _rewardFailed ??= RewardFailed1);
    }

    /// <summary>The ad was watched: the coins follow on the next frame.</summary>
    public void Revive1() => StartSequence(RewardDelay1());

    /// <summary>No rewarded ad could be shown.</summary>
    public void RewardFailed1()
    {
        AdPopup!.SetActive(false);
        AdNotReadyPanel!.SetActive(true);
    }

    private IEnumerator RewardDelay1()
    {
        // Real time, so a reward that arrives while the game is held still pays out.
        yield return RewardWait;

        _totalCoin += RewardCoins;
        StoredKeys.Coins.Write(Runtime.Store, _totalCoin);
        ShowCoins();
        AdPopup!.SetActive(false);
        RewardGivenPanel!.SetActive(true);
    }

    private void ShowCoins()
    {
        if (AllCoins is not null)
        {
            AllCoins.Text = _totalCoin.ToString(CultureInfo.InvariantCulture);
        }
    }

    private static bool IsOn(SceneObject? panel) => panel.Exists() && panel!.ActiveInScene;
}
