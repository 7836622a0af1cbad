using System.Globalization;
using System.Text.RegularExpressions;
using Paddock.Engine.Core;

namespace Paddock.Game.Tests;

/// <summary>A headless game run as the host makes it: offline, log kept in memory, the game installed.</summary>
internal static partial class GameRun
{
    public const double Step = 1.0 / 60.0;

    public static Runtime Start(string? dataDir = null)
    {
        var runtime = new Runtime(new RuntimeOptions { Offline = true, CaptureLog = true, EchoLog = false });
        GameBootstrap.Install(runtime, new GameSetup { DataDir = dataDir, Headless = true });
        return runtime;
    }

    /// <summary>Steps frames until the live scene has <paramref name="index"/>, at most <paramref name="maxFrames"/>.</summary>
    public static void RunUntilScene(Runtime runtime, int index, int maxFrames)
    {
        for (var i = 0; i < maxFrames && runtime.CurrentScene?.Index != index; i++)
        {
            runtime.RunFrame(Step);
        }
    }

    public static void RunFrames(Runtime runtime, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            runtime.RunFrame(Step);
        }
    }

    /// <summary>Log lines containing <paramref name="fragment"/>, with the frame and game time of their prefix.</summary>
    public static List<(long Frame, double Time, string Line)> Lines(Runtime runtime, string fragment)
    {
        var found = new List<(long, double, string)>();
        foreach (var line in runtime.Log.Lines)
        {
            if (!line.Contains(fragment, StringComparison.Ordinal))
            {
                continue;
            }

            var m = Prefix().Match(line);
            Assert.True(m.Success, $"log line without its prefix: {line}");
            found.Add((long.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture),
                double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture), line));
        }

        return found;
    }

    public static string TempFolder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "paddock-game-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    [GeneratedRegex(@"^\[f=(\d+) t=(-?\d+\.\d+)\]")]
    private static partial Regex Prefix();
}
