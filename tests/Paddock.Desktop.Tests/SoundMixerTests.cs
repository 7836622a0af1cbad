/*
 * Drives `SoundMixer`, and the `RaylibAudio` that outlives a lost device, with real audio sources
 * against fakes that record what they are asked. A small runtime scene supplies two sources
 * sharing one clip; a test changes them, syncs a frame and compares the port's calls, handles and
 * counts. xUnit builds the class anew for each test, so handles and counts start from zero. The
 * later tests put a `FakeDevice` under `RaylibAudio` to lose the sound, block a close or bring the
 * server back, and poll with a time limit because that work goes on beside the frames.
 */
using Paddock.Desktop.Audio;
using Paddock.Engine.Audio;
using Paddock.Engine.Core;

namespace Paddock.Desktop.Tests;

/// <summary>The audio back end's bookkeeping against a recording device: what it loads, starts, holds and frees.</summary>
public sealed class SoundMixerTests : IDisposable
{
    private readonly Runtime _runtime = new(new RuntimeOptions { CaptureLog = true, EchoLog = false });
    private readonly FakePort _port = new();
    private readonly SoundMixer _mixer;
    /// <summary>
    /// Two properties matter to the tests: the name is looked for in the load warning, and 4410
    /// samples at 44100 a second last 0.1 s, which the stall test relies on.
    /// </summary>
    private readonly AudioClip _clip = new("moo", new float[4410], 44100);
    private readonly List<AudioSource> _sources = new();

    public SoundMixerTests()
    {
        _mixer = new SoundMixer(_port, _runtime.Log.Warn);
        // The builder fills `_sources` while scene 0 loads, so the constructor has to load it
        // before a test can use index 0 or 1.
        _runtime.Scenes.Register(0, "Test", scene =>
        {
            for (var i = 0; i < 2; i++)
            {
                var source = scene.CreateObject("Source" + i).Add<AudioSource>();
                source.Clip = _clip;
                _sources.Add(source);
            }
        });
        _runtime.LoadScene(0);
    }

    public void Dispose() => _runtime.Dispose();

    private void Sync(bool globalPause = false)
    {
        // Cleared before the sync, so `Calls` holds the calls of one frame only and an empty list
        // means that frame asked nothing of the port.
        _port.Calls.Clear();
        _mixer.Sync(_sources, globalPause);
    }

    [Fact]
    public void One_load_per_clip_and_one_alias_per_source_playing_it()
    {
        _sources[0].Play();
        _sources[1].Play();
        Sync();

        Assert.Equal(1, _port.Loads);
        Assert.Equal(2, _port.LiveAliases.Count);
        Assert.Equal(2, _port.Calls.Count(c => c.StartsWith("play", StringComparison.Ordinal)));
        Assert.Equal(2, _port.Playing.Count);
    }

    [Fact]
    public void A_new_play_restarts_from_the_top_and_a_steady_frame_makes_no_calls()
    {
        _sources[0].Play();
        Sync();
        Sync();
        Assert.Empty(_port.Calls);

        // The fake never ends a voice by itself, so the first play still counts as sounding here.
        // Asking again must therefore give a stop and then a play on the same voice.
        _sources[0].Play();
        Sync();
        Assert.Equal(["stop", "play"], _port.Calls.Select(c => c.Split(' ')[0]));
    }

    [Fact]
    public void Pause_and_the_global_pause_hold_the_sound_and_resume_continues_it()
    {
        _sources[0].Play();
        Sync();

        Sync(globalPause: true);
        Assert.Equal(["pause"], _port.Calls.Select(c => c.Split(' ')[0]));
        // The flag is handed over in each frame, but the port hears of it only on a change: one
        // pause when it rises, nothing while it stays, one resume when it falls.
        Sync(globalPause: true);
        Assert.Empty(_port.Calls);
        Sync();
        Assert.Equal(["resume"], _port.Calls.Select(c => c.Split(' ')[0]));

        _sources[0].Pause();
        Sync();
        Assert.Equal(["pause"], _port.Calls.Select(c => c.Split(' ')[0]));
        _sources[0].Resume();
        Sync();
        Assert.Equal(["resume"], _port.Calls.Select(c => c.Split(' ')[0]));

        _sources[0].Stop();
        Sync();
        Assert.Equal(["stop"], _port.Calls.Select(c => c.Split(' ')[0]));
    }

    [Fact]
    public void A_play_asked_for_during_the_global_pause_starts_when_it_lifts()
    {
        Sync(globalPause: true);
        // The request arrives while the pause is already on, so there is no voice to hold; the
        // mixer has to remember the request until a frame without the pause.
        _sources[0].Play();
        Sync(globalPause: true);
        Assert.DoesNotContain(_port.Calls, c => c.StartsWith("play", StringComparison.Ordinal));

        Sync();
        Assert.Contains(_port.Calls, c => c.StartsWith("play", StringComparison.Ordinal));
    }

    [Fact]
    public void A_loop_that_ends_on_the_device_starts_again_but_a_one_shot_does_not()
    {
        _sources[0].Loop = true;
        _sources[0].Play();
        _sources[1].Play();
        Sync();

        // Emptying the set makes `IsPlaying` false for both voices, as if both sounds had run to
        // their end on the device.
        _port.Playing.Clear();
        Sync();

        // The shared sound takes handle 0 and the aliases 1 and 2 in source order, so `VoiceOf(0)`
        // is 1 and the expected call is "play 1".
        Assert.Equal(["play " + _port.VoiceOf(0)], _port.Calls.Where(c => c.StartsWith("play", StringComparison.Ordinal)));
        Sync();
        Assert.Empty(_port.Calls);
    }

    [Fact]
    public void Volume_is_sent_when_it_changes()
    {
        _sources[0].Volume = 0.5f;
        _sources[0].Play();
        Sync();
        Assert.Contains("volume " + _port.VoiceOf(0) + " 0.5", _port.Calls);

        _sources[0].Volume = 0.25f;
        Sync();
        // The whole list is compared, so a change of volume must not send the pitch again or
        // restart the voice.
        Assert.Equal(["volume " + _port.VoiceOf(0) + " 0.25"], _port.Calls);
    }

    /// <summary>The player's levels: master times music for the music, master times effects for the rest.</summary>
    [Theory]
    [InlineData(0.5f, 1f, 1f, 0.4f, 0.3f)] // 50 % master halves both
    [InlineData(1f, 0.5f, 1f, 0.4f, 0.6f)] // 50 % music halves the music only
    [InlineData(1f, 1f, 0f, 0.8f, 0f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.2f, 0.15f)]
    public void The_players_levels_scale_the_gain_each_sound_is_played_at(float master, float music, float effects, float musicGain, float effectGain)
    {
        _sources[0].IsMusic = true;
        _sources[0].Volume = 0.8f;
        _sources[1].Volume = 0.6f;
        _sources[0].Play();
        _sources[1].Play();
        Sync();
        Assert.Contains("volume " + _port.VoiceOf(0) + " 0.8", _port.Calls);

        // The levels change while both sounds play, so the next sync has to send the new gains
        // without a new play. Last row: 0.5 × 0.5 × 0.8 = 0.2 for the music and 0.5 × 0.5 × 0.6 =
        // 0.15 for the effect.
        _runtime.Audio.MasterVolume = master;
        _runtime.Audio.MusicVolume = music;
        _runtime.Audio.EffectsVolume = effects;
        Sync();
        // Reads the last volume sent, not this frame's calls: with only the music level halved,
        // the effect stays at 0.6 and need not be sent again.
        Assert.Equal(musicGain, _port.LastVolume(_port.VoiceOf(0)), 4);
        Assert.Equal(effectGain, _port.LastVolume(_port.VoiceOf(1)), 4);
    }

    [Fact]
    public void Releasing_the_last_source_of_a_clip_frees_its_sound()
    {
        _sources[0].Play();
        _sources[1].Play();
        Sync();

        // The clip must stay loaded as long as the other source has an alias of it. The last
        // release has to free the alias before the sound, or the fake's `Unload` fails the test.
        _mixer.Release(_sources[0]);
        Assert.Single(_port.LiveAliases);
        Assert.Equal(1, _mixer.LoadedClips);

        _mixer.Release(_sources[1]);
        Assert.Empty(_port.LiveAliases);
        Assert.Equal(0, _mixer.LoadedClips);
        Assert.Equal(0, _port.LiveSounds);
    }

    [Fact]
    public void A_clip_that_cannot_load_stays_silent_with_one_warning()
    {
        _port.FailLoads = true;
        _sources[0].Play();
        Sync();
        // The second frame still has the source playing; the failed load must be remembered, or
        // there would be a second attempt and a second warning.
        Sync();

        Assert.Equal(1, _port.Loads);
        Assert.Empty(_port.Playing);
        Assert.Single(_runtime.Log.Lines, l => l.Contains("cannot load the sound 'moo'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_sound_that_never_ends_marks_the_device_as_stalled()
    {
        // The mixer reads this variable through the lambda, so the test moves time by hand and
        // runs ten seconds of frames in an instant.
        var now = 0.0;
        var mixer = new SoundMixer(_port, _runtime.Log.Warn, () => now);
        _sources[0].Play();
        mixer.Sync(_sources, false);

        // The clip is a tenth of a second long; a device that no longer pulls samples never ends it.
        for (var frame = 0; frame < 600; frame++)
        {
            now += 1.0 / 60.0;
            // 600 frames of 1/60 s make 10 s. Frames 101 to 199 are globally paused, about 1.65 s,
            // so the stall must still be found with a pause in the middle.
            mixer.Sync(_sources, frame is > 100 and < 200);
        }

        Assert.True(mixer.Stalled);

        // A device that plays: the same sound ends in time and nothing is said.
        var healthy = new SoundMixer(_port, _runtime.Log.Warn, () => now);
        _sources[1].Play();
        // The slice leaves out the first source, which is still asked to play and never ended; the
        // second mixer sees only the sound that ends properly.
        healthy.Sync(_sources[1..], false);
        now += 0.2;
        _port.Playing.Clear();
        healthy.Sync(_sources[1..], false);
        // Ten more seconds pass after the end was seen, so a sound already finished must not go on
        // counting towards a stall.
        now += 10;
        healthy.Sync(_sources[1..], false);
        Assert.False(healthy.Stalled);
    }

    [Fact]
    public void Closing_a_device_whose_sound_server_has_gone_does_not_hold_the_end_of_the_game()
    {
        var device = new FakeDevice { BlockClose = true };
        var audio = RaylibAudio.TryOpen(device, () => _port, _runtime.Log.Info, _runtime.Log.Warn)!;
        _sources[0].Play();
        audio.Sync(_sources, false);

        var started = System.Diagnostics.Stopwatch.StartNew();
        audio.Dispose();

        // `Close` is still blocked when `Dispose` returns, so the wait must be given up; one
        // second leaves room above the 0.5 s named in the warning.
        Assert.True(started.Elapsed < TimeSpan.FromSeconds(1), started.Elapsed.ToString());
        Assert.True(device.CloseEntered.Wait(TimeSpan.FromSeconds(5)));
        Assert.Single(_runtime.Log.Lines, l => l.Contains("did not close within 0.5 s", StringComparison.Ordinal));
        // Lets the blocked close run out, so its thread is not left waiting after the test.
        device.Release.Set();

        // No device at all: one line, no back end.
        Assert.Null(RaylibAudio.TryOpen(new FakeDevice { Opens = false }, () => _port, _runtime.Log.Info, _runtime.Log.Warn));
        Assert.Single(_runtime.Log.Lines, l => l.Contains("no audio device; sound is off", StringComparison.Ordinal));
    }

    [Fact]
    public void Sound_lost_with_its_server_comes_back_with_it_and_plays_again()
    {
        // (Made open, as TryOpen leaves it: the fake counts only the opens after that.)
        var device = new FakeDevice { Reachable = false };
        // Keeps each port the factory makes, so the test can compare the one in use before the
        // loss with the one made after it.
        var ports = new List<FakePort>();
        var audio = new RaylibAudio(device, () => { ports.Add(new FakePort()); return ports[^1]; }, _runtime.Log.Info, _runtime.Log.Warn)
        {
            ProbeEvery = TimeSpan.FromMilliseconds(10),
        };
        _sources[0].Loop = true;
        _sources[0].Play();
        _sources[1].Play();
        audio.Sync(_sources, false);
        var first = ports[0];
        Assert.Equal(2, first.Playing.Count);

        device.Silent = true;
        audio.Sync(_sources, false);
        Assert.True(audio.Lost);
        first.Calls.Clear();
        // `Lost` has to hold although the device is no longer silent: only a reachable server ends
        // the loss, as the frames below check.
        device.Silent = false;

        // No server yet: silent, nothing asked of the old device, nothing opened.
        Until(() => device.CloseCount == 1);
        // Twenty frames with 5 ms sleeps last at least 100 ms, time for several probes at 10 ms,
        // and each one is told that no server is there.
        for (var frame = 0; frame < 20; frame++)
        {
            audio.Sync(_sources, false);
            Thread.Sleep(5);
        }

        Assert.True(audio.Lost);
        Assert.Empty(first.Calls);
        Assert.Equal(0, device.OpenCount);
        // Unloading is not recorded in `Calls`, so the empty list above does not show whether the
        // old port's handles were freed; these counts do.
        Assert.Equal(0, first.LiveSounds);
        Assert.Empty(first.LiveAliases);

        device.Reachable = true;
        Until(() =>
        {
            audio.Sync(_sources, false);
            return !audio.Lost;
        });

        Assert.Equal(1, device.OpenCount);
        var now = ports[^1];
        Assert.NotSame(first, now);
        // The loop (the music) plays again; the one-shot cut off by the loss is not played twice.
        Assert.Equal(["play " + now.VoiceOf(0)], now.Calls.Where(c => c.StartsWith("play", StringComparison.Ordinal)));
        _sources[1].Play();
        audio.Sync(_sources, false);
        Assert.Equal(2, now.Playing.Count);
        // Both sources share the clip, so the new port loads it once, and the later one-shot only
        // adds an alias.
        Assert.Equal(1, now.Loads);
        Assert.Single(_runtime.Log.Lines, l => l.Contains("sound lost: ", StringComparison.Ordinal));
        Assert.Single(_runtime.Log.Lines, l => l.Contains("sound is back", StringComparison.Ordinal));

        audio.Dispose();
        // One close for the device when it was lost, one for the reopened device at the end.
        Assert.Equal(2, device.CloseCount);
    }

    [Fact]
    public void A_lost_device_stuck_closing_leaves_the_game_silent_and_the_frames_unheld()
    {
        // The close never returns in this test, so the old device can't be opened again and
        // `OpenCount` has to stay at zero.
        var device = new FakeDevice { BlockClose = true };
        var server = new SoundOutputTests.FakeServer { Refuse = true };
        var audio = new RaylibAudio(device, () => _port, _runtime.Log.Info, _runtime.Log.Warn)
        {
            StuckLimit = TimeSpan.FromMilliseconds(200),
            ProbeEvery = TimeSpan.FromMilliseconds(10),
            NewOutput = say => new SoundOutput(server.Open, () => true, say) { ProbeEvery = TimeSpan.FromMilliseconds(10) },
        };
        _sources[0].Play();
        audio.Sync(_sources, false);
        device.Silent = true;

        var slowest = TimeSpan.Zero;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // 800 ms is well past the 200 ms `StuckLimit`, so the run covers both the wait for the
        // close and the replacement output's refused connections.
        while (watch.Elapsed < TimeSpan.FromMilliseconds(800))
        {
            var frame = System.Diagnostics.Stopwatch.StartNew();
            audio.Sync(_sources, false);
            _sources[1].Play();
            // Taken before the sleep, so it measures only the sync and the play request, the part
            // that would hold up a frame.
            slowest = frame.Elapsed > slowest ? frame.Elapsed : slowest;
            Thread.Sleep(5);
        }

        Assert.True(slowest < TimeSpan.FromMilliseconds(100), slowest.ToString());
        Assert.True(audio.Lost);
        Assert.Equal(0, device.OpenCount);
        Assert.Single(_runtime.Log.Lines, l => l.Contains("sound lost: ", StringComparison.Ordinal));
        Assert.Single(_runtime.Log.Lines, l => l.Contains("did not close within 0.2 s; the game plays its sounds itself", StringComparison.Ordinal));
        // The probe says a server is there, but opening throws, so the refusals prove the
        // replacement output was really trying while `Lost` stayed true.
        Assert.True(server.Refused > 0);

        var closing = System.Diagnostics.Stopwatch.StartNew();
        audio.Dispose();
        Assert.True(closing.Elapsed < TimeSpan.FromSeconds(1), closing.Elapsed.ToString());
        device.Release.Set();
    }

    [Fact]
    public void A_lost_device_stuck_closing_hands_what_plays_to_the_games_own_output_when_a_server_is_back()
    {
        var device = new FakeDevice { BlockClose = true };
        var server = new SoundOutputTests.FakeServer { Refuse = true };
        // Written by the test and read by the output's probe, perhaps on another thread, hence the
        // `Volatile` access on both sides.
        var reachable = false;
        var audio = new RaylibAudio(device, () => new FakePort(), _runtime.Log.Info, _runtime.Log.Warn)
        {
            StuckLimit = TimeSpan.FromMilliseconds(50),
            NewOutput = say => new SoundOutput(server.Open, () => Volatile.Read(ref reachable), say)
            {
                ProbeEvery = TimeSpan.FromMilliseconds(10),
                Tick = TimeSpan.FromMilliseconds(5),
            },
        };

        // The music loops (a tenth of a second of 3277); a one-shot (328) is cut off by the loss.
        var music = new AudioClip("music", Enumerable.Repeat(0.1f, 4410).ToArray());
        // Samples are told apart by value: 0.1 × 32767 gives 3277 and 0.01 × 32767 gives 328, so
        // both at once are written as 3605. The one-second bell outlasts the loop and has time to
        // overlap it.
        var bell = new AudioClip("bell", Enumerable.Repeat(0.01f, 44100).ToArray());
        _sources[0].Clip = music;
        _sources[0].Loop = true;
        _sources[1].Clip = bell;
        _sources[0].Play();
        _sources[1].Play();
        audio.Sync(_sources, false);
        device.Silent = true;
        audio.Sync(_sources, false);
        device.Silent = false;

        var slowest = TimeSpan.Zero;
        void Frames(Func<bool> done) => Until(() =>
        {
            var frame = System.Diagnostics.Stopwatch.StartNew();
            audio.Sync(_sources, false);
            slowest = frame.Elapsed > slowest ? frame.Elapsed : slowest;
            return done();
        });

        // The new output is made only after the 50 ms limit on the blocked close; sound still
        // counts as lost because no server is reachable yet.
        Frames(() => audio.Own is not null);
        Assert.True(audio.Lost);
        Volatile.Write(ref reachable, true);
        server.Refuse = false;
        Frames(() => !audio.Lost);

        // The loop plays on through the new output, the one-shot is not played twice, and over
        // many more frames the music keeps coming (the loop starts again each time it ends).
        for (var round = 0; round < 3; round++)
        {
            // `Heard` forgets the value it reports, so each round needs samples written since the
            // last one. No frame is synced in the 150 ms sleep, longer than the 100 ms loop, so
            // the music lasts only if later syncs restart it.
            Frames(() => server.Heard(3277));
            Thread.Sleep(150);
        }

        Assert.False(server.Heard(3277 + 328));
        _sources[1].Play();
        Frames(() => server.Heard(3277 + 328));

        Assert.Equal(0, device.OpenCount);
        Assert.Single(_runtime.Log.Lines, l => l.Contains("sound lost: ", StringComparison.Ordinal));
        Assert.Single(_runtime.Log.Lines, l => l.Contains("sound is back", StringComparison.Ordinal));
        Assert.True(slowest < TimeSpan.FromMilliseconds(50), slowest.ToString());

        // The game ends though the first device never closes and the output's connection hangs.
        server.HangOpened();
        // Waits until the write is really stuck, so that `Dispose` meets both a blocked device and
        // a blocked connection.
        Frames(() => server.Hung == 1);
        var closing = System.Diagnostics.Stopwatch.StartNew();
        audio.Dispose();
        Assert.True(closing.Elapsed < TimeSpan.FromSeconds(1), closing.Elapsed.ToString());
        device.Release.Set();
    }

    /// <summary>
    /// Polls every 5 ms and fails after 10 s instead of hanging the run. The condition is evaluated
    /// at least once, and callers put their frame syncs inside it.
    /// </summary>
    private static void Until(Func<bool> done)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(10), "timed out");
            Thread.Sleep(5);
        }
    }

    /// <summary>A sound device that can lose its server, see it come back, or hang in its close as one does once its server has gone.</summary>
    private sealed class FakeDevice : IAudioDevice
    {
        private int _opens;
        private int _closes;

        public bool Opens { get; init; } = true;

        public bool BlockClose { get; init; }

        /// <summary>
        /// Volatile because a test changes it while a probe may be reading it from another thread.
        /// </summary>
        private volatile bool _reachable = true;

        public bool Reachable
        {
            get => _reachable;
            set => _reachable = value;
        }

        public bool Silent { get; set; }

        public int OpenCount => Volatile.Read(ref _opens);

        public int CloseCount => Volatile.Read(ref _closes);

        public ManualResetEventSlim CloseEntered { get; } = new();

        public ManualResetEventSlim Release { get; } = new();

        public bool Open()
        {
            Interlocked.Increment(ref _opens);
            return Opens;
        }

        public void Close()
        {
            // Set before the block, so a test can see that a close has begun; the count rises only
            // after the wait, so `CloseCount` means closes that finished.
            CloseEntered.Set();
            if (BlockClose)
            {
                Release.Wait();
            }

            Interlocked.Increment(ref _closes);
        }

        public bool ServerReachable() => Reachable;
    }

    private sealed class FakePort : ISoundPort
    {
        /// <summary>
        /// Sounds and aliases draw from one counter, so a handle never stands for both and a mix-up
        /// between them shows.
        /// </summary>
        private int _next;
        private readonly Dictionary<int, int> _aliasOwner = new();

        public List<string> Calls { get; } = new();

        /// <summary>
        /// Voices change here only by port calls or by a test; no time passes in the fake, so a
        /// test ends sounds by clearing the set.
        /// </summary>
        public HashSet<int> Playing { get; } = new();

        public HashSet<int> LiveAliases => _aliasOwner.Keys.ToHashSet();

        public int Loads { get; private set; }

        public int LiveSounds { get; private set; }

        public bool FailLoads { get; set; }

        /// <summary>The handle of the n-th alias made.</summary>
        public int VoiceOf(int n) => _aliasOwner.Keys.Order().ElementAt(n);

        public int Load(AudioClip clip)
        {
            // Counted before the failure check, so a failed attempt counts as a load too.
            Loads++;
            if (FailLoads)
            {
                return -1;
            }

            LiveSounds++;
            return _next++;
        }

        public int Alias(int sound)
        {
            var alias = _next++;
            _aliasOwner[alias] = sound;
            return alias;
        }

        public void Unload(int sound)
        {
            // Enforces the order of freeing: a sound may go only when no alias of it is left.
            Assert.DoesNotContain(sound, _aliasOwner.Values);
            LiveSounds--;
        }

        /// <summary>
        /// `Remove` returns false for an unknown handle, so freeing an alias twice fails the test.
        /// </summary>
        public void UnloadAlias(int alias) => Assert.True(_aliasOwner.Remove(alias));

        public void UnloadAll()
        {
            _aliasOwner.Clear();
            LiveSounds = 0;
        }

        public void Play(int voice)
        {
            Calls.Add("play " + voice);
            Playing.Add(voice);
        }

        public void Stop(int voice)
        {
            Calls.Add("stop " + voice);
            Playing.Remove(voice);
        }

        public void Pause(int voice)
        {
            Calls.Add("pause " + voice);
            // A held voice reports not playing, just like an ended one, so the mixer can't tell
            // the two apart by `IsPlaying` alone.
            Playing.Remove(voice);
        }

        public void Resume(int voice)
        {
            Calls.Add("resume " + voice);
            Playing.Add(voice);
        }

        public bool IsPlaying(int voice) => Playing.Contains(voice);

        private readonly Dictionary<int, float> _volumes = new();

        public void SetVolume(int voice, float volume)
        {
            _volumes[voice] = volume;
            Calls.Add("volume " + voice + " " + volume.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        /// <summary>
        /// Throws for a voice that was never sent a volume, so a missing call fails the test
        /// instead of reading as zero.
        /// </summary>
        public float LastVolume(int voice) => _volumes[voice];

        public void SetPitch(int voice, float pitch) =>
            Calls.Add("pitch " + voice + " " + pitch.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
