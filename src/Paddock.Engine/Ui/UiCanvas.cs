using Paddock.Engine.Core;

namespace Paddock.Engine.Ui;

/// <summary>
/// Root of a piece of on-screen interface. Its component switch is its drawing: a disabled canvas
/// draws nothing and takes no pointer input. Canvases draw in ascending <see cref="Order"/>.
/// </summary>
public sealed class UiCanvas : Component
{
    public int Order { get; set; }

    /// <summary>
    /// Whether the arrow keys and the pad's direction buttons move a focus among this canvas's
    /// buttons. Canvases of in-play controls switch it off so walking does not select them.
    /// </summary>
    public bool Navigable { get; set; } = true;

    protected internal override void OnAttached() => Runtime.Ui.Add(this);

    protected internal override void OnDetached() => Runtime.Ui.Remove(this);
}
