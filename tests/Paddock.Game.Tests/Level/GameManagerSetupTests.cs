/*
 * Checks the state a gameplay scene is in just after GameManager has set it up for a chosen level.
 * A table row per level states which objects are on, what can be used, and where the player and
 * horse stand; one theory starts a fixture for the row, runs three frames and compares. The facts
 * after it cover the jet sound, the audio pause, the farm animals' timeline and which director
 * GameManager.Instance holds. Changes that must be in place before the director acts go into the
 * callback given to GameManagerFixture.Start, not after it.
 */
using Paddock.Engine.Animation;
using Paddock.Engine.Audio;
using Paddock.Game.Chores;
using Paddock.Game.Level;
using Paddock.Kits.FirstPerson;

namespace Paddock.Game.Tests.Level;

public sealed class GameManagerSetupTests
{
    private const string Rig = "rig";
    private const string TruckOn = "truck";

    /// <summary>Objects that some level's set-up switches on; each row names the ones its level shows.</summary>
    private static readonly string[] SetUpObjects =
    [
        "TrashCans[0]", "TrashCans6[0]", "TrashCans10[0]", "CounterBox", "HorseStabledoor2nd",
        "HorseSprintBtn", "HorseJumpBtn", "Truck", "TruckCamera", "TruckCanvas",
    ];

    /// <summary>Objects whose first-person activation a level's set-up enables.</summary>
    private static readonly string[] Interactive = ["WaterWell", "HorseStableDoor", "MailBox", "MailBox9"];

    /// <summary>
    /// A null start spot or horse spot means the set-up must leave that object where the scene put
    /// it. The space-separated cells name what must be on; whatever the matching list holds beyond
    /// them must be off, so an empty cell asserts that the whole list is off.
    /// </summary>
    public static TheoryData<int, string?, string, bool, bool, string, string, string?, bool> Levels => new()
    {
        // level, start spot, rig or truck, stall horse, feed and water, set-up objects on, interactive, horse spot, jet sound
        { 0, null, Rig, false, false, "TrashCans[0] CounterBox", "", null, true },
        { 1, "PlayerLocation1", Rig, false, false, "", "WaterWell", null, false },
        { 2, "PlayerLocation2", TruckOn, false, true, "Truck TruckCamera TruckCanvas", "", null, true },
        { 3, "PlayerLocation3", Rig, false, true, "HorseStabledoor2nd", "", null, false },
        { 4, "PlayerLocation3", Rig, true, true, "", "HorseStableDoor", null, false },
        { 5, "PlayerLocation3", Rig, true, true, "", "HorseStableDoor", null, true },
        { 6, null, Rig, true, true, "TrashCans6[0] CounterBox", "", null, false },
        { 7, "PlayerLocation3", Rig, true, true, "", "HorseStableDoor", null, false },
        { 8, "PlayerLocation3", Rig, true, true, "", "HorseStableDoor", null, false },
        { 9, "PlayerLocation3", Rig, false, true, "HorseStabledoor2nd", "", null, false },
        { 10, null, Rig, true, true, "TrashCans10[0] CounterBox", "", null, false },
        { 11, "PlayerLocation3", Rig, true, true, "HorseSprintBtn", "HorseStableDoor", "HorsePosition11", false },
        { 12, "PlayerLocation3", Rig, true, true, "HorseJumpBtn", "HorseStableDoor", "HorsePosition12", false },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_level_starts_with_its_own_set_up(
        int level, string? start, string body, bool idleHorse, bool feedAndWater, string on, string interactive,
        string? horseSpot, bool jet)
    {
        // The callback notes where the scene itself puts the player, which is the expected
        // position for the rows with no start spot.
        var sceneStart = System.Numerics.Vector3.Zero;
        using var f = GameManagerFixture.Start(level, (fx, _) => sceneStart = fx["FppCore"].Transform.Position);
        var horseBefore = f["Horse"].Transform.Position;
        f.Frames(3);

        Assert.Same(f.Director, GameManager.Instance);
        Assert.Equal(level, f.Director.SelectedLevel);
        for (var i = 0; i < 13; i++)
        {
            // Comparing with i == level checks both sides at once: the chosen root is on and the
            // other twelve are off.
            Assert.True(f.IsOn($"Levels[{i}]") == (i == level), $"level root {i}");
        }

        // The reported level counts from 1 while the index counts from 0, so index 4 must be
        // reported as 5, and exactly once.
        Assert.Equal(1, f.Count($"Gameplay:PlayingLevel:{level + 1}"));

        var player = f["FppCore"].Transform;
        if (start is null)
        {
            Assert.Equal(sceneStart, player.Position);
        }
        else
        {
            AssertPose(f[start].Transform, player);
        }

        // The walking rig, its canvas holder and the canvas go together: in the truck row all
        // three must be off.
        var rig = body == Rig;
        Assert.Equal(rig, f.IsOn("FppCore"));
        Assert.Equal(rig, f.IsOn("FPP_CanvasHolder"));
        Assert.Equal(rig, f.Canvas.Enabled);

        Assert.Equal(idleHorse, f.IsOn("IdleHorse"));
        Assert.Equal(feedAndWater, f.IsOn("HorseFeed"));
        Assert.Equal(feedAndWater, f.IsOn("HorseWater"));

        var shown = on.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        foreach (var name in SetUpObjects)
        {
            // Equality, not a plain check for on, catches extra objects too. At level 2 the three
            // truck objects must be on and the other seven off.
            Assert.True(f.IsOn(name) == shown.Contains(name), $"{name} at level {level}");
        }

        // Only the first bin of a rubbish list comes on.
        for (var i = 1; i < 4; i++)
        {
            Assert.False(f.IsOn($"TrashCans[{i}]") || f.IsOn($"TrashCans6[{i}]") || f.IsOn($"TrashCans10[{i}]"));
        }

        // No row names MailBox or MailBox9, so both must start out unusable at all levels.
        var usable = interactive.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        foreach (var name in Interactive)
        {
            Assert.True(f.Enabled<Activatable>(name) == usable.Contains(name), $"{name} usable at level {level}");
        }

        // The door's animator and its StableHorseDoor script must be enabled together with its
        // activation, or all three must be disabled.
        var doorInteractive = usable.Contains("HorseStableDoor");
        Assert.Equal(doorInteractive, f.Enabled<Animator>("HorseStableDoor"));
        Assert.Equal(doorInteractive, f.Enabled<StableHorseDoor>("HorseStableDoor"));
        // Levels 3 and 9 are the rows that show HorseStabledoor2nd, and there the first door must
        // be off.
        Assert.Equal(level is not (3 or 9), f.IsOn("HorseStableDoor"));

        if (horseSpot is null)
        {
            Assert.Equal(horseBefore, f["Horse"].Transform.Position);
        }
        else
        {
            AssertPose(f[horseSpot].Transform, f["Horse"].Transform);
        }

        Assert.Equal(jet ? 1 : 0, f.SoundBoard.JetSource!.PlayCount);
        Assert.Equal(0, f.Runtime.Log.ErrorCount);
    }

    [Fact]
    public void The_jet_sound_stays_silent_with_sounds_switched_off()
    {
        // Level 0 plays the jet sound in the table above, so a count of zero here comes from the
        // stored value and not from the level.
        using var f = GameManagerFixture.Start(0, (fx, _) => fx.Runtime.Store.SetInt("ButtonMusic", 1));
        f.Frames(3);

        Assert.Equal(0, f.SoundBoard.JetSource!.PlayCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_jet_sound_plays_once_whichever_comes_first_of_board_and_director(bool boardFirst)
    {
        // Level 5 is one of the rows with the jet sound. Running both creation orders shows that
        // the sound is neither lost nor doubled when the other object arrives later.
        using var f = GameManagerFixture.Start(5, soundBoardFirst: boardFirst);
        f.Frames(5);

        Assert.Equal(1, f.SoundBoard.JetSource!.PlayCount);
    }

    [Fact]
    public void Creation_lifts_the_audio_pause_and_starts_the_farm_animals()
    {
        using var f = GameManagerFixture.Start(3, (fx, _) => fx.Runtime.Audio.Paused = true);

        Assert.False(f.Runtime.Audio.Paused);

        // Told at 0 (it plays from the first frame, its object coming to life after the
        // director's), then at 71 and 142 seconds; the timeline lasts 10.
        var plays = new List<double>();
        // Starting from false makes a timeline that already plays on the first pass count as a
        // start at 0.
        var wasPlaying = false;
        // The loop ends at 150 seconds, after the third start at 142 and before another 71 seconds
        // could pass.
        while (f.SinceMark < 150)
        {
            var playing = f.Director.FarmAnimalsTimeline!.IsPlaying;
            if (playing && !wasPlaying)
            {
                // Noted only on the change from stopped to playing, so a run of ten seconds adds
                // one entry. Rounding to a tenth absorbs the length of a frame.
                plays.Add(Math.Round(f.SinceMark, 1));
            }

            wasPlaying = playing;
            f.Frames(1);
        }

        Assert.Equal(new[] { 0.0, 71.0, 142.0 }, plays);
    }

    [Fact]
    public void A_second_director_in_the_live_scene_leaves_the_first_registered()
    {
        GameManager? second = null;
        // The second director is created inside the callback, while the scene is being prepared,
        // so the two exist side by side in one scene.
        using var f = GameManagerFixture.Start(1, (_, scene) => second = scene.CreateObject("Second").Add<GameManager>());

        Assert.NotNull(second);
        Assert.Same(f.Director, GameManager.Instance);
    }

    [Fact]
    public void A_fresh_load_registers_the_fresh_director()
    {
        using var f = GameManagerFixture.Start(0);
        f.Frames(2);
        // Kept in a local because f.Director gives the new director once the scene has been loaded
        // again.
        var first = f.Director;

        f.Runtime.LoadScene(Paddock.Game.Front.SceneIndex.Gameplay);
        f.Frames(2);

        Assert.NotSame(first, f.Director);
        Assert.Same(f.Director, GameManager.Instance);

        // The board of the first load is gone; the jet sound comes from the new one.
        Assert.Equal(1, f.SoundBoard.JetSource!.PlayCount);
    }

    /// <summary>
    /// Positions may differ by less than 0.0001. Turns are compared through the dot product of the
    /// two quaternions, whose size is the cosine of half the angle between them: 0.9999 allows
    /// about 1.6 degrees. The absolute value is needed because q and -q are the same turn.
    /// </summary>
    private static void AssertPose(Paddock.Engine.Core.Transform expected, Paddock.Engine.Core.Transform actual)
    {
        Assert.True((expected.Position - actual.Position).Length() < 1e-4f, $"at {actual.Position}, expected {expected.Position}");
        var angle = System.Numerics.Quaternion.Dot(expected.Rotation, actual.Rotation);
        Assert.True(MathF.Abs(angle) > 0.9999f, $"turned {actual.EulerAngles}, expected {expected.EulerAngles}");
    }
}
