using System.Numerics;
using Paddock.Engine.Rendering;
using Raylib_cs;

namespace Paddock.Desktop.Rendering;

/// <summary>
/// The GPU meshes of the engine's primitive shapes, made once: all unit sized and centred on the
/// origin like <see cref="MeshShape"/> says. The library builds its cylinder and cone upwards from
/// y = 0, so they are moved down by half their height here.
/// </summary>
internal sealed unsafe class PrimitiveMeshes : IDisposable
{
    private readonly Mesh[] _meshes = new Mesh[(int)MeshShape.Capsule + 1];

    public PrimitiveMeshes()
    {
        _meshes[(int)MeshShape.Box] = Raylib.GenMeshCube(1f, 1f, 1f);
        _meshes[(int)MeshShape.Sphere] = Raylib.GenMeshSphere(0.5f, 16, 24);
        _meshes[(int)MeshShape.Cylinder] = Centred(Raylib.GenMeshCylinder(0.5f, 1f, 24));
        _meshes[(int)MeshShape.Cone] = Centred(Raylib.GenMeshCone(0.5f, 1f, 24));
        _meshes[(int)MeshShape.Plane] = Raylib.GenMeshPlane(1f, 1f, 1, 1);
        _meshes[(int)MeshShape.Capsule] = Upload(CapsuleGeometry.Build());
    }

    public ref Mesh this[MeshShape shape] => ref _meshes[(int)shape < _meshes.Length && shape >= 0 ? (int)shape : 0];

    private static Mesh Centred(Mesh mesh)
    {
        var vertices = mesh.Vertices;
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            vertices[i * 3 + 1] -= 0.5f;
        }

        Raylib.UpdateMeshBuffer(mesh, 0, vertices, mesh.VertexCount * 3 * sizeof(float), 0);
        return mesh;
    }

    private static Mesh Upload(CapsuleGeometry geometry)
    {
        var mesh = new Mesh
        {
            VertexCount = geometry.Positions.Length,
            TriangleCount = geometry.Indices.Length / 3,
        };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(mesh.VertexCount * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(mesh.VertexCount * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(mesh.VertexCount * 2 * sizeof(float)));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(geometry.Indices.Length * sizeof(ushort)));
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            Vector3 p = geometry.Positions[i];
            Vector3 n = geometry.Normals[i];
            mesh.Vertices[i * 3] = p.X;
            mesh.Vertices[i * 3 + 1] = p.Y;
            mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = n.X;
            mesh.Normals[i * 3 + 1] = n.Y;
            mesh.Normals[i * 3 + 2] = n.Z;
            mesh.TexCoords[i * 2] = geometry.Uvs[i].X;
            mesh.TexCoords[i * 2 + 1] = geometry.Uvs[i].Y;
        }

        for (var i = 0; i < geometry.Indices.Length; i++)
        {
            mesh.Indices[i] = geometry.Indices[i];
        }

        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        for (var i = 0; i < _meshes.Length; i++)
        {
            if (_meshes[i].VaoId != 0 || _meshes[i].Vertices != null)
            {
                Raylib.UnloadMesh(_meshes[i]);
            }

            _meshes[i] = default;
        }
    }
}
