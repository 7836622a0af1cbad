using Raylib_cs;

namespace Paddock.Desktop.Rendering;

/// <summary>A picture the size of the window kept in a texture, drawn into once and shown again as one quad.</summary>
internal sealed class FrameTexture : IDisposable
{
    private RenderTexture2D _target;

    public int Width => _target.Texture.Width;

    public int Height => _target.Texture.Height;

    public bool Fits(int width, int height) => _target.Id != 0 && Width == width && Height == height;

    /// <summary>Starts drawing into the texture (made or remade at this size).</summary>
    public void Begin(int width, int height)
    {
        if (!Fits(width, height))
        {
            Release();
            _target = Raylib.LoadRenderTexture(Math.Max(1, width), Math.Max(1, height));
        }

        Raylib.BeginTextureMode(_target);
    }

    public void End() => Raylib.EndTextureMode();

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

    private void Release()
    {
        if (_target.Id != 0)
        {
            Raylib.UnloadRenderTexture(_target);
        }

        _target = default;
    }

    public void Dispose() => Release();
}
