/*
 * Gives the ad tests a running game with the real ad and consent kits and a small scene that holds
 * the ad manager. The constructor installs the kits, registers the scene, lets the test script the
 * kits' answers and only then loads the scene, since loading is what builds the manager. After
 * that nothing moves until a test calls Run or one of the helpers built on it, each frame
 * advancing by the same step. The kits and the manager are reached through static instances, so
 * two fixtures alive at once would share them.
 */
using Paddock.Engine.Core;
using Paddock.Engine.Input;
using Paddock.Game.Scenes;
using Paddock.Game.Services;
using Paddock.Kits.Ads;
using Paddock.Kits.Consent;
using Paddock.Kits.FallbackAds;

namespace Paddock.Game.Tests.Services;

/// <summary>
/// The game's ad manager, built as the splash builds it, in a scene of its own, with the real
/// kits installed by the bootstrap; their answers are scripted through the kits' own options.
/// </summary>
internal sealed class AdsFixture : IDisposable
{
    public const int BenchScene = 20;
    public const double Step = 1.0 / 60.0;

    public AdsFixture(
        ConsentPreset consent = ConsentPreset.Given,
        AdAnswer answer = AdAnswer.Fill,
        bool headless = true,
        string? dataDir = null,
        Action<MobAdsNetwork>? configure = null,
        Action<AdsFixture>? beforeLoad = null,
        bool load = true)
    {
        Input = new ScriptedInput();
        Runtime = new Runtime(new RuntimeOptions
        {
            CaptureLog = true,
            EchoLog = false,
            Offline = false,
            Input = Input,
            ScreenWidth = 1920,
            ScreenHeight = 1080,
        });
        GameBootstrap.Install(Runtime, new GameSetup { Headless = headless, AdsMode = answer, ConsentMode = consent, DataDir = dataDir });
        // The instances exist only after the install. Keeping them here means a test can clear the
        // static one and still read this network's records.
        Network = AdNetwork.Instance!;
        Fallback = FallbackAdNetwork.Instance!;
        Consent = ConsentService.Instance!;
        // Registering only stores this builder; it runs when the scene loads, so configure sees a
        // manager that has just been built.
        Runtime.Scenes.Register(BenchScene, "AdsBench", s =>
        {
            s.CreateObject("Ground");
            var ads = SplashScene.BuildAdManager(s);
            configure?.Invoke(ads);
        });
        // The last chance to change the kits' options before the manager exists. It runs even when
        // load is false, in which case the caller has to load the bench scene.
        beforeLoad?.Invoke(this);
        if (load)
        {
            Runtime.LoadScene(BenchScene);
        }
    }

    public Runtime Runtime { get; }

    public ScriptedInput Input { get; }

    public AdNetwork Network { get; }

    public FallbackAdNetwork Fallback { get; }

    public ConsentService Consent { get; }

    /// <summary>
    /// Read anew on each use, because the manager appears only when the bench scene is built.
    /// </summary>
    public MobAdsNetwork Ads => MobAdsNetwork.Instance!;

    /// <summary>Answers come in the frame after they are asked for.</summary>
    public AdsFixture Quick()
    {
        // Call it from beforeLoad if the start-up answers should be quick as well.
        Network.Options.AnswerSeconds = 0;
        Network.Options.StartSeconds = 0;
        Fallback.Options.AnswerSeconds = 0;
        Fallback.Options.StartSeconds = 0;
        Consent.Options.AnswerSeconds = 0;
        return this;
    }

    public void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Runtime.RunFrame(Step);
        }
    }

    /// <summary>
    /// Rounds up, so a part of a frame gets a whole one: 0.01 s is 0.6 of a frame and runs one.
    /// </summary>
    public void RunSeconds(double seconds) => Run((int)Math.Ceiling(seconds / Step));

    public void Tap(Key key)
    {
        // Press and release each get a frame of their own; without a frame in between, the game
        // would never see the key down. A tap therefore costs two frames.
        Input.Hold(key);
        Run(1);
        Input.Release(key);
        Run(1);
    }

    public void Click(SceneObject element)
    {
        // The pointer must be over the element before the button goes down, so the press lands on
        // it.
        Input.MovePointer(Runtime.Ui.ScreenRect(element).Center);
        Input.Hold(PointerButton.Left);
        Run(1);
        Input.Release(PointerButton.Left);
        Run(1);
    }

    /// <summary>Loads asked of the primary network, by format (and unit, when given).</summary>
    public int Loads(AdFormat format, string? unit = null)
    {
        // Counts requests and not results, so loads answered with no fill are included.
        var n = 0;
        foreach (var load in Network.Loads)
        {
            if (load.Format == format && (unit is null || load.AdUnitId == unit))
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>The drawn element with this name, wherever it hangs (the kits draw on their own object).</summary>
    public SceneObject Drawn(string name) => Drawn(Runtime, name);

    public static SceneObject Drawn(Runtime runtime, string name)
    {
        var roots = new List<SceneObject>();
        runtime.AllRoots(roots);
        foreach (var root in roots)
        {
            var found = Find(root, name);
            if (found is not null)
            {
                return found;
            }
        }

        // Throwing here gives a test the name it looked for instead of a null reference further
        // on.
        throw new InvalidOperationException("nothing drawn is called " + name);
    }

    private static SceneObject? Find(SceneObject obj, string name)
    {
        // An object with the right name that is not drawn does not end the search; its children
        // and the rest of the tree are still tried.
        if (obj.Name == name && Paddock.Engine.Ui.UiSystem.IsDrawn(obj))
        {
            return obj;
        }

        foreach (var child in obj.Children)
        {
            var found = Find(child, name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public int LogCount(string fragment) => Runtime.Log.Lines.Count(l => l.Contains(fragment, StringComparison.Ordinal));

    public void Dispose() => Runtime.Dispose();
}
