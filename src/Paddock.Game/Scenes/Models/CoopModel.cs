/*
 * Assembles a hen house, mostly from boxes, under the caller's object and returns that object.
 * Heights stack from the ground: legs from 0 to 0.5, the solid house from 0.5 to 1.6, then the
 * roof and gable joints at 1.6, so changing one level means moving those above it.
 */
using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Rendering;

namespace Paddock.Game.Scenes.Models;

/// <summary>A hen house on short legs with a ramp and a little pitched roof, facing +z. Children: House (solid), Roof, Ramp, Legs.</summary>
public static class CoopModel
{
    public static SceneObject Build(SceneObject coop)
    {
        var yellow = ModelParts.Paint("coop walls", "#f2c14e", "wood");
        var roof = ModelParts.Paint("coop roof", "#c0392b", "wood");
        var white = ModelParts.Paint("coop trim", "#fffaf0");
        var dark = ModelParts.Paint("coop hole", "#2a1d14");
        var wood = ModelParts.Paint("coop legs", "#7a5230", "wood");

        var legs = ModelParts.Pivot(coop, "Legs", Vector3.Zero);
        for (var i = 0; i < 4; i++)
        {
            // The index picks a corner: i = 0 to 3 gives (x, z) = (-1, -0.7), (-1, 0.7), (1,
            // -0.7), (1, 0.7).
            var x = i < 2 ? -1f : 1f;
            var z = i % 2 == 0 ? -0.7f : 0.7f;
            ModelParts.Mesh(legs, "Leg" + i, MeshShape.Box, wood, new Vector3(x, 0.25f, z), new Vector3(0.12f, 0.5f, 0.12f));
        }

        SolidParts.Block(coop, "House", yellow, new Vector3(0f, 1.05f, 0f), new Vector3(2.2f, 1.1f, 1.6f));
        ModelParts.Mesh(coop, "Hole", MeshShape.Box, dark, new Vector3(0.5f, 0.85f, 0.81f), new Vector3(0.4f, 0.5f, 0.02f));
        ModelParts.Mesh(coop, "Window", MeshShape.Box, white, new Vector3(-0.5f, 1.15f, 0.81f), new Vector3(0.45f, 0.35f, 0.02f));
        var roofs = ModelParts.Pivot(coop, "Roof", new Vector3(0f, 1.6f, 0f));
        ModelParts.Mesh(roofs, "Front", MeshShape.Box, roof, new Vector3(0f, 0.25f, 0.45f), new Vector3(2.5f, 0.08f, 1.15f), new Vector3(28f, 0f, 0f));
        ModelParts.Mesh(roofs, "Back", MeshShape.Box, roof, new Vector3(0f, 0.25f, -0.45f), new Vector3(2.5f, 0.08f, 1.15f), new Vector3(-28f, 0f, 0f));
        var gable = ModelParts.Pivot(coop, "Gable", new Vector3(0f, 1.6f, 0f));
        // The box turned 45 degrees is a diamond 1.13 * 1.414 = 1.6 deep, as deep as the house.
        // Scaling the parent squashes it after the turn, so it stays a diamond, with a peak 0.8 *
        // 0.53 = 0.42 high and sides at about 28 degrees, the tilt of the roof panels. Its lower
        // half hides inside the house.
        gable.Transform.LocalScale = new Vector3(1f, 0.53f, 1f);
        ModelParts.Mesh(gable, "Ends", MeshShape.Box, yellow, Vector3.Zero, new Vector3(2.18f, 1.13f, 1.13f), new Vector3(45f, 0f, 0f));

        var ramp = ModelParts.Pivot(coop, "Ramp", new Vector3(0.5f, 0.55f, 0.8f));
        // Half the length times sin 27 is about 0.27, so the board's upper edge sits at the
        // joint's height of 0.55 and its lower edge comes down almost to y = 0.
        ModelParts.Mesh(ramp, "Board", MeshShape.Box, wood, new Vector3(0f, -0.27f, 0.5f), new Vector3(0.4f, 0.05f, 1.2f), new Vector3(27f, 0f, 0f));
        return coop;
    }
}
