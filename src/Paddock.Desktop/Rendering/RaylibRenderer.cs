using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Rendering;
using Paddock.Engine.Maths;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace Paddock.Desktop.Rendering;

/// <summary>
/// Draws a frame in the window: every active, enabled mesh part under the active camera with the
/// lit shader in the order of <see cref="DrawOrder"/> (opaque by render queue, then particles, then
/// blended parts by queue and back to front), then every enabled canvas. Nothing on this path allocates once the queues have grown.
/// </summary>
internal sealed unsafe class RaylibRenderer : IRenderBackend, IDisposable
{
    private const int ParticleChunk = 1024;

    /// <summary>Sky colour when no camera is there to give one.</summary>
    public static readonly Color4 DefaultSky = Color4.Hex("#9fd3f0");

    private static readonly SceneLighting DefaultLighting = new();

    private readonly PrimitiveMeshes _meshes;
    private readonly LitShader _shader;
    private readonly TextPainter _text;
    private readonly UiPainter _ui;
    private readonly ScreenShake _shake;
    private readonly Texture2D _particleTexture;
    private RlMaterial _material;
    private DrawEntry[] _opaque = new DrawEntry[256];
    private DrawEntry[] _transparent = new DrawEntry[64];
    private int _opaqueCount;
    private int _transparentCount;
    private string? _capturePath;

    public RaylibRenderer(string fontFolder, ScreenShake shake, Action<string> warn)
    {
        _shake = shake;
        _meshes = new PrimitiveMeshes();
        _shader = new LitShader();
        if (!_shader.IsValid)
        {
            warn("the lit shader did not compile; meshes are drawn unlit");
        }

        var dot = Raylib.GenImageGradientRadial(64, 64, 0.35f, Color.White, Color.Blank);
        _particleTexture = Raylib.LoadTextureFromImage(dot);
        Raylib.UnloadImage(dot);
        Raylib.SetTextureFilter(_particleTexture, TextureFilter.Bilinear);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        var regular = FontFace.Load(Path.Combine(fontFolder, "DejaVuSans.ttf"), warn);
        var bold = FontFace.Load(Path.Combine(fontFolder, "DejaVuSans-Bold.ttf"), warn);
        _text = new TextPainter(regular, bold);
        _ui = new UiPainter(_text);
    }

    /// <summary>Mesh parts drawn in the last frame.</summary>
    public int DrawnMeshes { get; private set; }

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
        var shaking = _shake.IsShaking(now);

        Raylib.BeginDrawing();
        var camera = runtime.Rendering.ActiveCamera;
        Raylib.ClearBackground(ColorConvert.ToColor(camera?.Background ?? DefaultSky));
        if (shaking)
        {
            var offset = _shake.Offset(now, height);
            Rlgl.Viewport((int)MathF.Round(offset.X), (int)MathF.Round(-offset.Y), width, height);
        }

        DrawnMeshes = 0;
        if (camera is not null)
        {
            DrawWorld(runtime, camera);
        }

        Rlgl.DisableBackfaceCulling();
        _ui.Draw(runtime);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        if (shaking)
        {
            Rlgl.Viewport(0, 0, width, height);
        }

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

        Raylib.EndDrawing();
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

    private void DrawWorld(Runtime runtime, ViewCamera camera)
    {
        var transform = camera.Transform;
        var eyeEngine = transform.Position;
        var view = SpaceConversion.Camera(eyeEngine, transform.Rotation, Math.Clamp(camera.FieldOfView, 1f, 179f));
        var near = Math.Max(0.01f, camera.Near);
        Rlgl.SetClipPlanes(near, Math.Max(near + 0.01f, camera.Far));
        Collect(runtime, eyeEngine);
        DrawOrder.SortOpaque(_opaque.AsSpan(0, _opaqueCount));
        DrawOrder.SortBlended(_transparent.AsSpan(0, _transparentCount));

        Raylib.BeginMode3D(view);
        var lighting = runtime.CurrentScene?.Lighting ?? DefaultLighting;
        _shader.SetFrame(lighting, view.Position, (float)(runtime.Clock.RealSeconds % 3600.0));
        for (var i = 0; i < _opaqueCount; i++)
        {
            DrawPart(_opaque[i].Part, eyeEngine);
        }

        DrawParticles(runtime, view);

        if (_transparentCount > 0)
        {
            Raylib.BeginBlendMode(BlendMode.Alpha);
            Rlgl.DisableDepthMask();
            for (var i = 0; i < _transparentCount; i++)
            {
                DrawPart(_transparent[i].Part, eyeEngine);
            }

            Rlgl.EnableDepthMask();
            Raylib.EndBlendMode();
        }

        Raylib.EndMode3D();
        Array.Clear(_opaque, 0, _opaqueCount);
        Array.Clear(_transparent, 0, _transparentCount);
    }

    private void Collect(Runtime runtime, Vector3 eye)
    {
        _opaqueCount = 0;
        _transparentCount = 0;
        var meshes = runtime.Rendering.Meshes;
        for (var i = 0; i < meshes.Count; i++)
        {
            var part = meshes[i];
            if (!part.IsActiveAndEnabled)
            {
                continue;
            }

            var material = part.Material;
            if (material.Color.A <= 0.002f)
            {
                continue;
            }

            var item = new DrawEntry { Part = part, Queue = material.RenderQueue };
            if (material.IsTransparent)
            {
                item.Distance = Vector3.DistanceSquared(part.Transform.Position, eye);
                Push(ref _transparent, ref _transparentCount, item);
            }
            else
            {
                Push(ref _opaque, ref _opaqueCount, item);
            }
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

    private void DrawPart(MeshPart part, Vector3 eye)
    {
        var material = part.Material;
        _shader.SetSurface(LitShader.PatternOf(material.Pattern), material.Unlit);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ColorConvert.ToColor(material.Color);
        var world = DrawOrder.AsDrawn(part.Transform.WorldMatrix, material.RenderQueue, eye);
        // A mirroring scale turns the triangles inside out; draw both faces then.
        var mirrored = Determinant3(world) < 0f;
        if (mirrored)
        {
            Rlgl.DisableBackfaceCulling();
        }

        Raylib.DrawMesh(_meshes[part.Shape], _material, SpaceConversion.Model(world));
        if (mirrored)
        {
            Rlgl.EnableBackfaceCulling();
        }

        DrawnMeshes++;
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
        _text.Dispose();
        _meshes.Dispose();
        Raylib.UnloadTexture(_particleTexture);
        // Unloading the material also unloads its shader.
        Raylib.UnloadMaterial(_material);
    }
}
