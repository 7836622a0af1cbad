using Paddock.Engine.Core;
using Paddock.Engine.Maths;

namespace Paddock.Engine.Ui;

/// <summary>
/// A pressable element: a pointer press and release inside its rectangle (or Enter on the focused
/// button) calls <see cref="Clicked"/>. A button held down as long as its action lasts uses
/// <see cref="PointerDown"/> and <see cref="PointerUp"/> instead. Needs a <see cref="UiRect"/> on the same object.
/// </summary>
public sealed class UiButton : Component
{
    private Action? _click;
    private string? _labelFor;
    private string _label = "";

    public Action? Clicked { get; set; }

    /// <summary>Called when the pointer presses the button.</summary>
    public Action? PointerDown { get; set; }

    /// <summary>Called when the pointer that pressed the button lets go, wherever it is then.</summary>
    public Action? PointerUp { get; set; }

    public bool Interactable { get; set; } = true;

    /// <summary>
    /// Takes the keyboard and pad focus by itself whenever it comes on screen with nothing else
    /// focused (the button a panel opens with: the safe answer of a question).
    /// </summary>
    public bool FocusFirst { get; set; }

    /// <summary>While focused, Left and Right (and the pad's) are its own (a slider's), not focus moves.</summary>
    public bool TakesSideArrows { get; set; }

    /// <summary>Tint multiplied into the image while pressed.</summary>
    public Color4 PressedTint { get; set; } = new(0.8f, 0.8f, 0.8f);

    public bool IsHovered { get; internal set; }

    public bool IsPressed { get; internal set; }

    /// <summary>Holds the keyboard and pad focus, so the renderer draws its highlight.</summary>
    public bool IsFocused { get; internal set; }

    /// <summary>The click as a handler, made once, so dispatching it needs no new delegate.</summary>
    internal Action ClickAction => _click ??= Click;

    /// <summary>How a failing click is named in the log.</summary>
    internal string LogLabel
    {
        get
        {
            var name = Owner.Name;
            if (!ReferenceEquals(name, _labelFor))
            {
                _labelFor = name;
                _label = "button " + name;
            }

            return _label;
        }
    }

    /// <summary>Presses the button as the player would (used by keyboard focus and tools).</summary>
    public void Click()
    {
        if (Interactable && IsActiveAndEnabled)
        {
            Clicked?.Invoke();
        }
    }

    protected internal override void OnAttached() => Runtime.Ui.Add(this);

    protected internal override void OnDetached() => Runtime.Ui.Remove(this);
}
