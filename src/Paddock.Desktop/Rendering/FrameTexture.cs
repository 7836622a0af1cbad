using Raylib_cs;

namespace Paddock.Desktop.Rendering;

/// <summary>A picture the size of the window kept in a texture, drawn into once and shown again as one quad.</summary>
internal sealed class FrameTexture : IDisposable
{
    private RenderTexture2D _target;

    public int Width => _target.Texture.Width;

    public int Height => _target.Texture.Height;

    public bool Fits(int width, int height) => _target.Id != 0 && Width == width && Height == height;

    /// <summary>True when the picture's depth is kept in a texture too (<see cref="Depth"/> can be read by a shader).</summary>
    public bool HasDepth { get; private set; }

    public Texture2D Colour => _target.Texture;

    public Texture2D Depth => _target.Depth;

    /// <summary>Starts drawing into the texture (made or remade at this size).</summary>
    public void Begin(int width, int height)
    {
        if (!Fits(width, height))
        {
            Release();
            _target = LoadWithDepth(Math.Max(1, width), Math.Max(1, height), out var depth);
            HasDepth = depth;
        }

        Raylib.BeginTextureMode(_target);
    }

    /// <summary>A render target whose depth is a texture; the library's usual one (depth not readable) when the driver refuses it.</summary>
    private static unsafe RenderTexture2D LoadWithDepth(int width, int height, out bool depth)
    {
        var id = Rlgl.LoadFramebuffer();
        if (id != 0)
        {
            Rlgl.EnableFramebuffer(id);
            var colour = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
            var depthId = Rlgl.LoadTextureDepth(width, height, false);
            Rlgl.FramebufferAttach(id, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            Rlgl.FramebufferAttach(id, depthId, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            var complete = colour != 0 && depthId != 0 && Rlgl.FramebufferComplete(id);
            Rlgl.DisableFramebuffer();
            var target = new RenderTexture2D
            {
                Id = id,
                Texture = new Texture2D { Id = colour, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
                Depth = new Texture2D { Id = depthId, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            };
            if (complete)
            {
                Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
                depth = true;
                return target;
            }

            Raylib.UnloadRenderTexture(target);
        }

        depth = false;
        return Raylib.LoadRenderTexture(width, height);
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
        HasDepth = false;
    }

    public void Dispose() => Release();
}
