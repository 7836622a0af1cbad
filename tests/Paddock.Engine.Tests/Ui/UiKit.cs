/*
 * Builds canvases, panels, buttons and full-screen images for the interface tests, and plays taps
 * by pointer or key. The builders nest: a canvas's owner is the parent for panels and buttons, and
 * Button is a Panel with an image and a button added. The Tap methods change the scripted input
 * between frames, so the runtime must have been started with that same input object.
 */
using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Input;
using Paddock.Engine.Tests.Core;
using Paddock.Engine.Ui;

namespace Paddock.Engine.Tests.Ui;

/// <summary>Small builders for interface fixtures, placed from the top-left in reference pixels.</summary>
internal static class UiKit
{
    public static UiCanvas Canvas(Scene scene, string name, int order = 0)
    {
        var canvas = scene.CreateObject(name).Add<UiCanvas>();
        canvas.Order = order;
        return canvas;
    }

    public static SceneObject Panel(SceneObject parent, string name, float x, float y, float w, float h)
    {
        var o = parent.CreateChild(name);
        // The zero vector ties the element to its parent's top-left corner, so x and y count right
        // and down from there.
        o.Add<UiRect>().At(Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        return o;
    }

    public static UiButton Button(SceneObject parent, string name, float x, float y, List<string>? clicks = null, float w = 200f, float h = 100f)
    {
        var o = Panel(parent, name, x, y, w, h);
        o.Add<UiImage>();
        var button = o.Add<UiButton>();
        if (clicks is not null)
        {
            // The object's name doubles as the entry in the list. Without a list the handler stays
            // unset, for tests that attach their own.
            button.Clicked = () => clicks.Add(name);
        }

        return button;
    }

    /// <summary>A full-screen image that swallows presses.</summary>
    public static UiImage Blocker(SceneObject parent, string name, bool blocks = true)
    {
        var o = parent.CreateChild(name);
        o.Add<UiRect>().Fill();
        var image = o.Add<UiImage>();
        image.BlocksPointer = blocks;
        return image;
    }

    /// <summary>Moves the pointer, then presses and releases the left button over three frames.</summary>
    public static void Tap(this Runtime rt, ScriptedInput input, Vector2 at, Vector2? releaseAt = null)
    {
        // The pointer arrives a frame before the press, so the button is already under it when the
        // press comes.
        input.MovePointer(at);
        rt.RunFrame(Stage.Step);
        input.Hold(PointerButton.Left);
        rt.RunFrame(Stage.Step);
        // Moved and released before the same frame, so a different release point is first seen
        // together with the release.
        input.MovePointer(releaseAt ?? at);
        input.Release(PointerButton.Left);
        rt.RunFrame(Stage.Step);
    }

    public static void Tap(this Runtime rt, ScriptedInput input, Key key)
    {
        // Down for one frame and up for the next, so tapping the same key again counts as a new
        // press.
        input.Hold(key);
        rt.RunFrame(Stage.Step);
        input.Release(key);
        rt.RunFrame(Stage.Step);
    }
}
