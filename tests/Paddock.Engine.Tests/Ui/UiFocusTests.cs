/*
 * Checks how arrow and pad keys move the focus between interface buttons, when the focus is
 * dropped and which canvas may hold it. The tests build their scene through Menu, which fills the
 * button fields, then change the shared scripted input and run frames, because the interface
 * reacts to input only as a frame is processed. Buttons append their names to one list when
 * clicked, so the tests can compare both the clicks and their order.
 */
using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Input;
using Paddock.Engine.Tests.Core;
using Paddock.Engine.Ui;

namespace Paddock.Engine.Tests.Ui;

public sealed class UiFocusTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the input state, the click list
    /// and the buttons do not carry over.
    /// </summary>
    private readonly ScriptedInput _input = new();
    private readonly List<string> _clicks = [];
    private UiButton _tl = null!, _tr = null!, _bl = null!, _br = null!, _far = null!;

    /// <summary>A two by two grid of buttons and one far to the right, on a menu canvas.</summary>
    private Runtime Menu(Action<Scene>? more = null) => Stage.Start(
        scene =>
        {
            var menu = UiKit.Canvas(scene, "menu").Owner;
            _tl = UiKit.Button(menu, "tl", 100f, 100f, _clicks);
            _tr = UiKit.Button(menu, "tr", 500f, 100f, _clicks);
            _bl = UiKit.Button(menu, "bl", 100f, 400f, _clicks);
            _br = UiKit.Button(menu, "br", 500f, 400f, _clicks);
            // Set 20 pixels higher than the bottom row, so it lines up with neither row and a move
            // left from it has to choose.
            _far = UiKit.Button(menu, "far", 1500f, 380f, _clicks);
            // Runs after the menu is built, so a test can lay further canvases over buttons that
            // already exist.
            more?.Invoke(scene);
        },
        _input,
        1280,
        720);

    [Fact]
    public void ArrowsMoveTheFocusToTheNearestButtonThatWayAndSubmitKeysClickIt()
    {
        using var rt = Menu();
        var path = new List<string?>();
        // From "far", centred at (1600, 430), left leads to "br" at (600, 450) rather than "tr" at
        // (600, 150), which is much further off in height. Nothing lies below "br", so the last
        // key leaves the focus there.
        foreach (var key in new[] { Key.Down, Key.Right, Key.Down, Key.Left, Key.Up, Key.Left, Key.Up, Key.PadRight, Key.Right, Key.PadLeft, Key.PadDown })
        {
            rt.Tap(_input, key);
            path.Add(rt.Ui.FocusedButton?.Owner.Name);
        }

        // The first press shows the focus on the first button; at an edge the focus stays.
        Assert.Equal(["tl", "tr", "br", "bl", "tl", "tl", "tl", "tr", "far", "br", "br"], path);
        Assert.Empty(_clicks);
        Assert.True(_br.IsFocused);
        Assert.Single(rt.Ui.Buttons, b => b.IsFocused);

        rt.Tap(_input, Key.Enter);
        rt.Tap(_input, Key.Space);
        rt.Tap(_input, Key.PadSouth);
        Assert.Equal(["br", "br", "br"], _clicks);
    }

    [Fact]
    public void TheFocusIsDroppedWhenItsButtonStopsBeingDrawnOrTheMouseMoves()
    {
        using var rt = Menu();
        // Two presses are needed: the first only shows the focus on "tl", the second moves it to
        // "tr".
        rt.Tap(_input, Key.Right);
        rt.Tap(_input, Key.Right);
        Assert.Same(_tr, rt.Ui.FocusedButton);

        _tr.Owner.SetActive(false);
        // The frame lets the interface notice that the focused button is gone.
        rt.RunFrame(Stage.Step);
        Assert.Null(rt.Ui.FocusedButton);
        Assert.False(_tr.IsFocused);
        rt.Tap(_input, Key.Enter);
        Assert.Empty(_clicks);

        rt.Tap(_input, Key.Down);
        Assert.Same(_tl, rt.Ui.FocusedButton);
        _input.MovePointer(new Vector2(400f, 300f)); // over "br"
        rt.RunFrame(Stage.Step);
        Assert.Null(rt.Ui.FocusedButton);
        Assert.False(_tl.IsFocused);

        // Back on the keys, the focus starts from the button under the pointer.
        rt.Tap(_input, Key.Up);
        // The press only shows the focus; had it also moved up, the result would be "tr".
        Assert.Same(_br, rt.Ui.FocusedButton);
    }

    [Fact]
    public void TheFocusLivesOnTheTopmostNavigableCanvasThatHasReachableButtons()
    {
        SceneObject popup = null!, fade = null!;
        using var rt = Menu(scene =>
        {
            var hud = UiKit.Canvas(scene, "hud", 50);
            // The highest order of the four canvases, yet its "pause" button must not get the
            // focus, as the canvas is not navigable.
            hud.Navigable = false;
            UiKit.Button(hud.Owner, "pause", 1700f, 20f, _clicks);
            popup = UiKit.Canvas(scene, "popup", 10).Owner;
            UiKit.Blocker(popup, "backdrop");
            UiKit.Button(popup, "yes", 700f, 500f, _clicks);
            UiKit.Button(popup, "no", 1000f, 500f, _clicks);
            popup.SetActive(false);
            fade = UiKit.Canvas(scene, "fade", 5).Owner;
            UiKit.Blocker(fade, "black");
        });

        // Under a full-screen overlay nothing can take the focus, nor the in-play controls.
        rt.Tap(_input, Key.Down);
        Assert.Null(rt.Ui.FocusedButton);

        fade.SetActive(false);
        rt.Tap(_input, Key.Down);
        Assert.Same(_tl, rt.Ui.FocusedButton);

        // A dialog opening over the menu takes the focus from the buttons it covers.
        popup.SetActive(true);
        rt.RunFrame(Stage.Step);
        Assert.Null(rt.Ui.FocusedButton);
        // The focus starts afresh in the dialog: this press shows it on "yes" and the next moves
        // it to "no".
        rt.Tap(_input, Key.Right);
        rt.Tap(_input, Key.Right);
        rt.Tap(_input, Key.Enter);
        Assert.Equal(["no"], _clicks);

        popup.SetActive(false);
        // No frame runs after the dialog closes, so MoveFocus itself must disregard the hidden
        // "no" and start again at "tl".
        rt.Ui.MoveFocus(1, 0);
        Assert.Same(_tl, rt.Ui.FocusedButton);
        rt.Ui.MoveFocus(0, 1);
        Assert.Same(_bl, rt.Ui.FocusedButton);
    }

    [Fact]
    public void HoveringAndHoldingTheFocusAllocateNothingFrameToFrame()
    {
        using var rt = Menu(scene => UiKit.Blocker(UiKit.Canvas(scene, "glass", 5).Owner, "sheet", blocks: false));
        _input.MovePointer(new Vector2(400f, 300f));
        rt.Run(2);
        rt.Tap(_input, Key.Right);
        Assert.NotNull(rt.Ui.FocusedButton);

        // Counted after the set-up frames, so their allocations are left out. The counter only
        // grows, so a collection cannot hide one.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            // Calls the input and interface steps directly, to keep the rest of a frame out of the
            // count.
            rt.Controls.Sample();
            rt.Ui.Update();
            rt.Ui.MoveFocus(i % 2 == 0 ? 1 : -1, 0);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(_br.IsHovered);
    }
}
