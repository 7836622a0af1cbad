using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Rendering;

namespace Paddock.Desktop.Rendering;

/// <summary>
/// The 3D picture of a held game, drawn once into a texture and shown again every frame until the
/// game goes on, the window changes size, the camera moves (its pose or field of view, not a
/// write of the same values) or another scene comes. A backdrop camera that drifts keeps its
/// picture while it has moved by less than a pixel's worth, and is drawn again at most about ten
/// times a second unless it jumps.
/// </summary>
internal sealed class StillPicture : IDisposable
{
    /// <summary>Longest time a drifting backdrop keeps an old picture.</summary>
    public const double BackdropPeriod = 0.1;

    /// <summary>Movement on the screen (pixels) past which a drifting backdrop is drawn again at once.</summary>
    public const float BackdropPixels = 1f;

    /// <summary>Movement on the screen (pixels) past which a drifting backdrop is drawn again even within <see cref="BackdropPeriod"/>.</summary>
    public const float BackdropJump = 4f;

    /// <summary>Nearest depth (world units) a backdrop's movement is judged at.</summary>
    private const float BackdropDepth = 3f;

    private readonly FrameTexture _texture = new();
    private bool _valid;
    private ViewCamera? _camera;
    private Matrix4x4 _cameraPose;
    private float _fieldOfView;
    private Scene? _scene;
    private double _drawnAt;

    /// <summary>Goes up by one each time the picture is drawn anew.</summary>
    public int Version { get; private set; }

    public bool Matches(int width, int height, ViewCamera camera, Scene? scene) =>
        SameView(width, height, camera, scene) && camera.Transform.WorldMatrix == _cameraPose;

    /// <summary>
    /// True while the picture of a drifting backdrop may still be shown at <paramref name="now"/>:
    /// the same view, and the camera has moved by less than <see cref="BackdropPixels"/> since the
    /// picture was drawn (as seen on a window <paramref name="height"/> pixels high), or by less
    /// than <see cref="BackdropJump"/> pixels within <see cref="BackdropPeriod"/> of drawing it.
    /// </summary>
    public bool Holds(int width, int height, ViewCamera camera, Scene? scene, double now)
    {
        if (!SameView(width, height, camera, scene))
        {
            return false;
        }

        var pose = camera.Transform.WorldMatrix;
        if (pose == _cameraPose)
        {
            return true;
        }

        var shift = ScreenShift(pose, height);
        var recent = now - _drawnAt < BackdropPeriod && now >= _drawnAt;
        return shift < (recent ? BackdropJump : BackdropPixels);
    }

    /// <summary>About how many pixels the picture has moved since it was drawn: the turn of the camera and its shift seen at a near depth.</summary>
    private float ScreenShift(in Matrix4x4 pose, int height)
    {
        var pixelsPerUnit = height * 0.5f / MathF.Tan(Math.Clamp(_fieldOfView, 1f, 179f) * (MathF.PI / 360f));
        var moved = Vector3.Distance(pose.Translation, _cameraPose.Translation);
        var forwardBefore = new Vector3(_cameraPose.M31, _cameraPose.M32, _cameraPose.M33);
        var forwardNow = new Vector3(pose.M31, pose.M32, pose.M33);
        var upBefore = new Vector3(_cameraPose.M21, _cameraPose.M22, _cameraPose.M23);
        var upNow = new Vector3(pose.M21, pose.M22, pose.M23);
        var turned = Angle(forwardBefore, forwardNow) + Angle(upBefore, upNow);
        return (moved / BackdropDepth + turned) * pixelsPerUnit;
    }

    private static float Angle(Vector3 a, Vector3 b)
    {
        var la = a.Length();
        var lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f)
        {
            return 0f;
        }

        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / (la * lb), -1f, 1f));
    }

    private bool SameView(int width, int height, ViewCamera camera, Scene? scene) =>
        _valid && _texture.Fits(width, height) && ReferenceEquals(camera, _camera) && camera.FieldOfView == _fieldOfView
        && ReferenceEquals(scene, _scene);

    /// <summary>Starts drawing into the texture (made or remade at this size).</summary>
    public void Begin(int width, int height, ViewCamera camera, Scene? scene, double now)
    {
        _camera = camera;
        _cameraPose = camera.Transform.WorldMatrix;
        _fieldOfView = camera.FieldOfView;
        _scene = scene;
        _drawnAt = now;
        _texture.Begin(width, height);
    }

    public void End()
    {
        _texture.End();
        _valid = true;
        Version++;
    }

    /// <summary>The picture over the whole window, copied as it is (no blending with what is below).</summary>
    public void Draw() => _texture.Draw();

    /// <summary>The game goes on: the picture is no longer valid (the texture is kept for the next pause).</summary>
    public void Forget()
    {
        if (_valid)
        {
            Version++;
        }

        _valid = false;
        _camera = null;
        _scene = null;
    }

    public void Dispose()
    {
        _texture.Dispose();
        _valid = false;
    }
}
