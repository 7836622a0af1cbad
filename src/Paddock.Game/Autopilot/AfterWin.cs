namespace Paddock.Game.Autopilot;

/// <summary>What the autopilot does once the level-complete panel is up.</summary>
public enum AfterWin
{
    /// <summary>Leaves the panel up: the level it was asked to play is done.</summary>
    Stay,

    /// <summary>Presses Next and plays the next level (Home on the last level): the demo goes on.</summary>
    NextLevel,

    /// <summary>Presses Home.</summary>
    Home,
}
