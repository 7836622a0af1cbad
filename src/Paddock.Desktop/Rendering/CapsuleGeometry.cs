using System.Numerics;

namespace Paddock.Desktop.Rendering;

/// <summary>
/// A capsule of diameter 1 and height 2 along y, centred: two half spheres joined by a straight
/// band. Built here because the window library makes no capsule of its own.
/// </summary>
internal sealed class CapsuleGeometry
{
    private CapsuleGeometry(Vector3[] positions, Vector3[] normals, Vector2[] uvs, ushort[] indices)
    {
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
    }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public Vector2[] Uvs { get; }

    /// <summary>Triangles, counter-clockwise seen from outside in a right-handed space.</summary>
    public ushort[] Indices { get; }

    /// <param name="capRings">Rings of each half sphere (pole to equator).</param>
    /// <param name="slices">Segments around the axis.</param>
    public static CapsuleGeometry Build(int capRings = 8, int slices = 24)
    {
        const float radius = 0.5f;
        const float half = 0.5f;
        var rows = 2 * (capRings + 1);
        var columns = slices + 1;
        var positions = new Vector3[rows * columns];
        var normals = new Vector3[positions.Length];
        var uvs = new Vector2[positions.Length];
        for (var row = 0; row < rows; row++)
        {
            // Rows 0..capRings: top half, pole down to equator; the rest: bottom half, equator down to pole.
            float latitude;
            float centre;
            if (row <= capRings)
            {
                latitude = MathF.PI / 2f * (1f - row / (float)capRings);
                centre = half;
            }
            else
            {
                latitude = -MathF.PI / 2f * ((row - capRings - 1) / (float)capRings);
                centre = -half;
            }

            var ringRadius = MathF.Cos(latitude);
            var y = MathF.Sin(latitude);
            for (var column = 0; column < columns; column++)
            {
                var angle = 2f * MathF.PI * column / slices;
                var normal = new Vector3(ringRadius * MathF.Sin(angle), y, ringRadius * MathF.Cos(angle));
                var i = row * columns + column;
                normals[i] = normal;
                positions[i] = normal * radius + new Vector3(0f, centre, 0f);
                uvs[i] = new Vector2(column / (float)slices, (positions[i].Y + 1f) * 0.5f);
            }
        }

        var indices = new ushort[(rows - 1) * slices * 6];
        var k = 0;
        for (var row = 0; row < rows - 1; row++)
        {
            for (var column = 0; column < slices; column++)
            {
                var a = (ushort)(row * columns + column);
                var b = (ushort)(a + 1);
                var c = (ushort)(a + columns);
                var d = (ushort)(c + 1);
                indices[k++] = a;
                indices[k++] = c;
                indices[k++] = b;
                indices[k++] = b;
                indices[k++] = c;
                indices[k++] = d;
            }
        }

        return new CapsuleGeometry(positions, normals, uvs, indices);
    }
}
