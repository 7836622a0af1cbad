using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Maths;
using Paddock.Engine.Physics;
using Paddock.Engine.Ui;
using Paddock.Game.Front;
using Paddock.Game.Scenes.Gameplay;
using Paddock.Game.Scenes.Models;
using Paddock.Game.Showcase;

namespace Paddock.Game.Scenes;

/// <summary>
/// The farm tour: the whole farm of the levels, its animals and its horses, under the levels'
/// light, seen from a camera that flies while its on-screen buttons (or W / S / A / D, the arrows,
/// the pad) are held, lifted with E and lowered with Q (or the pad's triggers), and turned by dragging with the left button.
/// It never sinks below head height over the ground nor passes through the farm's solid things.
/// "?" shows how to fly; holding Esc goes back to the main menu.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    /// <summary>Where the tour starts: high inside the gate, looking over the yard to the stable.</summary>
    public static readonly Vector3 StartAt = new(9f, 9f, -31f);

    public static readonly Vector3 StartLook = new(-5f, 1f, 4f);

    /// <summary>Flying speed of the tour camera: brisker than a walk, for a farm a hundred metres across.</summary>
    public const float FlyingSpeed = 5f;

    /// <summary>What the tour camera stays out of: the farm's fences, buildings, trees and troughs (the ground has its own clamp).</summary>
    public const int SolidLayers = 1 << Layers.Default;

    private static readonly Color4 ButtonColour = Color4.Hex("#3f8fd2");

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);

        var animals = scene.CreateObject("FarmAnimals");
        var build = GameplayBuild.FarmOnly(scene);
        FarmGrounds.Build(build);
        var timeline = FarmAnimals.Build(build, animals);
        timeline.Loop = true;
        timeline.PlayOnEnable = true;
        StableArea.Build(build);
        FarmYard.Build(build);
        RidingArena.Build(build);

        // The stall as the later levels have it: the farm horse in, hay and water out.
        var stall = build.Director;
        stall.IdleHorse?.SetActive(true);
        stall.HorseFeed?.SetActive(true);
        stall.HorseWater?.SetActive(true);

        var camera = SceneParts.Camera(scene, "Main Camera", StartAt, StartLook, LandscapeModel.Sky, 55f);
        camera.Depth = 20f;
        var flyer = camera.Owner.Add<CameraScript>();
        flyer.Speed = FlyingSpeed;
        flyer.SolidLayers = SolidLayers;
        flyer.GroundHeight = FarmGrounds.GroundHeight;
        camera.Owner.Add<FlyKeys>().Flyer = flyer;

        var control = scene.CreateObject("GameControl").Add<GameControl>();
        BuildInterface(scene, flyer, control);
    }

    /// <summary>A dark rounded pill for text drawn over the scenery.</summary>
    private static SceneObject Backing(SceneObject canvas, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var panel = canvas.CreateChild(name);
        panel.Add<UiRect>().At(anchor, position, size);
        var back = panel.Add<UiImage>();
        back.Color = new Color4(0.07f, 0.12f, 0.08f, 0.72f);
        back.Roundness = 0.35f;
        back.Outline = MenuWidgets.Cream.WithAlpha(0.6f);
        back.OutlineWidth = 3f;
        return panel;
    }

    private static void BuildInterface(Scene scene, CameraScript flyer, GameControl control)
    {
        var canvas = SceneParts.Canvas(scene, "TourCanvas");
        // The arrow keys fly the camera here; they must not walk a focus over the buttons.
        canvas.Get<UiCanvas>()!.Navigable = false;

        // Every text over the scenery stands on a dark pill, readable over sky, grass and buildings.
        var title = SceneParts.Text(Backing(canvas, "TitlePanel", Vector2.Zero, new Vector2(60f, 40f), new Vector2(400f, 100f)), "Title", "Farm tour", 64f, Vector2.Zero, new Vector2(30f, 5f), new Vector2(340f, 90f));
        title.Bold = true;
        title.Align = TextAlign.Left;
        title.Color = MenuWidgets.Cream;

        var hint = SceneParts.Text(Backing(canvas, "HintPanel", new Vector2(1f, 1f), new Vector2(-60f, -40f), new Vector2(440f, 80f)), "Hint", "Hold Esc to leave", 40f, new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(400f, 64f));
        hint.Align = TextAlign.Right;
        hint.Bold = true;
        var keys = SceneParts.Text(Backing(canvas, "KeysPanel", new Vector2(1f, 1f), new Vector2(-60f, -136f), new Vector2(700f, 62f)), "KeysHint", "Q / E: lower / lift   drag: look round", 34f, new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(660f, 56f));
        keys.Align = TextAlign.Right;
        keys.Shadow = true;

        // Fills while Esc is held; the tour is left when it is full.
        var ring = canvas.CreateChild("LeaveRing");
        ring.Add<UiRect>().At(new Vector2(1f, 1f), new Vector2(-640f, -40f), new Vector2(64f, 64f));
        var dial = ring.Add<FillImage>();
        dial.Direction = FillDirection.Radial;
        dial.Color = MenuWidgets.Orange;
        ring.SetActive(false);
        control.LeaveRing = dial;

        var help = canvas.CreateChild("InfoButton");
        help.Add<UiRect>().At(new Vector2(1f, 0f), new Vector2(-60f, 40f), new Vector2(120f, 120f));
        var round = help.Add<UiImage>();
        round.Shape = UiShape.Circle;
        round.Color = MenuWidgets.Orange;
        round.Outline = MenuWidgets.Orange.Scaled(0.62f);
        round.OutlineWidth = 5f;
        var mark = help.Add<TextLabel>();
        mark.Text = "?";
        mark.FontSize = 80f;
        mark.Bold = true;
        mark.Shadow = true;
        help.Add<UiButton>().Clicked = control.Info;

        var infoPanel = Backing(canvas, "InfoPanel", new Vector2(1f, 0f), new Vector2(-60f, 180f), new Vector2(1100f, 360f));
        var info = SceneParts.Text(infoPanel, "InfoText", "", 46f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1040f, 330f));
        info.Align = TextAlign.Right;
        info.Bold = true;
        control.InfoUI = info;

        // The help's pill shows only while the help has something to say.
        var backing = infoPanel.Add<Front.Hud.TextBacking>();
        backing.Label = info;
        backing.Back = infoPanel.Get<UiImage>();

        // The four flying buttons, a cross at the bottom left: each flies while it is held.
        var pad = canvas.CreateChild("FlyButtons");
        pad.Add<UiRect>().At(new Vector2(0f, 1f), new Vector2(60f, -40f), new Vector2(560f, 400f));
        HoldButton(pad, "ForwardButton", "Forward", new Vector2(0.5f, 0f), Vector2.Zero, flyer.OnBtnForwDown, flyer.BtnStop);
        HoldButton(pad, "BackButton", "Back", new Vector2(0.5f, 1f), Vector2.Zero, flyer.OnBtnBackDown, flyer.BtnStop);
        HoldButton(pad, "LeftButton", "Left", new Vector2(0f, 0.5f), Vector2.Zero, flyer.OnBtnLeftDown, flyer.BtnStop);
        HoldButton(pad, "RightButton", "Right", new Vector2(1f, 0.5f), Vector2.Zero, flyer.OnBtnRightDown, flyer.BtnStop);
    }

    /// <summary>A button that calls <paramref name="down"/> when pressed and <paramref name="up"/> when let go.</summary>
    private static UiButton HoldButton(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Action down, Action up)
    {
        var obj = parent.CreateChild(name);
        obj.Add<UiRect>().At(anchor, position, new Vector2(190f, 130f));
        var image = obj.Add<UiImage>();
        image.Color = ButtonColour.WithAlpha(0.85f);
        image.Roundness = 0.45f;
        image.Outline = ButtonColour.Scaled(0.62f);
        image.OutlineWidth = 5f;
        var label = obj.Add<TextLabel>();
        label.Text = text;
        label.FontSize = 42f;
        label.Bold = true;
        label.Shadow = true;
        var button = obj.Add<UiButton>();
        button.PointerDown = down;
        button.PointerUp = up;
        return button;
    }
}
