using Paddock.Engine.Core;
using Paddock.Engine.Maths;

namespace Paddock.Engine.Ui;

/// <summary>A filled shape in its rectangle: panel backgrounds, buttons, overlays, icons.</summary>
public sealed class UiImage : Component
{
    public Color4 Color { get; set; } = Color4.White;

    public UiShape Shape { get; set; } = UiShape.RoundedRectangle;

    /// <summary>Corner roundness 0..1 for rounded rectangles.</summary>
    public float Roundness { get; set; } = 0.25f;

    /// <summary>Outline colour; alpha 0 for none.</summary>
    public Color4 Outline { get; set; } = Color4.Clear;

    public float OutlineWidth { get; set; } = 3f;

    /// <summary>Name of a procedural icon drawn inside (e.g. "lock", "pause", "hand", "star"), or null.</summary>
    public string? Icon { get; set; }

    public Color4 IconColor { get; set; } = Color4.White;

    /// <summary>
    /// Stops presses reaching the buttons drawn beneath it (full-screen overlays, dialog backdrops).
    /// Buttons drawn above it, including those on its own object, still take them.
    /// </summary>
    public bool BlocksPointer { get; set; }
}
