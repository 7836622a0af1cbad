using Paddock.Engine.Core;

namespace Paddock.Game.Chores;

/// <summary>
/// Marks the horse's own stable door. The director enables it when the door becomes usable;
/// enabling it does nothing by itself.
/// </summary>
public sealed class StableHorseDoor : SceneScript
{
}
