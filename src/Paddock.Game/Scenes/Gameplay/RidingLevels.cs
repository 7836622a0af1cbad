using System.Globalization;
using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Maths;
using Paddock.Engine.Physics;
using Paddock.Engine.Rendering;
using Paddock.Game.Chores;
using Paddock.Game.Scenes.Models;

namespace Paddock.Game.Scenes.Gameplay;

/// <summary>
/// The three riding levels: the first ride at a walk past glowing hoof prints (index 7), the
/// gallop past more of them (index 11), and the jumping course of five (index 12). Each has its
/// led horse, the zone at the arena gate where the ride starts, the bar that shuts the gate while
/// riding, the zone inside the gate where it ends, the stable zone, its course and the trails.
/// </summary>
public static class RidingLevels
{
    /// <summary>Hoof prints to ride over in the first ride and in the gallop.</summary>
    public const int WalkSteps = 8;
    public const int RunSteps = 10;

    /// <summary>Width of a show jump between its wings, and the depth of its solid bar.</summary>
    public const float JumpWidth = 3.4f;
    public const float BarDepth = 0.3f;

    private static readonly Vector3 Center = new(29f, 0f, -12f);
    private static readonly Material StepGlow = GuideMarkModel.Glow("ride print", Color4.Hex("#ffd23f"));
    private static readonly Material StepEdge = GuideMarkModel.Glow("ride print edge", Color4.Hex("#ff8c42"));
    private static readonly Color4[] JumpColours = { Color4.Hex("#e63946"), Color4.Hex("#2f6db5"), Color4.Hex("#2e9b46"), Color4.Hex("#f4a259"), Color4.Hex("#8e44ad") };

    public static void Build(GameplayBuild build)
    {
        var gm = build.Director;

        var walk = build.Levels[7];
        gm.AiHorse7 = LedHorseLevels.Led(walk, "AiHorseL8");
        gm.HorseRideTrigger = RideZone(walk, "HorseRideTrigger");
        gm.HorseRideTriggerEnd = EndZone(walk, "HorseRideTriggerEnd");
        gm.HorseStableTrigger7 = LedHorseLevels.StableZone(walk, "HorseStableTriggerL8");
        gm.HorseAreaBlocker = Blocker(walk, "HorseAreaBlocker");
        gm.HorseSteps = Steps(walk, "horseSteps", WalkSteps, new Vector2(8f, 10.5f), 0.2f);
        gm.HorseAreaProps = Props(walk, "horseAreaProps", 0);
        gm.HorseFollowSteps = WalkSteps;
        Trails(build, 7);

        var run = build.Levels[11];
        gm.AiHorse11 = LedHorseLevels.Led(run, "AiHorseL12");
        gm.HorseRideTrigger11 = RideZone(run, "HorseRideTriggerL12");
        gm.HorseRideTriggerEnd11 = EndZone(run, "HorseRideTriggerEndL12");
        gm.HorseStableTrigger11 = LedHorseLevels.StableZone(run, "HorseStableTriggerL12");
        gm.HorseAreaBlocker11 = Blocker(run, "HorseAreaBlockerL12");
        gm.HorseSteps11 = Steps(run, "horseStepsL12", RunSteps, new Vector2(10f, 13f), 1.3f);
        gm.HorseAreaProps11 = Props(run, "horseAreaPropsL12", 1);
        gm.HorseFollowSteps11 = RunSteps;
        Trails(build, 11);

        var jump = build.Levels[12];
        gm.AiHorse12 = LedHorseLevels.Led(jump, "AiHorseL13");
        gm.HorseRideTrigger12 = RideZone(jump, "HorseRideTriggerL13");
        gm.HorseRideTriggerEnd12 = EndZone(jump, "HorseRideTriggerEndL13");
        gm.HorseStableTrigger12 = LedHorseLevels.StableZone(jump, "HorseStableTriggerL13");
        gm.HorseAreaBlocker12 = Blocker(jump, "HorseAreaBlockerL13");
        gm.HorseJumpPoints = Jumps(jump);
        Trails(build, 12);
    }

    private static SceneObject RideZone(SceneObject root, string name) =>
        LevelParts.Zone(root, name, ZoneTags.HorseRide, FarmMap.ArenaGateOutside, new Vector3(3.4f, 2.6f, 3.4f), on: false);

    private static SceneObject EndZone(SceneObject root, string name)
    {
        var zone = LevelParts.Zone(root, name, ZoneTags.HorseRideEnd, FarmMap.ArenaGate + new Vector3(1.8f, 0f, 0f), new Vector3(2.4f, 3f, RidingArena.GateWidth), on: true);
        GuideTrails.Arrow(zone, "Arrow", Vector3.Zero, 3.2f, 1.2f);
        zone.SetActive(false);
        return zone;
    }

    /// <summary>A striped bar across the arena gate that the ridden horse cannot pass.</summary>
    private static SceneObject Blocker(SceneObject root, string name)
    {
        var gate = ModelParts.Pivot(root, name, FarmMap.ArenaGate);
        var red = ModelParts.Paint("gate bar red", "#e63946");
        var white = ModelParts.Paint("gate bar white", "#fbfbf7");
        var half = RidingArena.GateWidth * 0.5f;
        for (var i = 0; i < 6; i++)
        {
            var z = -half + (i + 0.5f) * RidingArena.GateWidth / 6f;
            ModelParts.Mesh(gate, "Bar" + i.ToString(CultureInfo.InvariantCulture), MeshShape.Box, i % 2 == 0 ? red : white, new Vector3(0f, 1.05f, z), new Vector3(0.12f, 0.14f, RidingArena.GateWidth / 6f));
            ModelParts.Mesh(gate, "Low" + i.ToString(CultureInfo.InvariantCulture), MeshShape.Box, i % 2 == 0 ? white : red, new Vector3(0f, 0.55f, z), new Vector3(0.12f, 0.14f, RidingArena.GateWidth / 6f));
        }

        SolidParts.Wall(gate, "Solid", new Vector3(0f, 1.2f, 0f), new Vector3(0.4f, 2.4f, RidingArena.GateWidth));
        gate.SetActive(false);
        return gate;
    }

    /// <summary>Hoof-print markers round an oval in the arena, each a zone tagged "HorseFootstep" that the ridden horse rides over.</summary>
    private static SceneObject Steps(SceneObject root, string name, int count, Vector2 radii, float turn)
    {
        var steps = ModelParts.Pivot(root, name, Vector3.Zero);
        for (var i = 0; i < count; i++)
        {
            var a = turn + i * MathF.Tau / count;
            var at = Center + new Vector3(MathF.Cos(a) * radii.X, 0f, MathF.Sin(a) * radii.Y);
            var tangent = new Vector3(-MathF.Sin(a) * radii.X, 0f, MathF.Cos(a) * radii.Y);
            var heading = MathF.Atan2(tangent.X, tangent.Z) * (180f / MathF.PI);
            var marker = LevelParts.Zone(steps, "HoofPrint" + i.ToString(CultureInfo.InvariantCulture), ZoneTags.HorseFootstep, at, new Vector3(2.4f, 2.5f, 2.4f), on: true, ring: false);
            marker.Transform.LocalEulerAngles = new Vector3(0f, heading, 0f);
            ModelParts.Mesh(marker, "Edge", MeshShape.Cylinder, StepEdge, new Vector3(0f, 0.07f, 0f), new Vector3(1.5f, 0.01f, 1.7f));
            ModelParts.Mesh(marker, "Print", MeshShape.Cylinder, StepGlow, new Vector3(0f, 0.08f, 0.05f), new Vector3(1.1f, 0.01f, 1.25f));
            ModelParts.Mesh(marker, "Heel", MeshShape.Cone, ModelParts.Paint("print heel", "#e2c894", "sand"), new Vector3(0f, 0.09f, -0.3f), new Vector3(0.5f, 0.005f, 0.7f));
            GuideTrails.Arrow(marker, "Arrow", Vector3.Zero, 1.6f, 0.7f);
        }

        steps.SetActive(false);
        return steps;
    }

    /// <summary>Cones, barrels and flags that dress the arena for a ride, built switched off.</summary>
    private static SceneObject Props(SceneObject root, string name, int style)
    {
        var props = ModelParts.Pivot(root, name, Vector3.Zero);
        var spots = new[]
        {
            new Vector3(20f, 0f, -25f), new Vector3(38f, 0f, -25f), new Vector3(38f, 0f, 1f), new Vector3(20f, 0f, 1f),
            new Vector3(29f, 0f, -12f), new Vector3(24f, 0f, -12f), new Vector3(34f, 0f, -12f),
        };
        for (var i = 0; i < spots.Length; i++)
        {
            var obj = ModelParts.Pivot(props, "Prop" + i.ToString(CultureInfo.InvariantCulture), spots[i]);
            if (i < 4)
            {
                ArenaModel.Flag(obj, JumpColours[(i + style) % JumpColours.Length]);
            }
            else if ((i + style) % 2 == 0)
            {
                ArenaModel.Barrel(obj, JumpColours[(i + style) % JumpColours.Length]);
            }
            else
            {
                ArenaModel.Cone(obj);
            }
        }

        props.SetActive(false);
        return props;
    }

    /// <summary>The five jumps, each with its zone tagged "HorseJump" across the poles, shown one at a time.</summary>
    private static SceneObject?[] Jumps(SceneObject root)
    {
        var course = new[]
        {
            (new Vector3(27f, 0f, -1f), 90f), (new Vector3(36f, 0f, -8f), 180f), (new Vector3(34f, 0f, -21f), 240f),
            (new Vector3(23f, 0f, -22f), 300f), (new Vector3(22f, 0f, -11f), 0f),
        };
        var jumps = new SceneObject?[course.Length];
        for (var i = 0; i < course.Length; i++)
        {
            var (at, heading) = course[i];
            var jump = ModelParts.Pivot(root, "HorseJumpPoint" + (i + 1).ToString(CultureInfo.InvariantCulture), at, new Vector3(0f, heading, 0f));
            var height = 0.55f + i * 0.05f;
            ArenaModel.Jump(ModelParts.Pivot(jump, "Jump", Vector3.Zero), JumpWidth, height, JumpColours[i]);

            // The poles stop a horse on the ground (it refuses them) and let a jumping one over;
            // the wings stop it either way, so the only way past is over the poles.
            var bar = SolidParts.Wall(jump, "Bar", new Vector3(0f, height * 0.5f + 0.05f, 0f), new Vector3(JumpWidth, height + 0.1f, BarDepth));
            bar.Owner.Layer = Layers.Hurdle;
            SolidParts.Wall(jump, "WingSolidL", new Vector3(-JumpWidth * 0.5f - 0.15f, 1.2f, 0f), new Vector3(0.4f, 2.4f, 0.9f));
            SolidParts.Wall(jump, "WingSolidR", new Vector3(JumpWidth * 0.5f + 0.15f, 1.2f, 0f), new Vector3(0.4f, 2.4f, 0.9f));

            // The zone sits on top of the poles and no deeper than them: only a horse going over touches it.
            var zone = ModelParts.Pivot(jump, "Zone", Vector3.Zero);
            zone.Tag = ZoneTags.HorseJump;
            var zoneBottom = height + 0.15f;
            SolidParts.Zone(zone, new Vector3(JumpWidth - 0.2f, 3.2f - zoneBottom, BarDepth * 0.5f), new Vector3(0f, (zoneBottom + 3.2f) * 0.5f, 0f));
            GuideTrails.Arrow(jump, "Arrow", Vector3.Zero, 2.6f, 0.9f);
            jump.SetActive(false);
            jumps[i] = jump;
        }

        return jumps;
    }

    /// <summary>Stage 0 to the stall, stage 1 from the stall to the arena gate, stage 2 back from the gate to the stall.</summary>
    private static void Trails(GameplayBuild build, int level)
    {
        LedHorseLevels.StartTrail(build, level);
        LedHorseLevels.Trail(build, level, 1, new Vector3(-13.5f, 0f, 3f), new Vector3(-2f, 0f, 2f), new Vector3(5f, 0f, -3f), FarmMap.ArenaGateOutside + new Vector3(-1.8f, 0f, 0f));
        LedHorseLevels.Trail(build, level, 2, FarmMap.ArenaGateOutside + new Vector3(-1.8f, 0f, 0.6f), new Vector3(5f, 0f, -2f), new Vector3(-2f, 0f, 3f), FarmMap.StallDoorOutside + new Vector3(1.4f, 0f, -1.2f));
    }
}
