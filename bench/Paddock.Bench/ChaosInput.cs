using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Input;
using Paddock.Engine.Ui;

namespace Paddock.Bench;

/// <summary>
/// A player who presses anything: seeded random keys held for a while, pointer moves and jumps,
/// clicks on the buttons that are drawn, clicks anywhere, Esc and Enter. On its own it acts every
/// frame; laid over another source (the autopilot) it acts on a share of the frames only and adds its
/// keys, motion and clicks to what that source reports.
/// </summary>
internal sealed class ChaosInput : IInputSource
{
    private static readonly Key[] HeldKeys =
    [
        Key.W, Key.A, Key.S, Key.D, Key.Up, Key.Down, Key.Left, Key.Right, Key.LeftShift, Key.Space,
        Key.E, Key.Q, Key.Tab, Key.F, Key.R, Key.Digit1, Key.Digit2, Key.PadSouth, Key.PadEast, Key.PadStart,
        Key.PadUp, Key.PadDown, Key.PadLeft, Key.PadRight, Key.LeftAlt, Key.F11,
    ];

    private readonly Runtime _runtime;
    private readonly IInputSource? _under;
    private readonly double _rate;
    private readonly Random _random;
    private readonly int[] _heldFor = new int[InputState.KeyCount];
    private readonly List<UiButton> _drawn = new();
    private Vector2 _pointer;
    private Vector2 _motion;
    private Vector2 _clickAt;
    private int _clickFrames = -1;
    private bool _pointerSet;

    /// <param name="under">The source to lay the random input over, or null for random input alone.</param>
    /// <param name="rate">With <paramref name="under"/>: the share of frames on which a random action is taken.</param>
    public ChaosInput(Runtime runtime, int seed, IInputSource? under, double rate)
    {
        _runtime = runtime;
        _random = new Random(seed);
        _under = under;
        _rate = under is null ? 1.0 : rate;
        _pointer = new Vector2(runtime.Screen.Width * 0.5f, runtime.Screen.Height * 0.5f);
    }

    /// <summary>Clicks aimed at a drawn button so far.</summary>
    public int ButtonClicks { get; private set; }

    /// <summary>Random actions taken so far.</summary>
    public int Actions { get; private set; }

    public void Sample(InputState state)
    {
        if (_under is not null)
        {
            _under.Sample(state);
        }
        else
        {
            Array.Clear(state.KeysHeld);
            Array.Clear(state.ButtonsHeld);
            state.Stick = Vector2.Zero;
            state.LookStick = Vector2.Zero;
            state.PointerMotion = Vector2.Zero;
            state.Wheel = 0f;
            state.Pointer = _pointer;
        }

        _pointerSet = false;
        if (_random.NextDouble() < _rate)
        {
            Act(state);
        }

        for (var k = 0; k < _heldFor.Length; k++)
        {
            if (_heldFor[k] > 0)
            {
                state.KeysHeld[k] = true;
                _heldFor[k]--;
            }
        }

        if (_clickFrames >= 0)
        {
            // Held down on the target, then released on it: a click.
            _pointer = _clickAt;
            _pointerSet = true;
            state.ButtonsHeld[(int)PointerButton.Left] = _clickFrames > 0;
            _clickFrames--;
        }

        if (_pointerSet || _under is null)
        {
            state.PointerMotion += _pointer - state.Pointer + _motion;
            state.Pointer = _pointer;
        }
        else
        {
            state.PointerMotion += _motion;
            _pointer = state.Pointer;
        }

        _motion = Vector2.Zero;
    }

    private void Act(InputState state)
    {
        var roll = _random.Next(100);
        if (_under is null && roll < 40)
        {
            return;
        }

        Actions++;
        var width = Math.Max(1, _runtime.Screen.Width);
        var height = Math.Max(1, _runtime.Screen.Height);
        switch (roll % 20)
        {
            case 0 or 1 or 2 or 3:
                _heldFor[(int)HeldKeys[_random.Next(HeldKeys.Length)]] = _random.Next(5, 120);
                break;
            case 4 or 5 or 6:
                _motion += new Vector2(_random.Next(-60, 61), _random.Next(-40, 41));
                break;
            case 7:
                _pointer = new Vector2(_random.Next(width), _random.Next(height));
                _pointerSet = true;
                break;
            case 8 or 9:
                ClickADrawnButton();
                break;
            case 10:
                Click(new Vector2(_random.Next(width), _random.Next(height)));
                break;
            case 11:
                _heldFor[(int)Key.Escape] = 1;
                break;
            case 12:
                _heldFor[(int)Key.Enter] = 1;
                break;
            case 13:
                _heldFor[(int)(_random.Next(2) == 0 ? Key.E : Key.Q)] = 1;
                break;
            case 14:
                state.ButtonsHeld[(int)PointerButton.Right] = true;
                break;
            case 15:
                state.Wheel += _random.Next(-3, 4);
                break;
            case 16:
                state.Stick = new Vector2((float)(_random.NextDouble() * 2 - 1), (float)(_random.NextDouble() * 2 - 1));
                state.LookStick = new Vector2((float)(_random.NextDouble() * 2 - 1), (float)(_random.NextDouble() * 2 - 1));
                break;
            case 17:
                Array.Clear(_heldFor);
                break;
            default:
                _heldFor[(int)(_random.Next(2) == 0 ? Key.W : Key.LeftShift)] = _random.Next(30, 240);
                break;
        }
    }

    private void ClickADrawnButton()
    {
        _drawn.Clear();
        foreach (var button in _runtime.Ui.Buttons)
        {
            if (button.IsActiveAndEnabled && button.Interactable && UiSystem.IsDrawn(button.Owner))
            {
                _drawn.Add(button);
            }
        }

        if (_drawn.Count == 0)
        {
            return;
        }

        var target = _drawn[_random.Next(_drawn.Count)];
        ButtonClicks++;
        Click(_runtime.Ui.ScreenRect(target.Owner).Center);
    }

    private void Click(Vector2 at)
    {
        _clickAt = at;
        _clickFrames = _random.Next(1, 4);
    }
}
