using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Input;
using Paddock.Engine.Maths;
using Paddock.Game.Scenes.Gameplay;
using Paddock.Game.Scenes.Models;
using Paddock.Kits.FirstPerson;
using Xunit.Abstractions;

namespace Paddock.Game.Tests.Chores;

/// <summary>
/// A horse in its stall and a player at the stall door: from straight in front and from either
/// side, walking up to the door and looking at the horse, the player's eyes never come within a
/// step of the horse's head, and the horse turns its head away rather than into their face.
/// </summary>
public sealed class StallHorseSpaceTests
{
    private readonly ITestOutputHelper _output;

    public StallHorseSpaceTests(ITestOutputHelper output)
    {
        _output = output;
    }

    [Theory]
    // level index, the horse (the farm's own in the middle stall, the grey neighbour east, the poorly one)
    [InlineData(5, "IdleHorse")]
    [InlineData(5, "NeighbourHorse")]
    [InlineData(3, "SickHorse")]
    public void A_horse_in_its_stall_keeps_its_head_a_step_from_the_eyes_of_a_player_at_its_door(int level, string name)
    {
        using var stage = new ChoreWiringStage(level);
        stage.Frames(200);
        stage.CloseTaskCard();
        var body = stage.Director.FppCore!;
        var controller = body.Get<FirstPersonController>()!;
        Assert.True(stage.RunUntil(() => controller.ControlsLive, 10), "the player never got the controls");
        var horse = Find(stage.Runtime, name);
        Assert.True(horse.ActiveInScene, $"{name} is not in its stall on level index {level}");
        var head = horse.FindChild(HorseModel.Head)!.Transform;
        var home = horse.Transform.Position;
        var homeHeading = horse.Transform.Forward;
        var door = new Vector3(home.X, 0f, FarmMap.StableCenter.Z - StableModel.Depth * 0.5f);
        var failures = new List<string>();
        foreach (var side in new[] { -60f, -30f, 0f, 30f, 60f })
        {
            // Out in the yard, a few strides from the door, then straight up to it, looking at the horse.
            var outward = Vector3.Transform(-Vector3.UnitZ, Angles.AboutAxis(Vector3.UnitY, side));
            body.Transform.Position = door + outward * 3.5f;
            stage.Frames(1);
            stage.Input.Hold(Key.W);
            var nearest = float.MaxValue;
            var strayed = 0f;
            for (var frame = 0; frame < 150; frame++)
            {
                var to = head.Position - body.Transform.Position;
                body.Transform.Rotation = Angles.AboutAxis(Vector3.UnitY, MathF.Atan2(to.X, to.Z) * Angles.RadToDeg);
                stage.Frames(1);
                var eye = controller.View!.Transform.Position;
                nearest = MathF.Min(nearest, MathF.Min(Vector3.Distance(eye, head.Position), Vector3.Distance(eye, Muzzle(head))));
                strayed = MathF.Max(strayed, Vector3.Distance(horse.Transform.Position, home));
            }

            stage.Input.Release(Key.W);
            var away = Angle(Muzzle(head) - head.Position, controller.View!.Transform.Position - head.Position);
            _output.WriteLine($"{name} from {side}°: nearest {nearest:0.00}, muzzle {away:0}° off the eyes, {strayed:0.00} from its place");
            if (nearest < 1.15f)
            {
                failures.Add($"{name} from {side}°: the eyes came within {nearest:0.00} of its head");
            }

            if (away < 10f)
            {
                failures.Add($"{name} from {side}°: its muzzle points {away:0}° off the eyes");
            }

            if (strayed > 1.25f)
            {
                failures.Add($"{name} from {side}°: it went {strayed:0.00} from its place in the stall");
            }

            // The player steps back: the horse comes back to stand at its door.
            body.Transform.Position = door + outward * 6f;
            stage.Frames(120);
            var turned = Angle(horse.Transform.Forward, homeHeading);
            if (Vector3.Distance(horse.Transform.Position, home) > 0.02f || turned > 1f)
            {
                failures.Add($"{name} from {side}°: {Vector3.Distance(horse.Transform.Position, home):0.00} from its place and {turned:0}° off its heading after the player stepped back");
            }
        }

        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    private static Vector3 Muzzle(Transform head) => head.TransformPoint(new Vector3(0f, 0f, 0.5f));

    /// <summary>The angle between two directions seen from above, degrees.</summary>
    private static float Angle(Vector3 a, Vector3 b)
    {
        a.Y = 0f;
        b.Y = 0f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * Angles.RadToDeg;
    }

    private static SceneObject Find(Runtime runtime, string name)
    {
        var roots = new List<SceneObject>();
        runtime.AllRoots(roots);
        foreach (var root in roots)
        {
            if (Search(root, name) is { } found)
            {
                return found;
            }
        }

        throw new InvalidOperationException(name + " is not in the scene");
    }

    private static SceneObject? Search(SceneObject obj, string name)
    {
        if (obj.Name == name)
        {
            return obj;
        }

        foreach (var child in obj.Children)
        {
            if (Search(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
