using Paddock.Engine.Core;

namespace Paddock.Engine.Input;

/// <summary>
/// Plays a tape back as the runtime's input source: before each frame the host asks it for the
/// frame's real step; then the controls receive the recorded input, the screen takes the recorded
/// size, the network answers as it did, and the input source's recorded lines are logged again.
/// </summary>
public sealed class TapePlayer : IInputSource
{
    private readonly Runtime _runtime;
    private readonly TapeFrame _frame = new();
    private bool _loaded;

    private TapePlayer(Runtime runtime, RunTape tape)
    {
        _runtime = runtime;
        Tape = tape;
    }

    public RunTape Tape { get; }

    /// <summary>True once every frame of the tape has been handed out.</summary>
    public bool Finished => Tape.Played >= Tape.Count && !_loaded;

    /// <summary>Makes the tape the runtime's input and the run's tape.</summary>
    public static TapePlayer Attach(Runtime runtime, RunTape tape)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(tape);
        var player = new TapePlayer(runtime, tape);
        runtime.Controls.Source = player;
        runtime.Tape = tape;
        return player;
    }

    /// <summary>Reads the next frame and gives its real step; false when the tape has run out.</summary>
    public bool BeginFrame(out double realStep)
    {
        _loaded = Tape.Next(_frame);
        realStep = _loaded ? _frame.RealStep : 0.0;
        return _loaded;
    }

    public void Sample(InputState state)
    {
        if (!_loaded)
        {
            state.ReleaseAll();
            return;
        }

        _loaded = false;
        var notes = _frame.Notes;
        for (var i = 0; i < notes.Count; i++)
        {
            _runtime.Log.Info(notes[i]);
        }

        state.CopyFrom(_frame.Input);
        _runtime.Screen.Width = _frame.ScreenWidth;
        _runtime.Screen.Height = _frame.ScreenHeight;
        _runtime.Screen.Fullscreen = _frame.Fullscreen;
        _runtime.Screen.Focused = _frame.Focused;
        _runtime.Device.ReachableOverride = _frame.Reachable;
    }
}
