using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Maths;
using Paddock.Game.Autopilot;
using Paddock.Kits.FirstPerson;

namespace Paddock.Game.Tests.Autopilot;

/// <summary>The autopilot's own skills, on a bare field: turning the view with the mouse, walking round what is in the way, getting unstuck.</summary>
public sealed class AutopilotSteeringTests
{
    private const float FirstPersonEye = FirstPersonRig.EyeHeight;

    [Theory]
    [InlineData(5f, 5f, 0f, 45f, 0f)]
    [InlineData(-3f, -3f, -FirstPersonEye, -135f, 20.9f)]
    [InlineData(0f, -6f, 2f, 180f, -18.4f)]
    public void Turns_the_view_with_the_mouse_to_face_a_point(float x, float z, float up, float yaw, float pitch)
    {
        var stage = new AutopilotStage();
        var eye = new Vector3(0f, FirstPersonEye, 0f);
        stage.Then(g => g.Look(new Vector3(x, eye.Y + up, z), "looking"));

        for (var i = 0; i < 120 && stage.Bot.Goal.Kind != GoalKind.Look; i++)
        {
            stage.Run(1);
        }

        stage.Run(3);
        var early = MathF.Abs(Angles.Wrap180(stage.Rig.Controller.Yaw));

        Assert.True(stage.RunUntilIdle(120) > 0, "the look did not finish");
        Assert.InRange(Angles.Wrap180(stage.Rig.Controller.Yaw - yaw), -1f, 1f);
        Assert.InRange(stage.Rig.Controller.Pitch - pitch, -1f, 1f);
        Assert.Equal(0, stage.Bot.GoalsFailed);

        // It turns at a steady rate, as a hand on a mouse would, not in one jump: 300 degrees a second.
        Assert.InRange(early, 1f, 4 * 5f + 0.5f);
        Assert.True(new Vector2(stage.Feet.X, stage.Feet.Z).Length() < 0.01f, "it walked while only asked to look");
    }

    [Fact]
    public void Walks_round_a_wall_to_the_point_behind_it()
    {
        var stage = new AutopilotStage(scene => AutopilotStage.Wall(scene, "Wall", new Vector3(0f, 1f, 4f), new Vector3(6f, 2f, 0.4f)));
        var goal = new Vector3(0f, 0f, 8f);
        stage.Then(g => g.Walk(goal, "walking behind the wall"));
        var widest = 0f;

        var frames = stage.RunUntilIdle(900, () => widest = MathF.Max(widest, MathF.Abs(stage.Feet.X)));

        Assert.True(frames > 0, "the walk did not finish");
        Assert.Equal(0, stage.Bot.GoalsFailed);
        Assert.InRange(Vector2.Distance(new Vector2(stage.Feet.X, stage.Feet.Z), new Vector2(goal.X, goal.Z)), 0f, 0.3f);
        Assert.True(widest > 3f, $"went no wider than x = {widest}: it did not go round the wall");
        Assert.True(frames < 6 * 60, $"took {frames} frames for a walk of about 12 m");
    }

    [Fact]
    public void Gets_unstuck_when_a_wall_appears_in_its_way()
    {
        SceneObject? wall = null;
        var stage = new AutopilotStage(scene =>
        {
            wall = AutopilotStage.Wall(scene, "LateWall", new Vector3(0f, 1f, 5f), new Vector3(8f, 2f, 0.4f));
            wall.SetActive(false);
        });
        var goal = new Vector3(0f, 0f, 10f);
        stage.Then(g => g.Walk(goal, "walking on"));

        // The way is planned over the open field; then the wall comes up across it.
        stage.Run(40);
        wall!.SetActive(true);
        var frames = stage.RunUntilIdle(1800);

        Assert.True(frames > 0, "the walk did not finish");
        Assert.InRange(Vector2.Distance(new Vector2(stage.Feet.X, stage.Feet.Z), new Vector2(goal.X, goal.Z)), 0f, 0.3f);
        Assert.Contains(stage.Runtime.Log.Lines, l => l.Contains("autopilot: stuck, backing off", StringComparison.Ordinal));
    }

    [Fact]
    public void The_walking_grid_is_made_with_the_scene_not_at_the_first_walk()
    {
        // The grid over the farm with the search's arrays (about 1.5 MB), and the area's own layer
        // of cells that marks the rough ground (about 160 KB): made at the first plan, they land
        // in one frame of play a second or so in. Other first-time work stays well under 100 KB.
        var run = AutopilotRun.Start(0);
        FrameSteps.Frames(run.Runtime, 30);
        long worst = 0;
        for (var i = 0; i < 270; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            run.Runtime.RunFrame(FrameSteps.Frame);
            worst = Math.Max(worst, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.True(run.Bot.GoalsStarted > 0, "the autopilot set off on no errand");
        Assert.InRange(worst, 0, 100 * 1024);
    }

    [Fact]
    public void Walking_allocates_nothing_frame_by_frame()
    {
        var stage = new AutopilotStage(scene => AutopilotStage.Wall(scene, "Wall", new Vector3(0f, 1f, 10f), new Vector3(6f, 2f, 0.4f)));
        stage.Then(g => g.Walk(new Vector3(2f, 0f, 30f), "walking far"));
        stage.Run(60);

        var before = GC.GetAllocatedBytesForCurrentThread();
        stage.Run(120);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(GoalKind.Walk, stage.Bot.Goal.Kind);
        Assert.Equal(0, allocated);
    }
}
