using System.Diagnostics;
using Paddock.Desktop.Rendering;
using Raylib_cs;

namespace Paddock.Bench;

/// <summary>
/// The strong baseline: a bare raylib frame that replays exactly the mesh draws the renderer made
/// in the recorded frame (so the same parts, culled, and the same merged scenery), with the same
/// lit shader and its features, the same matrices and the same blending of the transparent ones,
/// handed to the GL driver in the same parts.
/// No game update, no collecting, culling or sorting, no particles, no interface. It begins and
/// ends its frame like the renderer (BeginDrawing ... EndDrawing, which swaps).
/// </summary>
internal static class PlainLoop
{
    public static void Run(PlainScene scene, LitShader shader, RasterPacing pacing, long[] ticks, int offset, int frames, int warmup)
    {
        for (var i = 0; i < warmup + frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            Draw(scene, shader, pacing);
            var end = Stopwatch.GetTimestamp();
            if (i >= warmup)
            {
                ticks[offset + i - warmup] = end - start;
            }
        }
    }

    private static void Draw(PlainScene scene, LitShader shader, RasterPacing pacing)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(scene.Background);
        if (scene.HasCamera)
        {
            Rlgl.SetClipPlanes(scene.Near, scene.Far);
            Raylib.BeginMode3D(scene.Camera);
            shader.SetFrame(scene.Lighting, scene.Camera.Position, scene.Seconds);
            shader.BeginMeshes();
            var entries = scene.Entries;
            var blended = false;
            for (var i = 0; i < entries.Length; i++)
            {
                ref readonly var e = ref entries[i];
                if (e.Transparent && !blended)
                {
                    blended = true;
                    shader.EndMeshes();
                    Raylib.BeginBlendMode(BlendMode.Alpha);
                    Rlgl.DisableDepthMask();
                    shader.BeginMeshes();
                }

                shader.SetSurface(e.Pattern, e.Unlit);
                if (e.Merged is { } merged)
                {
                    shader.DrawMerged(merged.VertexArray, merged.IndexCount);
                    pacing.Drew(merged.VertexCount);
                    continue;
                }

                if (e.Mirrored)
                {
                    Rlgl.DisableBackfaceCulling();
                }

                shader.Draw(e.Mesh, e.Model, e.Colour);
                pacing.Drew(e.Mesh.VertexCount);
                if (e.Mirrored)
                {
                    Rlgl.EnableBackfaceCulling();
                }
            }

            shader.EndMeshes();
            if (blended)
            {
                Rlgl.EnableDepthMask();
                Raylib.EndBlendMode();
            }

            Raylib.EndMode3D();
            pacing.Flush();
        }

        Raylib.EndDrawing();
    }
}
