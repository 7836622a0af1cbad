using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Paddock.Desktop.Audio;
using Paddock.Engine.Audio;

namespace Paddock.Desktop.Tests;

/// <summary>The game's own sound output: what its mixer plays, and its connections to a sound server that breaks, hangs and comes back.</summary>
public sealed class SoundOutputTests
{
    private static AudioClip Clip(int sampleRate, params short[] pcm) =>
        new("clip", pcm.Select(static s => s / (float)short.MaxValue).ToArray(), sampleRate);

    /// <summary>
    /// A script of port calls on voices a, b and c (aliases of one four-sample clip at the output's
    /// rate) and s (an alias of the same samples at half that rate), and everything mixed meanwhile.
    /// </summary>
    [Theory]
    [InlineData("play a; mix 6", "1000 2000 3000 4000 0 0")]
    [InlineData("vol a 0.5; play a; mix 4", "500 1000 1500 2000")]
    [InlineData("pitch a 2; play a; mix 4", "1000 3000 0 0")]
    [InlineData("pitch a 0.5; play a; mix 6", "1000 1500 2000 2500 3000 3500")] // read between samples
    [InlineData("play s; mix 6", "1000 1500 2000 2500 3000 3500")] // a clip at half the rate plays at its own speed
    [InlineData("play a; mix 2; pause a; mix 2; resume a; mix 3", "1000 2000 0 0 3000 4000 0")]
    [InlineData("play a; mix 2; stop a; mix 2; resume a; mix 1", "1000 2000 0 0 0")]
    [InlineData("play a; mix 5; play a; mix 2", "1000 2000 3000 4000 0 1000 2000")] // an ended voice starts again from the top (a loop)
    [InlineData("play a; mix 2; play b; mix 4", "1000 2000 4000 6000 3000 4000")] // two voices of one clip, each at its own place
    [InlineData("vol a 4; vol b 4; vol c 4; play a; play b; play c; mix 4", "12000 24000 32767 32767")] // loud sums clip, never wrap
    [InlineData("vol a NaN; pitch a NaN; play a; mix 2", "1000 2000")]
    public void The_mixer_plays_volume_pitch_pause_and_several_voices_of_one_clip(string script, string expected)
    {
        var port = new MixingSoundPort();
        var fast = port.Load(Clip(MixingSoundPort.Rate, 1000, 2000, 3000, 4000));
        var slow = port.Load(Clip(MixingSoundPort.Rate / 2, 1000, 2000, 3000, 4000));
        var voices = new Dictionary<string, int>
        {
            ["a"] = port.Alias(fast),
            ["b"] = port.Alias(fast),
            ["c"] = port.Alias(fast),
            ["s"] = port.Alias(slow),
        };
        var heard = new List<short>();
        foreach (var step in script.Split(';', StringSplitOptions.TrimEntries))
        {
            var words = step.Split(' ');
            var value = words.Length > 2 ? float.Parse(words[2], CultureInfo.InvariantCulture) : 0f;
            switch (words[0])
            {
                case "mix":
                    var frames = new short[int.Parse(words[1], CultureInfo.InvariantCulture)];
                    port.Mix(frames);
                    heard.AddRange(frames);
                    break;
                case "play": port.Play(voices[words[1]]); break;
                case "stop": port.Stop(voices[words[1]]); break;
                case "pause": port.Pause(voices[words[1]]); break;
                case "resume": port.Resume(voices[words[1]]); break;
                case "vol": port.SetVolume(voices[words[1]], value); break;
                case "pitch": port.SetPitch(voices[words[1]], value); break;
                default: throw new ArgumentException(step);
            }
        }

        Assert.Equal(expected, string.Join(' ', heard));
    }

    [Fact]
    public void Is_playing_follows_the_voice_and_freed_handles_are_refused()
    {
        var port = new MixingSoundPort();
        var sound = port.Load(Clip(MixingSoundPort.Rate, 1, 2, 3, 4));
        var voice = port.Alias(sound);
        Assert.Equal(-1, port.Alias(voice)); // an alias of an alias is no sound
        Assert.Equal(-1, port.Load(new AudioClip("empty", [])));

        port.Play(voice);
        Assert.True(port.IsPlaying(voice));
        port.Pause(voice);
        Assert.False(port.IsPlaying(voice));
        port.Resume(voice);
        port.Mix(new short[3]);
        Assert.True(port.IsPlaying(voice));
        port.Mix(new short[1]);
        Assert.False(port.IsPlaying(voice));

        port.UnloadAlias(voice);
        port.Play(voice);
        Assert.False(port.IsPlaying(voice));
        port.Unload(sound);
        Assert.Equal(-1, port.Alias(sound));
    }

    /// <summary>
    /// The server hangs (a write never returns, nor the free after it), comes back, breaks (a write
    /// fails), refuses connections for a while and comes back again: each loss and each return is
    /// said once, a hung connection is left behind, the game's calls never wait, and the end comes
    /// at once though the last connection hangs too.
    /// </summary>
    [Fact]
    public void A_hung_or_broken_server_is_left_behind_and_a_new_connection_plays_on()
    {
        var said = new ConcurrentQueue<string>();
        var server = new FakeServer();
        using var output = new SoundOutput(server.Open, () => true, (_, line) => said.Enqueue(line))
        {
            StuckAfter = TimeSpan.FromMilliseconds(100),
            ProbeEvery = TimeSpan.FromMilliseconds(10),
            Tick = TimeSpan.FromMilliseconds(5),
        };
        var port = output.Port;
        var sound = port.Load(Clip(MixingSoundPort.Rate, Enumerable.Repeat((short)1000, MixingSoundPort.Rate / 10).ToArray()));
        var voice = port.Alias(sound);
        var slowest = TimeSpan.Zero;

        void Until(Func<bool> done)
        {
            var watch = Stopwatch.StartNew();
            while (!done())
            {
                // The game's frame: a few calls on the port, none of which may wait on the sound.
                var call = Stopwatch.StartNew();
                _ = port.IsPlaying(voice);
                port.SetVolume(voice, 1f);
                slowest = call.Elapsed > slowest ? call.Elapsed : slowest;
                Assert.True(watch.Elapsed < TimeSpan.FromSeconds(10), "timed out");
                Thread.Sleep(2);
            }
        }

        output.Start();
        Until(() => output.Live);
        port.Play(voice);
        Until(() => server.Heard(1000));

        server.HangOpened();
        Until(() => said.Count == 3 && output.Live);
        Assert.Equal(2, server.Opens);
        Assert.Equal(1, server.Hung);

        // The server goes (a write fails) and refuses connections for a while.
        server.Refuse = true;
        server.Fail = true;
        Until(() => said.Count == 4);
        Until(() => server.Refused >= 2);

        // While nothing plays the voices, they still move on: a one-shot ends in its time.
        port.Play(voice);
        Until(() => !port.IsPlaying(voice));

        _ = server.Heard(1000);
        server.Refuse = false;
        server.Fail = false;
        Until(() => output.Live);
        port.Play(voice);
        Until(() => server.Heard(1000));
        Until(() => said.Count == 5);

        Assert.Equal(
            [
                "sound is back",
                "sound lost: the sound server has taken no sound for 0.1 s; the game runs on without sound until a server is back",
                "sound is back",
                "sound lost: the sound server connection broke (Connection terminated); the game runs on without sound until a server is back",
                "sound is back",
            ],
            said);
        Assert.True(slowest < TimeSpan.FromMilliseconds(50), slowest.ToString());

        server.HangOpened();
        Until(() => server.Hung == 2);
        var closing = Stopwatch.StartNew();
        output.Dispose();
        Assert.True(closing.Elapsed < TimeSpan.FromSeconds(1), closing.Elapsed.ToString());
    }

    /// <summary>
    /// A sound server to order: its connections take sound, hang in a write and in their free
    /// (as on a server stopped for good), fail a write (as on one that has gone), or are refused.
    /// </summary>
    internal sealed class FakeServer
    {
        private readonly ManualResetEventSlim _never = new();
        private readonly ConcurrentDictionary<short, bool> _heard = new();
        private int _opens;
        private int _refused;
        private int _hung;

        private volatile int _hangUpTo;
        public volatile bool Fail;
        public volatile bool Refuse;

        public int Opens => Volatile.Read(ref _opens);

        /// <summary>Every connection open now hangs in its next write; the ones opened later do not.</summary>
        public void HangOpened() => _hangUpTo = Opens;

        public int Refused => Volatile.Read(ref _refused);

        /// <summary>Connections now hanging in a write.</summary>
        public int Hung => Volatile.Read(ref _hung);

        /// <summary>True once a sample of this value was written (and forgets it, to be asked again).</summary>
        public bool Heard(short sample) => _heard.TryRemove(sample, out _);

        public ISoundSink Open()
        {
            if (Refuse)
            {
                Interlocked.Increment(ref _refused);
                throw new SoundSinkException("Connection refused");
            }

            return new Sink(this, Interlocked.Increment(ref _opens));
        }

        private sealed class Sink(FakeServer server, int number) : ISoundSink
        {
            private bool _hung;

            public void Write(ReadOnlySpan<short> frames)
            {
                if (number <= server._hangUpTo)
                {
                    _hung = true;
                    Interlocked.Increment(ref server._hung);
                    server._never.Wait();
                }

                if (server.Fail)
                {
                    throw new SoundSinkException("Connection terminated");
                }

                foreach (var sample in frames)
                {
                    server._heard[sample] = true;
                }

                // A real server takes the sound at the pace it plays it.
                Thread.Sleep(frames.Length * 1000 / MixingSoundPort.Rate);
            }

            public void Free()
            {
                if (_hung)
                {
                    server._never.Wait();
                }
            }
        }
    }
}
