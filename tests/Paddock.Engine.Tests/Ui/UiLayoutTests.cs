/*
 * Checks where interface elements land, first in reference pixels and then in window pixels. The
 * canvas is at least 1920 x 1080 reference pixels at normal interface size, and the smaller of the
 * two window ratios scales it, so a window of another shape gets a longer canvas on one side. The
 * tests build a small scene, ask the interface system for rectangles, and compare them through
 * AssertRect with values worked out by hand. Further tests cover shrinking cards, hit tests at the
 * edges and the limits of a fill amount.
 */
using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Tests.Core;
using Paddock.Engine.Ui;

namespace Paddock.Engine.Tests.Ui;

public sealed class UiLayoutTests
{
    /// <summary>
    /// Each value picks one set-up in the switch below, since attribute arguments must be constants
    /// and cannot hold vectors.
    /// </summary>
    public enum Placing
    {
        Centre,
        TopRight,
        FillWithMargin,
        BottomStrip,
        PivotOffCentre,
    }

    /// <summary>
    /// For example, 1024 x 768 scales by min(0.533, 0.711) = 0.533, which makes the canvas 1920 x
    /// 1440. A centred 200 x 100 element then starts at ((1920 - 200) / 2, (1440 - 100) / 2) =
    /// (860, 670).
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, Placing.Centre, 860f, 490f, 200f, 100f)]
    [InlineData(1920, 1080, Placing.TopRight, 1700f, 20f, 200f, 100f)]
    [InlineData(1920, 1080, Placing.FillWithMargin, 10f, 10f, 1900f, 1060f)]
    [InlineData(1920, 1080, Placing.BottomStrip, 0f, 960f, 1920f, 120f)]
    [InlineData(1920, 1080, Placing.PivotOffCentre, 970f, 510f, 50f, 50f)]
    [InlineData(1280, 720, Placing.TopRight, 1700f, 20f, 200f, 100f)] // same shape, same reference rectangle
    [InlineData(1024, 768, Placing.Centre, 860f, 670f, 200f, 100f)] // 4:3 keeps the 1920 width and is 1440 high
    [InlineData(1024, 768, Placing.TopRight, 1700f, 20f, 200f, 100f)]
    [InlineData(1024, 768, Placing.FillWithMargin, 10f, 10f, 1900f, 1420f)]
    [InlineData(800, 600, Placing.BottomStrip, 0f, 1320f, 1920f, 120f)]
    [InlineData(2560, 1080, Placing.TopRight, 2340f, 20f, 200f, 100f)] // 21:9 keeps the 1080 height and is wider
    public void AnchorsPlaceElementsOnTheReferenceScaledByTheSmallerFactor(
        int width, int height, Placing placing, float x, float y, float w, float h)
    {
        SceneObject element = null!;
        using var rt = Stage.Start(
            scene =>
            {
                element = UiKit.Canvas(scene, "canvas").Owner.CreateChild("element");
                var rect = element.Add<UiRect>();
                switch (placing)
                {
                    case Placing.Centre:
                        // Only the size is set, so this case also pins the defaults: anchors and
                        // pivot in the middle.
                        rect.Size = new Vector2(200f, 100f);
                        break;
                    case Placing.TopRight:
                        // The first vector serves as both anchor and pivot: the element's own
                        // top-right corner sits 20 pixels in from the canvas's, so x is 1920 - 20
                        // - 200 = 1700.
                        rect.At(new Vector2(1f, 0f), new Vector2(-20f, 20f), new Vector2(200f, 100f));
                        break;
                    case Placing.FillWithMargin:
                        rect.Fill(10f);
                        break;
                    case Placing.BottomStrip:
                        rect.AnchorMin = new Vector2(0f, 1f);
                        rect.AnchorMax = new Vector2(1f, 1f);
                        rect.Pivot = new Vector2(0.5f, 1f);
                        // The anchors span the full width, and the size is added to that span, so
                        // a width of 0 means exactly as wide as the canvas.
                        rect.Size = new Vector2(0f, 120f);
                        break;
                    case Placing.PivotOffCentre:
                        // The top-left corner now sits on the anchor at (960, 540), and the offset
                        // moves it to (970, 510).
                        rect.Pivot = Vector2.Zero;
                        rect.AnchoredPosition = new Vector2(10f, -30f);
                        rect.Size = new Vector2(50f, 50f);
                        break;
                }
            },
            width: width,
            height: height);

        var reference = rt.Ui.ReferenceRect(element);
        AssertRect(new RectF(x, y, w, h), reference);
        // The scale is worked out here from the window alone, so the check does not lean on the
        // system's own scale.
        AssertRect(reference.Scaled(MathF.Min(width / 1920f, height / 1080f)), rt.Ui.ScreenRect(element));
    }

    /// <summary>
    /// The element is at (1700, 20) on the reference in all three windows. At 1280 x 720 the scale
    /// is 2/3, giving x = 1133.333; at 3840 x 2160 it is 2, giving 3400.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1133.333f, 13.333f, 133.333f, 66.667f)]
    [InlineData(1024, 768, 906.667f, 10.667f, 106.667f, 53.333f)]
    [InlineData(3840, 2160, 3400f, 40f, 400f, 200f)]
    public void WindowRectanglesAreTheReferenceTimesTheSmallerScale(int width, int height, float x, float y, float w, float h)
    {
        SceneObject element = null!;
        using var rt = Stage.Start(
            scene =>
            {
                element = UiKit.Canvas(scene, "canvas").Owner.CreateChild("element");
                element.Add<UiRect>().At(new Vector2(1f, 0f), new Vector2(-20f, 20f), new Vector2(200f, 100f));
            },
            width: width,
            height: height);

        AssertRect(new RectF(x, y, w, h), rt.Ui.ScreenRect(element));
    }

    [Fact]
    public void ChildrenAreLaidOutInsideTheirParentAndScaledAboutTheirPivot()
    {
        SceneObject panel = null!, corner = null!, bare = null!;
        UiRect cornerRect = null!;
        using var rt = Stage.Start(scene =>
        {
            panel = UiKit.Canvas(scene, "canvas").Owner.CreateChild("panel");
            panel.Add<UiRect>().Size = new Vector2(800f, 600f);
            corner = panel.CreateChild("corner");
            // Anchored to the panel's bottom-left corner at (560, 840), so the pivot is at (580,
            // 820) and the top at 820 - 50 = 770.
            cornerRect = corner.Add<UiRect>().At(new Vector2(0f, 1f), new Vector2(20f, -20f), new Vector2(100f, 50f));
            bare = corner.CreateChild("bare");
        });

        AssertRect(new RectF(560f, 240f, 800f, 600f), rt.Ui.ReferenceRect(panel));
        AssertRect(new RectF(580f, 770f, 100f, 50f), rt.Ui.ReferenceRect(corner));
        // An object without a UiRect takes over its parent's rectangle unchanged.
        AssertRect(new RectF(580f, 770f, 100f, 50f), rt.Ui.ReferenceRect(bare));

        // The pivot stays at (580, 820) while the size grows to 150 x 75, so the top rises to 745
        // and the left edge does not move. The new scale shows without running a frame.
        cornerRect.Scale = 1.5f;
        AssertRect(new RectF(580f, 745f, 150f, 75f), rt.Ui.ReferenceRect(corner));
    }

    /// <summary>The player's interface size multiplies the fit to the window: 150 % leaves a canvas of 1280 x 720 at the least.</summary>
    [Theory]
    [InlineData(1920, 1080, 0.75f, 0.75f)]
    [InlineData(1920, 1080, 1.5f, 1.5f)]
    [InlineData(1280, 720, 1.4f, 0.93333f)]
    [InlineData(3840, 2160, 1.25f, 2.5f)]
    [InlineData(2560, 1080, 1.5f, 1.5f)] // the height sets the fit
    [InlineData(800, 600, 1.5f, 0.625f)] // the width sets the fit
    [InlineData(800, 600, 1f, 0.41667f)]
    [InlineData(1920, 1080, 9f, 1.5f)] // beyond the range reads as 150 %
    public void TheInterfaceSizeMultipliesTheFitToTheWindow(int width, int height, float userScale, float scale)
    {
        using var rt = Stage.Start(_ => { }, width: width, height: height);
        rt.Ui.UserScale = userScale;
        // At 1280 x 720 the fit is 2/3, and 2/3 x 1.4 = 0.93333. A setting of 9 is held to 1.5
        // before it is multiplied.
        Assert.Equal(scale, rt.Ui.Scale, 3);
        // The canvas is the window divided by the scale, for instance 1920 / 1.5 = 1280; the tenth
        // of a pixel allows for float rounding.
        Assert.True(rt.Ui.CanvasWidth >= 1279.9f && rt.Ui.CanvasHeight >= 719.9f);
    }

    /// <summary>
    /// A card larger than its canvas shrinks about its pivot, with everything under it, so that it
    /// fits; hit tests find its buttons where they are drawn.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(200f, false)] // a card set low keeps its place when only shrinking
    [InlineData(200f, true)] // and is moved back inside when asked to
    public void ACardTooLargeForTheCanvasShrinksToFitWithItsContents(float drop, bool keepInside)
    {
        SceneObject card = null!;
        SceneObject button = null!;
        using var rt = Stage.Start(scene =>
        {
            card = UiKit.Canvas(scene, "canvas").Owner.CreateChild("card");
            var rect = card.Add<UiRect>().At(new Vector2(0.5f, 0.5f), new Vector2(0f, drop), new Vector2(1400f, 790f));
            rect.ShrinksToFit = true;
            rect.KeepsInside = keepInside;
            card.Add<UiImage>().BlocksPointer = true;
            button = card.CreateChild("button");
            button.Add<UiRect>().At(new Vector2(1f, 1f), new Vector2(-20f, -20f), new Vector2(200f, 80f));
            button.Add<UiButton>();
        }, width: 1280, height: 720);
        // The fit of 2/3 times 1.5 gives a scale of 1, so the canvas is just 1280 x 720 and the
        // card is too large for it.
        rt.Ui.UserScale = 1.5f;

        var canvas = new RectF(0f, 0f, rt.Ui.CanvasWidth, rt.Ui.CanvasHeight);
        var drawn = rt.Ui.ReferenceRect(card);
        var zoom = rt.Ui.ZoomOf(card);
        // A margin of 12 is kept on each side. The height decides here: 696 / 790 = 0.881 is less
        // than 1256 / 1400 = 0.897.
        Assert.Equal(MathF.Min((1280f - 24f) / 1400f, (720f - 24f) / 790f), zoom, 3);
        Assert.Equal(1400f * zoom, drawn.Width, 2);
        Assert.Equal(790f * zoom, drawn.Height, 2);
        Assert.Equal(zoom, rt.Ui.ZoomOf(button), 3);
        var inner = rt.Ui.ReferenceRect(button);
        Assert.Equal(200f * zoom, inner.Width, 2);
        Assert.Equal(drawn.Right - 20f * zoom, inner.Right, 2);
        Assert.Equal(drawn.Bottom - 20f * zoom, inner.Bottom, 2);
        // The card's own image blocks the pointer, but its child button lies above it. In the
        // second row the button's centre is near y = 855, below the window, and is still found.
        Assert.Same(button.Get<UiButton>(), rt.Ui.ButtonAt(rt.Ui.ScreenRect(button).Center));
        var inside = drawn.X >= canvas.X && drawn.Y >= canvas.Y && drawn.Right <= canvas.Right + 0.01f && drawn.Bottom <= canvas.Bottom + 0.01f;
        // With a drop of 200 the shrunk card spans y from 212 to 908 on a canvas 720 high, so it
        // sticks out unless it is moved back.
        Assert.Equal(drop == 0f || keepInside, inside);

        // In a window that holds it, the card is drawn at its size (moved up, when asked, off the bottom edge).
        rt.Ui.UserScale = 1f;
        Assert.Equal(1f, rt.Ui.ZoomOf(card));
        // The canvas is 1920 x 1080 again. Dropped by 200 the card would end at 1135, so keeping
        // it inside moves its top from 345 to 278, with the margin of 12 below.
        AssertRect(new RectF(260f, keepInside ? 1080f - 12f - 790f : 145f + drop, 1400f, 790f), rt.Ui.ReferenceRect(card));
    }

    [Theory]
    [InlineData(60f, 45f, true)]
    [InlineData(10f, 20f, true)] // corners and edges count as inside
    [InlineData(110f, 70f, true)]
    [InlineData(110f, 20f, true)]
    [InlineData(10f, 45f, true)]
    [InlineData(9.99f, 45f, false)]
    [InlineData(110.01f, 45f, false)]
    [InlineData(60f, 19.99f, false)]
    [InlineData(60f, 70.01f, false)]
    [InlineData(float.NaN, 45f, false)]
    public void PointInRectangleIncludesTheEdges(float px, float py, bool inside)
    {
        // The rectangle runs from (10, 20) to (110, 70). Comparisons with NaN are false, and such
        // a point must count as outside.
        Assert.Equal(inside, new RectF(10f, 20f, 100f, 50f).Contains(new Vector2(px, py)));
    }

    [Fact]
    public void ElementContainsTestsAWindowPointAgainstTheScaledRectangle()
    {
        SceneObject element = null!;
        using var rt = Stage.Start(
            scene =>
            {
                element = UiKit.Canvas(scene, "canvas").Owner.CreateChild("element");
                element.Add<UiRect>().At(Vector2.Zero, new Vector2(300f, 150f), new Vector2(300f, 150f));
            },
            width: 1280,
            height: 720);

        Assert.True(rt.Ui.Contains(element, new Vector2(200f, 100f)));
        Assert.True(rt.Ui.Contains(element, new Vector2(400f, 200f)));
        Assert.False(rt.Ui.Contains(element, new Vector2(401f, 150f)));
        Assert.False(rt.Ui.Contains(element, new Vector2(450f, 225f))); // the reference point itself lies outside
    }

    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(float.NegativeInfinity, 0f)]
    public void FillAmountIsKeptWithinZeroAndOne(float set, float expected)
    {
        // Starts between the limits, so a setter that merely ignored a bad value would leave 0.5
        // and fail. NaN needs care of its own, as ordinary clamping lets it through.
        var fill = new FillImage { Amount = 0.5f };
        fill.Amount = set;
        Assert.Equal(expected, fill.Amount);
    }

    /// <summary>
    /// The tolerance covers the thirds that the expected values round to three decimals. A NaN in
    /// either rectangle fails, since the comparison is then false.
    /// </summary>
    private static void AssertRect(RectF expected, RectF actual)
    {
        const float tolerance = 0.01f;
        Assert.True(
            MathF.Abs(expected.X - actual.X) < tolerance && MathF.Abs(expected.Y - actual.Y) < tolerance &&
            MathF.Abs(expected.Width - actual.Width) < tolerance && MathF.Abs(expected.Height - actual.Height) < tolerance,
            $"expected {expected}, got {actual}");
    }
}
