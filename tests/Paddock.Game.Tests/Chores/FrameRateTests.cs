/*
 * Drives three movers, each in a scene of its own, once at 60 and once at 10 frames a second, and
 * compares how far they went, where they ended and which way they face. Drive does the whole run:
 * it opens the right level, brings the mover to open ground with its controls live, holds two keys
 * for a fixed game time and measures the path.
 */
using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Input;
using Paddock.Engine.Maths;
using Paddock.Kits.FirstPerson;
using Paddock.Kits.Riding;

namespace Paddock.Game.Tests.Chores;

/// <summary>The same keys held for the same game time carry the body, the truck and the ridden horse as far, and turn them as much, at 10 frames a second as at 60.</summary>
public sealed class FrameRateTests
{
    /// <summary>
    /// Game time, not frames: 3 seconds are 180 steps at the fast rate and 30 at the slow one.
    /// </summary>
    private const float Seconds = 3f;

    public static TheoryData<string> Movers => new() { "body", "truck", "horse" };

    [Theory]
    [MemberData(nameof(Movers))]
    public void Held_keys_move_and_turn_alike_at_10_and_at_60_frames_a_second(string mover)
    {
        var fast = Drive(mover, 1.0 / 60.0);
        var slow = Drive(mover, 1.0 / 10.0);

        // Without this floor, a mover that never started would pass the comparisons below with two
        // equal zeros.
        Assert.True(fast.Travelled > 5f, $"the {mover} hardly moved: {fast.Travelled:0.00}");
        Assert.InRange(slow.Travelled, fast.Travelled * 0.97f, fast.Travelled * 1.03f);
        Assert.InRange(Vector3.Distance(fast.End, slow.End), 0f, 0.06f * fast.Travelled);
        // The difference is wrapped before it is measured, so headings of 179 and -179 degrees
        // count as 2 apart and not 358.
        Assert.InRange(MathF.Abs(Angles.Wrap180(fast.Yaw - slow.Yaw)), 0f, 2f);
    }

    private static (Vector3 End, float Yaw, float Travelled) Drive(string mover, double step)
    {
        var level = mover switch { "truck" => 2, "horse" => 7, _ => 0 };
        using var stage = new ChoreWiringStage(level);
        stage.Frames(2);
        var gm = stage.Director;
        SceneObject body;
        switch (mover)
        {
            case "truck":
                body = gm.Truck!;
                body.Transform.Position = new Vector3(0f, 0f, -92f);
                break;
            case "horse":
                // The ride has to be reached through the game's own steps: open the stable door,
                // wait for the led horse and the trigger, put that horse on the trigger, then wait
                // until the riding objects are on and the black screen is gone. Only then is the
                // tutorial panel closed and the horse moved.
                stage.Use(gm.HorseStableDoor!);
                Assert.True(stage.RunUntil(() => gm.AiHorse7!.ActiveInScene && gm.HorseRideTrigger!.ActiveInScene, 8));
                gm.AiHorse7!.Transform.Position = gm.HorseRideTrigger!.Transform.Position;
                Assert.True(stage.RunUntil(() => gm.HorseElements!.ActiveSelf && !gm.BlackscreenFadeinOut!.ActiveSelf, 4));
                gm.HorseTutorialPannel!.SetActive(false);
                body = gm.Horse!;

                // In the middle of the arena, where its circles meet no fence.
                body.Transform.Position = new Vector3(29f, body.Transform.Position.Y, -12f);
                stage.Frames(2);
                Assert.True(body.Get<RideableHorse>()!.TakesInput);
                break;
            default:
                body = gm.FppCore!;
                body.Transform.Position = new Vector3(-30f, 0f, 30f);
                body.Transform.Rotation = Angles.AboutAxis(Vector3.UnitY, 90f);
                stage.Frames(2);
                Assert.True(body.Get<FirstPersonController>()!.ControlsLive);
                break;
        }

        var last = body.Transform.Position;
        var path = 0f;
        stage.Input.Hold(Key.W);
        stage.Input.Hold(Key.D);
        // The small margin keeps rounding in the summed frame times from adding one more frame,
        // which at 10 frames a second would be a thirtieth of the run.
        var until = stage.Now + Seconds - 1e-6;
        while (stage.Now < until)
        {
            if (mover == "body")
            {
                // The view turns with the mouse at a steady 150 pixels a second, as the hand moves it.
                stage.Input.Nudge(new Vector2((float)(150.0 * step), 0f));
            }

            stage.Runtime.RunFrame(step);
            var moved = body.Transform.Position - last;
            // Lengths are added frame by frame on the ground plane, so a curved path counts in
            // full and height changes do not.
            path += new Vector2(moved.X, moved.Z).Length();
            last = body.Transform.Position;
        }

        stage.Input.ReleaseAll();
        var f = body.Transform.Forward;
        // Heading in degrees from the forward vector: 0 along +Z and 90 along +X.
        return (body.Transform.Position, MathF.Atan2(f.X, f.Z) * Angles.RadToDeg, path);
    }
}
