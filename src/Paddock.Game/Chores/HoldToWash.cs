using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Input;
using Paddock.Game.Front;
using Paddock.Game.Front.Settings;

namespace Paddock.Game.Chores;

/// <summary>
/// Washing without a drag: while the use key is held (E, or the pad's A button, unless the player
/// bound the use action elsewhere), the tool on show
/// works by itself, sweeping to and fro along the horse's side (the hose a little higher, so its
/// water falls on the coat) at a hand's pace in game time; letting go puts it down as a lifted
/// finger does. A paused game or a menu on screen puts it down too.
/// </summary>
public sealed class HoldToWash : SceneScript
{
    /// <summary>The key the scripts read for the use action, whatever key or pad button the player bound to it.</summary>
    public static Key UseKey => ActionBindings.ScriptKey(PlayerAction.Use);

    /// <summary>Fastest motion of the tool, world units per second.</summary>
    public const float Speed = 2.4f;

    /// <summary>How fast the sweep swings, radians per second.</summary>
    public const float Swing = 1.3f;

    /// <summary>The tool's drag, whose box and effect the sweep uses.</summary>
    public DragObject? Drag;

    /// <summary>Where the horse stands.</summary>
    public Vector3 Horse;

    private float _phase;

    /// <summary>True while the held key works the tool.</summary>
    public bool Working { get; private set; }

    protected override void OnFrame()
    {
        if (Drag is null)
        {
            return;
        }

        var menus = IngameMenus.Instance;
        var menuUp = menus.Exists() && menus!.IsMenuUp;
        if (!UseHeld() || Runtime.Clock.Scale <= 0f || menuUp)
        {
            PutDown();
            return;
        }

        if (!Working)
        {
            Working = true;
            Drag.StartWorking();
        }

        _phase += Runtime.Clock.Delta * Swing;
        var swing = MathF.Sin(_phase);
        var shower = Owner.Name == DragObject.ShowerName;
        var aim = shower
            ? new Vector2(Horse.X - 0.2f + swing * 0.8f, Horse.Y + 1.55f)
            : new Vector2(Horse.X + swing, Horse.Y + 1.3f);
        var position = Transform.Position;
        var now = new Vector2(position.X, position.Y);
        var move = aim - now;
        var step = Speed * Runtime.Clock.Delta;
        if (move.Length() > step)
        {
            move = Vector2.Normalize(move) * step;
        }

        var next = now + move;
        next = new Vector2(Math.Clamp(next.X, Drag.MinX, MathF.Max(Drag.MinX, Drag.MaxX)), Math.Clamp(next.Y, Drag.MinY, MathF.Max(Drag.MinY, Drag.MaxY)));
        Transform.Position = new Vector3(next.X, next.Y, position.Z);
    }

    protected override void OnDisabled()
    {
        // The tool's own switch-off ends its work (its drag clears itself).
        Working = false;
    }

    private void PutDown()
    {
        if (Working)
        {
            Working = false;
            Drag!.StopWorking();
        }
    }

    private bool UseHeld() => Runtime.Controls.Held(UseKey);
}
