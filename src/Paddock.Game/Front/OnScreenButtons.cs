using Paddock.Engine.Core;
using Paddock.Engine.Storage;

namespace Paddock.Game.Front;

/// <summary>
/// Shows the on-screen use, drop, sprint and jump buttons only when they serve: with the stored
/// "OnScreenButtons" at auto (the default) while the player's last input was a finger on a touch
/// screen, always, or never. Keyboard, mouse and pad players have their keys for the same actions,
/// and the use prompt near the crosshair names the key.
/// </summary>
public sealed class OnScreenButtons : SceneScript
{
    public const int Auto = 0;
    public const int Always = 1;
    public const int Never = 2;

    /// <summary>The names the settings give the three choices, by stored value.</summary>
    public static readonly string[] ChoiceNames = ["Auto", "Always", "Never"];

    /// <summary>The groups of buttons this rule shows and hides.</summary>
    public List<SceneObject> Groups { get; } = new();

    /// <summary>Whether the buttons show now.</summary>
    public bool Showing { get; private set; }

    /// <summary>True when the buttons should show under <paramref name="store"/>'s choice and the kind of the last input.</summary>
    public static bool Wanted(KeyValueStore store, bool lastInputWasTouch) => StoredKeys.OnScreenButtons.Read(store) switch
    {
        Always => true,
        Never => false,
        _ => lastInputWasTouch,
    };

    protected override void OnFirstFrame() => Apply();

    protected override void OnAfterFrame() => Apply();

    private void Apply()
    {
        Showing = Wanted(Runtime.Store, Runtime.Controls.LastInputWasTouch);
        for (var i = 0; i < Groups.Count; i++)
        {
            var group = Groups[i];
            if (group.Exists() && group.ActiveSelf != Showing)
            {
                group.SetActive(Showing);
            }
        }
    }
}
