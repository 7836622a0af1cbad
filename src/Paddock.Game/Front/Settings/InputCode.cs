/*
 * Carries one bound input as a device plus a number, the number being the value in that device's
 * own enum. The Of methods build a code, ToString writes the stored text, and TryParse turns that
 * text back into an equal code. DisplayName is a separate, one-way wording for buttons and
 * messages. DeviceInput.Down uses the number as an index into the device's array, so a code must
 * keep the device and enum it was made from.
 */
using System.Diagnostics.CodeAnalysis;
using Paddock.Engine.Input;

namespace Paddock.Game.Front.Settings;

/// <summary>Which device a binding names.</summary>
public enum InputDevice
{
    /// <summary>
    /// Stays at zero, so that a default InputCode is the empty binding.
    /// </summary>
    None,
    Key,
    Mouse,
    Pad,
}

/// <summary>
/// One physical key, mouse button or pad button a binding names. Stored as "key:E", "mouse:Middle"
/// or "pad:South"; "none" is an empty binding.
/// </summary>
public readonly record struct InputCode(InputDevice Device, int Code)
{
    public static readonly InputCode None = default;

    public static InputCode Of(Key key) => new(InputDevice.Key, (int)key);

    public static InputCode Of(PointerButton button) => new(InputDevice.Mouse, (int)button);

    public static InputCode Of(PadButton button) => new(InputDevice.Pad, (int)button);

    public bool IsNone => Device == InputDevice.None;

    public bool IsPad => Device == InputDevice.Pad;

    /// <summary>
    /// Writes the enum's name, not its number, so stored bindings survive a renumbering of the
    /// enum: PadButton.South gives "pad:South".
    /// </summary>
    public override string ToString() => Device switch
    {
        InputDevice.Key => "key:" + (Key)Code,
        InputDevice.Mouse => "mouse:" + (PointerButton)Code,
        InputDevice.Pad => "pad:" + (PadButton)Code,
        _ => "none",
    };

    /// <summary>Reads the stored form; false for anything it does not know.</summary>
    public static bool TryParse(string? text, out InputCode code)
    {
        code = None;
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }

        if (text == "none")
        {
            // The stored empty binding is a success with code None, unlike the failures, which
            // also leave None.
            return true;
        }

        var colon = text.IndexOf(':');
        // Refuses text with no colon (-1) and text that starts with one (0).
        if (colon <= 0)
        {
            return false;
        }

        var kind = text[..colon];
        var name = text[(colon + 1)..];
        switch (kind)
        {
            // Key also holds pad entries, from PadSouth up; those are refused here, as is
            // "key:None".
            case "key" when Known<Key>(name, out var key) && key != Key.None && key < Key.PadSouth:
                code = Of(key);
                return true;
            case "mouse" when Known<PointerButton>(name, out var button):
                code = Of(button);
                return true;
            case "pad" when Known<PadButton>(name, out var pad):
                code = Of(pad);
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Enum.TryParse would also take a number, so "key:5" is turned down by its first digit. An
    /// empty name fails the parse first, so name[0] is not reached.
    /// </summary>
    private static bool Known<T>(string name, [NotNullWhen(true)] out T value)
        where T : struct, Enum =>
        Enum.TryParse(name, ignoreCase: false, out value) && Enum.IsDefined(value) && !char.IsDigit(name[0]);

    /// <summary>The name a player reads: "E", "Left Shift", "Middle mouse", "A (south)".</summary>
    public string DisplayName => Device switch
    {
        InputDevice.Key => KeyName((Key)Code),
        InputDevice.Mouse => (PointerButton)Code switch
        {
            PointerButton.Left => "Left click",
            PointerButton.Right => "Right click",
            _ => "Middle click",
        },
        InputDevice.Pad => PadName((PadButton)Code),
        _ => "-",
    };

    /// <summary>
    /// Digit7 reads "7", by its distance from Digit0.
    /// </summary>
    private static string KeyName(Key key) => key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        Key.Escape => "Esc",
        _ => key.ToString(),
    };

    private static string PadName(PadButton button) => button switch
    {
        PadButton.South => "A",
        PadButton.East => "B",
        PadButton.West => "X",
        PadButton.North => "Y",
        PadButton.LeftBumper => "LB",
        PadButton.RightBumper => "RB",
        PadButton.LeftTrigger => "LT",
        PadButton.RightTrigger => "RT",
        PadButton.LeftStick => "Left stick click",
        PadButton.RightStick => "Right stick click",
        PadButton.Select => "Back",
        PadButton.Start => "Start",
        PadButton.Up => "D-pad up",
        PadButton.Down => "D-pad down",
        PadButton.Left => "D-pad left",
        _ => "D-pad right",
    };
}
