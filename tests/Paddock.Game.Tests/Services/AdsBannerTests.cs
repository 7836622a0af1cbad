/*
 * Checks how the ad manager's two banner slots, the standard banner and the medium rectangle,
 * load, show, hide and get removed. Most tests begin with Idle, which leaves both slots
 * unrequested so that the test's own calls decide what happens; only the start-up test lets the
 * networks start. Calls take effect over later frames, so each test runs the fixture's clock
 * before it looks at the screen.
 */
using Paddock.Game.Services;
using Paddock.Kits.Ads;
using Paddock.Kits.Consent;

namespace Paddock.Game.Tests.Services;

public sealed class AdsBannerTests
{
    /// <summary>An ad manager whose networks never start (consent fails), so the test drives the slots.</summary>
    private static AdsFixture Idle(Action<MobAdsNetwork>? configure = null)
    {
        // The consent error has to be set before the scene loads, because the ad manager starts
        // asking once it exists. The null check below proves that no banner was requested by
        // itself.
        var f = new AdsFixture(ConsentPreset.Ask, configure: configure, beforeLoad: fx => fx.Consent.Options.UpdateError = "offline");
        f.RunSeconds(1);
        Assert.Null(f.Ads.BannerView);
        return f;
    }

    [Fact]
    public void At_start_up_the_standard_banner_shows_when_loaded_and_the_rectangle_loads_hidden()
    {
        using var f = new AdsFixture(ConsentPreset.Given);
        f.RunSeconds(2);

        Assert.True(f.Ads.BannerView!.IsOnScreen);
        Assert.Same(AdSize.Banner, f.Ads.BannerView.Size);
        Assert.Equal(AdPosition.Bottom, f.Ads.BannerView.Position);
        Assert.True(f.Ads.CustomBannerView!.IsLoaded);
        Assert.False(f.Ads.CustomBannerView.IsOnScreen);
        Assert.Same(AdSize.MediumRectangle, f.Ads.CustomBannerView.Size);
        Assert.True(f.Ads.IsCustomBannerLoaded);

        // The loading panels swap them over and back.
        f.Ads.HideBanner();
        f.Ads.ShowCustomBanner();
        f.Run(1);
        Assert.False(f.Ads.BannerView.IsOnScreen);
        Assert.True(f.Ads.CustomBannerView.IsOnScreen);
        f.Ads.ShowBanner();
        f.Ads.HideCustomBanner();
        f.Run(1);
        Assert.True(f.Ads.BannerView.IsOnScreen);
        Assert.False(f.Ads.CustomBannerView.IsOnScreen);
        // Loads are counted from the very start, so the exact total also shows that swapping the
        // banners twice cost no extra request.
        Assert.Equal(4, f.Loads(AdFormat.Banner));
    }

    [Fact]
    public void Hiding_a_banner_that_is_still_loading_keeps_it_hidden_when_it_loads()
    {
        using var f = Idle();
        f.Ads.RequestBanner();
        // The hide comes before any frame has run, while the load is still pending; the finished
        // load must not override it.
        f.Ads.HideBanner();
        f.RunSeconds(1);

        Assert.True(f.Ads.BannerView!.IsLoaded);
        Assert.False(f.Ads.BannerView.IsOnScreen);
        Assert.Equal(BannerStatus.Hide, f.Ads.StatusOfBanner);
    }

    [Fact]
    public void Showing_before_any_view_exists_requests_one_and_shows_it_when_loaded()
    {
        using var f = Idle();
        f.Ads.ShowBanner();
        Assert.NotNull(f.Ads.BannerView);
        Assert.Equal(1, f.Loads(AdFormat.Banner));
        // Asking to show creates the view at once, but it stays off screen until its load is
        // answered.
        Assert.False(f.Ads.BannerView!.IsOnScreen);
        f.RunSeconds(1);
        Assert.True(f.Ads.BannerView.IsOnScreen);
    }

    [Fact]
    public void Showing_after_hiding_a_loaded_view_reuses_it_without_a_new_request()
    {
        using var f = Idle();
        f.Ads.ShowBanner();
        f.RunSeconds(1);
        var view = f.Ads.BannerView;
        f.Ads.HideBanner();
        f.Run(1);
        Assert.False(view!.IsOnScreen);
        f.Ads.ShowBanner();
        f.Run(1);

        // The same object and a load count of one together prove that hiding kept the loaded view
        // instead of dropping it.
        Assert.Same(view, f.Ads.BannerView);
        Assert.True(view.IsOnScreen);
        Assert.Equal(1, f.Loads(AdFormat.Banner));
    }

    [Fact]
    public void A_smart_banner_is_full_width_and_the_rectangle_ignores_the_banner_type()
    {
        using var f = Idle(a => a.BannerType = AdSizes.SmartBanner);
        f.Ads.RequestBanner();
        f.Ads.RequestCustomBanner();
        f.Ads.ShowCustomBanner();
        f.RunSeconds(1);

        Assert.Same(AdSize.SmartBanner, f.Ads.BannerView!.Size);
        Assert.Equal(1920f, f.Runtime.Ui.ReferenceRect(f.Ads.BannerView.Root!).Width);
        Assert.Same(AdSize.MediumRectangle, f.Ads.CustomBannerView!.Size);
        // The rectangle is centred on the 1920 by 1080 reference area: (1920 - 600) / 2 is 660 and
        // (1080 - 500) / 2 is 290.
        Assert.Equal(new Paddock.Engine.Ui.RectF(660f, 290f, 600f, 500f), f.Runtime.Ui.ReferenceRect(f.Ads.CustomBannerView.Root!));
    }

    [Fact]
    public void Two_requests_in_a_row_leave_one_view_and_a_removed_banner_comes_back_on_show()
    {
        using var f = Idle();
        f.Ads.RequestBanner();
        var first = f.Ads.BannerView!;
        // The second request arrives before the first is answered; the first view must be
        // destroyed, or its late load could put a second banner on screen.
        f.Ads.RequestBanner();
        f.RunSeconds(1);

        Assert.True(first.IsDestroyed);
        Assert.False(first.IsOnScreen);
        Assert.Single(f.Network.Banners);
        Assert.True(f.Ads.BannerView!.IsOnScreen);

        // The view is kept in a local because removal sets the manager's property to null, and the
        // old object still has to be inspected.
        var removed = f.Ads.BannerView;
        f.Ads.RemoveBanner();
        f.Run(1);
        Assert.False(removed.IsOnScreen);
        Assert.True(removed.IsDestroyed);
        Assert.Null(f.Ads.BannerView);
        Assert.Empty(f.Network.Banners);

        f.Ads.ShowBanner();
        f.RunSeconds(1);
        Assert.True(f.Ads.BannerView!.IsOnScreen);
        // Two requests at the beginning and one from showing after the removal make three.
        Assert.Equal(3, f.Loads(AdFormat.Banner));
    }
}
