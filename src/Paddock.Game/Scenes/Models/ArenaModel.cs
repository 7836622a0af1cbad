/*
 * Builds arena props from simple meshes hung under a scene object that the caller supplies, and
 * returns that same object so calls can be chained. Each method works alone and keeps no state;
 * positions are relative to the prop's own origin. Mesh positions are centres and sizes are full
 * extents, so a part resting on the ground sits at half its height.
 */
using System.Globalization;
using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Maths;
using Paddock.Engine.Rendering;

namespace Paddock.Game.Scenes.Models;

/// <summary>Riding-arena furniture: show jumps, cones, barrels and flags, standing on y = 0.</summary>
public static class ArenaModel
{
    /// <summary>A show jump across x: two striped wings and poles at <paramref name="height"/>. Children: WingL, WingR, Poles.</summary>
    public static SceneObject Jump(SceneObject jump, float width, float height, Color4 stripe)
    {
        var white = ModelParts.Paint("jump white", "#fbfbf7");
        var stripePaint = new Material("jump stripe", stripe);
        // The posts rise 0.5 above the top pole: a jump of height 1.2 has posts of 1.7.
        var wingH = height + 0.5f;
        for (var s = 0; s < 2; s++)
        {
            // The wings stand at half the width on either side, so the width is measured between
            // post centres and the poles end inside the posts.
            var x = (s == 0 ? -1f : 1f) * width * 0.5f;
            var wing = ModelParts.Pivot(jump, s == 0 ? "WingL" : "WingR", new Vector3(x, 0f, 0f));
            ModelParts.Mesh(wing, "Post", MeshShape.Box, white, new Vector3(0f, wingH * 0.5f, 0f), new Vector3(0.14f, wingH, 0.14f));
            ModelParts.Mesh(wing, "Foot", MeshShape.Box, white, new Vector3(0f, 0.05f, 0f), new Vector3(0.3f, 0.1f, 0.9f));
            ModelParts.Mesh(wing, "Cap", MeshShape.Sphere, stripePaint, new Vector3(0f, wingH + 0.05f, 0f), new Vector3(0.18f, 0.18f, 0.18f));
        }

        var poles = ModelParts.Pivot(jump, "Poles", Vector3.Zero);
        var bars = 3;
        for (var i = 0; i < bars; i++)
        {
            // Counting from i + 1 puts the top pole exactly at the height and none on the ground:
            // for 1.2 the poles lie at 0.4, 0.8 and 1.2.
            var y = height * (i + 1) / bars;
            var n = i.ToString(CultureInfo.InvariantCulture);
            // A cylinder stands along y, so its length goes in the y size and the 90 degree turn
            // about z lays it across x.
            ModelParts.Mesh(poles, "Pole" + n, MeshShape.Cylinder, i % 2 == 0 ? stripePaint : white, new Vector3(0f, y, 0f), new Vector3(0.1f, width, 0.1f), new Vector3(0f, 0f, 90f));
        }

        return jump;
    }

    /// <summary>An orange traffic cone. Children: Cone, Base, Band.</summary>
    public static SceneObject Cone(SceneObject cone)
    {
        var orange = ModelParts.Paint("cone orange", "#ff7a1a");
        ModelParts.Mesh(cone, "Base", MeshShape.Box, orange, new Vector3(0f, 0.02f, 0f), new Vector3(0.4f, 0.04f, 0.4f));
        ModelParts.Mesh(cone, "Cone", MeshShape.Cone, orange, new Vector3(0f, 0.33f, 0f), new Vector3(0.32f, 0.62f, 0.32f));
        // The cone is about 0.18 wide at the band's lower edge, so a band of 0.19 stays just
        // outside it.
        ModelParts.Mesh(cone, "Band", MeshShape.Cylinder, ModelParts.Paint("cone band", "#ffffff"), new Vector3(0f, 0.34f, 0f), new Vector3(0.19f, 0.08f, 0.19f));
        return cone;
    }

    /// <summary>A painted barrel standing upright. Children: Drum, HoopA, HoopB.</summary>
    public static SceneObject Barrel(SceneObject barrel, Color4 colour)
    {
        var paint = new Material("barrel", colour) { Pattern = "metal" };
        var hoop = ModelParts.Paint("barrel hoop", "#f4f4f0");
        ModelParts.Mesh(barrel, "Drum", MeshShape.Cylinder, paint, new Vector3(0f, 0.45f, 0f), new Vector3(0.6f, 0.9f, 0.6f));
        // The hoops are 0.02 wider than the drum; at equal width they would be lost in its
        // surface.
        ModelParts.Mesh(barrel, "HoopA", MeshShape.Cylinder, hoop, new Vector3(0f, 0.25f, 0f), new Vector3(0.62f, 0.06f, 0.62f));
        ModelParts.Mesh(barrel, "HoopB", MeshShape.Cylinder, hoop, new Vector3(0f, 0.65f, 0f), new Vector3(0.62f, 0.06f, 0.62f));
        return barrel;
    }

    /// <summary>A pennant on a pole. Children: Pole, Pennant.</summary>
    public static SceneObject Flag(SceneObject flag, Color4 colour)
    {
        ModelParts.Mesh(flag, "Pole", MeshShape.Cylinder, ModelParts.Paint("flag pole", "#f0f0f0"), new Vector3(0f, 1f, 0f), new Vector3(0.06f, 2f, 0.06f));
        // Half the pennant's length as its x offset makes it start at the pole's axis and fly
        // towards +x.
        ModelParts.Mesh(flag, "Pennant", MeshShape.Box, new Material("pennant", colour), new Vector3(0.25f, 1.8f, 0f), new Vector3(0.5f, 0.32f, 0.02f));
        return flag;
    }
}
