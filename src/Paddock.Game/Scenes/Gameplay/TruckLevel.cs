using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Maths;
using Paddock.Engine.Rendering;
using Paddock.Game.Chores;
using Paddock.Game.Scenes.Models;

namespace Paddock.Game.Scenes.Gameplay;

/// <summary>
/// The truck level (index 2): the place in front of the stable where the truck must stop (zone
/// "TruckDrop") under a big bouncing arrow, arrows along the road, the horse that comes out of the
/// truck and then follows the player, and the trail from there to its stall.
/// </summary>
public static class TruckLevel
{
    /// <summary>Where the truck's horse stands when the coming-out scene ends.</summary>
    public static readonly Vector3 HorseOut = new(-11.2f, 0f, 4.7f);

    public static void Build(GameplayBuild build)
    {
        var gm = build.Director;
        var root = build.Levels[2];

        var drop = LevelParts.Zone(root, "TruckDropPoint", ZoneTags.TruckDrop, FarmMap.TruckDrop, new Vector3(7f, 3f, 7f), on: true);
        var mark = new Material("drop zone", new Color4(0.3f, 0.9f, 0.45f, 0.45f)) { Unlit = true, RenderQueue = 3000 };
        GuideMarkModel.Ring(ModelParts.Pivot(drop, "Pad", Vector3.Zero), mark, 3.2f);
        gm.TruckDropPoint = drop;

        var arrow = GuideTrails.Arrow(root, "Level3Arrow", FarmMap.TruckDrop, 5f, 2.4f);
        HideNearTruck(arrow, 9f);
        for (var i = 0; i < 4; i++)
        {
            HideNearTruck(GuideTrails.Arrow(arrow, "Road" + i, new Vector3(0f, 0f, -62f + i * 14f) - FarmMap.TruckDrop, 3.5f, 1.3f, marked: false), 14f);
        }

        gm.TruckArrow = arrow;

        var horse = Horses.Led(root, "AiHorse", HorseOut, 270f, Horses.Chestnut, Horses.ChestnutHair);
        horse.SetActive(false);
        gm.AiHorse = horse;

        var trail = GuideTrails.Hooves(root, "Footsteps0", HorseOut + new Vector3(-0.5f, 0f, 0f), FarmMap.StallDoorOutside + new Vector3(0f, 0f, -0.8f));
        trail.SetActive(false);
        build.SetTrail(2, 0, trail);
    }

    /// <summary>The arrow's picture goes while the truck is within <paramref name="radius"/>, so it never covers the truck.</summary>
    private static void HideNearTruck(SceneObject arrow, float radius)
    {
        var hider = arrow.Add<TruckArrowHider>();
        hider.Picture = arrow.FindChild("Bob");
        hider.Radius = radius;
    }
}
