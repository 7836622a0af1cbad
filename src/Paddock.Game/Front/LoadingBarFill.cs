using Paddock.Engine.Core;
using Paddock.Engine.Ui;

namespace Paddock.Game.Front;

/// <summary>Fills a bar from empty to full over a fixed stretch of game time from its first frame.</summary>
public sealed class LoadingBarFill : SceneScript
{
    /// <summary>The bar to fill.</summary>
    public FillImage? Bar;

    /// <summary>Game seconds from empty to full.</summary>
    public float Seconds = 8f;

    private double _startedAt;

    protected override void OnFirstFrame()
    {
        // Starts with the splash's own waits (their first frame too), so it is full as they end.
        _startedAt = Runtime.Clock.GameSeconds;
        Refresh();
    }

    protected override void OnFrame() => Refresh();

    private void Refresh()
    {
        if (Bar is null || Bar.IsGone)
        {
            return;
        }

        Bar.Amount = Seconds <= 0f ? 1f : (float)((Runtime.Clock.GameSeconds - _startedAt) / Seconds);
    }
}
