using System.Runtime.CompilerServices;
using Paddock.Engine.Core;
using Paddock.Game.Front;
using Paddock.Game.Tests.Front;

namespace Paddock.Game.Tests.Autopilot;

/// <summary>
/// A level played to the win and left for the next lets its whole scene go: neither the washing
/// chore's manager, nor the water spray's last targets, nor the scenery near the last thrown bag
/// keep it alive.
/// </summary>
public sealed class AutopilotLeftSceneTests : IDisposable
{
    public void Dispose() => IngameFixture.ForgetSceneState();

    [Theory]
    [InlineData(5)]
    [InlineData(10)]
    public void The_scene_of_a_level_won_is_not_kept_once_the_next_level_is_loaded(int level)
    {
        var run = AutopilotRun.Start(level);
        Assert.True(run.PlayToWin(36000) >= 0, $"level index {level} was not won");
        var left = Leave(run, level + 1);

        run.Run(120);
        for (var i = 0; i < 3; i++)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true);
            GC.WaitForPendingFinalizers();
        }

        Assert.False(left.IsAlive, $"the scene of level index {level} is still reachable after the next level was loaded");
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference Leave(AutopilotRun run, int next)
    {
        var left = new WeakReference(run.Runtime.CurrentScene);
        StoredKeys.SelectedLevel.Write(run.Runtime.Store, next);
        run.Runtime.LoadScene(SceneIndex.Gameplay);
        return left;
    }
}
