/*
 * Opens the settings card in a whole game run and works its sliders through the device: pointer
 * and mouse button, keys, or pad. OpenAt brings a new run to the wanted tab, the tests then feed
 * input and step frames, and Shown reads the label beside the slider. Input set on the device
 * counts only once a frame has run, so a frame follows each change before anything is checked.
 */
using System.Numerics;
using Paddock.Engine.Input;
using Paddock.Engine.Ui;
using Paddock.Game.Front;
using Paddock.Game.Front.Settings;

namespace Paddock.Game.Tests.Front.Settings;

/// <summary>The volume and look-speed sliders: dragged with the mouse, stepped with the keys and the pad, shown as they change.</summary>
public sealed class SliderTests
{
    /// <summary>
    /// The thirty frames let the settings card finish sliding in from off screen before the tab is
    /// clicked and slider places are measured. The caller owns the run and disposes it.
    /// </summary>
    private static BoundRun OpenAt(string tab)
    {
        var run = new BoundRun();
        run.Open(SceneIndex.MainMenu);
        run.Frames(2);
        run.Click(run.Find("SettingsButton"));
        run.Frames(30);
        run.Click(run.Find(tab));
        return run;
    }

    private static string Shown(BoundRun run, string row) => run.Find(row).FindChild("Value")!.Get<TextLabel>()!.Text;

    [Fact]
    public void A_drag_sets_the_volume_where_the_pointer_is_and_follows_it_until_let_go()
    {
        using var run = OpenAt("TabSound");
        var track = run.Find("MasterVolume").FindChild("Slider")!;
        var rect = run.Runtime.Ui.ScreenRect(track);
        var y = rect.Center.Y;
        // The pointer rests on the track for one frame before the button goes down, so the press
        // begins on the slider.
        run.Device.Pointer = new Vector2(rect.X + rect.Width * 0.25f, y);
        run.Frame();
        run.Device.Mouse[(int)PointerButton.Left] = true;
        run.Frame();
        // The button is still held here, so the value must reach the store during the drag and not
        // only on release.
        Assert.Equal(0.25f, StoredKeys.MasterVolume.Read(run.Runtime.Store), 2);

        // Past the end of the track while held: the most; let go, and moving no longer changes it.
        run.Device.Pointer = new Vector2(rect.Right + 200f, y);
        run.Frame();
        Assert.Equal(1f, run.Runtime.Audio.MasterVolume, 3);
        run.Device.Pointer = new Vector2(rect.X + rect.Width * 0.6f, y);
        run.Frame();
        run.Device.Mouse[(int)PointerButton.Left] = false;
        run.Frame();
        // The pointer goes to the left end after release; a slider still following it would store
        // 0 instead of 0.6.
        run.Device.Pointer = new Vector2(rect.X, y);
        run.Frames(2);
        Assert.Equal(0.6f, StoredKeys.MasterVolume.Read(run.Runtime.Store), 2);
        Assert.Equal("60 %", Shown(run, "MasterVolume"));
        run.Dispose();
    }

    [Theory]
    [InlineData("TabSound", "MusicVolume", Key.Left, "95 %")]
    [InlineData("TabSound", "MusicVolume", Key.PadLeft, "95 %")]
    [InlineData("TabSound", "EffectsVolume", Key.Home, "0 %")]
    [InlineData("TabControls", "MouseSensitivity", Key.End, "3.00x")]
    [InlineData("TabControls", "MouseSensitivity", Key.Right, "1.05x")]
    public void A_focused_slider_takes_the_side_keys_and_Home_and_End(string tab, string row, Key key, string shown)
    {
        using var run = OpenAt(tab);
        var slider = run.Find(row).FindChild("Slider")!.Get<UiButton>()!;
        run.Runtime.Ui.FocusedButton = slider;
        // The pad case goes in as a pad button, so the way from the pad to the slider is covered
        // as well.
        if (key is Key.PadLeft)
        {
            run.TapPad(PadButton.Left);
        }
        else
        {
            run.Tap(key);
        }

        run.Frame();
        Assert.Equal(shown, Shown(run, row));
        // The side keys must change the value without moving the focus to a neighbour.
        Assert.Same(slider, run.Runtime.Ui.FocusedButton);
    }
}
