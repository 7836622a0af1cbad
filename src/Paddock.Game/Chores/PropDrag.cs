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
    public ViewCamera? mainCamera;
    private bool isDragging;
    private Vector3 offset;
    public float minX = -5f;
    public float maxX = 5f;
    public float minY = -5f;
    public float maxY = 5f;

    /// <summary>A drag is under way.</summary>
    public bool IsDragging => isDragging;

    protected override void OnFrame()
    {
        var controls = Runtime.Controls;
        if (controls.Pressed(PointerButton.Left))
        {
            if (!mainCamera.Exists())
            {
                return;
            }

            offset = Transform.Position - PointerWorld();
            isDragging = true;
        }
        else if (controls.Released(PointerButton.Left))
        {
            isDragging = false;
            return;
        }
        else if (!isDragging || !mainCamera.Exists())
        {
            return;
        }

        var world = PointerWorld();
        var z = Transform.Position.Z;
        var x = Clamp(world.X + offset.X, minX, maxX);
        var y = Clamp(world.Y + offset.Y, minY, maxY);
        Transform.Position = new Vector3(x, y, z);
    }

    private Vector3 PointerWorld()
    {
        var depth = MathF.Abs(mainCamera!.Transform.Position.Z - Transform.Position.Z);
        return ScreenPoints.ToWorld(mainCamera, Runtime.Screen, Runtime.Controls.Pointer, depth);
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
