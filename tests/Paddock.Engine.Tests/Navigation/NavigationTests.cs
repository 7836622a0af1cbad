/*
 * Runs navigation agents inside a live runtime and checks how they travel, refuse, follow and
 * turn. Most tests build their scene through the Paddock helper, which lays out a 20 by 20 area,
 * adds the obstacles and then places one agent. They set a destination, advance frames and read
 * the agent's position, velocity and path, along with the area's search counter or the log.
 */
using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Navigation;
using Paddock.Engine.Tests.Core;

namespace Paddock.Engine.Tests.Navigation;

public sealed class NavigationTests
{
    private static Runtime Paddock(out NavigationAgent agent, Vector3 start, Action<NavigationArea>? obstacles = null)
    {
        // The agent is created inside the scene callback, and a lambda cannot assign an out
        // parameter, so it goes through this local first.
        NavigationAgent made = null!;
        var rt = Stage.Start(scene =>
        {
            var area = scene.Runtime.Navigation.Area;
            area.SetWalkableArea(new Vector2(-10f, -10f), new Vector2(10f, 10f), 0.5f);
            obstacles?.Invoke(area);
            var horse = scene.CreateObject("AiHorse");
            horse.Transform.Position = start;
            made = horse.Add<NavigationAgent>();
            made.StoppingDistance = 0.5f;
        });
        agent = made;
        return rt;
    }

    [Fact]
    public void AnAgentWalksAroundAWallToItsDestinationAndStopsWithinTheStoppingDistance()
    {
        // The wall reaches from z = -6 to 6 and blocks the straight line. The start height of 0.7
        // is deliberate: the walk must bring the agent to height 0.
        using var rt = Paddock(out var agent, new Vector3(-5f, 0.7f, 0f), area => area.AddObstacle(Vector3.Zero, new Vector3(0.5f, 1f, 6f)));
        var area = rt.Navigation.Area;
        var destination = new Vector3(5f, 0f, 0f);

        Assert.True(agent.SetDestination(destination));
        Assert.True(agent.HasPath);
        Assert.True(agent.CornerCount >= 2); // it has to turn round an end of the wall

        var widest = 0f;
        // Allows 15 seconds at 60 frames a second, and ends early once the agent is both within
        // its stopping distance and at rest.
        for (var i = 0; i < 60 * 15 && (agent.RemainingDistance > agent.StoppingDistance + 1e-3f || agent.Velocity != Vector3.Zero); i++)
        {
            rt.RunFrame(Stage.Step);
            var p = agent.Transform.Position;
            Assert.True(area.IsWalkable(p, agent.Radius), $"stepped into a blocked cell at {p}");
            Assert.Equal(0f, p.Y);
            widest = MathF.Max(widest, MathF.Abs(p.Z));
        }

        var end = agent.Transform.Position;
        Assert.InRange(Vector3.Distance(end, destination), 0.45f, 0.501f);
        // Rounding the wall's end at z = 6 with the agent's own radius added takes it past 6.4.
        Assert.True(widest > 6.4f);
        Assert.Equal(Vector3.Zero, agent.Velocity);

        // Another half second must not move it: arriving is final, with no creeping or jitter.
        rt.Run(30);
        Assert.Equal(end, agent.Transform.Position);
        Assert.Equal(0, rt.Log.ErrorCount);
    }

    [Theory]
    [InlineData(0f, 0f, 0.5f)] // deep inside a barn
    [InlineData(7f, 7f, 0.5f)] // in a pen with no gate
    [InlineData(7f, 7f, 0.05f)] // a slim agent cannot slip through the pen's thin fences either
    [InlineData(30f, 0f, 0.5f)] // far outside the paddock
    public void AnUnreachableDestinationLeavesTheAgentWhereItIs(float x, float z, float radius)
    {
        var start = new Vector3(-6f, 0f, -6f);
        using var rt = Paddock(out var agent, start, area =>
        {
            // The barn is turned by 30 degrees, so its edges do not line up with the cells.
            area.AddObstacle(Vector3.Zero, new Vector3(3f, 2f, 3f), 30f);
            // Two fences, from (5, 4) to (5, 10) and from (5, 4.5) to (10, 4.5), close the pen
            // together with the area's edges at 10. They are 0.2 thick, less than half a cell, so
            // they could be missed if only cell centres were tested.
            area.AddObstacle(new Vector3(5f, 0f, 7f), new Vector3(0.1f, 1f, 3f));
            area.AddObstacle(new Vector3(7.5f, 0f, 4.5f), new Vector3(2.5f, 1f, 0.1f));
        });

        agent.Radius = radius;
        Assert.False(agent.SetDestination(new Vector3(x, 0f, z)));
        rt.Run(60);

        Assert.False(agent.HasPath);
        Assert.Equal(start, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(0, rt.Log.ErrorCount);
    }

    [Fact]
    public void WithoutAnAreaADestinationIsRefusedWithOneWarning()
    {
        NavigationAgent agent = null!;
        using var rt = Stage.Start(scene => agent = scene.CreateObject("AiHorse").Add<NavigationAgent>());
        // Ten refusals over ten frames must leave a single warning, so a caller that retries each
        // frame does not flood the log.
        for (var i = 0; i < 10; i++)
        {
            Assert.False(agent.SetDestination(new Vector3(3f, 0f, 3f)));
            rt.RunFrame(Stage.Step);
        }

        Assert.Equal(1, rt.Log.WarningCount);
        Assert.Equal(Vector3.Zero, agent.Transform.Position);
    }

    [Fact]
    public void FollowingATargetEveryFrameSearchesOnlyWhenItMovesOnAndAllocatesNothing()
    {
        using var rt = Paddock(out var agent, new Vector3(-8f, 0f, -8f), area => area.AddCircleObstacle(new Vector3(-2f, 0f, -2f), 1.5f));
        var area = rt.Navigation.Area;
        var target = new Vector3(6f, 0f, 6f);
        const float dt = (float)Stage.Step;

        // Warm up: the first plans grow the search buffers.
        for (var i = 0; i < 30; i++)
        {
            target.X -= 0.02f;
            agent.SetDestination(target);
            rt.RunFrame(Stage.Step);
        }

        var searches = area.SearchCount;
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 180; i++)
        {
            target.X -= 0.02f; // 1.2 units a second: a cell every 25 frames
            agent.SetDestination(target);
            // Only navigation is updated here, not a whole frame, so the allocation count covers
            // nothing else.
            rt.Navigation.Update(dt);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - allocated);
        // The target moves 180 * 0.02 = 3.6 units, a little over seven cells of 0.5, so about one
        // search per cell crossed fits the limit while one per frame would not.
        Assert.InRange(area.SearchCount - searches, 1, 9);
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(-8f, 0f, -8f)) > 5f);

        // Halting where it stands, as a follower does every frame, needs no search at all.
        searches = area.SearchCount;
        for (var i = 0; i < 60; i++)
        {
            agent.SetDestination(agent.Transform.Position);
            rt.RunFrame(Stage.Step);
        }

        Assert.Equal(searches, area.SearchCount);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void TheAgentTurnsTowardsItsWayAtItsAngularSpeed()
    {
        using var rt = Paddock(out var agent, Vector3.Zero);
        agent.AngularSpeed = 90f;
        agent.SetDestination(new Vector3(8f, 0f, 0f)); // a quarter turn to the right of +z

        rt.Run(30);
        // The global prefix is needed because the helper method named Paddock hides the namespace
        // of that name inside this class.
        var yaw = global::Paddock.Engine.Maths.Angles.ToEuler(agent.Transform.Rotation).Y;
        // 30 frames are half a second, which at 90 degrees a second gives 45.
        Assert.Equal(45f, yaw, 1f);

        rt.Run(60);
        // At full speed 1.5 seconds would give 135 degrees, so this also checks that the turn
        // stops at the wanted heading.
        Assert.Equal(90f, global::Paddock.Engine.Maths.Angles.ToEuler(agent.Transform.Rotation).Y, 0.1f);
    }
}
