using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Rendering;
using Raylib_cs;

namespace Paddock.Desktop.Rendering;

/// <summary>
/// The 3D picture of a held game, drawn once into a texture and shown again every frame until the
/// game goes on, the window changes size, the camera moves (its pose or field of view, not a
/// write of the same values) or another scene comes. A backdrop camera that drifts keeps its
/// picture, drawn with its depth, while it has moved by less than a few pixels' worth, and is shown
/// moved with it (<see cref="BackdropWarp"/>) in steps of about a pixel at the depth of what the
/// backdrop shows (the menu's horse): the window changes a few times a second and the world is
/// drawn again every second or two.
/// </summary>
internal sealed class StillPicture : IDisposable
{
    /// <summary>Movement on the screen (pixels, judged at <see cref="BackdropDepth"/>: a third of it at 9 m) past which a drifting backdrop is shown at its new place.</summary>
    public const float BackdropStep = 3f;

    /// <summary>Movement on the screen (pixels) since the picture was drawn past which a drifting backdrop is drawn again.</summary>
    public const float BackdropRedraw = 10f;

    /// <summary>Nearest depth (world units) a backdrop's movement is judged at.</summary>
    private const float BackdropDepth = 3f;

    private readonly FrameTexture _texture = new();
    private readonly BackdropWarp _warp = new();
    private bool _valid;
    private ViewCamera? _camera;
    private Matrix4x4 _cameraPose;
    private float _fieldOfView;
    private Scene? _scene;
    private Matrix4x4 _drawnView;
    private Matrix4x4 _shownPose;
    private Matrix4x4 _toShown;
    private bool _moved;

    /// <summary>Goes up by one each time the picture is drawn anew or shown at a new place.</summary>
    public int Version { get; private set; }

    /// <summary>True when the last frame showed the picture moved to where its camera had drifted.</summary>
    public bool Moved => _moved;

    public bool Matches(int width, int height, ViewCamera camera, Scene? scene) =>
        SameView(width, height, camera, scene) && camera.Transform.WorldMatrix == _cameraPose;

    /// <summary>
    /// True while the picture of a drifting backdrop may still be shown: the same view, and the
    /// camera has moved by less than <see cref="BackdropRedraw"/> pixels since the picture was drawn
    /// (as seen on a window <paramref name="height"/> pixels high); by less than
    /// <see cref="BackdropStep"/> when the picture cannot be shown moved.
    /// </summary>
    public bool Holds(int width, int height, ViewCamera camera, Scene? scene)
    {
        if (!SameView(width, height, camera, scene))
        {
            return false;
        }

        var pose = camera.Transform.WorldMatrix;
        return pose == _cameraPose || ScreenShift(pose, _cameraPose, height) < (CanMove ? BackdropRedraw : BackdropStep);
    }

    private bool CanMove => _texture.HasDepth && _warp.Ready();

    /// <summary>
    /// A drifting backdrop's frame: once its camera has moved by <see cref="BackdropStep"/> pixels
    /// from where the picture is shown, the picture is shown for the camera as it is now
    /// (<paramref name="view"/>, with <paramref name="aspect"/>, <paramref name="near"/> and <paramref name="far"/>).
    /// </summary>
    public void Follow(ViewCamera camera, in Camera3D view, float aspect, float near, float far, int height)
    {
        var pose = camera.Transform.WorldMatrix;
        if (!CanMove || pose == _shownPose || ScreenShift(pose, _shownPose, height) < BackdropStep)
        {
            return;
        }

        _shownPose = pose;
        _moved = pose != _cameraPose;
        _toShown = BackdropWarp.Between(_drawnView, BackdropWarp.ViewProjection(view, aspect, near, far));
        Version++;
    }

    /// <summary>About how many pixels the picture has moved since it was drawn: the turn of the camera and its shift seen at a near depth.</summary>
    private float ScreenShift(in Matrix4x4 pose, in Matrix4x4 before, int height)
    {
        var pixelsPerUnit = height * 0.5f / MathF.Tan(Math.Clamp(_fieldOfView, 1f, 179f) * (MathF.PI / 360f));
        var moved = Vector3.Distance(pose.Translation, before.Translation);
        var forwardBefore = new Vector3(before.M31, before.M32, before.M33);
        var forwardNow = new Vector3(pose.M31, pose.M32, pose.M33);
        var upBefore = new Vector3(before.M21, before.M22, before.M23);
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

    /// <summary>Starts drawing into the texture (made or remade at this size) for <paramref name="view"/>, seen with <paramref name="aspect"/>, <paramref name="near"/> and <paramref name="far"/>.</summary>
    public void Begin(int width, int height, ViewCamera camera, Scene? scene, in Camera3D view, float aspect, float near, float far)
    {
        _camera = camera;
        _cameraPose = camera.Transform.WorldMatrix;
        _shownPose = _cameraPose;
        _moved = false;
        _fieldOfView = camera.FieldOfView;
        _scene = scene;
        _drawnView = BackdropWarp.ViewProjection(view, aspect, near, far);
        _texture.Begin(width, height);
    }

    public void End()
    {
        _texture.End();
        _valid = true;
        Version++;
    }

    /// <summary>The picture over a window <paramref name="width"/> by <paramref name="height"/> (moved to where the camera is shown from), copied as it is (no blending with what is below).</summary>
    public void Draw(int width, int height)
    {
        if (_moved && CanMove)
        {
            _texture.FilterFor(width, height);
            _warp.Draw(_texture.Colour, _texture.Depth, _toShown, width, height);
        }
        else
        {
            _texture.Draw(width, height);
        }
    }

    /// <summary>The game goes on: the picture is no longer valid (the texture is kept for the next pause).</summary>
    public void Forget()
    {
        if (_valid)
        {
            Version++;
        }

        _valid = false;
        _moved = false;
        _camera = null;
        _scene = null;
    }

    /// <summary>
    /// Forgets the picture and gives its texture (colour and depth, the window's size) back: the
    /// game goes on live, and the picture of a menu's backdrop or of a pause is made again when the
    /// next one comes, instead of being kept through the whole of play.
    /// </summary>
    public void Release()
    {
        Forget();
        _texture.Release();
    }

    /// <summary>True while the picture's texture is made.</summary>
    public bool HoldsTexture => _texture.IsMade;

    public void Dispose()
    {
        _warp.Dispose();
        _texture.Dispose();
        _valid = false;
    }
}
