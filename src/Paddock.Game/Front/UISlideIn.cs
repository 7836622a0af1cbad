using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Ui;

namespace Paddock.Game.Front;

/// <summary>
/// Makes a panel glide into its place each time it is switched on: it jumps one screen away in
/// the chosen direction, then every frame covers a fixed share of the distance that is left.
/// </summary>
/// <remarks>
/// Interface positions are reference pixels with y pointing down, and "one screen" is the
/// screen's size in those units, so the panel starts fully off the screen at any window size.
/// </remarks>
public sealed class UISlideIn : SceneScript
{
    /// <summary>The side the panel comes in from.</summary>
    public enum SlideType
    {
        FromBottom = 0,
        FromTop = 1,
        FromLeft = 2,
        FromRight = 3,
    }

    /// <summary>The direction from which the panel comes.</summary>
    public SlideType slideType;

    /// <summary>The easing fraction per frame, 0 to 1 (smooth-stepped).</summary>
    public float smooth = 0.25f;

    private UiRect? rectObject;
    private Vector2 anchoredPosition;
    private Vector2 startingPosition;

    /// <summary>Where the panel rests: its anchored position as the scene placed it.</summary>
    public Vector2 RestPosition => anchoredPosition;

    /// <summary>The share of the remaining distance covered each frame for a smooth value.</summary>
    public static float Blend(float smooth)
    {
        var s = float.IsNaN(smooth) ? 0f : Math.Clamp(smooth, 0f, 1f);
        return 3f * s * s - 2f * s * s * s;
    }

    protected override void OnCreated()
    {
        rectObject = Get<UiRect>();
        if (rectObject is not null)
        {
            startingPosition = rectObject.AnchoredPosition;
            anchoredPosition = rectObject.AnchoredPosition;
        }
    }

    protected override void OnEnabled()
    {
        if (rectObject is null)
        {
            return;
        }

        // Offsets in the interface's y-down space: coming from the bottom starts below.
        var ui = Runtime.Ui;
        switch (slideType)
        {
            case SlideType.FromBottom:
                startingPosition.Y += ui.CanvasHeight;
                break;
            case SlideType.FromTop:
                startingPosition.Y -= ui.CanvasHeight;
                break;
            case SlideType.FromLeft:
                startingPosition.X -= ui.CanvasWidth;
                break;
            case SlideType.FromRight:
                startingPosition.X += ui.CanvasWidth;
                break;
        }

        rectObject.AnchoredPosition = startingPosition;
    }

    protected override void OnFrame()
    {
        if (rectObject is null)
        {
            return;
        }

        var h = Blend(smooth);
        switch (slideType)
        {
            case SlideType.FromBottom:
            case SlideType.FromTop:
                startingPosition.Y = anchoredPosition.Y * h + startingPosition.Y * (1f - h);
                break;
            case SlideType.FromLeft:
            case SlideType.FromRight:
                startingPosition.X = anchoredPosition.X * h + startingPosition.X * (1f - h);
                break;
        }

        rectObject.AnchoredPosition = startingPosition;
    }
}
