using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Maths;
using Paddock.Engine.Rendering;

namespace Paddock.Game.Chores;

/// <summary>
/// Window points and world points through a perspective camera, as the renderer draws it: a
/// vertical field of view, the window's width over height, window pixels with y down.
/// </summary>
public static class ScreenPoints
{
    /// <summary>
    /// The world point seen at <paramref name="point"/> (window pixels) that lies
    /// <paramref name="depth"/> units in front of the camera, measured along its view direction.
    /// </summary>
    public static Vector3 ToWorld(ViewCamera camera, ScreenInfo screen, Vector2 point, float depth)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(screen);
        var width = (float)Math.Max(1, screen.Width);
        var height = (float)Math.Max(1, screen.Height);
        var x = point.X / width * 2f - 1f;
        var y = 1f - point.Y / height * 2f;
        var halfHeight = depth * HalfViewTan(camera);
        var halfWidth = halfHeight * width / height;
        var t = camera.Transform;
        return t.Position + t.Forward * depth + t.Right * (x * halfWidth) + t.Up * (y * halfHeight);
    }

    /// <summary>
    /// Where <paramref name="world"/> shows in the window (pixels, y down), and its depth in front of
    /// the camera along the view direction (negative behind it).
    /// </summary>
    public static Vector2 ToScreen(ViewCamera camera, ScreenInfo screen, Vector3 world, out float depth)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(screen);
        var width = (float)Math.Max(1, screen.Width);
        var height = (float)Math.Max(1, screen.Height);
        var t = camera.Transform;
        var offset = world - t.Position;
        depth = Vector3.Dot(offset, t.Forward);
        if (MathF.Abs(depth) < 1e-6f)
        {
            return new Vector2(width * 0.5f, height * 0.5f);
        }

        var halfHeight = depth * HalfViewTan(camera);
        var halfWidth = halfHeight * width / height;
        var x = Vector3.Dot(offset, t.Right) / halfWidth;
        var y = Vector3.Dot(offset, t.Up) / halfHeight;
        return new Vector2((x + 1f) * 0.5f * width, (1f - y) * 0.5f * height);
    }

    private static float HalfViewTan(ViewCamera camera) =>
        MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * 0.5f * Angles.DegToRad);
}
