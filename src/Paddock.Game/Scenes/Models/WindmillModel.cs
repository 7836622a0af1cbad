/*
 * Builds the wind pump under the caller's object and returns it, in three groups that hang on
 * separate pivots: a fixed tower, a rotor and a tail. Rotor and Tail are both set at HubHeight,
 * against the front and back faces of the tower's head. Build only poses the parts; the turning is
 * done by whoever rotates Rotor.
 */
using System.Globalization;
using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Rendering;

namespace Paddock.Game.Scenes.Models;

/// <summary>
/// A farm wind pump: a lattice tower on four legs and a bladed wheel facing +z. Children: Tower,
/// Rotor (a joint at the hub that an animator turns about z), Tail.
/// </summary>
public static class WindmillModel
{
    public const float HubHeight = 9f;

    public static SceneObject Build(SceneObject mill)
    {
        var steel = ModelParts.Paint("windmill steel", "#b9bec4", "metal");
        var blade = ModelParts.Paint("windmill blade", "#f4f1ea", "metal");
        var red = ModelParts.Paint("windmill red", "#d0402f", "metal");

        var tower = ModelParts.Pivot(mill, "Tower", Vector3.Zero);
        for (var i = 0; i < 4; i++)
        {
            // The index picks the corner: i < 2 is the -x side, and even values are the -z side,
            // so 0 to 3 cover all four.
            var sx = i < 2 ? -1f : 1f;
            var sz = i % 2 == 0 ? -1f : 1f;
            var lean = 5.5f;
            // The signs tilt each top towards the centre: with sx and sz at 1, the leg goes from
            // about 1.28 out at its foot to 0.42 at its top. The lowered centre sinks the feet
            // about 0.26 into the ground.
            ModelParts.Mesh(tower, "Leg" + i.ToString(CultureInfo.InvariantCulture), MeshShape.Box, steel, new Vector3(sx * 0.85f, HubHeight * 0.5f - 0.3f, sz * 0.85f), new Vector3(0.12f, HubHeight, 0.12f), new Vector3(-sz * lean, 0f, sx * lean));
        }

        for (var r = 0; r < 3; r++)
        {
            var y = 2f + r * 2.4f;
            var w = 1.7f - r * 0.45f;
            ModelParts.Mesh(tower, "Ring" + r.ToString(CultureInfo.InvariantCulture), MeshShape.Box, steel, new Vector3(0f, y, 0f), new Vector3(w * 1.05f, 0.08f, w * 1.05f));
        }

        ModelParts.Mesh(tower, "Head", MeshShape.Box, red, new Vector3(0f, HubHeight - 0.1f, -0.2f), new Vector3(0.4f, 0.4f, 0.8f));

        var rotor = ModelParts.Pivot(mill, "Rotor", new Vector3(0f, HubHeight, 0.3f));
        ModelParts.Mesh(rotor, "Hub", MeshShape.Cylinder, red, Vector3.Zero, new Vector3(0.5f, 0.2f, 0.5f), new Vector3(90f, 0f, 0f));
        const int blades = 12;
        for (var i = 0; i < blades; i++)
        {
            // Steps of 30 degrees; 360f keeps the division in floating point, so a count that does
            // not divide 360 still spreads evenly.
            var a = i * 360f / blades;
            var arm = ModelParts.Pivot(rotor, "Blade" + i.ToString(CultureInfo.InvariantCulture), Vector3.Zero, new Vector3(0f, 0f, a));
            // The twist of 20 degrees is about the vane's own length and is applied before the
            // arm's turn, so the blades all slant alike round the wheel. Each reaches from 0.3 to
            // 2.2 from the hub.
            ModelParts.Mesh(arm, "Vane", MeshShape.Box, blade, new Vector3(0f, 1.25f, 0f), new Vector3(0.36f, 1.9f, 0.03f), new Vector3(0f, 20f, 0f));
        }

        var tail = ModelParts.Pivot(mill, "Tail", new Vector3(0f, HubHeight, -0.6f));
        ModelParts.Mesh(tail, "Boom", MeshShape.Box, steel, new Vector3(0f, 0f, -1.2f), new Vector3(0.08f, 0.08f, 2.4f));
        // Thin in x, so it stands edge-on when seen from the front, and centred on the boom's far
        // end.
        ModelParts.Mesh(tail, "Vane", MeshShape.Box, red, new Vector3(0f, 0.2f, -2.4f), new Vector3(0.03f, 1.0f, 1.2f));
        return mill;
    }
}
