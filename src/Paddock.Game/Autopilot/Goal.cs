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

    private string _words = "";
    private string? _about;
    private string? _other;
    private string? _label = "";

    /// <summary>
    /// The log's words for it ("putting TrashBag on TrashCan1"): put together only when asked
    /// for (a log line), so choosing goals in play builds no strings.
    /// </summary>
    public string Label => _label ??= _other is null ? _words + " " + _about : _words + " " + _about + " on " + _other;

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

    /// <summary>Use <paramref name="target"/>: the label reads "<paramref name="words"/> <paramref name="about"/> on <paramref name="other"/>", as far as they are given.</summary>
    public void Use(Interactable target, string words, string? about = null, string? other = null)
    {
        Clear(GoalKind.Use, words, about, other);
        Interactable = target;
        Target = target.Owner;
    }

    public void Drop(string words, string? about = null) => Clear(GoalKind.Drop, words, about);

    public void Lead(SceneObject horse, SceneObject zone, string words, string? about = null)
    {
        Clear(GoalKind.Lead, words, about);
        Horse = horse;
        Target = zone;
    }

    public void Drive(TruckController truck, SceneObject zone, string words, string? about = null)
    {
        Clear(GoalKind.Drive, words, about);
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

    private void Clear(GoalKind kind, string words, string? about = null, string? other = null)
    {
        Kind = kind;
        _words = words;
        _about = about;
        _other = about is null ? null : other;
        _label = about is null ? words : null;
        Target = null;
        Interactable = null;
        Horse = null;
        Truck = null;
        Washing = null;
        Point = default;
        Seconds = 0f;
    }
}
