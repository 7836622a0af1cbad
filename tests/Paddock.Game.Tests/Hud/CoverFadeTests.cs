/*
 * Plays one pass of the level's black cover with a banner ad on screen: wait for the banner,
 * switch the cover on, follow it to full black, switch it off and follow it away. Opacity is
 * sampled after set numbers of frames, so the frame counts build on each other and a frame added
 * in between shifts the later checks. Fading in is done by the cover's own image, fading out by a
 * separate image beside it.
 */
using Paddock.Engine.Core;
using Paddock.Engine.Ui;
using Paddock.Game.Front;
using Paddock.Game.Services;
using Paddock.Kits.Consent;

namespace Paddock.Game.Tests.Hud;

/// <summary>The black cover of the level: it eases in and out, and stops short of the banner ad.</summary>
public sealed class CoverFadeTests
{
    [Fact]
    public void The_cover_eases_in_and_out_over_a_third_of_a_second_and_leaves_the_banner_off_black()
    {
        SceneStatics.Forget();
        using var runtime = new Runtime(new RuntimeOptions { Offline = false, CaptureLog = true, EchoLog = false });
        // The banner needs a reachable network and given consent, so both are set up before the
        // scene loads.
        runtime.Device.ReachableOverride = true;
        StoredKeys.SelectedLevel.Write(runtime.Store, 0);
        GameBootstrap.Install(runtime, new GameSetup { Headless = true, ConsentMode = ConsentPreset.Given });
        runtime.LoadScene(SceneIndex.Gameplay);
        var menus = IngameMenus.Instance!;
        // Waits up to ten seconds for both the task card and the banner. The loop ends silently at
        // the limit, so the check below tells why the test failed.
        for (var i = 0; i < 600 && !(menus.IsTaskCardUp && MobAdsNetwork.Instance?.BannerView?.IsOnScreen == true); i++)
        {
            runtime.RunFrame(GameRun.Step);
        }

        var banner = MobAdsNetwork.Instance!.BannerView!;
        Assert.True(banner.IsOnScreen, "no banner came up");
        var cover = menus.BlackscreenFadeinOut!;
        var black = cover.Get<UiImage>()!;
        var after = cover.Parent!.FindChild(IngameMenusUi.FadeAfterImageName)!;

        cover.SetActive(true);
        GameRun.RunFrames(runtime, 2);
        // Y grows downwards: the cover must end at or above the banner's top edge, give or take
        // half a pixel.
        Assert.True(runtime.Ui.ScreenRect(cover).Bottom <= runtime.Ui.ScreenRect(banner.Root!).Y + 0.5f, "the banner stands on the black cover");
        Assert.InRange(black.Color.A, 0f, 0.12f);
        GameRun.RunFrames(runtime, 7);
        // Nine frames are 0.15 seconds, a little under half of the fade.
        Assert.InRange(black.Color.A, 0.35f, 0.65f);
        GameRun.RunFrames(runtime, 12);
        // 21 frames are 0.35 seconds, just past the third of a second.
        Assert.Equal(1f, black.Color.A, 3);
        Assert.True(menus.IsFaded);

        // The strip beside and under the banner is filled too: no world shows along the foot of the black.
        var dock = cover.Parent!.FindChild("BannerDock")!;
        Assert.True(dock.ActiveInScene, "the strip under the black cover shows the world");
        var strip = runtime.Ui.ScreenRect(dock);
        Assert.Equal(runtime.Ui.ScreenRect(cover).Bottom, strip.Y, 1);
        Assert.True(strip.Bottom >= runtime.Screen.Height - 0.5f && strip.Width >= runtime.Screen.Width - 0.5f, $"the strip {strip} leaves the world showing");
        Assert.Equal(1f, dock.Get<UiImage>()!.Color.A, 3);

        // Uncovered: the level is back at once (for the sequences), and the black eases away.
        cover.SetActive(false);
        // Checked before a frame has run: the flag follows the cover's switch, not the fading
        // image.
        Assert.False(menus.IsFaded);
        GameRun.RunFrames(runtime, 1);
        var afterImage = after.Get<UiImage>()!;
        Assert.True(after.ActiveSelf);
        // The second image takes over at nearly full black, so there is no flash of the level when
        // the cover goes.
        Assert.InRange(afterImage.Color.A, 0.9f, 1f);
        GameRun.RunFrames(runtime, 8);
        Assert.InRange(afterImage.Color.A, 0.3f, 0.7f);
        GameRun.RunFrames(runtime, 12);
        Assert.False(after.ActiveSelf);
        // The strip is given one frame more than the image to go away.
        GameRun.RunFrames(runtime, 1);
        Assert.False(dock.ActiveSelf, "the strip stays up with no cover");
        // Clears the static scene state for the tests that follow.
        SceneStatics.Forget();
    }
}
