using System.Numerics;
using Paddock.Desktop.Rendering;
using Paddock.Engine.Core;
using Paddock.Engine.Rendering;
using Raylib_cs;

namespace Paddock.Bench;

/// <summary>
/// What the renderer drew in a frame, kept for the plain loop: every active, enabled, visible mesh
/// part (the renderer's own filter) with its shape, engine world matrix and colour, and the active
/// camera as the renderer places it. Taken again after every measured frame, so it holds the last
/// one; its arrays only grow.
/// </summary>
internal sealed class PlainScene
{
    public MeshShape[] Shapes { get; private set; } = new MeshShape[256];

    public Matrix4x4[] Worlds { get; private set; } = new Matrix4x4[256];

    public Color[] Colors { get; private set; } = new Color[256];

    public int Count { get; private set; }

    public bool HasCamera { get; private set; }

    public Camera3D Camera { get; private set; }

    public float Near { get; private set; }

    public float Far { get; private set; }

    public Color Background { get; private set; }

    public void Capture(Runtime runtime)
    {
        var meshes = runtime.Rendering.Meshes;
        if (Shapes.Length < meshes.Count)
        {
            Shapes = new MeshShape[meshes.Count * 2];
            Worlds = new Matrix4x4[meshes.Count * 2];
            Colors = new Color[meshes.Count * 2];
        }

        Count = 0;
        for (var i = 0; i < meshes.Count; i++)
        {
            var part = meshes[i];
            if (!part.IsActiveAndEnabled || part.Material.Color.A <= 0.002f)
            {
                continue;
            }

            Shapes[Count] = part.Shape;
            Worlds[Count] = part.Transform.WorldMatrix;
            Colors[Count] = ColorConvert.ToColor(part.Material.Color);
            Count++;
        }

        var camera = runtime.Rendering.ActiveCamera;
        HasCamera = false;
        Background = ColorConvert.ToColor(camera?.Background ?? RaylibRenderer.DefaultSky);
        if (camera is not null)
        {
            var transform = camera.Transform;
            HasCamera = true;
            Camera = SpaceConversion.Camera(transform.Position, transform.Rotation, Math.Clamp(camera.FieldOfView, 1f, 179f));
            Near = Math.Max(0.01f, camera.Near);
            Far = Math.Max(Near + 0.01f, camera.Far);
        }
    }
}
