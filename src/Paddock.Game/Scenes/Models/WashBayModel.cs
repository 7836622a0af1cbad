/*
 * Lays out the washing place under the caller's object in a single pass and returns that object.
 * The tie posts and the tap's stand are made with SolidParts.Block so that a body meets them, and
 * the rest with ModelParts.Mesh. Tap and Reel have pivots at ground level just off the pad's left
 * edge, so each can be moved as one piece.
 */
using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Rendering;

namespace Paddock.Game.Scenes.Models;

/// <summary>
/// An open washing place for a horse: a concrete pad with a drain, two tie posts, a tap on a post
/// and a hose reel, on y = 0 and facing +z. Children: Pad, PostL, PostR (solid), Tap, Reel, Hose.
/// </summary>
public static class WashBayModel
{
    public static SceneObject Build(SceneObject bay)
    {
        var concrete = ModelParts.Paint("wash pad", "#c8c6c0", "stone");
        var wood = ModelParts.Paint("tie post", "#7d5431", "wood");
        var green = ModelParts.Paint("hose", "#2e9b46");
        var steel = ModelParts.Paint("tap", "#b7bcc2", "metal");
        var blue = ModelParts.Paint("tap handle", "#2f6db5");

        ModelParts.Mesh(bay, "Pad", MeshShape.Box, concrete, new Vector3(0f, 0.04f, 0f), new Vector3(4.2f, 0.08f, 5.2f));
        // Its underside is at 0.085, just clear of the pad's top at 0.08, so that the two faces do
        // not flicker.
        ModelParts.Mesh(bay, "Drain", MeshShape.Box, steel, new Vector3(0f, 0.09f, 0f), new Vector3(0.5f, 0.01f, 0.5f));
        SolidParts.Block(bay, "PostL", wood, new Vector3(-1.8f, 0.9f, 2.2f), new Vector3(0.2f, 1.8f, 0.2f));
        SolidParts.Block(bay, "PostR", wood, new Vector3(1.8f, 0.9f, 2.2f), new Vector3(0.2f, 1.8f, 0.2f));
        // Turned so that its axis runs along x, the disc lies flat by the post's inner face at x =
        // -1.7.
        ModelParts.Mesh(bay, "RingL", MeshShape.Cylinder, steel, new Vector3(-1.68f, 1.4f, 2.2f), new Vector3(0.12f, 0.03f, 0.12f), new Vector3(0f, 0f, 90f));
        ModelParts.Mesh(bay, "RingR", MeshShape.Cylinder, steel, new Vector3(1.68f, 1.4f, 2.2f), new Vector3(0.12f, 0.03f, 0.12f), new Vector3(0f, 0f, 90f));

        var tap = ModelParts.Pivot(bay, "Tap", new Vector3(-2.3f, 0f, -1.8f));
        SolidParts.Block(tap, "Stand", wood, new Vector3(0f, 0.6f, 0f), new Vector3(0.2f, 1.2f, 0.2f));
        // Runs from inside the stand to 0.25 in x, which brings its end just over the edge of the
        // pad.
        ModelParts.Mesh(tap, "Spout", MeshShape.Cylinder, steel, new Vector3(0.15f, 1.0f, 0f), new Vector3(0.06f, 0.2f, 0.06f), new Vector3(0f, 0f, 90f));
        ModelParts.Mesh(tap, "Handle", MeshShape.Cylinder, blue, new Vector3(0.12f, 1.12f, 0f), new Vector3(0.14f, 0.03f, 0.14f));

        var reel = ModelParts.Pivot(bay, "Reel", new Vector3(-2.3f, 0f, -0.8f));
        ModelParts.Mesh(reel, "Drum", MeshShape.Cylinder, green, new Vector3(0f, 0.5f, 0f), new Vector3(0.6f, 0.3f, 0.6f), new Vector3(0f, 0f, 90f));
        ModelParts.Mesh(reel, "Frame", MeshShape.Box, steel, new Vector3(0f, 0.25f, 0f), new Vector3(0.36f, 0.5f, 0.08f));
        // At 80 degrees the hose lies 10 degrees off level: the end by the reel is about 0.26 high
        // and the other sinks into the pad.
        ModelParts.Mesh(bay, "Hose", MeshShape.Cylinder, green, new Vector3(-1.3f, 0.1f, -0.6f), new Vector3(0.06f, 1.8f, 0.06f), new Vector3(0f, 0f, 80f));
        return bay;
    }
}
