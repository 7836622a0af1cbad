using Paddock.Desktop.Hosting;
using Paddock.Desktop.Rendering;
using Raylib_cs;

namespace Paddock.Bench;

/// <summary>
/// The window measurement, run in a child process: the game's renderer (Render only) and the plain
/// raylib loop take turns in the same window, A B A B: the measured frames are cut into rounds and
/// each round into short turns; after each turn of the renderer, the plain loop replays for as many
/// frames what the renderer drew in the turn's last frame. Short turns let both meet the same state
/// of the machine (a busy neighbour, a clock change), which long blocks of one and then the other do
/// not. Each round gives a ratio; the median round is the figure. Vsync is off and the frame rate
/// unlimited, so both time their own work and the swap.
/// </summary>
internal static class RenderBench
{
    public const int Width = 1280;
    public const int Height = 720;
    public const int Rounds = 3;
    public const int PlainWarmup = 30;

    /// <summary>Frames of one turn: the renderer and the plain loop take turns this often within a round.</summary>
    public const int TurnFrames = 10;

    /// <summary>Unmeasured plain frames at the start of each later turn.</summary>
    public const int TurnWarmup = 1;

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
        if (!GraphicsSetup.OpenWindow(options.Width, options.Height, "Paddock bench", 0, ConfigFlags.ResizableWindow, out var gl, out var multisampled) || !Raylib.IsWindowReady())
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
        // The window's full size, as the plain loop draws, unless a scale was asked for.
        renderer.Scale.Setting = options.RenderScaleGiven ? options.RenderScale : 100;
        var timer = new TimedRenderer(renderer);
        runtime.Renderer = timer;
        runtime.Screen.Width = Raylib.GetRenderWidth();
        runtime.Screen.Height = Raylib.GetRenderHeight();
        var frames = options.FramesFor(options.Scene);
        var roundLength = Math.Max(2, frames / Rounds);
        var turn = Math.Clamp(TurnFrames, 2, roundLength);
        var scene = new PlainScene();
        var plainTicks = new long[frames];
        var plainRan = new bool[frames];
        var recorded = new bool[frames];
        var frame = 0;
        long drawCalls = 0;
        long mergedDraws = 0;
        long vertices = 0;
        long parts = 0;
        var run = MeasuredRun.Execute(runtime, options, timer, () => renderer.DrawnMeshes, null, () =>
        {
            var index = frame++;
            drawCalls += renderer.DrawCalls;
            mergedDraws += renderer.MergedDraws;
            vertices += renderer.Vertices;
            parts += renderer.DrawnMeshes;
            var inTurn = index % turn;
            if (inTurn == turn - 2)
            {
                // The turn's last frame is kept for the plain loop.
                scene.Reset();
                renderer.Recorder = scene;
            }
            else if (inTurn == turn - 1 && renderer.Recorder is not null)
            {
                renderer.Recorder = null;
                recorded[index] = true;
                var first = index - turn + 1;
                if (first / roundLength < Rounds && index / roundLength == first / roundLength)
                {
                    PlainLoop.Run(scene, renderer.Shader, renderer.Pacing, plainTicks, first, turn, first == 0 ? PlainWarmup : TurnWarmup);
                    Array.Fill(plainRan, true, first, turn);
                }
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

        // A round's ratio: the mean renderer frame over the mean plain frame of its turns. The
        // renderer frames that also recorded the draws are left out of it.
        var ratios = new List<double>();
        var rounds = new List<string>();
        var rendered = new List<long>();
        var plain = new List<long>();
        for (var r = 0; r < Rounds; r++)
        {
            long rSum = 0, pSum = 0;
            int rCount = 0, pCount = 0;
            for (var i = r * roundLength; i < Math.Min(run.Count, (r + 1) * roundLength); i++)
            {
                if (!plainRan[i])
                {
                    continue;
                }

                pSum += plainTicks[i];
                pCount++;
                plain.Add(plainTicks[i]);
                if (!recorded[i])
                {
                    rSum += run.RenderTicks[i];
                    rCount++;
                    rendered.Add(run.RenderTicks[i]);
                }
            }

            if (rCount > 0 && pCount > 0)
            {
                ratios.Add((double)rSum / rCount / ((double)pSum / pCount));
                rounds.Add(ratios[^1].ToString("0.000", System.Globalization.CultureInfo.InvariantCulture));
            }
        }

        var renderedStats = FrameStats.Of(rendered.ToArray(), rendered.Count);
        var plainStats = FrameStats.Of(plain.ToArray(), plain.Count);
        var sorted = new List<double>(ratios);
        sorted.Sort();
        var ratio = sorted.Count == 0 ? double.NaN : sorted[(sorted.Count - 1) / 2];
        var line = new ResultLine().Set("kind", "render").Set("scene", options.Scene).Set("level", options.Level ?? -1);
        run.Describe(line);
        var count = Math.Max(1, run.Count);
        line.Set("rmean", renderedStats.Mean).Set("rmedian", renderedStats.Median).Set("rp99", renderedStats.P99).Set("rmax", renderedStats.Max)
            .Set("pmean", plainStats.Mean).Set("pmedian", plainStats.Median).Set("pp99", plainStats.P99).Set("pmax", plainStats.Max)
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
}
