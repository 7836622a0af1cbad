/*
 * Checks which button a press belongs to, when it becomes a click, and in what order canvases and
 * their contents are stacked and drawn. A test moves the scripted pointer, holds or releases the
 * left button and runs a frame, either step by step or through UiKit's Tap, which does all of it
 * over three frames. Handlers write to a list, so a missing, doubled or misordered call shows up.
 * Stacking goes by canvas order first and by place in the object tree within a canvas.
 */
using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Input;
using Paddock.Engine.Tests.Core;
using Paddock.Engine.Ui;

namespace Paddock.Engine.Tests.Ui;

/// <summary>Clicks at 1280 x 720, where one reference pixel is two thirds of a window pixel.</summary>
public sealed class UiPointerTests
{
    // The "play" button spans reference (300,150)-(600,300), so window (200,100)-(400,200).
    private static readonly Vector2 Inside = new(300f, 150f);
    /// <summary>
    /// The bottom-right corner, which still counts as inside the button.
    /// </summary>
    private static readonly Vector2 Edge = new(400f, 200f);
    private static readonly Vector2 Outside = new(500f, 150f);

    [Theory]
    [InlineData(300f, 150f, 300f, 150f, 1)]
    [InlineData(300f, 150f, 400f, 200f, 1)] // released on the edge
    [InlineData(300f, 150f, 500f, 150f, 0)] // pressed inside, released outside
    [InlineData(500f, 150f, 300f, 150f, 0)] // pressed outside, released inside
    public void AClickIsAPressAndAReleaseInsideTheButton(float px, float py, float rx, float ry, int expected)
    {
        var input = new ScriptedInput();
        var clicks = new List<string>();
        UiButton play = null!;
        using var rt = Stage.Start(
            scene => play = UiKit.Button(UiKit.Canvas(scene, "menu").Owner, "play", 300f, 150f, clicks, 300f, 150f),
            input,
            1280,
            720);

        input.MovePointer(new Vector2(px, py));
        rt.RunFrame(Stage.Step);
        input.Hold(PointerButton.Left);
        rt.RunFrame(Stage.Step);
        // The state is read while the pointer button is down: only a press that began on the
        // button marks it as pressed.
        Assert.Equal(px == 300f, play.IsPressed);
        input.MovePointer(new Vector2(rx, ry));
        input.Release(PointerButton.Left);
        rt.RunFrame(Stage.Step);
        // Extra frames would reveal a click that came late or was repeated.
        rt.Run(2);

        Assert.Equal(expected, clicks.Count);
        Assert.False(play.IsPressed);
        Assert.Equal(rx == 500f, !play.IsHovered);
    }

    /// <summary>
    /// Here the button moves and the pointer does not, unlike a pointer that slides off, which
    /// loses the click.
    /// </summary>
    [Theory]
    [InlineData(false, 1)] // the card slid on under the pointer: the press still counts
    [InlineData(true, 0)] // another button came under the pointer: that is not the one pressed
    public void AButtonThatSlidFromUnderAStillPointerStillTakesTheClick(bool otherUnder, int expected)
    {
        var input = new ScriptedInput();
        var clicks = new List<string>();
        UiButton play = null!;
        using var rt = Stage.Start(
            scene =>
            {
                var menu = UiKit.Canvas(scene, "menu").Owner;
                if (otherUnder)
                {
                    // Added before "play", so it lies beneath it at the press. It covers window y
                    // from 100 to 140, and is what the pointer at y = 110 meets once "play" has
                    // moved.
                    UiKit.Button(menu, "other", 300f, 150f, clicks, 300f, 60f);
                }

                play = UiKit.Button(menu, "play", 300f, 150f, clicks, 300f, 150f);
            },
            input,
            1280,
            720);

        // Pressed near its top; then it moves down 60 reference pixels before the release.
        input.MovePointer(new Vector2(300f, 110f));
        rt.RunFrame(Stage.Step);
        input.Hold(PointerButton.Left);
        rt.RunFrame(Stage.Step);
        var rect = play.Owner.Get<UiRect>()!;
        // 60 reference pixels are 40 in the window, so the button now spans y from 140 to 240 and
        // the pointer at 110 is above it.
        rect.AnchoredPosition += new Vector2(0f, 60f);
        input.Release(PointerButton.Left);
        rt.RunFrame(Stage.Step);

        Assert.Equal(expected, clicks.Count(c => c == "play"));
        // The release over "other" must not click it either, because the press was never its own.
        Assert.DoesNotContain("other", clicks);
    }

    [Fact]
    public void ASlipOffAndBackOnBeforeReleasingStillClicks()
    {
        var input = new ScriptedInput();
        var clicks = new List<string>();
        using var rt = Stage.Start(
            scene => UiKit.Button(UiKit.Canvas(scene, "menu").Owner, "play", 300f, 150f, clicks, 300f, 150f),
            input,
            1280,
            720);

        input.MovePointer(Inside);
        // Pointer and press arrive in the same frame here, with no hover frame before them, and
        // the press must still find the button.
        input.Hold(PointerButton.Left);
        rt.RunFrame(Stage.Step);
        input.MovePointer(Outside);
        rt.RunFrame(Stage.Step);
        // Only the place of the release counts; the frame spent outside does not cancel the press.
        input.MovePointer(Edge);
        input.Release(PointerButton.Left);
        rt.RunFrame(Stage.Step);

        Assert.Equal(["play"], clicks);
    }

    /// <summary>
    /// The ways to switch a button off: through its canvas, a parent object, the button itself, or
    /// the controls as a whole.
    /// </summary>
    public enum Off
    {
        CanvasDisabled,
        CanvasObjectInactive,
        PanelInactive,
        ButtonDisabled,
        NotInteractable,
        ControlsDisabled,
    }

    [Theory]
    [InlineData(Off.CanvasDisabled)]
    [InlineData(Off.CanvasObjectInactive)]
    [InlineData(Off.PanelInactive)]
    [InlineData(Off.ButtonDisabled)]
    [InlineData(Off.NotInteractable)]
    [InlineData(Off.ControlsDisabled)]
    public void AButtonThatIsNotDrawnOrNotLiveTakesNoClick(Off how)
    {
        var input = new ScriptedInput();
        var clicks = new List<string>();
        UiCanvas canvas = null!;
        SceneObject panel = null!;
        UiButton play = null!;
        using var rt = Stage.Start(
            scene =>
            {
                canvas = UiKit.Canvas(scene, "menu");
                panel = canvas.Owner.CreateChild("panel");
                play = UiKit.Button(panel, "play", 300f, 150f, clicks, 300f, 150f);
            },
            input,
            1280,
            720);
        // Proves first that the button works, so that the missing second click can only come from
        // the switch below.
        rt.Tap(input, Inside);
        Assert.Equal(["play"], clicks);

        switch (how)
        {
            case Off.CanvasDisabled:
                canvas.Enabled = false;
                break;
            case Off.CanvasObjectInactive:
                canvas.Owner.SetActive(false);
                break;
            case Off.PanelInactive:
                panel.SetActive(false);
                break;
            case Off.ButtonDisabled:
                play.Enabled = false;
                break;
            case Off.NotInteractable:
                play.Interactable = false;
                break;
            case Off.ControlsDisabled:
                rt.Controls.Enabled = false;
                break;
        }

        // Moved by one pixel, which is still well inside the button, so the position cannot
        // explain the missing click.
        rt.Tap(input, Inside + new Vector2(1f, 1f));

        Assert.Equal(["play"], clicks);
        Assert.False(rt.Ui.PointerOverButton);
        // Turning off the controls changes nothing about the button or its canvas, so that case
        // makes no claim about what ButtonAt finds.
        if (how != Off.ControlsDisabled)
        {
            Assert.Null(rt.Ui.ButtonAt(Inside));
        }
    }

    [Fact]
    public void AThrowingHandlerIsLoggedAndTheGameGoesOn()
    {
        var input = new ScriptedInput();
        var clicks = new List<string>();
        using var rt = Stage.Start(
            scene =>
            {
                var menu = UiKit.Canvas(scene, "menu").Owner;
                // No list is passed, so the throwing handler is the only one on this button.
                UiKit.Button(menu, "broken", 300f, 150f, null, 300f, 150f).Clicked = () => throw new InvalidOperationException("no ad");
                UiKit.Button(menu, "next", 900f, 150f, clicks, 300f, 150f);
            },
            input,
            1280,
            720);

        rt.Tap(input, Inside);
        // Window (700, 150) is reference (1050, 225), the middle of "next". Its click shows that
        // later frames still handle input after the exception.
        rt.Tap(input, new Vector2(700f, 150f));

        Assert.True(rt.Log.Contains("button broken failed"));
        // One failed click gives one logged error, not a further one in each frame that follows.
        Assert.Equal(1, rt.Log.ErrorCount);
        Assert.Equal(["next"], clicks);
    }

    [Fact]
    public void ABlockingImageAboveStopsClicksReachingButtonsBeneath()
    {
        var input = new ScriptedInput();
        var clicks = new List<string>();
        UiImage overlay = null!, backdrop = null!, sheet = null!;
        SceneObject dialog = null!;
        using var rt = Stage.Start(
            scene =>
            {
                UiKit.Button(UiKit.Canvas(scene, "menu").Owner, "play", 300f, 150f, clicks, 300f, 150f);
                overlay = UiKit.Blocker(UiKit.Canvas(scene, "fade", 10).Owner, "black");
                dialog = UiKit.Canvas(scene, "dialog", 20).Owner;
                backdrop = UiKit.Blocker(dialog, "backdrop");
                UiKit.Button(dialog, "ok", 1200f, 600f, clicks);
                // Lies between the menu and the fade, so the clicks that reach "play" below also
                // pass through this image.
                sheet = UiKit.Blocker(UiKit.Canvas(scene, "sheet", 5).Owner, "glass", blocks: false);
                dialog.SetActive(false);
            },
            input,
            1280,
            720);

        rt.Tap(input, Inside);
        Assert.Empty(clicks);
        // The blocking image counts as interface under the pointer although no button can be
        // reached there.
        Assert.True(rt.Ui.PointerOverInterface);
        Assert.False(rt.Ui.PointerOverButton);

        // A see-through image lets presses through; so does the overlay once switched off.
        overlay.BlocksPointer = false;
        rt.Tap(input, Inside);
        Assert.Equal(["play"], clicks);
        Assert.True(sheet.Enabled);

        overlay.BlocksPointer = true;
        // BlocksPointer is set again first, so it is the disabled canvas alone that lets the press
        // through.
        overlay.Owner.Parent!.Get<UiCanvas>()!.Enabled = false;
        rt.Tap(input, Inside);
        Assert.Equal(["play", "play"], clicks);

        // A dialog's backdrop blocks the menu, but the dialog's own buttons lie above it.
        dialog.SetActive(true);
        rt.Tap(input, Inside);
        // Window (850, 420) is reference (1275, 630), inside "ok". The tap before it adds nothing
        // to the list, as the backdrop stops it.
        rt.Tap(input, new Vector2(850f, 420f));
        Assert.Equal(["play", "play", "ok"], clicks);

        // A disabled image stops blocking even with BlocksPointer set, and an open dialog does not
        // hold back the menu by itself.
        backdrop.Enabled = false;
        rt.Tap(input, Inside);
        Assert.Equal(["play", "play", "ok", "play"], clicks);
    }

    [Fact]
    public void InsideACanvasLaterSiblingsLieOnTopWhateverTheAttachOrder()
    {
        var input = new ScriptedInput();
        var clicks = new List<string>();
        SceneObject cover = null!;
        using var rt = Stage.Start(
            scene =>
            {
                var menu = UiKit.Canvas(scene, "menu").Owner;
                var under = UiKit.Panel(menu, "under", 300f, 150f, 300f, 150f);
                var over = UiKit.Panel(menu, "over", 300f, 150f, 300f, 150f);
                cover = UiKit.Panel(menu, "cover", 0f, 0f, 1920f, 1080f);
                // The buttons are attached in the reverse of the sibling order, so ordering by
                // attachment would put "under" on top and fail. They have no image, which a button
                // does not need to be clicked.
                over.Add<UiButton>().Clicked = () => clicks.Add("over");
                under.Add<UiButton>().Clicked = () => clicks.Add("under");
                cover.Add<UiImage>().BlocksPointer = true;
                cover.SetActive(false);
            },
            input,
            1280,
            720);

        rt.Tap(input, Inside);
        Assert.Equal(["over"], clicks);

        // A blocking panel drawn after the buttons covers them within their own canvas.
        cover.SetActive(true);
        rt.Tap(input, Inside);
        Assert.Equal(["over"], clicks);
    }

    [Fact]
    public void TheRendererGetsCanvasesByOrderAndEachCanvasDepthFirst()
    {
        UiCanvas top = null!, menu = null!, hud = null!, off = null!, nested = null!;
        using var rt = Stage.Start(scene =>
        {
            // Created first but with the highest order, so it must come last; creation order
            // decides only between equal orders, as with "menu" and "hud".
            top = UiKit.Canvas(scene, "top", 30);
            menu = UiKit.Canvas(scene, "menu", 0);
            var root = menu.Owner;
            var a = root.CreateChild("a");
            a.CreateChild("a1").CreateChild("a1x");
            a.CreateChild("a2");
            var hidden = root.CreateChild("hidden");
            hidden.CreateChild("under hidden");
            hidden.SetActive(false);
            // A canvas of its own inside "menu": it is sorted by its own order of 5, and its
            // contents are left out when "menu" is collected.
            nested = root.CreateChild("nested").Add<UiCanvas>();
            nested.Owner.CreateChild("in nested");
            nested.Order = 5;
            root.CreateChild("b");
            hud = UiKit.Canvas(scene, "hud", 0);
            off = UiKit.Canvas(scene, "off", 10);
            off.Enabled = false;
        });

        var canvases = new List<UiCanvas>();
        rt.Ui.DrawOrder(canvases);
        Assert.Equal([menu, hud, nested, top], canvases);

        // Starts with an entry in it, to show that CollectDrawn empties the list before filling
        // it; otherwise "menu" would appear twice.
        var drawn = new List<SceneObject> { menu.Owner };
        rt.Ui.CollectDrawn(menu, drawn);
        Assert.Equal(["menu", "a", "a1", "a1x", "a2", "b"], drawn.Select(o => o.Name));
        rt.Ui.CollectDrawn(nested, drawn);
        Assert.Equal(["nested", "in nested"], drawn.Select(o => o.Name));
        // A disabled canvas yields nothing, and the entries of the previous call are cleared all
        // the same.
        rt.Ui.CollectDrawn(off, drawn);
        Assert.Empty(drawn);

        // A canvas inside a canvas that is switched off is not drawn either.
        menu.Enabled = false;
        rt.Ui.DrawOrder(canvases);
        Assert.Equal([hud, top], canvases);
        // "nested" is still enabled itself; the disabled canvas above it is enough to keep its
        // child from being drawn.
        Assert.False(UiSystem.IsDrawn(nested.Owner.Child(0)));
    }

    [Theory]
    [InlineData(300f, 150f, true)]
    [InlineData(500f, 150f, false)] // slid off before letting go: still let go, but no click
    public void AHeldButtonHearsThePressAndTheReleaseWhereverThePointerLetsGo(float rx, float ry, bool clicked)
    {
        var input = new ScriptedInput();
        // All three handlers share this list, so it also records the order in which they run.
        var heard = new List<string>();
        using var rt = Stage.Start(
            scene =>
            {
                var held = UiKit.Button(UiKit.Canvas(scene, "pad").Owner, "fly", 300f, 150f, heard, 300f, 150f);
                held.PointerDown = () => heard.Add("down");
                held.PointerUp = () => heard.Add("up");
            },
            input,
            1280,
            720);

        input.MovePointer(Inside);
        rt.RunFrame(Stage.Step);
        input.Hold(PointerButton.Left);
        rt.RunFrame(Stage.Step);
        Assert.Equal(["down"], heard);
        // Holding on for more frames must not repeat the press.
        rt.Run(5);
        Assert.Equal(["down"], heard);

        input.MovePointer(new Vector2(rx, ry));
        input.Release(PointerButton.Left);
        rt.RunFrame(Stage.Step);
        // The release is heard before the click, and it is heard even when the pointer has left
        // and no click follows.
        Assert.Equal(clicked ? ["down", "up", "fly"] : ["down", "up"], heard);
    }
}
