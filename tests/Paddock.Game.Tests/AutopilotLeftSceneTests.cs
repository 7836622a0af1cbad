using System.Runtime.CompilerServices;
using Paddock.Engine.Core;
using Paddock.Game.Front;

namespace Paddock.Game.Tests;

/// <summary>
/// A bath day played to the win and left for the next level lets its whole scene go: neither the
/// washing chore's manager nor the water spray's last targets keep it alive.
/// </summary>
public sealed class AutopilotLeftSceneTests : IDisposable
{
    public void Dispose() => IngameFixture.ForgetSceneState();

    [Fact]
    public void The_scene_of_a_washed_horse_is_not_kept_once_the_next_level_is_loaded()
    {
        var run = AutopilotRun.Start(5);
        Assert.True(run.PlayToWin(36000) >= 0, "the bath day was not won");
        var left = Leave(run);

        run.Run(120);
        for (var i = 0; i < 3; i++)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true);
            GC.WaitForPendingFinalizers();
        }

        Assert.False(left.IsAlive, "the bath day's scene is still reachable after the next level was loaded");
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference Leave(AutopilotRun run)
    {
        var left = new WeakReference(run.Runtime.CurrentScene);
        StoredKeys.SelectedLevel.Write(run.Runtime.Store, 6);
        run.Runtime.LoadScene(SceneIndex.Gameplay);
        return left;
    }
}
