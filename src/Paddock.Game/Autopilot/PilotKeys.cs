using Paddock.Engine.Input;
using Paddock.Game.Front.Settings;

namespace Paddock.Game.Autopilot;

/// <summary>
/// The keys the autopilot holds for each action, taken from the game's binding table: the keys
/// the scripts read once the player's own bindings have been applied, so a player's remapping
/// changes nothing for it.
/// </summary>
internal static class PilotKeys
{
    public static readonly Key Forward = ActionBindings.ScriptKey(PlayerAction.Forward);
    public static readonly Key Back = ActionBindings.ScriptKey(PlayerAction.Back);
    public static readonly Key Left = ActionBindings.ScriptKey(PlayerAction.Left);
    public static readonly Key Right = ActionBindings.ScriptKey(PlayerAction.Right);
    public static readonly Key Run = ActionBindings.ScriptKey(PlayerAction.Run);
    public static readonly Key Jump = ActionBindings.ScriptKey(PlayerAction.Jump);
    public static readonly Key Use = ActionBindings.ScriptKey(PlayerAction.Use);
    public static readonly Key Drop = ActionBindings.ScriptKey(PlayerAction.Drop);
}
