/*
 * Checks when a sequence, an IEnumerator started on a Probe, takes its next step and what ends it
 * early. The tests build a small scene through Stage.Start, whose callback fills the probe
 * variable while the scene loads, and then step the runtime by hand. The private iterators at the
 * bottom write to a log or set a flag, so a test can tell in which frame a step ran. Frame lengths
 * are handed in rather than measured, which is what lets the tests compare exact frame counts.
 */
using System.Collections;
using Paddock.Engine.Core;
using Paddock.Engine.Sequences;

namespace Paddock.Engine.Tests.Core;

public sealed class SequenceTests
{
    /// <summary>
    /// Names the wait in the InlineData rows, since attribute arguments must be constants and
    /// cannot hold a wait object; the test turns the name into the object it yields.
    /// </summary>
    public enum Wait
    {
        NextFrame,
        Game,
        Real,
    }

    [Fact]
    public void TheFirstStepRunsInsideTheStartCallAndEachNextFrameWaitTakesOneFrame()
    {
        var journal = new List<string>();
        Probe probe = null!;
        using var rt = Stage.Start(scene => probe = scene.CreateObject("a").Attach(new Probe("A", journal)));
        var log = new List<string>();

        var sequence = probe.StartSequence(Steps(log, 3));

        // No frame has been run since StartSequence, so this entry can only come from the start
        // call itself.
        Assert.Equal(["step 0"], log);
        Assert.True(sequence.IsRunning);
        rt.Run(1);
        Assert.Equal(["step 0", "step 1"], log);
        // One of these five frames is enough: Steps does not yield after its last entry, so it
        // logs "step 2" and finishes in the same frame.
        rt.Run(5);
        Assert.Equal(["step 0", "step 1", "step 2"], log);
        Assert.False(sequence.IsRunning);
        Assert.Equal(0, probe.RunningSequenceCount);
    }

    /// <summary>
    /// At 1/60 a frame, 0.5 seconds of game time take 30 frames at scale 1 and 60 at scale 0.5,
    /// where a frame brings only 1/120. Real time ignores the scale, so it takes 30 frames even at
    /// scale 0. A wait of zero seconds still costs one frame.
    /// </summary>
    [Theory]
    [InlineData(Wait.NextFrame, 1f, 1.0 / 60, 0f, 1)]
    [InlineData(Wait.NextFrame, 0f, 1.0 / 60, 0f, 1)]
    [InlineData(Wait.Game, 1f, 1.0 / 60, 0f, 1)]
    [InlineData(Wait.Game, 1f, 1.0 / 60, 0.5f, 30)]
    [InlineData(Wait.Game, 0.5f, 1.0 / 60, 0.5f, 60)]
    [InlineData(Wait.Game, 1f, 1.0, 1f, 3)] // a long frame counts as a third of a second of game time
    [InlineData(Wait.Game, 0f, 1.0 / 60, 0.5f, -1)] // paused: never within the run
    [InlineData(Wait.Real, 1f, 1.0 / 60, 0.5f, 30)]
    [InlineData(Wait.Real, 0f, 1.0 / 60, 0.5f, 30)]
    [InlineData(Wait.Real, 0f, 1.0 / 60, 0f, 1)] // the paused reward still pays on the next frame
    [InlineData(Wait.Real, 1f, 1.0, 1f, 1)]
    public void WaitsResumeAfterTheirTime(Wait kind, float scale, double step, float seconds, int expectedFrames)
    {
        Probe probe = null!;
        using var rt = Stage.Start(scene => probe = scene.CreateObject("a").Attach(new Probe("A", [])));
        rt.Clock.Scale = scale;
        object? wait = kind switch
        {
            Wait.Game => new GameTimeWait(seconds),
            Wait.Real => new RealTimeWait(seconds),
            _ => null,
        };
        var done = false;
        probe.StartSequence(WaitThen(wait, () => done = true));

        var frames = 0;
        // The limit of 600 frames ends the loop for a wait that never finishes, as with game time
        // at scale 0.
        while (!done && frames < 600)
        {
            rt.RunFrame(step);
            frames++;
        }

        // A run that hits the limit is reported as -1, so it cannot be mistaken for a wait that
        // took 600 frames.
        Assert.Equal(expectedFrames, done ? frames : -1);
    }

    [Fact]
    public void PausingHoldsAGameTimeWaitWhereItWas()
    {
        Probe probe = null!;
        using var rt = Stage.Start(scene => probe = scene.CreateObject("a").Attach(new Probe("A", [])));
        var done = false;
        probe.StartSequence(WaitThen(new GameTimeWait(1f), () => done = true));

        // Half of the one-second wait passes here. The 300 paused frames must add nothing, so 29
        // more frames make 59 sixtieths, just short, and the next one completes the 60.
        rt.Run(30);
        rt.Clock.Scale = 0f;
        rt.Run(300);
        Assert.False(done);
        rt.Clock.Scale = 1f;
        rt.Run(29);
        Assert.False(done);
        rt.Run(1);
        Assert.True(done);
    }

    [Fact]
    public void ASequenceCanWaitForAnotherSequenceAndForACondition()
    {
        Probe probe = null!;
        using var rt = Stage.Start(scene => probe = scene.CreateObject("a").Attach(new Probe("A", [])));
        var log = new List<string>();
        var open = false;

        probe.StartSequence(Outer(probe, log, () => open));
        rt.Run(5);
        // The inner sequence logs "step 0" in the start call and the other two steps in the first
        // two frames. The outer one then goes on to the condition and stays there, because open is
        // still false.
        Assert.Equal(["step 0", "step 1", "step 2", "inner done"], log);
        open = true;
        // The condition is a delegate over the local variable, so the change is seen when it is
        // next asked, within one frame.
        rt.Run(1);
        Assert.Equal("opened", log[^1]);
    }

    public enum Ending
    {
        DeactivateObject,
        DeactivateParent,
        DestroyObject,
        DestroyScript,
        LoadScene,
        DisableScript,
    }

    [Theory]
    [InlineData(Ending.DeactivateObject, true)]
    [InlineData(Ending.DeactivateParent, true)]
    [InlineData(Ending.DestroyObject, true)]
    [InlineData(Ending.DestroyScript, true)]
    [InlineData(Ending.LoadScene, true)]
    [InlineData(Ending.DisableScript, false)]
    public void ASequenceEndsWithItsObjectAndItsSceneButNotWithItsScriptSwitchedOff(Ending how, bool ends)
    {
        var journal = new List<string>();
        Probe probe = null!;
        SceneObject holder = null!;
        using var rt = Stage.Start(scene =>
        {
            // The probe sits on a child so that the sequence can also be ended from above, by
            // switching off only the parent.
            holder = scene.CreateObject("parent").CreateChild("holder");
            probe = holder.Attach(new Probe("A", journal));
        });
        // Stage.Start has already registered its scene as 0, so the scene to load later needs
        // another number.
        rt.Scenes.Register(1, "Other", scene => scene.CreateObject("other"));
        var sequence = probe.StartSequence(probe.Ticking());
        rt.Run(2);

        switch (how)
        {
            case Ending.DeactivateObject:
                holder.SetActive(false);
                break;
            case Ending.DeactivateParent:
                holder.Parent!.SetActive(false);
                break;
            case Ending.DestroyObject:
                holder.Destroy();
                break;
            case Ending.DestroyScript:
                probe.Destroy();
                break;
            case Ending.LoadScene:
                rt.Scenes.Load(1);
                break;
            case Ending.DisableScript:
                probe.Enabled = false;
                break;
        }

        // Counted after the ending was asked for, so ticks holds only the steps that ran in spite
        // of it.
        var ticksBefore = journal.Only(".tick").Count;
        rt.Run(3);
        var ticks = journal.Only(".tick").Count - ticksBefore;

        Assert.Equal(!ends, sequence.IsRunning);
        if (ends)
        {
            // Destruction and loads happen at the end of the frame, so one more step may run.
            Assert.InRange(ticks, 0, 1);
        }
        else
        {
            // Switching the script off must not cost a single step: three frames give three ticks.
            Assert.Equal(3, ticks);
        }

        // Switching the object back on does not bring an ended sequence back.
        if (how is Ending.DeactivateObject or Ending.DeactivateParent)
        {
            // Both are switched on because either may be the one that was off. Comparing with
            // ticksBefore also demands that deactivation let no further step run, which is
            // stricter than the range above.
            holder.SetActive(true);
            holder.Parent!.SetActive(true);
            rt.Run(3);
            Assert.Equal(ticksBefore, journal.Only(".tick").Count);
        }
    }

    [Fact]
    public void StartingASequenceOnAnInactiveObjectRunsNothingAndWarns()
    {
        Probe probe = null!;
        using var rt = Stage.Start(scene =>
        {
            var o = scene.CreateObject("a");
            probe = o.Attach(new Probe("A", []));
            o.SetActive(false);
        });
        var log = new List<string>();

        // The call still returns a sequence object, one that is already over, so callers need no
        // null check.
        var sequence = probe.StartSequence(Steps(log, 2));
        rt.Run(2);

        Assert.Empty(log);
        Assert.False(sequence.IsRunning);
        Assert.Equal(1, rt.Log.WarningCount);
    }

    /// <summary>
    /// Logs one entry per step and yields between steps only, so count entries need count - 1
    /// frames after the start call.
    /// </summary>
    private static IEnumerator Steps(List<string> log, int count)
    {
        for (var i = 0; i < count; i++)
        {
            log.Add("step " + i);
            if (i < count - 1)
            {
                yield return null;
            }
        }
    }

    /// <summary>
    /// Runs the action on the first step after the wait; a null wait means the next frame.
    /// </summary>
    private static IEnumerator WaitThen(object? wait, Action then)
    {
        yield return wait;
        then();
    }

    /// <summary>
    /// Yields the sequence object that StartSequence returns, so the inner one runs on the probe by
    /// itself while this one waits for its end.
    /// </summary>
    private static IEnumerator Outer(Probe probe, List<string> log, Func<bool> open)
    {
        yield return probe.StartSequence(Steps(log, 3));
        log.Add("inner done");
        yield return new ConditionWait(open);
        log.Add("opened");
    }
}
