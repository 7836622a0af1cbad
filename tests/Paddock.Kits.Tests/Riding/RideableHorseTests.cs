/*
 * Drives a ridden horse with scripted keys and checks its speed, gait, animation flags, lean,
 * jumps and refusals. Start builds the ground, the horse and its riding rig, and leaves the rig's
 * root off; a test switches it on before the horse obeys the keys. Tests then hold or release
 * keys, run frames and read the state from the horse. Positions run along +Z, the way the horse
 * faces at the start, and hurdles stand at z = 6.
 */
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
        // W is held while the rig is still off, so the horse has to stay where it is.
        stage.Input.Hold(Key.W);
        stage.Run(30);
        Assert.InRange(horse.Transform.Position.Z, -0.01f, 0.01f);
        Assert.False(horse.IsRidden);

        rig.Root.SetActive(true);
        // Eight frames are few enough that the speed is still at or below RunThreshold, which is
        // why Walk is set and Run is not.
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

        // Let go, it eases down through a walk and halts.
        stage.Input.ReleaseAll();
        // One second after letting go the horse has slowed but still moves at walking speed or
        // more; the three seconds that follow bring it to exactly 0.
        stage.Run(60);
        Assert.InRange(horse.Speed, horse.WalkSpeed, horse.MaxSpeed - 1f);
        stage.Run(180);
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
        // The position is taken right after the rig goes off and compared without tolerance, so
        // even one frame of coasting or of answering W would fail.
        var at = horse.Transform.Position;
        stage.Input.Hold(Key.W);
        stage.Run(30);
        Assert.Equal(at, horse.Transform.Position);
        Assert.Equal(0, stage.Runtime.Log.ErrorCount);
    }

    /// <summary>
    /// Most rows come in pairs at 60 and 30 frames per second with the same expected range, so a
    /// speed change that depended on the frame count would show up. Holding S for 0.7 s has to
    /// leave the horse standing at exactly 0, while 2 s has it backing at about 1.6.
    /// </summary>
    public static TheoryData<string, int, Gait, float, float> GaitCases => new()
    {
        // What is held (then what follows it), frames per second, the gait and speed range after.
        { "W 1.5", 60, Gait.Trot, 5.4f, 5.6f },
        { "W 1.5", 30, Gait.Trot, 5.4f, 5.6f },
        { "W 0.3", 60, Gait.Walk, 0.5f, 3f },
        { "W 0.3", 30, Gait.Walk, 0.5f, 3f },
        { "W 5", 60, Gait.Canter, 7.4f, 7.6f },
        { "W 5", 30, Gait.Canter, 7.4f, 7.6f },
        { "WShift 2", 60, Gait.Gallop, 10.9f, 11.1f },
        { "WShift 2", 30, Gait.Gallop, 10.9f, 11.1f },
        { "W 1.5, - 1.2", 60, Gait.Walk, 0.5f, 3f },
        { "W 1.5, - 1.2", 30, Gait.Walk, 0.5f, 3f },
        { "W 1.5, - 3.5", 60, Gait.Halt, 0f, 0f },
        { "W 1.5, - 3.5", 30, Gait.Halt, 0f, 0f },
        { "W 1.5, S 0.7", 60, Gait.Halt, 0f, 0f },
        { "W 1.5, S 0.7", 30, Gait.Halt, 0f, 0f },
        { "W 1.5, S 2", 60, Gait.Walk, -1.7f, -1.5f },
        { "WShift 2, - 4.5", 30, Gait.Halt, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(GaitCases))]
    public void The_gait_follows_what_is_held_and_let_go_at_any_frame_rate(string steps, int fps, Gait gait, float min, float max)
    {
        var (stage, horse, rig) = Start();
        using var _ = stage;
        rig.Root.SetActive(true);
        stage.Run(2);
        // "W 1.5, - 1.2" becomes two steps: W for 1.5 s, then 1.2 s with nothing held, because "-"
        // matches none of the key checks below.
        foreach (var part in steps.Split(", "))
        {
            var bits = part.Split(' ');
            // Keys do not carry over from one step to the next; each step holds just what it
            // names.
            stage.Input.ReleaseAll();
            if (bits[0].Contains('W'))
            {
                stage.Input.Hold(Key.W);
            }

            // This compares the whole word, because the S in "WShift" would otherwise press the
            // back key too.
            if (bits[0] == "S")
            {
                stage.Input.Hold(Key.S);
            }

            if (bits[0].Contains("Shift"))
            {
                stage.Input.Hold(Key.LeftShift);
            }

            // Seconds become whole frames, so 1.5 at 30 per second is 45. Rounding keeps a product
            // that lands just under a whole number from losing a frame, and the invariant culture
            // reads "1.5" the same on a machine that uses decimal commas.
            var frames = (int)MathF.Round(float.Parse(bits[1], System.Globalization.CultureInfo.InvariantCulture) * fps);
            for (var i = 0; i < frames; i++)
            {
                // The runtime is stepped directly because KitStage.Run has a fixed frame of 1/60
                // s.
                stage.Runtime.RunFrame(1.0 / fps);
            }
        }

        Assert.Equal(gait, horse.Gait);
        Assert.InRange(horse.Speed, min, max);
    }

    [Fact]
    public void The_horse_leans_into_its_turns_more_the_faster_it_goes()
    {
        var (stage, horse, rig) = Start();
        using var _ = stage;
        rig.Root.SetActive(true);
        stage.Input.Hold(Key.W);
        stage.Run(90);
        Assert.InRange(horse.Lean, -0.01f, 0.01f);

        stage.Input.Hold(Key.D);
        stage.Run(30);
        // Lean is signed: positive in a right turn, negative in a left one.
        var trotRight = horse.Lean;
        stage.Input.Release(Key.D);
        stage.Input.Hold(Key.A);
        stage.Run(30);
        var trotLeft = horse.Lean;
        // Shift is added while A stays down, so the same turn is compared at two speeds. With a
        // trot lean of -8, the gallop has to come out below -11.
        stage.Input.Hold(Key.LeftShift);
        stage.Run(60);
        var gallopLeft = horse.Lean;

        Assert.InRange(trotRight, 6f, 14f);
        Assert.InRange(trotLeft, -14f, -6f);
        Assert.True(gallopLeft < trotLeft - 3f, $"a gallop leans {gallopLeft:0.0}, a trot {trotLeft:0.0}");
        Assert.True(gallopLeft >= -horse.MaxLean);

        // Straight again, the lean goes.
        stage.Input.Release(Key.A);
        // W and Shift are still held here, so the lean has to fade because the turn ended, not
        // because the horse stopped.
        stage.Run(60);
        Assert.InRange(horse.Lean, -0.5f, 0.5f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_hurdle_is_refused_on_the_ground_and_cleared_with_a_jump(bool jump)
    {
        var (stage, horse, rig) = Start(scene =>
        {
            // The bar reaches from the ground to 0.7 m and from z = 5.85 to 6.15.
            var bar = KitStage.Box(scene, "Bar", new Vector3(0f, 0.35f, 6f), new Vector3(3.4f, 0.7f, 0.3f));
            bar.Owner.Layer = Layers.Hurdle;
        });
        using var _ = stage;
        var refusals = 0;
        horse.Refused = () => refusals++;
        rig.Root.SetActive(true);
        stage.Input.Hold(Key.W);
        for (var i = 0; i < 240; i++)
        {
            // Space is held just while the horse is on the ground between 3.6 and 5 m, and
            // released once it is in the air or out of that stretch, so a landing beyond the bar
            // does not start another hop.
            if (jump && horse.Transform.Position.Z > 3.6f && horse.IsGrounded && !horse.IsJumping && horse.Transform.Position.Z < 5f)
            {
                stage.Input.Hold(Key.Space);
            }
            else
            {
                stage.Input.Release(Key.Space);
            }

            stage.Run(1);
            if (!jump && i < 100)
            {
                // The limit is 5.3: the bar's near face at 5.85 less 0.55, slightly under the
                // mover's radius of 0.6, which leaves 5 cm of tolerance for contact.
                Assert.True(horse.Transform.Position.Z < 6f - 0.15f - 0.55f, "the horse walked through the bar");
            }
        }

        if (jump)
        {
            Assert.Equal(0, horse.Refusals);
            Assert.True(horse.Transform.Position.Z > 8f, $"stopped at {horse.Transform.Position.Z:0.00}");
        }
        else
        {
            // One refusal, then the horse runs at it again and refuses again: never through.
            Assert.InRange(horse.Refusals, 1, 3);
            // The callback has to fire once for each refusal the horse counts.
            Assert.Equal(horse.Refusals, refusals);
            Assert.True(horse.Transform.Position.Z < 6f, $"through to {horse.Transform.Position.Z:0.00}");
        }
    }

    [Theory]
    // asked four metres out at a trot: the horse waits for its take-off stride and clears the bar
    [InlineData(1.5f, false, true)]
    // asked ten metres out, far beyond any stride: it hops at once, comes down short and refuses
    [InlineData(-4.5f, true, false)]
    public void A_jump_asked_a_little_early_waits_for_the_take_off_stride(float askAt, bool hopsAtOnce, bool clears)
    {
        AskAt(askAt, walk: false, hopsAtOnce, clears);
    }

    [Fact]
    public void A_jump_asked_at_a_walk_a_few_strides_out_springs_over_the_bar() => AskAt(3.0f, walk: true, hopsAtOnce: false, clears: true);

    /// <summary>
    /// Runs the horse at a bar at z = 6, asks for a jump once at askAt, and checks both the
    /// immediate answer and the outcome. W stays held after the ask, so the horse carries on to the
    /// bar by itself.
    /// </summary>
    private static void AskAt(float askAt, bool walk, bool hopsAtOnce, bool clears)
    {
        var (stage, horse, rig) = Start(scene =>
        {
            var bar = KitStage.Box(scene, "Bar", new Vector3(0f, 0.35f, 6f), new Vector3(3.4f, 0.7f, 0.3f));
            bar.Owner.Layer = Layers.Hurdle;
        });
        using var _ = stage;
        rig.Root.SetActive(true);
        if (walk)
        {
            // From a standstill a few metres out: W, and the ask a quarter of a second later, still at a walk.
            horse.Transform.Position = new Vector3(0f, 0f, askAt);
            stage.Run(2);
            stage.Input.Hold(Key.W);
            stage.Run(15);
            // Guards the setup: the horse must have reached RefuseSpeed but still be near a walk,
            // otherwise the case would test another gait.
            Assert.InRange(horse.Speed, horse.RefuseSpeed, horse.WalkSpeed + 0.5f);
        }
        else
        {
            // A run-up of six metres gives the horse room to reach a trot; the loop ends at askAt,
            // or after 400 frames if it never gets there, and the speed check then catches a horse
            // that is too slow.
            horse.Transform.Position = new Vector3(0f, 0f, askAt - 6f);
            stage.Input.Hold(Key.W);
            for (var i = 0; i < 400 && horse.Transform.Position.Z < askAt; i++)
            {
                stage.Run(1);
            }

            Assert.True(horse.Speed > 5f, $"the horse goes at {horse.Speed:0.0}, not a trot");
        }

        // Tap takes two frames and releases the key, so when IsJumping is still false here and the
        // bar is cleared later, the ask has outlived the key press.
        stage.Tap(Key.Space);
        Assert.Equal(hopsAtOnce, horse.IsJumping);
        stage.Run(150);
        if (clears)
        {
            Assert.Equal(0, horse.Refusals);
            Assert.True(horse.Transform.Position.Z > 8f, $"stopped at {horse.Transform.Position.Z:0.00}");
        }
        else
        {
            Assert.True(horse.Refusals >= 1, "a hop far short of the bar went over it");
            Assert.True(horse.Transform.Position.Z < 6f, $"through to {horse.Transform.Position.Z:0.00}");
        }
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
            // Two frames match the two that Tap runs, so both ways of asking are checked at the
            // same moment.
            stage.Run(2);
        }

        Assert.True(horse.IsJumping);
        // The highest point is tracked over one second, long enough for the horse to be back on
        // the ground when the checks follow.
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

        // A second of the burst has already run, so this wait ends about a second past it. W is
        // still down, so the sprint has to end by time alone.
        stage.Run((int)(horse.SprintBurstSeconds * 60));
        Assert.False(horse.IsSprinting);
    }

    /// <summary>
    /// Builds a stage with a horse at the origin and its rig switched off. The caller owns the
    /// stage and must dispose it, which also clears the static hooks. The optional extra callback
    /// runs last in the scene build and adds props such as a hurdle.
    /// </summary>
    private static (KitStage Stage, RideableHorse Horse, RidingRig Rig) Start(Action<Scene>? extra = null)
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
            // The centre is half the height of 1.8, so the mover's lower end sits at the horse's
            // own position, on the ground.
            mover.Center = new Vector3(0f, 0.9f, 0f);
            obj.Add<RigidBody>().IsKinematic = true;
            var leg = obj.CreateChild("Leg");
            obj.Add<Animator>()
                .AddState("Run", true, Clips.Swing(35f, 0.5f, leg))
                .AddState("Walk", true, Clips.Swing(20f, 1f, leg));
            horse = obj.Add<RideableHorse>();
            rig = RidingRig.Build(scene, horse);
            extra?.Invoke(scene);
        });
        return (stage, horse, rig);
    }
}
