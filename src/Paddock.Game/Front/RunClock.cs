using Paddock.Engine.Core;

namespace Paddock.Game.Front;

/// <summary>
/// Times a level run in game time: from the moment the level's task card closes to the win. A
/// paused game (time scale 0) adds nothing. Notes whether the relaxed countdown was on at any
/// point of the run.
/// </summary>
public sealed class RunClock : SceneScript
{
    /// <summary>The task card whose closing starts the clock.</summary>
    public SceneObject? TaskCard;

    private bool _cardSeen;

    /// <summary>Game seconds since the task card closed (frozen once the level is won).</summary>
    public float Seconds { get; private set; }

    public bool Running { get; private set; }

    public bool Stopped { get; private set; }

    /// <summary>True when the relaxed countdown was switched on at the start or at the end of the run.</summary>
    public bool Relaxed { get; private set; }

    protected override void OnFrame()
    {
        if (Stopped)
        {
            return;
        }

        if (!Running)
        {
            var up = TaskCard is not null && !TaskCard.IsGone && TaskCard.ActiveInScene;
            if (up)
            {
                _cardSeen = true;
                return;
            }

            if (!_cardSeen)
            {
                return;
            }

            Running = true;
            Relaxed = StoredKeys.RelaxedCountdown.Read(Runtime.Store) == 1;
            return;
        }

        Seconds += Runtime.Clock.Delta;
    }

    /// <summary>The level is won: the time stops where it is.</summary>
    public void Stop()
    {
        if (Stopped)
        {
            return;
        }

        Stopped = true;
        Running = false;
        Relaxed |= StoredKeys.RelaxedCountdown.Read(Runtime.Store) == 1;
    }
}
