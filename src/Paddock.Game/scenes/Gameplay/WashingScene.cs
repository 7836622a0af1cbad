/*
 * Assembles the horse-washing set in code and hands back its root object. Build places the props
 * around one standing point, while Muddy recolours the horse's coat, Brush shapes both brushes,
 * and Bars lays out the canvas through Bar. The class holds no state between calls; what changes
 * later lives in the objects under the root. Parts get their own on or off setting before the root
 * is switched off, so switching the root on shows the horse, nozzle and first bar, while the
 * brush, demonstration, bubbles, drips, hint and later bars wait to be switched on themselves.
 */
using System.Globalization;
using System.Numerics;
using Paddock.Engine.Animation;
using Paddock.Engine.Core;
using Paddock.Engine.Maths;
using Paddock.Engine.Physics;
using Paddock.Engine.Rendering;
using Paddock.Engine.Ui;
using Paddock.Game.Scenes.Models;

namespace Paddock.Game.Scenes.Gameplay;

/// <summary>
/// The washing scene of a bath day: the muddy horse tied at the washing place, a camera on its
/// side, the hose nozzle with its spray, the brush and its short demonstration, the soap bubbles
/// and dripping water, and the three progress bars with the first-time drag hint. Built switched
/// off; the director switches it on in place of the led horse.
/// </summary>
public static class WashingScene
{
    public const int CanvasOrder = 34;

    /// <summary>
    /// The muddier flag picks the darker mud colour and the other bubble layout; everything else is
    /// the same for both values.
    /// </summary>
    public static SceneObject Build(SceneObject root, string name, bool muddier)
    {
        var scene = ModelParts.Pivot(root, name, Vector3.Zero);
        // Horse, camera, nozzle, brushes, bubbles and drips are all placed relative to this point,
        // so moving it moves the whole set together.
        var stand = FarmMap.WashBay + new Vector3(0.1f, 0.08f, 0f);
        var horse = Horses.Build(scene, "Horse", stand, 90f, Horses.Chestnut, Horses.ChestnutHair);
        horse.Tag = "Animal";
        // The spray's collision mask below includes this layer; with a layer outside that mask the
        // water would not collide with the horse.
        horse.Layer = Layers.Animal;
        horse.Get<Animator>()!.DefaultClip = Horses.StallIdleClip;
        var hide = horse.Add<BoxCollider>();
        // With its centre at 1.25 and a height of 1.6, the box spans 0.45 to 2.05 above the
        // horse's origin, so it covers the body and leaves the lower legs out.
        hide.Size = new Vector3(0.8f, 1.6f, 2.6f);
        hide.Center = new Vector3(0f, 1.25f, 0.1f);
        Muddy(horse, muddier);

        Cutscenes.Camera(scene, "Camera", stand + new Vector3(-3.4f, 1.9f, -3.9f), stand + new Vector3(0.3f, 1.1f, 0.2f), 50f);

        // The hose nozzle, spraying along its forward.
        var nozzle = ModelParts.Pivot(scene, "Noozle", stand + new Vector3(-0.8f, 1.4f, -1.6f), new Vector3(10f, 20f, 0f));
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

        var brush = ModelParts.Pivot(scene, "Brush", stand + new Vector3(-0.6f, 1.35f, -1.2f), new Vector3(0f, 0f, 0f));
        Brush(brush);
        brush.SetActive(false);

        var demo = ModelParts.Pivot(scene, "BrushAnimationObject", stand + new Vector3(0f, 1.3f, -0.55f));
        // The stroke's track finds this child by the name "Brush", so the two names must change
        // together.
        var demoBrush = ModelParts.Pivot(demo, "Brush", Vector3.Zero);
        Brush(demoBrush);
        var stroke = new AnimationClip("Stroke", 0.5f, true);
        // Sweeps from -0.4 to 0.4 along Z in a quarter of a second and back in the next, 0.05
        // higher at the far end. The first and last keys are equal, so the loop has no jump.
        stroke.AddTrack("Brush", AnimatedProperty.LocalPosition, Interpolation.Smooth).Key(0f, new Vector3(0f, 0f, -0.4f)).Key(0.25f, new Vector3(0f, 0.05f, 0.4f)).Key(0.5f, new Vector3(0f, 0f, -0.4f));
        demo.Add<Animator>().DefaultClip = stroke;
        demo.SetActive(false);

        var bubbles = ModelParts.Pivot(scene, "HorseBubbles", stand);
        var foam = ModelParts.Paint("soap foam", "#fbfdff");
        // A fixed seed gives the same bubbles on each build. The draws are taken in the order X,
        // Y, Z, size, so adding or reordering one shifts all the bubbles after it.
        var random = new Random(muddier ? 9 : 4);
        for (var i = 0; i < 16; i++)
        {
            // Gives X from -0.34 to -0.24, Y from 1.15 to 1.6 and Z from -0.8 to 0.9, relative to
            // the standing point.
            var p = new Vector3(-0.34f + (float)random.NextDouble() * 0.1f, 1.15f + (float)random.NextDouble() * 0.45f, -0.8f + (float)random.NextDouble() * 1.7f);
            ModelParts.Mesh(bubbles, "Bubble" + i.ToString(CultureInfo.InvariantCulture), MeshShape.Sphere, foam, p, new Vector3(0.12f + (float)random.NextDouble() * 0.12f));
        }

        bubbles.SetActive(false);

        var drips = ModelParts.Pivot(scene, "DrippingWater", stand);
        var drop = new Material("drip", new Color4(0.55f, 0.8f, 1f, 0.8f)) { RenderQueue = 3000 };
        var dripping = new AnimationClip("Drip", 0.9f, true);
        for (var i = 0; i < 8; i++)
        {
            // Serves as both the mesh's name and the track's target, which is how one clip moves
            // each drop separately.
            var n = "Drop" + i.ToString(CultureInfo.InvariantCulture);
            // Even drops hang at X -0.2 and odd ones at 0.2, stepping along Z from -0.8 to 0.74.
            var p = new Vector3(-0.2f + (i % 2) * 0.4f, 0.9f, -0.8f + i * 0.22f);
            ModelParts.Mesh(drips, n, MeshShape.Sphere, drop, p, new Vector3(0.05f, 0.08f, 0.05f));
            // Staggers the drops by starting each one further into its fall. Drop 3 has phase
            // 0.33: it begins 0.33 below its top, reaches 0.88 below at 0.57 s, jumps back to the
            // top within 0.001 s, and is 0.33 below again at 0.9 s, where the loop restarts
            // without a visible step.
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

    /// <summary>
    /// Edits the coat materials in place instead of assigning new ones, so any mesh sharing such a
    /// material changes too. Inactive children are searched as well, so hidden coat parts do not
    /// turn up clean later.
    /// </summary>
    private static void Muddy(SceneObject horse, bool muddier)
    {
        var meshes = new List<MeshPart>();
        horse.GetAllInChildren(meshes, includeInactive: true);
        for (var i = 0; i < meshes.Count; i++)
        {
            var material = meshes[i].Material;
            // The match is by exact material name; if the horse's coat material is named
            // differently, the horse silently stays clean.
            if (material.Name == "horse coat")
            {
                material.Pattern = "dirt";
                material.Color = muddier ? Color4.Hex("#5e4a36") : Color4.Hex("#6f5238");
            }
        }
    }

    /// <summary>
    /// Builds the shape shared by the usable brush and the demonstration one. The bristles lie on
    /// the +X side and the strap on -X, so a parent's rotation decides which way the brush faces.
    /// </summary>
    private static void Brush(SceneObject brush)
    {
        var wood = ModelParts.Paint("brush back", "#b5763c", "wood");
        var bristle = ModelParts.Paint("bristles", "#3a2a1e");
        ModelParts.Mesh(brush, "Back", MeshShape.Box, wood, Vector3.Zero, new Vector3(0.1f, 0.12f, 0.3f));
        ModelParts.Mesh(brush, "Bristles", MeshShape.Box, bristle, new Vector3(0.08f, 0f, 0f), new Vector3(0.07f, 0.1f, 0.28f));
        ModelParts.Mesh(brush, "Strap", MeshShape.Box, ModelParts.Paint("brush strap", "#2f6db5"), new Vector3(-0.06f, 0f, 0f), new Vector3(0.02f, 0.13f, 0.18f));
    }

    /// <summary>The three progress bars at the top of the screen, and the hint on how to drag.</summary>
    private static void Bars(SceneObject scene)
    {
        var canvasObject = scene.CreateChild("WashingCanvas");
        var canvas = canvasObject.Add<UiCanvas>();
        canvas.Order = CanvasOrder;
        canvas.Navigable = false;
        // Only the first step's bar starts on, because all three occupy the same place on the
        // screen.
        Bar(canvasObject, "FillBarWashing1", "Wash off the mud", Color4.Hex("#4cc9f0"), true);
        Bar(canvasObject, "FillBarBrushing", "Brush the coat", Color4.Hex("#f4a259"), false);
        Bar(canvasObject, "FillBarWashing2", "Rinse the foam away", Color4.Hex("#4cc9f0"), false);

        var hint = canvasObject.CreateChild("DragInstructuions");
        hint.Add<UiRect>().At(new Vector2(0.5f, 1f), new Vector2(0f, -170f), new Vector2(900f, 120f));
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
        // Starts at x 130, past the hand's right edge at 20 + 96 = 116, and ends at 870 inside the
        // 900-wide panel.
        var text = SceneParts.Text(hint, "Text", "Hold the button and drag over the horse", 44f, new Vector2(0f, 0.5f), new Vector2(130f, 0f), new Vector2(740f, 100f));
        text.Bold = true;
        hint.SetActive(false);
    }

    /// <summary>
    /// Creates one empty bar with its caption above it. Position and size are fixed here, so two
    /// bars switched on together would cover each other.
    /// </summary>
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
        var label = SceneParts.Text(bar, "Caption", caption, 38f, new Vector2(0.5f, 0f), new Vector2(0f, -50f), new Vector2(760f, 48f));
        label.Bold = true;
        bar.SetActive(on);
    }
}
