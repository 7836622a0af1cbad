using Paddock.Desktop.Rendering;

namespace Paddock.Desktop.Tests;

/// <summary>
/// The share of the window the 3D view is drawn at: a fixed choice stays; Auto holds the frame rate
/// on a software rasteriser in steps of 5 % no more than once a second and never below 50 %, does
/// not swing between two steps, and is the whole window on a graphics chip.
/// </summary>
public sealed class RenderScaleTests
{
    private const double Step = 1.0 / 240;

    /// <summary>Frames of <paramref name="cost"/> seconds each for <paramref name="seconds"/> from <paramref name="start"/>; the times the percent changed.</summary>
    private static List<(double At, int Percent)> Run(RenderScale scale, Func<int, double> cost, double start, double seconds, int rate = 0)
    {
        var changes = new List<(double, int)>();
        for (var t = start; t < start + seconds; t += Step)
        {
            if (scale.Observe(cost(scale.Percent), t, rate))
            {
                changes.Add((t, scale.Percent));
            }
        }

        return changes;
    }

    /// <summary>A frame that costs a fixed part plus a part that grows with the pixels drawn.</summary>
    private static Func<int, double> Frames(double fixedMs, double fullMs) =>
        percent => (fixedMs + fullMs * percent * percent / 10_000.0) / 1000.0;

    [Theory]
    [InlineData(0, RenderScale.Auto)]
    [InlineData(-3, RenderScale.Auto)]
    [InlineData(30, 50)]
    [InlineData(73, 75)]
    [InlineData(100, 100)]
    [InlineData(140, 100)]
    public void A_stored_value_reads_as_auto_or_a_step_from_half_to_all(int stored, int expected) =>
        Assert.Equal(expected, RenderScale.Normalise(stored));

    [Fact]
    public void A_fixed_choice_and_auto_on_a_graphics_chip_do_not_move()
    {
        var fixedChoice = new RenderScale(software: true) { Setting = 70 };
        Assert.Empty(Run(fixedChoice, Frames(5, 40), 0, 5));
        Assert.Equal(70, fixedChoice.Percent);

        var chip = new RenderScale(software: false);
        Assert.Empty(Run(chip, Frames(5, 40), 0, 5));
        Assert.Equal(100, chip.Percent);
    }

    [Theory]
    // fixed and full-size cost of a frame (ms), frame cap (0 none): the percent that must hold the aim
    [InlineData(4, 26, 0)]
    [InlineData(6, 40, 0)]
    [InlineData(3, 30, 30)]
    [InlineData(2, 14, 60)]
    public void Auto_on_a_software_renderer_settles_where_the_frames_fit(double fixedMs, double fullMs, int rate)
    {
        var scale = new RenderScale(software: true);
        var cost = Frames(fixedMs, fullMs);
        var changes = Run(scale, cost, 10, 30, rate);
        var aim = 1.0 / (rate > 0 ? rate : RenderScale.UncappedAim);

        Assert.True(cost(scale.Percent) <= aim, $"settled at {scale.Percent} %, frames of {cost(scale.Percent) * 1000:0.0} ms");
        Assert.True(scale.Percent == 100 || cost(scale.Percent + RenderScale.StepPercent) > aim * RenderScale.UpMargin,
            $"settled at {scale.Percent} % where a step up would fit");
        Assert.All(changes, c => Assert.Equal(0, c.Percent % RenderScale.StepPercent));
        for (var i = 1; i < changes.Count; i++)
        {
            Assert.True(changes[i].At - changes[i - 1].At >= RenderScale.Window - 1e-9, "changed twice within a second");
        }

        // Settled: the last seconds bring no change, so it does not swing between two steps.
        Assert.DoesNotContain(changes, c => c.At > 25);
    }

    [Fact]
    public void Auto_waits_a_second_before_its_first_change_and_never_goes_below_half()
    {
        var scale = new RenderScale(software: true);
        var changes = Run(scale, Frames(30, 100), 0, 10);

        Assert.True(changes[0].At >= RenderScale.Window);
        Assert.Equal(RenderScale.LowestPercent, scale.Percent);

        // Chosen again: a fixed percent takes over at once, and Auto starts from the whole window.
        scale.Setting = 85;
        Assert.Equal(85, scale.Percent);
        scale.Setting = RenderScale.Auto;
        Assert.Equal(100, scale.Percent);
    }
}
