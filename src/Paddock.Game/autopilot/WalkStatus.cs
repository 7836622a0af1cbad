namespace Paddock.Game.Autopilot;

/// <summary>How a walk along a planned way stands this frame.</summary>
internal enum WalkStatus
{
    /// <summary>Still on the way.</summary>
    Walking,

    /// <summary>At the end of the way (which may stop short of the goal when the goal could not be reached).</summary>
    Arrived,

    /// <summary>No way there: the body is walled in, or it kept getting stuck.</summary>
    Failed,
}
