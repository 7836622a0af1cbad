using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Game.Level;

namespace Paddock.Game.Chores;

/// <summary>
/// Sits on a guide arrow over the truck's road and hides its picture while the truck is close
/// below it, so the arrow never stands between the chase camera and the truck.
/// </summary>
public sealed class TruckArrowHider : SceneScript
{
    /// <summary>The arrow's picture (its bouncing child); switched off while the truck is near.</summary>
    public SceneObject? Picture { get; set; }

    /// <summary>Horizontal distance from the arrow within which the truck hides it.</summary>
    public float Radius { get; set; } = 14f;

    protected override void OnFrame()
    {
        var director = GameManager.Instance.Exists() ? GameManager.Instance : null;
        var truck = director?.Truck;
        if (!Picture.Exists() || truck is null || !truck.Exists())
        {
            return;
        }

        var d = truck.Transform.Position - Transform.Position;
        var near = truck.ActiveInScene && new Vector2(d.X, d.Z).LengthSquared() < Radius * Radius;
        if (Picture!.ActiveSelf == near)
        {
            Picture.SetActive(!near);
        }
    }
}
