using Paddock.Engine.Core;
using Paddock.Engine.Ui;

namespace Paddock.Game.Front;

/// <summary>
/// Fades a full-screen overlay in each time it is switched on, in real time so it also runs
/// while the game is held. Switching it off takes it away at once.
/// </summary>
public sealed class OverlayFade : SceneScript
{
    /// <summary>The overlay's image.</summary>
    public UiImage? image;

    /// <summary>Real seconds from clear to full.</summary>
    public float seconds = 0.35f;

    /// <summary>Opacity when fully in.</summary>
    public float alpha = 1f;

    private float _elapsed;

    protected override void OnEnabled()
    {
        _elapsed = 0f;
        Apply();
    }

    protected override void OnFrame()
    {
        _elapsed += Runtime.Clock.UnscaledDelta;
        Apply();
    }

    private void Apply()
    {
        if (image is null)
        {
            return;
        }

        var share = seconds > 0f ? MathF.Min(1f, _elapsed / seconds) : 1f;
        image.Color = image.Color.WithAlpha(alpha * share);
    }
}
