using Paddock.Engine.Input;

namespace Paddock.Engine.Tests.Core;

/// <summary>An input source that can report the window losing its input, which the scripted one cannot.</summary>
internal sealed class CancellingInput : IInputSource
{
    public bool Left { get; set; }

    public bool Cancel { get; set; }

    public void Sample(InputState state)
    {
        state.ButtonsHeld[(int)PointerButton.Left] = Left;
        state.Cancel = Cancel;
    }
}
