using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Rendering;
using Paddock.Engine.Maths;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace Paddock.Desktop.Rendering;

/// <summary>
/// Draws a frame in the window: every active, enabled mesh part in view of the active camera with
/// the lit shader in the order of <see cref="DrawOrder"/> (opaque by render queue and nearest first, then particles,
/// then blended parts by queue and back to front), scenery that keeps still merged into few meshes
/// (drawn in the queue order with the single parts), then every enabled canvas. While the game is paused the 3D picture is drawn once and reused under the interface.
/// The 3D picture is drawn at the <see cref="RenderScale"/> of the window's size (into a texture
/// drawn up to the window when that is less than all of it); the interface always at the window's own size.
/// Nothing on this path allocates once the queues have grown.
/// </summary>
internal sealed unsafe class RaylibRenderer : IRenderBackend, IDisposable
{
    private const int ParticleChunk = 1024;

    /// <summary>How far (in pixels) the facets of round parts and merged scenery may stand inside their true curve before finer ones are drawn.</summary>
    public const float DefaultFacetPixels = 1f;

    /// <summary>Share of the view kept beyond each edge when culling, for a shaking picture.</summary>
    private const float CullMargin = 0.04f;

    /// <summary>Sky colour when no camera is there to give one.</summary>
    public static readonly Color4 DefaultSky = Color4.Hex("#9fd3f0");

    private static readonly SceneLighting DefaultLighting = new();

    private readonly PrimitiveMeshes _meshes;
    private readonly LitShader _shader;
    private readonly RasterPacing _pacing;
    private readonly SceneryBatches _batches;
    private readonly StillPicture _still = new();
    private readonly FrameTexture _scaled = new(smooth: true);
    private readonly RenderScale _scale;
    private readonly NativeTrim _trim = new();
    private long _mergesSeen;
    private Scene? _sceneSeen;
    private double _swapSeconds;
    private (int X, int Y) _shakeOffset;
    private ulong _frameSignature;
    private bool _frameKept;

    /// <summary>Longest time an unchanged frame is left on the screen before it is shown again (a window uncovered without a compositor has lost it).</summary>
    private const double ShowAgainSeconds = 1.0;

    /// <summary>Rate of unchanged frames when the window runs with no limit.</summary>
    private const int IdleRate = 60;

    private bool _onScreen;
    private double _onScreenAt;
    private bool _onScreenFocused;
    private double _frameEnd;
    private bool _skippedBefore;
    private readonly TextPainter _text;
    private readonly UiPainter _ui;
    private readonly ScreenShake _shake;
    private readonly Texture2D _particleTexture;
    private RlMaterial _material;
    private DrawEntry[] _opaque = new DrawEntry[256];
    private DrawEntry[] _transparent = new DrawEntry[64];
    private MergedDraw[] _merged = new MergedDraw[64];
    private int _opaqueCount;
    private int _transparentCount;
    private int _mergedCount;
    private string? _capturePath;
    private ViewFrustum _frustum;
    private float _pixelsPerUnit;

    /// <summary>
    /// Starts rasterising the interface's fonts on worker threads before the window is open. The
    /// library's warnings about glyphs taller than their line box are kept quiet until the fonts
    /// are loaded (they draw fine).
    /// </summary>
    public static (FontFace.Rasterised? Regular, FontFace.Rasterised? Bold) PrepareFonts(string fontFolder)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        return (FontFace.Rasterise(Path.Combine(fontFolder, RegularFont)), FontFace.Rasterise(Path.Combine(fontFolder, BoldFont)));
    }

    private const string RegularFont = "DejaVuSans.ttf";
    private const string BoldFont = "DejaVuSans-Bold.ttf";

    public RaylibRenderer(string fontFolder, ScreenShake shake, Action<string> warn, (FontFace.Rasterised? Regular, FontFace.Rasterised? Bold) fonts = default)
    {
        _shake = shake;
        _meshes = new PrimitiveMeshes();
        _shader = new LitShader();
        if (!_shader.IsValid)
        {
            warn("the lit shader did not compile; meshes are drawn unlit");
        }

        _pacing = RasterPacing.ForCurrentContext();
        _scale = new RenderScale(_pacing.Active);
        _batches = new SceneryBatches(_meshes, _shader);
        var dot = Raylib.GenImageGradientRadial(64, 64, 0.35f, Color.White, Color.Blank);
        _particleTexture = Raylib.LoadTextureFromImage(dot);
        Raylib.UnloadImage(dot);
        Raylib.SetTextureFilter(_particleTexture, TextureFilter.Bilinear);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        var regular = FontFace.Load(Path.Combine(fontFolder, RegularFont), warn, fonts.Regular);
        var bold = FontFace.Load(Path.Combine(fontFolder, BoldFont), warn, fonts.Bold);
        _text = new TextPainter(regular, bold);
        _ui = new UiPainter(_text);
    }

    /// <summary>Mesh parts drawn in the last frame (alone or within merged scenery in view).</summary>
    public int DrawnMeshes { get; private set; }

    /// <summary>Mesh draw calls of the last frame (particles count as one).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Draw calls of the last frame that drew merged scenery.</summary>
    public int MergedDraws { get; private set; }

    /// <summary>Vertices sent in the last frame's mesh draws.</summary>
    public long Vertices { get; private set; }

    /// <summary>True when the last frame reused the paused picture instead of drawing the world.</summary>
    public bool ReusedStill { get; private set; }

    /// <summary>True when the last frame showed the frame before it again (nothing in it had changed).</summary>
    public bool ReusedFrame { get; private set; }

    /// <summary>True when the last frame left the window as it was: it already showed that very frame.</summary>
    public bool SkippedPresent { get; private set; }

    /// <summary>The share of the window's size the 3D view is drawn at, and how it is chosen.</summary>
    internal RenderScale Scale => _scale;

    /// <summary>Frames a second the window runs at now (0: no limit); an unchanged frame waits out its share of a second.</summary>
    public int FrameRate { get; set; }

    /// <summary>Seconds from the end of the frame before the last to the end of the last (null before two frames).</summary>
    public double? FrameSeconds { get; private set; }

    /// <summary>How far (in pixels) round parts' facets may stand inside their curve; 0 draws every part and batch at its finest level.</summary>
    internal float FacetPixels { get; set; } = DefaultFacetPixels;

    /// <summary>Has a held picture of the world drawn afresh at the next frame (after a change of how it is drawn).</summary>
    internal void DrawStillAgain() => _still.Forget();

    /// <summary>The merged scenery, for the benchmark's plain loop.</summary>
    internal SceneryBatches Batches => _batches;

    internal PrimitiveMeshes Meshes => _meshes;

    internal LitShader Shader => _shader;

    /// <summary>How the frame is handed to the GL driver in parts (on a software one).</summary>
    internal RasterPacing Pacing => _pacing;

    /// <summary>When set, hears every mesh draw of the following frames.</summary>
    internal IDrawRecorder? Recorder { get; set; }

    /// <summary>Set once the requested capture has been written: true when the file was saved.</summary>
    public bool? CaptureSucceeded { get; private set; }

    /// <summary>Writes the next frame (the whole window, interface included) to a PNG file.</summary>
    public void RequestCapture(string path)
    {
        _capturePath = path;
        CaptureSucceeded = null;
    }

    public void Render(Runtime runtime)
    {
        var width = Raylib.GetRenderWidth();
        var height = Raylib.GetRenderHeight();
        runtime.Screen.Width = width;
        runtime.Screen.Height = height;
        var now = Raylib.GetTime();
        var camera = runtime.Rendering.ActiveCamera;
        var sky = ColorConvert.ToColor(camera?.Background ?? DefaultSky);
        KeepMemoryLean(runtime.CurrentScene, now);
        DrawnMeshes = 0;
        DrawCalls = 0;
        MergedDraws = 0;
        Vertices = 0;
        ReusedStill = false;

        // A held game (time stopped) shows the same world every frame: draw it once into a
        // texture and show that under the live interface. A drifting backdrop is drawn again only
        // once its camera has moved by a few pixels' worth; until then the picture is moved with it.
        var frozen = camera is not null && runtime.Clock.Scale == 0f;
        var shaking = !frozen && _shake.IsShaking(now);
        var backdrop = !frozen && !shaking && camera is { Backdrop: true } && Recorder is null;
        var fromStill = frozen || backdrop;
        // The plain loop of the benchmark replays the draws at the window's size.
        var percent = Recorder is null ? _scale.Percent : 100;
        var (drawnWidth, drawnHeight) = Scaled(width, height, percent);
        runtime.Rendering.ScalePercent = percent;
        if (fromStill && !(frozen ? _still.Matches(drawnWidth, drawnHeight, camera!, runtime.CurrentScene) : _still.Holds(drawnWidth, drawnHeight, camera!, runtime.CurrentScene)))
        {
            var view = ViewOf(camera!, drawnWidth, drawnHeight, out var aspect, out var near, out var far);
            _still.Begin(drawnWidth, drawnHeight, camera!, runtime.CurrentScene, view, aspect, near, far);
            Raylib.ClearBackground(sky);
            DrawWorld(runtime, camera!, drawnWidth, drawnHeight, backdrop ? CullMargin : 0f);
            _still.End();
        }
        else if (fromStill)
        {
            ReusedStill = true;
            if (backdrop)
            {
                var view = ViewOf(camera!, drawnWidth, drawnHeight, out var aspect, out var near, out var far);
                _still.Follow(camera!, view, aspect, near, far, drawnHeight);
            }
        }
        else
        {
            _still.Release();
        }

        // With no 3D drawn live this frame, a frame whose interface would draw exactly what it
        // drew last time is the last frame again: the window is left showing it.
        ReusedFrame = false;
        SkippedPresent = false;
        var keep = !shaking && Recorder is null && (camera is null || fromStill);
        if (keep)
        {
            var signature = FrameSignature.Start();
            signature.Add(width);
            signature.Add(height);
            signature.Add(camera is null ? -1 : _still.Version);
            signature.Add(sky.R | sky.G << 8 | sky.B << 16 | sky.A << 24);
            _ui.Sign(runtime, ref signature);
            if (_frameKept && _frameSignature == signature.Value)
            {
                ReusedFrame = true;
                if (_capturePath is null && _onScreen && _onScreenFocused == runtime.Screen.Focused && now - _onScreenAt < ShowAgainSeconds && now >= _onScreenAt)
                {
                    // The window already shows this very frame: leave it there, only wait and read the input.
                    SkippedPresent = true;
                    runtime.Rendering.DrawCalls = 0;
                    WaitForNextFrame();
                    return;
                }
            }

            _frameSignature = signature.Value;
            _frameKept = true;
            Raylib.BeginDrawing();
            DrawPicture(runtime, camera, fromStill, shaking, width, height, percent);
            Finish(runtime, kept: true, live: false);
            return;
        }

        _frameKept = false;
        Raylib.BeginDrawing();
        _shakeOffset = (0, 0);
        if (shaking)
        {
            var offset = _shake.Offset(now, height);
            _shakeOffset = ((int)MathF.Round(offset.X), (int)MathF.Round(-offset.Y));
            Rlgl.Viewport(_shakeOffset.X, _shakeOffset.Y, width, height);
        }

        DrawPicture(runtime, camera, fromStill, shaking, width, height, percent);
        if (shaking)
        {
            Rlgl.Viewport(0, 0, width, height);
        }

        Finish(runtime, kept: false, live: camera is not null && !fromStill);
    }

    /// <summary>A new scene or newly merged scenery leaves freed native memory behind: it goes back to the system once things settle.</summary>
    private void KeepMemoryLean(Scene? scene, double now)
    {
        if (!ReferenceEquals(scene, _sceneSeen) || _batches.Merges != _mergesSeen)
        {
            _trim.Changed(now, loaded: !ReferenceEquals(scene, _sceneSeen));
            _sceneSeen = scene;
            _mergesSeen = _batches.Merges;
        }

        _trim.Tick(now);
    }

    /// <summary>True while the picture of a held game or a menu's backdrop is kept in a texture.</summary>
    internal bool HoldsStillPicture => _still.HoldsTexture;

    /// <summary>True while the texture the 3D view is drawn into at a share of the window is made.</summary>
    internal bool HoldsScaledView => _scaled.IsMade;

    /// <summary>Times the renderer gave freed native memory back to the system.</summary>
    internal int MemoryTrims => _trim.Trims;

    /// <summary>The size the 3D view is drawn at in a window <paramref name="width"/> by <paramref name="height"/> at <paramref name="percent"/> of it.</summary>
    internal static (int Width, int Height) Scaled(int width, int height, int percent) =>
        percent >= 100 ? (width, height) : (Math.Max(1, (width * percent + 50) / 100), Math.Max(1, (height * percent + 50) / 100));

    /// <summary>The sky, the world (live or from the kept picture) and the interface over it.</summary>
    private void DrawPicture(Runtime runtime, ViewCamera? camera, bool fromStill, bool shaking, int width, int height, int percent)
    {
        var sky = ColorConvert.ToColor(camera?.Background ?? DefaultSky);
        var scaled = !fromStill && camera is not null && percent < 100;
        if (!scaled || shaking)
        {
            // A picture drawn up from its texture covers the whole window (unless shaken aside).
            Raylib.ClearBackground(sky);
        }

        if (fromStill)
        {
            _still.Draw(width, height);
        }
        else if (scaled && camera is not null)
        {
            // A share of the pixels: the world into a texture of that size, drawn up to the window.
            var (drawnWidth, drawnHeight) = Scaled(width, height, percent);
            _scaled.Begin(drawnWidth, drawnHeight);
            Raylib.ClearBackground(sky);
            DrawWorld(runtime, camera, drawnWidth, drawnHeight, shaking ? CullMargin : 0.01f);
            _scaled.End();
            if (shaking)
            {
                // Leaving the texture set the whole window again.
                Rlgl.Viewport(_shakeOffset.X, _shakeOffset.Y, width, height);
            }

            _scaled.Draw(width, height);
        }
        else if (camera is not null)
        {
            // Drawn at the window's own size: the texture of a smaller share is not kept meanwhile.
            _scaled.Release();
            DrawWorld(runtime, camera, width, height, shaking ? CullMargin : 0.01f);
        }

        Rlgl.DisableBackfaceCulling();
        _ui.Draw(runtime);
        runtime.Rendering.DrawCalls = DrawnMeshes + _ui.Drawn;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Writes the capture asked for, if any, and shows the frame (raylib waits for the frame's
    /// time and reads the input). <paramref name="kept"/>: the frame is the kept one, which a
    /// following unchanged frame may leave on the screen. <paramref name="live"/>: the frame drew the
    /// world afresh, so its cost tells the render scale how the pixels fare.
    /// </summary>
    private void Finish(Runtime runtime, bool kept, bool live)
    {
        if (_capturePath is { } path)
        {
            _capturePath = null;
            CaptureSucceeded = Capture(path);
            if (CaptureSucceeded == true)
            {
                runtime.Log.Info($"screenshot written to {path}");
            }
            else
            {
                runtime.Log.Error($"cannot write the screenshot {path}");
            }
        }

        var adapting = live && _scale.Adapting && Recorder is null;
        double work = 0;
        if (adapting)
        {
            // The frame's own cost, the wait for the frame cap left out: the rasteriser has
            // finished it here (as it must before the picture goes to the window anyway).
            _pacing.Finish();
            work = Raylib.GetTime() - _frameEnd;
        }

        var swapStart = Raylib.GetTime();
        Raylib.EndDrawing();
        if (adapting)
        {
            // With no cap the hand-over to the window is part of the frame too.
            if (FrameRate == 0)
            {
                _swapSeconds = Raylib.GetTime() - swapStart;
            }

            if (_frameEnd > 0 && _scale.Observe(FrameRate == 0 ? work + _swapSeconds : work, Raylib.GetTime(), FrameRate))
            {
                DrawStillAgain();
            }
        }

        if (_skippedBefore)
        {
            // raylib times a frame from the end of the last frame it showed, long ago after
            // frames left unchanged, so it did not wait: wait out this frame's time here.
            WaitOut();
        }

        _onScreen = kept;
        _onScreenAt = Raylib.GetTime();
        _onScreenFocused = runtime.Screen.Focused;
        MarkFrameEnd();
    }

    /// <summary>
    /// A frame that shows nothing new: waits out the rest of the frame's time at <see cref="FrameRate"/>
    /// as raylib does after a swap, then reads the input.
    /// </summary>
    private void WaitForNextFrame()
    {
        WaitOut();
        Raylib.PollInputEvents();
        MarkFrameEnd();
        _skippedBefore = true;
    }

    private void WaitOut()
    {
        var rate = FrameRate > 0 ? FrameRate : IdleRate;
        var left = 1.0 / rate - (Raylib.GetTime() - _frameEnd);
        if (left > 0)
        {
            Raylib.WaitTime(left);
        }
    }

    private void MarkFrameEnd()
    {
        _skippedBefore = false;
        var end = Raylib.GetTime();
        FrameSeconds = _frameEnd > 0 ? end - _frameEnd : null;
        _frameEnd = end;
    }

    private static bool Capture(string path)
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            return Raylib.ExportImage(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The window library's camera for <paramref name="camera"/>, with the aspect and clip planes it is drawn with.</summary>
    private static Camera3D ViewOf(ViewCamera camera, int width, int height, out float aspect, out float near, out float far)
    {
        var transform = camera.Transform;
        var fov = Math.Clamp(camera.FieldOfView, 1f, 179f);
        near = Math.Max(0.01f, camera.Near);
        far = Math.Max(near + 0.01f, camera.Far);
        aspect = height > 0 ? (float)width / height : 1f;
        return SpaceConversion.Camera(transform.Position, transform.Rotation, fov);
    }

    private void DrawWorld(Runtime runtime, ViewCamera camera, int width, int height, float margin)
    {
        var transform = camera.Transform;
        var eyeEngine = transform.Position;
        var fov = Math.Clamp(camera.FieldOfView, 1f, 179f);
        var view = ViewOf(camera, width, height, out var aspect, out var near, out var far);
        Rlgl.SetClipPlanes(near, far);
        _frustum = ViewFrustum.Of(eyeEngine, transform.Rotation, fov, aspect, near, far, margin);
        _pixelsPerUnit = height * 0.5f / MathF.Tan(fov * (MathF.PI / 360f));
        Collect(runtime, eyeEngine);
        DrawOrder.SortOpaque(_opaque.AsSpan(0, _opaqueCount));
        DrawOrder.SortBlended(_transparent.AsSpan(0, _transparentCount));
        SortMerged();

        Raylib.BeginMode3D(view);
        var lighting = runtime.CurrentScene?.Lighting ?? DefaultLighting;
        var seconds = (float)(runtime.Clock.RealSeconds % 3600.0);
        _shader.SetFrame(lighting, view.Position, seconds);
        Recorder?.BeginWorld(ColorConvert.ToColor(camera.Background), view, near, far, lighting, seconds);
        _shader.BeginMeshes();
        var m = 0;
        for (var i = 0; i < _opaqueCount; i++)
        {
            // Merged scenery of the queues that come before this part's, or of its own and nearer.
            for (; m < _mergedCount && !DrawOrder.OpaqueDrawsAfter(_merged[m].Batch.Key.Queue, _merged[m].Distance, _opaque[i].Queue, _opaque[i].Distance); m++)
            {
                DrawMerged(_merged[m]);
            }

            DrawPart(_opaque[i].Part, eyeEngine);
        }

        for (; m < _mergedCount; m++)
        {
            DrawMerged(_merged[m]);
        }

        _shader.EndMeshes();
        DrawParticles(runtime, view);

        if (_transparentCount > 0)
        {
            Raylib.BeginBlendMode(BlendMode.Alpha);
            Rlgl.DisableDepthMask();
            _shader.BeginMeshes();
            for (var i = 0; i < _transparentCount; i++)
            {
                DrawPart(_transparent[i].Part, eyeEngine);
            }

            _shader.EndMeshes();
            Rlgl.EnableDepthMask();
            Raylib.EndBlendMode();
        }

        Raylib.EndMode3D();

        // The world goes to the rasteriser while the interface is put together.
        _pacing.Flush();
        Array.Clear(_opaque, 0, _opaqueCount);
        Array.Clear(_transparent, 0, _transparentCount);
        Array.Clear(_merged, 0, _mergedCount);
    }

    private void Collect(Runtime runtime, Vector3 eye)
    {
        _opaqueCount = 0;
        _transparentCount = 0;
        _mergedCount = 0;
        _batches.BeginFrame(runtime.CurrentScene, runtime.HierarchyVersion, runtime.Rendering.MeshVersion);
        _batches.AllLevels = runtime.Rendering.ActiveCamera is { Backdrop: true };
        var meshes = _batches.WatchesAll ? runtime.Rendering.Meshes : _batches.InScene;
        for (var i = 0; i < meshes.Count; i++)
        {
            var part = meshes[i];
            var material = part.Material;
            var active = part.IsActiveAndEnabled && material.Color.A > 0.002f;
            if (_batches.Track(part, active) || !active)
            {
                continue;
            }

            var world = part.Transform.WorldMatrix;
            var centre = world.Translation;
            if (!_frustum.Sees(centre, PrimitiveMeshes.BoundingRadius(part.Shape) * SceneryBatches.LargestScale(world)))
            {
                continue;
            }

            var item = new DrawEntry { Part = part, Queue = material.RenderQueue, Distance = Vector3.DistanceSquared(centre, eye) };
            if (material.IsTransparent)
            {
                Push(ref _transparent, ref _transparentCount, item);
            }
            else
            {
                Push(ref _opaque, ref _opaqueCount, item);
            }
        }

        _batches.Commit();
        var batches = _batches.Batches;
        for (var b = 0; b < batches.Count; b++)
        {
            var batch = batches[b];
            if (batch.ActiveParts == 0)
            {
                continue;
            }

            var chunks = _batches.Level(batch, batch.DetailFor(eye, _pixelsPerUnit, FacetPixels));
            for (var c = 0; c < chunks.Count; c++)
            {
                var chunk = chunks[c];
                if (_frustum.Sees(chunk.Centre, chunk.Radius))
                {
                    if (_mergedCount == _merged.Length)
                    {
                        Array.Resize(ref _merged, _merged.Length * 2);
                    }

                    _merged[_mergedCount++] = new MergedDraw(chunk, batch, Vector3.DistanceSquared(chunk.Centre, eye));
                }
            }

            DrawnMeshes += batch.ActiveParts;
        }
    }

    private static void Push(ref DrawEntry[] items, ref int count, DrawEntry item)
    {
        if (count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        items[count++] = item;
    }

    /// <summary>The merged pieces in view by render queue, nearest first within a queue.</summary>
    private void SortMerged()
    {
        for (var i = 1; i < _mergedCount; i++)
        {
            var item = _merged[i];
            var j = i - 1;
            while (j >= 0 && DrawOrder.OpaqueDrawsAfter(_merged[j].Batch.Key.Queue, _merged[j].Distance, item.Batch.Key.Queue, item.Distance))
            {
                _merged[j + 1] = _merged[j];
                j--;
            }

            _merged[j + 1] = item;
        }
    }

    private void DrawMerged(in MergedDraw draw)
    {
        var key = draw.Batch.Key;
        _shader.SetSurface(key.Pattern, key.Unlit);
        _shader.DrawMerged(draw.Mesh.VertexArray, draw.Mesh.IndexCount);
        Recorder?.Merged(draw.Mesh, key.Pattern, key.Unlit);
        _pacing.Drew(draw.Mesh.VertexCount);
        DrawCalls++;
        MergedDraws++;
        Vertices += draw.Mesh.VertexCount;
    }

    /// <summary>A piece of merged scenery in view, with the batch that gives its look and its centre's squared distance from the eye.</summary>
    private readonly record struct MergedDraw(MergedMesh Mesh, SceneryBatch Batch, float Distance);

    private void DrawPart(MeshPart part, Vector3 eye)
    {
        var material = part.Material;
        _shader.SetSurface(LitShader.PatternOf(material.Pattern), material.Unlit);
        var world = DrawOrder.AsDrawn(part.Transform.WorldMatrix, material.RenderQueue, eye);
        // A mirroring scale turns the triangles inside out; draw both faces then.
        var mirrored = Determinant3(world) < 0f;
        if (mirrored)
        {
            Rlgl.DisableBackfaceCulling();
        }

        ref var mesh = ref _meshes[part.Shape];
        if (PrimitiveMeshes.IsRound(part.Shape))
        {
            // Fewer facets where they stand no more inside the curve on the screen than merged
            // scenery's may, judged from the part's nearest side.
            var reach = PrimitiveMeshes.BoundingRadius(part.Shape) * SceneryBatches.LargestScale(world);
            var distance = MathF.Max(Vector3.Distance(world.Translation, eye) - reach, 0.001f);
            var detail = PrimitiveMeshes.DetailAt(PrimitiveMeshes.RoundRadius(part.Shape, world), distance, _pixelsPerUnit, FacetPixels);
            if (detail > 0)
            {
                mesh = ref _meshes.Uploaded(part.Shape, detail);
            }
        }

        var model = SpaceConversion.Model(world);
        var colour = ColorConvert.ToColor(material.Color);
        _shader.Draw(mesh, model, colour);
        Recorder?.Part(mesh, model, colour, LitShader.PatternOf(material.Pattern), material.Unlit, material.IsTransparent, mirrored);
        if (mirrored)
        {
            Rlgl.EnableBackfaceCulling();
        }

        _pacing.Drew(mesh.VertexCount);
        DrawnMeshes++;
        DrawCalls++;
        Vertices += mesh.VertexCount;
    }

    /// <summary>
    /// Live particles as soft round camera-facing quads, blended, after the opaque parts and before
    /// the transparent ones. They are drawn without lighting: dust, drops and sparkles glow a little.
    /// </summary>
    private void DrawParticles(Runtime runtime, in Camera3D view)
    {
        var emitters = runtime.Physics.Emitters;
        var any = false;
        for (var i = 0; i < emitters.Count && !any; i++)
        {
            any = emitters[i].Count > 0 && !emitters[i].IsGone;
        }

        if (!any)
        {
            return;
        }

        var forward = Vector3.Normalize(view.Target - view.Position);
        var right = Vector3.Normalize(Vector3.Cross(forward, view.Up));
        var up = Vector3.Cross(right, forward);
        Raylib.BeginBlendMode(BlendMode.Alpha);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        for (var e = 0; e < emitters.Count; e++)
        {
            var emitter = emitters[e];
            if (emitter.IsGone || emitter.Count == 0)
            {
                continue;
            }

            var live = emitter.Live;
            for (var start = 0; start < live.Length; start += ParticleChunk)
            {
                var end = Math.Min(live.Length, start + ParticleChunk);
                Rlgl.CheckRenderBatchLimit((end - start) * 4);
                Rlgl.SetTexture(_particleTexture.Id);
                Rlgl.Begin(DrawMode.Quads);
                for (var i = start; i < end; i++)
                {
                    ref readonly var p = ref live[i];
                    var centre = SpaceConversion.Point(p.Position);
                    var half = p.Size * 0.5f;
                    var r = right * half;
                    var u = up * half;
                    var c = p.Color;
                    Rlgl.Color4ub(ColorConvert.ToByte(c.R), ColorConvert.ToByte(c.G), ColorConvert.ToByte(c.B), ColorConvert.ToByte(c.A));
                    Vertex(centre - r + u, 0f, 0f);
                    Vertex(centre - r - u, 0f, 1f);
                    Vertex(centre + r - u, 1f, 1f);
                    Vertex(centre + r + u, 1f, 0f);
                }

                Rlgl.End();
                Rlgl.SetTexture(0);
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Raylib.EndBlendMode();
        DrawCalls++;
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static float Determinant3(in Matrix4x4 m) =>
        m.M11 * (m.M22 * m.M33 - m.M23 * m.M32)
        - m.M12 * (m.M21 * m.M33 - m.M23 * m.M31)
        + m.M13 * (m.M21 * m.M32 - m.M22 * m.M31);

    public void Dispose()
    {
        _still.Dispose();
        _scaled.Dispose();
        _batches.Dispose();
        _text.Dispose();
        _meshes.Dispose();
        Raylib.UnloadTexture(_particleTexture);
        // Unloading the material also unloads its shader.
        Raylib.UnloadMaterial(_material);
    }
}
