/*
 * Checks that a run tape gives back the frames it was fed, at three levels: frames recorded and
 * read directly, files that are damaged or of another format, and a whole runtime recorded and
 * replayed. Script supplies frames that differ from one another in known ways, Saved turns a tape
 * into bytes and AssertSame compares two frames field by field. The last test drives two runtimes,
 * one with live input and one fed only from the tape, and compares what each reports after every
 * frame.
 */
using System.Numerics;
using System.Text;
using Paddock.Engine.Core;
using Paddock.Engine.Input;

namespace Paddock.Engine.Tests.Input;

/// <summary>The run tape: frames recorded as changes, saved, read back and played exactly; damaged files refused.</summary>
public sealed class RunTapeTests
{
    /// <summary>Frames that change one thing or many: keys, buttons, the pointer and its motion, sticks, the screen, the network, notes, typed text.</summary>
    private static List<TapeFrame> Script()
    {
        var frames = new List<TapeFrame>();
        // Starts each frame as a copy of the one before, so a change lasts until a later frame
        // undoes it: W stays held from the second frame to the seventh. Notes and typed text
        // belong to one frame and are cleared. The first frame has nothing to copy, so it sets the
        // basic values itself.
        TapeFrame Add(Action<TapeFrame> change)
        {
            var f = new TapeFrame();
            if (frames.Count > 0)
            {
                f.CopyFrom(frames[^1]);
                f.Notes.Clear();
                f.Input.Typed = "";
            }

            change(f);
            frames.Add(f);
            return f;
        }

        Add(f => { f.RealStep = 1.0 / 60.0; f.ScreenWidth = 1280; f.ScreenHeight = 720; f.Focused = true; f.Reachable = true; });
        Add(f => f.Input.KeysHeld[(int)Key.W] = true);
        Add(f => { f.Input.KeysHeld[(int)Key.LeftShift] = true; f.Input.PointerMotion = new Vector2(3.5f, -1.25f); });
        Add(f => f.Input.PointerMotion = Vector2.Zero);
        Add(f => { f.Input.ButtonsHeld[0] = true; f.Input.Pointer = new Vector2(640.5f, 360.25f); f.Notes.Add("autopilot: picking up TrashBag"); });
        Add(f => { f.Input.Wheel = -1f; f.Input.Stick = new Vector2(0.5f, 1f); f.Input.LookStick = new Vector2(-0.25f, 0f); });
        Add(f => { f.Input.Cancel = true; f.Input.ButtonsHeld[0] = false; f.Input.KeysHeld[(int)Key.W] = false; });
        Add(f => { f.RealStep = 0.0331; f.ScreenWidth = 1920; f.ScreenHeight = 1080; f.Fullscreen = true; f.Reachable = false; });
        Add(f => f.Focused = false);
        Add(f => { f.Notes.Add("warning: two notes"); f.Notes.Add("in one frame"); f.Input.KeysHeld[(int)Key.PadRight] = true; });
        // A horse named in other scripts, a letter at a time and in one go, with a letter past the first plane.
        Add(f => f.Input.Typed = "З");
        Add(f => f.Input.Typed = "вёздочка");
        Add(f => { f.Input.Typed = " 星子-O'Neill 🐴"; f.Input.KeysHeld[(int)Key.PadRight] = false; });
        // Nothing is set, yet this frame differs from the last: its typed text is empty again, and
        // the tape must record that too.
        Add(_ => { });
        return frames;
    }

    [Fact]
    public void FramesSavedAndReadBackPlayExactlyAsRecorded()
    {
        var script = Script();
        var tape = new RunTape("{\"header\": \"as given\"}");
        foreach (var frame in script)
        {
            tape.Record(frame);
        }

        var read = RunTape.Load(new MemoryStream(Saved(tape)), out var problem);
        Assert.Null(problem);
        Assert.Equal("{\"header\": \"as given\"}", read!.Header);
        Assert.Equal(script.Count, read.Count);
        // One frame object is reused for the whole tape, so Next must also clear what the previous
        // frame left behind, such as notes and typed text.
        var got = new TapeFrame();
        foreach (var expected in script)
        {
            Assert.True(read.Next(got));
            AssertSame(expected, got);
        }

        // Past the last frame Next returns false, which is how a player learns that the tape is
        // over.
        Assert.False(read.Next(got));
    }

    [Fact]
    public void ATapeSavedWhilePlayingHoldsTheFramesPlayedSoFar()
    {
        var tape = new RunTape("{}");
        foreach (var frame in Script())
        {
            tape.Record(frame);
        }

        var playing = RunTape.Load(new MemoryStream(Saved(tape)), out _)!;
        var got = new TapeFrame();
        // Only five of the frames are played, so the save below must stop there although the
        // loaded tape holds more.
        for (var i = 0; i < 5; i++)
        {
            playing.Next(got);
        }

        var part = RunTape.Load(new MemoryStream(Saved(playing)), out var problem);
        Assert.Null(problem);
        Assert.Equal(5, part!.Count);
        for (var i = 0; i < 5; i++)
        {
            part.Next(got);
        }

        // Script builds equal frames at each call, so the fifth can be compared with a fresh copy.
        AssertSame(Script()[4], got);
    }

    [Fact]
    public void AStillFrameCostsOneByteAndTenMinutesOfThemSaveSmall()
    {
        var tape = new RunTape("{}");
        var frame = new TapeFrame { RealStep = 1.0 / 60.0, ScreenWidth = 1280, ScreenHeight = 720 };
        tape.Record(frame);
        // The first frame costs more than the later ones because it has no predecessor to be the
        // same as; its size is taken out of the sum.
        var first = tape.FrameBytes;
        for (var i = 0; i < 60 * 60 * 10; i++)
        {
            tape.Record(frame);
        }

        // Ten minutes at 60 frames a second are 36000 frames, so exactly 36000 bytes are added.
        Assert.Equal(first + 60 * 60 * 10, tape.FrameBytes);
        // Under 4096 bytes for more than 36000 bytes of frames, so saving has to compress them.
        Assert.True(Saved(tape).Length < 4096, $"{Saved(tape).Length} bytes");
    }

    [Fact]
    public void ForeignCutAndDamagedFilesAreRefusedWithAReason()
    {
        var tape = new RunTape("{}");
        foreach (var frame in Script())
        {
            tape.Record(frame);
        }

        var whole = Saved(tape);
        var text = Encoding.UTF8.GetString(whole);
        // A saved tape opens with three lines of text, and the frames follow as bytes. Decoding
        // those bytes as text may garble them, so only the three lines are encoded again to find
        // where the body starts.
        var bodyStart = Encoding.UTF8.GetByteCount(string.Join('\n', text.Split('\n')[..3]) + "\n");
        var flipped = (byte[])whole.Clone();
        // Flips one bit in a copy. The length stays right, so the file must be found damaged by
        // its content and not taken for one that was cut short.
        flipped[bodyStart + 2] ^= 0x40;

        // The cuts fall at different places: after the first line, before the body, three bytes
        // into it, and one byte before the end. Versions below and above the current one are both
        // refused, and an empty file counts as foreign.
        var cases = new (byte[] Bytes, string Reason)[]
        {
            (Encoding.UTF8.GetBytes("PNG and other things\n"), "not a Paddock replay"),
            (Encoding.UTF8.GetBytes(RunTape.Magic + " 99\n{}\n"), "another format"),
            (Encoding.UTF8.GetBytes(RunTape.Magic + " " + RunTape.FormatVersion + "\n"), "cut short in its header"),
            (Encoding.UTF8.GetBytes(RunTape.Magic + " 1\n{}\n"), "another format"),
            (Encoding.UTF8.GetBytes(RunTape.Magic + " 2\n{}\nframes 0 0 00\n"), "another format"),
            (whole[..bodyStart], "cut short"),
            (whole[..(whole.Length - 1)], "cut short"),
            (whole[..(bodyStart + 3)], "cut short"),
            (flipped, "damaged"),
            ([], "not a Paddock replay"),
        };
        foreach (var (bytes, reason) in cases)
        {
            Assert.Null(RunTape.Load(new MemoryStream(bytes), out var problem));
            Assert.Contains(reason, problem!, StringComparison.Ordinal);
            // The reason has to fit on one line, whatever the file held.
            Assert.DoesNotContain('\n', problem!);
        }
    }

    [Fact]
    public void TheRecorderAndThePlayerGiveTheEngineTheSameInputScreenNetworkAndNotes()
    {
        var script = new ScriptedInput();
        // The source writes to the log while it is sampled, which puts notes on the tape along
        // with the input.
        var source = new NoisySource(script);
        using var recording = new Runtime(new RuntimeOptions { Input = source, CaptureLog = true, EchoLog = false });
        recording.Scenes.Register(0, "Empty", _ => { });
        recording.LoadScene(0);
        var recorder = TapeRecorder.Attach(recording, new RunTape("{}"));
        recording.Device.Offline = false;
        var seen = new List<string>();
        for (var i = 0; i < 40; i++)
        {
            if (i == 5) script.Hold(Key.W);
            if (i == 9) script.MovePointer(new Vector2(100f, 200f));
            if (i == 12) script.Release(Key.W);
            if (i == 20) recording.Screen.Width = 800;
            if (i == 25) recording.Screen.Focused = false;
            if (i == 27) script.Type("Ṡalomé");
            if (i == 28) script.Type("ほし");
            // The recorder is told of the frame before it runs and gets the same step as RunFrame.
            // The changes above come first, so they belong to this frame. Frame 30 is longer than
            // the rest, which shows that the tape's own steps are replayed.
            recorder.BeginFrame(i == 30 ? 0.05 : 1.0 / 60.0);
            recording.RunFrame(i == 30 ? 0.05 : 1.0 / 60.0);
            seen.Add(Describe(recording));
        }

        var file = new MemoryStream();
        recording.Tape!.Save(file);
        // This runtime gets no input source, so input and notes that turn up in it must come from
        // the tape.
        using var playing = new Runtime(new RuntimeOptions { CaptureLog = true, EchoLog = false });
        playing.Scenes.Register(0, "Empty", _ => { });
        playing.LoadScene(0);
        var player = TapePlayer.Attach(playing, RunTape.Load(new MemoryStream(file.ToArray()), out _)!);
        var replayed = new List<string>();
        // The player supplies the length of each frame and ends the loop when the tape runs out,
        // so comparing the two lists also compares the number of frames.
        while (player.BeginFrame(out var step))
        {
            playing.RunFrame(step);
            replayed.Add(Describe(playing));
        }

        Assert.Equal(seen, replayed);
        // Makes sure the typed text was really there, since the two lists would also be equal if
        // both had lost it.
        Assert.Contains(replayed, l => l.EndsWith("typed 'ほし'", StringComparison.Ordinal));
        Assert.Equal(Notes(recording), Notes(playing));
        // Forty frames with a note in every fifth, beginning with the first, make eight.
        Assert.Equal(8, Notes(playing).Count);
    }

    /// <summary>
    /// Gathers the state the tape has to reproduce into one line, so a mismatch shows the frame and
    /// the value. The typed text comes last because the test looks for it at the end of the line.
    /// </summary>
    private static string Describe(Runtime r) =>
        $"{r.Clock.Frame} {r.Clock.RealSeconds:0.0000} W={r.Controls.Held(Key.W)} {r.Controls.Pointer} {r.Screen.Width} {r.Screen.Focused} {r.Device.NetworkReachable} typed '{r.Controls.Typed}'";

    private static List<string> Notes(Runtime r) => r.Log.Lines.Where(l => l.Contains("source says", StringComparison.Ordinal)).ToList();

    /// <summary>An input source that logs a line every fifth frame, as the autopilot logs its goals.</summary>
    private sealed class NoisySource(ScriptedInput inner) : IInputSource
    {
        private int _n;

        public void Sample(InputState state)
        {
            // Tests the count before raising it, so samples 0, 5, 10 and so on write a note,
            // numbered 1, 6, 11.
            if (_n++ % 5 == 0)
            {
                Runtime.Current.Log.Info("source says " + _n);
            }

            inner.Sample(state);
        }
    }

    private static byte[] Saved(RunTape tape)
    {
        var stream = new MemoryStream();
        tape.Save(stream);
        return stream.ToArray();
    }

    private static void AssertSame(TapeFrame expected, TapeFrame got)
    {
        // Compared without a tolerance, here and for the vectors, because a step that is off by a
        // little would make the replay drift from the run.
        Assert.Equal(expected.RealStep, got.RealStep);
        Assert.Equal(expected.Input.KeysHeld, got.Input.KeysHeld);
        Assert.Equal(expected.Input.ButtonsHeld, got.Input.ButtonsHeld);
        Assert.Equal(expected.Input.Pointer, got.Input.Pointer);
        Assert.Equal(expected.Input.PointerMotion, got.Input.PointerMotion);
        Assert.Equal(expected.Input.Wheel, got.Input.Wheel);
        Assert.Equal(expected.Input.Stick, got.Input.Stick);
        Assert.Equal(expected.Input.LookStick, got.Input.LookStick);
        Assert.Equal(expected.Input.Cancel, got.Input.Cancel);
        Assert.Equal((expected.ScreenWidth, expected.ScreenHeight, expected.Fullscreen, expected.Focused), (got.ScreenWidth, got.ScreenHeight, got.Fullscreen, got.Focused));
        Assert.Equal(expected.Reachable, got.Reachable);
        Assert.Equal(expected.Notes, got.Notes);
        Assert.Equal(expected.Input.Typed, got.Input.Typed);
    }
}
