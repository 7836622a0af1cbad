using System.Numerics;
using Paddock.Engine.Animation;
using Paddock.Engine.Core;
using Paddock.Engine.Input;
using Paddock.Engine.Physics;
using Paddock.Kits.Riding;

namespace Paddock.Kits.Tests;

public sealed class RideableHorseTests
{
    [Fact]
    public void The_horse_moves_only_while_its_rig_is_on_walking_trotting_and_sprinting_with_its_legs_told()
    {
        var (stage, horse, rig) = Start();
        using var _ = stage;
        var animator = horse.Animator!;
        stage.Input.Hold(Key.W);
        stage.Run(30);
        Assert.InRange(horse.Transform.Position.Z, -0.01f, 0.01f);
        Assert.False(horse.IsRidden);

        rig.Root.SetActive(true);
        stage.Run(8);
        Assert.True(horse.IsRidden);
        Assert.InRange(horse.Speed, 0.1f, horse.RunThreshold);
        Assert.True(animator.GetBool("Walk"));
        Assert.False(animator.GetBool("Run"));

        stage.Run(60);
        Assert.Equal(horse.TrotSpeed, horse.Speed, 3);
        Assert.False(animator.GetBool("Walk"));
        Assert.True(animator.GetBool("Run"));
        Assert.True(horse.Transform.Position.Z > 3f);

        stage.Input.Hold(Key.LeftShift);
        stage.Run(60);
        Assert.True(horse.IsSprinting);
        Assert.Equal(horse.MaxSpeed, horse.Speed, 3);
        Assert.Equal(horse.MaxSpeed, horse.Get<RigidBody>()!.Velocity.Length(), 1);

        stage.Input.ReleaseAll();
        stage.Run(90);
        Assert.Equal(0f, horse.Speed);
        Assert.False(animator.GetBool("Walk"));
        Assert.False(animator.GetBool("Run"));

        // A/D turn it.
        stage.Input.Hold(Key.D);
        stage.Run(30);
        Assert.True(horse.Transform.Forward.X > 0.5f);

        // Switching the rig off hands the keys back to the player.
        stage.Input.ReleaseAll();
        rig.Root.SetActive(false);
        var at = horse.Transform.Position;
        stage.Input.Hold(Key.W);
        stage.Run(30);
        Assert.Equal(at, horse.Transform.Position);
        Assert.Equal(0, stage.Runtime.Log.ErrorCount);
    }

    [Theory]
    [InlineData("space")]
    [InlineData("button")]
    public void A_jump_is_a_hop_that_comes_back_to_the_ground(string how)
    {
        var (stage, horse, rig) = Start();
        using var _ = stage;
        rig.Root.SetActive(true);
        stage.Run(5);
        Assert.True(horse.IsGrounded);

        if (how == "space")
        {
            stage.Tap(Key.Space);
        }
        else
        {
            rig.JumpButtonObject.SetActive(true);
            rig.JumpButton.Click();
            stage.Run(2);
        }

        Assert.True(horse.IsJumping);
        var peak = 0f;
        for (var i = 0; i < 60; i++)
        {
            stage.Run(1);
            peak = MathF.Max(peak, horse.Transform.Position.Y);
        }

        Assert.InRange(peak, 0.8f, 1.3f);
        Assert.False(horse.IsJumping);
        Assert.InRange(horse.Transform.Position.Y, -0.05f, 0.05f);
    }

    [Fact]
    public void The_sprint_button_sprints_for_a_while()
    {
        var (stage, horse, rig) = Start();
        using var _ = stage;
        rig.Root.SetActive(true);
        rig.SprintButtonObject.SetActive(true);
        stage.Input.Hold(Key.W);
        stage.Run(2);
        rig.SprintButton.Click();
        stage.Run(60);
        Assert.True(horse.IsSprinting);
        Assert.True(horse.Speed > horse.TrotSpeed);

        stage.Run((int)(horse.SprintBurstSeconds * 60));
        Assert.False(horse.IsSprinting);
    }

    private static (KitStage Stage, RideableHorse Horse, RidingRig Rig) Start()
    {
        RideableHorse horse = null!;
        RidingRig rig = null!;
        var stage = new KitStage(scene =>
        {
            KitStage.Ground(scene);
            var obj = scene.CreateObject("Horse");
            obj.Tag = "Animal";
            obj.Layer = Layers.Animal;
            var mover = obj.Add<CharacterMover>();
            mover.Radius = 0.6f;
            mover.Height = 1.8f;
            mover.Center = new Vector3(0f, 0.9f, 0f);
            obj.Add<RigidBody>().IsKinematic = true;
            var leg = obj.CreateChild("Leg");
            obj.Add<Animator>()
                .AddState("Run", true, Clips.Swing(35f, 0.5f, leg))
                .AddState("Walk", true, Clips.Swing(20f, 1f, leg));
            horse = obj.Add<RideableHorse>();
            rig = RidingRig.Build(scene, horse);
        });
        return (stage, horse, rig);
    }
}
