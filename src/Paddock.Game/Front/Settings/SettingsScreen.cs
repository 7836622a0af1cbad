using Paddock.Engine.Core;
using Paddock.Engine.Input;
using Paddock.Engine.Ui;

namespace Paddock.Game.Front.Settings;

/// <summary>
/// The settings screen: five pages (sound, controls, display, accessibility, game) behind a row of
/// tabs. Every choice is stored the moment it is made and put into effect at once. On the controls
/// page a binding button waits for the next key, mouse button or pad button and binds it, or says
/// why not. Esc (or the pad's B) closes a waiting binding first, then the screen.
/// </summary>
public sealed class SettingsScreen : SceneScript
{
    public const int SoundPage = 0;
    public const int ControlsPage = 1;
    public const int DisplayPage = 2;
    public const int AccessibilityPage = 3;
    public const int GamePage = 4;

    public static readonly string[] PageNames = ["Sound", "Controls", "Display", "Accessibility", "Game"];

    /// <summary>The whole screen (switched off while closed).</summary>
    public SceneObject? Panel;

    /// <summary>One object per page, in the order of <see cref="PageNames"/>.</summary>
    public SceneObject?[] Pages = new SceneObject?[PageNames.Length];

    /// <summary>One tab button per page.</summary>
    public UiButton?[] Tabs = new UiButton?[PageNames.Length];

    /// <summary>The line under the pages: what a binding button waits for, or why a binding was refused.</summary>
    public TextLabel? Message;

    /// <summary>Called when the screen closes (the menu it came from shows again).</summary>
    public Action? Closed;

    private readonly List<Action> _refreshers = new();
    private PlayerAction? _waitingFor;
    private bool _waitingPad;
    private long _boundFrame = -10;
    private UiButton? _followButton;
    private (int Width, int Height) _followSize;
    private int _followFrames;

    public int CurrentPage { get; private set; }

    /// <summary>The frame the screen last closed in (the menu behind it leaves that frame's Esc alone).</summary>
    public long ClosedFrame { get; private set; } = -1;

    public bool IsOpen => Panel.Exists() && Panel!.ActiveInScene;

    /// <summary>The action a binding button is waiting for, if any.</summary>
    public PlayerAction? WaitingFor => _waitingFor;

    protected override void OnEnabled() => ShowPage(CurrentPage);

    /// <summary>Adds a row's refresh, run whenever any value may have changed.</summary>
    public void AddRefresher(Action refresh) => _refreshers.Add(refresh);

    public void Open(int page = SoundPage)
    {
        Panel?.SetActive(true);
        ShowPage(page);
    }

    public void Close()
    {
        StopWaiting("");
        Panel?.SetActive(false);
        ClosedFrame = Runtime.Clock.Frame;
        Closed?.Invoke();
    }

    public void ShowPage(int page)
    {
        CurrentPage = Math.Clamp(page, 0, PageNames.Length - 1);
        StopWaiting("");
        for (var i = 0; i < Pages.Length; i++)
        {
            Pages[i]?.SetActive(i == CurrentPage);
        }

        Refresh();
    }

    public void Refresh()
    {
        for (var i = 0; i < Tabs.Length; i++)
        {
            if (Tabs[i] is { } tab && tab.Get<UiImage>() is { } image)
            {
                image.Color = i == CurrentPage ? MenuWidgets.Green : MenuWidgets.Blue;
            }
        }

        for (var i = 0; i < _refreshers.Count; i++)
        {
            _refreshers[i]();
        }
    }

    /// <summary>A change was stored: put it into effect and show it.</summary>
    public void Changed(bool display = false)
    {
        PlayerSettings.Apply(Runtime);
        if (display)
        {
            // A new window size moves every button: the pointer follows the one it pressed.
            _followButton = Runtime.Ui.HoveredButton;
            _followSize = (Runtime.Screen.Width, Runtime.Screen.Height);
            _followFrames = 10;
            PlayerSettings.DisplayChanged?.Invoke();
        }

        Refresh();
    }

    /// <summary>A binding button was pressed: wait for the next key (or pad button) for <paramref name="action"/>.</summary>
    public void StartBinding(PlayerAction action, bool pad)
    {
        // The press that bound a key may also click the focused button: that is not a new request.
        if (Runtime.Clock.Frame - _boundFrame <= 1)
        {
            return;
        }

        if (!ActionBindings.IsRemappable(action) || (pad && !ActionBindings.HasPadBinding(action)))
        {
            Say(ActionBindings.ActionName(action) + (pad && ActionBindings.IsRemappable(action) ? " is on the left stick" : " cannot be changed"));
            return;
        }

        _waitingFor = action;
        _waitingPad = pad;
        Say(pad
            ? "Press a pad button for " + ActionBindings.ActionName(action) + " (Start or Esc: keep it)"
            : "Press a key or the middle mouse button for " + ActionBindings.ActionName(action) + " (Esc: keep it)");
        Refresh();
    }

    /// <summary>Binds <paramref name="code"/> to the waiting action, as a press would; false and the reason shown when refused.</summary>
    public bool Bind(PlayerAction action, InputCode code)
    {
        var table = ActionBindings.Current;
        if (!table.TryBind(action, code, out var reason))
        {
            Say("Not changed: " + reason + ".");
            Refresh();
            return false;
        }

        table.Save(Runtime.Store);
        _boundFrame = Runtime.Clock.Frame;
        Say(ActionBindings.ActionName(action) + " is now " + code.DisplayName + ".");
        Changed();
        return true;
    }

    public void ResetBindings()
    {
        ActionBindings.Current.ResetToDefaults();
        ActionBindings.Current.Save(Runtime.Store);
        Say("Every control is back on its first key.");
        Changed();
    }

    protected override void OnFrame()
    {
        if (!IsOpen)
        {
            return;
        }

        FollowResize();

        if (_waitingFor is { } action)
        {
            WaitForPress(action);
            return;
        }

        var controls = Runtime.Controls;
        if (controls.Pressed(Key.Escape) || controls.Pressed(Key.PadEast))
        {
            Close();
        }
    }

    /// <summary>Once the window has its new size, puts the pointer back on the button that asked for it.</summary>
    private void FollowResize()
    {
        if (_followButton is null)
        {
            return;
        }

        var screen = Runtime.Screen;
        if ((screen.Width, screen.Height) != _followSize)
        {
            if (_followButton.Exists() && UiSystem.IsDrawn(_followButton.Owner))
            {
                Runtime.Controls.PointerWarp = Runtime.Ui.ScreenRect(_followButton.Owner).Center;
            }

            _followButton = null;
        }
        else if (--_followFrames <= 0)
        {
            _followButton = null;
        }
    }

    private void WaitForPress(PlayerAction action)
    {
        var controls = Runtime.Controls;
        var devices = PlayerSettings.Devices();
        var code = devices?.FirstPress(_waitingPad) ?? InputCode.None;
        var cancel = _waitingPad
            ? code == InputCode.Of(PadButton.Start) || controls.Pressed(Key.Escape)
            : code == InputCode.Of(Key.Escape) || controls.Pressed(Key.PadStart);
        if (cancel)
        {
            StopWaiting(ActionBindings.ActionName(action) + " is unchanged.");
            _boundFrame = Runtime.Clock.Frame;
            return;
        }

        if (code.IsNone)
        {
            return;
        }

        _waitingFor = null;
        Bind(action, code);
    }

    private void StopWaiting(string message)
    {
        var was = _waitingFor;
        _waitingFor = null;
        Say(message);
        if (was is not null)
        {
            Refresh();
        }
    }

    private void Say(string text)
    {
        if (Message is not null)
        {
            Message.Text = text;
        }
    }
}
