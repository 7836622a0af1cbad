using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Input;
using Paddock.Game.Front;
using Paddock.Game.Front.Settings;
using Paddock.Kits.Consent;
using Paddock.Kits.FirstPerson;

namespace Paddock.Game.Tests.Front.Settings;

/// <summary>
/// A headless game whose input comes through the player's binding table, as the window's does:
/// tests hold and tap physical keys, mouse buttons and pad buttons on <see cref="Device"/>.
/// </summary>
internal sealed class BoundRun : IDisposable
{
    public BoundRun(string? dataDir = null, Action<Runtime>? before = null, int width = 1280, int height = 720)
    {
        IngameFixture.ForgetSceneState();
        RunFlags.ShowAd = false;
        Input = new BoundInput();
        Runtime = new Runtime(new RuntimeOptions
        {
            Offline = true, CaptureLog = true, EchoLog = false, Input = Input, ScreenWidth = width, ScreenHeight = height,
            Store = dataDir is null ? null : Paddock.Engine.Storage.KeyValueStore.OpenFile(Path.Combine(dataDir, "settings.json"), _ => { }),
        });
        before?.Invoke(Runtime);
        GameBootstrap.Install(Runtime, new GameSetup { DataDir = dataDir, Headless = true, ConsentMode = ConsentPreset.Given });
        PlayerSettings.Devices = () => Input;
    }

    public Runtime Runtime { get; }

    public BoundInput Input { get; }

    public DeviceInput Device => Input.Device;

    public void Open(int scene)
    {
        Runtime.LoadScene(scene);
        Frame();
    }

    public void Frame() => Runtime.RunFrame(GameRun.Step);

    public void Frames(int n) => GameRun.RunFrames(Runtime, n);

    public int FramesUntil(Func<bool> done, int max = 3000)
    {
        for (var i = 0; i < max; i++)
        {
            if (done())
            {
                return i;
            }

            Frame();
        }

        throw new TimeoutException("not reached in " + max + " frames");
    }

    public T Script<T>()
        where T : Component
    {
        var roots = new List<SceneObject>();
        Runtime.AllRoots(roots);
        foreach (var root in roots)
        {
            if (root.GetInChildren<T>(true) is { } found)
            {
                return found;
            }
        }

        throw new InvalidOperationException("no " + typeof(T).Name);
    }

    public SceneObject Find(string path)
    {
        var roots = new List<SceneObject>();
        Runtime.AllRoots(roots);
        foreach (var root in roots)
        {
            var found = root.Name == path ? root : root.FindChild(path);
            if (found is not null)
            {
                return found;
            }
        }

        throw new InvalidOperationException("no object named " + path);
    }

    /// <summary>A mouse click on a drawn element, held over one frame.</summary>
    public void Click(SceneObject target)
    {
        Assert.True(Paddock.Engine.Ui.UiSystem.IsDrawn(target), target.Name + " is not on screen");
        Device.Pointer = Runtime.Ui.ScreenRect(target).Center;
        Frame();
        Device.Mouse[(int)PointerButton.Left] = true;
        Frame();
        Device.Mouse[(int)PointerButton.Left] = false;
        Frame();
    }

    /// <summary>A key pressed and let go before the frame reads it: only the press queue heard it.</summary>
    public void Tap(Key key)
    {
        Device.KeyTaps[(int)key] = true;
        Frame();
    }

    public void Hold(Key key, bool down = true) => Device.Keys[(int)key] = down;

    public void Hold(PadButton button, bool down = true) => Device.Pad[(int)button] = down;

    public void TapPad(PadButton button)
    {
        Device.PadTaps[(int)button] = true;
        Frame();
    }

    /// <summary>The gameplay scene at <paramref name="level"/> with the first-person controls in the player's hands.</summary>
    public FirstPersonController PlayLevel(int level, bool onFoot = true)
    {
        StoredKeys.SelectedLevel.Write(Runtime.Store, level);
        StoredKeys.UnlockLevel.Write(Runtime.Store, level + 1);
        Open(SceneIndex.Gameplay);
        // The truck day starts in the truck, with the body switched off: nobody on foot yet.
        var body = Runtime.FindByTag("Player")?.Get<FirstPersonController>();
        var card = IngameMenus.Instance!.TaskPanel!;
        FramesUntil(() =>
        {
            var ready = !card.ActiveInScene && (!onFoot || body!.ControlsLive);
            if (card.ActiveInScene)
            {
                Device.KeyTaps[(int)Key.Enter] = true; // closes the task card
            }

            return ready;
        });
        Frames(3);
        return body!;
    }

    public void Dispose()
    {
        Runtime.Dispose();
        IngameFixture.ForgetSceneState();
        PlayerSettings.Devices = static () => null;

        // The table and the look are the process's: leave them as a fresh start has them.
        var fresh = new Runtime(new RuntimeOptions { CaptureLog = true, EchoLog = false });
        PlayerSettings.Apply(fresh);
        fresh.Dispose();
    }
}
