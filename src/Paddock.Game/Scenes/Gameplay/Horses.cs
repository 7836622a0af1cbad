using System.Numerics;
using Paddock.Engine.Animation;
using Paddock.Engine.Core;
using Paddock.Engine.Maths;
using Paddock.Engine.Navigation;
using Paddock.Engine.Physics;
using Paddock.Game.Chores;
using Paddock.Game.Scenes.Models;

namespace Paddock.Game.Scenes.Gameplay;

/// <summary>
/// The farm's horses as the scene uses them: a model with an animator ("Walk" swings the legs at a
/// walk, "Run" at a gallop, idle swishes the tail and nods), and the extras each role needs.
/// </summary>
public static class Horses
{
    public static readonly Color4 Chestnut = Color4.Hex("#a5582c");
    public static readonly Color4 ChestnutHair = Color4.Hex("#3a2416");
    public static readonly Color4 Bay = Color4.Hex("#6e3d22");
    public static readonly Color4 Grey = Color4.Hex("#cfcac2");
    public static readonly Color4 GreyHair = Color4.Hex("#f2efe8");
    public static readonly Color4 Palomino = Color4.Hex("#d9a95b");
    public static readonly Color4 PalominoHair = Color4.Hex("#f5ead0");
    public static readonly Color4 Black = Color4.Hex("#2e2a29");

    private static AnimationClip? _walk;
    private static AnimationClip? _run;
    private static AnimationClip? _idle;
    private static AnimationClip? _stallIdle;

    /// <summary>The walk: legs in diagonal pairs, the tail swaying.</summary>
    public static AnimationClip WalkClip => _walk ??= Gait("Walk", 24f, 0.9f);

    /// <summary>The gallop: wider, faster swings.</summary>
    public static AnimationClip RunClip => _run ??= Gait("Run", 38f, 0.5f);

    /// <summary>Standing: the tail swishes now and then.</summary>
    public static AnimationClip IdleClip => _idle ??= Idle(false);

    /// <summary>Standing in the stall: the tail swishes and the head nods over the door now and then.</summary>
    public static AnimationClip StallIdleClip => _stallIdle ??= Idle(true);

    /// <summary>A horse with its animator, standing at <paramref name="at"/> facing <paramref name="heading"/>.</summary>
    /// <remarks>Without <paramref name="gaits"/> the animator only swishes the tail: something else moves the legs.</remarks>
    public static SceneObject Build(SceneObject parent, string name, Vector3 at, float heading, Color4 coat, Color4 hair, bool gaits = true)
    {
        var horse = ModelParts.Pivot(parent, name, at, new Vector3(0f, heading, 0f));
        HorseModel.Build(horse, coat, hair);
        var animator = horse.Add<Animator>();
        if (gaits)
        {
            animator.AddState("Run", true, RunClip);
            animator.AddState("Walk", true, WalkClip);
        }

        animator.DefaultClip = IdleClip;
        return horse;
    }

    /// <summary>A horse whose legs swing whenever a timeline walks it (the scripted scenes' actors).</summary>
    public static SceneObject Actor(SceneObject parent, string name, Vector3 at, float heading, Color4 coat, Color4 hair)
    {
        var horse = Build(parent, name, at, heading, coat, hair);
        horse.Add<StrideFromMotion>();
        if (coat == Chestnut)
        {
            // The farm's chestnut in the scripted scenes is the player's horse.
            horse.Add<CoatLook>();
        }

        return horse;
    }

    /// <summary>
    /// A horse that walks after the player over the navigation area: tag "Animal", a navigation
    /// agent, and a kinematic body with a trigger box so the zones see it arrive.
    /// </summary>
    public static SceneObject Led(SceneObject parent, string name, Vector3 at, float heading, Color4 coat, Color4 hair)
    {
        var horse = Build(parent, name, at, heading, coat, hair);
        horse.Tag = "Animal";
        horse.Layer = Layers.Animal;
        var agent = horse.Add<NavigationAgent>();
        agent.Speed = 3.6f;
        agent.Radius = 0.7f;
        agent.StoppingDistance = 0.5f;
        agent.AngularSpeed = 160f;
        horse.Add<RigidBody>().IsKinematic = true;
        // The zones see the whole horse, rump to muzzle: it stands in a circle as soon as its head
        // does, though it keeps its head out of the face of a player waiting there.
        var body = horse.Add<BoxCollider>();
        body.IsTrigger = true;
        body.Size = new Vector3(1.1f, 2.6f, 3.3f);
        body.Center = new Vector3(0f, 1.2f, 0.45f);

        // It keeps its head out of the face of the player.
        horse.Add<Paddock.Game.Chores.HorsePersonalSpace>().Head = horse.FindChild(HorseModel.Head);
        Yours(horse);
        return horse;
    }

    /// <summary>
    /// A horse standing in its stall, its head over the half door: it keeps its head out of the
    /// face of a player at the door, stepping back into the stall and turning aside, and comes
    /// back to the door once they have stepped back.
    /// </summary>
    public static void Stalled(SceneObject horse)
    {
        var space = horse.Add<Paddock.Game.Chores.HorsePersonalSpace>();
        space.Head = horse.FindChild(HorseModel.Head);
        space.StallDepth = 1.2f;
    }

    /// <summary>Makes <paramref name="horse"/> the player's own: it wears their pick of coat and reacts to them.</summary>
    public static void Yours(SceneObject horse, bool reacts = true, CoatTexture? mud = null)
    {
        var look = horse.Add<CoatLook>();
        look.Mud = mud;
        if (reacts)
        {
            horse.Add<HorseReactions>();
        }
    }

    private static AnimationClip Gait(string name, float swing, float period)
    {
        var clip = new AnimationClip(name, period, true);
        var legs = new[] { HorseModel.LegFL, HorseModel.LegFR, HorseModel.LegBR, HorseModel.LegBL };
        for (var i = 0; i < legs.Length; i++)
        {
            var track = clip.AddTrack(legs[i], AnimatedProperty.LocalEulerAngles, Interpolation.Linear, relative: true);
            var sign = i % 2 == 0 ? 1f : -1f;
            for (var k = 0; k <= 8; k++)
            {
                var u = k / 8f;
                track.Key(u * period, new Vector3(sign * swing * MathF.Sin(u * MathF.Tau), 0f, 0f));
            }
        }

        var tail = clip.AddTrack(HorseModel.Tail, AnimatedProperty.LocalEulerAngles, Interpolation.Linear, relative: true);
        tail.Key(0f, new Vector3(0f, 0f, -6f)).Key(period * 0.5f, new Vector3(0f, 0f, 6f)).Key(period, new Vector3(0f, 0f, -6f));
        return clip;
    }

    private static AnimationClip Idle(bool nod)
    {
        var clip = new AnimationClip(nod ? "StallIdle" : "Idle", 4f, true);
        clip.AddTrack(HorseModel.Tail, AnimatedProperty.LocalEulerAngles, Interpolation.Smooth, relative: true)
            .Key(0f, Vector3.Zero).Key(0.5f, new Vector3(0f, 0f, 14f)).Key(1f, new Vector3(0f, 0f, -12f)).Key(1.4f, Vector3.Zero).Key(4f, Vector3.Zero);
        if (nod)
        {
            clip.AddTrack(HorseModel.Head, AnimatedProperty.LocalEulerAngles, Interpolation.Smooth, relative: true)
                .Key(0f, Vector3.Zero).Key(2f, Vector3.Zero).Key(2.5f, new Vector3(12f, 0f, 0f)).Key(2.9f, new Vector3(-4f, 0f, 0f)).Key(3.4f, Vector3.Zero).Key(4f, Vector3.Zero);
        }

        return clip;
    }

    /// <summary>
    /// Keys the neck (and the mane on it) bent forward by <paramref name="bend"/> degrees at
    /// <paramref name="time"/> on a timeline, with the head carried at the neck's tip and tipped
    /// by most of the same bend: the pose of a horse lowering its head to eat or drink.
    /// </summary>
    public static void NeckPose(TimelineDirector timeline, SceneObject horse, float time, float bend)
    {
        var neck = horse.FindChild(HorseModel.Neck)!;
        var mane = horse.FindChild(HorseModel.Mane)!;
        var head = horse.FindChild(HorseModel.Head)!;
        var tilt = HorseModel.NeckRestTilt + bend;
        var rotation = new Vector3(tilt, 0f, 0f);
        Track(timeline, neck).RotationAt(time, rotation);
        Track(timeline, mane).RotationAt(time, rotation);
        var radians = tilt * (MathF.PI / 180f);
        var tip = HorseModel.NeckBase + new Vector3(0f, MathF.Cos(radians), MathF.Sin(radians)) * HorseModel.NeckReach;
        Track(timeline, head).PoseAt(time, tip, new Vector3(HorseModel.HeadRestTilt + bend * 0.75f, 0f, 0f));
    }

    private static TransformTrack Track(TimelineDirector timeline, SceneObject part)
    {
        var tracks = timeline.TransformTracks;
        for (var i = 0; i < tracks.Count; i++)
        {
            if (tracks[i].Target == part)
            {
                return tracks[i];
            }
        }

        var track = timeline.AddTransformTrack(part, TrackSpace.Local);
        track.Interpolation = Interpolation.Smooth;
        return track;
    }
}
