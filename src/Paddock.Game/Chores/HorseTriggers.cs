using Paddock.Engine.Core;
using Paddock.Engine.Physics;
using Paddock.Game.Level;

namespace Paddock.Game.Chores;

/// <summary>
/// Sits on the ridden horse and counts the course it rides: the hoof-print markers of the walking
/// and running rides (the riding end zone opens when the level's count is reached exactly) and the
/// five jump points of the jumping ride, shown one at a time.
/// </summary>
public sealed class HorseTriggers : SceneScript
{
    /// <summary>Jump points in the course; after the last the riding end zone opens.</summary>
    public const int JumpCount = 5;

    /// <summary>Hoof-print markers touched so far.</summary>
    public int HorseFootstepIndex;

    /// <summary>The live level director, or null.</summary>
    private static GameManager? Director => GameManager.Instance.Exists() ? GameManager.Instance : null;

    protected override void OnTriggerEntered(Collider other)
    {
        var zone = other.Owner;
        var tag = zone.Tag;
        var director = Director;

        if (tag == ZoneTags.HorseFootstep)
        {
            zone.SetActive(false);
            HorseFootstepIndex++;
            if (director is not null)
            {
                var ride = director.Definition;
                if (ride.Family == LevelFamily.Riding && !ride.Jumps && HorseFootstepIndex == ride.Prints(director))
                {
                    On(ride.RideEndZone(director));
                    Off(ride.Blocker(director));
                }
            }
        }

        if (tag == ZoneTags.HorseJump && director is not null)
        {
            // The point shown now is the one passed, whichever zone reported it.
            var i = director.HorsejumpIndex;
            if (i >= JumpCount)
            {
                return;
            }

            Off(Point(director, i));
            director.HorsejumpIndex = i + 1;
            if (i + 1 != JumpCount)
            {
                On(Point(director, i + 1));
            }
            else
            {
                On(director.HorseRideTriggerEnd12);
                Off(director.HorseAreaBlocker12);
            }
        }
    }

    private static SceneObject? Point(GameManager director, int index)
    {
        var points = director.HorseJumpPoints;
        return points is not null && index >= 0 && index < points.Length ? points[index] : null;
    }

    private static void On(SceneObject? obj) => obj?.SetActive(true);

    private static void Off(SceneObject? obj) => obj?.SetActive(false);
}
