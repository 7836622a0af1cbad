namespace Paddock.Game.Autopilot;

/// <summary>How the autopilot plays.</summary>
public sealed class AutopilotOptions
{
    /// <summary>What it does on the level-complete panel.</summary>
    public AfterWin AfterWin { get; init; } = AfterWin.Stay;

    /// <summary>Fastest turn of the view, degrees per second.</summary>
    public float TurnRate { get; init; } = 300f;

    /// <summary>Real seconds it waits before pressing a panel's button (a player reads the panel first).</summary>
    public float ReadingTime { get; init; } = 0.8f;

    /// <summary>Seconds of game time a single goal may take before the autopilot gives up on it and thinks again.</summary>
    public float GoalTimeout { get; init; } = 60f;

    /// <summary>Write a line to the log for each new goal.</summary>
    public bool LogGoals { get; init; } = true;
}
