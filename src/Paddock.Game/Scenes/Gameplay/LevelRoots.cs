using System.Globalization;
using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Rendering;
using Paddock.Game.Level;
using Paddock.Game.Scenes.Models;

namespace Paddock.Game.Scenes.Gameplay;

/// <summary>
/// The thirteen level roots, each holding the objects of one level (built switched off: the
/// director switches on the one being played), the start points the director moves the player
/// and the horse to, and at the end each level's guide trails turned into the director's records.
/// </summary>
public static class LevelRoots
{
    /// <summary>Where the player starts in the levels that place the player (indexes 3 to 5, 7 to 9, 11, 12).</summary>
    public static readonly Vector3 Start3 = new(-12f, 0f, -1.5f);
    public static readonly Vector3 Start1 = new(1.5f, 0f, -15f);
    public static readonly Vector3 Start2 = new(-7.5f, 0f, -0.5f);

    public static void Build(GameplayBuild build)
    {
        var gm = build.Director;
        var holder = build.Scene.CreateObject("Levels");
        for (var i = 0; i < GameplayBuild.LevelCount; i++)
        {
            var root = holder.CreateChild("Level" + (i + 1).ToString(CultureInfo.InvariantCulture));
            root.SetActive(false);
            build.Levels[i] = root;
        }

        gm.Levels = build.Levels;

        var spawns = build.Scene.CreateObject("Spawns");
        gm.PlayerLocation1 = LevelParts.Spawn(spawns, "PlayerLocationL2", Start1, FarmMap.Heading(Start1, FarmMap.Well));
        gm.PlayerLocation2 = LevelParts.Spawn(spawns, "PlayerLocationL3", Start2, FarmMap.Heading(Start2, FarmMap.StallDoorOutside));
        gm.PlayerLocation3 = LevelParts.Spawn(spawns, "PlayerLocationL4", Start3, FarmMap.Heading(Start3, FarmMap.StallDoorOutside));
        gm.HorsePosition11 = LevelParts.Spawn(spawns, "HorsePositionL12", new Vector3(23f, 0f, -20f), 45f);
        gm.HorsePosition12 = LevelParts.Spawn(spawns, "HorsePositionL13", new Vector3(22f, 0f, -3f), 120f);

        // The trough holds water in every level but the one in which the player fills it.
        var water = ModelParts.Paint("trough water", "#3f95cf", "water");
        for (var i = 0; i < GameplayBuild.LevelCount; i++)
        {
            if (i != 1)
            {
                ModelParts.Mesh(build.Levels[i], "TroughWater", MeshShape.Box, water, FarmMap.Trough + new Vector3(0f, 0.72f, 0f), new Vector3(2.3f, 0.04f, 0.7f));
            }
        }

        RubbishLevels.Build(build);
        WaterLevel.Build(build);
        TruckLevel.Build(build);
        TreatmentLevels.Build(build);
        LedHorseLevels.Build(build);
        RidingLevels.Build(build);

        var records = new Footsteps[GameplayBuild.LevelCount];
        for (var i = 0; i < records.Length; i++)
        {
            records[i] = new Footsteps { FootstepsInLevel = build.Trails[i].ToArray() };
        }

        gm.Trails = records;
    }
}
