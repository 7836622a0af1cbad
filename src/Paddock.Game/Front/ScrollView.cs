using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Input;
using Paddock.Engine.Ui;

namespace Paddock.Game.Front;

/// <summary>
/// A tall column of content seen through a window that clips it: the mouse wheel, the arrow and
/// page keys, a drag with the pointer and the pad's up and down move it, never past its ends. A
/// thumb at the side shows where the window is.
/// </summary>
public sealed class ScrollView : SceneScript
{
    /// <summary>Reference pixels one wheel notch or arrow press moves.</summary>
    public const float Step = 90f;

    /// <summary>The clipping window (its rectangle clips the content).</summary>
    public UiRect? Viewport;

    /// <summary>The content, anchored at the window's top; its height is <see cref="ContentHeight"/>.</summary>
    public UiRect? Content;

    /// <summary>The height of the content in reference pixels.</summary>
    public float ContentHeight;

    /// <summary>Optional thumb, anchored at the top of its track.</summary>
    public UiRect? Thumb;

    /// <summary>The height of the thumb's track.</summary>
    public float TrackHeight;

    private float _offset;
    private bool _dragging;

    /// <summary>How far down the content has been moved, in reference pixels.</summary>
    public float Offset => _offset;

    /// <summary>The farthest the content can be moved.</summary>
    public float MaxOffset => MathF.Max(0f, ContentHeight - (Viewport?.Size.Y ?? 0f));

    protected override void OnEnabled()
    {
        _offset = 0f;
        _dragging = false;
        Apply();
    }

    protected override void OnFrame()
    {
        var controls = Runtime.Controls;
        var move = -controls.Wheel * Step;
        if (controls.Pressed(Key.Down) || controls.Pressed(Key.PadDown) || controls.Pressed(Key.S))
        {
            move += Step;
        }

        if (controls.Pressed(Key.Up) || controls.Pressed(Key.PadUp) || controls.Pressed(Key.W))
        {
            move -= Step;
        }

        if (controls.Pressed(Key.Space))
        {
            move += (Viewport?.Size.Y ?? 0f) * 0.85f;
        }

        if (Viewport is not null)
        {
            var inside = Runtime.Ui.Contains(Viewport.Owner, controls.Pointer);
            if (controls.Pressed(PointerButton.Left) && inside)
            {
                _dragging = true;
            }
            else if (!controls.Held(PointerButton.Left))
            {
                _dragging = false;
            }

            if (_dragging)
            {
                move -= controls.PointerMotion.Y / (Runtime.Ui.Scale * Runtime.Ui.ZoomOf(Owner));
            }
        }

        if (move != 0f)
        {
            ScrollBy(move);
        }
    }

    /// <summary>Moves the content down by <paramref name="amount"/> reference pixels (up when negative), within its ends.</summary>
    public void ScrollBy(float amount)
    {
        _offset = Math.Clamp(_offset + amount, 0f, MaxOffset);
        Apply();
    }

    private void Apply()
    {
        if (Content is not null)
        {
            Content.AnchoredPosition = new Vector2(Content.AnchoredPosition.X, -_offset);
        }

        if (Thumb is not null && Viewport is not null)
        {
            var seen = ContentHeight > 0f ? Math.Clamp(Viewport.Size.Y / ContentHeight, 0.08f, 1f) : 1f;
            var length = TrackHeight * seen;
            Thumb.Size = new Vector2(Thumb.Size.X, length);
            var max = MaxOffset;
            Thumb.AnchoredPosition = new Vector2(Thumb.AnchoredPosition.X, max > 0f ? (TrackHeight - length) * _offset / max : 0f);
            Thumb.Owner.SetActive(max > 0f);
        }
    }
}
