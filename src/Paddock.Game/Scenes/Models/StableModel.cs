/*
 * Assembles the stable out of simple shapes under the object the caller passes in, and hands that
 * same object back. Build works outwards from floor and walls to roof, trim and windows, hanging
 * most groups on a pivot of their own so that each can be found or switched as one. Sizes come
 * from the public constants, and BayX gives the stall centres from which the openings, lintels and
 * markers are all placed. Pieces that must stop a body go through SolidParts.Block, decoration
 * through ModelParts.Mesh. The class keeps no state between calls.
 */
using System.Globalization;
using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Rendering;

namespace Paddock.Game.Scenes.Models;

/// <summary>
/// A long timber stable with three stalls side by side, standing on y = 0 with its stall openings
/// facing +z. The walls are solid; each opening is left free for a door built apart
/// (<see cref="DoorOpening"/> wide). Children: Floor, Walls (solid), Partitions, Roof, Trim,
/// Windows, and empty markers Bay0..Bay2 at the middle of each stall's floor and Opening0..Opening2
/// at the foot of each opening's left edge (looking at the front).
/// </summary>
public static class StableModel
{
    /// <summary>
    /// The sizes depend on each other: DoorOpening must stay below Width / 3 (about 4.67) or the
    /// wall pieces between openings get no width, and OpeningHeight below WallHeight or the lintels
    /// get no height.
    /// </summary>
    public const float Width = 14f;
    public const float Depth = 8f;
    public const float WallHeight = 3f;
    public const float DoorOpening = 2.3f;
    public const float OpeningHeight = 2.4f;

    /// <summary>Rise of the roof per unit run.</summary>
    private const float Pitch = 0.6f;

    /// <summary>Centre of each stall along x.</summary>
    public static float BayX(int bay) => (bay - 1) * (Width / 3f);

    public static SceneObject Build(SceneObject stable)
    {
        var planks = ModelParts.Paint("stable planks", "#c98a4b", "wood");
        var darkPlanks = ModelParts.Paint("stable dark planks", "#8d5a2e", "wood");
        var white = ModelParts.Paint("stable trim", "#f6f1e4");
        var roof = ModelParts.Paint("stable roof", "#486a8c");
        var straw = ModelParts.Paint("straw bedding", "#e6c66a", "hay");
        var glass = ModelParts.Paint("window glass", "#9fd4ee");
        var stone = ModelParts.Paint("stable footing", "#9a958c", "stone");

        const float halfW = Width * 0.5f;
        const float halfD = Depth * 0.5f;
        const float wall = 0.25f;

        ModelParts.Mesh(stable, "Floor", MeshShape.Plane, straw, new Vector3(0f, 0.03f, 0f), new Vector3(Width - 0.3f, 1f, Depth - 0.3f));
        ModelParts.Mesh(stable, "Footing", MeshShape.Box, stone, new Vector3(0f, 0.12f, 0f), new Vector3(Width + 0.2f, 0.24f, Depth + 0.2f));

        var walls = ModelParts.Pivot(stable, "Walls", Vector3.Zero);
        SolidParts.Block(walls, "Back", planks, new Vector3(0f, WallHeight * 0.5f, -halfD + wall * 0.5f), new Vector3(Width, WallHeight, wall));
        SolidParts.Block(walls, "Left", planks, new Vector3(-halfW + wall * 0.5f, WallHeight * 0.5f, 0f), new Vector3(wall, WallHeight, Depth));
        SolidParts.Block(walls, "Right", planks, new Vector3(halfW - wall * 0.5f, WallHeight * 0.5f, 0f), new Vector3(wall, WallHeight, Depth));

        // The front: solid pieces between the three openings, and a lintel over each.
        var bay = Width / 3f;
        // Set in by half the wall's thickness, so that the outer face lies exactly at halfD, where
        // the Opening markers and the white frames expect it.
        var frontZ = halfD - wall * 0.5f;
        for (var i = 0; i < 3; i++)
        {
            var x = BayX(i);
            var left = x - DoorOpening * 0.5f;
            var right = x + DoorOpening * 0.5f;
            // Each wall piece runs from the previous opening's right edge to this one's left edge;
            // the first has no opening before it and starts at the corner. For i = 0 that is -7 to
            // -5.82, about 1.18 wide; for i = 1 it is -3.52 to -1.15, about 2.37 wide.
            var segStart = i == 0 ? -halfW : BayX(i - 1) + DoorOpening * 0.5f;
            var segWidth = left - segStart;
            var n = i.ToString(CultureInfo.InvariantCulture);
            SolidParts.Block(walls, "Front" + n, planks, new Vector3(segStart + segWidth * 0.5f, WallHeight * 0.5f, frontZ), new Vector3(segWidth, WallHeight, wall));
            // Fills the wall from the top of the opening to the top of the wall: 2.4 to 3, so 0.6
            // high and centred at 2.7.
            SolidParts.Block(walls, "Lintel" + n, planks, new Vector3(x, (WallHeight + OpeningHeight) * 0.5f, frontZ), new Vector3(DoorOpening, WallHeight - OpeningHeight, wall));
            ModelParts.Pivot(stable, "Bay" + n, new Vector3(x, 0f, -0.3f));
            // Lies on the outer face of the wall, so a door hung here with its hinge at its own
            // left edge spans the opening towards +x.
            ModelParts.Pivot(stable, "Opening" + n, new Vector3(left, 0f, halfD));

            // White frame round the opening.
            ModelParts.Mesh(walls, "FrameL" + n, MeshShape.Box, white, new Vector3(left - 0.06f, OpeningHeight * 0.5f, halfD + 0.02f), new Vector3(0.12f, OpeningHeight, 0.08f));
            // The side frames stand wholly outside the opening, their inner edges on its edges, so
            // they leave the full DoorOpening clear for a door.
            ModelParts.Mesh(walls, "FrameR" + n, MeshShape.Box, white, new Vector3(right + 0.06f, OpeningHeight * 0.5f, halfD + 0.02f), new Vector3(0.12f, OpeningHeight, 0.08f));
            ModelParts.Mesh(walls, "FrameTop" + n, MeshShape.Box, white, new Vector3(x, OpeningHeight + 0.06f, halfD + 0.02f), new Vector3(DoorOpening + 0.36f, 0.12f, 0.08f));
        }

        // The loop only makes the piece to the left of each opening, so the one between the last
        // opening and the right corner is added here, 5.82 to 7.
        var last = BayX(2) + DoorOpening * 0.5f;
        SolidParts.Block(walls, "Front3", planks, new Vector3((last + halfW) * 0.5f, WallHeight * 0.5f, frontZ), new Vector3(halfW - last, WallHeight, wall));

        // Low wooden partitions between the stalls.
        var partitions = ModelParts.Pivot(stable, "Partitions", Vector3.Zero);
        for (var i = 0; i < 2; i++)
        {
            // Stall boundaries fall a third and two thirds along the width, at x = -2.33 and 2.33,
            // midway between neighbouring BayX centres.
            var x = -halfW + bay * (i + 1);
            var n = i.ToString(CultureInfo.InvariantCulture);
            // Shifted back by 0.1, the 7.3 long partition runs from z = -3.75, the inner face of
            // the back wall, to 3.55, which leaves 0.2 before the front wall.
            SolidParts.Block(partitions, "Partition" + n, darkPlanks, new Vector3(x, 0.85f, -0.1f), new Vector3(0.14f, 1.7f, Depth - 0.7f));
            ModelParts.Mesh(partitions, "Rail" + n, MeshShape.Box, white, new Vector3(x, 1.74f, -0.1f), new Vector3(0.2f, 0.08f, Depth - 0.7f));
        }

        // Gable roof along x: a diamond squashed to the roof pitch closes each end above the walls.
        var gable = ModelParts.Pivot(stable, "Gable", new Vector3(0f, WallHeight, 0f));
        // The squash sits on the parent because it has to act after the children's 45 degree turn.
        // Put on the boxes themselves it would scale them before the turn and give a tilted
        // rectangle, not a flattened diamond.
        gable.Transform.LocalScale = new Vector3(1f, Pitch, 1f);
        // A square with this side has a diagonal equal to Depth, so once turned on its corner it
        // spans the wall from front to back. Its top rises 4 * 0.6 = 2.4 above the walls, the same
        // as the roof's rise.
        var side = Depth / MathF.Sqrt(2f);
        // Only the two end walls: the lower half of each diamond hides inside its side wall.
        ModelParts.Mesh(gable, "EndL", MeshShape.Box, planks, new Vector3(-halfW + wall * 0.5f, 0f, 0f), new Vector3(wall - 0.02f, side, side), new Vector3(45f, 0f, 0f));
        ModelParts.Mesh(gable, "EndR", MeshShape.Box, planks, new Vector3(halfW - wall * 0.5f, 0f, 0f), new Vector3(wall - 0.02f, side, side), new Vector3(45f, 0f, 0f));

        var roofs = ModelParts.Pivot(stable, "Roof", Vector3.Zero);
        // In degrees, as the rotations given to ModelParts.Mesh are; about 31 for a pitch of 0.6.
        var angle = MathF.Atan(Pitch) * (180f / MathF.PI);
        var run = halfD;
        // Length from ridge to wall top along the slope, about 4.66, plus 0.7 for the eaves.
        var slopeLength = MathF.Sqrt(run * run + run * Pitch * run * Pitch) + 0.7f;
        var rise = run * Pitch;
        const float thick = 0.16f;
        // These two raise the slab along its normal by half its thickness, so that its underside,
        // not its middle, lies on the roof line.
        var normalY = MathF.Cos(angle * MathF.PI / 180f) * thick * 0.5f;
        var normalZ = MathF.Sin(angle * MathF.PI / 180f) * thick * 0.5f;
        // The extra -0.18 in y and 0.3 in z slide the slab 0.35 down its own slope. That is half
        // of the 0.7 added to its length, so the upper end stays at the ridge and the whole
        // addition hangs over the eave. The 0.18 is 0.3 times Pitch and has to change with it.
        ModelParts.Mesh(roofs, "RoofFront", MeshShape.Box, roof, new Vector3(0f, WallHeight + rise * 0.5f + normalY - 0.18f, run * 0.5f + normalZ + 0.3f), new Vector3(Width + 0.8f, thick, slopeLength), new Vector3(angle, 0f, 0f));
        ModelParts.Mesh(roofs, "RoofBack", MeshShape.Box, roof, new Vector3(0f, WallHeight + rise * 0.5f + normalY - 0.18f, -run * 0.5f - normalZ - 0.3f), new Vector3(Width + 0.8f, thick, slopeLength), new Vector3(-angle, 0f, 0f));
        ModelParts.Mesh(roofs, "Ridge", MeshShape.Box, white, new Vector3(0f, WallHeight + rise + 0.1f, 0f), new Vector3(Width + 0.9f, 0.18f, 0.3f));

        // A little cupola on the ridge.
        var cupola = ModelParts.Pivot(roofs, "Cupola", new Vector3(0f, WallHeight + rise, 0f));
        ModelParts.Mesh(cupola, "Box", MeshShape.Box, white, new Vector3(0f, 0.45f, 0f), new Vector3(0.9f, 0.9f, 0.9f));
        // Wider than the box in x but narrower in z, so it shows only on the two ends, standing
        // out by 0.02.
        ModelParts.Mesh(cupola, "Louvre", MeshShape.Box, darkPlanks, new Vector3(0f, 0.5f, 0f), new Vector3(0.94f, 0.45f, 0.6f));
        ModelParts.Mesh(cupola, "Cap", MeshShape.Cone, roof, new Vector3(0f, 1.25f, 0f), new Vector3(1.3f, 0.7f, 1.3f));
        ModelParts.Mesh(cupola, "Vane", MeshShape.Box, ModelParts.Paint("vane", "#3b3b3b", "metal"), new Vector3(0f, 1.8f, 0f), new Vector3(0.05f, 0.6f, 0.05f));
        ModelParts.Mesh(cupola, "Arrow", MeshShape.Box, ModelParts.Paint("vane arrow", "#3b3b3b", "metal"), new Vector3(0f, 1.95f, 0f), new Vector3(0.7f, 0.05f, 0.05f));

        var trim = ModelParts.Pivot(stable, "Trim", Vector3.Zero);
        var post = new Vector3(0.18f, WallHeight, 0.18f);
        ModelParts.Mesh(trim, "CornerFL", MeshShape.Box, white, new Vector3(-halfW, WallHeight * 0.5f, halfD), post);
        ModelParts.Mesh(trim, "CornerFR", MeshShape.Box, white, new Vector3(halfW, WallHeight * 0.5f, halfD), post);
        ModelParts.Mesh(trim, "CornerBL", MeshShape.Box, white, new Vector3(-halfW, WallHeight * 0.5f, -halfD), post);
        ModelParts.Mesh(trim, "CornerBR", MeshShape.Box, white, new Vector3(halfW, WallHeight * 0.5f, -halfD), post);
        ModelParts.Mesh(trim, "Eave", MeshShape.Box, white, new Vector3(0f, WallHeight - 0.05f, halfD + 0.03f), new Vector3(Width, 0.14f, 0.08f));

        // Side windows with white crosses.
        var windows = ModelParts.Pivot(stable, "Windows", Vector3.Zero);
        for (var s = 0; s < 2; s++)
        {
            var x = s == 0 ? -halfW - 0.02f : halfW + 0.02f;
            var n = s == 0 ? "L" : "R";
            ModelParts.Mesh(windows, "Frame" + n, MeshShape.Box, white, new Vector3(x, 1.9f, 0f), new Vector3(0.06f, 1.1f, 1.4f));
            // The side walls are not cut: the window is layered on their outside. Outer faces lie
            // 0.05 (frame), 0.06 (glass) and 0.075 (cross) beyond the wall, and these steps keep
            // the layers from sharing a plane and flickering.
            ModelParts.Mesh(windows, "Glass" + n, MeshShape.Box, glass, new Vector3(x + (s == 0 ? -0.01f : 0.01f), 1.9f, 0f), new Vector3(0.06f, 0.9f, 1.2f));
            ModelParts.Mesh(windows, "CrossV" + n, MeshShape.Box, white, new Vector3(x + (s == 0 ? -0.03f : 0.03f), 1.9f, 0f), new Vector3(0.05f, 0.9f, 0.08f));
            ModelParts.Mesh(windows, "CrossH" + n, MeshShape.Box, white, new Vector3(x + (s == 0 ? -0.03f : 0.03f), 1.9f, 0f), new Vector3(0.05f, 0.08f, 1.2f));
        }

        return stable;
    }
}
