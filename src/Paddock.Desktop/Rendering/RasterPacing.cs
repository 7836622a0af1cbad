namespace Paddock.Desktop.Rendering;

/// <summary>
/// Hands a frame to a software rasteriser in parts. Such a driver (Mesa's llvmpipe) only sorts the
/// draws it is given into screen tiles until it is flushed, which by default happens at the buffer
/// swap: its drawing threads then sit idle while the main thread submits the whole frame, and the
/// main thread waits while they draw it. Flushed every few thousand vertices, the threads draw the
/// first parts of the frame while the later ones are still being submitted. With a graphics chip,
/// whose driver already works alongside the game, it does nothing.
/// </summary>
internal sealed unsafe class RasterPacing
{
    /// <summary>Vertices submitted between two flushes.</summary>
    public const int DefaultVertices = 12_000;

    private readonly delegate* unmanaged<void> _flush;
    private readonly delegate* unmanaged<void> _finish;
    private int _pending;

    /// <param name="software">Whether the GL renderer is a software one; otherwise nothing is flushed.</param>
    /// <param name="verticesPerPart">Vertices submitted between two flushes.</param>
    public RasterPacing(bool software, int verticesPerPart = DefaultVertices)
    {
        VerticesPerPart = Math.Max(1, verticesPerPart);
        if (software && GraphicsSetup.GlExport("glFlush") is { } flush)
        {
            _flush = (delegate* unmanaged<void>)flush;
        }

        if (software && GraphicsSetup.GlExport("glFinish") is { } finish)
        {
            _finish = (delegate* unmanaged<void>)finish;
        }
    }

    /// <summary>Whether frames are handed over in parts.</summary>
    public bool Active => _flush != null;

    public int VerticesPerPart { get; }

    /// <summary>Flushes made since this was created.</summary>
    public long Flushes { get; private set; }

    /// <summary>For the GL context current now: in parts only on a software renderer.</summary>
    public static RasterPacing ForCurrentContext() =>
        new(GraphicsSetup.RendererName() is { } name && GraphicsSetup.IsSoftware(name));

    /// <summary>Counts a draw of <paramref name="vertices"/> just submitted; flushes once enough have gathered.</summary>
    public void Drew(int vertices)
    {
        if (_flush == null)
        {
            return;
        }

        _pending += vertices;
        if (_pending >= VerticesPerPart)
        {
            Flush();
        }
    }

    /// <summary>Waits until everything submitted so far is drawn (the caller has drawn raylib's own batch first); nothing on a graphics chip.</summary>
    public void Finish()
    {
        if (_finish != null)
        {
            _finish();
        }
    }

    /// <summary>Hands over everything submitted so far (the caller has drawn raylib's own batch first).</summary>
    public void Flush()
    {
        if (_flush == null)
        {
            return;
        }

        _pending = 0;
        Flushes++;
        _flush();
    }
}
