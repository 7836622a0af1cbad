namespace Paddock.Engine.Core;

/// <summary>
/// Something drawn over the game that owns the screen while it is up (a full-screen ad, a consent
/// dialog). While any modal is blocking, the game's own frames stand still: game time does not
/// advance, no script runs, and only the modals see input and real time.
/// </summary>
public interface IModalOverlay
{
    bool IsBlocking { get; }

    /// <summary>Once a frame while blocking, with the frame's real step. Read input from <c>runtime.Controls.Raw</c>.</summary>
    void Update(Runtime runtime, float realStep);
}
