namespace Paddock.Engine.Physics;

/// <summary>One trigger call due to both colliders of a pair, raised after the contacts of a step are known.</summary>
internal readonly record struct TriggerEvent(Collider First, Collider Second, TriggerPhase Phase);
