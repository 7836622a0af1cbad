using Paddock.Engine.Core;
using Paddock.Engine.Ui;

namespace Paddock.Game.Front;

/// <summary>The after-image of a cover just switched off: eases from the opacity it was given to clear, then switches itself off.</summary>
public sealed class AfterFade : SceneScript
{
    public UiImage? Image;

    /// <summary>Real seconds from full to clear.</summary>
    public float Seconds = 0.3f;

    private float _from;
    private float _elapsed;

    protected override void OnEnabled()
    {
        _elapsed = 0f;
        _from = Image?.Color.A ?? 0f;
    }

    protected override void OnFrame()
    {
        if (Image is null)
        {
            return;
        }

        _elapsed += Runtime.Clock.UnscaledDelta;
        var left = 1f - OverlayFade.Eased(_elapsed, Seconds);
        Image.Color = Image.Color.WithAlpha(_from * left);
        if (left <= 0f)
        {
            Owner.SetActive(false);
        }
    }
}
