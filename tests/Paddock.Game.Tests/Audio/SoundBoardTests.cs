/*
 * Loads a gameplay scene that holds nothing but the sound board, then checks what the board does
 * under different stored switches. Board sets up the runtime and the store and loads the scene;
 * the tests then run a frame before they call operations and look at the sources' play state and
 * counts. Call and SourceOf turn an operation's name into the call and the source it should
 * affect, so one theory can cover many operations. The current board is held in a static, which is
 * why scene state is forgotten both before a runtime is made and after a test.
 */
using Paddock.Engine.Audio;
using Paddock.Engine.Core;
using Paddock.Game.Audio;
using Paddock.Game.Front;
using Paddock.Game.Tests.Front;

namespace Paddock.Game.Tests.Audio;

/// <summary>The gameplay sound board under the stored music and sound switches, and its clips.</summary>
public sealed class SoundBoardTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case and disposes it afterwards, so no
    /// static board is carried into the next case.
    /// </summary>
    public void Dispose() => IngameFixture.ForgetSceneState();

    /// <summary>Every operation that plays, with the source it plays.</summary>
    public static TheoryData<string> PlayOperations =>
    [
        nameof(GameplaySoundBoard.HorseEating), nameof(GameplaySoundBoard.Horsedrinking),
        nameof(GameplaySoundBoard.WaterDroppingFunction), nameof(GameplaySoundBoard.WellBucketFunction),
        nameof(GameplaySoundBoard.DoorOpenFunction), nameof(GameplaySoundBoard.MailBoxOpenSound),
        nameof(GameplaySoundBoard.MailBoxCloseSound), nameof(GameplaySoundBoard.JetSound),
        nameof(GameplaySoundBoard.WaterShowerOn), nameof(GameplaySoundBoard.BrushingOn),
    ];

    [Theory]
    [InlineData(null, null, true, true)] // nothing stored: music and every sound object on
    [InlineData(0, 0, true, true)]
    [InlineData(1, 0, false, true)]
    [InlineData(0, 1, true, false)]
    [InlineData(1, 1, false, false)]
    [InlineData(2, 2, null, null)] // any other value leaves the scene as it was built
    public void First_enable_switches_music_and_the_fourteen_sound_objects(int? bgm, int? sounds, bool? musicPlays, bool? objectsOn)
    {
        using var runtime = Board(out var get, r =>
        {
            // A null leaves the key unwritten, so the first row tests a missing setting and not a
            // stored zero.
            if (bgm is { } b)
            {
                StoredKeys.BGM.Write(r.Store, b);
            }

            if (sounds is { } s)
            {
                StoredKeys.ButtonMusic.Write(r.Store, s);
            }
        }, jetOffInScene: true);
        // Set after the load and before the first frame, so the check below shows that this frame
        // lifts the pause.
        runtime.Audio.Paused = true;
        runtime.RunFrame(GameRun.Step);
        var board = get();

        Assert.Same(board, GameplaySoundBoard.Instance);
        Assert.False(runtime.Audio.Paused);
        // With an unknown value such as 2 the music is left as built, which is silent; hence null
        // counts as not playing.
        Assert.Equal(musicPlays ?? false, board.GameplayBG!.IsPlaying);
        // The music switch works on the source alone: its object stays on even when the music is
        // off.
        Assert.True(board.GameplayBG.Owner.ActiveSelf);

        var objects = SoundObjects(board);
        Assert.Equal(14, objects.Count);
        for (var i = 0; i < objects.Count; i++)
        {
            // In the scene as built every object is on except the jet's.
            var built = objects[i] != board.JetSource!.Owner;
            // For stored 2, objectsOn is null and built decides: the jet stays off and the other
            // 13 stay on. For stored 0 the jet must come on although the scene was built with it
            // off, which proves the board really switches it.
            Assert.Equal(objectsOn ?? built, objects[i].ActiveSelf);
        }
    }

    [Theory]
    [MemberData(nameof(PlayOperations))]
    public void Each_sound_plays_only_while_sounds_are_on_read_at_the_call(string operation)
    {
        using var runtime = Board(out var get);
        runtime.RunFrame(GameRun.Step);
        var board = get();
        var source = SourceOf(board, operation);

        // Changed after the board has started and with no further frame, so the call can stay
        // silent only if the operation reads the store itself.
        StoredKeys.ButtonMusic.Write(runtime.Store, 1);
        Call(board, operation);
        Assert.False(source.IsPlaying);

        StoredKeys.ButtonMusic.Write(runtime.Store, 0);
        Call(board, operation);
        Assert.True(source.IsPlaying);
        // A count of 1 after two calls shows that the first, made with sounds off, did not start
        // the source even briefly.
        Assert.Equal(1, source.PlayCount);
    }

    [Theory]
    [InlineData(nameof(GameplaySoundBoard.WaterDroppingOffFunction), nameof(GameplaySoundBoard.WaterDroppingFunction))]
    [InlineData(nameof(GameplaySoundBoard.WaterShowerOff), nameof(GameplaySoundBoard.WaterShowerOn))]
    [InlineData(nameof(GameplaySoundBoard.BrushingOFF), nameof(GameplaySoundBoard.BrushingOn))]
    public void Stops_also_obey_the_sound_switch(string stop, string start)
    {
        using var runtime = Board(out var get);
        runtime.RunFrame(GameRun.Step);
        var board = get();
        var source = SourceOf(board, start);
        Call(board, start);
        // A looping source does not run out by itself, so a change in IsPlaying below can only
        // come from the stop call.
        Assert.True(source.Loop);

        StoredKeys.ButtonMusic.Write(runtime.Store, 1);
        Call(board, stop);
        // With sounds off the stop is ignored as well, and a loop that is already running goes on.
        Assert.True(source.IsPlaying);

        StoredKeys.ButtonMusic.Write(runtime.Store, 0);
        Call(board, stop);
        Assert.False(source.IsPlaying);
    }

    [Theory]
    [InlineData(0, 0, true)] // music paused, jingle on
    [InlineData(1, 0, true)] // the paused music is paused again, the jingle still sounds
    [InlineData(0, 1, false)] // sounds off: nothing at all, the music keeps playing
    public void The_level_jingles_pause_the_music_only_when_sounds_are_on(int bgm, int sounds, bool heard)
    {
        // Both jingles get a runtime of their own, so the first one's pause cannot affect the
        // second.
        foreach (var complete in new[] { true, false })
        {
            using var runtime = Board(out var get, r =>
            {
                StoredKeys.BGM.Write(r.Store, bgm);
                StoredKeys.ButtonMusic.Write(r.Store, sounds);
            });
            runtime.RunFrame(GameRun.Step);
            var board = get();
            var musicBefore = board.GameplayBG!.IsPlaying;

            if (complete)
            {
                board.LevelCompletionMusic();
            }
            else
            {
                board.LevelFailedMusic();
            }

            var jingle = complete ? board.LevelCompleteSound! : board.LevelFailedSound!;
            var other = complete ? board.LevelFailedSound! : board.LevelCompleteSound!;
            Assert.Equal(heard, jingle.IsPlaying);
            Assert.False(other.IsPlaying);
            // A jingle that is heard leaves the music silent whatever it did before; one that is
            // not heard must leave it as it was.
            Assert.Equal(heard ? false : musicBefore, board.GameplayBG.IsPlaying);
            // With music off (1, 0) the music never started, so pausing it does not mark it as
            // paused. Only (0, 0) ends with IsPaused true.
            Assert.Equal(heard && bgm == 0, board.GameplayBG.IsPaused);
        }
    }

    [Fact]
    public void Pause_and_resume_touch_the_music_only_with_a_music_level_stored_and_continue_plays_it_with_music_on()
    {
        using var runtime = Board(out var get);
        runtime.RunFrame(GameRun.Step);
        var board = get();
        var music = board.GameplayBG!;
        runtime.RunFrame(1.0);
        var head = music.Time;
        Assert.True(head > 0f);

        // No music level is stored yet, so pause and resume both do nothing: the music plays on
        // and the count stays at 1.
        board.OnPausePress();
        Assert.True(music.IsPlaying);
        board.OnResumePress();
        Assert.Equal(1, music.PlayCount);

        // From here on a level is stored, so pause takes hold and resume starts the source again,
        // which raises the count to 2.
        StoredKeys.BGValue.Write(runtime.Store, 0.5f);
        board.OnPausePress();
        Assert.True(music.IsPaused);
        board.OnResumePress();
        Assert.True(music.IsPlaying);
        Assert.Equal(2, music.PlayCount);

        StoredKeys.BGM.Write(runtime.Store, 1);
        board.OnContinueBTN();
        Assert.Equal(2, music.PlayCount);
        StoredKeys.BGM.Write(runtime.Store, 0);
        // The music is already playing here, yet continue plays it again: the count goes from 2 to
        // 3. With 1 stored just above, it stayed at 2.
        board.OnContinueBTN();
        Assert.Equal(3, music.PlayCount);
    }

    [Fact]
    public void A_second_load_makes_the_new_board_the_instance_and_lifts_a_pause_left_over()
    {
        using var runtime = Board(out var get);
        runtime.RunFrame(GameRun.Step);
        var first = get();

        // Stands for a pause left on when a level is left; it belongs to the runtime's audio, so
        // loading a scene does not by itself clear it.
        runtime.Audio.Paused = true;
        runtime.LoadScene(SceneIndex.Gameplay);
        // The same accessor now returns the new board, because the scene builder has run again and
        // replaced the captured variable.
        var second = get();
        Assert.NotSame(first, second);
        Assert.True(first.IsGone);

        // Already the instance before its first frame, so a script whose first frame runs earlier finds it.
        Assert.Same(second, GameplaySoundBoard.Instance);
        runtime.RunFrame(GameRun.Step);
        Assert.Same(second, GameplaySoundBoard.Instance);
        Assert.False(runtime.Audio.Paused);
        Assert.True(second.GameplayBG!.IsPlaying);
    }

    [Fact]
    public void Button_and_drop_cues_sound_only_while_their_objects_are_on()
    {
        using var runtime = Board(out var get);
        runtime.RunFrame(GameRun.Step);
        var board = get();
        var click = board.NormalButtonSound!.Get<AudioSource>()!;
        var drop = board.TrashDropSound!.Get<AudioSource>()!;

        // The cues are given no board; they have to find the current one themselves.
        SoundCues.Click();
        SoundCues.TrashDrop();
        Assert.Equal(1, click.PlayCount);
        Assert.Equal(1, drop.PlayCount);

        // These two objects are among the fourteen that the stored sound switch turns on and off,
        // so a cue that ignored an inactive object would break that switch.
        board.NormalButtonSound.SetActive(false);
        board.TrashDropSound.SetActive(false);
        SoundCues.Click();
        SoundCues.TrashDrop();
        Assert.Equal(1, click.PlayCount);
        Assert.Equal(1, drop.PlayCount);
    }

    [Fact]
    public void Every_clip_is_sound_audible_and_loops_where_its_source_loops()
    {
        AudioClip[] extras =
        [
            GameplaySounds.PickUp, GameplaySounds.PutDown, GameplaySounds.Splash, GameplaySounds.TruckEngine,
            GameplaySounds.Neigh, GameplaySounds.Snort, GameplaySounds.HoofSteps, GameplaySounds.ConfettiPop,
            GameplaySounds.CountdownTick,
        ];

        using var runtime = Board(out var get);
        runtime.RunFrame(GameRun.Step);
        var board = get();
        // Fourteen sources from the sound objects plus the music, which SoundObjects leaves out;
        // with the nine extras, 24 clips are checked.
        var sources = SoundObjects(board).Select(o => o.Get<AudioSource>()!).Append(board.GameplayBG!).ToList();
        foreach (var clip in sources.Select(s => s.Clip!).Concat(extras))
        {
            Assert.True(clip.Length is > 0.05f and < 45f, $"{clip.Name} lasts {clip.Length} s");
            var peak = 0f;
            foreach (var sample in clip.ToFloats())
            {
                Assert.True(float.IsFinite(sample), $"{clip.Name} has a broken sample");
                peak = MathF.Max(peak, MathF.Abs(sample));
            }

            // The lower bound keeps a clip audible, the upper one keeps it within full scale.
            Assert.InRange(peak, 0.3f, 1f);
        }

        // Music: sixteen bars of four beats at 96 a minute, and a loop that meets itself.
        Assert.Equal(40f, GameplaySounds.Music.Length, 2);
        Assert.True(board.GameplayBG!.Loop);
        // These are the board's looping sources under test; a new looping clip has to be added
        // here to have its seam checked.
        foreach (var looped in new[] { board.GameplayBG, board.WaterDropping!, board.WaterShowering!, board.Brushing! })
        {
            // The step from the last sample to the first is no bigger than the clip's own steps.
            var s = looped.Clip!.ToFloats();
            var largest = 0f;
            for (var i = 1; i < s.Length; i++)
            {
                largest = MathF.Max(largest, MathF.Abs(s[i] - s[i - 1]));
            }

            Assert.True(MathF.Abs(s[^1] - s[0]) <= largest, $"{looped.Clip.Name} jumps at its loop point");
        }

        Assert.False(board.JetSource!.Loop);
        Assert.False(board.LevelCompleteSound!.Loop);
    }

    /// <summary>
    /// Makes a headless, offline runtime with a one-object gameplay scene and loads it without
    /// running a frame, so a test can still change things before the board's first one. The caller
    /// owns the runtime and disposes it.
    /// </summary>
    private static Runtime Board(out Func<GameplaySoundBoard> get, Action<Runtime>? store = null, bool jetOffInScene = false)
    {
        SceneStatics.Forget();
        var runtime = new Runtime(new RuntimeOptions { CaptureLog = true, EchoLog = false, Offline = true });
        // Runs before the scene is loaded, so the board finds the chosen settings in the store
        // when it starts.
        store?.Invoke(runtime);
        GameplaySoundBoard? board = null;
        runtime.Scenes.Register(SceneIndex.Gameplay, "Gameplay", scene =>
        {
            board = SoundBoardBuilder.Build(scene.CreateObject("Audio"));
            if (jetOffInScene)
            {
                board.JetSource!.Owner.SetActive(false);
            }
        });
        runtime.LoadScene(SceneIndex.Gameplay);
        // Reads the variable at the time of the call, not now, so it follows a later reload of the
        // scene.
        get = () => board!;
        return runtime;
    }

    /// <summary>
    /// The first two members are scene objects themselves; the rest are sources, whose owners are
    /// taken. The list must match the objects the board switches, as the tests rely on it for their
    /// count and their clips.
    /// </summary>
    private static List<SceneObject> SoundObjects(GameplaySoundBoard b) =>
    [
        b.NormalButtonSound!, b.TrashDropSound!, b.LevelCompleteSound!.Owner, b.LevelFailedSound!.Owner,
        b.HorseDrinking!.Owner, b.HorseEatingSource!.Owner, b.WaterDropping!.Owner, b.WellBucketSound!.Owner,
        b.Dooropen!.Owner, b.JetSource!.Owner, b.MailBoxOpen!.Owner, b.MailBoxClose!.Owner,
        b.WaterShowering!.Owner, b.Brushing!.Owner,
    ];

    /// <summary>
    /// Finds the operation by name, so it must be public, take no arguments and have no overloads.
    /// An exception thrown inside it arrives wrapped in a TargetInvocationException.
    /// </summary>
    private static void Call(GameplaySoundBoard board, string operation) =>
        typeof(GameplaySoundBoard).GetMethod(operation)!.Invoke(board, null);

    /// <summary>
    /// An operation added to PlayOperations needs an arm here too, or its case ends in the
    /// ArgumentException. Stop operations have none: their test looks up the source by the matching
    /// start.
    /// </summary>
    private static AudioSource SourceOf(GameplaySoundBoard b, string operation) => operation switch
    {
        nameof(GameplaySoundBoard.HorseEating) => b.HorseEatingSource!,
        nameof(GameplaySoundBoard.Horsedrinking) => b.HorseDrinking!,
        nameof(GameplaySoundBoard.WaterDroppingFunction) => b.WaterDropping!,
        nameof(GameplaySoundBoard.WellBucketFunction) => b.WellBucketSound!,
        nameof(GameplaySoundBoard.DoorOpenFunction) => b.Dooropen!,
        nameof(GameplaySoundBoard.MailBoxOpenSound) => b.MailBoxOpen!,
        nameof(GameplaySoundBoard.MailBoxCloseSound) => b.MailBoxClose!,
        nameof(GameplaySoundBoard.JetSound) => b.JetSource!,
        nameof(GameplaySoundBoard.WaterShowerOn) => b.WaterShowering!,
        nameof(GameplaySoundBoard.BrushingOn) => b.Brushing!,
        _ => throw new ArgumentException(operation),
    };
}
