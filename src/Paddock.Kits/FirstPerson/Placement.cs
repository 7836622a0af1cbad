using System.Numerics;
using Paddock.Engine.Core;

namespace Paddock.Kits.FirstPerson;

/// <summary>Small transform helpers for moving items between the hand and the world.</summary>
internal static class Placement
{
    /// <summary>Sets the local scale so the object's world scale becomes <paramref name="world"/>.</summary>
    public static void SetWorldScale(Transform transform, Vector3 world)
    {
        var parent = transform.Parent?.LossyScale ?? Vector3.One;
        transform.LocalScale = new Vector3(Divide(world.X, parent.X), Divide(world.Y, parent.Y), Divide(world.Z, parent.Z));
    }

    private static float Divide(float a, float b) => MathF.Abs(b) > 1e-6f ? a / b : a;
}
