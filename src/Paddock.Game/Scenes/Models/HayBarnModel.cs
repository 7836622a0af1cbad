using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Rendering;

namespace Paddock.Game.Scenes.Models;

/// <summary>
/// The red barn of <see cref="BarnModel"/> made walk-in: hollow solid walls with the door opening
/// left free, a straw floor, the gable closed only at the two ends, and two door leaves on hinges
/// at the jambs. Built at the barn's own size; scale the parent to enlarge it. Children added to
/// the barn's: Shell (solid walls), Floor, GableFront, GableBack, DoorLeft and DoorRight (joints at
/// the jambs that an animator turns about y), and Inside, an empty marker in the middle of the floor.
/// </summary>
public static class HayBarnModel
{
    public const float DoorWidth = 2.2f;
    public const float DoorHeight = 2.3f;

    public static SceneObject Build(SceneObject barn)
    {
        BarnModel.Build(barn);
        barn.FindChild("Walls")!.SetActive(false);
        barn.FindChild("Gable")!.SetActive(false);
        barn.FindChild("Doors")!.SetActive(false);

        var red = ModelParts.Paint("barn red", "#b7332b", "wood");
        var door = ModelParts.Paint("barn door", "#8a231e", "wood");
        var white = ModelParts.Paint("barn trim", "#f5f2ea");
        var straw = ModelParts.Paint("barn straw", "#e4c56c", "hay");

        const float w = BarnModel.Width;
        const float d = BarnModel.Depth;
        const float h = BarnModel.WallHeight;
        const float t = 0.16f;
        var front = d * 0.5f - t * 0.5f;
        var shell = ModelParts.Pivot(barn, "Shell", Vector3.Zero);
        SolidParts.Block(shell, "Back", red, new Vector3(0f, h * 0.5f, -front), new Vector3(w, h, t));
        SolidParts.Block(shell, "Left", red, new Vector3(-w * 0.5f + t * 0.5f, h * 0.5f, 0f), new Vector3(t, h, d));
        SolidParts.Block(shell, "Right", red, new Vector3(w * 0.5f - t * 0.5f, h * 0.5f, 0f), new Vector3(t, h, d));
        var side = (w - DoorWidth) * 0.5f;
        SolidParts.Block(shell, "FrontL", red, new Vector3(-(DoorWidth + side) * 0.5f, h * 0.5f, front), new Vector3(side, h, t));
        SolidParts.Block(shell, "FrontR", red, new Vector3((DoorWidth + side) * 0.5f, h * 0.5f, front), new Vector3(side, h, t));
        SolidParts.Block(shell, "FrontTop", red, new Vector3(0f, (h + DoorHeight) * 0.5f, front), new Vector3(DoorWidth, h - DoorHeight, t));
        ModelParts.Mesh(barn, "Floor", MeshShape.Plane, straw, new Vector3(0f, 0.04f, 0f), new Vector3(w - 0.3f, 1f, d - 0.3f));
        ModelParts.Pivot(barn, "Inside", Vector3.Zero);

        // The gable triangles. At the back a diamond whose lower half hides in the end wall; at the
        // front, over the open doorway, a flattened cone (a triangle seen from the yard) that ends at
        // the top of the wall, so nothing hangs into the doorway.
        var diamond = w / MathF.Sqrt(2f);
        ModelParts.Mesh(barn, "GableFront", MeshShape.Cone, red, new Vector3(0f, h + w * 0.25f, front), new Vector3(w, w * 0.5f, t - 0.02f));
        ModelParts.Mesh(barn, "GableBack", MeshShape.Box, red, new Vector3(0f, h, -front), new Vector3(diamond, diamond, t - 0.02f), new Vector3(0f, 0f, 45f));

        // Two leaves: the left hinged at the left jamb running +x, the right at the right jamb running -x.
        var leafW = DoorWidth * 0.5f;
        for (var s = 0; s < 2; s++)
        {
            var left = s == 0;
            var hinge = ModelParts.Pivot(barn, left ? "DoorLeft" : "DoorRight", new Vector3(left ? -DoorWidth * 0.5f : DoorWidth * 0.5f, 0f, d * 0.5f + 0.02f));
            var dir = left ? 1f : -1f;
            SolidParts.Block(hinge, "Leaf", door, new Vector3(dir * leafW * 0.5f, DoorHeight * 0.5f, 0.03f), new Vector3(leafW - 0.02f, DoorHeight - 0.02f, 0.06f));
            ModelParts.Mesh(hinge, "Frame", MeshShape.Box, white, new Vector3(dir * leafW * 0.5f, DoorHeight * 0.5f, 0.07f), new Vector3(leafW - 0.1f, 0.1f, 0.03f));
            var braceAngle = MathF.Atan2(DoorHeight, leafW) * (180f / MathF.PI);
            var brace = new Vector3(MathF.Sqrt(leafW * leafW + DoorHeight * DoorHeight) - 0.2f, 0.1f, 0.03f);
            ModelParts.Mesh(hinge, "BraceA", MeshShape.Box, white, new Vector3(dir * leafW * 0.5f, DoorHeight * 0.5f, 0.075f), brace, new Vector3(0f, 0f, braceAngle));
            ModelParts.Mesh(hinge, "BraceB", MeshShape.Box, white, new Vector3(dir * leafW * 0.5f, DoorHeight * 0.5f, 0.075f), brace, new Vector3(0f, 0f, -braceAngle));
        }

        return barn;
    }
}
