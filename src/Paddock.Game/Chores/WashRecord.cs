using Paddock.Engine.Core;

namespace Paddock.Game.Chores;

/// <summary>Kept on the level director: the horse of this gameplay scene has been washed clean.</summary>
public sealed class WashRecord : Component
{
    public bool Washed { get; set; }
}
