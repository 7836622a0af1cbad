/*
 * Starts this program again with --child and waits for it, then sorts its stdout into one
 * ResultLine and the remaining detail lines. ArgumentsFor turns the BenchOptions back into
 * command-line text, which is how the child learns its settings, so a new option that affects a
 * measurement has to be added there. A child that outlives the limit is killed and yields exit
 * code -1 with no result. Callers need to check both the code and the result, as a child can also
 * exit normally without printing one.
 */
using System.Diagnostics;
using System.Globalization;

namespace Paddock.Bench;

/// <summary>
/// Runs one measurement in a fresh process of this program, so that no static state, heap or
/// compiled code of one measurement reaches the next. The child's stderr goes straight through;
/// its stdout is its result line and any detail lines.
/// </summary>
internal static class ChildProcess
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(15);

    public static (int ExitCode, ResultLine? Result, List<string> Detail) Run(BenchOptions options, string kind, int scene, int? level)
    {
        var start = new ProcessStartInfo
        {
            FileName = Environment.ProcessPath ?? "dotnet",
            RedirectStandardOutput = true,
            RedirectStandardError = false,
            UseShellExecute = false,
        };
        // Dropping the extension lets dotnet and dotnet.exe match alike.
        var host = Path.GetFileNameWithoutExtension(start.FileName);
        if (string.Equals(host, "dotnet", StringComparison.OrdinalIgnoreCase))
        {
            // Started as "dotnet Paddock.Bench.dll": the child needs the program's path too.
            start.ArgumentList.Add(typeof(ChildProcess).Assembly.Location);
        }

        foreach (var arg in ArgumentsFor(options, kind, scene, level))
        {
            start.ArgumentList.Add(arg);
        }

        var lines = new List<string>();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) =>
        {
            // A null marks the end of the stream and is not a line.
            if (e.Data is not null)
            {
                // The handler runs on another thread, and after a timeout the list is returned to
                // the caller, so additions are guarded.
                lock (lines)
                {
                    lines.Add(e.Data);
                }
            }
        };
        process.Start();
        // Reading starts before the wait: a child that filled the output pipe with nobody reading
        // would block and never exit.
        process.BeginOutputReadLine();
        if (!process.WaitForExit(Limit))
        {
            // Takes down processes the child started too, so that none keeps running beside the
            // next measurement.
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            return (-1, null, lines);
        }

        // The timed wait can return before the last output line has been read; this one cannot.
        process.WaitForExit();
        var detail = new List<string>();
        ResultLine? result = null;
        foreach (var line in lines)
        {
            if (ResultLine.TryParse(line) is { } parsed)
            {
                // If several lines parse, the last one wins; if none does, the result stays null.
                result = parsed;
            }
            else
            {
                detail.Add(line);
            }
        }

        return (process.ExitCode, result, detail);
    }

    private static List<string> ArgumentsFor(BenchOptions options, string kind, int scene, int? level)
    {
        var args = new List<string> { "--child", kind, "--scene", Text(scene) };
        if (level is { } l)
        {
            args.Add("--level");
            args.Add(Text(l));
        }

        args.Add("--frames");
        // The frame count is worked out for this scene here, so the child receives a plain number.
        args.Add(Text(options.FramesFor(scene)));
        args.Add("--warmup");
        args.Add(Text(options.WarmupFor(scene)));
        args.Add("--start-frame");
        args.Add(Text(options.StartFrame));
        if (options.Offline)
        {
            args.Add("--offline");
        }

        if (options.EchoLog)
        {
            args.Add("--log");
        }

        if (options.Shot is { } shot && kind == "render")
        {
            args.Add("--shot");
            args.Add(shot);
        }

        if (options.StandStill)
        {
            args.Add("--stand-still");
        }

        // Only these kinds are given a size, a cap and a render scale.
        if (kind is "fps" or "rss" or "rss-bare" or "render")
        {
            args.AddRange(["--width", Text(options.Width), "--height", Text(options.Height), "--cap", Text(options.Cap)]);
            // A render child is told the scale only when RenderScaleGiven is set; the other kinds
            // in this group are always told. A scale of 0 travels as the word auto.
            if (kind != "render" || options.RenderScaleGiven)
            {
                args.AddRange(["--render-scale", options.RenderScale == 0 ? "auto" : Text(options.RenderScale)]);
            }
            if (options.Autoplay)
            {
                args.Add("--autoplay");
            }
        }

        // The group above does not include headless, so the switch is added at most once.
        if (options.Autoplay && kind == "headless")
        {
            args.Add("--autoplay");
        }

        if (options.AllocTypes && kind == "headless")
        {
            args.Add("--alloc-types");
        }

        return args;
    }

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);
}
