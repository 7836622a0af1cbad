using Paddock.Engine.Maths;

namespace Paddock.Game.Chores;

/// <summary>
/// A look of the horse's coat: the surface pattern the lit shader draws and the colour it is
/// drawn in. The washing chore swaps these on the horse as the mud comes off.
/// </summary>
/// <param name="Name">What the look is called in the log and in tests.</param>
/// <param name="Pattern">The material pattern (for example "dirt" or "spots"); null draws the coat plain.</param>
/// <param name="Color">The coat colour under the pattern.</param>
public sealed record CoatTexture(string Name, string? Pattern, Color4 Color);
