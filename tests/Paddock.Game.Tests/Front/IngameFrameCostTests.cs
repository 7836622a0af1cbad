/*
 * Measures the managed bytes the test thread allocates while fixture frames run, first with the
 * task card, countdown and fade up, then after the game is paused.
 */
using Paddock.Game.Front;

namespace Paddock.Game.Tests.Front;

/// <summary>The menu layer's own frames allocate nothing while it is on screen.</summary>
public sealed class IngameFrameCostTests
{
    [Fact]
    public void Steady_frames_with_the_card_clock_fade_and_menus_up_allocate_nothing()
    {
        Paddock.Game.Front.Timer? timer = null;
        using var f = IngameFixture.Open(level: 7, extra: (scene, _) =>
        {
            timer = scene.CreateObject("Timer").Add<Paddock.Game.Front.Timer>();
            IngameMenusUi.BuildTimeUi(scene.CreateObject("HorseElements"), timer);
        });
        // Warm-up frames, so that one-time allocations of the opening stay out of the counted
        // stretch.
        f.Frames(30);
        Assert.True(f.Ui.TaskPanel.ActiveSelf);
        f.Ui.BlackscreenFadeinOut.SetActive(true);
        f.Frames(30);

        Assert.Equal(0, Allocated(f, 240));
        // Shows that the countdown has moved below 180, so the zero was not measured over an idle
        // timer.
        Assert.True(timer!.TimeRemaining < 180f);

        f.Menus.OnPause();
        f.Frames(30);
        Assert.Equal(0, Allocated(f, 120));
    }

    private static long Allocated(IngameFixture f, int frames)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            f.Runtime.RunFrame(GameRun.Step);
        }

        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
