/*
 * Measures what one idle screen costs in CPU time, with the screen picked by the string given to
 * RunChild. Bare draws in a plain raylib window, while Game opens the real one, lets it settle
 * and, if asked, pauses it. Both hand Measure a delegate that shows one frame, and Measure repeats
 * it for a fixed wall-clock time and returns the processor time used. The result is one line on
 * standard output; Game adds its render time and reuse counts on standard error.
 */
using System.Diagnostics;
using Paddock.Desktop.Hosting;
using Paddock.Game.Front;
using Raylib_cs;

namespace Paddock.Bench;

/// <summary>
/// What idle screens cost: the process's CPU time over 30 s of the real game in its window on the
/// main menu and on the pause menu of level 0, against a bare raylib window capped at 30 frames a
/// second that clears and shows each frame.
/// </summary>
internal static class IdleBench
{
    public const double Seconds = 30;

    public static int RunChild(string what)
    {
        if (DisplayCheck.Problem() is not null)
        {
            Console.Error.WriteLine("Paddock.Bench: --idle needs a display (none answers); run under xvfb-run -a");
            return 1;
        }

        var (cpu, frames) = what == "bare" ? Bare() : Game(what == "pause");
        var line = new ResultLine().Set("kind", "idle").Set("screen", what).Set("scene", what == "menu" ? SceneIndex.MainMenu : what == "pause" ? SceneIndex.Gameplay : -1)
            .Set("level", what == "pause" ? 0 : -1).Set("cpums", cpu).Set("frames", frames).Set("seconds", Seconds);
        Console.Out.WriteLine(line.ToString());
        return 0;
    }

    private static (double Cpu, long Frames) Bare()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(RenderBench.Width, RenderBench.Height, "bare");
        // Under this cap EndDrawing waits out the rest of each frame, so about 900 frames fit in
        // 30 seconds; uncapped, the loop would draw as fast as it could.
        Raylib.SetTargetFPS(30);
        var frames = 0L;
        var cpu = Measure(() =>
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.EndDrawing();
            frames++;
        });
        Raylib.CloseWindow();
        return (cpu, frames);
    }

    private static (double Cpu, long Frames) Game(bool pause)
    {
        var scene = pause ? SceneIndex.Gameplay : SceneIndex.MainMenu;
        using var game = WindowedGame.Open("idle", scene, level: 0) ?? throw new InvalidOperationException("no window");
        var (runtime, window) = (game.Runtime, game.Window);
        runtime.LoadScene(scene);
        // Four seconds of ordinary frames pass uncounted, which keeps the scene load and its first
        // frames out of the figures.
        var settle = Stopwatch.GetTimestamp() + 4 * Stopwatch.Frequency;
        window.Run(null, null, () => Stopwatch.GetTimestamp() >= settle);
        if (pause)
        {
            IngameMenus.Instance!.OnPause();
        }

        window.Run(1, null, static () => false);
        var inner = runtime.Renderer!;
        var timer = new TimedRenderer(inner);
        // The wrapper times each Render call into LastTicks. The reuse flags are still read from
        // inner, since the type patterns below would not match the wrapper.
        runtime.Renderer = timer;
        long renderTicks = 0;
        long reused = 0;
        long shownAgain = 0;
        long leftOnScreen = 0;
        var start = runtime.Clock.Frame;
        var wall = Stopwatch.GetTimestamp();
        // This span takes in Measure's own small allocations on this thread, which are spread over
        // the frames in the printed average.
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        // One call runs one window frame, so LastTicks and the flags read after it belong to that
        // frame. With another kind of renderer the three counts stay 0.
        var cpu = Measure(() =>
        {
            window.Run(1, null, static () => false);
            renderTicks += timer.LastTicks;
            reused += inner is Paddock.Desktop.Rendering.RaylibRenderer { ReusedStill: true } ? 1 : 0;
            shownAgain += inner is Paddock.Desktop.Rendering.RaylibRenderer { ReusedFrame: true } ? 1 : 0;
            leftOnScreen += inner is Paddock.Desktop.Rendering.RaylibRenderer { SkippedPresent: true } ? 1 : 0;
        });
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        runtime.Renderer = inner;
        var frames = runtime.Clock.Frame - start;
        var renderMs = renderTicks * 1000.0 / Stopwatch.Frequency;
        var wallMs = (Stopwatch.GetTimestamp() - wall) * 1000.0 / Stopwatch.Frequency;
        Console.Error.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{(pause ? "pause" : "menu")}: Render (with the swap and the frame wait) {renderMs:0} ms of {wallMs:0} ms; the still picture reused in {reused} of {frames} frames, an unchanged frame in {shownAgain} (left on the screen as it was in {leftOnScreen}); {bytes / (double)Math.Max(1, frames):0.#} bytes allocated per frame"));
        runtime.Shutdown();
        return (cpu, frames);
    }

    /// <summary>Runs <paramref name="frame"/> for the measured seconds; the process's CPU milliseconds meanwhile.</summary>
    private static double Measure(Action frame)
    {
        // TotalProcessorTime adds up all threads of the process, so it can exceed the wall time;
        // 900 ms over the 30 seconds is 3% of one core. Refresh drops figures the Process object
        // has cached before each reading.
        var process = Process.GetCurrentProcess();
        process.Refresh();
        var cpu = process.TotalProcessorTime;
        var end = Stopwatch.GetTimestamp() + (long)(Seconds * Stopwatch.Frequency);
        // The clock is checked only between frames, so the last frame may run past the end.
        while (Stopwatch.GetTimestamp() < end)
        {
            frame();
        }

        process.Refresh();
        return (process.TotalProcessorTime - cpu).TotalMilliseconds;
    }
}
