/*
 * Runs ChoreWiring.Attach over scenes that lack parts the wiring works with. One test uses a
 * ChoreStage, whose director is wired before the test's own callback builds a horse; the other
 * makes its own runtime, because ChoreStage cannot start without a director.
 */
using System.Numerics;
using Paddock.Engine.Animation;
using Paddock.Engine.Navigation;
using Paddock.Engine.Physics;
using Paddock.Game.Chores;
using Paddock.Game.Level;
using Paddock.Game.Scenes.Gameplay;
using Paddock.Game.Scenes.Models;

namespace Paddock.Game.Tests.Chores;

/// <summary>The wiring over a bare scene: what it adds where the scene builder left parts out.</summary>
public sealed class ChoreWiringFixtureTests
{
    [Fact]
    public void A_led_horse_built_bare_gets_a_body_an_agent_and_legs_that_swing_while_it_walks()
    {
        using var stage = ChoreStage.Start(4, (s, scene) =>
        {
            // The model must exist before Attach runs, since the legs are among the parts checked
            // afterwards.
            HorseModel.Build(s["AiHorse4"]);
            ChoreWiring.Attach(scene);
        });
        var horse = stage["AiHorse4"];

        Assert.Equal(ZoneTags.Animal, horse.Tag);
        Assert.NotNull(horse.Get<Triggers>());
        Assert.NotNull(horse.Get<Collider>());
        Assert.True(horse.Get<RigidBody>()!.IsKinematic);
        var ai = horse.Get<HorseAi>()!;
        Assert.Same(horse.Get<NavigationAgent>(), ai.AiHorse);
        Assert.Same(horse.Get<Animator>(), ai.HorseAnimator);

        // "Walk" swings the legs; without it they hang still.
        horse.SetActive(true);
        ai.HorseAnimator!.SetBool("Walk", true);
        // With its own script off, nothing in HorseAi can change the flag while the legs are
        // sampled.
        ai.Enabled = false;
        stage.Frames(15);
        // A leg swings both ways, so the size of the angle is tested and not its sign.
        var leg = horse.FindChild(HorseModel.LegFL)!.Transform.LocalEulerAngles.X;
        Assert.True(MathF.Abs(leg) > 5f, $"the front left leg is at {leg} degrees");
    }

    [Fact]
    public void Without_a_director_nothing_is_attached_and_the_scene_still_loads()
    {
        var runtime = new Paddock.Engine.Core.Runtime(new Paddock.Engine.Core.RuntimeOptions { CaptureLog = true, EchoLog = false });
        runtime.Scenes.Register(0, "Bare", scene =>
        {
            scene.CreateObject("Field");
            ChoreWiring.Attach(scene);
        });
        runtime.LoadScene(0);
        runtime.RunFrame(1 / 60.0);
        Assert.Single(GameRun.Lines(runtime, "no level director"));
        runtime.Dispose();
        // Disposing the runtime is followed by taking off the kit hooks, which are reached through
        // static calls and not through the runtime.
        FirstPersonHooks.Uninstall();
    }
}
