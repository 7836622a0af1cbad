using Paddock.Engine.Core;

namespace Paddock.Game.Chores;

/// <summary>
/// Sits on the hose's water effect and tells the washing chore where the water lands: on the
/// horse it works the first wash while that bar is not full, else the rinse while its bar is not
/// full; anywhere else it stops both.
/// </summary>
public sealed class WaterParticles : SceneScript
{
    protected override void OnParticleHit(SceneObject other)
    {
        var manager = CleaningManager.Instance;
        if (!manager.Exists())
        {
            return;
        }

        if (other.Tag == ZoneTags.Animal)
        {
            if (manager!.FillBarWashing1 is { } first && first.Amount < 1f)
            {
                manager.Washing1 = true;
            }
            else if (manager.FillBarWashing2 is { } second && second.Amount < 1f)
            {
                manager.Washing2 = true;
            }
        }
        else
        {
            manager!.Washing1 = false;
            manager.Washing2 = false;
        }
    }
}
