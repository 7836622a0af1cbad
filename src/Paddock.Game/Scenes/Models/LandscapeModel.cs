/*
 * Builds the static backdrop in one pass: Build makes the paints, then hangs the ground, hills,
 * sun and clouds under the object it is given and returns that same object. Cloud is its helper
 * for one three-puff cloud. Positions are fixed numbers in the space of that object, so moving it
 * moves the whole backdrop.
 */
using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Maths;
using Paddock.Engine.Rendering;

namespace Paddock.Game.Scenes.Models;

/// <summary>The farm's surroundings: a wide green field, rolling hills behind it, a sun and a few clouds.</summary>
public static class LandscapeModel
{
    public static readonly Color4 Sky = Color4.Hex("#8fd3f7");

    /// <summary>Builds the field, hills, sun and clouds under <paramref name="land"/>. Children: Field, Hills, Sun, Clouds.</summary>
    public static SceneObject Build(SceneObject land)
    {
        var grass = ModelParts.Paint("grass", "#7fc35a", "grass");
        var hillNear = ModelParts.Paint("hill near", "#6cb54b", "grass");
        var hillFar = ModelParts.Paint("hill far", "#8ccf6a");
        // Sun and clouds are unlit, so they show their flat colour whatever the scene's lighting
        // does.
        var sunPaint = new Material("sun", Color4.Hex("#ffe066")) { Unlit = true };
        var cloudPaint = new Material("cloud", Color4.Hex("#ffffff")) { Unlit = true };

        ModelParts.Mesh(land, "Field", MeshShape.Plane, grass, new Vector3(0f, 0f, 30f), new Vector3(240f, 1f, 220f));

        // Huge flattened spheres sunk into the ground read as gentle rolling hills.
        var hills = ModelParts.Pivot(land, "Hills", Vector3.Zero);
        // Only the cap of each sphere shows. This one is 20 high and centred at -7, so it peaks at
        // -7 + 10 = 3; the back hill peaks at -14 + 18 = 4.
        ModelParts.Mesh(hills, "HillLeft", MeshShape.Sphere, hillNear, new Vector3(-34f, -7f, 52f), new Vector3(70f, 20f, 34f));
        ModelParts.Mesh(hills, "HillRight", MeshShape.Sphere, hillNear, new Vector3(36f, -9f, 58f), new Vector3(80f, 24f, 38f));
        ModelParts.Mesh(hills, "HillBack", MeshShape.Sphere, hillFar, new Vector3(0f, -14f, 95f), new Vector3(150f, 36f, 50f));

        ModelParts.Mesh(land, "Sun", MeshShape.Sphere, sunPaint, new Vector3(-80f, 40f, 120f), new Vector3(11f, 11f, 11f));

        var clouds = ModelParts.Pivot(land, "Clouds", Vector3.Zero);
        Cloud(clouds, "CloudA", new Vector3(40f, 28f, 110f), 1.2f, cloudPaint);
        Cloud(clouds, "CloudB", new Vector3(-70f, 34f, 140f), 1f, cloudPaint);
        Cloud(clouds, "CloudC", new Vector3(75f, 36f, 150f), 0.8f, cloudPaint);
        return land;
    }

    /// <summary>
    /// Size scales the puffs and their offsets together, so they overlap equally at any size; the
    /// cloud's own position is not scaled. At 0.8 the first puff is 7.2 wide and the second sits 4
    /// to its left.
    /// </summary>
    private static void Cloud(SceneObject parent, string name, Vector3 at, float size, Material paint)
    {
        var cloud = ModelParts.Pivot(parent, name, at);
        ModelParts.Mesh(cloud, "Puff1", MeshShape.Sphere, paint, Vector3.Zero, new Vector3(9f, 5f, 5f) * size);
        ModelParts.Mesh(cloud, "Puff2", MeshShape.Sphere, paint, new Vector3(-5f, -1f, 0.5f) * size, new Vector3(7f, 4f, 4f) * size);
        ModelParts.Mesh(cloud, "Puff3", MeshShape.Sphere, paint, new Vector3(5f, -1.2f, -0.5f) * size, new Vector3(6f, 3.6f, 4f) * size);
    }
}
