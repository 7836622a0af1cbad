using Paddock.Engine.Core;
using Paddock.Engine.Input;
using Paddock.Engine.Ui;

namespace Paddock.Game.Front.Settings;

/// <summary>
/// A slider of the settings screen: drag its track with the mouse, or with it focused press Left
/// and Right (or the pad's) for a step, Home for the least and End for the most. The fill and the
/// knob show the value; each change is stored through <see cref="Set"/> and shown at once.
/// </summary>
public sealed class SettingsSlider : SceneScript
{
    /// <summary>The value's range and the step of one key press.</summary>
    public float Min;
    public float Max = 1f;
    public float Step = 0.05f;

    /// <summary>Finest change a drag makes (values are stored rounded to it).</summary>
    public float Grain = 0.01f;

    public Func<float> Get = static () => 0f;

    public Action<float> Set = static _ => { };

    /// <summary>Called after a change (the screen refreshes and applies it).</summary>
    public Action? Changed;

    /// <summary>The track's button: pressed for a drag, focused for the keys.</summary>
    public UiButton? Track;

    public FillImage? Fill;

    public UiRect? Knob;

    private bool _dragging;

    /// <summary>The value as a share of the range, 0 to 1.</summary>
    public float Share => Max > Min ? Math.Clamp((Get() - Min) / (Max - Min), 0f, 1f) : 0f;

    /// <summary>Puts <paramref name="value"/> (clamped, rounded to the grain) in, when it differs.</summary>
    public void SetValue(float value)
    {
        var grain = Grain > 0f ? Grain : 0.01f;
        var next = Math.Clamp(MathF.Round(value / grain) * grain, Min, Max);
        if (MathF.Abs(next - Get()) < grain * 0.25f)
        {
            return;
        }

        Set(next);
        Changed?.Invoke();
        Show();
    }

    /// <summary>Places the fill and the knob for the value now stored.</summary>
    public void Show()
    {
        var share = Share;
        if (Fill is not null)
        {
            Fill.Amount = share;
        }

        if (Knob is not null && Track is not null && Track.Owner.Get<UiRect>() is { } track)
        {
            var p = Knob.AnchoredPosition;
            Knob.AnchoredPosition = new System.Numerics.Vector2(share * track.Size.X, p.Y);
        }
    }

    protected override void OnFrame()
    {
        if (Track is null || !Track.Exists())
        {
            return;
        }

        var controls = Runtime.Controls;
        if (Track.IsPressed || (_dragging && controls.Held(PointerButton.Left)))
        {
            _dragging = true;
            var rect = Runtime.Ui.ScreenRect(Track.Owner);
            if (rect.Width > 0f)
            {
                SetValue(Min + (Max - Min) * Math.Clamp((controls.Pointer.X - rect.X) / rect.Width, 0f, 1f));
            }
        }
        else
        {
            _dragging = false;
        }

        if (!Track.IsFocused)
        {
            return;
        }

        if (controls.Pressed(Key.Left) || controls.Pressed(Key.PadLeft))
        {
            SetValue(Get() - Step);
        }
        else if (controls.Pressed(Key.Right) || controls.Pressed(Key.PadRight))
        {
            SetValue(Get() + Step);
        }
        else if (controls.Pressed(Key.Home))
        {
            SetValue(Min);
        }
        else if (controls.Pressed(Key.End))
        {
            SetValue(Max);
        }
    }
}
