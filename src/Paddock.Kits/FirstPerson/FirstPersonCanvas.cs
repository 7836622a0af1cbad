using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Ui;

namespace Paddock.Kits.FirstPerson;

/// <summary>
/// The first-person controls' canvas: on-screen pause (top right), use and drop (bottom right).
/// It sits on the canvas object; the game binds the pause button, <see cref="BindTo"/> binds use
/// and drop to an interaction manager.
/// </summary>
public sealed class FirstPersonCanvas : Component
{
    public UiCanvas Canvas { get; private set; } = null!;

    public UiButton PauseButton { get; private set; } = null!;

    public UiButton UseButton { get; private set; } = null!;

    public UiButton DropButton { get; private set; } = null!;

    /// <summary>The object holding the use and drop buttons: what a touch screen needs and a keyboard does not.</summary>
    public SceneObject TouchButtons { get; private set; } = null!;

    /// <summary>Builds the canvas object <paramref name="name"/> under <paramref name="parent"/>.</summary>
    public static FirstPersonCanvas Build(SceneObject parent, string name = "FPP_Canvas", int order = 20)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var obj = parent.CreateChild(name);
        var canvas = ControlButtons.Canvas(obj, order);
        var controls = obj.Add<FirstPersonCanvas>();
        controls.Canvas = canvas;
        controls.PauseButton = ControlButtons.Button(obj, "PauseButton", new Vector2(1f, 0f), new Vector2(-40f, 40f), 110f, "pause", "");
        var touch = obj.CreateChild("TouchButtons");
        touch.Add<UiRect>().Fill();
        controls.TouchButtons = touch;
        controls.UseButton = ControlButtons.Button(touch, "UseButton", new Vector2(1f, 1f), new Vector2(-60f, -70f), 190f, "hand", "USE");
        controls.DropButton = ControlButtons.Button(touch, "DropButton", new Vector2(1f, 1f), new Vector2(-290f, -80f), 150f, null, "DROP");
        return controls;
    }

    /// <summary>Makes the use and drop buttons act on <paramref name="manager"/>.</summary>
    public void BindTo(InteractionManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        UseButton.Clicked = manager.PressUse;
        DropButton.Clicked = manager.PressDrop;
    }
}
