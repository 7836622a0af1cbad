using System.Numerics;
using Raylib_cs;

namespace Paddock.Desktop.Rendering;

/// <summary>
/// One uploaded piece of merged scenery: a vertex array whose vertices are in the window library's
/// world space and carry each part's own space for the patterns, its index buffer, and a sphere
/// around it for culling.
/// </summary>
internal sealed class MergedMesh : IDisposable
{
    private uint _vertexArray;
    private uint _vertices;
    private uint _indices;

    public MergedMesh(uint vertexArray, uint vertices, uint indices, int indexCount, int vertexCount, Vector3 centre, float radius)
    {
        _vertexArray = vertexArray;
        _vertices = vertices;
        _indices = indices;
        IndexCount = indexCount;
        VertexCount = vertexCount;
        Centre = centre;
        Radius = radius;
        UploadedBytes += Bytes;
    }

    /// <summary>Bytes of vertex and index data held by the merged pieces uploaded and not yet released (in the driver's memory).</summary>
    public static long UploadedBytes { get; private set; }

    /// <summary>Bytes of vertex and index data this piece holds in the driver's memory.</summary>
    public long Bytes => (long)VertexCount * MergedMeshBuilder.FloatsPerVertex * sizeof(float) + (long)IndexCount * sizeof(ushort);

    public uint VertexArray => _vertexArray;

    public int IndexCount { get; }

    public int VertexCount { get; }

    /// <summary>Centre of the bounding sphere, in the game's space.</summary>
    public Vector3 Centre { get; }

    public float Radius { get; }

    public void Dispose()
    {
        if (_vertexArray == 0)
        {
            return;
        }

        Rlgl.UnloadVertexArray(_vertexArray);
        Rlgl.UnloadVertexBuffer(_vertices);
        Rlgl.UnloadVertexBuffer(_indices);
        _vertexArray = 0;
        UploadedBytes -= Bytes;
    }
}

/// <summary>
/// Gathers parts into one vertex and index list: position and normal in the library's world space,
/// then the part's own position scaled to metres, its axis scales and its own normal (what the lit
/// shader reads from the model matrix when a part is drawn alone), and the part's tint. One builder
/// serves piece after piece (<see cref="Reset"/>), so once its lists have grown merging allocates
/// nothing.
/// </summary>
internal sealed unsafe class MergedMeshBuilder(LitShader shader)
{
    public const int FloatsPerVertex = 19;
    private const int MaxVertices = ushort.MaxValue;
    private const int GlFloat = 0x1406;

    private readonly List<float> _vertices = new();
    private readonly List<ushort> _indices = new();
    private Vector3 _min = new(float.MaxValue);
    private Vector3 _max = new(float.MinValue);

    public bool IsEmpty => _indices.Count == 0;

    /// <summary>Starts a new piece, keeping the room the last ones needed.</summary>
    public void Reset()
    {
        _vertices.Clear();
        _indices.Clear();
        _min = new Vector3(float.MaxValue);
        _max = new Vector3(float.MinValue);
    }

    private int VertexCount => _vertices.Count / FloatsPerVertex;

    public bool Fits(MeshGeometry geometry) => VertexCount + geometry.VertexCount <= MaxVertices;

    /// <param name="world">The part's world matrix in the game's space.</param>
    /// <param name="boundingRadius">Radius of the sphere around the unit shape.</param>
    public void Add(MeshGeometry geometry, in Matrix4x4 world, float boundingRadius, Color tint)
    {
        var model = SpaceConversion.MirrorZ(world);
        Matrix4x4.Invert(model, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var scale = new Vector3(
            new Vector3(model.M11, model.M12, model.M13).Length(),
            new Vector3(model.M21, model.M22, model.M23).Length(),
            new Vector3(model.M31, model.M32, model.M33).Length());
        var first = VertexCount;
        var colour = new Vector4(tint.R / 255f, tint.G / 255f, tint.B / 255f, tint.A / 255f);
        for (var i = 0; i < geometry.VertexCount; i++)
        {
            var v = geometry.Positions[i];
            var n = geometry.Normals[i];
            Push(Vector3.Transform(v, model));
            Push(Vector3.Normalize(Vector3.TransformNormal(n, normalMatrix)));
            Push(v * scale);
            Push(scale);
            Push(n);
            _vertices.Add(colour.X);
            _vertices.Add(colour.Y);
            _vertices.Add(colour.Z);
            _vertices.Add(colour.W);
        }

        foreach (var index in geometry.Indices)
        {
            _indices.Add((ushort)(first + index));
        }

        var centre = world.Translation;
        var radius = new Vector3(boundingRadius * SceneryBatches.LargestScale(world));
        _min = Vector3.Min(_min, centre - radius);
        _max = Vector3.Max(_max, centre + radius);
    }

    private void Push(Vector3 v)
    {
        _vertices.Add(v.X);
        _vertices.Add(v.Y);
        _vertices.Add(v.Z);
    }

    public MergedMesh Upload()
    {
        var vertices = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_vertices);
        var indices = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_indices);
        var stride = FloatsPerVertex * sizeof(float);
        var vertexArray = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vertexArray);
        uint vbo;
        uint ebo;
        fixed (float* v = vertices)
        {
            vbo = Rlgl.LoadVertexBuffer(v, vertices.Length * sizeof(float), false);
        }

        Attribute(shader.PositionAttribute, 0, stride);
        Attribute(shader.NormalAttribute, 3, stride);
        Attribute(shader.LocalAttribute, 6, stride);
        Attribute(shader.ScaleAttribute, 9, stride);
        Attribute(shader.LocalNormalAttribute, 12, stride);
        Attribute(shader.TintAttribute, 15, stride, 4);
        fixed (ushort* i = indices)
        {
            ebo = Rlgl.LoadVertexBufferElement(i, indices.Length * sizeof(ushort), false);
        }

        Rlgl.DisableVertexArray();
        var centre = (_min + _max) * 0.5f;
        return new MergedMesh(vertexArray, vbo, ebo, indices.Length, vertices.Length / FloatsPerVertex, centre, ((_max - _min) * 0.5f).Length());
    }

    private static void Attribute(int location, int offsetFloats, int stride, int size = 3)
    {
        if (location < 0)
        {
            return;
        }

        Rlgl.SetVertexAttribute((uint)location, size, GlFloat, false, stride, offsetFloats * sizeof(float));
        Rlgl.EnableVertexAttribute((uint)location);
    }
}
