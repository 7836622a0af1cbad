/*
 * Checks that washing, brushing and a pointer off the washing area allocate nothing on the test's
 * thread. Each tool is pressed, moved and run for 60 frames to warm up before the collector is
 * settled and 120 frames are measured.
 */
using System.Numerics;

namespace Paddock.Game.Tests.Chores;

public sealed class CleaningAllocationTests
{
    [Fact]
    public void Washing_brushing_and_a_finger_off_the_area_allocate_nothing_per_frame()
    {
        using var stage = CleaningStage.Start();
        var m = stage.Manager;
        stage.Press(CleaningStage.Inside);
        stage.MoveTo(CleaningStage.Inside + new Vector2(4f, 0f));
        stage.Frames(60);
        Assert.True(m.Washing1);

        FrameSteps.SettleCollector();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++)
        {
            stage.Input.MovePointer(CleaningStage.Inside + new Vector2(i % 20 < 10 ? 4f : -4f, 0f));
            stage.Runtime.RunFrame(CleaningStage.Frame);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The lower bound shows the bar was being filled, the upper one that the step did not end
        // inside the measured frames.
        Assert.InRange(m.FillBarWashing1!.Amount, 0.3f, 0.99f);

        // The brush on the horse, then the finger wandering over the bars.
        stage.Lift();
        m.Nozzle!.SetActive(false);
        m.Brush!.SetActive(true);
        stage.Press(CleaningStage.Inside);
        stage.MoveTo(CleaningStage.Inside + new Vector2(4f, 0f));
        stage.Frames(60);
        Assert.True(m.Brushing);

        FrameSteps.SettleCollector();
        before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++)
        {
            // Frames 0 to 59 sweep the brush over the horse, 60 to 119 hold the pointer off it, so
            // both paths are measured and Brushing must end up false.
            stage.Input.MovePointer(i < 60 ? CleaningStage.Inside + new Vector2(i % 20 < 10 ? 4f : -4f, 0f) : CleaningStage.Above);
            stage.Runtime.RunFrame(CleaningStage.Frame);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.False(m.Brushing);
    }
}
