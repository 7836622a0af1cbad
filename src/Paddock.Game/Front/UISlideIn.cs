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
    public SlideType Slide;

    /// <summary>The easing fraction per frame, 0 to 1 (smooth-stepped).</summary>
    public float Smooth = 0.25f;

    private UiRect? _rectObject;
    private Vector2 _anchoredPosition;
    private Vector2 _startingPosition;

    /// <summary>Where the panel rests: its anchored position as the scene placed it.</summary>
    public Vector2 RestPosition => _anchoredPosition;

    /// <summary>The share of the remaining distance covered each frame for a smooth value.</summary>
    public static float Blend(float smooth)
    {
        var s = float.IsNaN(smooth) ? 0f : Math.Clamp(smooth, 0f, 1f);
        return 3f * s * s - 2f * s * s * s;
    }

    protected override void OnCreated()
    {
        _rectObject = Get<UiRect>();
        if (_rectObject is not null)
        {
            _startingPosition = _rectObject.AnchoredPosition;
            _anchoredPosition = _rectObject.AnchoredPosition;
        }
    }

    protected override void OnEnabled()
    {
        if (_rectObject is null)
        {
            return;
        }

        // Offsets in the interface's y-down space: coming from the bottom starts below.
        var ui = Runtime.Ui;
        switch (Slide)
        {
            case SlideType.FromBottom:
                _startingPosition.Y += ui.CanvasHeight;
                break;
            case SlideType.FromTop:
                _startingPosition.Y -= ui.CanvasHeight;
                break;
            case SlideType.FromLeft:
                _startingPosition.X -= ui.CanvasWidth;
                break;
            case SlideType.FromRight:
                _startingPosition.X += ui.CanvasWidth;
                break;
        }

        _rectObject.AnchoredPosition = _startingPosition;
    }

    protected override void OnFrame()
    {
        if (_rectObject is null)
        {
            return;
        }

        var h = Blend(Smooth);
        switch (Slide)
        {
            case SlideType.FromBottom:
            case SlideType.FromTop:
                _startingPosition.Y = _anchoredPosition.Y * h + _startingPosition.Y * (1f - h);
                break;
            case SlideType.FromLeft:
            case SlideType.FromRight:
                _startingPosition.X = _anchoredPosition.X * h + _startingPosition.X * (1f - h);
                break;
        }

        _rectObject.AnchoredPosition = _startingPosition;
    }
}
