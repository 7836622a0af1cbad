namespace Paddock.Game.Autopilot;

/// <summary>How a goal, or a walk or drive towards it, stands after this frame.</summary>
internal enum GoalStatus
{
    /// <summary>Still under way.</summary>
    Running,

    /// <summary>Done: at the end of the way (which may stop short of a goal that could not be reached), or the errand carried out.</summary>
    Done,

    /// <summary>Given up: no way there, or it kept getting stuck, or it did not take.</summary>
    Failed,
}
