using System.Numerics;
using Paddock.Desktop.Rendering;
using Paddock.Engine.Core;
using Paddock.Engine.Rendering;
using Raylib_cs;

namespace Paddock.Bench;

/// <summary>
/// What the renderer drew in its last frame, taken for the plain loop: every active, enabled,
/// visible mesh part (the renderer's own filter) with its shape, engine world matrix and colour,
/// and the active camera as the renderer places it.
/// </summary>
internal sealed class PlainScene
{
    private PlainScene(int count)
    {
        Shapes = new MeshShape[count];
        Worlds = new Matrix4x4[count];
        Colors = new Color[count];
    }

    public MeshShape[] Shapes { get; }

    public Matrix4x4[] Worlds { get; }

    public Color[] Colors { get; }

    public int Count { get; private set; }

    public bool HasCamera { get; private set; }

    public Camera3D Camera { get; private set; }

    public float Near { get; private set; }

    public float Far { get; private set; }

    public Color Background { get; private set; }

    public static PlainScene Capture(Runtime runtime)
    {
        var meshes = runtime.Rendering.Meshes;
        var scene = new PlainScene(meshes.Count);
        for (var i = 0; i < meshes.Count; i++)
        {
            var part = meshes[i];
            if (!part.IsActiveAndEnabled || part.Material.Color.A <= 0.002f)
            {
                continue;
            }

            scene.Shapes[scene.Count] = part.Shape;
            scene.Worlds[scene.Count] = part.Transform.WorldMatrix;
            scene.Colors[scene.Count] = ColorConvert.ToColor(part.Material.Color);
            scene.Count++;
        }

        var camera = runtime.Rendering.ActiveCamera;
        scene.Background = ColorConvert.ToColor(camera?.Background ?? RaylibRenderer.DefaultSky);
        if (camera is not null)
        {
            var transform = camera.Transform;
            scene.HasCamera = true;
            scene.Camera = SpaceConversion.Camera(transform.Position, transform.Rotation, Math.Clamp(camera.FieldOfView, 1f, 179f));
            scene.Near = Math.Max(0.01f, camera.Near);
            scene.Far = Math.Max(scene.Near + 0.01f, camera.Far);
        }

        return scene;
    }
}
