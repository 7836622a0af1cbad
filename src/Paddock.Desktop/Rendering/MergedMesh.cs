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
/// serves piece after piece (<see cref="Reset"/>); its lists are held outside the managed heap and
/// given back once a batch is merged (<see cref="Release"/>), so merging allocates nothing there
/// and the room a large piece needed is not kept for the rest of the scene.
/// </summary>
internal sealed unsafe class MergedMeshBuilder(LitShader shader) : IDisposable
{
    /// <summary>
    /// Four-byte slots a vertex takes: three floats of position, the normal as three signed bytes in
    /// one slot, three floats of the part's own position and three of its scales, its own normal as
    /// bytes in one slot, and the tint as four bytes in one slot. The shader normalises the normal,
    /// and its own normal only picks the face a pattern follows, so bytes show the same picture in
    /// a quarter of the room.
    /// </summary>
    public const int FloatsPerVertex = 12;
    private const int MaxVertices = ushort.MaxValue;
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;
    private const int GlByte = 0x1400;

    private float* _vertices;
    private int _floatCount;
    private int _floatRoom;
    private ushort* _indices;
    private int _indexCount;
    private int _indexRoom;
    private Vector3 _min = new(float.MaxValue);
    private Vector3 _max = new(float.MinValue);

    public bool IsEmpty => _indexCount == 0;

    /// <summary>Starts a new piece, keeping the room the last ones needed.</summary>
    public void Reset()
    {
        _floatCount = 0;
        _indexCount = 0;
        _min = new Vector3(float.MaxValue);
        _max = new Vector3(float.MinValue);
    }

    /// <summary>Gives the room of the lists back (the next piece takes it again).</summary>
    public void Release()
    {
        Reset();
        System.Runtime.InteropServices.NativeMemory.Free(_vertices);
        System.Runtime.InteropServices.NativeMemory.Free(_indices);
        _vertices = null;
        _indices = null;
        _floatRoom = 0;
        _indexRoom = 0;
    }

    public void Dispose() => Release();

    private int VertexCount => _floatCount / FloatsPerVertex;

    /// <summary>Room for <paramref name="vertices"/> more vertices and <paramref name="indices"/> more indices.</summary>
    private void Ensure(int vertices, int indices)
    {
        Grow(ref _vertices, ref _floatRoom, _floatCount + vertices * FloatsPerVertex);
        Grow(ref _indices, ref _indexRoom, _indexCount + indices);
    }

    private static void Grow<T>(ref T* items, ref int room, int needed)
        where T : unmanaged
    {
        if (needed <= room)
        {
            return;
        }

        var grown = Math.Max(needed, Math.Max(1024, room * 2));
        items = (T*)System.Runtime.InteropServices.NativeMemory.Realloc(items, (nuint)grown * (nuint)sizeof(T));
        room = grown;
    }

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
        Ensure(geometry.VertexCount, geometry.Indices.Length);
        // The tint's four bytes in one slot, in memory order red, green, blue, alpha.
        var colour = BitConverter.Int32BitsToSingle(BitConverter.IsLittleEndian
            ? tint.R | tint.G << 8 | tint.B << 16 | tint.A << 24
            : tint.R << 24 | tint.G << 16 | tint.B << 8 | tint.A);
        for (var i = 0; i < geometry.VertexCount; i++)
        {
            var v = geometry.Positions[i];
            var n = geometry.Normals[i];
            Push(Vector3.Transform(v, model));
            PushPacked(Vector3.Normalize(Vector3.TransformNormal(n, normalMatrix)));
            Push(v * scale);
            Push(scale);
            PushPacked(n);
            _vertices[_floatCount++] = colour;
        }

        foreach (var index in geometry.Indices)
        {
            _indices[_indexCount++] = (ushort)(first + index);
        }

        var centre = world.Translation;
        var radius = new Vector3(boundingRadius * SceneryBatches.LargestScale(world));
        _min = Vector3.Min(_min, centre - radius);
        _max = Vector3.Max(_max, centre + radius);
    }

    private void Push(Vector3 v)
    {
        _vertices[_floatCount++] = v.X;
        _vertices[_floatCount++] = v.Y;
        _vertices[_floatCount++] = v.Z;
    }

    /// <summary>A unit vector as three signed bytes (and a zero) in one slot, in memory order x, y, z.</summary>
    private void PushPacked(Vector3 v)
    {
        var x = (byte)(sbyte)Math.Clamp(MathF.Round(v.X * 127f), -127f, 127f);
        var y = (byte)(sbyte)Math.Clamp(MathF.Round(v.Y * 127f), -127f, 127f);
        var z = (byte)(sbyte)Math.Clamp(MathF.Round(v.Z * 127f), -127f, 127f);
        _vertices[_floatCount++] = BitConverter.Int32BitsToSingle(BitConverter.IsLittleEndian
            ? x | y << 8 | z << 16
            : x << 24 | y << 16 | z << 8);
    }

    public MergedMesh Upload()
    {
        var vertices = new ReadOnlySpan<float>(_vertices, _floatCount);
        var indices = new ReadOnlySpan<ushort>(_indices, _indexCount);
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
        Attribute(shader.NormalAttribute, 3, stride, 3, GlByte, normalised: true);
        Attribute(shader.LocalAttribute, 4, stride);
        Attribute(shader.ScaleAttribute, 7, stride);
        Attribute(shader.LocalNormalAttribute, 10, stride, 3, GlByte, normalised: true);
        Attribute(shader.TintAttribute, 11, stride, 4, GlUnsignedByte, normalised: true);
        fixed (ushort* i = indices)
        {
            ebo = Rlgl.LoadVertexBufferElement(i, indices.Length * sizeof(ushort), false);
        }

        Rlgl.DisableVertexArray();
        var centre = (_min + _max) * 0.5f;
        return new MergedMesh(vertexArray, vbo, ebo, indices.Length, vertices.Length / FloatsPerVertex, centre, ((_max - _min) * 0.5f).Length());
    }

    private static void Attribute(int location, int offsetFloats, int stride, int size = 3, int type = GlFloat, bool normalised = false)
    {
        if (location < 0)
        {
            return;
        }

        Rlgl.SetVertexAttribute((uint)location, size, type, normalised, stride, offsetFloats * sizeof(float));
        Rlgl.EnableVertexAttribute((uint)location);
    }
}
