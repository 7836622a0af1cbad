using System.Globalization;
using System.Numerics;
using Paddock.Engine.Animation;
using Paddock.Engine.Core;
using Paddock.Engine.Maths;
using Paddock.Engine.Physics;
using Paddock.Engine.Rendering;
using Paddock.Engine.Ui;
using Paddock.Game.Chores;
using Paddock.Game.Scenes.Models;

namespace Paddock.Game.Scenes.Gameplay;

/// <summary>
/// The washing scene of a bath day: the muddy horse tied at the washing place, side on to a camera
/// that looks along +z (the tools are dragged in the world x-y plane), the hose nozzle with its
/// spray, the brush with its lather and its short demonstration, the soap bubbles and dripping
/// water, the three progress bars with the first-time drag hint, and the screen area the tools are
/// dragged in. Built switched off; the director switches it on in place of the led horse.
/// </summary>
public static class WashingScene
{
    public const int CanvasOrder = 34;

    /// <summary>Where the horse stands, relative to the washing place.</summary>
    public static readonly Vector3 StandOffset = new(0.1f, 0.08f, 0f);

    /// <summary>Reference pixels at the top of the screen kept out of the drag area (the bars, the pause button).</summary>
    public const float DragAreaTop = 200f;

    /// <summary>How far the hose nozzle hangs in front of the horse's side (towards the camera).</summary>
    public const float ShowerReach = 1.5f;

    /// <summary>How far the brush sits in front of the horse's centre line: its bristles on the coat.</summary>
    public const float BrushReach = 0.48f;

    /// <summary>The box the hose nozzle is dragged in, relative to the horse: x from, x to, y from, y to.</summary>
    public static readonly Vector4 ShowerBox = new(-1.6f, 1.1f, 0.75f, 2.25f);

    /// <summary>The box the brush is dragged in, relative to the horse.</summary>
    public static readonly Vector4 BrushBox = new(-1.25f, 1.25f, 0.8f, 1.95f);

    /// <summary>The mud-caked coat the horse arrives in.</summary>
    public static CoatTexture HighDirt(bool muddier) =>
        new("caked mud", "dirt", muddier ? Color4.Hex("#5e4a36") : Color4.Hex("#6f5238"));

    /// <summary>After the first wash: the chestnut coat showing through a thin film of mud.</summary>
    public static CoatTexture LowDirt(bool muddier) =>
        new("a little mud", "dirt", muddier ? Color4.Hex("#85532f") : Color4.Hex("#8e5631"));

    /// <summary>Clean: the plain chestnut coat.</summary>
    public static CoatTexture NoDirt() => new("clean coat", null, Horses.Chestnut);

    public static SceneObject Build(SceneObject root, string name, bool muddier)
    {
        var scene = ModelParts.Pivot(root, name, Vector3.Zero);
        var stand = FarmMap.WashBay + StandOffset;
        var horse = Horses.Build(scene, "Horse", stand, 90f, Horses.Chestnut, Horses.ChestnutHair);
        horse.Tag = "Animal";
        horse.Layer = Layers.Animal;
        horse.Get<Animator>()!.DefaultClip = Horses.StallIdleClip;
        var hide = horse.Add<BoxCollider>();
        hide.Size = new Vector3(0.8f, 1.6f, 2.6f);
        hide.Center = new Vector3(0f, 1.25f, 0.1f);
        Muddy(horse, muddier);
        horse.Add<CoatLook>().Washed = true;
        horse.Add<HorseReactions>().AtWashingPlace = true;

        // Side on to the horse, looking along +z, so that the tools' x-y plane faces the player.
        Cutscenes.Camera(scene, "Camera", stand + new Vector3(0.25f, 1.45f, -3.5f), stand + new Vector3(0.25f, 1.2f, 0f), 50f);

        // The hose nozzle, spraying along its forward onto the horse's side. Its spray is off
        // until the player drags the nozzle.
        var nozzle = ModelParts.Pivot(scene, "Shower", stand + new Vector3(-0.6f, 1.5f, -ShowerReach), new Vector3(10f, 15f, 0f));
        var green = ModelParts.Paint("nozzle", "#2e9b46");
        var steel = ModelParts.Paint("nozzle head", "#c7ccd1", "metal");
        ModelParts.Mesh(nozzle, "Grip", MeshShape.Cylinder, green, new Vector3(0f, -0.12f, -0.1f), new Vector3(0.07f, 0.25f, 0.07f), new Vector3(-20f, 0f, 0f));
        ModelParts.Mesh(nozzle, "Barrel", MeshShape.Cylinder, steel, new Vector3(0f, 0f, 0.08f), new Vector3(0.06f, 0.3f, 0.06f), new Vector3(90f, 0f, 0f));
        var spray = ModelParts.Pivot(nozzle, "Water", new Vector3(0f, 0f, 0.25f));
        var emitter = spray.Add<ParticleEmitter>();
        emitter.Rate = 60f;
        emitter.Lifetime = 0.6f;
        emitter.StartSpeed = 7f;
        emitter.Spread = 8f;
        emitter.Gravity = 0.4f;
        emitter.StartSize = 0.05f;
        emitter.EndSize = 0.12f;
        emitter.Color = new Color4(0.7f, 0.88f, 1f, 0.9f);
        emitter.CollidesWith = Layers.Mask(Layers.Animal, Layers.Ground, Layers.Default);
        var jet = new Material("spray", new Color4(0.75f, 0.9f, 1f, 0.55f)) { Unlit = true, RenderQueue = 3000 };
        ModelParts.Mesh(spray, "Jet", MeshShape.Cone, jet, new Vector3(0f, 0f, 0.5f), new Vector3(0.25f, 1f, 0.25f), new Vector3(-90f, 0f, 0f));
        spray.SetActive(false);

        // The brush, bristles to the horse's side; its trigger meets the horse while it is on the coat.
        var brush = ModelParts.Pivot(scene, "Brush", stand + new Vector3(-0.4f, 1.35f, -BrushReach), new Vector3(0f, -90f, 0f));
        Brush(brush, 1.5f);
        var touch = brush.Add<BoxCollider>();
        touch.IsTrigger = true;
        touch.Size = new Vector3(0.36f, 0.3f, 0.45f);
        touch.Center = new Vector3(0.12f, 0f, 0f);
        brush.Add<RigidBody>().IsKinematic = true;
        Lather(brush);
        brush.SetActive(false);

        var demo = ModelParts.Pivot(scene, "BrushAnimationObject", stand + new Vector3(0f, 1.3f, -BrushReach), new Vector3(0f, -90f, 0f));
        var demoBrush = ModelParts.Pivot(demo, "Brush", Vector3.Zero);
        Brush(demoBrush, 1.5f);
        var stroke = new AnimationClip("Stroke", 0.5f, true);
        stroke.AddTrack("Brush", AnimatedProperty.LocalPosition, Interpolation.Smooth).Key(0f, new Vector3(0f, 0f, -0.4f)).Key(0.25f, new Vector3(0f, 0.05f, 0.4f)).Key(0.5f, new Vector3(0f, 0f, -0.4f));
        demo.Add<Animator>().DefaultClip = stroke;
        demo.SetActive(false);

        var bubbles = ModelParts.Pivot(scene, "HorseBubbles", stand);
        var foam = ModelParts.Paint("soap foam", "#fbfdff");
        var random = new Random(muddier ? 9 : 4);
        for (var i = 0; i < 16; i++)
        {
            var p = new Vector3(-0.8f + (float)random.NextDouble() * 1.6f, 1.05f + (float)random.NextDouble() * 0.55f, -0.36f + (float)random.NextDouble() * 0.08f);
            ModelParts.Mesh(bubbles, "Bubble" + i.ToString(CultureInfo.InvariantCulture), MeshShape.Sphere, foam, p, new Vector3(0.12f + (float)random.NextDouble() * 0.12f));
        }

        bubbles.SetActive(false);

        // Mud caked on the side the player sees; the first wash takes it off where the water lands.
        var mud = ModelParts.Pivot(scene, "MudPatches", stand);
        var clod = ModelParts.Paint("caked mud", muddier ? "#35261a" : "#3f2d1f");
        var count = muddier ? 26 : 20;
        for (var i = 0; i < count; i++)
        {
            var across = -0.9f + 1.8f * (i + (float)random.NextDouble() * 0.8f) / count;
            var p = new Vector3(across, 0.95f + (float)random.NextDouble() * 0.6f, -0.335f);
            var size = new Vector3(0.3f + (float)random.NextDouble() * 0.14f, 0.22f + (float)random.NextDouble() * 0.12f, 0.06f);
            ModelParts.Mesh(mud, "Mud" + i.ToString(CultureInfo.InvariantCulture), MeshShape.Sphere, clod, p, size);
        }

        var drips = ModelParts.Pivot(scene, "DrippingWater", stand);
        var drop = new Material("drip", new Color4(0.55f, 0.8f, 1f, 0.8f)) { RenderQueue = 3000 };
        var dripping = new AnimationClip("Drip", 0.9f, true);
        for (var i = 0; i < 8; i++)
        {
            var n = "Drop" + i.ToString(CultureInfo.InvariantCulture);
            var p = new Vector3(-0.75f + i * 0.22f, 0.9f, -0.16f + (i % 2) * 0.32f);
            ModelParts.Mesh(drips, n, MeshShape.Sphere, drop, p, new Vector3(0.05f, 0.08f, 0.05f));
            var phase = i * 0.11f;
            dripping.AddTrack(n, AnimatedProperty.LocalPosition)
                .Key(0f, p + new Vector3(0f, -0.9f * phase / 0.9f, 0f)).Key(0.9f - phase, p + new Vector3(0f, -0.88f, 0f)).Key(0.9f - phase + 0.001f, p).Key(0.9f, p + new Vector3(0f, -0.9f * phase / 0.9f, 0f));
        }

        drips.Add<Animator>().DefaultClip = dripping;
        drips.SetActive(false);

        Bars(scene);
        scene.SetActive(false);
        return scene;
    }

    private static void Muddy(SceneObject horse, bool muddier)
    {
        var meshes = new List<MeshPart>();
        horse.GetAllInChildren(meshes, includeInactive: true);
        for (var i = 0; i < meshes.Count; i++)
        {
            var material = meshes[i].Material;
            if (material.Name == "horse coat")
            {
                var mud = HighDirt(muddier);
                material.Pattern = mud.Pattern;
                material.Color = mud.Color;
            }
        }
    }

    /// <summary>A grooming brush, bristles along its +x, <paramref name="size"/> times the size of a real one.</summary>
    private static void Brush(SceneObject brush, float size)
    {
        var wood = ModelParts.Paint("brush back", "#b5763c", "wood");
        var bristle = ModelParts.Paint("bristles", "#3a2a1e");
        ModelParts.Mesh(brush, "Back", MeshShape.Box, wood, Vector3.Zero, new Vector3(0.1f, 0.12f, 0.3f) * size);
        ModelParts.Mesh(brush, "Bristles", MeshShape.Box, bristle, new Vector3(0.08f, 0f, 0f) * size, new Vector3(0.07f, 0.1f, 0.28f) * size);
        ModelParts.Mesh(brush, "Strap", MeshShape.Box, ModelParts.Paint("brush strap", "#2f6db5"), new Vector3(-0.06f, 0f, 0f) * size, new Vector3(0.02f, 0.13f, 0.18f) * size);
    }

    /// <summary>Soap suds rising from the bristles while the brush works; off until the player drags it.</summary>
    private static void Lather(SceneObject brush)
    {
        var suds = ModelParts.Pivot(brush, "Foam", new Vector3(0.18f, 0.08f, 0f), new Vector3(-90f, 0f, 0f));
        var emitter = suds.Add<ParticleEmitter>();
        emitter.Rate = 30f;
        emitter.Lifetime = 0.9f;
        emitter.StartSpeed = 0.5f;
        emitter.Spread = 70f;
        emitter.Gravity = -0.03f;
        emitter.StartSize = 0.05f;
        emitter.EndSize = 0.11f;
        emitter.Color = new Color4(1f, 1f, 1f, 0.95f);
        emitter.EndColor = new Color4(0.9f, 0.95f, 1f, 0.2f);
        suds.SetActive(false);
    }

    /// <summary>The three progress bars at the top of the screen, the hint on how to drag, and the drag area below the bars.</summary>
    private static void Bars(SceneObject scene)
    {
        var canvasObject = scene.CreateChild("WashingCanvas");
        var canvas = canvasObject.Add<UiCanvas>();
        canvas.Order = CanvasOrder;
        canvas.Navigable = false;

        // Where a touch drags the tool: everything under the bars and the pause button.
        var area = canvasObject.CreateChild("DragArea").Add<UiRect>().Fill();
        area.Size = new Vector2(0f, -DragAreaTop);
        area.AnchoredPosition = new Vector2(0f, DragAreaTop * 0.5f);

        Bar(canvasObject, "FillBarWashing1", "Wash off the mud", Color4.Hex("#4cc9f0"), true);
        Bar(canvasObject, "FillBarBrushing", "Brush the coat", Color4.Hex("#f4a259"), false);
        Bar(canvasObject, "FillBarWashing2", "Rinse the foam away", Color4.Hex("#4cc9f0"), false);

        var hint = canvasObject.CreateChild("DragInstructuions");
        hint.Add<UiRect>().At(new Vector2(0.5f, 1f), new Vector2(0f, -170f), new Vector2(1080f, 120f));
        var back = hint.Add<UiImage>();
        back.Color = new Color4(0.09f, 0.23f, 0.13f, 0.86f);
        back.Roundness = 0.5f;
        back.Outline = Color4.Hex("#f2d27a");
        var hand = hint.CreateChild("Hand");
        hand.Add<UiRect>().At(new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(96f, 96f));
        var icon = hand.Add<UiImage>();
        icon.Shape = UiShape.Circle;
        icon.Color = Color4.Hex("#4caf50");
        icon.Icon = "hand";
        hand.Add<Animator>().DefaultClip = Clips.Pulse(0.2f, 0.9f, "", AnimatedProperty.UiScale);
        var text = SceneParts.Text(hint, "Text", "", 44f, new Vector2(0f, 0.5f), new Vector2(130f, 0f), new Vector2(920f, 100f));
        text.Bold = true;
        Front.Settings.BindingPrompt.On(text, "Drag over the horse, or hold {Use} to wash");
        hint.SetActive(false);
    }

    /// <summary>Reference pixels of the pill under a washing step's title.</summary>
    public const float CaptionWidth = 480f;

    private static void Bar(SceneObject canvas, string name, string caption, Color4 colour, bool on)
    {
        var bar = canvas.CreateChild(name);
        bar.Add<UiRect>().At(new Vector2(0.5f, 0f), new Vector2(0f, 74f), new Vector2(760f, 56f));
        var back = bar.Add<UiImage>();
        back.Color = new Color4(0f, 0f, 0f, 0.45f);
        back.Roundness = 1f;
        back.Outline = Color4.Hex("#fff6dc");
        back.OutlineWidth = 4f;
        var fill = bar.Add<FillImage>();
        fill.Color = colour;
        fill.BackColor = Color4.Clear;
        fill.Amount = 0f;
        var label = SceneParts.Text(bar, "Caption", caption, 38f, new Vector2(0.5f, 0f), new Vector2(0f, -50f), new Vector2(CaptionWidth, 48f));
        label.Bold = true;

        // The step's title stands on a pill of its own, readable over the sky and the barn.
        var pill = label.Owner.Add<UiImage>();
        pill.Color = new Color4(0.09f, 0.23f, 0.13f, 0.8f);
        pill.Roundness = 1f;
        bar.SetActive(on);
    }
}
