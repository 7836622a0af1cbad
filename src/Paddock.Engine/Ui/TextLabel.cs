using Paddock.Engine.Core;
using Paddock.Engine.Maths;

namespace Paddock.Engine.Ui;

/// <summary>Text drawn inside its rectangle with the game's font, wrapped to the width.</summary>
public sealed class TextLabel : Component
{
    public string Text { get; set; } = "";

    /// <summary>Font size in reference pixels.</summary>
    public float FontSize { get; set; } = 40f;

    public Color4 Color { get; set; } = Color4.White;

    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>Vertically centred in the rectangle when true, else from its top.</summary>
    public bool MiddleVertically { get; set; } = true;

    public bool Bold { get; set; }

    /// <summary>A dark edge under the text for readability over pictures.</summary>
    public bool Shadow { get; set; }

    public bool Wrap { get; set; } = true;

    /// <summary>An unwrapped line wider than its rectangle is drawn smaller, to fit.</summary>
    public bool ShrinkToFit { get; set; }
}
