using System.Text;
using Paddock.Engine.Input;
using Paddock.Engine.Storage;

namespace Paddock.Game.Front.Settings;

/// <summary>
/// The one table of what each player action is bound to: a keyboard key (or a mouse button) and a
/// pad button. The input layer turns the bound keys into the key the game's scripts read for the
/// action (<see cref="ScriptKey"/>), the prompts and the controls page show the table, the settings
/// screen changes it. Some bindings are fixed because the menus need them: the arrow keys also
/// move (on foot they look round instead), Esc and Start pause, left and right click use and drop in the world, the pad's left stick
/// moves and its d-pad moves between buttons.
/// </summary>
public sealed class ActionBindings
{
    public static readonly PlayerAction[] Actions = Enum.GetValues<PlayerAction>();

    private static readonly InputCode[] DefaultKeyboard =
    [
        InputCode.Of(Key.W), InputCode.Of(Key.S), InputCode.Of(Key.A), InputCode.Of(Key.D),
        InputCode.Of(Key.LeftShift), InputCode.Of(Key.Space), InputCode.Of(Key.E), InputCode.Of(Key.Q),
        InputCode.Of(Key.Escape),
    ];

    private static readonly InputCode[] DefaultPad =
    [
        InputCode.None, InputCode.None, InputCode.None, InputCode.None,
        InputCode.Of(PadButton.RightTrigger), InputCode.Of(PadButton.North), InputCode.Of(PadButton.South), InputCode.Of(PadButton.East),
        InputCode.Of(PadButton.Start),
    ];

    /// <summary>Keys the menus and the window keep for themselves.</summary>
    private static readonly Key[] ReservedKeys =
    [
        Key.Escape, Key.Enter, Key.F11, Key.F12, Key.Up, Key.Down, Key.Left, Key.Right, Key.LeftAlt, Key.RightAlt, Key.Tab,
    ];

    private static readonly PadButton[] ReservedPad = [PadButton.Start, PadButton.Up, PadButton.Down, PadButton.Left, PadButton.Right];

    private readonly InputCode[] _keyboard = (InputCode[])DefaultKeyboard.Clone();
    private readonly InputCode[] _pad = (InputCode[])DefaultPad.Clone();

    /// <summary>The table the input layer and the prompts read; replaced when the store is loaded.</summary>
    public static ActionBindings Current { get; set; } = new();

    /// <summary>Goes up by one at every change, so readers can rebuild what they derive from the table.</summary>
    public int Version { get; private set; }

    /// <summary>The key the game's scripts read for the action; a bound key or button is turned into it.</summary>
    public static Key ScriptKey(PlayerAction action) => action switch
    {
        PlayerAction.Forward => Key.W,
        PlayerAction.Back => Key.S,
        PlayerAction.Left => Key.A,
        PlayerAction.Right => Key.D,
        PlayerAction.Run => Key.LeftShift,
        PlayerAction.Jump => Key.Space,
        PlayerAction.Use => Key.E,
        PlayerAction.Drop => Key.Q,
        _ => Key.Escape,
    };

    /// <summary>
    /// True for a key the scripts read as an action: held on its own it does nothing unless the
    /// table binds it (so a key moved elsewhere stops driving its old action).
    /// </summary>
    public static bool IsScriptKey(Key key) =>
        key is Key.W or Key.S or Key.A or Key.D or Key.LeftShift or Key.RightShift or Key.Space or Key.E or Key.Q;

    /// <summary>Whether the player may change the action's bindings (pause stays on Esc and Start).</summary>
    public static bool IsRemappable(PlayerAction action) => action != PlayerAction.Pause;

    /// <summary>Whether the action has a pad button to change (the stick moves).</summary>
    public static bool HasPadBinding(PlayerAction action) => action is not (PlayerAction.Forward or PlayerAction.Back or PlayerAction.Left or PlayerAction.Right);

    public static string ActionName(PlayerAction action) => action switch
    {
        PlayerAction.Forward => "Move forward",
        PlayerAction.Back => "Move back",
        PlayerAction.Left => "Move left",
        PlayerAction.Right => "Move right",
        PlayerAction.Run => "Run / gallop",
        PlayerAction.Jump => "Jump",
        PlayerAction.Use => "Use / pick up",
        PlayerAction.Drop => "Drop",
        _ => "Pause",
    };

    /// <summary>What else always does the action, shown beside the bindings.</summary>
    public static string FixedExtra(PlayerAction action) => action switch
    {
        PlayerAction.Forward => "also Up, left stick",
        PlayerAction.Back => "also Down, left stick",
        PlayerAction.Left => "also Left, left stick",
        PlayerAction.Right => "also Right, left stick",
        PlayerAction.Use => "also left click",
        PlayerAction.Drop => "also right click",
        _ => "",
    };

    public InputCode KeyboardOf(PlayerAction action) => _keyboard[(int)action];

    public InputCode PadOf(PlayerAction action) => _pad[(int)action];

    /// <summary>"E / A": the action's keyboard and pad bindings, for prompts.</summary>
    public string Prompt(PlayerAction action)
    {
        var key = KeyboardOf(action);
        var pad = PadOf(action);
        return pad.IsNone ? key.DisplayName : key.DisplayName + " / " + pad.DisplayName;
    }

    /// <summary>
    /// <paramref name="template"/> with each "{Action}" (as <see cref="PlayerAction"/> names it)
    /// replaced by the current table's keys for it, "Left Shift (pad: RT)".
    /// </summary>
    public static string Fill(string template)
    {
        if (template.IndexOf('{') < 0)
        {
            return template;
        }

        var table = Current;
        var text = template;
        foreach (var action in Actions)
        {
            var token = "{" + action + "}";
            if (text.Contains(token, StringComparison.Ordinal))
            {
                var pad = table.PadOf(action);
                var keys = action == PlayerAction.Pause ? "Esc" : table.KeyboardOf(action).DisplayName;
                text = text.Replace(token, pad.IsNone ? keys : keys + " (pad: " + pad.DisplayName + ")", StringComparison.Ordinal);
            }
        }

        return text;
    }

    /// <summary>
    /// Binds <paramref name="code"/> to the action: a key or mouse button replaces its keyboard
    /// binding, a pad button its pad binding. Refused, with the reason, when the code is kept by the
    /// menus or already does another action; the table is then unchanged.
    /// </summary>
    public bool TryBind(PlayerAction action, InputCode code, out string reason)
    {
        reason = "";
        if (!IsRemappable(action))
        {
            reason = ActionName(action) + " cannot be changed";
            return false;
        }

        if (code.IsNone)
        {
            reason = "nothing to bind";
            return false;
        }

        if (IsReserved(code))
        {
            reason = code.DisplayName + " is kept for the menus";
            return false;
        }

        if (code.IsPad && !HasPadBinding(action))
        {
            reason = ActionName(action) + " is on the left stick";
            return false;
        }

        var slots = code.IsPad ? _pad : _keyboard;
        for (var i = 0; i < slots.Length; i++)
        {
            if (i != (int)action && slots[i] == code)
            {
                reason = code.DisplayName + " is already used for " + ActionName((PlayerAction)i);
                return false;
            }
        }

        if (slots[(int)action] != code)
        {
            slots[(int)action] = code;
            Version++;
        }

        return true;
    }

    public static bool IsReserved(InputCode code) => code.Device switch
    {
        InputDevice.Key => Array.IndexOf(ReservedKeys, (Key)code.Code) >= 0,
        InputDevice.Mouse => (PointerButton)code.Code != PointerButton.Middle,
        InputDevice.Pad => Array.IndexOf(ReservedPad, (PadButton)code.Code) >= 0,
        _ => true,
    };

    public void ResetToDefaults()
    {
        DefaultKeyboard.CopyTo(_keyboard, 0);
        DefaultPad.CopyTo(_pad, 0);
        Version++;
    }

    public bool IsDefault()
    {
        for (var i = 0; i < _keyboard.Length; i++)
        {
            if (_keyboard[i] != DefaultKeyboard[i] || _pad[i] != DefaultPad[i])
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The stored form: "Use=key:E,pad:South;Drop=..." for every remappable action.</summary>
    public string Serialize()
    {
        var text = new StringBuilder();
        foreach (var action in Actions)
        {
            if (!IsRemappable(action))
            {
                continue;
            }

            if (text.Length > 0)
            {
                text.Append(';');
            }

            text.Append(action).Append('=').Append(_keyboard[(int)action]).Append(',').Append(_pad[(int)action]);
        }

        return text.ToString();
    }

    /// <summary>
    /// The table of a stored text. Entries it cannot read keep their defaults; a text that would
    /// bind one key to two actions, or a key the menus keep, gives the defaults throughout (a
    /// hand-edited file cannot make an action unreachable).
    /// </summary>
    public static ActionBindings Parse(string? text)
    {
        var table = new ActionBindings();
        if (string.IsNullOrWhiteSpace(text))
        {
            return table;
        }

        foreach (var entry in text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var eq = entry.IndexOf('=');
            if (eq <= 0 || !Enum.TryParse<PlayerAction>(entry[..eq], out var action) || !Enum.IsDefined(action) || !IsRemappable(action))
            {
                continue;
            }

            var parts = entry[(eq + 1)..].Split(',');
            if (parts.Length == 2 && InputCode.TryParse(parts[0], out var key) && !key.IsNone && !key.IsPad
                && InputCode.TryParse(parts[1], out var pad) && (pad.IsNone || pad.IsPad) && (pad.IsNone || HasPadBinding(action)))
            {
                table._keyboard[(int)action] = key;
                table._pad[(int)action] = pad;
            }
        }

        if (!table.IsConsistent())
        {
            table.ResetToDefaults();
        }

        table.Version = 0;
        return table;
    }

    private bool IsConsistent()
    {
        for (var i = 0; i < _keyboard.Length; i++)
        {
            if (IsRemappable((PlayerAction)i) && (IsReserved(_keyboard[i]) || (!_pad[i].IsNone && IsReserved(_pad[i]))))
            {
                return false;
            }

            for (var j = i + 1; j < _keyboard.Length; j++)
            {
                if (_keyboard[i] == _keyboard[j] || (!_pad[i].IsNone && _pad[i] == _pad[j]))
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>The table kept in the store (the defaults when none is).</summary>
    public static ActionBindings Load(KeyValueStore store) => Parse(StoredKeys.Bindings.Read(store));

    public void Save(KeyValueStore store) => StoredKeys.Bindings.Write(store, IsDefault() ? "" : Serialize());
}
