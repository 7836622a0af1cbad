using Paddock.Engine.Device;
using Paddock.Game.Front;
using Paddock.Game.Services;
using Paddock.Kits.Ads;
using Paddock.Kits.FallbackAds;

namespace Paddock.Game.Tests.Front;

/// <summary>
/// The gameplay scene's opening and leaving around the ads: which interstitial by the road into
/// the scene and the level, the banners, the loading captions, and the offline start.
/// </summary>
/// <remarks>
/// The ad manager here is the real one, made the instance without being started, over the two
/// ad networks of the run; the fallback network is started and has its interstitial loaded, so
/// a show of either kind is seen. A primary interstitial request with no ad loaded reloads the
/// three primary slots and falls back to that ad: the reloads tell it apart from a direct
/// fallback show.
/// </remarks>
public sealed class IngameOpeningTests
{
    public enum Road
    {
        FromSelection,
        Replay,
        NextLevel,
    }

    [Theory]
    [InlineData(Road.FromSelection, 2, 2, true, true)]
    [InlineData(Road.FromSelection, 7, 7, true, true)]
    [InlineData(Road.Replay, 2, 2, false, false)] // below index 4: no interstitial at all
    [InlineData(Road.Replay, 5, 5, false, true)] // from index 4: the fallback network's
    [InlineData(Road.NextLevel, 2, 3, false, false)]
    [InlineData(Road.NextLevel, 3, 4, false, true)]
    public void The_opening_interstitial_depends_on_the_road_in_and_the_level(Road road, int first, int opened, bool primary, bool fallbackShown)
    {
        Assert.True(NetworkCheck.HasNetwork(), "the online opening needs a network interface that is up");
        using var f = IngameFixture.Create(first, offline: false);
        var (ads, fallback) = Ads(f);

        f.Reload();
        if (road != Road.FromSelection)
        {
            WaitForTaskCard(f);
            Reload(fallback, f);
            if (road == Road.Replay)
            {
                f.Menus.ReplayLevel();
            }
            else
            {
                f.Menus.NextLevel();
            }

            // Leaving with the network: the ad caption, the banner swapped for the rectangle.
            Assert.True(f.Ui.AdLoadingText.ActiveSelf);
            Assert.False(f.Ui.LoadingText.ActiveSelf);
            Assert.Equal(BannerStatus.Hide, ads.StatusOfBanner);
            Assert.Equal(BannerStatus.Show, ads.StatusOfCustomBanner);
            Assert.True(RunFlags.GameLevel);
            var loads = GameRun.Lines(f.Runtime, "scene loaded: 3").Count;
            f.FramesUntil(() => GameRun.Lines(f.Runtime, "scene loaded: 3").Count > loads, 400);
            Assert.True(RunFlags.ShowAd);
        }

        var primaryBefore = PrimaryInterstitialLoads();
        var shownBefore = FallbackShows(f);
        var openedAt = f.Runtime.Clock.GameSeconds;

        Assert.Equal(opened, StoredKeys.SelectedLevel.Read(f.Runtime.Store));
        Assert.True(f.Ui.StartLoadingPanel.ActiveSelf);
        WaitForTaskCard(f);

        Assert.InRange(f.Runtime.Clock.GameSeconds - openedAt, 1.4 - 1e-3, 1.4 + GameRun.Step + 1e-3);
        Assert.False(f.Ui.StartLoadingPanel.ActiveSelf);
        Assert.True(f.Ui.LevelTasks[opened].ActiveSelf);
        Assert.Single(f.Ui.LevelTasks, card => card.ActiveSelf);
        Assert.Equal(primary ? 3 : 0, PrimaryInterstitialLoads() - primaryBefore);
        Assert.Equal(fallbackShown ? 1 : 0, FallbackShows(f) - shownBefore);
        Assert.False(RunFlags.GameLevel);
        Assert.Equal(BannerStatus.Show, ads.StatusOfBanner);
        Assert.Equal(BannerStatus.Hide, ads.StatusOfCustomBanner);
    }

    [Fact]
    public void Without_a_network_the_card_shows_at_once_and_no_ad_is_asked_for()
    {
        using var f = IngameFixture.Create(level: 6, offline: true);
        var (ads, _) = Ads(f);
        RunFlags.GameLevel = true;

        f.Reload();
        Assert.True(f.Ui.TaskPanel.ActiveSelf);
        Assert.True(f.Ui.LevelTasks[6].ActiveSelf);
        Assert.False(f.Ui.StartLoadingPanel.ActiveSelf);
        f.Seconds(2.0);
        Assert.Equal(0, PrimaryInterstitialLoads());
        Assert.Equal(0, FallbackShows(f));
        Assert.Null(ads.BannerView);

        // The replay flag waits for an opening that can use it.
        Assert.True(RunFlags.GameLevel);

        // Leaving offline: the plain caption, no banner calls, the scene still loads after 3 s.
        f.Menus.ReplayLevel();
        Assert.True(f.Ui.LoadingText.ActiveSelf);
        Assert.False(f.Ui.AdLoadingText.ActiveSelf);
        Assert.Equal(BannerStatus.Show, ads.StatusOfBanner);
        Assert.Equal(BannerStatus.Show, ads.StatusOfCustomBanner);
        var loads = GameRun.Lines(f.Runtime, "scene loaded: 3").Count;
        f.Seconds(3.05);
        Assert.Equal(loads + 1, GameRun.Lines(f.Runtime, "scene loaded: 3").Count);
    }

    [Fact]
    public void Without_an_ad_manager_the_opening_still_shows_the_card()
    {
        Assert.True(NetworkCheck.HasNetwork(), "the online opening needs a network interface that is up");
        using var f = IngameFixture.Open(level: 4, offline: false);
        WaitForTaskCard(f);
        Assert.True(f.Ui.LevelTasks[4].ActiveSelf);

        f.Menus.LevelComplete();
        f.Seconds(2.05);
        Assert.True(f.Ui.LevelCompletePanel.ActiveSelf);
        Assert.Equal(0, f.Runtime.Log.ErrorCount);
    }

    /// <summary>The run's two ad networks and an unstarted ad manager that outlives scene loads.</summary>
    private static (MobAdsNetwork Ads, FallbackAdNetwork Fallback) Ads(IngameFixture f)
    {
        AdNetwork.Install(f.Runtime, new AdNetworkOptions { Headless = true });
        var fallback = FallbackAdNetwork.Install(f.Runtime, new FallbackAdOptions { Headless = true, HeadlessCloseSeconds = 0.5f });

        var holder = f.Runtime.Scenes;
        holder.Register(0, "Boot", scene =>
        {
            var obj = scene.CreateObject("MobAdsNetwork");
            obj.SetActive(false);
            obj.SurviveLoads();
            MobAdsNetwork.Instance = obj.Add<MobAdsNetwork>();
        });
        f.Runtime.LoadScene(0);

        if (!f.Runtime.Device.Offline)
        {
            fallback.Initialize("1234567", testMode: true, listener: null);
            Reload(fallback, f);
        }

        return (MobAdsNetwork.Instance!, fallback);
    }

    private static void Reload(FallbackAdNetwork fallback, IngameFixture f)
    {
        f.FramesUntil(() => fallback.IsInitialized, 200);
        fallback.Load("Interstitial", null);
        f.FramesUntil(() => fallback.IsReady("Interstitial"), 200);
    }

    private static void WaitForTaskCard(IngameFixture f) => f.FramesUntil(() => f.Ui.TaskPanel.ActiveSelf, 600);

    private static int PrimaryInterstitialLoads()
    {
        var n = 0;
        foreach (var load in AdNetwork.Instance!.Loads)
        {
            if (load.Format == AdFormat.Interstitial)
            {
                n++;
            }
        }

        return n;
    }

    private static int FallbackShows(IngameFixture f) => GameRun.Lines(f.Runtime, ": showing placement Interstitial").Count;
}
