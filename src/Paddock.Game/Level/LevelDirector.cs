using System.Collections;
using System.Globalization;
using Paddock.Engine.Animation;
using Paddock.Engine.Core;
using Paddock.Engine.Sequences;
using Paddock.Kits.FirstPerson;

namespace Paddock.Game.Level;

/// <summary>
/// What a level family adds to the road that every level shares: its set-up, its chore's counters
/// and rules, and its own objects switched inside the shared sequences of <see cref="GameManager"/>
/// (which keep the rhythm, the cover and the labels). A family that has no part in a sequence
/// leaves it to the common steps.
/// </summary>
public abstract class LevelDirector
{
    protected LevelDirector(GameManager director, LevelDefinition level)
    {
        Director = director;
        Level = level;
    }

    protected GameManager Director { get; }

    protected LevelDefinition Level { get; }

    /// <summary>The director of <paramref name="level"/>'s family.</summary>
    public static LevelDirector For(GameManager director, LevelDefinition level) => level.Family switch
    {
        LevelFamily.Rubbish => new RubbishDirector(director, level),
        LevelFamily.WaterAndFeed => new WaterAndFeedDirector(director, level),
        LevelFamily.Truck => new TruckDirector(director, level),
        LevelFamily.Treatment => new TreatmentDirector(director, level),
        LevelFamily.Washing => new WashingDirector(director, level),
        LevelFamily.Riding => new RidingDirector(director, level),
        _ => new LedHorseDirector(director, level),
    };

    /// <summary>The level's own part of the creation step (the player placed, the rig or the truck on).</summary>
    public abstract void SetUp();

    /// <summary>The horse's stable door has been used.</summary>
    public virtual void DoorUsed()
    {
    }

    /// <summary>
    /// Behind the cover at the end of a scene of the led horse (eating, drinking): the horse is
    /// back, and <paramref name="next"/> is where the player leads it now.
    /// </summary>
    public virtual void HorseBack(SceneObject? next)
    {
    }

    /// <summary>Behind the cover of the washing start: the led horse swapped for the washing scene.</summary>
    public virtual void WashingOn()
    {
    }

    /// <summary>Behind the cover of the washing end: the led horse back.</summary>
    public virtual void WashingOff()
    {
    }

    /// <summary>The washing end uncovered: the way back in opens.</summary>
    public virtual void WashingOver()
    {
    }

    /// <summary>Behind the cover of the ride's start: the led horse swapped for the course.</summary>
    public virtual void RideOn()
    {
    }

    /// <summary>The ride's start uncovered.</summary>
    public virtual void RideUncovered()
    {
    }

    /// <summary>Behind the cover of the ride's end: the led horse back.</summary>
    public virtual void RideOff()
    {
    }

    /// <summary>The ride's end uncovered: the way back in opens.</summary>
    public virtual void RideOver()
    {
    }

    protected SceneObject? LedHorse => Level.LedHorse(Director);

    protected static T? Entry<T>(T[]? list, int index) where T : class? =>
        list is not null && index >= 0 && index < list.Length ? list[index] : null;

    protected static void On(SceneObject? obj) => obj?.SetActive(true);

    protected static void Off(SceneObject? obj) => obj?.SetActive(false);
}

/// <summary>The tidying levels: the bins one after another, and the rubbish counter.</summary>
public sealed class RubbishDirector(GameManager director, LevelDefinition level) : LevelDirector(director, level)
{
    /// <summary>Pieces of rubbish that end the chore.</summary>
    public const int Pieces = 4;

    /// <summary>Pieces in so far; it stays one short once the last is in (the counter shows them all).</summary>
    public int Delivered;

    /// <summary>True once the last piece is in: later pieces change nothing.</summary>
    public bool Over { get; private set; }

    public override void SetUp()
    {
        Director.RigOn();
        var bins = Level.Bins(Director);
        On(bins is { Length: > 0 } ? bins[0] : null);
        On(Director.TrashCounter?.Owner.Parent);
    }

    /// <summary>A piece has gone into the bin due: the next bin lights up, or, after the last, the clean farm shows and the level is won.</summary>
    public void PieceIn()
    {
        if (Over)
        {
            return;
        }

        var c = Delivered;
        var bins = Level.Bins(Director);
        Director.Raise(LevelEvent.RubbishIn);
        if (bins is not null)
        {
            Off(Entry(bins, c));
        }

        if (c == Pieces - 1)
        {
            // The last piece shows on the counter before the level ends; the count itself stays.
            ShowCount(c + 1);
            Director.LevelRootOff();
            Over = true;
            Director.Raise(LevelEvent.Won);
            Director.StartScene();
            return;
        }

        if (bins is not null)
        {
            On(Entry(bins, c + 1));
        }

        Delivered = c + 1;
        ShowCount(Delivered);
    }

    private void ShowCount(int delivered)
    {
        if (Director.TrashCounter is { } label)
        {
            label.Text = delivered.ToString(CultureInfo.InvariantCulture);
        }
    }
}

/// <summary>The water-and-feed level: the player at the well, the well usable, then the two feed points one after the other.</summary>
public sealed class WaterAndFeedDirector(GameManager director, LevelDefinition level) : LevelDirector(director, level)
{
    /// <summary>Feed points that end the chore.</summary>
    public const int FeedPointCount = 2;

    /// <summary>Task label shown when the first feed point is served.</summary>
    private const int NextFeedLabel = 2;

    /// <summary>Feed points served so far; it stays one short once the last is served.</summary>
    public int Served;

    /// <summary>True once the last feed point has been served: later feed drops change nothing.</summary>
    public bool Over { get; private set; }

    public override void SetUp()
    {
        Director.PlacePlayer(Level.Start(Director));
        Director.RigOn();
        if (Director.WaterWell?.Get<Activatable>() is { } well)
        {
            well.Enabled = true;
        }
    }

    /// <summary>Feed is on the feed point due: the next one shows, or, after the last, the level is won.</summary>
    public void FeedIn()
    {
        if (Over)
        {
            return;
        }

        var c = Served;
        var points = Director.FeedPoints;
        Off(Entry(points, c));
        Director.Raise(LevelEvent.FeedServed);
        if (c == FeedPointCount - 1)
        {
            Over = true;
            Director.Raise(LevelEvent.Won);
            Director.LevelRootOff();
            Director.Celebrate();
            return;
        }

        On(Entry(points, c + 1));
        Served = c + 1;
        Director.ShowLabel(NextFeedLabel);
    }
}

/// <summary>The truck level: the drive, then the new horse walked to its stall.</summary>
public sealed class TruckDirector(GameManager director, LevelDefinition level) : LevelDirector(director, level)
{
    public override void SetUp()
    {
        Director.PlacePlayer(Level.Start(Director));
        On(Director.Truck);
        On(Director.TruckCamera);
        On(Director.TruckCanvas);
    }

    public override void DoorUsed()
    {
        Director.Raise(LevelEvent.DoorOpened);
        Director.Raise(LevelEvent.Stabled);
        Director.Raise(LevelEvent.Won);
        Director.StartDayEnding();
    }
}

/// <summary>The vet's levels: the blue stall door hangs in place of the horse's own; the mailbox, the kit and the injection.</summary>
public sealed class TreatmentDirector(GameManager director, LevelDefinition level) : LevelDirector(director, level)
{
    /// <summary>From the injection to the confetti.</summary>
    private static readonly GameTimeWait AfterInjection = new(3f);

    public override void SetUp()
    {
        Director.PlacePlayer(Level.Start(Director));
        Director.RigOn();
        Off(Director.HorseStableDoor);
        On(Director.HorseStabledoor2nd);
    }

    /// <summary>The level's mailbox becomes usable.</summary>
    public void MailboxReady()
    {
        var mailbox = Level.Mailbox(Director);
        if (mailbox is null)
        {
            return;
        }

        Enable(mailbox.Get<Activatable>());
        Enable(mailbox.Get<Animator>());
    }

    /// <summary>The horse has had its injection: the treatment is over and the level is won shortly.</summary>
    public void InjectionGiven()
    {
        Off(Director.Injection);
        Director.Raise(LevelEvent.Injected);
        Director.Raise(LevelEvent.Won);

        // Without its animator the mailbox keeps the pose it has.
        Level.Mailbox(Director)?.Get<Animator>()?.Destroy();
        Director.StartSequence(Celebration());
    }

    private IEnumerator Celebration()
    {
        yield return AfterInjection;
        Director.levelCompleteConfettis();
    }

    private static void Enable(Component? component)
    {
        if (component is not null)
        {
            component.Enabled = true;
        }
    }
}

/// <summary>The breakfast level: the horse led out to its hay and its water and back in.</summary>
public class LedHorseDirector(GameManager director, LevelDefinition level) : LevelDirector(director, level)
{
    public override void SetUp()
    {
        Director.PlacePlayer(Level.Start(Director));
        Director.RigOn();
        Director.MakeStableDoorInteractive();
    }

    public override void DoorUsed()
    {
        Director.Raise(LevelEvent.DoorOpened);
        Director.StartLeadOut();
    }

    public override void HorseBack(SceneObject? next) => StandClearOfHorse(next);

    /// <summary>How far (metres) towards the next place from the horse the player stands once a scene of the horse is over.</summary>
    public const float ClearOfHorse = 2.5f;

    /// <summary>
    /// Behind the cover, the player is set down between the horse and <paramref name="next"/>,
    /// facing it, so the horse follows rather than standing in the way.
    /// </summary>
    protected void StandClearOfHorse(SceneObject? next)
    {
        var horse = LedHorse;
        var body = Director.FppPlayerLocation;
        if (horse is null || body is null || next is null)
        {
            return;
        }

        var to = next.Transform.Position - horse.Transform.Position;
        to.Y = 0f;
        if (to.LengthSquared() < 1e-4f)
        {
            return;
        }

        to = System.Numerics.Vector3.Normalize(to);
        var at = horse.Transform.Position + to * ClearOfHorse;
        body.Position = new System.Numerics.Vector3(at.X, body.Position.Y, at.Z);
        body.Rotation = Paddock.Engine.Maths.Angles.AboutAxis(System.Numerics.Vector3.UnitY, MathF.Atan2(to.X, to.Z) * Paddock.Engine.Maths.Angles.RadToDeg);
    }
}

/// <summary>The bath days: the horse led to the washing place, washed and brushed, and back in.</summary>
public sealed class WashingDirector(GameManager director, LevelDefinition level) : LedHorseDirector(director, level)
{
    public override void WashingOn()
    {
        Off(LedHorse);
        On(Level.WashingScene(Director));
    }

    public override void WashingOff()
    {
        Off(Level.WashingScene(Director));
        On(LedHorse);
        StandClearOfHorse(Level.StableZone(Director));
    }

    public override void WashingOver() => On(Level.StableZone(Director));
}

/// <summary>The riding days: the horse led to the arena, the course ridden, and back in.</summary>
public sealed class RidingDirector(GameManager director, LevelDefinition level) : LedHorseDirector(director, level)
{
    public override void SetUp()
    {
        base.SetUp();
        if (Level.HorseStart(Director) is { } start && Director.Horse?.Transform is { } horse)
        {
            horse.Position = start.Position;
            horse.EulerAngles = start.EulerAngles;
        }

        On(Level.RideButton(Director));
    }

    public override void RideOn()
    {
        Off(LedHorse);
        On(Level.Course(Director));
        On(Level.CourseProps(Director));
        On(Director.HorseTutorialPannel);
        On(Level.Tutorial(Director));
    }

    public override void RideUncovered()
    {
        On(Level.Blocker(Director));
        if (Level.Jumps)
        {
            var points = Director.HorseJumpPoints;
            On(points.Length > 0 ? points[0] : null);
        }
    }

    public override void RideOff() => On(LedHorse);

    public override void RideOver()
    {
        Off(Level.Blocker(Director));
        On(Level.StableZone(Director));
    }
}
