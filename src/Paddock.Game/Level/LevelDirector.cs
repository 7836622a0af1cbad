using Paddock.Engine.Core;
using Paddock.Kits.FirstPerson;

namespace Paddock.Game.Level;

/// <summary>
/// What a level family adds to the road that every level shares: its set-up and its own objects
/// switched inside the shared sequences of <see cref="GameManager"/> (which keep the rhythm, the
/// cover and the labels). A family that has no part in a sequence leaves it to the common steps.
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

    protected static void On(SceneObject? obj) => obj?.SetActive(true);

    protected static void Off(SceneObject? obj) => obj?.SetActive(false);
}

/// <summary>The tidying levels: the first bin and the rubbish counter.</summary>
public sealed class RubbishDirector(GameManager director, LevelDefinition level) : LevelDirector(director, level)
{
    public override void SetUp()
    {
        Director.RigOn();
        var bins = Level.Bins(Director);
        On(bins is { Length: > 0 } ? bins[0] : null);
        On(Director.TrashCounter?.Owner.Parent);
    }
}

/// <summary>The water-and-feed level: the player at the well, the well usable.</summary>
public sealed class WaterAndFeedDirector(GameManager director, LevelDefinition level) : LevelDirector(director, level)
{
    public override void SetUp()
    {
        Director.PlacePlayer(Level.Start(Director));
        Director.RigOn();
        if (Director.WaterWell?.Get<Activatable>() is { } well)
        {
            well.Enabled = true;
        }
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

/// <summary>The vet's levels: the blue stall door hangs in place of the horse's own.</summary>
public sealed class TreatmentDirector(GameManager director, LevelDefinition level) : LevelDirector(director, level)
{
    public override void SetUp()
    {
        Director.PlacePlayer(Level.Start(Director));
        Director.RigOn();
        Off(Director.HorseStableDoor);
        On(Director.HorseStabledoor2nd);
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
