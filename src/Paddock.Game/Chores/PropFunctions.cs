using System.Collections;
using Paddock.Engine.Animation;
using Paddock.Engine.Core;
using Paddock.Engine.Physics;
using Paddock.Engine.Sequences;
using Paddock.Game.Audio;
using Paddock.Game.Level;
using Paddock.Kits.FirstPerson;

namespace Paddock.Game.Chores;

/// <summary>
/// The handlers of the props the player handles: rubbish and feed put in place, the water bucket
/// filled at the well and emptied into the trough, the mailbox, the medical kit and the sample.
/// A copy sits on each prop that needs one; the scene binds each handler to the first-person
/// kit's event or the animation event at the moment it is written for.
/// </summary>
public sealed class PropFunctions : SceneScript
{
    /// <summary>Seconds from the bucket's emptying to the water showing in the trough, and again to the task label.</summary>
    public const float WaterStepSeconds = 3f;

    /// <summary>Seconds the well's own bucket is on show while the water is drawn.</summary>
    public const float WellBucketSeconds = 2f;

    private static readonly GameTimeWait WaterStep = new(WaterStepSeconds);
    private static readonly GameTimeWait WellBucketWait = new(WellBucketSeconds);

    private static GameManager? Director => GameManager.Instance.Exists() ? GameManager.Instance : null;

    private static GameplaySoundBoard? SoundBoard =>
        GameplaySoundBoard.Instance.Exists() ? GameplaySoundBoard.Instance : null;

    /// <summary>The rubbish item is in its bin: it stays there for good, and counts.</summary>
    public void DropFunctionalityforTrash()
    {
        Get<PickUp>()?.Destroy();
        Get<Animator>()?.Destroy();
        Get<RigidBody>()?.Destroy();
        Director?.TrashCanChanger();
    }

    /// <summary>The feed is on its feed point: it can no longer be picked up, and counts.</summary>
    public void DropFunctionalityforFeed()
    {
        Get<PickUp>()?.Destroy();
        Get<Animator>()?.Destroy();
        Director?.FeedChanger();
    }

    /// <summary>The full bucket has been set down at the trough: the pouring starts and the first feed point shows.</summary>
    public void DropFunctionforBucket()
    {
        var gm = Director;
        if (gm is null)
        {
            return;
        }

        Off(gm.WaterBucket);
        On(Entry(gm.FeedPoints, 0));
        Off(Entry(gm.Arrows1, 1));
        On(Entry(gm.Arrows1, 2));
        On(gm.WaterBucketAnimation);
    }

    /// <summary>The bucket is being emptied.</summary>
    public void WaterActive() => StartSequence(WaterDelay());

    /// <summary>The water starts to pour from the bucket.</summary>
    public void BucketWaterOn()
    {
        if (Owner.Children.Count > 0 && Owner.Child(0).Children.Count > 0)
        {
            Owner.Child(0).Child(0).SetActive(true);
        }
        else
        {
            Runtime.Log.Warn($"{Owner.Name} has no pouring water to show");
        }

        SoundBoard?.WaterDroppingFunction();
    }

    /// <summary>The bucket has been picked up: the trail to the well, or once it is full the trail to the trough.</summary>
    public void BucketPick()
    {
        var gm = Director;
        if (gm is null)
        {
            return;
        }

        var trails = Entry(gm.Trails, gm.SelectedLevel)?.FootstepsInLevel;
        On(Entry(trails, gm.WaterTaken1 ? 5 : 4));
    }

    /// <summary>The well has been used with the bucket: its own bucket goes down and comes back up.</summary>
    public void ACtivateSuccess()
    {
        On(Director?.wellBucketAnim);
        StartSequence(WellBucketOAnim());
        Runtime.Log.Info("Succesfull");
    }

    /// <summary>The well was used without what it needs.</summary>
    public void ACtivateFiled() => Runtime.Log.Info("unsuccesfull");

    /// <summary>The water has been drawn: the well cannot be used again.</summary>
    public void WaterTaken()
    {
        var gm = Director;
        if (gm is not null)
        {
            gm.WaterTaken1 = true;

            // The well is done with: its arrow goes, so only the trough is pointed at.
            Off(Entry(gm.Arrows1, 0));
        }

        var collider = Get<Collider>();
        if (collider is not null)
        {
            collider.Enabled = false;
        }
    }

    /// <summary>The medical kit has been used on the horse: it leaves the hand and the injection scene plays.</summary>
    public void MedKitOn()
    {
        var gm = Director;
        if (gm is null)
        {
            return;
        }

        TossHeldItem(gm);
        if (gm.Definition.Family == LevelFamily.Treatment)
        {
            Off(gm.Definition.MedKit(gm));
            On(gm.Definition.InjectionAnimation(gm));
            gm.Raise(LevelEvent.KitUsed);
        }
    }

    /// <summary>The sample has been taken: the injection is ready.</summary>
    public void SampleOn()
    {
        var gm = Director;
        if (gm is null)
        {
            return;
        }

        On(gm.Injection);
        ShowLabel(gm, 6);
    }

    public void MailboxOpen() => SoundBoard?.MailBoxOpenSound();

    public void MailboxClose() => SoundBoard?.MailBoxCloseSound();

    /// <summary>Stops this prop's animation where it stands.</summary>
    public void AnimatorOff()
    {
        var animator = Get<Animator>();
        if (animator is not null)
        {
            animator.Enabled = false;
        }
    }

    private IEnumerator WaterDelay()
    {
        yield return WaterStep;
        On(Director?.WaterafterBucketDrop);
        yield return WaterStep;
        SoundBoard?.WaterDroppingOffFunction();
        var gm = Director;
        if (gm is not null)
        {
            Off(gm.WaterBucketAnimation);
            ShowLabel(gm, 2);
        }
    }

    private IEnumerator WellBucketOAnim()
    {
        var gm = Director;
        Off(gm?.WaterBucket);
        On(gm?.wellBucketAnim);
        SoundBoard?.WellBucketFunction();
        yield return WellBucketWait;
        gm = Director;
        if (gm is not null)
        {
            On(gm.WaterBucket);
            Off(gm.wellBucketAnim);
            ShowLabel(gm, 1);
        }
    }

    /// <summary>Asks the kit's interaction manager to toss the item in the player's hand.</summary>
    private void TossHeldItem(GameManager gm)
    {
        var manager = gm.InteractionManager.Exists() ? gm.InteractionManager!.Get<InteractionManager>() : null;
        manager ??= InteractionManager.Instance;
        var item = gm.ItemInHand.Exists() ? gm.ItemInHand!.Get<PickUp>() : null;
        if (manager is null || manager.IsGone || item is null)
        {
            Runtime.Log.Warn("medical kit used with nothing in hand to toss");
            return;
        }

        manager.Toss(item);
    }

    private static void ShowLabel(GameManager gm, int n)
    {
        On(gm.InGameTasksPanel);
        On(Entry(gm.inGameTasks, n));
    }

    private static T? Entry<T>(T[]? list, int index) where T : class? =>
        list is not null && index >= 0 && index < list.Length ? list[index] : null;

    private static void On(SceneObject? obj) => obj?.SetActive(true);

    private static void Off(SceneObject? obj) => obj?.SetActive(false);
}
