using System.Numerics;

namespace Paddock.Desktop.Rendering;

/// <summary>
/// A primitive's triangles kept on the CPU as well as on the GPU: positions and normals in the
/// window library's space, and triangles as indices. Static scenery is merged from these.
/// </summary>
internal sealed class MeshGeometry
{
    public MeshGeometry(Vector3[] positions, Vector3[] normals, ushort[] indices)
    {
        Positions = positions;
        Normals = normals;
        Indices = indices;
    }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public ushort[] Indices { get; }

    public int VertexCount => Positions.Length;

    /// <summary>
    /// The same triangles with each vertex stored once: corners that share their position and
    /// normal become one indexed vertex. Faces keep their exact shading; only repeats go.
    /// </summary>
    public static MeshGeometry Weld(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<ushort> indices)
    {
        var corners = indices.IsEmpty ? positions.Length : indices.Length;
        var seen = new Dictionary<(int, int, int, int, int, int), ushort>(corners);
        var outPositions = new List<Vector3>(corners);
        var outNormals = new List<Vector3>(corners);
        var outIndices = new ushort[corners];
        for (var c = 0; c < corners; c++)
        {
            var v = indices.IsEmpty ? c : indices[c];
            var p = positions[v];
            var n = normals[v];
            var key = (Q(p.X, 1e5f), Q(p.Y, 1e5f), Q(p.Z, 1e5f), Q(n.X, 1e4f), Q(n.Y, 1e4f), Q(n.Z, 1e4f));
            if (!seen.TryGetValue(key, out var index))
            {
                index = checked((ushort)outPositions.Count);
                seen.Add(key, index);
                outPositions.Add(p);
                outNormals.Add(n);
            }

            outIndices[c] = index;
        }

        return new MeshGeometry(outPositions.ToArray(), outNormals.ToArray(), outIndices);
    }

    private static int Q(float v, float scale) => (int)MathF.Round(v * scale);
}
