/*
 * Turns the command line into one run and returns its exit code. Main parses the arguments, then
 * tests the options in a fixed order and hands over to the first mode that matches; with no mode
 * and no child name, BenchDriver.Run does the work. The same entry point also serves a measuring
 * child, where options.Child names the one measurement to make in that process.
 */
namespace Paddock.Bench;

/// <summary>
/// The game's benchmark: per scene (and level), the headless update cost and managed allocation
/// per frame, and with --render the renderer's frame time against a plain raylib loop.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (!BenchOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine($"Paddock.Bench: {error}");
            Console.Error.WriteLine();
            Console.Error.Write(BenchOptions.Usage);
            return 2;
        }

        if (options.Help)
        {
            Console.Out.Write(BenchOptions.Usage);
            return 0;
        }

        // A command line that names a child goes past this test even with Check set, so the child
        // measures instead of starting the check again.
        if (options.Check is not null && options.Child is null)
        {
            return FigureCheck.Run(options);
        }

        if (options.Campaign)
        {
            return CampaignBench.Run(options);
        }

        if (options.Layout)
        {
            return LayoutBench.Run(options);
        }

        if (options.Melody)
        {
            return MelodyBench.Run(options);
        }

        if (options.Chaos is not null)
        {
            return ChaosRun.Run(options);
        }

        // A null Child and a name not listed here both reach the last arm and start the driver.
        return options.Child switch
        {
            "headless" => HeadlessBench.RunChild(options),
            "render" => RenderBench.RunChild(options),
            "heap" => HeapBench.RunChild(options),
            "fps" => FpsBench.RunChild(options),
            "bare" => StartupBench.RunBareChild(),
            "idle-menu" => IdleBench.RunChild("menu"),
            "idle-pause" => IdleBench.RunChild("pause"),
            "idle-bare" => IdleBench.RunChild("bare"),
            "rss" => RssBench.RunChild(options, bare: false),
            "rss-bare" => RssBench.RunChild(options, bare: true),
            _ => BenchDriver.Run(options),
        };
    }
}
