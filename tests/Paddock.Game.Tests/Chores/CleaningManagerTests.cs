/*
 * Exercises CleaningManager on the small CleaningStage scene: how bars fill, how wash, brush and
 * rinse follow each other, how water hits are routed, and which manager is the instance. Most
 * tests set the manager's work flags by hand and step frames, so the sequence is checked apart
 * from pointer input; the water test lets the shower set them. Bars grow by frame while the
 * demonstration, labels and cover run on game seconds, so the tests count frames for the former
 * and use Seconds for the latter.
 */
using Paddock.Engine.Maths;
using Paddock.Game.Chores;

namespace Paddock.Game.Tests.Chores;

public sealed class CleaningManagerTests
{
    [Theory]
    [InlineData(1.0 / 30.0)]
    [InlineData(1.0 / 60.0)]
    [InlineData(1.0 / 144.0)]
    public void A_worked_bar_fills_in_334_frames_whatever_the_frame_rate(double step)
    {
        using var stage = CleaningStage.Start();
        stage.Frames(1);
        var bar = stage.Manager.FillBarWashing1!;
        // Setting the flag stands for a tool at work. A growth of 0.003 a frame fits the numbers
        // below: 333 frames give 0.999, inside the range, and frame 334 would pass 1, where the
        // bar must read exactly 1.
        stage.Manager.Washing1 = true;

        // The flag alone keeps the bar growing, without any water hitting the horse.
        for (var i = 0; i < 333; i++)
        {
            stage.Runtime.RunFrame(step);
        }

        Assert.InRange(bar.Amount, 0.99f, 0.99999f);
        Assert.True(stage.Manager.Washing1);
        Assert.True(stage.Manager.Nozzle!.ActiveSelf);

        // The frame that fills the bar must also clear the flag and put the nozzle away, with no
        // frame in between.
        stage.Runtime.RunFrame(step);
        Assert.Equal(1f, bar.Amount);
        Assert.False(stage.Manager.Washing1);
        Assert.False(stage.Manager.Nozzle.ActiveSelf);
    }

    [Fact]
    public void A_paused_game_fills_no_bar_even_with_a_tool_at_work()
    {
        using var stage = CleaningStage.Start();
        stage.Frames(1);
        var bar = stage.Manager.FillBarWashing1!;
        stage.Manager.Washing1 = true;
        // Frames still run at scale 0 and the flag stays set. Because the growth per frame does
        // not depend on the step length, a stopped clock has to be respected separately.
        stage.Runtime.Clock.Scale = 0f;
        stage.Frames(100);
        Assert.Equal(0f, bar.Amount);

        stage.Runtime.Clock.Scale = 1f;
        stage.Frames(10);
        Assert.True(bar.Amount > 0f);
    }

    [Fact]
    public void The_three_steps_run_in_order_change_the_coat_show_labels_12_13_14_and_hand_the_horse_back()
    {
        using var stage = CleaningStage.Start();
        stage.Frames(1);
        var m = stage.Manager;
        var (body, legs) = (m.HorseMesh!, m.HorseMeshLow!);
        Assert.Same(m.HighDirt, body.MainTexture);
        Assert.Same(m.HighDirt, legs.MainTexture);
        // The two skins share a texture but each has its own material, so recolouring the horse
        // must leave the shared coat alone; the colour and pattern of that coat are checked again
        // after the first step.
        Assert.NotSame(stage.SharedCoat, body.OwnMaterial);
        Assert.NotSame(body.OwnMaterial, legs.OwnMaterial);
        Assert.Equal("dirt", body.OwnMaterial!.Pattern);

        m.Washing1 = true;
        stage.ShowerSound.Play();
        // The 400-frame limit leaves room over the 334 a bar needs. The loop stops right after the
        // frame that hid the nozzle, so the checks below see the state of that very frame.
        RunUntil(stage, () => !m.Nozzle!.ActiveSelf, 400);

        // Same frame: cleaner coat on both skins, nozzle gone, brushing bar and label 12, shower quiet.
        Assert.Same(m.LowDirt, body.MainTexture);
        Assert.Same(m.LowDirt, legs.MainTexture);
        Assert.Equal(m.LowDirt!.Color, body.OwnMaterial.Color);
        Assert.Equal(Color4.Hex("#a5582c"), stage.SharedCoat.Color);
        Assert.Null(stage.SharedCoat.Pattern);
        Assert.False(m.FillBarWashing1!.Owner.ActiveSelf);
        Assert.True(m.FillBarBrushing!.Owner.ActiveSelf);
        Assert.True(stage.Director.InGameTasksPanel!.ActiveSelf);
        Assert.True(stage.Label(12).ActiveSelf);
        Assert.False(stage.ShowerSound.IsPlaying);

        // The demonstration shows for a second in which no tool is on show; then the brush.
        Assert.True(m.BrushAnimationObject!.ActiveSelf);
        Assert.False(m.Brush!.ActiveSelf);
        // 0.9 and then 0.15 seconds bracket the one-second demonstration: still no brush at 0.9,
        // the brush out at 1.05.
        stage.Seconds(0.9);
        Assert.False(m.Brush.ActiveSelf);
        Assert.False(m.Nozzle!.ActiveSelf);
        stage.Seconds(0.15);
        Assert.True(m.Brush.ActiveSelf);
        Assert.False(m.BrushAnimationObject.ActiveSelf);

        m.Brushing = true;
        stage.BrushSound.Play();
        RunUntil(stage, () => !m.Brush.ActiveSelf, 400);
        Assert.True(m.Nozzle.ActiveSelf);
        Assert.False(m.Brushing);
        Assert.True(m.FillBarWashing2!.Owner.ActiveSelf);
        Assert.False(m.FillBarBrushing.Owner.ActiveSelf);
        Assert.True(stage.Label(13).ActiveSelf);
        Assert.False(stage.BrushSound.IsPlaying);
        Assert.Same(m.LowDirt, body.MainTexture);

        // The bubbles are switched on by hand, since no brush has really lathered here; otherwise
        // finding them off after the rinse would show nothing.
        m.HorseBubbles!.SetActive(true);
        m.Washing2 = true;
        stage.ShowerSound.Play();
        RunUntil(stage, () => !m.Nozzle.ActiveSelf, 400);
        Assert.Same(m.NoDirt, body.MainTexture);
        Assert.Same(m.NoDirt, legs.MainTexture);
        Assert.Null(body.OwnMaterial.Pattern);
        Assert.False(m.FillBarWashing2.Owner.ActiveSelf);
        Assert.False(m.HorseBubbles.ActiveSelf);
        Assert.False(stage.ShowerSound.IsPlaying);
        Assert.True(stage.Label(14).ActiveSelf);

        // Label 14 for two seconds, then the director takes over: one second of cover, one more, the stable zone.
        stage.Seconds(1.95);
        Assert.True(stage.Label(14).ActiveSelf);
        Assert.False(stage.Director.BlackscreenFadeinOut!.ActiveSelf);
        stage.Seconds(0.1);
        Assert.False(stage.Label(14).ActiveSelf);
        Assert.False(stage.Director.InGameTasksPanel.ActiveSelf);
        Assert.True(stage.Director.BlackscreenFadeinOut.ActiveSelf);
        stage.Seconds(2.1);
        Assert.False(stage.Director.HorseCleaningActivity!.ActiveSelf);
        Assert.True(stage.Director.HorseStableTrigger5!.ActiveSelf);
        Assert.Empty(stage.Problems());
    }

    [Fact]
    public void Water_on_the_horse_works_the_wash_water_on_the_ground_stops_it_and_a_full_first_bar_sends_hits_to_the_rinse()
    {
        using var stage = CleaningStage.Start();
        var m = stage.Manager;
        var water = stage.Shower.WaterParticle!;
        // No flag is set here: the running water itself has to reach the horse and raise Washing1,
        // and 20 frames give it time to get there.
        water.SetActive(true);
        stage.Frames(20);
        Assert.True(m.Washing1);
        Assert.False(m.Washing2);
        Assert.True(m.FillBarWashing1!.Amount > 0f);

        stage.AimAtGround();
        stage.Frames(20);
        Assert.False(m.Washing1);
        // Read after the flag has dropped, so five more frames must leave the amount exactly
        // equal.
        var held = m.FillBarWashing1.Amount;
        stage.Frames(5);
        Assert.Equal(held, m.FillBarWashing1.Amount);

        // Once the first bar is full, every hit on the horse counts for the rinse, brushing or not.
        m.FillBarWashing1.Amount = 1f;
        stage.AimAtHorse();
        stage.Frames(20);
        Assert.False(m.Washing1);
        Assert.True(m.Washing2);
        Assert.Equal(0f, m.FillBarBrushing!.Amount);
        Assert.True(m.FillBarWashing2!.Amount > 0f);
    }

    [Fact]
    public void The_brush_demonstration_shows_once_but_a_second_start_still_brings_the_brush_a_second_later()
    {
        using var stage = CleaningStage.Start();
        stage.Frames(1);
        var m = stage.Manager;
        m.BrushAnimation();
        Assert.True(m.BrushAnimationObject!.ActiveSelf);
        stage.Seconds(1.05);
        Assert.True(m.Brush!.ActiveSelf);

        // Hidden by hand so that its return can only come from the second call.
        m.Brush.SetActive(false);
        m.BrushAnimation();
        Assert.True(m.DemonstrationShown);
        Assert.False(m.BrushAnimationObject.ActiveSelf);
        stage.Seconds(0.9);
        Assert.False(m.Brush.ActiveSelf);
        stage.Seconds(0.15);
        Assert.True(m.Brush.ActiveSelf);
    }

    [Fact]
    public void The_manager_of_the_live_scene_is_the_instance_and_a_second_one_does_not_take_its_place()
    {
        using var stage = CleaningStage.Start();
        stage.Frames(1);
        Assert.Same(stage.Manager, CleaningManager.Instance);

        stage.Runtime.CurrentScene!.CreateObject("Another washing place").Add<CleaningManager>();
        stage.Frames(1);
        Assert.Same(stage.Manager, CleaningManager.Instance);

        // A fresh load of the scene leaves the old manager gone: the new one takes over.
        var old = stage.Manager;
        stage.Runtime.LoadScene(3);
        stage.Frames(1);
        Assert.NotSame(old, CleaningManager.Instance);
        Assert.Same(stage.Manager, CleaningManager.Instance);
    }

    /// <summary>
    /// Counts frames rather than seconds, to match the way bars fill. The condition is tested
    /// before each frame and once more at the end, so it may be asked again after it has come true
    /// and should only read state.
    /// </summary>
    private static void RunUntil(CleaningStage stage, Func<bool> done, int maxFrames)
    {
        for (var i = 0; i < maxFrames && !done(); i++)
        {
            stage.Frames(1);
        }

        Assert.True(done(), "never happened");
    }
}
