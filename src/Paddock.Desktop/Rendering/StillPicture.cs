using Paddock.Engine.Core;
using Paddock.Engine.Rendering;
using Raylib_cs;

namespace Paddock.Desktop.Rendering;

/// <summary>
/// The 3D picture of a held game, drawn once into a texture and shown again every frame until the
/// game goes on, the window changes size, the camera moves (its pose or field of view, not a
/// write of the same values) or another scene comes.
/// </summary>
internal sealed class StillPicture : IDisposable
{
    private RenderTexture2D _target;
    private bool _valid;
    private ViewCamera? _camera;
    private System.Numerics.Matrix4x4 _cameraPose;
    private float _fieldOfView;
    private Scene? _scene;

    public bool Matches(int width, int height, ViewCamera camera, Scene? scene) =>
        _valid && _target.Texture.Width == width && _target.Texture.Height == height
        && ReferenceEquals(camera, _camera) && camera.Transform.WorldMatrix == _cameraPose && camera.FieldOfView == _fieldOfView
        && ReferenceEquals(scene, _scene);

    /// <summary>Starts drawing into the texture (made or remade at this size).</summary>
    public void Begin(int width, int height, ViewCamera camera, Scene? scene)
    {
        if (_target.Id == 0 || _target.Texture.Width != width || _target.Texture.Height != height)
        {
            Release();
            _target = Raylib.LoadRenderTexture(Math.Max(1, width), Math.Max(1, height));
        }

        _camera = camera;
        _cameraPose = camera.Transform.WorldMatrix;
        _fieldOfView = camera.FieldOfView;
        _scene = scene;
        Raylib.BeginTextureMode(_target);
    }

    public void End()
    {
        Raylib.EndTextureMode();
        _valid = true;
    }

    /// <summary>The picture over the whole window, copied as it is (no blending with what is below).</summary>
    public void Draw()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        var texture = _target.Texture;
        Raylib.DrawTextureRec(texture, new Rectangle(0, 0, texture.Width, -texture.Height), System.Numerics.Vector2.Zero, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>The game goes on: the picture is no longer valid (the texture is kept for the next pause).</summary>
    public void Forget()
    {
        _valid = false;
        _camera = null;
        _scene = null;
    }

    private void Release()
    {
        if (_target.Id != 0)
        {
            Raylib.UnloadRenderTexture(_target);
        }

        _target = default;
        _valid = false;
    }

    public void Dispose() => Release();
}
