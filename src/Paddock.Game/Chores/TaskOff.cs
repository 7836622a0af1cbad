using Paddock.Engine.Core;

namespace Paddock.Game.Chores;

/// <summary>
/// A task label that hides itself: five seconds of game time after it is shown it switches itself
/// off, then the panel that holds it. The count runs only while the label is shown and is kept
/// when other code hides the label early.
/// </summary>
public sealed class TaskOff : SceneScript
{
    /// <summary>Seconds of game time a label stays up.</summary>
    public const float ShowSeconds = 5f;

    private float elapsedTime;

    /// <summary>Seconds counted towards hiding the label.</summary>
    public float Elapsed => elapsedTime;

    protected override void OnFrame()
    {
        elapsedTime += Runtime.Clock.Delta;
        if (elapsedTime > ShowSeconds)
        {
            Owner.SetActive(false);
            Owner.Parent?.SetActive(false);
            elapsedTime = 0f;
        }
    }
}
