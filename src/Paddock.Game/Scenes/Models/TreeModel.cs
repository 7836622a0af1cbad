/*
 * Builds two kinds of tree from primitive shapes, each under an object supplied by the caller and
 * returned to it. Both methods work the same way: the shapes are laid out for the default height,
 * and one factor k scales their positions and sizes together, so proportions hold at other
 * heights. The methods share nothing else, and height is used as given, without a check.
 */
using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Rendering;

namespace Paddock.Game.Scenes.Models;

/// <summary>Low-poly trees standing on y = 0: a leafy one with a round crown and a pine of stacked cones.</summary>
public static class TreeModel
{
    /// <summary>A broad-leaved tree about <paramref name="height"/> tall. Children: Trunk, Crown.</summary>
    public static SceneObject BuildLeafy(SceneObject tree, float height = 4.5f)
    {
        var bark = ModelParts.Paint("bark", "#6b4a2f", "wood");
        var leaves = ModelParts.Paint("leaves", "#3f8f3a");
        var leavesLight = ModelParts.Paint("leaves light", "#57a545");
        // The layout is drawn for 4.5, so a height of 9 gives k = 2 and doubles it all.
        var k = height / 4.5f;

        ModelParts.Mesh(tree, "Trunk", MeshShape.Cylinder, bark, new Vector3(0f, 1.1f * k, 0f), new Vector3(0.35f * k, 2.2f * k, 0.35f * k));
        // The pivot is the middle of the foliage, so turning or scaling Crown acts about that
        // point and leaves the trunk alone. The lowest leaves reach down to 1.85k, below the
        // trunk's top at 2.2k, which hides the joint.
        var crown = ModelParts.Pivot(tree, "Crown", new Vector3(0f, 3.0f * k, 0f));
        ModelParts.Mesh(crown, "Middle", MeshShape.Sphere, leaves, Vector3.Zero, new Vector3(2.6f, 2.3f, 2.6f) * k);
        ModelParts.Mesh(crown, "Left", MeshShape.Sphere, leavesLight, new Vector3(-0.9f, -0.3f, 0.2f) * k, new Vector3(1.7f, 1.5f, 1.7f) * k);
        ModelParts.Mesh(crown, "Right", MeshShape.Sphere, leaves, new Vector3(0.85f, -0.2f, -0.3f) * k, new Vector3(1.8f, 1.6f, 1.8f) * k);
        ModelParts.Mesh(crown, "Top", MeshShape.Sphere, leavesLight, new Vector3(0.1f, 0.9f, 0.1f) * k, new Vector3(1.5f, 1.3f, 1.5f) * k);
        return tree;
    }

    /// <summary>A pine about <paramref name="height"/> tall. Children: Trunk, Crown (three cones).</summary>
    public static SceneObject BuildPine(SceneObject tree, float height = 6f)
    {
        var bark = ModelParts.Paint("bark", "#5d3f28", "wood");
        var needles = ModelParts.Paint("needles", "#2f6e3b");
        var k = height / 6f;

        ModelParts.Mesh(tree, "Trunk", MeshShape.Cylinder, bark, new Vector3(0f, 0.7f * k, 0f), new Vector3(0.32f * k, 1.4f * k, 0.32f * k));
        // Unlike the leafy crown, this pivot is at the foot of the tree, so the cone heights below
        // are measured from the ground and turning Crown swings it about the foot.
        var crown = ModelParts.Pivot(tree, "Crown", Vector3.Zero);
        ModelParts.Mesh(crown, "Lower", MeshShape.Cone, needles, new Vector3(0f, 2.1f * k, 0f), new Vector3(2.8f, 2.4f, 2.8f) * k);
        // The cones overlap so that no trunk shows between them: Lower spans 0.9k to 3.3k, this
        // one 2.35k to 4.45k and Upper 3.75k to 5.65k.
        ModelParts.Mesh(crown, "Middle", MeshShape.Cone, needles, new Vector3(0f, 3.4f * k, 0f), new Vector3(2.2f, 2.1f, 2.2f) * k);
        ModelParts.Mesh(crown, "Upper", MeshShape.Cone, needles, new Vector3(0f, 4.7f * k, 0f), new Vector3(1.5f, 1.9f, 1.5f) * k);
        return tree;
    }
}
