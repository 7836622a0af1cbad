using Paddock.Engine.Core;
using Paddock.Engine.Ui;

namespace Paddock.Game.Front;

/// <summary>
/// Eases a full-screen overlay in each time it is switched on, in real time so it also runs while
/// the game is held. Switched off, the overlay itself is gone at once (what it covered is
/// uncovered at that moment), and its after-image eases out over the same time, so the world
/// fades back in rather than jumping in.
/// </summary>
public sealed class OverlayFade : SceneScript
{
    /// <summary>The overlay's image.</summary>
    public UiImage? Image;

    /// <summary>A plain image in the overlay's place that eases out once the overlay is switched off; null for none.</summary>
    public UiImage? AfterImage;

    /// <summary>Real seconds from clear to full, and back for the after-image.</summary>
    public float Seconds = 0.3f;

    /// <summary>Opacity when fully in.</summary>
    public float Alpha = 1f;

    private float _elapsed;

    /// <summary>How far in the overlay is, 0 to 1, eased at both ends.</summary>
    public static float Eased(float elapsed, float seconds)
    {
        var t = seconds > 0f ? Math.Clamp(elapsed / seconds, 0f, 1f) : 1f;
        return t * t * (3f - 2f * t);
    }

    protected override void OnEnabled()
    {
        _elapsed = 0f;
        if (AfterImage is not null && !AfterImage.IsGone && AfterImage.Owner.ActiveSelf)
        {
            // Covered again while the last cover was still easing out: go on from where it stood.
            _elapsed = Seconds * Math.Clamp(AfterImage.Color.A / MathF.Max(1e-3f, Alpha), 0f, 1f);
            AfterImage.Owner.SetActive(false);
        }

        Apply();
    }

    protected override void OnDisabled()
    {
        if (AfterImage is null || AfterImage.IsGone || Image is null || AfterImage.Owner.Parent is not { ActiveInScene: true })
        {
            return;
        }

        AfterImage.Color = Image.Color;
        AfterImage.Owner.SetActive(true);
    }

    protected override void OnFrame()
    {
        _elapsed += Runtime.Clock.UnscaledDelta;
        Apply();
    }

    private void Apply()
    {
        if (Image is not null)
        {
            Image.Color = Image.Color.WithAlpha(Alpha * Eased(_elapsed, Seconds));
        }
    }
}
