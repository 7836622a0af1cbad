using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Input;
using Paddock.Engine.Rendering;

namespace Paddock.Game.Chores;

/// <summary>
/// Drags its object after the pointer in the world x-y plane, keeping the offset it had from the
/// pointer when the primary button went down (anywhere: the press is not tested against the
/// object), and keeping it inside its box. The object's z never changes.
/// </summary>
public sealed class PropDrag : SceneScript
{
    public ViewCamera? MainCamera;
    private bool _isDragging;
    private Vector3 _offset;
    public float MinX = -5f;
    public float MaxX = 5f;
    public float MinY = -5f;
    public float MaxY = 5f;

    /// <summary>A drag is under way.</summary>
    public bool IsDragging => _isDragging;

    protected override void OnFrame()
    {
        var controls = Runtime.Controls;
        if (controls.Pressed(PointerButton.Left))
        {
            if (!MainCamera.Exists())
            {
                return;
            }

            _offset = Transform.Position - PointerWorld();
            _isDragging = true;
        }
        else if (controls.Released(PointerButton.Left))
        {
            _isDragging = false;
            return;
        }
        else if (!_isDragging || !MainCamera.Exists())
        {
            return;
        }

        var world = PointerWorld();
        var z = Transform.Position.Z;
        var x = Clamp(world.X + _offset.X, MinX, MaxX);
        var y = Clamp(world.Y + _offset.Y, MinY, MaxY);
        Transform.Position = new Vector3(x, y, z);
    }

    private Vector3 PointerWorld()
    {
        var depth = MathF.Abs(MainCamera!.Transform.Position.Z - Transform.Position.Z);
        return ScreenPoints.ToWorld(MainCamera, Runtime.Screen, Runtime.Controls.Pointer, depth);
    }

    private static float Clamp(float value, float min, float max)
    {
        if (value < min)
        {
            return min;
        }

        return value > max ? max : value;
    }
}
