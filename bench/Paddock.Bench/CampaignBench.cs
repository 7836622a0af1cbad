using System.Globalization;
using Paddock.Desktop.Cli;
using Paddock.Desktop.Hosting;
using Paddock.Game;
using Paddock.Game.Autopilot;
using Paddock.Game.Front;

namespace Paddock.Bench;

/// <summary>
/// The whole game headless, as a new player starts it: the autopilot plays from the splash of an
/// empty data folder through the last level and back to the main menu. Reports the frames to the
/// main menu, each level's win frame, and the managed heap after a full collection once the first
/// level is won and once the last is (the game must not grow from one level to the next), and
/// which of the left gameplay scenes are still reachable at the end.
/// </summary>
internal static class CampaignBench
{
    public const int FrameLimit = 250_000;

    public static int Run(BenchOptions options)
    {
        var data = Path.Combine(Path.GetTempPath(), "paddock-bench-campaign-" + Environment.ProcessId);
        var host = new HostOptions { Headless = true, Consent = ConsentMode.Given, Offline = options.Offline, DataDir = data };
        try
        {
            using var runtime = HostProgram.CreateRuntime(host, out var dataDir, out var readOnly);
            GameBootstrap.Install(runtime, HostProgram.SetupFor(host, dataDir, readOnly));
            var bot = Autopilot.Install(runtime, new AutopilotOptions { AfterWin = AfterWin.NextLevel });
            runtime.LoadScene(SceneIndex.Splash);

            var wins = new List<long>();
            long first = 0;
            long last = 0;
            var frame = 0;
            for (; frame < FrameLimit && !bot.GameWon; frame++)
            {
                runtime.RunFrame(1.0 / 60.0);
                if (bot.LevelsWon > wins.Count)
                {
                    wins.Add(runtime.Clock.Frame);
                    Remember(runtime);
                    if (wins.Count == 1)
                    {
                        first = Heap();
                    }
                    else if (wins.Count == StoredKeys.LevelCount)
                    {
                        last = Heap();
                    }
                }
            }

            var growth = first > 0 && last > 0 ? (last - first) * 100.0 / first : double.NaN;
            var line = new ResultLine().Set("kind", "campaign").Set("won", wins.Count).Set("frames", frame)
                .Set("wins", string.Join(',', wins)).Set("heap_after_1", first).Set("heap_after_13", last)
                .Set("growth_percent", growth.ToString("0.00", CultureInfo.InvariantCulture)).Set("scenes_alive", Alive());
            Console.Out.WriteLine(line.ToString());
            runtime.Shutdown();
            return bot.GameWon ? 0 : 1;
        }
        finally
        {
            try
            {
                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static readonly List<WeakReference> Scenes = new();

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void Remember(Paddock.Engine.Core.Runtime runtime) => Scenes.Add(new WeakReference(runtime.CurrentScene));

    /// <summary>For each level won, 1 when its gameplay scene is still reachable now (only the last should be).</summary>
    private static string Alive()
    {
        Heap();
        var alive = "";
        for (var i = 0; i < Scenes.Count; i++)
        {
            alive += Scenes[i].IsAlive ? "1" : "0";
        }

        return alive;
    }

    private static long Heap()
    {
        for (var i = 0; i < 3; i++)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
        }

        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
