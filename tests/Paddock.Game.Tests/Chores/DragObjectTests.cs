/*
 * Checks how a dragged washing tool answers touches, on a cleaning scene that each test starts for
 * itself through CleaningStage. A test presses, moves and lifts a simulated finger, then reads the
 * tool's position, its spray, the two sounds and the manager's washing and brushing flags. Order
 * matters: a press inside the area begins a drag, movement carries the tool and brings on its
 * effects, and a lift or a step outside the area ends them until a new press. Flags and sounds are
 * often switched on by hand first, so that a later false proves something cleared them.
 */
using System.Numerics;
using Paddock.Engine.Physics;
using Paddock.Game.Chores;

namespace Paddock.Game.Tests.Chores;

public sealed class DragObjectTests
{
    /// <summary>World units per window pixel at the nozzle's depth (2.5 in front of a 50 degree camera, 720 pixels high).</summary>
    private static readonly float NozzleUnitsPerPixel = 2f * 2.5f * MathF.Tan(25f * MathF.PI / 180f) / CleaningStage.Height;

    /// <summary>
    /// At 720 pixels high, NozzleUnitsPerPixel is 5 x tan 25° / 720, or about 0.00324, so the 100
    /// pixel moves below are each worth about 0.324 world units.
    /// </summary>
    [Fact]
    public void The_tool_follows_the_fingers_change_of_position_at_its_own_depth_and_stays_in_its_box()
    {
        using var stage = CleaningStage.Start();
        var tool = stage.Shower.Transform;
        var start = tool.Position;

        // The touch need not be on the tool, and the tool does not jump to it.
        stage.Press(new Vector2(300f, 600f));
        Assert.True(stage.Shower.IsDragging);
        Assert.Equal(start, tool.Position);

        stage.MoveTo(new Vector2(400f, 600f));
        Assert.Equal(start.X + 100f * NozzleUnitsPerPixel, tool.Position.X, 3);
        Assert.Equal(start.Y, tool.Position.Y, 3);
        // Window y grows downwards and world y upwards, so going from 600 to 500 must raise the
        // tool.
        stage.MoveTo(new Vector2(400f, 500f));
        Assert.Equal(start.Y + 100f * NozzleUnitsPerPixel, tool.Position.Y, 3);
        // Compared exactly, unlike X and Y: a drag must leave the depth untouched, not merely
        // close.
        Assert.Equal(start.Z, tool.Position.Z);

        // However far and fast the finger goes, the default box holds it.
        stage.Shower.DragSpeedMultiplier = 100f;
        // At a multiplier of 100 a pixel is worth about 0.324 units, so 800 pixels right and 200
        // down ask for some 259 and 65 units. Both overshoot the box by far, and the result must
        // be exactly its corner at 5 and -5.
        stage.MoveTo(new Vector2(1200f, 700f));
        Assert.Equal(new Vector3(5f, -5f, start.Z), tool.Position);
        // The opposite corner is reached straight from the first one, so motion swallowed by the
        // limit does not have to be undone before the tool comes back.
        stage.MoveTo(new Vector2(10f, 150f));
        Assert.Equal(new Vector3(-5f, 5f, start.Z), tool.Position);
    }

    [Fact]
    public void A_touch_that_begins_outside_the_area_never_drags_even_once_it_moves_in()
    {
        using var stage = CleaningStage.Start();
        var start = stage.Shower.Transform.Position;
        // The sound and the flag are started by hand, since no drag has run yet; the press outside
        // must turn off even what this tool did not start.
        stage.BrushSound.Play();
        stage.Manager.Washing2 = true;

        stage.Press(CleaningStage.Above);
        Assert.False(stage.Shower.IsDragging);
        Assert.False(stage.Manager.Washing2);
        Assert.False(stage.BrushSound.IsPlaying);

        // Two moves are needed: the first only crosses into the area, and the second is motion
        // wholly inside it, which would carry the tool if entering had begun a drag.
        stage.MoveTo(CleaningStage.Inside);
        stage.MoveTo(CleaningStage.Inside + new Vector2(120f, 40f));
        Assert.False(stage.Shower.IsDragging);
        Assert.Equal(start, stage.Shower.Transform.Position);
        Assert.False(stage.Shower.WaterParticle!.ActiveSelf);
        Assert.Equal(1, stage.StoredFirstTime);
    }

    [Fact]
    public void A_finger_leaving_the_area_stops_the_drag_the_spray_and_both_sounds_and_coming_back_does_not_resume()
    {
        using var stage = CleaningStage.Start();
        stage.Press(CleaningStage.Inside);
        // The spray and its sound are checked after a movement, not straight after the press.
        stage.MoveTo(CleaningStage.Inside + new Vector2(30f, 0f));
        Assert.True(stage.Shower.WaterParticle!.ActiveSelf);
        Assert.True(stage.ShowerSound.IsPlaying);
        stage.BrushSound.Play();
        // The test does not set Washing1 itself; it has to come on from ten frames of running with
        // the spray active.
        stage.Frames(10);
        Assert.True(stage.Manager.Washing1);

        // The finger is still down here. Crossing the edge must have the same effect as lifting
        // it, on the drag, the effects and the washing flag alike.
        stage.MoveTo(CleaningStage.Above);
        Assert.False(stage.Shower.IsDragging);
        Assert.False(stage.Shower.WaterParticle.ActiveSelf);
        Assert.False(stage.ShowerSound.IsPlaying);
        Assert.False(stage.BrushSound.IsPlaying);
        Assert.False(stage.Manager.Washing1);

        var at = stage.Shower.Transform.Position;
        stage.MoveTo(CleaningStage.Inside);
        stage.MoveTo(CleaningStage.Inside + new Vector2(80f, 0f));
        Assert.Equal(at, stage.Shower.Transform.Position);
        Assert.False(stage.Shower.WaterParticle.ActiveSelf);
        // The count stays at the one start from before the finger left, which also rules out a
        // sound that restarted and stopped again between the checks.
        Assert.Equal(1, stage.ShowerSound.PlayCount);
    }

    [Fact]
    public void A_still_finger_keeps_everything_running_a_cancelled_one_changes_nothing_and_a_lifted_one_stops_the_tool()
    {
        using var stage = CleaningStage.Start();
        var m = stage.Manager;
        stage.Press(CleaningStage.Inside);
        // This one movement brings on the spray and the sound; after it the finger stays put, so
        // whatever is still on 30 frames later does not depend on further motion.
        stage.MoveTo(CleaningStage.Inside + new Vector2(0f, -20f));
        // Both flags are set by hand, so the waiting frames show that the nozzle's drag does not
        // clear them while the finger rests.
        m.Brushing = true;
        m.Washing2 = true;

        stage.Frames(30);
        Assert.True(stage.Shower.IsDragging);
        Assert.True(stage.Shower.WaterParticle!.ActiveSelf);
        Assert.True(stage.ShowerSound.IsPlaying);
        Assert.True(m.Brushing);
        Assert.True(m.Washing2);

        // A cancelled touch is not treated as a lift: the drag stays on with no finger down, and
        // so do the spray, the sound and the brushing flag.
        stage.Lift(cancelled: true);
        stage.Frames(5);
        Assert.True(stage.Shower.IsDragging);
        Assert.True(stage.Shower.EffectStarted);
        Assert.True(stage.Shower.WaterParticle.ActiveSelf);
        Assert.True(stage.ShowerSound.IsPlaying);
        Assert.True(m.Brushing);

        // After the cancelled touch it takes a fresh press and an ordinary lift to end the drag.
        // The lift clears all three work flags, whichever of them were set.
        stage.Press(CleaningStage.Inside);
        stage.Lift();
        Assert.False(stage.Shower.IsDragging);
        Assert.False(stage.Shower.EffectStarted);
        Assert.False(stage.Shower.WaterParticle.ActiveSelf);
        Assert.False(stage.ShowerSound.IsPlaying);
        Assert.False(m.Washing1 || m.Washing2 || m.Brushing);
    }

    /// <summary>
    /// The stored number decides the start: 0 means the hint has not been dismissed and shows, 1
    /// means it has and stays hidden. For the 0 row the value must go 0, 0, 1, 1 over the steps
    /// below; for the 1 row it stays 1.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_drag_hint_shows_until_the_first_touch_inside_the_area_which_dismisses_it_for_good(int stored, bool shown)
    {
        using var stage = CleaningStage.Start(firstTimeCleaning: stored);
        // One frame has to run before the hint's state can be read.
        stage.Frames(1);
        var hint = stage.Manager.DragInstructuions!;
        Assert.Equal(shown, hint.ActiveSelf);

        // A touch on the bars does not count.
        stage.Press(CleaningStage.Above);
        stage.Lift();
        Assert.Equal(stored, stage.StoredFirstTime);
        Assert.Equal(shown, hint.ActiveSelf);

        stage.Press(CleaningStage.Inside);
        stage.Lift();
        Assert.Equal(1, stage.StoredFirstTime);
        Assert.False(hint.ActiveSelf);

        // Later touches leave the hint alone, even if something shows it again.
        hint.SetActive(true);
        stage.Press(CleaningStage.Inside);
        stage.Lift();
        Assert.True(hint.ActiveSelf);
        Assert.Equal(1, stage.StoredFirstTime);
    }

    [Fact]
    public void The_dripping_water_comes_on_with_the_first_movement_of_the_run_and_never_again()
    {
        // The first stage is closed before the second opens, because the mark for the water is a
        // static member of DragObject and outlives the scene it was set in.
        using (var stage = CleaningStage.Start())
        {
            var drips = stage.Manager.DrippingWater!;
            stage.Press(CleaningStage.Inside);
            // The press alone must not start the water; the 10 pixel movement after it does.
            Assert.False(drips.ActiveSelf);
            stage.MoveTo(CleaningStage.Inside + new Vector2(10f, 0f));
            Assert.True(drips.ActiveSelf);
            Assert.True(DragObject.OnetimeWaterfall);
            stage.Lift();

            // The water is hidden by hand so that a second showing would be noticed. The tool's
            // own spray still comes on, which proves that the second drag really ran.
            drips.SetActive(false);
            stage.Press(CleaningStage.Inside);
            stage.MoveTo(CleaningStage.Inside + new Vector2(10f, 0f));
            Assert.False(drips.ActiveSelf);
            Assert.True(stage.Shower.WaterParticle!.ActiveSelf);
        }

        // The next washing scene of the same run: still not.
        using (var later = CleaningStage.Start(newRun: false))
        {
            later.Press(CleaningStage.Inside);
            later.MoveTo(CleaningStage.Inside + new Vector2(10f, 0f));
            Assert.False(later.Manager.DrippingWater!.ActiveSelf);
        }
    }

    [Fact]
    public void A_tool_named_neither_shower_nor_brush_moves_and_drips_but_shows_nothing_and_on_leaving_silences_both_sounds()
    {
        // The object's name picks the effects, so renaming the shower is enough to reach the case
        // that fits neither tool.
        using var stage = CleaningStage.Start(showerName: "Hose");
        var tool = stage.Shower;
        var start = tool.Transform.Position;
        stage.Press(CleaningStage.Inside);
        stage.MoveTo(CleaningStage.Inside + new Vector2(50f, 0f));
        Assert.NotEqual(start, tool.Transform.Position);
        Assert.True(stage.Manager.DrippingWater!.ActiveSelf);
        Assert.False(tool.WaterParticle!.ActiveSelf);
        Assert.False(stage.ShowerSound.IsPlaying);

        // A tool with this name shows no spray, so the flag is set by hand to give the lift
        // something to clear.
        stage.Manager.Washing1 = true;
        stage.Lift();
        Assert.False(stage.Manager.Washing1);

        stage.ShowerSound.Play();
        stage.BrushSound.Play();
        // No drag is under way at this press. Touching outside the area is enough to silence both
        // sounds, whoever started them.
        stage.Press(CleaningStage.Above);
        Assert.False(stage.ShowerSound.IsPlaying);
        Assert.False(stage.BrushSound.IsPlaying);
    }

    [Fact]
    public void The_brush_works_the_brushing_only_while_dragged_on_the_horse()
    {
        using var stage = CleaningStage.Start();
        var m = stage.Manager;
        // The nozzle is put away before the brush comes out, so that the touches below work the
        // brush and not both tools.
        m.Nozzle!.SetActive(false);
        m.Brush!.SetActive(true);
        var brush = stage.Brush;
        // The faster drag brings the post within about 100 pixels of the starting point, so the
        // finger can reach it without leaving the area.
        brush.DragSpeedMultiplier = 10f;
        // The brush is out but untouched for these frames, which shows that lying there is not
        // enough to start the brushing.
        stage.Frames(3);
        Assert.False(m.Brushing);

        stage.Press(CleaningStage.Inside);
        // A single pixel, worth about 0.045 units here, counts as movement and starts the effects
        // while leaving the brush on the horse.
        stage.MoveTo(CleaningStage.Inside + new Vector2(1f, 0f));
        Assert.True(brush.WaterParticle!.ActiveSelf);
        Assert.True(m.HorseBubbles!.ActiveSelf);
        Assert.True(stage.BrushSound.IsPlaying);
        stage.Frames(3);
        Assert.True(m.Brushing);
        Assert.True(m.FillBarBrushing!.Amount > 0f);

        // Off the horse, onto the post beside it (about 100 pixels at ten times the finger's motion).
        var unitsPerPixel = 10f * 2f * 3.5f * MathF.Tan(25f * MathF.PI / 180f) / CleaningStage.Height;
        // The finger already stands 1 pixel right of Inside, so the remaining distance to x = 4.6
        // is turned into pixels and added to that 1.
        stage.MoveTo(CleaningStage.Inside + new Vector2(1f + (4.6f - brush.Transform.Position.X) / unitsPerPixel, 0f));
        Assert.Equal(4.6f, brush.Transform.Position.X, 2);
        stage.Frames(3);
        Assert.False(m.Brushing);
        // Forcing the flag on shows that it is cleared again while the brush is dragged off the
        // horse, not just once at the moment of leaving.
        m.Brushing = true;
        stage.Frames(2);
        Assert.False(m.Brushing);

        // The drag was not broken by leaving the horse: the same touch brings the brush back and
        // brushing resumes without a new press.
        stage.MoveTo(CleaningStage.Inside);
        stage.Frames(3);
        Assert.True(m.Brushing);

        // Lifted on the horse: brushing stops and stays stopped.
        stage.Lift();
        Assert.False(m.Brushing);
        Assert.False(stage.BrushSound.IsPlaying);
        stage.Frames(5);
        Assert.False(m.Brushing);

        // A full bar is not worked any further.
        m.FillBarBrushing.Amount = 1f;
        stage.Press(CleaningStage.Inside);
        stage.MoveTo(CleaningStage.Inside + new Vector2(1f, 0f));
        stage.Frames(3);
        Assert.False(m.Brushing);
    }

    [Fact]
    public void A_tool_put_away_mid_drag_takes_its_spray_with_it_and_waits_for_a_new_touch_when_shown_again()
    {
        using var stage = CleaningStage.Start();
        var nozzle = stage.Manager.Nozzle!;
        var water = stage.Shower.WaterParticle!;
        stage.Press(CleaningStage.Inside);
        stage.MoveTo(CleaningStage.Inside + new Vector2(10f, 0f));
        // Ten frames let particles build up, so that the count of zero after hiding means they
        // were removed.
        stage.Frames(10);
        Assert.True(water.Get<ParticleEmitter>()!.Count > 0);

        // Hiding the tool must switch off its spray and drop the particles already in the air at
        // once, before another frame runs.
        nozzle.SetActive(false);
        Assert.False(water.ActiveSelf);
        Assert.Equal(0, water.Get<ParticleEmitter>()!.Count);
        stage.Frames(30);

        // Shown again with the finger still down: no spray on its own, no move until a new touch.
        nozzle.SetActive(true);
        var at = nozzle.Transform.Position;
        // The finger has been down throughout, so this movement would carry the tool if the old
        // drag had survived the hiding.
        stage.MoveTo(CleaningStage.Inside + new Vector2(60f, 0f));
        stage.Frames(10);
        Assert.Equal(at, nozzle.Transform.Position);
        Assert.False(water.ActiveSelf);

        stage.Lift();
        stage.Press(CleaningStage.Inside);
        stage.MoveTo(CleaningStage.Inside + new Vector2(10f, 0f));
        Assert.NotEqual(at, nozzle.Transform.Position);
        Assert.True(water.ActiveSelf);
        // One start for each of the two drags; showing the tool again added none.
        Assert.Equal(2, stage.ShowerSound.PlayCount);
    }

    [Fact]
    public void The_pause_control_puts_the_tool_down()
    {
        using var stage = CleaningStage.Start();
        stage.Press(CleaningStage.Inside);
        stage.MoveTo(CleaningStage.Inside + new Vector2(10f, 0f));
        stage.Frames(10);
        Assert.True(stage.Manager.Washing1);
        stage.BrushSound.Play();

        // Called directly, as the control would call it, with the finger still down. It logs
        // "Worked" once and ends the drag as a lift does, and it also stops the brush sound
        // started above.
        stage.Shower.Applicationpauseflse();
        Assert.Equal(1, stage.LogCount("Worked"));
        Assert.False(stage.Shower.IsDragging);
        Assert.False(stage.Shower.WaterParticle!.ActiveSelf);
        Assert.False(stage.Manager.Washing1);
        Assert.False(stage.ShowerSound.IsPlaying);
        Assert.False(stage.BrushSound.IsPlaying);

        var at = stage.Shower.Transform.Position;
        // The finger is still held, so this movement shows that the old touch cannot pick the tool
        // up again.
        stage.MoveTo(CleaningStage.Inside + new Vector2(90f, 0f));
        Assert.Equal(at, stage.Shower.Transform.Position);
    }
}
