using Paddock.Engine.Animation;
using Paddock.Engine.Core;
using Paddock.Engine.Physics;
using Paddock.Game.Audio;
using Paddock.Game.Level;

namespace Paddock.Game.Chores;

/// <summary>
/// One of the two zones on either side of a barn door (tagged "In" or "Out" for its side). The
/// player or the horse reaching either side opens the door towards the other; the door closes once
/// the body has gone through and left the zone on the far side. There is one door state for the
/// whole farm, held by the level director, so while one door counts as open no other opens.
/// </summary>
public sealed class DoorAnim : SceneScript
{
    private const string InParameter = "In";
    private const string OutParameter = "Out";

    /// <summary>The animator of the door this zone belongs to.</summary>
    public Animator? DoorParent;

    /// <summary>The live level director, or null.</summary>
    private static GameManager? Director => GameManager.Instance.Exists() ? GameManager.Instance : null;

    protected override void OnTriggerEntered(Collider other)
    {
        if (!Counts(other))
        {
            return;
        }

        var director = Director;
        if (director is null || director.DoorOpen)
        {
            return;
        }

        var side = Owner.Tag;
        if (side == ZoneTags.In)
        {
            director.DoorOpen = true;
            director.DoorOpenIn = true;
            director.DoorOpenOut = false;
            DoorParent?.SetBool(InParameter, true);
            DoorSound();
        }
        else if (side == ZoneTags.Out)
        {
            director.DoorOpen = true;
            director.DoorOpenIn = false;
            director.DoorOpenOut = true;
            DoorParent?.SetBool(OutParameter, true);
            DoorSound();
        }
    }

    protected override void OnTriggerLeft(Collider other)
    {
        if (!Counts(other))
        {
            return;
        }

        var director = Director;
        if (director is null)
        {
            return;
        }

        var side = Owner.Tag;
        var farSide = (director.DoorOpenIn && side == ZoneTags.Out) || (director.DoorOpenOut && side == ZoneTags.In);
        if (!farSide)
        {
            return;
        }

        DoorParent?.SetBool(InParameter, false);
        DoorParent?.SetBool(OutParameter, false);
        director.DoorOpen = false;
        director.DoorOpenIn = false;
        director.DoorOpenOut = false;
    }

    private static bool Counts(Collider other)
    {
        var tag = other.Owner.Tag;
        return tag == ZoneTags.Player || tag == ZoneTags.Animal;
    }

    private static void DoorSound()
    {
        var board = GameplaySoundBoard.Instance;
        if (board is not null && !board.IsGone)
        {
            board.DoorOpenFunction();
        }
    }
}
