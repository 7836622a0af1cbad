namespace Paddock.Game.Autopilot;

/// <summary>What a goal of the autopilot asks of the body, the truck or the hands.</summary>
internal enum GoalKind
{
    /// <summary>Nothing to do now: stand still and look again shortly.</summary>
    Wait,

    /// <summary>Turn the view to look at a point.</summary>
    Look,

    /// <summary>Walk to a point.</summary>
    Walk,

    /// <summary>Walk up to an interactable, look at it and press use.</summary>
    Use,

    /// <summary>Press drop: toss the held item.</summary>
    Drop,

    /// <summary>Walk the follower horse into a zone.</summary>
    Lead,

    /// <summary>Drive the truck into a zone.</summary>
    Drive,

    /// <summary>Wash, brush and rinse the horse with the pointer until the washing scene closes.</summary>
    Wash,

    /// <summary>Ride the arena's course with the keys until the director takes the horse back.</summary>
    Ride,
}
