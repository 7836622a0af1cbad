using System.Diagnostics;
using Paddock.Desktop.Rendering;
using Raylib_cs;

namespace Paddock.Bench;

/// <summary>
/// The baseline: a bare raylib frame drawing the captured meshes with the library's default
/// material and shader, one DrawMesh per part, the world matrices converted each frame as the
/// renderer converts them. No game update, no sorting, no lighting, no particles, no interface.
/// It begins and ends its frame like the renderer (BeginDrawing ... EndDrawing, which swaps).
/// </summary>
internal static unsafe class PlainLoop
{
    public static long[] Run(PlainScene scene, int warmup, int frames)
    {
        var ticks = new long[frames];
        var meshes = new PrimitiveMeshes();
        var material = Raylib.LoadMaterialDefault();
        try
        {
            for (var i = 0; i < warmup + frames; i++)
            {
                var start = Stopwatch.GetTimestamp();
                Draw(scene, meshes, material);
                var end = Stopwatch.GetTimestamp();
                if (i >= warmup)
                {
                    ticks[i - warmup] = end - start;
                }
            }
        }
        finally
        {
            meshes.Dispose();
            Raylib.UnloadMaterial(material);
        }

        return ticks;
    }

    private static void Draw(PlainScene scene, PrimitiveMeshes meshes, Material material)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(scene.Background);
        if (scene.HasCamera)
        {
            Rlgl.SetClipPlanes(scene.Near, scene.Far);
            Raylib.BeginMode3D(scene.Camera);
            var albedo = &material.Maps[(int)MaterialMapIndex.Albedo];
            for (var i = 0; i < scene.Count; i++)
            {
                albedo->Color = scene.Colors[i];
                Raylib.DrawMesh(meshes[scene.Shapes[i]], material, SpaceConversion.Model(scene.Worlds[i]));
            }

            Raylib.EndMode3D();
        }

        Raylib.EndDrawing();
    }
}
