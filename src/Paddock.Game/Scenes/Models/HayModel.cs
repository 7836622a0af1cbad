using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Rendering;

namespace Paddock.Game.Scenes.Models;

/// <summary>Hay in its farm forms: square bales, round bales, a hay rack and an armful of feed, all standing on y = 0.</summary>
public static class HayModel
{
    /// <summary>A square bale 1.1 x 0.5 x 0.6 along x with two strings. Children: Bale (solid), StringA, StringB.</summary>
    public static SceneObject Bale(SceneObject bale)
    {
        var hay = ModelParts.Paint("hay bale", "#e3c15a", "hay");
        var twine = ModelParts.Paint("twine", "#a0522d");
        SolidParts.Block(bale, "Bale", hay, new Vector3(0f, 0.25f, 0f), new Vector3(1.1f, 0.5f, 0.6f));
        ModelParts.Mesh(bale, "StringA", MeshShape.Box, twine, new Vector3(-0.3f, 0.25f, 0f), new Vector3(0.04f, 0.52f, 0.62f));
        ModelParts.Mesh(bale, "StringB", MeshShape.Box, twine, new Vector3(0.3f, 0.25f, 0f), new Vector3(0.04f, 0.52f, 0.62f));
        return bale;
    }

    /// <summary>A round bale lying on its side, axis along x. Children: Roll (solid), Face.</summary>
    public static SceneObject RoundBale(SceneObject bale)
    {
        var hay = ModelParts.Paint("round bale", "#d8b550", "hay");
        var face = ModelParts.Paint("round bale face", "#caa444", "hay");
        var roll = ModelParts.Mesh(bale, "Roll", MeshShape.Cylinder, hay, new Vector3(0f, 0.7f, 0f), new Vector3(1.4f, 1.2f, 1.4f), new Vector3(0f, 0f, 90f));
        roll.Add<Paddock.Engine.Physics.BoxCollider>().Size = new Vector3(1f, 1f, 1f);
        ModelParts.Mesh(bale, "Face", MeshShape.Cylinder, face, new Vector3(0f, 0.7f, 0f), new Vector3(1.3f, 1.22f, 1.3f), new Vector3(0f, 0f, 90f));
        return bale;
    }

    /// <summary>A wooden rack full of hay on legs, along x. Children: Frame, Hay, Legs.</summary>
    public static SceneObject Rack(SceneObject rack, float length = 2f)
    {
        var wood = ModelParts.Paint("rack wood", "#8a5a33", "wood");
        var hay = ModelParts.Paint("rack hay", "#e6c866", "hay");
        SolidParts.Block(rack, "Trough", wood, new Vector3(0f, 0.7f, 0f), new Vector3(length, 0.35f, 0.7f));
        ModelParts.Mesh(rack, "Hay", MeshShape.Box, hay, new Vector3(0f, 1.0f, 0f), new Vector3(length - 0.15f, 0.4f, 0.6f));
        ModelParts.Mesh(rack, "HayTop", MeshShape.Sphere, hay, new Vector3(0f, 1.2f, 0f), new Vector3(length - 0.3f, 0.3f, 0.5f));
        for (var i = 0; i < 4; i++)
        {
            var x = (i < 2 ? -1f : 1f) * (length * 0.5f - 0.08f);
            var z = (i % 2 == 0 ? -1f : 1f) * 0.3f;
            ModelParts.Mesh(rack, "Leg" + i, MeshShape.Box, wood, new Vector3(x, 0.35f, z), new Vector3(0.1f, 0.7f, 0.1f));
        }

        var bars = length / 0.3f;
        for (var i = 1; i < bars; i++)
        {
            ModelParts.Mesh(rack, "Bar" + i, MeshShape.Box, wood, new Vector3(-length * 0.5f + i * 0.3f, 1.15f, 0.34f), new Vector3(0.05f, 0.6f, 0.05f));
        }

        return rack;
    }

    /// <summary>An armful of feed hay tied with twine, small enough to carry. Children: Bundle, Tie.</summary>
    public static SceneObject Feed(SceneObject feed)
    {
        var hay = ModelParts.Paint("feed hay", "#e9cf6f", "hay");
        var twine = ModelParts.Paint("feed twine", "#b5482c");
        ModelParts.Mesh(feed, "Bundle", MeshShape.Capsule, hay, new Vector3(0f, 0.2f, 0f), new Vector3(0.35f, 0.22f, 0.35f), new Vector3(0f, 0f, 90f));
        ModelParts.Mesh(feed, "Tie", MeshShape.Cylinder, twine, new Vector3(0f, 0.2f, 0f), new Vector3(0.38f, 0.06f, 0.38f), new Vector3(0f, 0f, 90f));
        return feed;
    }

    /// <summary>A round feed tub on the ground, empty until feed is put in. Children: Tub (solid), Inside.</summary>
    public static SceneObject Tub(SceneObject tub)
    {
        var plastic = ModelParts.Paint("feed tub", "#2f8f5a");
        var inside = ModelParts.Paint("feed tub inside", "#1f5f3c");
        var tubPart = ModelParts.Mesh(tub, "Tub", MeshShape.Cylinder, plastic, new Vector3(0f, 0.2f, 0f), new Vector3(0.9f, 0.4f, 0.9f));
        tubPart.Add<Paddock.Engine.Physics.BoxCollider>().Size = new Vector3(0.8f, 1f, 0.8f);
        ModelParts.Mesh(tub, "Inside", MeshShape.Cylinder, inside, new Vector3(0f, 0.39f, 0f), new Vector3(0.78f, 0.02f, 0.78f));
        return tub;
    }
}
