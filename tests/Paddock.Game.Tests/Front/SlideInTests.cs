/*
 * Checks that a panel jumps one screen away from its rest place when it is switched on, then
 * closes a fixed share of the remaining distance in each frame. Stage builds a one-panel scene and
 * hands back the runtime, which the test must dispose; the test switches the panel on, steps
 * frames and compares its anchored position with Rest. The last test does the same with the real
 * settings card in the main menu.
 */
using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Ui;
using Paddock.Game.Front;

namespace Paddock.Game.Tests.Front;

public sealed class SlideInTests
{
    /// <summary>
    /// Both axes differ from zero, so a slide that started from or ended at the bare anchor instead
    /// of this place would be noticed.
    /// </summary>
    private static readonly Vector2 Rest = new(120f, -40f);

    /// <summary>A panel with a slide-in, switched off, on a screen whose pixels match the interface's units.</summary>
    private static (Runtime Runtime, SceneObject Panel, UiRect Rect) Stage(UISlideIn.SlideType type, float smooth, int width = 1920, int height = 1080)
    {
        var runtime = new Runtime(new RuntimeOptions { CaptureLog = true, EchoLog = false, ScreenWidth = width, ScreenHeight = height });
        SceneObject panel = null!;
        runtime.Scenes.Register(0, "Slide", scene =>
        {
            var canvas = scene.CreateObject("Canvas");
            canvas.Add<UiCanvas>();
            panel = canvas.CreateChild("Panel");
            panel.Add<UiRect>().At(new Vector2(0.5f, 0.5f), Rest, new Vector2(400f, 300f));
            var slide = panel.Add<UISlideIn>();
            slide.Slide = type;
            slide.Smooth = smooth;
            // Left off until the test switches it on. Otherwise the frame run below would already
            // have used up the first step of the slide.
            panel.SetActive(false);
        });
        runtime.LoadScene(0);
        runtime.RunFrame(GameRun.Step);
        return (runtime, panel, panel.Get<UiRect>()!);
    }

    /// <summary>
    /// Y grows downwards, so FromBottom adds: -40 + 1080 = 1040. FromLeft subtracts on X: 120 -
    /// 1920 = -1800.
    /// </summary>
    [Theory]
    [InlineData(UISlideIn.SlideType.FromBottom, 0f, 1080f)]
    [InlineData(UISlideIn.SlideType.FromTop, 0f, -1080f)]
    [InlineData(UISlideIn.SlideType.FromLeft, -1920f, 0f)]
    [InlineData(UISlideIn.SlideType.FromRight, 1920f, 0f)]
    public void Enabling_starts_the_panel_one_screen_away_on_its_side(UISlideIn.SlideType type, float dx, float dy)
    {
        var (runtime, panel, rect) = Stage(type, 0.5f);
        using (runtime)
        {
            panel.SetActive(true);
            Assert.Equal(Rest + new Vector2(dx, dy), rect.AnchoredPosition);

            // Fully off the screen before it starts moving.
            var on = runtime.Ui.ReferenceRect(panel);
            var screen = new RectF(0f, 0f, runtime.Ui.CanvasWidth, UiSystem.ReferenceHeight);
            // Being past one edge is enough, and touching an edge counts as off, since no area is
            // shared.
            Assert.True(on.Right <= screen.X || on.X >= screen.Right || on.Bottom <= screen.Y || on.Y >= screen.Bottom);
        }
    }

    [Fact]
    public void A_square_screen_starts_a_left_panel_a_canvas_width_away()
    {
        // A square keeps the reference's 1920 width and is as high: 1920 units each way.
        var (runtime, panel, rect) = Stage(UISlideIn.SlideType.FromLeft, 0.5f, 1080, 1080);
        using (runtime)
        {
            panel.SetActive(true);
            // 120 - 1920 = -1800, although the screen is only 1080 pixels wide: the distance is in
            // canvas units, not pixels.
            Assert.Equal(Rest.X - 1920f, rect.AnchoredPosition.X, 3);
            Assert.Equal(Rest.Y, rect.AnchoredPosition.Y, 3);
        }
    }

    /// <summary>
    /// Values outside 0 to 1 are clamped: -1 acts as 0 and the panel never leaves its start, 3 acts
    /// as 1 and it is home after one frame. A smooth step gives 0.5 at 0.5: 3 * 0.25 - 2 * 0.125.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)]
    public void Each_frame_covers_the_smooth_stepped_share_of_the_distance_left(float smooth, float share)
    {
        Assert.Equal(share, UISlideIn.Blend(smooth), 5);
        var (runtime, panel, rect) = Stage(UISlideIn.SlideType.FromBottom, smooth);
        using (runtime)
        {
            panel.SetActive(true);
            var left = 1080f;
            for (var frame = 0; frame < 4; frame++)
            {
                runtime.RunFrame(GameRun.Step);
                // The share is taken from what is left, not from the whole way: at 0.5 the 1080
                // units become 540, 270, 135 and 67.5.
                left *= 1f - share;
                Assert.Equal(Rest.Y + left, rect.AnchoredPosition.Y, 2);
                Assert.Equal(Rest.X, rect.AnchoredPosition.X);
            }
        }
    }

    [Fact]
    public void Showing_again_re_arms_from_where_it_stood_and_a_hidden_panel_stays_put()
    {
        var (runtime, panel, rect) = Stage(UISlideIn.SlideType.FromRight, 0.5f);
        using (runtime)
        {
            panel.SetActive(true);
            runtime.RunFrame(GameRun.Step);
            var midSlide = rect.AnchoredPosition.X;
            // Half of the 1920 units is left after one frame at a share of 0.5.
            Assert.Equal(Rest.X + 960f, midSlide, 2);

            panel.SetActive(false);
            runtime.RunFrame(GameRun.Step);
            runtime.RunFrame(GameRun.Step);
            Assert.Equal(midSlide, rect.AnchoredPosition.X);

            // Switched on mid-slide: one screen beyond where it stood, then home again.
            panel.SetActive(true);
            // The jump is added to the present place, not to Rest: 120 + 960 + 1920 = 3000.
            Assert.Equal(midSlide + 1920f, rect.AnchoredPosition.X, 2);
            for (var i = 0; i < 40; i++)
            {
                runtime.RunFrame(GameRun.Step);
            }

            // The goal is still the first rest place, not the place where the panel was switched
            // on again. Forty halvings shrink the 2880 units to almost nothing.
            Assert.Equal(Rest.X, rect.AnchoredPosition.X, 2);
        }
    }

    [Fact]
    public void Menu_pop_ups_glide_in_from_off_screen()
    {
        using var game = new MenuFixture();
        game.Open(SceneIndex.MainMenu);
        var menu = game.Script<MenuManager>();
        menu.OnSettingClick();
        var card = game.Find("SettingsCard");
        var rest = card.Get<UISlideIn>()!.RestPosition;
        // Read before a frame has run, while the card still stands at its full offset.
        var start = card.Get<UiRect>()!.AnchoredPosition;
        Assert.True(start.Y - rest.Y >= UiSystem.ReferenceHeight - 1f);

        game.Frames(40);
        // The lower bound of 0 also rules out a card that overshoots and rises above its rest
        // place.
        Assert.InRange(card.Get<UiRect>()!.AnchoredPosition.Y - rest.Y, 0f, 0.5f);
    }
}
