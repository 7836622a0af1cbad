using Paddock.Desktop.Hosting;
using Paddock.Desktop.Rendering;
using Raylib_cs;

namespace Paddock.Bench;

/// <summary>
/// The window measurement, run in a child process: the game's renderer (Render only) and the plain
/// raylib loop take turns in the same window, A B A B: the measured frames are cut into rounds; after
/// each round of the renderer, the plain loop replays for as many frames what the renderer drew in
/// the round's last frame. Each round gives a ratio; the median round is the figure. Vsync is off
/// and the frame rate unlimited, so both time their own work and the swap.
/// </summary>
internal static class RenderBench
{
    public const int Width = 1280;
    public const int Height = 720;
    public const int Rounds = 3;
    public const int PlainWarmup = 30;

    public static int RunChild(BenchOptions options)
    {
        if (DisplayCheck.Problem() is not null)
        {
            Console.Error.WriteLine("Paddock.Bench: --render needs a display (none answers); run under xvfb-run -a or leave out --render");
            return 1;
        }

        using var runtime = BenchRuntime.Create(options, Console.Error);
        if (runtime is null)
        {
            return 2;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Anti-aliasing as the game picks it by default: the same for the renderer and the plain loop.
        if (!GraphicsSetup.OpenWindow(Width, Height, "Paddock bench", 0, ConfigFlags.ResizableWindow, out var gl, out var multisampled) || !Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Paddock.Bench: --render: the window could not be opened");
            return 1;
        }

        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetTargetFPS(0);
            var renderer = new RaylibRenderer(Path.Combine(AppContext.BaseDirectory, "Assets", "fonts"), new ScreenShake(), runtime.Log.Warn);
            try
            {
                return Measure(options, runtime, renderer, gl, multisampled);
            }
            finally
            {
                renderer.Dispose();
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static int Measure(BenchOptions options, Paddock.Engine.Core.Runtime runtime, RaylibRenderer renderer, string? gl, bool multisampled)
    {
        var timer = new TimedRenderer(renderer);
        runtime.Renderer = timer;
        runtime.Screen.Width = Raylib.GetRenderWidth();
        runtime.Screen.Height = Raylib.GetRenderHeight();
        var frames = options.FramesFor(options.Scene);
        var block = Math.Max(2, frames / Rounds);
        var scene = new PlainScene();
        var plainTicks = new long[frames];
        var roundEnds = new List<int>();
        var frame = 0;
        long drawCalls = 0;
        long mergedDraws = 0;
        long vertices = 0;
        long parts = 0;
        var run = MeasuredRun.Execute(runtime, options, timer, () => renderer.DrawnMeshes, null, () =>
        {
            frame++;
            drawCalls += renderer.DrawCalls;
            mergedDraws += renderer.MergedDraws;
            vertices += renderer.Vertices;
            parts += renderer.DrawnMeshes;
            if (frame % block == block - 1)
            {
                scene.Reset();
                renderer.Recorder = scene;
            }
            else if (frame % block == 0 && roundEnds.Count < Rounds)
            {
                renderer.Recorder = null;
                PlainLoop.Run(scene, renderer.Shader, plainTicks, frame - block, block, roundEnds.Count == 0 ? PlainWarmup : 5);
                roundEnds.Add(frame);
            }
        });
        renderer.Recorder = null;
        if (Environment.GetEnvironmentVariable("BENCH_UNMERGED") == "1")
        {
            var list = runtime.Rendering.Meshes;
            for (var i = 0; i < list.Count; i++)
            {
                var p = list[i];
                if (p.IsActiveAndEnabled && !renderer.Batches.IsMerged(p))
                {
                    Console.Error.WriteLine($"unmerged {p.Owner.Name} parent={p.Owner.Parent?.Name} q={p.Material.RenderQueue} a={p.Material.Color.A} shape={p.Shape}");
                }
            }
        }

        if (options.Shot is { } shot)
        {
            // One more frame that moves no time on: the picture of the measured state.
            renderer.RequestCapture(shot);
            runtime.RunFrame(0.0);
        }

        runtime.Renderer = null;
        runtime.Shutdown();

        var ratios = new List<double>();
        var rounds = new List<string>();
        foreach (var end in roundEnds)
        {
            var r = Mean(run.RenderTicks, end - block, block);
            var p = Mean(plainTicks, end - block, block);
            ratios.Add(r / p);
            rounds.Add(ratios[^1].ToString("0.000", System.Globalization.CultureInfo.InvariantCulture));
        }

        var measured = roundEnds.Count > 0 ? roundEnds[^1] : 0;
        var rendered = FrameStats.Of(run.RenderTicks, measured);
        var plain = FrameStats.Of(plainTicks, measured);
        var sorted = new List<double>(ratios);
        sorted.Sort();
        var ratio = sorted.Count == 0 ? double.NaN : sorted[(sorted.Count - 1) / 2];
        var line = new ResultLine().Set("kind", "render").Set("scene", options.Scene).Set("level", options.Level ?? -1);
        run.Describe(line);
        var count = Math.Max(1, run.Count);
        line.Set("rmean", rendered.Mean).Set("rmedian", rendered.Median).Set("rp99", rendered.P99).Set("rmax", rendered.Max)
            .Set("pmean", plain.Mean).Set("pmedian", plain.Median).Set("pp99", plain.P99).Set("pmax", plain.Max)
            .Set("ratio", ratio)
            .Set("rounds", string.Join(',', rounds))
            .Set("meshes", (double)parts / count)
            .Set("drawcalls", (double)drawCalls / count)
            .Set("vertices", (double)vertices / count)
            .Set("mergeddraws", (double)mergedDraws / count)
            .Set("mergedparts", renderer.Batches.MergedParts)
            .Set("plainmeshes", scene.Count)
            .Set("camera", scene.HasCamera ? 1 : 0)
            .Set("msaa", multisampled ? 1 : 0)
            .Set("gl", gl ?? "unknown")
            .Set("width", Raylib.GetRenderWidth()).Set("height", Raylib.GetRenderHeight());
        Console.Out.WriteLine(line.ToString());
        return 0;
    }

    private static double Mean(long[] ticks, int from, int count)
    {
        double sum = 0;
        for (var i = from; i < from + count; i++)
        {
            sum += ticks[i];
        }

        return sum / Math.Max(1, count);
    }
}
