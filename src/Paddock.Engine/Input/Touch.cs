using System.Numerics;

namespace Paddock.Engine.Input;

/// <summary>One finger on the screen this frame; positions in window pixels, y down.</summary>
public readonly record struct Touch(int Id, Vector2 Position, Vector2 Delta, TouchPhase Phase);
