using Paddock.Engine.Core;
using Paddock.Engine.Maths;
using Paddock.Engine.Ui;
using Paddock.Kits.Riding;

namespace Paddock.Game.Chores;

/// <summary>
/// The small gauge of the ridden horse's gait under the course counter: four steps, walk, trot,
/// canter and gallop, lit up to the one the horse is in (none at a halt).
/// </summary>
public sealed class GaitGauge : SceneScript
{
    public static readonly string[] Names = ["Walk", "Trot", "Canter", "Gallop"];

    private static readonly Color4 Off = new(0.3f, 0.24f, 0.16f, 0.85f);
    private static readonly Color4[] On = [Color4.Hex("#8bc34a"), Color4.Hex("#ffd23f"), Color4.Hex("#ff9f1c"), Color4.Hex("#e63946")];
    private static readonly Color4 Dim = new(1f, 0.96f, 0.86f, 0.55f);
    private static readonly Color4 Bright = Color4.Hex("#2a1a08");

    private Gait _shown = (Gait)(-1);

    public RideableHorse? Horse { get; set; }

    /// <summary>One backing per step, walk first.</summary>
    public UiImage?[] Steps { get; set; } = new UiImage?[4];

    public TextLabel?[] Labels { get; set; } = new TextLabel?[4];

    /// <summary>The gait the gauge shows now.</summary>
    public Gait Shown => _shown;

    protected override void OnEnabled() => _shown = (Gait)(-1);

    protected override void OnFrame()
    {
        if (Horse is null || Horse.IsGone || Horse.Gait == _shown)
        {
            return;
        }

        _shown = Horse.Gait;
        var lit = (int)_shown;
        for (var i = 0; i < Steps.Length; i++)
        {
            var on = i + 1 <= lit;
            if (Steps[i] is { } step)
            {
                step.Color = on ? On[i] : Off;
            }

            if (Labels[i] is { } label)
            {
                label.Color = on ? Bright : Dim;
                label.Bold = i + 1 == lit;
            }
        }
    }
}
