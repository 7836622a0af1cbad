using Paddock.Engine.Audio;
using Paddock.Engine.Core;
using Paddock.Game.Audio;
using Paddock.Game.Front;
using Paddock.Game.Tests.Front;

namespace Paddock.Game.Tests.Audio;

/// <summary>The gameplay sound board under the stored music and sound switches, and its clips.</summary>
public sealed class SoundBoardTests : IDisposable
{
    public void Dispose() => IngameFixture.ForgetSceneState();

    /// <summary>Every operation that plays, with the source it plays.</summary>
    public static TheoryData<string> PlayOperations =>
    [
        nameof(AudioManager_Gameplay.HorseEating), nameof(AudioManager_Gameplay.Horsedrinking),
        nameof(AudioManager_Gameplay.WaterDroppingFunction), nameof(AudioManager_Gameplay.WellBucketFunction),
        nameof(AudioManager_Gameplay.doorOpenFunction), nameof(AudioManager_Gameplay.MailBoxOpenSound),
        nameof(AudioManager_Gameplay.MailBoxCloseSound), nameof(AudioManager_Gameplay.JetSound),
        nameof(AudioManager_Gameplay.WaterShowerOn), nameof(AudioManager_Gameplay.BrushingOn),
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
            if (bgm is { } b)
            {
                StoredKeys.BGM.Write(r.Store, b);
            }

            if (sounds is { } s)
            {
                StoredKeys.ButtonMusic.Write(r.Store, s);
            }
        }, jetOffInScene: true);
        runtime.Audio.Paused = true;
        runtime.RunFrame(GameRun.Step);
        var board = get();

        Assert.Same(board, AudioManager_Gameplay.instance);
        Assert.False(runtime.Audio.Paused);
        Assert.Equal(musicPlays ?? false, board.Gameplay_BG!.IsPlaying);
        Assert.True(board.Gameplay_BG.Owner.ActiveSelf);

        var objects = SoundObjects(board);
        Assert.Equal(14, objects.Count);
        for (var i = 0; i < objects.Count; i++)
        {
            // In the scene as built every object is on except the jet's.
            var built = objects[i] != board.jetSound!.Owner;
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

        StoredKeys.ButtonMusic.Write(runtime.Store, 1);
        Call(board, operation);
        Assert.False(source.IsPlaying);

        StoredKeys.ButtonMusic.Write(runtime.Store, 0);
        Call(board, operation);
        Assert.True(source.IsPlaying);
        Assert.Equal(1, source.PlayCount);
    }

    [Theory]
    [InlineData(nameof(AudioManager_Gameplay.WaterDroppingOffFunction), nameof(AudioManager_Gameplay.WaterDroppingFunction))]
    [InlineData(nameof(AudioManager_Gameplay.WaterShowerOff), nameof(AudioManager_Gameplay.WaterShowerOn))]
    [InlineData(nameof(AudioManager_Gameplay.BrushingOFF), nameof(AudioManager_Gameplay.BrushingOn))]
    public void Stops_also_obey_the_sound_switch(string stop, string start)
    {
        using var runtime = Board(out var get);
        runtime.RunFrame(GameRun.Step);
        var board = get();
        var source = SourceOf(board, start);
        Call(board, start);
        Assert.True(source.Loop);

        StoredKeys.ButtonMusic.Write(runtime.Store, 1);
        Call(board, stop);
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
        foreach (var complete in new[] { true, false })
        {
            using var runtime = Board(out var get, r =>
            {
                StoredKeys.BGM.Write(r.Store, bgm);
                StoredKeys.ButtonMusic.Write(r.Store, sounds);
            });
            runtime.RunFrame(GameRun.Step);
            var board = get();
            var musicBefore = board.Gameplay_BG!.IsPlaying;

            if (complete)
            {
                board.LevelCompletionMusic();
            }
            else
            {
                board.LevelFailedMusic();
            }

            var jingle = complete ? board.Level_CompleteSound! : board.Level_FailedSound!;
            var other = complete ? board.Level_FailedSound! : board.Level_CompleteSound!;
            Assert.Equal(heard, jingle.IsPlaying);
            Assert.False(other.IsPlaying);
            Assert.Equal(heard ? false : musicBefore, board.Gameplay_BG.IsPlaying);
            Assert.Equal(heard && bgm == 0, board.Gameplay_BG.IsPaused);
        }
    }

    [Fact]
    public void Pause_and_resume_touch_the_music_only_with_a_music_level_stored_and_continue_plays_it_with_music_on()
    {
        using var runtime = Board(out var get);
        runtime.RunFrame(GameRun.Step);
        var board = get();
        var music = board.Gameplay_BG!;
        runtime.RunFrame(1.0);
        var head = music.Time;
        Assert.True(head > 0f);

        board.onPausePress();
        Assert.True(music.IsPlaying);
        board.onResumePress();
        Assert.Equal(1, music.PlayCount);

        StoredKeys.BG_Value.Write(runtime.Store, 0.5f);
        board.onPausePress();
        Assert.True(music.IsPaused);
        board.onResumePress();
        Assert.True(music.IsPlaying);
        Assert.Equal(2, music.PlayCount);

        StoredKeys.BGM.Write(runtime.Store, 1);
        board.onContinueBTN();
        Assert.Equal(2, music.PlayCount);
        StoredKeys.BGM.Write(runtime.Store, 0);
        board.onContinueBTN();
        Assert.Equal(3, music.PlayCount);
    }

    [Fact]
    public void A_second_load_makes_the_new_board_the_instance_and_lifts_a_pause_left_over()
    {
        using var runtime = Board(out var get);
        runtime.RunFrame(GameRun.Step);
        var first = get();

        runtime.Audio.Paused = true;
        runtime.LoadScene(SceneIndex.Gameplay);
        var second = get();
        Assert.NotSame(first, second);
        Assert.True(first.IsGone);

        // Already the instance before its first frame, so a script whose first frame runs earlier finds it.
        Assert.Same(second, AudioManager_Gameplay.instance);
        runtime.RunFrame(GameRun.Step);
        Assert.Same(second, AudioManager_Gameplay.instance);
        Assert.False(runtime.Audio.Paused);
        Assert.True(second.Gameplay_BG!.IsPlaying);
    }

    [Fact]
    public void Button_and_drop_cues_sound_only_while_their_objects_are_on()
    {
        using var runtime = Board(out var get);
        runtime.RunFrame(GameRun.Step);
        var board = get();
        var click = board.NormalButton_Sound!.Get<AudioSource>()!;
        var drop = board.TrashDropSound!.Get<AudioSource>()!;

        SoundCues.Click();
        SoundCues.TrashDrop();
        Assert.Equal(1, click.PlayCount);
        Assert.Equal(1, drop.PlayCount);

        board.NormalButton_Sound.SetActive(false);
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
        var sources = SoundObjects(board).Select(o => o.Get<AudioSource>()!).Append(board.Gameplay_BG!).ToList();
        foreach (var clip in sources.Select(s => s.Clip!).Concat(extras))
        {
            Assert.True(clip.Length is > 0.05f and < 45f, $"{clip.Name} lasts {clip.Length} s");
            var peak = 0f;
            foreach (var sample in clip.ToFloats())
            {
                Assert.True(float.IsFinite(sample), $"{clip.Name} has a broken sample");
                peak = MathF.Max(peak, MathF.Abs(sample));
            }

            Assert.InRange(peak, 0.3f, 1f);
        }

        // Music: sixteen bars of four beats at 96 a minute, and a loop that meets itself.
        Assert.Equal(40f, GameplaySounds.Music.Length, 2);
        Assert.True(board.Gameplay_BG!.Loop);
        foreach (var looped in new[] { board.Gameplay_BG, board.WaterDropping!, board.WaterShowering!, board.Brushing! })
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

        Assert.False(board.jetSound!.Loop);
        Assert.False(board.Level_CompleteSound!.Loop);
    }

    private static Runtime Board(out Func<AudioManager_Gameplay> get, Action<Runtime>? store = null, bool jetOffInScene = false)
    {
        SceneStatics.Forget();
        var runtime = new Runtime(new RuntimeOptions { CaptureLog = true, EchoLog = false, Offline = true });
        store?.Invoke(runtime);
        AudioManager_Gameplay? board = null;
        runtime.Scenes.Register(SceneIndex.Gameplay, "Gameplay", scene =>
        {
            board = SoundBoardBuilder.Build(scene.CreateObject("Audio"));
            if (jetOffInScene)
            {
                board.jetSound!.Owner.SetActive(false);
            }
        });
        runtime.LoadScene(SceneIndex.Gameplay);
        get = () => board!;
        return runtime;
    }

    private static List<SceneObject> SoundObjects(AudioManager_Gameplay b) =>
    [
        b.NormalButton_Sound!, b.TrashDropSound!, b.Level_CompleteSound!.Owner, b.Level_FailedSound!.Owner,
        b.horseDrinking!.Owner, b.horseEating!.Owner, b.WaterDropping!.Owner, b.WellBucketSound!.Owner,
        b.Dooropen!.Owner, b.jetSound!.Owner, b.MailBoxOpen!.Owner, b.MailBoxClose!.Owner,
        b.WaterShowering!.Owner, b.Brushing!.Owner,
    ];

    private static void Call(AudioManager_Gameplay board, string operation) =>
        typeof(AudioManager_Gameplay).GetMethod(operation)!.Invoke(board, null);

    private static AudioSource SourceOf(AudioManager_Gameplay b, string operation) => operation switch
    {
        nameof(AudioManager_Gameplay.HorseEating) => b.horseEating!,
        nameof(AudioManager_Gameplay.Horsedrinking) => b.horseDrinking!,
        nameof(AudioManager_Gameplay.WaterDroppingFunction) => b.WaterDropping!,
        nameof(AudioManager_Gameplay.WellBucketFunction) => b.WellBucketSound!,
        nameof(AudioManager_Gameplay.doorOpenFunction) => b.Dooropen!,
        nameof(AudioManager_Gameplay.MailBoxOpenSound) => b.MailBoxOpen!,
        nameof(AudioManager_Gameplay.MailBoxCloseSound) => b.MailBoxClose!,
        nameof(AudioManager_Gameplay.JetSound) => b.jetSound!,
        nameof(AudioManager_Gameplay.WaterShowerOn) => b.WaterShowering!,
        nameof(AudioManager_Gameplay.BrushingOn) => b.Brushing!,
        _ => throw new ArgumentException(operation),
    };
}
