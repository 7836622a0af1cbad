using Raylib_cs;

namespace Paddock.Desktop.Rendering;

/// <summary>
/// A picture kept in a texture (the window's size, or a share of it), drawn into and shown over the
/// window as one quad; a <c>smooth</c> one, or one drawn up to a larger size, is sampled bilinear,
/// else texel by texel (a picture moved by a shader keeps its edges).
/// </summary>
internal sealed class FrameTexture(bool smooth = false) : IDisposable
{
    private bool _filtered;

    private RenderTexture2D _target;

    public int Width => _target.Texture.Width;

    public int Height => _target.Texture.Height;

    public bool Fits(int width, int height) => _target.Id != 0 && Width == width && Height == height;

    /// <summary>True while the texture is made (it holds memory in the driver).</summary>
    public bool IsMade => _target.Id != 0;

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
            _filtered = !smooth;
            FilterFor(width, height);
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

    /// <summary>The picture over a window <paramref name="width"/> by <paramref name="height"/>, copied as it is (no blending with what is below).</summary>
    public void Draw(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        FilterFor(width, height);
        DrawQuad(_target.Texture, width, height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>Samples the picture bilinear when it is shown at another size than its own (or always, when smooth).</summary>
    public void FilterFor(int width, int height)
    {
        var filtered = smooth || width != Width || height != Height;
        if (filtered != _filtered && _target.Id != 0)
        {
            _filtered = filtered;
            Raylib.SetTextureFilter(_target.Texture, filtered ? TextureFilter.Bilinear : TextureFilter.Point);
        }
    }

    /// <summary>A picture drawn into a texture, stretched over a window <paramref name="width"/> by <paramref name="height"/> (the texture's rows run bottom up).</summary>
    public static void DrawQuad(Texture2D texture, int width, int height) =>
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height), new Rectangle(0, 0, width, height),
            System.Numerics.Vector2.Zero, 0f, Color.White);

    /// <summary>Gives the texture back to the driver (the next <see cref="Begin"/> makes it again).</summary>
    public void Release()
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
