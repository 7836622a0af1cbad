using System.Numerics;
using Paddock.Engine.Animation;
using Paddock.Engine.Core;
using Paddock.Engine.Maths;
using Paddock.Engine.Navigation;
using Paddock.Engine.Physics;
using Paddock.Game.Chores;
using Paddock.Game.Level;
using Paddock.Kits.FirstPerson;

namespace Paddock.Game.Tests.Chores;

public sealed class ChoresAllocationTests
{
    [Fact]
    public void Following_looking_about_and_counting_labels_allocate_nothing_per_frame()
    {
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
        var before = GC.GetAllocatedBytesForCurrentThread();
        Walk(stage, rig!, 0.01f, 120);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(label!.ActiveSelf);
    }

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
