/*
 * Steps the director's scripted sequences through game time and checks what is on or off at each
 * moment. Tests start a fixture at one level, switch on by hand what earlier steps of play would
 * have left on, mark the time and call one director method. Times are seconds since the latest
 * mark, and a change is often pinned to a single frame by looking one frame before it and again at
 * it. The timing table goes through Run, with or without a pause; the other tests follow one
 * sequence in detail.
 */
using Paddock.Engine.Animation;
using Paddock.Game.Cameras;
using Paddock.Game.Chores;
using Paddock.Game.Level;
using Paddock.Kits.FirstPerson;

namespace Paddock.Game.Tests.Level;

public sealed class GameManagerSequenceTests
{
    /// <summary>
    /// Each scripted sequence, the moment its last change happens and that change. The same table
    /// is run straight and with a pause (time scale 0) half-way through that lasts longer, in real
    /// time, than the whole sequence.
    /// </summary>
    public static TheoryData<string, int, string, double, string, bool> Sequences => new()
    {
        { "clean overview after the fourth item", 0, "rubbish", 9, "Confettis", true },
        { "dirty overview gives the controls back", 0, nameof(GameManager.StartScene), 9, "canvas", true },
        { "truck arrival", 2, nameof(GameManager.PlayHorseExitScene), 6.9, "inGameTasks[4]", true },
        { "day's closing scene", 2, nameof(GameManager.HorseStableDoorFunction), 10.5, "Confettis", true },
        { "leading out", 4, nameof(GameManager.HorseStableDoorFunction), 5.5, "inGameTasks[7]", true },
        { "eating", 4, nameof(GameManager.HorseEating), 7, "inGameTasks[8]", true },
        { "drinking", 4, nameof(GameManager.HorseDrinking), 7, "inGameTasks[4]", true },
        { "washing starts", 5, nameof(GameManager.HorseCleaning), 2, "BlackscreenFadeinOut", false },
        { "washing ends", 5, nameof(GameManager.HorseCleaningOff), 2, "HorseStableTrigger5", true },
        { "riding starts", 7, nameof(GameManager.HorseRiding), 2, "HorseAreaBlocker", true },
        { "riding ends", 7, nameof(GameManager.HorseRidingOff), 2, "HorseStableTrigger7", true },
        { "going in", 4, nameof(GameManager.HorseGoingIn), 4, "Confettis", true },
        { "injection", 3, nameof(GameManager.ReceiveInjection), 3, "Confettis", true },
        { "level won", 6, nameof(GameManager.levelCompleteConfettis), 4, "Confettis", false },
        { "level lost", 7, nameof(GameManager.LevelFailed), 2, "LevelFailedPannel", true },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Each_sequence_ends_on_time(string what, int level, string op, double seconds, string marker, bool state) =>
        Run(what, level, op, seconds, marker, state, pause: 0);

    /// <summary>
    /// The pause is one second longer than the sequence. "level won" takes 4 seconds, so it is held
    /// at 2 for 5 seconds of frames, or 300. A wait that counted real time would run out during the
    /// hold.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sequences))]
    public void A_pause_holds_every_wait(string what, int level, string op, double seconds, string marker, bool state) =>
        Run(what, level, op, seconds, marker, state, pause: seconds + 1);

    [Fact]
    public void A_pause_holds_the_farm_animals_rhythm()
    {
        // No mark is taken here, so the times count from the scene load.
        using var f = GameManagerFixture.Start(0);
        var timeline = f.Director.FarmAnimalsTimeline!;
        f.RunTo(30);
        f.Runtime.Clock.Scale = 0f;
        // These 3600 frames make a minute of real time while game time stays at 30. The animals
        // must still wait for game second 71, another 41 seconds after the clock resumes.
        for (var i = 0; i < 60 * 60; i++)
        {
            f.Runtime.RunFrame(GameManagerFixture.Frame);
        }

        f.Runtime.Clock.Scale = 1f;
        var (before, at) = f.Around(71, () => timeline.IsPlaying);

        Assert.False(before);
        Assert.True(at);
    }

    [Fact]
    public void The_truck_level_brings_rig_follower_and_trail_on_together_behind_the_black()
    {
        using var f = GameManagerFixture.Start(2);
        f.Frames(1);
        Assert.True(f.IsOn("Truck"));

        f.Mark();
        f.Director.PlayHorseExitScene();
        Assert.True(f.IsOn("BlackscreenFadeinOut"));

        f.RunTo(1);
        foreach (var name in new[] { "Truck", "TruckCamera", "TruckCanvas", "TruckArrow", "TruckDropPoint" })
        {
            Assert.False(f.IsOn(name), name);
        }

        Assert.True(f.IsOn("HorseComingOutscene"));
        f.RunTo(2);
        Assert.False(f.IsOn("BlackscreenFadeinOut"));
        Assert.True(f["HorseComingOutscene"].Get<TimelineDirector>()!.IsPlaying);

        bool Together() => f.IsOn("FppCore") && f.IsOn("FPP_CanvasHolder") && f.Canvas.Enabled && f.IsOn("AiHorse") && f.Trail(2, 0).ActiveSelf;
        // Not the opposite of Together: each of the five must still be off, so one that comes on a
        // frame early fails here even though Together would still be false.
        bool NoneYet() => !f.IsOn("FppCore") && !f.IsOn("FPP_CanvasHolder") && !f.Canvas.Enabled && !f.IsOn("AiHorse") && !f.Trail(2, 0).ActiveSelf;

        f.RunTo(5.9 - GameManagerFixture.Frame);
        Assert.True(NoneYet());
        f.RunTo(5.9);
        Assert.True(Together());
        Assert.False(f.IsOn("HorseComingOutscene"));
        // The black comes back in the same frame to cover the change, and the stable door becomes
        // usable only when it lifts a second later.
        Assert.True(f.IsOn("BlackscreenFadeinOut"));
        Assert.False(f.Enabled<Activatable>("HorseStableDoor"));

        f.RunTo(6.9);
        Assert.False(f.IsOn("BlackscreenFadeinOut"));
        Assert.True(f.Enabled<Animator>("HorseStableDoor"));
        Assert.True(f.Enabled<StableHorseDoor>("HorseStableDoor"));
        Assert.True(f.Enabled<Activatable>("HorseStableDoor"));
        Assert.True(f.IsOn("InGameTasksPanel") && f.IsOn("inGameTasks[4]"));
    }

    [Fact]
    public void The_truck_zone_entered_twice_in_its_first_second_runs_the_arrival_twice()
    {
        using var f = GameManagerFixture.Start(2);
        f.Frames(1);
        f.Director.PlayHorseExitScene();
        // Thirty frames are half a second, so the second call arrives while the first arrival is
        // still in its opening second.
        f.Frames(30);
        f.Director.PlayHorseExitScene();

        // Counted straight after the second call, with both arrivals still waiting: the later call
        // does not take the place of the earlier one.
        Assert.Equal(3, f.Director.RunningSequenceCount);
        f.Mark();
        // Eight seconds from the second call outlast the 6.9 of an arrival, so both have ended and
        // neither may leave the black on.
        f.RunTo(8);
        Assert.True(f.IsOn("FppCore") && f.IsOn("AiHorse"));
        Assert.False(f.IsOn("BlackscreenFadeinOut"));
        Assert.Equal(0, f.Runtime.Log.ErrorCount);
    }

    [Fact]
    public void The_days_closing_scene_freezes_the_door_and_swaps_its_scenes()
    {
        using var f = GameManagerFixture.Start(2);
        f.Frames(1);
        f["AiHorse"].SetActive(true);
        // The fixture adds this animator switched off, so it is switched on here to give the
        // sequence a running door to freeze.
        f["HorseStableDoor"].Get<Animator>()!.Enabled = true;

        f.Mark();
        f.Director.HorseStableDoorFunction();
        f.Frames(1);
        // The animator is gone from the door, not just disabled. Code that runs after this scene
        // cannot count on finding it there.
        Assert.Null(f["HorseStableDoor"].Get<Animator>());

        f.RunTo(1);
        Assert.False(f.IsOn("AiHorse"));
        Assert.False(f.Canvas.Enabled);
        Assert.True(f.IsOn("HorseGoingInScene"));
        // The two scenes follow each other without a gap: the first is on from 1 to 4.5 seconds
        // and the second from 4.5 to 10.5, when the win begins.
        f.RunTo(4.5);
        Assert.False(f.IsOn("HorseGoingInScene"));
        Assert.True(f.IsOn("Day3EndingScene"));
        f.RunTo(10.5);
        Assert.False(f.IsOn("Day3EndingScene"));
        Assert.True(f.IsOn("Confettis"));
    }

    /// <summary>
    /// Levels 0 and 9 have no led horse, so their rows hold nulls: the scene must still play
    /// through, but bring on no horse, no zone from the list and no label.
    /// </summary>
    public static TheoryData<int, string?, string?, int?> LeadingOut => new()
    {
        // level, led horse, first zone, label
        { 4, "AiHorse4", "HorseEatTrigger", 7 },
        { 5, "AiHorse5", "HorseCleanTrigger", 9 },
        { 7, "AiHorse7", "HorseRideTrigger", 10 },
        { 8, "AiHorse8", "HorseCleanTrigger8", 9 },
        { 11, "AiHorse11", "HorseRideTrigger11", 10 },
        { 12, "AiHorse12", "HorseRideTrigger12", 10 },
        { 0, null, null, null },
        { 9, null, null, null },
    };

    [Theory]
    [MemberData(nameof(LeadingOut))]
    public void Leading_out_brings_the_levels_own_horse_zone_and_label(int level, string? horse, string? zone, int? label)
    {
        string[] horses = ["AiHorse4", "AiHorse5", "AiHorse7", "AiHorse8", "AiHorse11", "AiHorse12"];
        // The eat zone is left out because it comes on at every level tested. At level 4, whose
        // own zone it is, all five of these must therefore stay off.
        string[] zones = ["HorseCleanTrigger", "HorseRideTrigger", "HorseCleanTrigger8", "HorseRideTrigger11", "HorseRideTrigger12"];
        using var f = GameManagerFixture.Start(level);
        f.Frames(1);
        f.Trail(level, 0).SetActive(true);

        f.Mark();
        f.Director.AiHorseActive();
        // The step from trail 0 to trail 1 happens inside the call itself, before any frame runs.
        Assert.False(f.Trail(level, 0).ActiveSelf);
        Assert.True(f.Trail(level, 1).ActiveSelf);

        f.RunTo(1);
        Assert.False(f.IsOn("IdleHorse"));
        Assert.True(f.IsOn("HorseGoingOutScene"));
        f.RunTo(4.5);
        Assert.False(f.IsOn("HorseGoingOutScene"));
        foreach (var name in horses)
        {
            Assert.True(f.IsOn(name) == (name == horse), $"{name} at level {level}");
        }

        // The horse is out at 4.5 seconds but its zones wait until 5.5, when the black is off and
        // the canvas draws again.
        Assert.False(f.IsOn("HorseEatTrigger"));
        f.RunTo(5.5);

        // The eat zone comes on whatever the level.
        Assert.True(f.IsOn("HorseEatTrigger"));
        Assert.True(f.Canvas.Enabled);
        Assert.False(f.IsOn("BlackscreenFadeinOut"));
        foreach (var name in zones)
        {
            Assert.True(f.IsOn(name) == (name == zone), $"{name} at level {level}");
        }

        Assert.Equal(label is not null, f.IsOn("InGameTasksPanel"));
        foreach (var n in new[] { 7, 9, 10 })
        {
            // Comparing with a null label gives false, so on levels without one all three labels
            // must be off.
            Assert.Equal(n == label, f.IsOn($"inGameTasks[{n}]"));
        }
    }

    [Fact]
    public void Eating_then_drinking_lead_to_the_stable_zone()
    {
        using var f = GameManagerFixture.Start(4);
        f.Frames(1);
        // Stands in for the leading-out sequence, which would have left this horse, zone and trail
        // on.
        f["AiHorse4"].SetActive(true);
        f["HorseEatTrigger"].SetActive(true);
        f.Trail(4, 1).SetActive(true);

        f.Mark();
        f.Director.HorseEating();
        Assert.False(f.Canvas.Enabled);
        f.RunTo(1);
        Assert.False(f.IsOn("AiHorse4") || f.IsOn("HorseEatTrigger"));
        Assert.True(f.IsOn("HorseDrinkTrigger") && f.IsOn("HorseEatingScene"));
        Assert.Equal(1, f.SoundBoard.HorseEatingSource!.PlayCount);

        // Eating only stops the canvas drawing: the display and the kit's data stay.
        f["FirstPersonHud"].SetActive(true);
        f["FPPData"].SetActive(true);
        // The scene ends at 6 seconds and the controls return at 7. The horse and the next trail
        // are put back in between, before the player can move on.
        f.RunTo(6);
        Assert.False(f.IsOn("HorseEatingScene"));
        Assert.True(f.IsOn("AiHorse4"));
        Assert.False(f.Trail(4, 1).ActiveSelf);
        Assert.True(f.Trail(4, 2).ActiveSelf);
        f.RunTo(7);
        Assert.True(f.IsOn("inGameTasks[8]") && f.Canvas.Enabled && f.IsOn("HorseDrinkTrigger"));
        Assert.True(f.IsOn("FirstPersonHud") && f.IsOn("FPPData"));
        // The stable zone must wait for the drinking; if it came on now, the horse could go in
        // without having drunk.
        Assert.False(f.IsOn("HorseStableTrigger"));

        f.Mark();
        f.Director.HorseDrinking();
        f.RunTo(1);
        Assert.False(f.IsOn("AiHorse4") || f.IsOn("HorseDrinkTrigger"));
        Assert.True(f.IsOn("HorseDrinkingScene"));
        Assert.Equal(1, f.SoundBoard.HorseDrinking!.PlayCount);
        f.RunTo(7);
        Assert.False(f.IsOn("HorseDrinkingScene"));
        Assert.True(f.IsOn("AiHorse4") && f.Trail(4, 3).ActiveSelf && f.IsOn("HorseStableTrigger"));
        Assert.False(f.Trail(4, 2).ActiveSelf);
        Assert.True(f.IsOn("inGameTasks[4]") && f.Canvas.Enabled);
    }

    /// <summary>
    /// Both washing levels run the same steps and differ only in the horse, activity and stable
    /// zone they use.
    /// </summary>
    [Theory]
    [InlineData(5, "AiHorse5", "HorseCleaningActivity", "HorseStableTrigger5")]
    [InlineData(8, "AiHorse8", "HorseCleaningActivity8", "HorseStableTrigger8")]
    public void Washing_hides_the_display_and_the_kits_data_and_brings_them_back(int level, string horse, string activity, string stable)
    {
        using var f = GameManagerFixture.Start(level);
        f.Frames(1);
        f[horse].SetActive(true);
        // Washing switches these off and on again, unlike eating, so they have to be on beforehand
        // for the first half to show anything.
        f["FirstPersonHud"].SetActive(true);
        f["FPPData"].SetActive(true);
        f.Trail(level, 1).SetActive(true);

        f.Mark();
        f.Director.HorseCleaning();
        f.RunTo(1);
        Assert.False(f.Canvas.Enabled || f.IsOn("FirstPersonHud") || f.IsOn("FPPData") || f.IsOn(horse));
        Assert.True(f.IsOn(activity));
        f.RunTo(2);
        Assert.False(f.IsOn("BlackscreenFadeinOut"));

        f.Mark();
        // The end of washing is a separate call. Nothing in the first sequence brings the horse or
        // the controls back by itself.
        f.Director.HorseCleaningOff();
        f.RunTo(1);
        Assert.False(f.IsOn(activity));
        Assert.True(f.IsOn(horse) && f.Canvas.Enabled && f.IsOn("FirstPersonHud") && f.IsOn("FPPData"));
        // The horse and controls are back at one second, but the stable zone, the label and the
        // next trail are checked at two, when the sequence ends.
        Assert.False(f.IsOn(stable));
        f.RunTo(2);
        Assert.True(f.IsOn(stable) && f.Trail(level, 2).ActiveSelf && f.IsOn("inGameTasks[4]"));
        Assert.False(f.Trail(level, 1).ActiveSelf);
    }

    public static TheoryData<int, string, string, string, string, string[]> Rides => new()
    {
        // level, led horse, tutorial page, blocker, stable zone, riding set shown
        { 7, "AiHorse7", "HorseWalkTutorial", "HorseAreaBlocker", "HorseStableTrigger7", ["HorseSteps", "HorseAreaProps"] },
        { 11, "AiHorse11", "HorseRunTutorial", "HorseAreaBlocker11", "HorseStableTrigger11", ["HorseSteps11", "HorseAreaProps11"] },
        { 12, "AiHorse12", "HorseJumpTutorial", "HorseAreaBlocker12", "HorseStableTrigger12", ["HorseJumpPoints[0]"] },
    };

    /// <summary>
    /// Follows a ride both ways. The led horse and the first-person parts go off at one second and
    /// the riding set comes on by two; the end call puts them back with the same one-second and
    /// two-second steps.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rides))]
    public void A_ride_swaps_the_led_horse_for_the_rig_and_back(int level, string horse, string page, string blocker, string stable, string[] set)
    {
        using var f = GameManagerFixture.Start(level);
        f.Frames(1);
        f[horse].SetActive(true);
        f["FirstPersonHud"].SetActive(true);
        f["FPPData"].SetActive(true);
        // The rideable horse and the time display are put on by hand, so that the end of the ride
        // has something to switch off.
        f["Horse"].SetActive(true);
        f["TimeUI"].SetActive(true);
        var orbit = f["HorseCamera"].Get<ThirdPersonCamera>()!;

        f.Mark();
        f.Director.HorseRiding();
        f.RunTo(1);
        Assert.False(f.IsOn("FPP_CanvasHolder") || f.IsOn("FirstPersonHud") || f.IsOn("FPPData") || f.IsOn(horse));
        Assert.True(f.IsOn("HorseElements") && f.IsOn("HorseTutorialPannel") && f.IsOn(page));
        // The camera stays pinned for the first second after the swap and is freed by two seconds,
        // when the black is off and the blocker is up.
        Assert.True(orbit.LockTranslation);
        Assert.False(f.IsOn(blocker));

        f.RunTo(2);
        Assert.False(orbit.LockTranslation);
        Assert.False(f.IsOn("BlackscreenFadeinOut"));
        Assert.True(f.IsOn(blocker));
        foreach (var name in set)
        {
            Assert.True(f.IsOn(name), name);
        }

        // Only the first jump point shows; the others follow one by one.
        for (var i = 1; i < 5; i++)
        {
            Assert.False(f.IsOn($"HorseJumpPoints[{i}]"));
        }

        f.Trail(level, 1).SetActive(true);
        f.Mark();
        f.Director.HorseRidingOff();
        // The time display goes off inside the call, while the riding set stays until the swap a
        // second later.
        Assert.False(f.IsOn("TimeUI"));
        Assert.True(f.IsOn("HorseElements"));
        f.RunTo(1);
        Assert.False(f.IsOn("HorseElements") || f.IsOn("Horse"));
        Assert.True(f.IsOn(horse) && f.IsOn("FPPData") && f.IsOn("FirstPersonHud") && f.Canvas.Enabled && f.IsOn("FPP_CanvasHolder"));
        Assert.True(f.Trail(level, 2).ActiveSelf);
        Assert.False(f.Trail(level, 1).ActiveSelf);
        f.RunTo(2);
        Assert.False(f.IsOn(blocker));
        Assert.True(f.IsOn(stable) && f.IsOn("inGameTasks[4]"));
    }

    [Fact]
    public void Going_in_switches_off_every_led_horse_and_wins_four_seconds_later()
    {
        string[] horses = ["AiHorse4", "AiHorse5", "AiHorse7", "AiHorse8", "AiHorse11", "AiHorse12"];
        using var f = GameManagerFixture.Start(11);
        f.Frames(1);
        // Only AiHorse11 belongs to this level. The other five are put on to show that going in
        // clears every led horse and not just the level's own.
        foreach (var name in horses)
        {
            f[name].SetActive(true);
        }

        f["FirstPersonHud"].SetActive(true);
        f.Mark();
        f.Director.HorseGoingIn();
        foreach (var name in horses)
        {
            // Checked before any frame runs, so the horses must go off inside the call, a second
            // ahead of the scene that shows them going in.
            Assert.False(f.IsOn(name), name);
        }

        f.RunTo(1);
        Assert.False(f.IsOn("FirstPersonHud"));
        Assert.True(f.IsOn("HorseGoingInScene"));
        var (before, at) = f.Around(4, () => f.IsOn("Confettis"));
        Assert.False(before);
        Assert.True(at);
        Assert.False(f.IsOn("HorseGoingInScene"));
    }

    [Fact]
    public void The_second_stable_door_opens_and_stays_open()
    {
        using var f = GameManagerFixture.Start(3);
        f.Frames(1);
        // The first door is switched on so that the call has to switch it off when the second one
        // takes its place.
        f["HorseStableDoor"].SetActive(true);
        var animator = f["HorseStabledoor2nd"].Get<Animator>()!;

        f.Mark();
        f.Director.HorseStableDoorOn();
        Assert.False(f.IsOn("HorseStableDoor"));
        Assert.True(f.IsOn("HorseStabledoor2nd"));
        // Both looks must find the door open. Three seconds is a moment at which a change would
        // show, and five more seconds of frames follow to catch a later one.
        var (before, at) = f.Around(3, () => animator.GetBool("Open"));

        // It does not swing shut by itself in front of the player.
        Assert.True(before);
        Assert.True(at);
        f.Frames(5 * 60);
        Assert.True(animator.GetBool("Open"));
        Assert.False(f.IsOn("HorseStableDoor"));
    }

    [Fact]
    public void Sequences_allocate_nothing_while_they_wait()
    {
        using var f = GameManagerFixture.Start(4);
        // Two seconds of frames come first, so that one-time allocations from loading and first
        // use are out of the way before measuring.
        f.Frames(120);
        f.Director.HorseStableDoorFunction();
        // These two frames take in what starting the sequence allocates. With the 50 measured ones
        // they make about 0.87 seconds, short of the first change at one second, so only waiting
        // is measured.
        f.Frames(2);

        var before = GC.GetAllocatedBytesForCurrentThread();
        f.Frames(50);
        var after = GC.GetAllocatedBytesForCurrentThread();

        Assert.Equal(0, after - before);
    }

    /// <summary>
    /// Runs one row of the table: starts the sequence, holds it half-way if asked, and checks that
    /// the marker changes on the very frame at the given time. The marker is an object name, or
    /// "canvas" for the canvas component, whose object stays on when drawing stops.
    /// </summary>
    private static void Run(string what, int level, string op, double seconds, string marker, bool state, double pause)
    {
        using var f = GameManagerFixture.Start(level);
        f.Frames(1);
        bool Marker() => marker == "canvas" ? f.Canvas.Enabled : f.IsOn(marker);

        f.Mark();
        // "rubbish" is not a method name: it stands for four items binned in a row, the fourth of
        // which starts the closing overview.
        if (op == "rubbish")
        {
            for (var i = 0; i < 4; i++)
            {
                f.Director.TrashCanChanger();
            }
        }
        else
        {
            // Called on a freshly started level without the steps that come before it in play, so
            // a method in the table must take no parameters and cope with that state.
            typeof(GameManager).GetMethod(op)!.Invoke(f.Director, null);
        }

        // Without this, a marker already in its final state would pass. For a row that ends off,
        // such as "level won", the call itself must have switched the marker on.
        Assert.True(Marker() != state, $"{what}: the marker starts {(state ? "on" : "off")}");

        if (pause > 0)
        {
            f.RunTo(seconds / 2);
            f.Runtime.Clock.Scale = 0f;
            var held = f.Now;
            for (var i = 0; i < (int)(pause * 60); i++)
            {
                f.Runtime.RunFrame(GameManagerFixture.Frame);
            }

            // Exact equality is meant: at scale 0 the game clock must not move at all.
            Assert.Equal(held, f.Now);
            Assert.True(Marker() != state, $"{what}: changed during the pause");
            f.Runtime.Clock.Scale = 1f;
        }

        // Game time stood still during the pause, so the row's time still holds, counted from the
        // mark taken before the call.
        var (before, at) = f.Around(seconds, Marker);
        Assert.True(before != state, $"{what}: already {(state ? "on" : "off")} a frame early");
        Assert.True(at == state, $"{what}: not {(state ? "on" : "off")} at {seconds} s");
        Assert.Equal(0, f.Runtime.Log.ErrorCount);
    }
}
