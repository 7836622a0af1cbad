using System.Runtime.CompilerServices;
using Paddock.Desktop.Hosting;
using Paddock.Engine.Core;
using Paddock.Game.Front;
using Paddock.Game.Level;
using Paddock.Kits.Ads;

namespace Paddock.Bench;

/// <summary>
/// Ten gameplay loads in the real window with the default test ads, half by the replay button and
/// half through the main menu, each played for two seconds with every full-screen ad closed by Esc:
/// the managed heap after a full collection at each load, and how many earlier gameplay scenes
/// are still reachable at the end.
/// </summary>
internal static class HeapBench
{
    public const int Loads = 10;

    public static int RunChild(BenchOptions options)
    {
        if (DisplayCheck.Problem() is not null)
        {
            Console.Error.WriteLine("Paddock.Bench: --heap needs a display (none answers); run under xvfb-run -a");
            return 1;
        }

        using var game = WindowedGame.Open("heap", SceneIndex.Gameplay, options.Offline);
        if (game is null)
        {
            return 1;
        }

        var (runtime, window) = (game.Runtime, game.Window);

        var scenes = new List<WeakReference>();
        var heaps = new List<long>();
        runtime.LoadScene(SceneIndex.Gameplay);
        for (var load = 0; load < Loads; load++)
        {
            Frames(window, runtime, () => runtime.CurrentScene?.Index == SceneIndex.Gameplay && GameManager.Instance.Exists(), 2000);
            Frames(window, runtime, () => false, 120);
            heaps.Add(Heap());
            Remember(scenes, runtime);
            Leave(window, runtime, load % 2 == 0);
        }

        Frames(window, runtime, () => false, 60);
        var final = Heap();
        var alive = 0;
        foreach (var w in scenes)
        {
            alive += w.IsAlive ? 1 : 0;
        }

        var line = new ResultLine().Set("kind", "heap").Set("scene", SceneIndex.Gameplay).Set("level", StoredKeys.SelectedLevel.Read(runtime.Store))
            .Set("first", heaps[0]).Set("last", heaps[^1]).Set("final", final).Set("growth", heaps[^1] - heaps[0])
            .Set("heaps", string.Join(',', heaps)).Set("alive", alive);
        Console.Out.WriteLine(line.ToString());
        runtime.Shutdown();
        return 0;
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

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Remember(List<WeakReference> scenes, Runtime runtime) => scenes.Add(new WeakReference(runtime.CurrentScene));

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Leave(WindowHost window, Runtime runtime, bool replay)
    {
        var left = new WeakReference(runtime.CurrentScene);
        if (replay)
        {
            IngameMenus.Instance!.ReplayLevel();
        }
        else
        {
            IngameMenus.Instance!.LoadingScreen(SceneIndex.MainMenu);
            Frames(window, runtime, () => runtime.CurrentScene?.Index == SceneIndex.MainMenu, 2000);
            Frames(window, runtime, () => false, 60);
            runtime.Scenes.Load(SceneIndex.Gameplay);
        }

        Frames(window, runtime, () => !ReferenceEquals(runtime.CurrentScene, left.Target) && runtime.CurrentScene?.Index == SceneIndex.Gameplay, 4000);
    }

    /// <summary>Closes the full-screen ads on show as their close button does.</summary>
    private static void CloseAds(Runtime runtime)
    {
        var modals = new List<IModalOverlay>(runtime.Modals);
        foreach (var modal in modals)
        {
            modal.GetType().GetMethod("Close", Type.EmptyTypes)?.Invoke(modal, null);
        }
    }

    /// <summary>Window frames until <paramref name="done"/> or the limit; a full-screen ad is closed as a player would close it.</summary>
    private static void Frames(WindowHost window, Runtime runtime, Func<bool> done, int limit)
    {
        for (var i = 0; i < limit && !done(); i++)
        {
            if (runtime.IsHeldByModal && i % 20 == 10)
            {
                CloseAds(runtime);
            }

            window.Run(1, null, static () => false);
        }
    }
}
