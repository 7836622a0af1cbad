using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Input;
using Paddock.Engine.Storage;
using Paddock.Game.Front;

namespace Paddock.Game.Tests.Front;

/// <summary>A headless game run with scripted input, for driving the menu scenes as a player would.</summary>
internal sealed class MenuFixture : IDisposable
{
    public MenuFixture(bool offline = true, string? dataDir = null, KeyValueStore? store = null, int width = 1280, int height = 720)
    {
        RunFlags.ShowAd = false;
        RunFlags.GameLevel = false;
        Input = new ScriptedInput();
        Runtime = new Runtime(new RuntimeOptions
        {
            Offline = offline,
            CaptureLog = true,
            EchoLog = false,
            Input = Input,
            Store = store,
            ScreenWidth = width,
            ScreenHeight = height,
        });
        // Consent is settled in advance, so no consent form holds the menus in online runs.
        GameBootstrap.Install(Runtime, new GameSetup { DataDir = dataDir, Headless = true, ConsentMode = Paddock.Kits.Consent.ConsentPreset.Given });
    }

    public Runtime Runtime { get; }

    public ScriptedInput Input { get; }

    public KeyValueStore Store => Runtime.Store;

    /// <summary>Stands in for the gameplay scene, so leaving the menus lands in a known empty scene.</summary>
    public MenuFixture WithEmptyGameplay()
    {
        Runtime.Scenes.Register(SceneIndex.Gameplay, "Gameplay", static _ => { });
        return this;
    }

    /// <summary>Brings in the game's ad manager as the splash builds it; it stays for the scenes that follow.</summary>
    public Paddock.Game.Services.MobAdsNetwork WithAdManager()
    {
        const int AdsOnly = 90;
        Runtime.Scenes.Register(AdsOnly, "AdsOnly", static scene => Paddock.Game.Scenes.SplashScene.BuildAdManager(scene));
        Open(AdsOnly);
        return Paddock.Game.Services.MobAdsNetwork.Instance!;
    }

    /// <summary>Loads a scene and runs its first frame.</summary>
    public void Open(int scene)
    {
        Runtime.LoadScene(scene);
        Frame();
    }

    public void Frame() => Runtime.RunFrame(GameRun.Step);

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Frame();
        }
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of the fixed headless step.</summary>
    public void Seconds(double seconds) => Frames((int)Math.Ceiling(seconds / GameRun.Step));

    public T Script<T>() where T : class
    {
        foreach (var root in Roots())
        {
            var found = root.GetInChildren<T>(includeInactive: true);
            if (found is not null)
            {
                return found;
            }
        }

        throw new InvalidOperationException($"no {typeof(T).Name} in the scene");
    }

    /// <summary>A named object anywhere in the live scene or among the survivors.</summary>
    public SceneObject Find(string name)
    {
        foreach (var root in Roots())
        {
            if (root.Name == name)
            {
                return root;
            }

            var found = root.FindChild(name);
            if (found is not null)
            {
                return found;
            }
        }

        throw new InvalidOperationException($"no object named {name}");
    }

    public List<SceneObject> Roots()
    {
        var roots = new List<SceneObject>();
        Runtime.AllRoots(roots);
        return roots;
    }

    /// <summary>Moves the pointer onto a drawn button and presses and releases it, as a mouse click.</summary>
    public void Click(string name) => Click(Find(name));

    public void Click(SceneObject target)
    {
        Assert.True(Paddock.Engine.Ui.UiSystem.IsDrawn(target), $"{target.Name} is not on screen");
        var at = Runtime.Ui.ScreenRect(target).Center;
        Input.MovePointer(at);
        Frame();
        Input.Hold(PointerButton.Left);
        Frame();
        Input.Release(PointerButton.Left);
        Frame();
    }

    /// <summary>Presses and releases a key over two frames.</summary>
    public void Press(Key key)
    {
        Input.Hold(key);
        Frame();
        Input.Release(key);
        Frame();
    }

    /// <summary>Fails with the log's error lines, if there are any (an offline run's ad services may report the missing network).</summary>
    public void AssertNoErrors()
    {
        var errors = GameRun.Lines(Runtime, "error: ").Where(e => !e.Line.Contains("Network error", StringComparison.Ordinal)).ToList();
        Assert.True(errors.Count == 0, string.Join(Environment.NewLine, errors.Select(e => e.Line)));
    }

    /// <summary>Design event ids sent so far.</summary>
    public List<string> DesignEvents()
    {
        var ids = new List<string>();
        foreach (var r in Paddock.Kits.Analytics.AnalyticsService.Instance!.Records)
        {
            if (r.Kind == Paddock.Kits.Analytics.AnalyticsKind.Design && r.Id is not null)
            {
                ids.Add(r.Id);
            }
        }

        return ids;
    }

    public void Dispose()
    {
        Runtime.Dispose();
        RunFlags.ShowAd = false;
        RunFlags.GameLevel = false;
    }
}
