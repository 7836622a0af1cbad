using System.Numerics;

namespace Paddock.Game.Scenes.Gameplay;

/// <summary>
/// Where everything stands on the farm, in world units (x east, z north, y up). The yard is in
/// the middle with the gate and the road to the south; the stable stands north-west of the yard
/// with its stalls opening south, the barn north-east, the riding arena east, the pasture behind
/// the stable, the hen house and the pond south-west.
/// </summary>
public static class FarmMap
{
    /// <summary>The fenced farm: x from -44 to 44, z from -36 to 42.</summary>
    public static readonly Vector2 FarmMin = new(-44f, -36f);
    public static readonly Vector2 FarmMax = new(44f, 42f);

    /// <summary>Half width of the gate in the south fence, where the road comes in.</summary>
    public const float GateHalfWidth = 4.5f;

    public static readonly Vector3 StableCenter = new(-16f, 0f, 12f);

    /// <summary>The stall the farm's horse lives in (the middle one).</summary>
    public static readonly Vector3 StallFloor = new(-16f, 0f, 12.3f);

    /// <summary>Where the farm horse stands in its stall, head over the half door.</summary>
    public static readonly Vector3 StallHorse = new(-16f, 0f, 10.1f);

    /// <summary>Just outside the middle stall's door.</summary>
    public static readonly Vector3 StallDoorOutside = new(-16f, 0f, 5.6f);

    public static readonly Vector3 WashBay = new(-31f, 0f, 3f);
    public static readonly Vector3 Barn = new(19f, 0f, 23f);
    public static readonly Vector3 HayRack = new(11f, 0f, 9.5f);
    public static readonly Vector3 Trough = new(3f, 0f, 15.2f);
    public static readonly Vector3 Well = new(6f, 0f, -8f);
    public static readonly Vector3 Coop = new(-27f, 0f, -15f);
    public static readonly Vector3 Pond = new(-30f, 0f, -27f);
    public static readonly Vector3 LevelMailbox = new(5.6f, 0f, -33.2f);
    public static readonly Vector3 FarmMailbox = new(-6.2f, 0f, -33.2f);
    public static readonly Vector3 HayStack = new(26f, 0f, 12f);

    /// <summary>The paddock north of the yard (x from -4 to 11, z from 16 to 36).</summary>
    public static readonly Vector2 PaddockMin = new(-4f, 16f);
    public static readonly Vector2 PaddockMax = new(11f, 36f);

    /// <summary>The pasture behind the stable (x from -42 to -8, z from 19 to 40).</summary>
    public static readonly Vector2 PastureMin = new(-42f, 19f);
    public static readonly Vector2 PastureMax = new(-8f, 40f);

    /// <summary>The sand riding arena east of the yard (x from 17 to 41, z from -28 to 4).</summary>
    public static readonly Vector2 ArenaMin = new(17f, -28f);
    public static readonly Vector2 ArenaMax = new(41f, 4f);

    /// <summary>The arena's gate in its west fence.</summary>
    public static readonly Vector3 ArenaGate = new(17f, 0f, -12f);

    /// <summary>Just outside the arena gate, where the led horse is handed over for a ride.</summary>
    public static readonly Vector3 ArenaGateOutside = new(13.5f, 0f, -12f);

    /// <summary>Where the rideable horse waits inside the arena.</summary>
    public static readonly Vector3 ArenaHorse = new(21f, 0f, -12f);

    /// <summary>The truck's start on the road south of the gate, and the drop zone in front of the stable.</summary>
    public static readonly Vector3 TruckStart = new(0f, 0f, -92f);
    public static readonly Vector3 TruckDrop = new(-8.5f, 0f, 3f);

    /// <summary>Where the player stands when a level keeps the scene's start: inside the gate, looking north.</summary>
    public static readonly Vector3 PlayerStart = new(0f, 0f, -26f);

    /// <summary>Heading in degrees (clockwise from north seen from above) from one point to another.</summary>
    public static float Heading(Vector3 from, Vector3 to) => MathF.Atan2(to.X - from.X, to.Z - from.Z) * (180f / MathF.PI);
}
