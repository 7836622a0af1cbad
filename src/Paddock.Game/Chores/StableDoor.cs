using Paddock.Engine.Core;

namespace Paddock.Game.Chores;

/// <summary>Marks a stable door on the farm; it has no behaviour of its own.</summary>
public sealed class StableDoor : SceneScript
{
}
