/*
 * Runs the look inside over the installed game and checks what its panels say, which keys it keeps
 * from the game and that it outlives a scene change. The constructor builds a runtime with
 * scripted keys and a temporary data folder, attaches the view and loads the gameplay scene. The
 * tests then step frames by hand, find the panel among the current scene's roots and compare its
 * text with the settings, consent and analytics files in that folder.
 */
using Paddock.Engine.Core;
using Paddock.Engine.Input;
using Paddock.Engine.Storage;
using Paddock.Engine.Ui;
using Paddock.Game.Front;
using Paddock.Game.Inspect;
using Paddock.Game.Services;
using Paddock.Kits.Ads;
using Paddock.Kits.Consent;
using Paddock.Game.Tests.Front;

namespace Paddock.Game.Tests.Inspect;

/// <summary>The look inside (F3) over the real gameplay scene, online with test ads that never fill.</summary>
public sealed class InsideViewTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the runtime, keys and view are not
    /// shared between tests.
    /// </summary>
    private readonly string _dataDir = GameRun.TempFolder();
    private readonly ScriptedInput _keys = new();
    private readonly Runtime _runtime;
    private readonly InsideView _view;

    public InsideViewTests()
    {
        IngameFixture.ForgetSceneState();
        _runtime = new Runtime(new RuntimeOptions
        {
            CaptureLog = true,
            EchoLog = false,
            Input = _keys,
            Store = KeyValueStore.OpenFile(Path.Combine(_dataDir, "settings.json"), _ => { }),
        });
        // Reachability is forced on, so the ad slots reach their "No fill" answer whether or not
        // the machine has a network.
        _runtime.Device.ReachableOverride = true;
        GameBootstrap.Install(_runtime, new GameSetup { DataDir = _dataDir, Headless = true, AdsMode = AdAnswer.NoFill, ConsentMode = ConsentPreset.Given });
        // Written before the scene loads, so that gameplay starts with a known level and the
        // Settings panel has a value to show.
        StoredKeys.SelectedLevel.Write(_runtime.Store, 0);
        _view = InsideView.Attach(_runtime);
        _runtime.LoadScene(SceneIndex.Gameplay);
    }

    public void Dispose()
    {
        // The runtime goes first, as it works with files in the folder deleted below; a folder
        // that still cannot be removed does not fail the test.
        _runtime.Dispose();
        IngameFixture.ForgetSceneState();
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void F3_shows_consent_ad_slots_settings_analytics_and_the_last_second_and_the_game_below_hears_nothing()
    {
        // Three seconds at 60 frames a second: time for the ad requests to fail and for a full
        // last second to be measured.
        GameRun.RunFrames(_runtime, 180);
        Tap(Key.F3);
        Assert.True(_view.IsOpen);
        var root = FindRoot();
        Assert.True(root.ActiveInScene);

        var consent = Text(root, "Consent");
        Assert.Contains("status Obtained, answer Given", consent);
        Assert.Contains("kept in " + Path.Combine(_dataDir, "consent.json"), consent);

        var ads = Text(root, "AdSlots");
        Assert.Contains("ad1: failed: No fill", ads);
        Assert.Contains("rewarded: failed: No fill", ads);
        // Subtracting one leaves the panel's first line out, so eight lines must follow it.
        Assert.Equal(8, ads.Split('\n').Length - 1);

        Assert.Contains("SelectedLevel = 0", Text(root, "Settings"));
        Assert.Contains(Path.Combine(_dataDir, "settings.json"), Text(root, "Settings"));

        // The records are the file's own lines, newest last.
        var file = File.ReadAllLines(Path.Combine(_dataDir, "analytics.jsonl"));
        var shown = Text(root, "Analytics").Split('\n')[1..];
        // Math.Min keeps the range valid for a short file: with 5 records and a limit of 20 it
        // takes the last 5, where ^20 would throw.
        Assert.Equal(file[^Math.Min(file.Length, InsideView.AnalyticsShown)..], shown);

        Assert.Contains("60 frames, frame time 16.7 ms", Text(root, "LastSecond"));
        Assert.Contains("3D drawn at 100 % of the window's size (render scale auto)", Text(root, "LastSecond"));

        // Held keys and presses go nowhere while it is open: no walking, no pause menu.
        var menus = IngameMenus.Instance!;
        _keys.Hold(Key.W);
        GameRun.RunFrames(_runtime, 10);
        Assert.False(_runtime.Controls.Held(Key.W));
        _keys.Release(Key.W);

        // Esc closes it, and only that: the game is not paused by the same press, held or not.
        _keys.Hold(Key.Escape);
        // Esc stays down for several frames, so a press that reached the game once the view had
        // closed would open the pause menu and be caught below.
        GameRun.RunFrames(_runtime, 5);
        _keys.Release(Key.Escape);
        GameRun.RunFrames(_runtime, 1);
        Assert.False(_view.IsOpen);
        Assert.False(root.ActiveSelf);
        Assert.False(menus.PauseMenuUi!.ActiveSelf);
        Tap(Key.Escape);
        Assert.True(menus.PauseMenuUi!.ActiveSelf);

        // F3 opens and closes it again.
        Tap(Key.F3);
        Assert.True(_view.IsOpen);
        Tap(Key.F3);
        Assert.False(_view.IsOpen);
        Assert.Contains("look inside opened", string.Join('\n', _runtime.Log.Lines));
    }

    [Fact]
    public void The_look_inside_follows_into_the_next_scene()
    {
        GameRun.RunFrames(_runtime, 2);
        Tap(Key.F3);
        _runtime.LoadScene(SceneIndex.MainMenu);
        GameRun.RunFrames(_runtime, 2);
        // The flag alone could stay set with no panel left, so the next line also looks for the
        // root in the new scene.
        Assert.True(_view.IsOpen);
        Assert.True(FindRoot().ActiveInScene);
    }

    /// <summary>
    /// Presses for one frame and releases for another. Without the second frame, two taps of the
    /// same key in a row could look like one long hold, and the F3 open and close checks depend on
    /// two presses.
    /// </summary>
    private void Tap(Key key)
    {
        _keys.Hold(key);
        _runtime.RunFrame(1.0 / 60.0);
        _keys.Release(key);
        _runtime.RunFrame(1.0 / 60.0);
    }

    /// <summary>
    /// Searches the current scene only and skips a root that is already gone, so a leftover from
    /// before cannot pass for the live panel. Throws when there is none, which fails the test with
    /// a clear message.
    /// </summary>
    private SceneObject FindRoot()
    {
        foreach (var root in _runtime.CurrentScene!.Roots)
        {
            if (root.Name == InsideView.RootName && !root.IsGone)
            {
                return root;
            }
        }

        throw new InvalidOperationException("the look inside has no panel in the scene");
    }

    private static string Text(SceneObject root, string name) => root.FindChild(name)!.Get<TextLabel>()!.Text;
}
