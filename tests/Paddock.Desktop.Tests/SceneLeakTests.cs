using System.Runtime.CompilerServices;
using Paddock.Desktop.Audio;
using Paddock.Engine.Audio;
using Paddock.Engine.Core;
using Paddock.Engine.Input;
using Paddock.Game;
using Paddock.Game.Front;
using Paddock.Game.Level;
using Paddock.Kits.Ads;
using Paddock.Kits.Consent;

namespace Paddock.Desktop.Tests;

/// <summary>
/// A left scene must be free to go: ten gameplay loads with the test ads on, as a player in the
/// window meets them (the ads wait for the player to close them, the sound mixer follows every
/// source), half through the main menu and half by the replay button, leave no earlier gameplay
/// scene or its director reachable once the garbage collector has run.
/// </summary>
public sealed class SceneLeakTests
{
    private const double Step = 1.0 / 60.0;

    [Fact]
    public void Ten_gameplay_loads_with_the_ads_on_keep_no_earlier_scene_alive()
    {
        var input = new ScriptedInput();
        using var runtime = new Runtime(new RuntimeOptions
        {
            CaptureLog = true,
            EchoLog = false,
            Offline = false,
            Input = input,
            ScreenWidth = 1920,
            ScreenHeight = 1080,
        });
        GameBootstrap.Install(runtime, new GameSetup { Headless = false, AdsMode = AdAnswer.Fill, ConsentMode = ConsentPreset.Given });
        runtime.Audio.Backend = new MixerBackend(new SoundMixer(new SilentPort(), runtime.Log.Warn));
        // Straight into a level, as --scene 3 starts: the ad manager is made in this first scene and outlives it.
        runtime.LoadScene(SceneIndex.Gameplay);
        var scenes = new List<WeakReference>();
        var directors = new List<WeakReference>();
        for (var load = 0; load < 10; load++)
        {
            RunUntil(runtime, input, () => runtime.CurrentScene?.Index == SceneIndex.Gameplay && GameManager.Instance.Exists(), 60 * 20);
            // A few seconds of the level, the ads of its start answered and closed like a player.
            RunUntil(runtime, input, () => false, 60 * 3);
            Remember(scenes, directors, runtime);
            if (load % 2 == 0)
            {
                Replay(runtime, input);
            }
            else
            {
                ThroughTheMenu(runtime, input);
            }
        }

        RunUntil(runtime, input, () => false, 60);
        Collect();
        var alive = 0;
        for (var i = 0; i < scenes.Count; i++)
        {
            alive += scenes[i].IsAlive ? 1 : 0;
        }

        var directorsAlive = 0;
        for (var i = 0; i < directors.Count; i++)
        {
            directorsAlive += directors[i].IsAlive ? 1 : 0;
        }

        var lastAlive = scenes.FirstOrDefault(w => w.IsAlive)?.Target;
        var path = lastAlive is null ? null : RetentionPath.Find(lastAlive, runtime);
        lastAlive = null;
        var which = string.Join(",", scenes.Select((w, i) => w.IsAlive ? i.ToString(System.Globalization.CultureInfo.InvariantCulture) : "").Where(t => t.Length > 0));
        Assert.True(alive == 0, $"earlier gameplay scenes still reachable: {which}, the first through {path}");
        Assert.Equal(0, directorsAlive);
    }

    /// <summary>The replay button's path: the loading panel, the ad banner, then the level again.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Replay(Runtime runtime, ScriptedInput input)
    {
        var menus = IngameMenus.Instance;
        Assert.NotNull(menus);
        menus!.ReplayLevel();
        var left = new WeakReference(runtime.CurrentScene);
        RunUntil(runtime, input, () => !ReferenceEquals(runtime.CurrentScene, left.Target), 60 * 20);
    }

    /// <summary>The home button's path to the main menu, then the level from there (its start shows an interstitial).</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void ThroughTheMenu(Runtime runtime, ScriptedInput input)
    {
        IngameMenus.Instance!.LoadingScreen(SceneIndex.MainMenu);
        RunUntil(runtime, input, () => runtime.CurrentScene?.Index == SceneIndex.MainMenu, 60 * 20);
        RunUntil(runtime, input, () => false, 60);
        var left = new WeakReference(runtime.CurrentScene);
        runtime.Scenes.Load(SceneIndex.Gameplay);
        RunUntil(runtime, input, () => !ReferenceEquals(runtime.CurrentScene, left.Target), 60 * 20);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Remember(List<WeakReference> scenes, List<WeakReference> directors, Runtime runtime)
    {
        scenes.Add(new WeakReference(runtime.CurrentScene));
        directors.Add(new WeakReference(GameManager.Instance));
    }

    private static void Collect()
    {
        for (var i = 0; i < 3; i++)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
        }
    }

    /// <summary>Runs frames until <paramref name="done"/> or the limit; any full-screen ad on the way is closed with Esc.</summary>
    private static void RunUntil(Runtime runtime, ScriptedInput input, Func<bool> done, int maxFrames)
    {
        for (var i = 0; i < maxFrames && !done(); i++)
        {
            if (runtime.IsHeldByModal && i % 30 == 0)
            {
                input.Hold(Key.Escape);
                runtime.RunFrame(Step);
                input.Release(Key.Escape);
            }

            runtime.RunFrame(Step);
        }
    }

    private sealed class MixerBackend(SoundMixer mixer) : IAudioBackend
    {
        public void Sync(IReadOnlyList<AudioSource> sources, bool globalPause) => mixer.Sync(sources, globalPause);

        public void Release(AudioSource source) => mixer.Release(source);
    }

    /// <summary>A sound device that accepts everything and plays nothing.</summary>
    private sealed class SilentPort : ISoundPort
    {
        private int _next;

        public int Load(AudioClip clip) => _next++;

        public int Alias(int sound) => _next++;

        public void Unload(int sound)
        {
        }

        public void UnloadAlias(int alias)
        {
        }

        public void UnloadAll()
        {
        }

        public void Play(int voice)
        {
        }

        public void Stop(int voice)
        {
        }

        public void Pause(int voice)
        {
        }

        public void Resume(int voice)
        {
        }

        public bool IsPlaying(int voice) => true;

        public void SetVolume(int voice, float volume)
        {
        }

        public void SetPitch(int voice, float pitch)
        {
        }
    }
}
