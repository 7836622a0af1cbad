using Paddock.Desktop.Hosting;
using Paddock.Desktop.Rendering;
using Raylib_cs;

namespace Paddock.Bench;

/// <summary>
/// The window measurement, run in a child process: the game's renderer (Render only) over the
/// measured frames, then, in the same window, the plain raylib loop drawing what the renderer drew
/// last. Vsync is off and the frame rate unlimited, so both time their own work and the swap.
/// </summary>
internal static class RenderBench
{
    public const int Width = 1280;
    public const int Height = 720;
    public const int PlainWarmup = 60;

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
        if (!GraphicsSetup.OpenWindow(Width, Height, "Paddock bench", 0, ConfigFlags.ResizableWindow, out _, out _) || !Raylib.IsWindowReady())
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
                var timer = new TimedRenderer(renderer);
                runtime.Renderer = timer;
                runtime.Screen.Width = Raylib.GetRenderWidth();
                runtime.Screen.Height = Raylib.GetRenderHeight();
                var scene = new PlainScene();
                var run = MeasuredRun.Execute(runtime, options, timer, () => renderer.DrawnMeshes, null, () => scene.Capture(runtime));
                if (options.Shot is { } shot)
                {
                    // One more frame that moves no time on: the picture of the measured state.
                    renderer.RequestCapture(shot);
                    runtime.RunFrame(0.0);
                }

                runtime.Renderer = null;
                var plainTicks = PlainLoop.Run(scene, PlainWarmup, Math.Max(1, run.Count));
                runtime.Shutdown();

                var rendered = FrameStats.Of(run.RenderTicks, run.Count);
                var plain = FrameStats.Of(plainTicks, plainTicks.Length);
                var line = new ResultLine().Set("kind", "render").Set("scene", options.Scene).Set("level", options.Level ?? -1);
                run.Describe(line);
                line.Set("rmean", rendered.Mean).Set("rmedian", rendered.Median).Set("rp99", rendered.P99).Set("rmax", rendered.Max)
                    .Set("pmean", plain.Mean).Set("pmedian", plain.Median).Set("pp99", plain.P99).Set("pmax", plain.Max)
                    .Set("ratio", rendered.Mean / plain.Mean)
                    .Set("meshes", run.Count > 0 ? (double)run.MeshesDrawn / run.Count : 0)
                    .Set("plainmeshes", scene.Count)
                    .Set("camera", scene.HasCamera ? 1 : 0)
                    .Set("width", Raylib.GetRenderWidth()).Set("height", Raylib.GetRenderHeight());
                Console.Out.WriteLine(line.ToString());
                return 0;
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
}
