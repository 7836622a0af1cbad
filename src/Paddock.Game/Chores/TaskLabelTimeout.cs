using Paddock.Engine.Core;

namespace Paddock.Game.Chores;

/// <summary>
/// A task label that hides itself: five seconds of game time after it is shown it switches itself
/// off, then the panel that holds it. The count runs only while the label is shown and is kept
/// when other code hides the label early.
/// </summary>
public sealed class TaskLabelTimeout : SceneScript
{
    /// <summary>Seconds of game time a label stays up.</summary>
    public const float ShowSeconds = 5f;

    private float _elapsedTime;

    /// <summary>Seconds counted towards hiding the label.</summary>
    public float Elapsed => _elapsedTime;

    protected override void OnFrame()
    {
        _elapsedTime += Runtime.Clock.Delta;
        if (_elapsedTime > ShowSeconds)
        {
            Owner.SetActive(false);
            Owner.Parent?.SetActive(false);
            _elapsedTime = 0f;
        }
    }
}
