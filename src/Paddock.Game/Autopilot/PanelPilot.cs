using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Input;
using Paddock.Engine.Ui;
using Paddock.Game.Front;
using Paddock.Game.Level;

namespace Paddock.Game.Autopilot;

/// <summary>
/// Deals with whatever covers the game as a player would: reads a panel for a moment, moves the
/// pointer onto the button it wants and clicks it (press, then release on the same spot); puts
/// the task card away with Enter while the pointer is locked to the view; closes a full-screen
/// ad or dialog with its close button, or Esc when it has none; answers a consent form by consenting.
/// </summary>
internal sealed class PanelPilot
{
    private const string CloseButtonName = "CloseButton";
    private const string ConsentButtonName = "ConsentButton";

    private readonly Runtime _runtime;
    private readonly VirtualPad _pad;
    private readonly AutopilotOptions _options;
    private readonly List<UiButton> _buttons = new();
    private readonly List<UiCanvas> _canvases = new();
    private SceneObject? _seen;
    private double _seenAt;
    private UiButton? _clicking;
    private int _clickStep;
    private bool _modalSeen;
    private double _modalAt;
    private int _modalStep;
    private SceneObject? _modalButton;
    private bool _stayLogged;

    public PanelPilot(Runtime runtime, VirtualPad pad, AutopilotOptions options)
    {
        _runtime = runtime;
        _pad = pad;
        _options = options;
    }

    /// <summary>What the autopilot is doing about a panel now, for the log and tests ("" when nothing).</summary>
    public string Doing { get; private set; } = "";

    public void Reset()
    {
        _seen = null;
        _clicking = null;
        _clickStep = 0;
        _stayLogged = false;
        _modalButton = null;
        _pad.Release(PointerButton.Left);
        Doing = "";
    }

    /// <summary>Handles a modal overlay holding the game; called only while one does.</summary>
    public void UpdateModal()
    {
        var now = _runtime.Clock.RealSeconds;
        if (!_modalSeen)
        {
            _modalSeen = true;
            _modalAt = now;
            _modalStep = 0;
            _modalButton = null;
            _runtime.Log.Info("autopilot: closing the overlay");
        }

        if (now - _modalAt < _options.ReadingTime)
        {
            return;
        }

        switch (_modalStep)
        {
            case 0:
                _modalButton = FindCloseButton();
                if (_modalButton is null)
                {
                    _pad.Tap(Key.Escape);
                    _modalStep = 3;
                    return;
                }

                _pad.MovePointer(_runtime.Ui.ScreenRect(_modalButton).Center);
                _modalStep = 1;
                break;
            case 1:
                _pad.Tap(PointerButton.Left);
                _modalStep = 2;
                break;
            default:
                // Still up a second later: try again.
                if (now - _modalAt > _options.ReadingTime + 1.0)
                {
                    _modalAt = now - _options.ReadingTime;
                    _modalStep = 0;
                }

                break;
        }
    }

    /// <summary>Marks that no overlay holds the game this frame.</summary>
    public void NoModal() => _modalSeen = false;

    /// <summary>
    /// Looks at the in-game menus; true while a panel or a loading cover owns the screen (the plan
    /// waits), after doing this frame's part of dealing with it.
    /// </summary>
    public bool Update(IngameMenus? menus, GameManager? director)
    {
        if (menus is null || !menus.Exists())
        {
            Doing = "";
            return false;
        }

        if (IsUp(menus.LoadingPanel) || IsUp(menus.StartLoadingPanel))
        {
            Forget();
            Doing = "waiting for the loading panel";
            return true;
        }

        if (IsUp(menus.RateusPanel))
        {
            return Press(menus.RateusPanel!, "LaterButton", Key.None, "closing the rate-us prompt");
        }

        if (IsUp(menus.LevelCompletePanel))
        {
            switch (_options.AfterWin)
            {
                case AfterWin.NextLevel:
                    return IsUp(menus.NextBtn)
                        ? Press(menus.LevelCompletePanel!, menus.NextBtn!.Name, Key.None, "pressing Next")
                        : Press(menus.LevelCompletePanel!, "HomeButton", Key.None, "pressing Home");
                case AfterWin.Home:
                    return Press(menus.LevelCompletePanel!, "HomeButton", Key.None, "pressing Home");
                default:
                    Forget();
                    if (!_stayLogged)
                    {
                        _stayLogged = true;
                        _runtime.Log.Info("autopilot: level complete");
                    }

                    Doing = "level complete";
                    return true;
            }
        }

        if (IsUp(menus.LevelFailedPanel))
        {
            return Press(menus.LevelFailedPanel!, "ReplayButton", Key.None, "trying the level again");
        }

        if (IsUp(menus.PauseMenuUi))
        {
            return Press(menus.PauseMenuUi!, "ResumeButton", Key.None, "resuming");
        }

        if (IsUp(menus.TaskPanel))
        {
            // The card leaves the view's pointer locked: Enter puts it away, as its hint says.
            var key = _runtime.Controls.PointerLocked ? Key.Enter : Key.None;
            return Press(menus.TaskPanel!, "GotItButton", key, "putting the task card away");
        }

        if (director is not null && IsUp(director.HorseTutorialPannel))
        {
            return Press(director.HorseTutorialPannel!, "OkButton", Key.None, "closing the riding help");
        }

        Forget();
        Doing = "";
        return false;
    }

    /// <summary>Clicks the named button of a panel (or the first drawn one) after reading it; true while it is at it.</summary>
    public bool Click(SceneObject panel, string name, string doing) => Press(panel, name, Key.None, doing);

    /// <summary>Lets go of whatever panel it was dealing with (nothing covers the game now).</summary>
    public void Idle()
    {
        Forget();
        Doing = "";
    }

    /// <summary>Clicks the named button of a panel (or the first drawn one), after reading it; or taps <paramref name="key"/> instead, unless it is <see cref="Key.None"/>.</summary>
    private bool Press(SceneObject panel, string name, Key key, string doing)
    {
        var now = _runtime.Clock.RealSeconds;
        if (_seen != panel)
        {
            Forget();
            _seen = panel;
            _seenAt = now;
            _runtime.Log.Info("autopilot: " + doing);
        }

        Doing = doing;
        if (now - _seenAt < _options.ReadingTime)
        {
            return true;
        }

        if (key != Key.None)
        {
            if (_clickStep == 0)
            {
                _pad.Tap(key);
                _clickStep = 1;
                _seenAt = now;
            }
            else if (now - _seenAt > 1.0)
            {
                _clickStep = 0;
            }

            return true;
        }

        var button = _clicking ?? FindButton(panel, name);
        if (button is null || button.IsGone || !UiSystem.IsDrawn(button.Owner))
        {
            _clicking = null;
            _clickStep = 0;
            return true;
        }

        _clicking = button;
        var centre = _runtime.Ui.ScreenRect(button.Owner).Center;
        switch (_clickStep)
        {
            case 0:
                _pad.MovePointer(centre);
                _clickStep = 1;
                break;
            case 1:
                if (Vector2.DistanceSquared(_pad.Pointer, centre) > 1f)
                {
                    // Still sliding in: follow it.
                    _pad.MovePointer(centre);
                    break;
                }

                if (_runtime.Ui.ButtonAt(_pad.Pointer) == button)
                {
                    _pad.Hold(PointerButton.Left);
                    _clickStep = 2;
                }

                break;
            case 2:
                _pad.Release(PointerButton.Left);
                _clickStep = 3;
                _seenAt = now;
                break;
            default:
                // The panel is still up a second after the click: press again.
                if (now - _seenAt > 1.0)
                {
                    _clickStep = 0;
                    _clicking = null;
                }

                break;
        }

        return true;
    }

    private void Forget()
    {
        if (_clickStep == 2)
        {
            _pad.Release(PointerButton.Left);
        }

        _seen = null;
        _clicking = null;
        _clickStep = 0;
    }

    private UiButton? FindButton(SceneObject panel, string name)
    {
        _buttons.Clear();
        panel.GetAllInChildren(_buttons);
        UiButton? first = null;
        UiButton? named = null;
        for (var i = 0; i < _buttons.Count; i++)
        {
            var b = _buttons[i];
            if (!b.Enabled || !b.Interactable || !UiSystem.IsDrawn(b.Owner))
            {
                continue;
            }

            first ??= b;
            if (string.Equals(b.Owner.Name, name, StringComparison.Ordinal))
            {
                named = b;
                break;
            }
        }

        _buttons.Clear();
        return named ?? first;
    }

    /// <summary>The button that answers the topmost drawn overlay canvas: its consent button (a consent form), else its close button.</summary>
    private SceneObject? FindCloseButton()
    {
        var ui = _runtime.Ui;
        ui.DrawOrder(_canvases);
        SceneObject? found = null;
        for (var c = _canvases.Count - 1; c >= 0 && found is null; c--)
        {
            var owner = _canvases[c].Owner;
            var close = owner.FindChild(ConsentButtonName) ?? owner.FindChild(CloseButtonName);
            if (close is not null && close.ActiveInScene)
            {
                found = close;
            }
        }

        _canvases.Clear();
        return found;
    }

    private static bool IsUp(SceneObject? panel) => panel is not null && !panel.IsGone && panel.ActiveInScene;
}
