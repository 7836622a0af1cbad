using Paddock.Engine.Core;

namespace Paddock.Kits.FirstPerson;

/// <summary>
/// An object that does something when used: a well, a mailbox, a door. It may need an item in
/// the player's hand (<see cref="RequiredItem"/>, compared by match key, so "MedKit (1)" counts
/// as "MedKit"); without it the activation fails and the display shows "You need the ...".
/// In toggle mode every other use deactivates it again (doors). Its own enabled switch decides
/// whether it can be used at all.
/// </summary>
public sealed class Activatable : Interactable
{
    private string? _hintFor;
    private string? _hintLabelFor;
    private string _hint = "";
    private string? _keyFor;
    private string _key = "";

    /// <summary>Name of the item the player must hold, or null or empty for none.</summary>
    public string? RequiredItem { get; set; }

    /// <summary>How the hint names the required item; the item name without its number when empty.</summary>
    public string RequiredItemLabel { get; set; } = "";

    /// <summary>Alternate between activating and deactivating on each use.</summary>
    public bool Toggle { get; set; }

    /// <summary>In toggle mode, whether it is activated now.</summary>
    public bool IsOn { get; private set; }

    public KitEvent OnActivationSucceeded { get; } = new("activation succeeded handler");

    public KitEvent OnActivationFailed { get; } = new("activation failed handler");

    public KitEvent OnDeactivated { get; } = new("deactivated handler");

    /// <summary>The short hint shown when the required item is missing.</summary>
    public string FailHint
    {
        get
        {
            var required = RequiredItem ?? "";
            if (!ReferenceEquals(required, _hintFor) || !ReferenceEquals(RequiredItemLabel, _hintLabelFor))
            {
                _hintFor = required;
                _hintLabelFor = RequiredItemLabel;
                var label = RequiredItemLabel.Length > 0 ? RequiredItemLabel : MatchKeys.DisplayOf(required);
                _hint = label.Length > 0 ? "You need the " + label : "";
            }

            return _hint;
        }
    }

    /// <summary>True when <paramref name="held"/> satisfies the requirement (always, without one).</summary>
    public bool IsSatisfiedBy(SceneObject? held) =>
        string.IsNullOrEmpty(RequiredItem) ||
        (held.Exists() && string.Equals(held!.Get<PickUp>()?.MatchKey ?? MatchKeys.Of(held.Name), RequiredKey, StringComparison.Ordinal));

    /// <summary>The match key of <see cref="RequiredItem"/>, worked out again only when it changes (it is asked every frame).</summary>
    private string RequiredKey
    {
        get
        {
            var required = RequiredItem ?? "";
            if (!ReferenceEquals(required, _keyFor))
            {
                _keyFor = required;
                _key = MatchKeys.Of(required);
            }

            return _key;
        }
    }

    /// <summary>Uses the object with <paramref name="held"/> in hand and raises the matching event.</summary>
    public ActivationResult Activate(SceneObject? held)
    {
        if (!IsActiveAndEnabled)
        {
            return ActivationResult.Ignored;
        }

        if (!IsSatisfiedBy(held))
        {
            OnActivationFailed.Raise(Runtime);
            return ActivationResult.Failed;
        }

        if (Toggle && IsOn)
        {
            IsOn = false;
            OnDeactivated.Raise(Runtime);
            return ActivationResult.Deactivated;
        }

        IsOn = Toggle;
        OnActivationSucceeded.Raise(Runtime);
        return ActivationResult.Succeeded;
    }

    /// <summary>Turns a toggled object off from code; raises the deactivated event if it was on.</summary>
    public void Deactivate()
    {
        if (IsOn)
        {
            IsOn = false;
            OnDeactivated.Raise(Runtime);
        }
    }

    internal override void Use(InteractionManager manager)
    {
        if (Activate(manager.HeldObject) == ActivationResult.Failed && FailHint.Length > 0)
        {
            manager.ShowHint(FailHint);
        }
    }
}
