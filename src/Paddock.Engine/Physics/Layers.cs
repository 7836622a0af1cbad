namespace Paddock.Engine.Physics;

/// <summary>
/// The layer numbers the game uses (a scene object's <c>Layer</c>, 0..31) and helpers for the
/// layer masks of ray casts, particles and movers: bit i of a mask stands for layer i.
/// </summary>
public static class Layers
{
    public const int Default = 0;

    /// <summary>Objects on this layer are skipped by masks built with <see cref="Raycastable"/>.</summary>
    public const int IgnoreRaycast = 2;

    public const int Ui = 5;

    /// <summary>The first-person body.</summary>
    public const int Player = 8;

    /// <summary>Horses and other animals.</summary>
    public const int Animal = 9;

    /// <summary>Terrain, floors and yards.</summary>
    public const int Ground = 10;

    /// <summary>Items the player handles: rubbish, feed, buckets, tools.</summary>
    public const int Props = 11;

    /// <summary>Low obstacles that stop a body on the ground and let one in the air pass (show jumps).</summary>
    public const int Hurdle = 12;

    /// <summary>Places to put a thing down or use one (a bin's mouth, a drop point): the look meets them, bodies walk through.</summary>
    public const int Spot = 13;

    /// <summary>What a walking body bumps into: everything but the places on <see cref="Spot"/>.</summary>
    public const int Walkable = ~(1 << Spot);

    /// <summary>Every layer.</summary>
    public const int All = -1;

    /// <summary>No layer at all: a query with this mask never hits.</summary>
    public const int None = 0;

    /// <summary>Every layer except <see cref="IgnoreRaycast"/>.</summary>
    public const int Raycastable = ~(1 << IgnoreRaycast);

    /// <summary>The mask of one layer; 0 for a number outside 0..31.</summary>
    public static int Mask(int layer) => (uint)layer < 32u ? 1 << layer : 0;

    /// <summary>The mask of two layers.</summary>
    public static int Mask(int first, int second) => Mask(first) | Mask(second);

    /// <summary>The mask of three layers.</summary>
    public static int Mask(int first, int second, int third) => Mask(first) | Mask(second) | Mask(third);

    /// <summary>True when <paramref name="layer"/> is one of the layers of <paramref name="mask"/>.</summary>
    public static bool InMask(int mask, int layer) => (uint)layer < 32u && (mask & (1 << layer)) != 0;
}
