using Paddock.Engine.Core;

namespace Paddock.Engine.Rendering;

/// <summary>Every mesh part and camera of the live objects, for the renderer to walk.</summary>
public sealed class RenderRegistry
{
    private readonly List<MeshPart> _meshes = new();
    private readonly List<ViewCamera> _cameras = new();

    public IReadOnlyList<MeshPart> Meshes => _meshes;

    /// <summary>Goes up whenever a mesh part is added or removed.</summary>
    public int MeshVersion { get; private set; }

    public IReadOnlyList<ViewCamera> Cameras => _cameras;

    /// <summary>Draws the renderer submitted in its last frame (meshes and interface elements); 0 without a renderer.</summary>
    public int DrawCalls { get; set; }

    /// <summary>Percent of the window's size the renderer drew the 3D view at in its last frame (100 without a renderer).</summary>
    public int ScalePercent { get; set; } = 100;

    /// <summary>The enabled camera of highest depth on an active object, or null.</summary>
    public ViewCamera? ActiveCamera
    {
        get
        {
            ViewCamera? best = null;
            for (var i = 0; i < _cameras.Count; i++)
            {
                var c = _cameras[i];
                if (c.IsActiveAndEnabled && (best is null || c.Depth >= best.Depth))
                {
                    best = c;
                }
            }

            return best;
        }
    }

    internal void Add(MeshPart mesh)
    {
        _meshes.Add(mesh);
        MeshVersion++;
    }

    internal void Remove(MeshPart mesh)
    {
        _meshes.Remove(mesh);
        MeshVersion++;
    }

    internal void Add(ViewCamera camera) => _cameras.Add(camera);

    internal void Remove(ViewCamera camera) => _cameras.Remove(camera);
}
