using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Rendering;
using Paddock.Engine.Ui;
using Paddock.Game.Chores;
using Paddock.Game.Level;
using Paddock.Game.Scenes.Models;

namespace Paddock.Game.Scenes.Gameplay;

/// <summary>
/// Puts the washing chore on the two bath-day washing scenes of the built gameplay scene: the
/// cleaning manager on the scene's root with its tools, bars, hint, effects and the horse's coats;
/// a drag tool on the hose nozzle and on the brush, each in its box in front of the horse; the
/// water-hit reporter on the nozzle's spray. The washing scenes are reached through the level
/// director's fields, their parts by name.
/// </summary>
/// <remarks>
/// Runs after the scene builder, before the scene comes to life. Running it again adds nothing twice.
/// </remarks>
public static class CleaningWiring
{
    /// <summary>The name of the horse's coat material in the horse model.</summary>
    public const string CoatMaterial = "horse coat";

    /// <summary>The name of the in-game menus' pause button, which also puts the tools down.</summary>
    public const string PauseButtonName = "PauseButton";

    public static void Attach(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var gm = ChoreWiring.FindDirector(scene);
        if (gm is null)
        {
            scene.Runtime.Log.Warn("cleaning wiring: the scene has no level director; nothing attached");
            return;
        }

        var pause = FindButton(scene, PauseButtonName);
        Washing(scene, gm.HorseCleaningActivity, muddier: false, pause);
        Washing(scene, gm.HorseCleaningActivity8, muddier: true, pause);
    }

    private static void Washing(Scene scene, SceneObject? activity, bool muddier, UiButton? pause)
    {
        if (activity is null)
        {
            return;
        }

        var log = scene.Runtime.Log;
        var horse = Direct(activity, "Horse");
        var camera = Direct(activity, "Camera")?.Get<ViewCamera>();
        var shower = Direct(activity, DragObject.ShowerName);
        var brush = Direct(activity, DragObject.BrushName);
        var canvas = Direct(activity, "WashingCanvas");
        if (horse is null || camera is null || shower is null || brush is null || canvas is null)
        {
            log.Warn($"cleaning wiring: {activity.Name} lacks its horse, camera, tools or canvas; nothing attached");
            return;
        }

        var manager = activity.Get<CleaningManager>();
        if (manager is not null)
        {
            return;
        }

        manager = activity.Add<CleaningManager>();
        manager.Nozzle = shower;
        manager.Brush = brush;
        manager.FillBarWashing1 = canvas.FindChild("FillBarWashing1")?.Get<FillImage>();
        manager.FillBarBrushing = canvas.FindChild("FillBarBrushing")?.Get<FillImage>();
        manager.FillBarWashing2 = canvas.FindChild("FillBarWashing2")?.Get<FillImage>();
        manager.DragInstructuions = canvas.FindChild("DragInstructuions");
        manager.BrushAnimationObject = Direct(activity, "BrushAnimationObject");
        manager.DrippingWater = Direct(activity, "DrippingWater");
        manager.HorseBubbles = Direct(activity, "HorseBubbles");
        (manager.HorseMesh, manager.HorseMeshLow) = Skins(horse);
        manager.HighDirt = WashingScene.HighDirt(muddier);
        manager.LowDirt = WashingScene.LowDirt(muddier);
        manager.NoDirt = WashingScene.NoDirt();

        var area = canvas.FindChild("DragArea")?.Get<UiRect>();
        var at = horse.Transform.Position;
        var water = shower.FindChild("Water");
        var hose = Tool(shower, camera, area, manager, water, at, WashingScene.ShowerBox);
        hose.Head = water;
        var scrub = Tool(brush, camera, area, manager, brush.FindChild("Foam"), at, WashingScene.BrushBox);
        scrub.Head = brush.FindChild("Bristles");
        if (water is not null && water.Get<WaterParticles>() is null)
        {
            water.Add<WaterParticles>();
        }

        var patches = activity.Add<CoatPatches>();
        patches.Manager = manager;
        patches.Water = water;
        patches.Mud = Direct(activity, "MudPatches");
        patches.Foam = manager.HorseBubbles;

        if (pause is not null)
        {
            // Pausing puts down whichever tool is in hand: its effect, its sound and the chore's flags stop.
            pause.Clicked += () =>
            {
                if (hose.IsActiveAndEnabled)
                {
                    hose.Applicationpauseflse();
                }

                if (scrub.IsActiveAndEnabled)
                {
                    scrub.Applicationpauseflse();
                }
            };
        }
    }

    /// <summary>A drag tool over the horse standing at <paramref name="horse"/>, inside <paramref name="box"/> (x from, x to, y from, y to, relative to the horse).</summary>
    private static DragObject Tool(SceneObject tool, ViewCamera camera, UiRect? area, CleaningManager manager, SceneObject? effect, Vector3 horse, Vector4 box)
    {
        var drag = tool.Get<DragObject>() ?? tool.Add<DragObject>();
        drag.MainCamera = camera;
        drag.TouchArea = area;
        drag.MinX = horse.X + box.X;
        drag.MaxX = horse.X + box.Y;
        drag.MinY = horse.Y + box.Z;
        drag.MaxY = horse.Y + box.W;
        drag.DragSpeedMultiplier = 1f;
        drag.WaterParticle = effect;
        drag.Managerobject = manager;
        var hold = tool.Get<HoldToWash>() ?? tool.Add<HoldToWash>();
        hold.Drag = drag;
        hold.Horse = horse;
        return drag;
    }

    /// <summary>The horse's two skins: body, neck and head; and the legs.</summary>
    private static (HorseSkin Body, HorseSkin Legs) Skins(SceneObject horse)
    {
        var bodyObject = horse.FindChild(HorseModel.Body) ?? horse;
        var body = bodyObject.Get<HorseSkin>() ?? bodyObject.Add<HorseSkin>();
        string[] upper = { HorseModel.Body, HorseModel.Neck, HorseModel.Head };
        for (var i = 0; i < upper.Length; i++)
        {
            if (Direct(horse, upper[i]) is { } part)
            {
                body.AddParts(part, CoatMaterial);
            }
        }

        var legs = horse.Get<HorseSkin>() ?? horse.Add<HorseSkin>();
        string[] lower = { HorseModel.LegFL, HorseModel.LegFR, HorseModel.LegBL, HorseModel.LegBR };
        for (var i = 0; i < lower.Length; i++)
        {
            if (Direct(horse, lower[i]) is { } part)
            {
                legs.AddParts(part, CoatMaterial);
            }
        }

        return (body, legs);
    }

    private static SceneObject? Direct(SceneObject parent, string name)
    {
        var children = parent.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].Name == name)
            {
                return children[i];
            }
        }

        return null;
    }

    private static UiButton? FindButton(Scene scene, string name)
    {
        for (var i = 0; i < scene.Roots.Count; i++)
        {
            var root = scene.Roots[i];
            var found = root.Name == name ? root : root.FindChild(name);
            if (found?.Get<UiButton>() is { } button)
            {
                return button;
            }
        }

        return null;
    }
}
