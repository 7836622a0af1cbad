using Paddock.Engine.Core;

namespace Paddock.Engine.Input;

/// <summary>
/// Sits in front of the runtime's input source and puts every frame on a tape: the real step the
/// host gives it, the input state exactly as the controls receive it, the screen size, whether the
/// network is reachable (pinned for the frame, so the game sees what the tape holds), and the
/// lines the input source logs while it is asked. Recording allocates nothing in a still frame.
/// </summary>
public sealed class TapeRecorder : IInputSource
{
    private readonly Runtime _runtime;
    private readonly TapeFrame _frame = new();
    private readonly bool? _forcedReach;
    private readonly Action<string> _onLine;
    private bool _listening;
    private double _step;

    private TapeRecorder(Runtime runtime, RunTape tape, IInputSource? inner)
    {
        _runtime = runtime;
        Tape = tape;
        Inner = inner;
        _forcedReach = runtime.Device.ReachableOverride;
        _onLine = line =>
        {
            if (_listening)
            {
                _frame.Notes.Add(line);
            }
        };
        runtime.Log.Written += _onLine;
    }

    public RunTape Tape { get; }

    public IInputSource? Inner { get; }

    /// <summary>Puts a recorder in front of the runtime's present input source and makes its tape the run's.</summary>
    public static TapeRecorder Attach(Runtime runtime, RunTape tape)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(tape);
        var recorder = new TapeRecorder(runtime, tape, runtime.Controls.Source);
        runtime.Controls.Source = recorder;
        runtime.Tape = tape;
        return recorder;
    }

    /// <summary>The host tells the real step of the frame it is about to run.</summary>
    public void BeginFrame(double realStep) => _step = realStep;

    public void Sample(InputState state)
    {
        _frame.Notes.Clear();
        if (Inner is null)
        {
            state.ReleaseAll();
        }
        else
        {
            _listening = true;
            try
            {
                Inner.Sample(state);
            }
            finally
            {
                _listening = false;
            }
        }

        var device = _runtime.Device;
        device.ReachableOverride = _forcedReach;
        var reachable = device.NetworkReachable;
        device.ReachableOverride = reachable;

        _frame.RealStep = _step;
        _frame.Input.CopyFrom(state);
        _frame.ScreenWidth = _runtime.Screen.Width;
        _frame.ScreenHeight = _runtime.Screen.Height;
        _frame.Fullscreen = _runtime.Screen.Fullscreen;
        _frame.Focused = _runtime.Screen.Focused;
        _frame.Reachable = reachable;
        Tape.Record(_frame);
    }

    /// <summary>Stops listening to the log (the tape stays as it is).</summary>
    public void Detach() => _runtime.Log.Written -= _onLine;
}
