/*
 * Pins down the order in which the runtime calls scripts: load, first frame, physics, frame,
 * sequences, after-frame, and teardown. Most tests build a small scene whose Probe scripts write
 * each moment into one shared journal, run some frames, and compare the journal word for word. The
 * journal is cleared between phases so that each comparison covers just the steps since then.
 * Other tests cover tag lookup and what happens when script code throws.
 */
using System.Collections;
using Paddock.Engine.Core;
using Paddock.Engine.Sequences;

namespace Paddock.Engine.Tests.Core;

public sealed class CoreFrameTests
{
    [Fact]
    public void AFrameRunsPhysicsStepsFirstFramesFramesSequencesThenAfterFrames()
    {
        var journal = new List<string>();
        using var rt = Stage.Start(scene =>
        {
            var a = scene.CreateObject("a").Attach(new Probe("A", journal) { RecordsPhysics = true });
            // Starting the sequence inside A's first frame is what puts "seq.0" between "A.first"
            // and "B.first".
            a.WhenFirstFrame = () => a.StartSequence(ThreeSteps(journal));
            scene.CreateObject("b").Attach(new Probe("B", journal) { RecordsPhysics = true });
        });
        // Loading raises created and enabled at once, but the first frame waits until a frame is
        // run.
        Assert.Equal(["A.created", "A.enabled", "B.created", "B.enabled"], journal);

        journal.Clear();
        rt.RunFrame(Clock.PhysicsStep);
        journal.Add("|");
        rt.RunFrame(Clock.PhysicsStep);

        // A script's physics steps begin once it has had its first frame; a sequence's first step
        // runs inside the start call and its next one in the following frame's sequence pass.
        Assert.Equal(
            [
                "A.first", "seq.0", "B.first", "A.frame", "B.frame", "A.after", "B.after", "|",
                "A.physics", "B.physics", "A.frame", "B.frame", "seq.1", "A.after", "B.after",
            ],
            journal);
    }

    /// <summary>
    /// The expected counts imply 50 physics steps to a scaled second. Ten frames of 0.05 s make 0.5
    /// s and 25 steps; three frames of 1 s are cut to a third each, so they make 1 s and 50 steps
    /// rather than 150.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60, 60, 1f, 50)]
    [InlineData(0.05, 10, 1f, 25)]
    [InlineData(1.0 / 60, 60, 0.5f, 25)]
    [InlineData(1.0, 3, 1f, 50)] // a long frame counts as a third of a second at most
    [InlineData(1.0 / 60, 60, 0f, 0)]
    public void PhysicsStepsFollowScaledTime(double step, int frames, float scale, int expectedSteps)
    {
        var journal = new List<string>();
        using var rt = Stage.Start(scene => scene.CreateObject("a").Attach(new Probe("A", journal) { RecordsPhysics = true }));
        rt.Clock.Scale = scale;
        // This frame uses up the script's first frame, before which it gets no physics steps, so
        // the frames counted below can each contribute.
        rt.RunFrame(step);
        journal.Clear();

        rt.Run(frames, step);

        Assert.Equal(expectedSteps, journal.Only(".physics").Count);
        // Frames are not scaled: with a scale of 0 physics stands still while the frame moment
        // still comes 60 times.
        Assert.Equal(frames, journal.Only(".frame").Count);
    }

    [Fact]
    public void ObjectsAreCreatedDepthFirstInBuilderOrderEachCreatedBeforeEnabled()
    {
        var journal = new List<string>();
        using var rt = Stage.Start(scene =>
        {
            // Objects first, scripts afterwards: the order is the hierarchy's, not the attach order.
            var r1 = scene.CreateObject("r1");
            var r2 = scene.CreateObject("r2");
            var c1 = r1.CreateChild("c1");
            var c2 = r1.CreateChild("c2");
            var g = c1.CreateChild("g");
            // The scripts are attached in nearly the reverse of the expected order. The walk goes
            // r1, c1, g, c2, r2, and two scripts on one object keep their attach order.
            r2.Attach(new Probe("R2", journal));
            r2.Attach(new Probe("R2b", journal));
            g.Attach(new Probe("G", journal));
            c2.Attach(new Probe("C2", journal));
            c1.Attach(new Probe("C1", journal));
            r1.Attach(new Probe("R1", journal));
        });

        Assert.Equal(
            [
                "R1.created", "R1.enabled", "C1.created", "C1.enabled", "G.created", "G.enabled",
                "C2.created", "C2.enabled", "R2.created", "R2.enabled", "R2b.created", "R2b.enabled",
            ],
            journal);
    }

    /// <summary>
    /// The ways a script can be asleep at load. A disabled script on an active object is still
    /// created, while an inactive object or parent holds back created as well as enabled.
    /// </summary>
    public enum Asleep
    {
        DisabledScript,
        InactiveObject,
        InactiveParent,
    }

    /// <summary>
    /// The two strings list journal entries separated by spaces, and an empty string means that
    /// nothing is heard.
    /// </summary>
    [Theory]
    [InlineData(Asleep.DisabledScript, "S.created", "S.enabled")]
    [InlineData(Asleep.InactiveObject, "", "S.created S.enabled")]
    [InlineData(Asleep.InactiveParent, "", "S.created S.enabled")]
    public void AScriptAsleepAtLoadGetsItsFirstFrameOnlyOnceItIsEnabled(Asleep how, string atLoad, string onWaking)
    {
        var journal = new List<string>();
        Probe probe = null!;
        SceneObject holder = null!;
        using var rt = Stage.Start(scene =>
        {
            var parent = scene.CreateObject("parent");
            holder = parent.CreateChild("holder");
            probe = holder.Attach(new Probe("S", journal));
            switch (how)
            {
                case Asleep.DisabledScript:
                    probe.Enabled = false;
                    break;
                case Asleep.InactiveObject:
                    holder.SetActive(false);
                    break;
                case Asleep.InactiveParent:
                    parent.SetActive(false);
                    break;
            }
        });
        rt.Run(3);
        Assert.Equal(Words(atLoad), journal);

        journal.Clear();
        switch (how)
        {
            case Asleep.DisabledScript:
                probe.Enabled = true;
                break;
            case Asleep.InactiveObject:
                holder.SetActive(true);
                break;
            case Asleep.InactiveParent:
                // The holder was never switched off itself, so waking its parent is enough to
                // bring the script on.
                holder.Parent!.SetActive(true);
                break;
        }

        // Waking raises its moments inside the switch call, before another frame runs.
        Assert.Equal(Words(onWaking), journal);
        rt.Run(1);
        // Going off and on again must not repeat the first frame: "S.first" appears once, and the
        // frame run in between adds nothing to the journal.
        probe.Enabled = false;
        rt.Run(1);
        probe.Enabled = true;
        rt.Run(1);

        Assert.Equal(
            [.. Words(onWaking), "S.first", "S.frame", "S.after", "S.disabled", "S.enabled", "S.frame", "S.after"],
            journal);
    }

    [Fact]
    public void ActivationAndTheComponentSwitchRaiseEnabledAndDisabledDownTheTree()
    {
        var journal = new List<string>();
        SceneObject p = null!, g = null!;
        Probe c = null!;
        using var rt = Stage.Start(scene =>
        {
            p = scene.CreateObject("p");
            p.Attach(new Probe("P", journal));
            var co = p.CreateChild("c");
            c = co.Attach(new Probe("C", journal));
            g = co.CreateChild("g");
            g.Attach(new Probe("G", journal));
            // G is off before the scene comes alive, so it has not been created and hears no
            // disabled when P goes off below.
            g.SetActive(false);
        });
        rt.Run(1);
        journal.Clear();

        p.SetActive(false);
        Assert.Equal(["P.disabled", "C.disabled"], journal);
        rt.Run(1);
        Assert.Equal(2, journal.Count);

        // Switching on a child under an inactive parent raises nothing until the parent comes on.
        g.SetActive(true);
        Assert.Equal(2, journal.Count);
        journal.Clear();
        // G hears created only now, because this is the first time that it and its ancestors are
        // all active.
        p.SetActive(true);
        Assert.Equal(["P.enabled", "C.enabled", "G.created", "G.enabled"], journal);

        journal.Clear();
        // Switching off the component leaves its object active, so G beneath it keeps running. G's
        // first frame falls in this frame, and first frames come before frame calls, so it
        // precedes "P.frame".
        c.Enabled = false;
        rt.Run(1);
        Assert.Equal(["C.disabled", "G.first", "P.frame", "G.frame", "P.after", "G.after"], journal);

        // A script already switched off is not disabled a second time by its object going off.
        journal.Clear();
        p.SetActive(false);
        Assert.Equal(["P.disabled", "G.disabled"], journal);
        Assert.False(c.IsActiveAndEnabled);
    }

    [Fact]
    public void DestroyIsDeferredToTheEndOfTheFrameAndLeavesMissingReferences()
    {
        var journal = new List<string>();
        SceneObject a = null!, child = null!, b = null!;
        Probe pa = null!;
        var seenDuringFrame = new List<bool>();
        using var rt = Stage.Start(scene =>
        {
            a = scene.CreateObject("a");
            pa = a.Attach(new Probe("A", journal));
            child = a.CreateChild("child");
            child.Attach(new Probe("K", journal));
            b = scene.CreateObject("b");
            var pb = b.Attach(new Probe("B", journal));
            pb.WhenFrame = () =>
            {
                // The probe counts the frame before it calls this hook, so 2 means its second
                // frame. B comes after A and K in the order, so both have had their frame call by
                // the time A is destroyed.
                if (pb.Frames == 2)
                {
                    a.Destroy();
                    pb.Destroy();
                }
            };
            // Runs after Destroy was called in the same frame, so a true here shows that the
            // objects last until the frame is over.
            pb.WhenAfterFrame = () => seenDuringFrame.Add(a.Exists() && child.Exists() && pa.Exists());
        });
        rt.Run(1);
        journal.Clear();

        rt.Run(1);

        Assert.Equal([true, true], seenDuringFrame);
        // Teardown follows the last after-frame call. Each script hears disabled and then
        // destroyed, a parent's script before its child's.
        Assert.Equal(
            [
                "A.frame", "K.frame", "B.frame", "A.after", "K.after", "B.after",
                "A.disabled", "A.destroyed", "K.disabled", "K.destroyed", "B.disabled", "B.destroyed",
            ],
            journal);
        Assert.False(a.Exists());
        Assert.False(child.Exists());
        Assert.False(pa.Exists());
        // The variable still refers to an object after destruction, and its name can still be
        // read; Exists is what tells that it is gone.
        Assert.True(a.IsGone);
        Assert.Equal("a", a.Name);

        // A destroyed script leaves its object in place.
        Assert.True(b.Exists());
        Assert.Null(b.Get<Probe>());
        Assert.DoesNotContain(a, rt.CurrentScene!.Roots);

        journal.Clear();
        rt.Run(2);
        Assert.Empty(journal);

        // Exists can be called on a null variable and answers false, so a reference that was never
        // set needs no separate null check.
        SceneObject? neverSet = null;
        Component? neverWired = null;
        Assert.False(neverSet.Exists());
        Assert.False(neverWired.Exists());
    }

    [Fact]
    public void FindByTagFindsOnlyActiveObjectsWithExactlyThatTag()
    {
        SceneObject early = null!, target = null!;
        using var rt = Stage.Start(scene =>
        {
            // This one comes first in the scene and has the right tag, so a lookup that ignored
            // activity would return it. The others miss by case, by a trailing space, or by having
            // an inactive parent.
            early = scene.CreateObject("early");
            early.Tag = "Player";
            early.SetActive(false);
            var b = scene.CreateObject("b");
            b.CreateChild("lower").Tag = "player";
            b.CreateChild("spaced").Tag = "Player ";
            var off = scene.CreateObject("off");
            off.SetActive(false);
            off.CreateChild("under off").Tag = "Player";
            target = scene.CreateObject("g").CreateChild("h");
            target.Tag = "Player";
        });

        Assert.Same(target, rt.FindByTag("Player"));
        var all = new List<SceneObject>();
        rt.FindAllByTag("Player", all);
        Assert.Equal([target], all);
        Assert.Null(rt.FindByTag("Play"));

        target.Destroy();
        // Destroy takes effect at the end of the frame, so the object can still be found until one
        // has run.
        Assert.Same(target, rt.FindByTag("Player"));
        rt.Run(1);
        Assert.Null(rt.FindByTag("Player"));

        early.SetActive(true);
        Assert.Same(early, rt.FindByTag("Player"));
    }

    /// <summary>
    /// The places where script code throws: directly in a script's own moment, or inside a sequence
    /// that the runtime is stepping.
    /// </summary>
    public enum Failing
    {
        Frame,
        Created,
        SequenceStep,
        SequenceCondition,
    }

    [Theory]
    [InlineData(Failing.Frame)]
    [InlineData(Failing.Created)]
    [InlineData(Failing.SequenceStep)]
    [InlineData(Failing.SequenceCondition)]
    public void AThrowingScriptIsLoggedAndTheFrameGoesOn(Failing where)
    {
        var journal = new List<string>();
        Probe bad = null!, good = null!;
        using var rt = Stage.Start(scene =>
        {
            bad = scene.CreateObject("bad").Attach(new Probe("X", journal));
            good = scene.CreateObject("good").Attach(new Probe("Y", journal));
            switch (where)
            {
                case Failing.Frame:
                    bad.WhenFrame = () => throw new InvalidOperationException("boom");
                    break;
                case Failing.Created:
                    bad.WhenCreated = () => throw new InvalidOperationException("boom");
                    break;
                case Failing.SequenceStep:
                    bad.WhenFirstFrame = () => bad.StartSequence(ThrowsOnSecondStep());
                    break;
                case Failing.SequenceCondition:
                    // The condition is called while the runtime decides whether the wait is over,
                    // so the throw does not come from the sequence's own code.
                    bad.WhenFirstFrame = () =>
                        bad.StartSequence(WaitsFor(() => throw new InvalidOperationException("boom")));
                    break;
            }
        });

        rt.Run(5);

        Assert.True(rt.Log.ErrorCount >= 1);
        Assert.True(rt.Log.Contains("boom"));
        // The good script comes after the bad one, so a throw that cut the frame short would cost
        // it frames.
        Assert.Equal(5, good.Frames);
        // A sequence that threw must be dropped. In the Frame and Created cases none was started,
        // so the count is zero anyway.
        Assert.Equal(0, bad.RunningSequenceCount);
    }

    /// <summary>
    /// The code before the first yield runs inside the start call, and each later step needs
    /// another frame.
    /// </summary>
    private static IEnumerator ThreeSteps(List<string> journal)
    {
        journal.Add("seq.0");
        yield return null;
        journal.Add("seq.1");
        yield return null;
        journal.Add("seq.2");
    }

    /// <summary>
    /// Yields once first, so that starting succeeds and the throw comes from a later step.
    /// </summary>
    private static IEnumerator ThrowsOnSecondStep()
    {
        yield return null;
        throw new InvalidOperationException("boom");
    }

    private static IEnumerator WaitsFor(Func<bool> condition)
    {
        yield return new ConditionWait(condition);
    }

    /// <summary>
    /// Dropping empty entries turns "" into an empty array, which equals an empty journal; a plain
    /// split would give one empty string.
    /// </summary>
    private static string[] Words(string text) => text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
