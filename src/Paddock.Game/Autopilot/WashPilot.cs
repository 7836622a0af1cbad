using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Input;
using Paddock.Engine.Ui;
using Paddock.Game.Chores;

namespace Paddock.Game.Autopilot;

/// <summary>
/// Washes and brushes the horse as a mouse player does: presses the left button inside the drag
/// area with whichever tool is on show, then sweeps the pointer so that the tool runs to and fro
/// along the horse's side (the hose a little higher, so its water falls on the coat), and lifts
/// the button while no tool is shown. It watches where the tool shows on the window and moves the
/// pointer towards where it should be, no faster than a hand would, by real seconds rather than
/// by frames, so a slow window only makes it slower.
/// </summary>
internal sealed class WashPilot
{
    /// <summary>Fastest pointer motion, window pixels per second.</summary>
    private const float PointerSpeed = 1200f;

    /// <summary>Margin kept inside the drag area, pixels.</summary>
    private const float Margin = 12f;

    private readonly Runtime _runtime;
    private readonly VirtualPad _pad;
    private SceneObject? _tool;
    private bool _pressed;
    private float _sweep;

    public WashPilot(Runtime runtime, VirtualPad pad)
    {
        _runtime = runtime;
        _pad = pad;
    }

    public void Reset()
    {
        Lift();
        _tool = null;
        _sweep = 0f;
    }

    /// <summary>Works the washing scene of <paramref name="manager"/> for one frame; done once the scene has closed.</summary>
    public GoalStatus Run(CleaningManager manager, bool covered, float dt)
    {
        if (manager.IsGone || !manager.Owner.ActiveInScene)
        {
            Reset();
            return GoalStatus.Done;
        }

        var tool = manager.Nozzle is { } hose && hose.ActiveInScene ? hose :
            manager.Brush is { } brush && brush.ActiveInScene ? brush : null;
        var drag = tool?.Get<DragObject>();
        if (covered || _runtime.Clock.Scale <= 0f || tool is null || drag is null || !drag.MainCamera.Exists() ||
            !drag.TouchArea.Exists() || !UiSystem.IsDrawn(drag.TouchArea!.Owner))
        {
            // Nothing to hold now (the scene fades, a tool is being shown, or the game is paused).
            Lift();
            _tool = null;
            return GoalStatus.Running;
        }

        var area = _runtime.Ui.ScreenRect(drag.TouchArea.Owner);
        var min = new Vector2(area.X + Margin, area.Y + Margin);
        var max = new Vector2(area.X + area.Width - Margin, area.Y + area.Height - Margin);
        if (tool != _tool || !_pressed)
        {
            if (_pressed)
            {
                // A new tool: lift the finger for a frame and put it down afresh.
                Lift();
                _tool = null;
                return GoalStatus.Running;
            }

            // The drag is relative: the finger goes down in the middle of the area, wherever the tool is.
            _pad.MovePointer((min + max) * 0.5f);
            _pad.Hold(PointerButton.Left);
            _pressed = true;
            _tool = tool;
            return GoalStatus.Running;
        }

        _sweep += dt;
        var horse = manager.Owner.FindChild("Horse")?.Transform.Position ?? tool.Transform.Position;
        var swing = MathF.Sin(_sweep * 1.3f);
        var aim = tool.Name == DragObject.ShowerName
            ? new Vector3(horse.X - 0.2f + swing * 0.8f, horse.Y + 1.55f, tool.Transform.Position.Z)
            : new Vector3(horse.X + swing, horse.Y + 1.3f, tool.Transform.Position.Z);
        var camera = drag.MainCamera!;
        var now = ScreenPoints.ToScreen(camera, _runtime.Screen, tool.Transform.Position, out _);
        var want = ScreenPoints.ToScreen(camera, _runtime.Screen, aim, out _);
        var step = PointerSpeed * MathF.Min(dt, 0.25f);
        var move = want - now;
        if (move.Length() > step)
        {
            move = Vector2.Normalize(move) * step;
        }

        var next = _pad.Pointer + move;
        var kept = Vector2.Clamp(next, min, max);
        _pad.MovePointer(kept);
        if (Vector2.DistanceSquared(next, kept) > 1f)
        {
            // At the edge of the area: lift and put the finger down in the middle again.
            Lift();
        }

        return GoalStatus.Running;
    }

    private void Lift()
    {
        if (_pressed)
        {
            _pad.Release(PointerButton.Left);
            _pressed = false;
        }
    }
}
