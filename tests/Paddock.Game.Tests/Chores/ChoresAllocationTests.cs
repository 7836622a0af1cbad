/*
 * Checks that frames of the running chores scene allocate no managed memory on the test's thread.
 * Both tests follow one pattern: ChoreStage builds a scene through a callback, a first pass warms
 * it up, FrameSteps.SettleCollector runs, and the thread's allocation counter is read before and
 * after a second pass. The warm-up has to come first, because one-time costs such as compilation
 * and buffer growth would otherwise land in the measured span. Walk drives the player's rig and
 * BringOut wakes a sleeping horse; both run frames directly on the stage's runtime.
 */
using System.Numerics;
using Paddock.Engine.Animation;
using Paddock.Engine.Core;
using Paddock.Engine.Maths;
using Paddock.Engine.Navigation;
using Paddock.Engine.Physics;
using Paddock.Game.Chores;
using Paddock.Game.Level;
using Paddock.Game.Scenes.Gameplay;
using Paddock.Kits.FirstPerson;

namespace Paddock.Game.Tests.Chores;

public sealed class ChoresAllocationTests
{
    [Fact]
    public void Following_looking_about_and_counting_labels_allocate_nothing_per_frame()
    {
        // Both are assigned inside the build callback, which has run by the time Start returns,
        // hence the null-forgiving reads further down.
        FirstPersonRig? rig = null;
        SceneObject? label = null;
        using var stage = ChoreStage.Start(4, (s, scene) =>
        {
            scene.Runtime.Navigation.Area.SetWalkableArea(new Vector2(-60f, -60f), new Vector2(60f, 60f), 0.5f);
            rig = FirstPersonRig.Build(scene, Vector3.Zero);
            rig.Body.Add<Triggers>();
            var item = scene.CreateObject("Can");
            item.Transform.Position = new Vector3(0f, FirstPersonRig.EyeHeight, 1.5f);
            item.Add<BoxCollider>().Size = new Vector3(0.4f, 0.4f, 0.4f);
            item.Add<PickUp>();

            var horse = scene.CreateObject("Horse");
            horse.Tag = ZoneTags.Animal;
            horse.Transform.Position = new Vector3(-12f, 0f, 0f);
            horse.Add<RigidBody>().IsKinematic = true;
            horse.Add<BoxCollider>().Size = new Vector3(1f, 2f, 2f);
            horse.Add<Triggers>();
            var ai = horse.Add<HorseAi>();
            ai.AiHorse = horse.Add<NavigationAgent>();
            ai.HorseAnimator = horse.Add<Animator>();
            ai.HorseAnimator.AddState("Walk", true, Clips.Swing(20f, 1f, "Leg"));

            ChoreStage.Zone(scene, "Yard", "Untagged", Vector3.Zero, 40f).Owner.Add<DoorAnim>();
            var panel = scene.CreateObject("Panel");
            label = panel.CreateChild("Label");
            label.Add<TaskLabelTimeout>();
        });
        stage.Frames(60);

        // One pass of the same walk first, so path buffers have grown and the code is compiled.
        Walk(stage, rig!, 0.01f, 40);
        FrameSteps.SettleCollector();
        // The counter belongs to this thread and only grows, so the difference between two
        // readings is what the frames between them allocated here.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Walk(stage, rig!, 0.01f, 120);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Had the label switched itself off, part of the measured frames would have run without
        // its work and the zero would prove less.
        Assert.True(label!.ActiveSelf);
    }

    [Fact]
    public void A_horse_brought_out_in_the_middle_of_a_level_allocates_nothing()
    {
        // Two sleeping horses, each with its body box, coat, gaits and a path-finding body of its
        // own size. The first one brought out warms the code; the second must find its cells,
        // poses, box and sparkles already made.
        var horses = new SceneObject[2];
        using var stage = ChoreStage.Start(4, (s, scene) =>
        {
            scene.Runtime.Navigation.Area.SetWalkableArea(new Vector2(-30f, -30f), new Vector2(30f, 30f), 0.5f);
            var yard = scene.CreateObject("Yard");
            for (var i = 0; i < horses.Length; i++)
            {
                var horse = Horses.Actor(yard, "Led" + i, new Vector3(4f * i, 0f, 0f), 0f, Horses.Chestnut, Horses.ChestnutHair);
                horse.Add<HorseBody>();
                // The radii come out as 0.6 and 0.8, so the second horse cannot lean on anything
                // prepared for the size of the first.
                horse.Add<NavigationAgent>().Radius = 0.6f + 0.2f * i;
                horse.SetActive(false);
                horses[i] = horse;
            }
        });
        stage.Frames(30);

        BringOut(stage, horses[0]);
        FrameSteps.SettleCollector();
        var before = GC.GetAllocatedBytesForCurrentThread();
        BringOut(stage, horses[1]);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(horses[1].Get<HorseBody>()!.Solid!.ActiveInScene);
        Assert.NotEqual(Vector3.Zero, horses[1].Get<NavigationAgent>()!.Velocity);
    }

    /// <summary>
    /// Wakes the horse before giving it a destination and a gait, then runs 60 frames. The goal
    /// lies 20 units along Z, inside the walkable 30, and far enough that the horse should still be
    /// moving when its velocity is checked.
    /// </summary>
    private static void BringOut(ChoreStage stage, SceneObject horse)
    {
        horse.SetActive(true);
        horse.Get<NavigationAgent>()!.SetDestination(horse.Transform.Position + new Vector3(0f, 0f, 20f));
        horse.Get<Animator>()!.SetBool("Walk", true);
        for (var i = 0; i < 60; i++)
        {
            stage.Runtime.RunFrame(ChoreStage.Frame);
        }
    }

    /// <summary>
    /// Continues from where the body stands, so the 40 warm-up frames cover 0.4 units and the 120
    /// measured ones the next 1.2. The facing flips between 0 and 90 degrees each 20 frames: 40
    /// frames make one full cycle, which the warm-up completes once.
    /// </summary>
    private static void Walk(ChoreStage stage, FirstPersonRig rig, float step, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            rig.Body.Transform.Rotation = Angles.AboutAxis(Vector3.UnitY, i % 40 < 20 ? 0f : 90f);
            rig.Body.Transform.Position += new Vector3(step, 0f, 0f);
            stage.Runtime.RunFrame(ChoreStage.Frame);
        }
    }
}
