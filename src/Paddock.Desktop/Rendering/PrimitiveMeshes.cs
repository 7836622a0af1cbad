using System.Numerics;
using Paddock.Engine.Rendering;
using Raylib_cs;

namespace Paddock.Desktop.Rendering;

/// <summary>
/// The GPU meshes of the engine's primitive shapes, made once: all unit sized and centred on the
/// origin like <see cref="MeshShape"/> says, all indexed (the library makes its sphere, cylinder
/// and cone as loose triangles; they are welded here into shared vertices, keeping every face).
/// The library builds its cylinder and cone upwards from y = 0, so they are moved down by half
/// their height. The round shapes come in three levels of detail (full, medium, coarse) for parts
/// and merged scenery far enough away that fewer facets look the same; the coarse sphere is made
/// at once, the other lesser ones the first time they are asked for.
/// </summary>
internal sealed unsafe class PrimitiveMeshes : IDisposable
{
    /// <summary>Rings and segments of the full sphere and of the coarse one.</summary>
    private const int SphereRings = 16;
    private const int SphereSlices = 24;
    private const int CoarseRings = 8;
    private const int CoarseSlices = 12;
    private const int MediumRings = 12;
    private const int MediumSlices = 16;

    /// <summary>Levels of detail of the round shapes: 0 full, 1 medium, 2 coarse.</summary>
    public const int DetailLevels = 3;

    /// <summary>
    /// How far the flat facets of a round shape at each level of detail stand inside the true
    /// curve, as a share of its radius (the largest of its rings and segments).
    /// </summary>
    private static readonly float[] FacetDepths = [Sag(SphereSlices), Sag(MediumSlices), Sag(CoarseSlices)];

    private readonly Mesh[] _meshes = new Mesh[(int)MeshShape.Capsule + 1];
    private readonly MeshGeometry[] _geometry = new MeshGeometry[(int)MeshShape.Capsule + 1];
    private readonly MeshGeometry?[,] _lesser = new MeshGeometry?[(int)MeshShape.Capsule + 1, DetailLevels];
    private readonly Mesh[,] _lesserMeshes = new Mesh[(int)MeshShape.Capsule + 1, DetailLevels];
    private Mesh _coarseSphere;

    public PrimitiveMeshes()
    {
        Set(MeshShape.Box, FromLibrary(Raylib.GenMeshCube(1f, 1f, 1f), 0f));
        Set(MeshShape.Sphere, FromLibrary(Raylib.GenMeshSphere(0.5f, SphereRings, SphereSlices), 0f));
        Set(MeshShape.Cylinder, FromLibrary(Raylib.GenMeshCylinder(0.5f, 1f, 24), -0.5f));
        Set(MeshShape.Cone, FromLibrary(Raylib.GenMeshCone(0.5f, 1f, 24), -0.5f));
        Set(MeshShape.Plane, FromLibrary(Raylib.GenMeshPlane(1f, 1f, 1, 1), 0f));
        Set(MeshShape.Capsule, Capsule(CapsuleGeometry.Build()));
        CoarseSphere = FromLibrary(Raylib.GenMeshSphere(0.5f, CoarseRings, CoarseSlices), 0f);
        _coarseSphere = Upload(CoarseSphere);

        // Every level of detail now: a view that comes nearer or goes farther later finds it made.
        foreach (var shape in (ReadOnlySpan<MeshShape>)[MeshShape.Sphere, MeshShape.Cylinder, MeshShape.Cone, MeshShape.Capsule])
        {
            for (var detail = 1; detail < DetailLevels; detail++)
            {
                Uploaded(shape, detail);
            }
        }
    }

    public ref Mesh this[MeshShape shape] => ref _meshes[Slot(shape)];

    public MeshGeometry CoarseSphere { get; }

    public MeshGeometry Geometry(MeshShape shape) => _geometry[Slot(shape)];

    /// <summary>
    /// The shape's triangles at a level of detail (0 full, 1 medium, 2 coarse). Boxes and planes
    /// have one level; the lesser levels of the round shapes are made on first use.
    /// </summary>
    public MeshGeometry Geometry(MeshShape shape, int detail)
    {
        detail = Math.Clamp(detail, 0, DetailLevels - 1);
        if (detail == 0 || !IsRound(shape))
        {
            return Geometry(shape);
        }

        ref var lesser = ref _lesser[Slot(shape), detail];
        return lesser ??= Build(shape, detail == 1 ? MediumSlices : CoarseSlices, detail == 1 ? MediumRings : CoarseRings);
    }

    /// <summary>The shape's GPU mesh at a level of detail, uploaded on first use.</summary>
    public ref Mesh Uploaded(MeshShape shape, int detail)
    {
        detail = Math.Clamp(detail, 0, DetailLevels - 1);
        if (detail == 0 || !IsRound(shape))
        {
            return ref this[shape];
        }

        if (shape == MeshShape.Sphere && detail == DetailLevels - 1)
        {
            return ref _coarseSphere;
        }

        ref var mesh = ref _lesserMeshes[Slot(shape), detail];
        if (mesh.VaoId == 0)
        {
            mesh = Upload(Geometry(shape, detail));
        }

        return ref mesh;
    }

    /// <summary>
    /// The coarsest level of detail whose facets stand at most <paramref name="pixels"/> inside the
    /// true curve on the screen, for a curve of <paramref name="roundRadius"/> metres seen from
    /// <paramref name="distance"/> metres by an eye with <paramref name="pixelsPerMetre"/> pixels
    /// to a metre one metre away.
    /// </summary>
    public static int DetailAt(float roundRadius, float distance, float pixelsPerMetre, float pixels)
    {
        for (var level = DetailLevels - 1; level > 0; level--)
        {
            if (FacetDepth(level) * roundRadius * pixelsPerMetre <= pixels * distance)
            {
                return level;
            }
        }

        return 0;
    }

    /// <summary>Whether the shape's curve is drawn with facets, so that it has lesser levels of detail.</summary>
    public static bool IsRound(MeshShape shape) => shape is MeshShape.Sphere or MeshShape.Cylinder or MeshShape.Cone or MeshShape.Capsule;

    /// <summary>How far the facets of a round shape stand inside its curve at <paramref name="detail"/>, as a share of its radius.</summary>
    public static float FacetDepth(int detail) => FacetDepths[Math.Clamp(detail, 0, DetailLevels - 1)];

    /// <summary>
    /// The radius of the round part of a shape at a world matrix, in metres: a sphere's own, and
    /// for shapes round about their upright axis the radius of their cross-section.
    /// </summary>
    public static float RoundRadius(MeshShape shape, in Matrix4x4 world)
    {
        if (shape == MeshShape.Sphere)
        {
            return 0.5f * SceneryBatches.LargestScale(world);
        }

        var x = world.M11 * world.M11 + world.M12 * world.M12 + world.M13 * world.M13;
        var z = world.M31 * world.M31 + world.M32 * world.M32 + world.M33 * world.M33;
        return 0.5f * MathF.Sqrt(MathF.Max(x, z));
    }

    private MeshGeometry Build(MeshShape shape, int slices, int rings)
    {
        if (shape == MeshShape.Sphere && slices == CoarseSlices)
        {
            return CoarseSphere;
        }

        return shape switch
        {
            MeshShape.Sphere => FromLibrary(Raylib.GenMeshSphere(0.5f, rings, slices), 0f),
            MeshShape.Cylinder => FromLibrary(Raylib.GenMeshCylinder(0.5f, 1f, slices), -0.5f),
            MeshShape.Cone => FromLibrary(Raylib.GenMeshCone(0.5f, 1f, slices), -0.5f),
            _ => Capsule(CapsuleGeometry.Build(rings / 2, slices)),
        };
    }

    private static MeshGeometry Capsule(CapsuleGeometry capsule) => new(capsule.Positions, capsule.Normals, capsule.Indices);

    /// <summary>The depth of a facet of a circle cut into <paramref name="segments"/> straight sides, as a share of its radius.</summary>
    private static float Sag(int segments) => 1f - MathF.Cos(MathF.PI / segments);

    /// <summary>Radius of the sphere around the unit shape, centred on its origin.</summary>
    public static float BoundingRadius(MeshShape shape) => shape switch
    {
        MeshShape.Sphere => 0.5f,
        MeshShape.Capsule => 1f,
        MeshShape.Box => 0.8660254f,
        _ => 0.70710678f,
    };

    private static int Slot(MeshShape shape) => (int)shape < (int)MeshShape.Capsule + 1 && shape >= 0 ? (int)shape : 0;

    private void Set(MeshShape shape, MeshGeometry geometry)
    {
        _geometry[(int)shape] = geometry;
        _meshes[(int)shape] = Upload(geometry);
    }

    /// <summary>A library mesh welded into indexed form, moved by <paramref name="yShift"/>; the library's copy is freed.</summary>
    private static MeshGeometry FromLibrary(Mesh mesh, float yShift)
    {
        try
        {
            var positions = new Vector3[mesh.VertexCount];
            var normals = new Vector3[mesh.VertexCount];
            for (var i = 0; i < mesh.VertexCount; i++)
            {
                positions[i] = new Vector3(mesh.Vertices[i * 3], mesh.Vertices[i * 3 + 1] + yShift, mesh.Vertices[i * 3 + 2]);
                normals[i] = new Vector3(mesh.Normals[i * 3], mesh.Normals[i * 3 + 1], mesh.Normals[i * 3 + 2]);
            }

            var indices = mesh.Indices == null ? ReadOnlySpan<ushort>.Empty : new ReadOnlySpan<ushort>(mesh.Indices, mesh.TriangleCount * 3);
            return MeshGeometry.Weld(positions, normals, indices);
        }
        finally
        {
            Raylib.UnloadMesh(mesh);
        }
    }

    private static Mesh Upload(MeshGeometry geometry)
    {
        var mesh = new Mesh
        {
            VertexCount = geometry.VertexCount,
            TriangleCount = geometry.Indices.Length / 3,
        };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(mesh.VertexCount * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(mesh.VertexCount * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(mesh.VertexCount * 2 * sizeof(float)));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(geometry.Indices.Length * sizeof(ushort)));
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var p = geometry.Positions[i];
            var n = geometry.Normals[i];
            mesh.Vertices[i * 3] = p.X;
            mesh.Vertices[i * 3 + 1] = p.Y;
            mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = n.X;
            mesh.Normals[i * 3 + 1] = n.Y;
            mesh.Normals[i * 3 + 2] = n.Z;
        }

        for (var i = 0; i < geometry.Indices.Length; i++)
        {
            mesh.Indices[i] = geometry.Indices[i];
        }

        Raylib.UploadMesh(ref mesh, false);

        // The driver has the mesh now; nothing reads the copy here again.
        Raylib.MemFree(mesh.Vertices);
        Raylib.MemFree(mesh.Normals);
        Raylib.MemFree(mesh.TexCoords);
        Raylib.MemFree(mesh.Indices);
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.TexCoords = null;
        mesh.Indices = null;
        return mesh;
    }

    public void Dispose()
    {
        for (var i = 0; i < _meshes.Length; i++)
        {
            Unload(ref _meshes[i]);
        }

        Unload(ref _coarseSphere);
        for (var shape = 0; shape < _lesserMeshes.GetLength(0); shape++)
        {
            for (var level = 0; level < DetailLevels; level++)
            {
                Unload(ref _lesserMeshes[shape, level]);
            }
        }
    }

    private static void Unload(ref Mesh mesh)
    {
        if (mesh.VaoId != 0 || mesh.Vertices != null)
        {
            Raylib.UnloadMesh(mesh);
        }

        mesh = default;
    }
}
