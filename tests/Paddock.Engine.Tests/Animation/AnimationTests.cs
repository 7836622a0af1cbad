/*
 * Plays animation clips on small scenes and checks the poses, events and allocations that result.
 * Stage.Start takes a callback that builds the scene; the objects made there are captured in
 * locals, which the test uses once Start has returned. Each test then sets animator bools or the
 * enabled flag, steps a number of frames with Run, at 60 to the second, and looks at the
 * transforms or at a counter script that the events call. The expected numbers come from frame
 * counts, so changing a clip length or a Run count means working them out again.
 */
using System.Numerics;
using Paddock.Engine.Animation;
using Paddock.Engine.Core;
using Paddock.Engine.Maths;
using Paddock.Engine.Tests.Core;
using Paddock.Engine.Ui;

namespace Paddock.Engine.Tests.Animation;

public sealed class AnimationTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void ABoolSwitchesClipsThroughACrossFadeThatEndsInTheExactPose()
    {
        Animator animator = null!;
        SceneObject lid = null!;
        using var rt = Stage.Start(scene =>
        {
            var box = scene.CreateObject("Box");
            lid = box.CreateChild("Lid");
            lid.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
            // The lid's rest height equals the first key, so the fade and the clip both start from
            // 1 and rise to 3.
            var lift = new AnimationClip("Lift", 0.3f, false);
            lift.AddTrack("Lid", AnimatedProperty.LocalPosition).Key(0f, new Vector3(0f, 1f, 0f)).Key(0.3f, new Vector3(0f, 3f, 0f));
            animator = box.Add<Animator>();
            animator.AddState("Open", true, lift);
        });
        rt.Run(5);
        Assert.Equal(new Vector3(0f, 1f, 0f), lid.Transform.LocalPosition);
        Assert.False(animator.GetBool("Open")); // never set reads false

        animator.SetBool("Open", true);
        rt.Run(3);
        Assert.True(animator.IsCrossFading);
        var midway = lid.Transform.LocalPosition.Y;
        // Three frames are 0.05 s. With straight-line keys the clip alone would be near 1.33, and
        // the fade holds the lid below that; a jump to the open pose would give 3.
        Assert.InRange(midway, 1.001f, 1.5f);

        rt.Run(30);
        Assert.False(animator.IsCrossFading);
        // 33 frames are 0.55 s, past both the fade and the 0.3 s clip. The comparison is exact, so
        // no trace of the rest pose may stay in the blend.
        Assert.Equal(new Vector3(0f, 3f, 0f), lid.Transform.LocalPosition);

        // Back to no clip: the lid fades to the pose it had when first bound, not a jump.
        animator.SetBool("Open", false);
        rt.Run(1);
        // One frame into the fade the lid has left 3 but is still close to it; after ten frames it
        // must be exactly at rest.
        Assert.InRange(lid.Transform.LocalPosition.Y, 2.5f, 2.9999f);
        rt.Run(9);
        Assert.Equal(new Vector3(0f, 1f, 0f), lid.Transform.LocalPosition);
    }

    [Fact]
    public void SwingTurnsLegsAboutTheirRestPoseInAlternationAndStoppingReturnsThemToIt()
    {
        Animator animator = null!;
        SceneObject front = null!, back = null!;
        // A turned rest pose shows whether the swing is added to it: a clip that wrote plain
        // angles would lose the 30 degrees.
        var rest = Angles.FromEuler(0f, 30f, 0f);
        using var rt = Stage.Start(scene =>
        {
            var horse = scene.CreateObject("Horse");
            var body = horse.CreateChild("Body");
            front = body.CreateChild("LegFL");
            back = body.CreateChild("LegFR");
            front.Transform.LocalRotation = rest;
            back.Transform.LocalRotation = rest;
            animator = horse.Add<Animator>();
            // One leg is given by its full path, the other by its bare name although it sits under
            // Body. Both must be found, or the comparison of the two angles below fails.
            animator.AddState("Walk", true, Clips.Swing(20f, 0.8f, "Body/LegFL", "LegFR"));
        });
        animator.SetBool("Walk", true);
        rt.Run(30); // 0.5 s: past the fade, a quarter pass from the peak

        // Multiplying by the inverse of the rest rotation on the left takes the rest pose away and
        // leaves the swing alone.
        var f = Quaternion.Inverse(rest) * front.Transform.LocalRotation;
        var b = Quaternion.Inverse(rest) * back.Transform.LocalRotation;
        // Wrapped to the half turn either side of zero, opposite swings differ only in sign.
        var fx = Angles.Wrap180(Angles.ToEuler(f).X);
        var bx = Angles.Wrap180(Angles.ToEuler(b).X);
        Assert.InRange(MathF.Abs(fx), 5f, 20.01f);
        Assert.Equal(-fx, bx, 0.01f);

        animator.SetBool("Walk", false);
        rt.Run(10);
        // The dot product of two unit quaternions is 1 when they are the same rotation.
        Assert.True(Quaternion.Dot(rest, front.Transform.LocalRotation) > 0.999999f);
        Assert.True(Quaternion.Dot(rest, back.Transform.LocalRotation) > 0.999999f);
    }

    [Fact]
    public void EventsCallTheirHandlerOncePerPassAndAMissingHandlerWarnsOnce()
    {
        Steps steps = null!;
        using var rt = Stage.Start(scene =>
        {
            var horse = scene.CreateObject("Horse");
            steps = horse.Add<Steps>();
            var trot = new AnimationClip("Trot", 0.5f, true);
            trot.AddTrack("", AnimatedProperty.LocalScale).Key(0f, 1f).Key(0.5f, 1.2f);
            trot.AddEvent(0f, "Hoof").AddEvent(0.25f, "Hoof").AddEvent(0.3f, "Nope").AddEvent(0.4f, "Destroy");
            horse.Add<Animator>().DefaultClip = trot;
        });

        rt.Run(114); // 1.9 s: passes start at 0, 0.5, 1.0, 1.5

        // Two hoof events in each of four passes make 8; the last is due at 1.75 s, well before
        // the run ends.
        Assert.Equal(8, steps.Hooves);
        // One warning for each of the two names, although their events come round in pass after
        // pass.
        Assert.Equal(2, rt.Log.WarningCount);
        Assert.True(rt.Log.Contains("Nope"));
        Assert.True(rt.Log.Contains("Destroy"));
        Assert.Equal(0, rt.Log.ErrorCount);
        Assert.False(steps.Owner.IsGone); // engine methods are not handlers
    }

    [Fact]
    public void AOneShotEventFiresOnceAndAgainOnlyWhenItsStateIsEnteredAgain()
    {
        Steps steps = null!;
        Animator animator = null!;
        using var rt = Stage.Start(scene =>
        {
            var mailbox = scene.CreateObject("Mailbox");
            steps = mailbox.Add<Steps>();
            // The event sits on the very end of the clip, so it must fire even though playback
            // stops there.
            var open = Clips.Hinge(0f, 80f, 0.4f).AddEvent(0.4f, "Hoof");
            animator = mailbox.Add<Animator>();
            animator.AddState("Open", true, open);
        });

        animator.SetBool("Open", true);
        // One second is more than twice the clip's length; holding the last pose must not fire the
        // event again.
        rt.Run(60);
        Assert.Equal(1, steps.Hooves);
        Assert.Equal(80f, rt.CurrentScene!.Roots[0].Transform.LocalEulerAngles.Y, 0.01f);

        // Leaving the state, even for five frames, is what lets the event fire a second time.
        animator.SetBool("Open", false);
        rt.Run(5);
        animator.SetBool("Open", true);
        rt.Run(60);
        Assert.Equal(2, steps.Hooves);
    }

    [Fact]
    public void ADisabledAnimatorHoldsItsPoseAndResumesFromItWhenEnabled()
    {
        Animator animator = null!;
        UiRect icon = null!;
        using var rt = Stage.Start(scene =>
        {
            var canvas = scene.CreateObject("Hud");
            canvas.Add<UiCanvas>();
            var hand = canvas.CreateChild("HandIcon");
            icon = hand.Add<UiRect>();
            animator = hand.Add<Animator>();
            // The empty path means the animator's own object, here the one that carries the
            // UiRect.
            animator.DefaultClip = Clips.Pulse(0.3f, 1f, "", AnimatedProperty.UiScale);
        });
        rt.Run(15);
        var scale = icon.Scale;
        Assert.InRange(scale, 1.05f, 1.3f);

        animator.Enabled = false;
        rt.Run(40);
        Assert.Equal(scale, icon.Scale);

        animator.Enabled = true;
        rt.Run(1);
        Assert.NotEqual(scale, icon.Scale);
        // A clip whose time had run on while disabled would be 41 frames further by now, not one.
        Assert.InRange(icon.Scale - scale, 0f, 0.05f); // carries on from the held time, rising
    }

    [Fact]
    public void TheAnimationPassAllocatesNothingPerFrame()
    {
        Steps steps = null!;
        using var rt = Stage.Start(scene =>
        {
            var horse = scene.CreateObject("Horse");
            steps = horse.Add<Steps>();
            horse.CreateChild("LegFL");
            horse.CreateChild("LegFR");
            var walk = Clips.Swing(25f, 0.5f, "LegFL", "LegFR").AddEvent(0.1f, "Hoof");
            var animator = horse.Add<Animator>();
            animator.AddState("Walk", true, walk);
            animator.SetBool("Walk", true);

            var cut = scene.CreateObject("Cut");
            var prop = scene.CreateObject("Prop");
            var director = cut.Add<TimelineDirector>();
            director.Loop = true;
            director.PlayOnEnable = true;
            director.AddActivationTrack(prop).ActiveDuring(0.2f, 0.4f);
            director.AddTransformTrack(prop).PositionAt(0f, Vector3.Zero).PositionAt(0.6f, Vector3.One);
            director.AddSignalTrack(horse).At(0.3f, "Hoof");
        });
        // Lets first-time work, such as binding tracks and compiling methods, happen before the
        // measurement.
        rt.Run(60);
        var before = steps.Hooves;

        // The counter covers this thread only, so the passes below are run directly on it.
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++)
        {
            // Calls the animation pass by itself, because a whole frame would count the
            // allocations of other systems too.
            rt.Animation.Update(Frame);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - allocated);
        // Guards against measuring an idle pass. In these 5 s the 0.5 s walk gives about ten
        // steps, so the margin leans on the director's signals as well.
        Assert.True(steps.Hooves > before + 10);
    }

    private sealed class Steps : SceneScript
    {
        public int Hooves { get; private set; }

        /// <summary>
        /// Clip events and signals find this method by its name, so the strings "Hoof" above must
        /// change with it.
        /// </summary>
        public void Hoof() => Hooves++;
    }
}
