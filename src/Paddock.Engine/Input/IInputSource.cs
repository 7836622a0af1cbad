namespace Paddock.Engine.Input;

/// <summary>Where a frame's input comes from: the window's devices, or a script in tests and the autopilot.</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="state"/> with what is held now. Called once at the start of every frame.</summary>
    void Sample(InputState state);
}
