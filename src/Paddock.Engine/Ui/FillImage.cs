using Paddock.Engine.Core;
using Paddock.Engine.Maths;

namespace Paddock.Engine.Ui;

/// <summary>A bar or dial filled by <see cref="Amount"/>, always kept within 0..1.</summary>
public sealed class FillImage : Component
{
    private float _amount;

    public float Amount
    {
        get => _amount;
        set => _amount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public Color4 Color { get; set; } = Color4.Hex("#5ecb5e");

    public Color4 BackColor { get; set; } = new(0f, 0f, 0f, 0.45f);

    public FillDirection Direction { get; set; } = FillDirection.LeftToRight;
}
