using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Game.Chores;
using Paddock.Kits.FirstPerson;
using Paddock.Kits.Vehicle;

namespace Paddock.Game.Autopilot;

/// <summary>
/// One thing the autopilot is doing: its kind, what it is about (an interactable, a zone, a
/// horse, the truck) and the line the log shows for it. A level plan fills it in; one instance is
/// reused for every goal.
/// </summary>
internal sealed class Goal
{
    public GoalKind Kind { get; private set; } = GoalKind.Wait;

    /// <summary>The log's words for it ("walking to TrashCan1").</summary>
    public string Label { get; private set; } = "";

    /// <summary>The object to use, or the zone to reach.</summary>
    public SceneObject? Target { get; private set; }

    public Interactable? Interactable { get; private set; }

    /// <summary>The horse to lead.</summary>
    public SceneObject? Horse { get; private set; }

    public TruckController? Truck { get; private set; }

    /// <summary>The washing scene's manager, for <see cref="GoalKind.Wash"/>.</summary>
    public CleaningManager? Washing { get; private set; }

    public Vector3 Point { get; private set; }

    /// <summary>Seconds of waiting, for <see cref="GoalKind.Wait"/>.</summary>
    public float Seconds { get; private set; }

    public void Wait(float seconds, string label)
    {
        Clear(GoalKind.Wait, label);
        Seconds = seconds;
    }

    public void Look(Vector3 point, string label)
    {
        Clear(GoalKind.Look, label);
        Point = point;
    }

    public void Walk(Vector3 point, string label)
    {
        Clear(GoalKind.Walk, label);
        Point = point;
    }

    public void Use(Interactable target, string label)
    {
        Clear(GoalKind.Use, label);
        Interactable = target;
        Target = target.Owner;
    }

    public void Drop(string label) => Clear(GoalKind.Drop, label);

    public void Lead(SceneObject horse, SceneObject zone, string label)
    {
        Clear(GoalKind.Lead, label);
        Horse = horse;
        Target = zone;
    }

    public void Drive(TruckController truck, SceneObject zone, string label)
    {
        Clear(GoalKind.Drive, label);
        Truck = truck;
        Target = zone;
    }

    public void Wash(CleaningManager manager, string label)
    {
        Clear(GoalKind.Wash, label);
        Washing = manager;
        Target = manager.Owner;
    }

    public void Ride(SceneObject horse, string label)
    {
        Clear(GoalKind.Ride, label);
        Horse = horse;
        Target = horse;
    }

    /// <summary>True when this goal is the same errand as the other kind and target (so it goes on rather than starting over).</summary>
    public bool IsSameAs(GoalKind kind, SceneObject? target) => Kind == kind && Target == target;

    private void Clear(GoalKind kind, string label)
    {
        Kind = kind;
        Label = label;
        Target = null;
        Interactable = null;
        Horse = null;
        Truck = null;
        Washing = null;
        Point = default;
        Seconds = 0f;
    }
}
