using System.Collections;
using Paddock.Engine.Core;
using Paddock.Engine.Sequences;
using Paddock.Kits.FirstPerson;

namespace Paddock.Game.Chores;

/// <summary>
/// Sits on the poorly horse and carries the check-up on once the medical kit has been used on it:
/// the horse stops asking for the kit, and when the opened kit has shown its syringe the sample is
/// taken from it, so the syringe comes into the player's hand and the horse takes the injection
/// wherever it is used next.
/// </summary>
public sealed class TreatmentSteps : SceneScript
{
    /// <summary>Game seconds from the kit's use to the filled syringe: the opened kit's own animation.</summary>
    public const float KitOpeningSeconds = 1.8f;

    private static readonly GameTimeWait KitOpening = new(KitOpeningSeconds);

    /// <summary>The horse's use that needs the kit in hand.</summary>
    public Activatable? KitUse { get; set; }

    /// <summary>The sample in the opened kit that readies the injection.</summary>
    public Activatable? Sample { get; set; }

    /// <summary>The kit has been used on the horse.</summary>
    public void KitUsed()
    {
        if (KitUse is not null && !KitUse.IsGone)
        {
            KitUse.Enabled = false;
        }

        StartSequence(FillSyringe());
    }

    private IEnumerator FillSyringe()
    {
        yield return KitOpening;

        var sample = Sample;
        if (sample is not null && !sample.IsGone && sample.IsActiveAndEnabled)
        {
            sample.Activate(null);
        }
    }
}
