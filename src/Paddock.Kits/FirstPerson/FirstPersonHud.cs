using Paddock.Engine.Animation;
using Paddock.Engine.Core;
using Paddock.Engine.Ui;

namespace Paddock.Kits.FirstPerson;

/// <summary>
/// The first-person display: a crosshair at the centre, the hand icon in its place while the
/// icon's animator runs (the player looks at something usable in reach), and a hint line for
/// failed activations that fades after <see cref="HintSeconds"/>.
/// </summary>
public sealed class FirstPersonHud : SceneScript
{
    private bool _everEnabled;
    private float _hintLeft;

    /// <summary>Raised the first time a display is enabled, after its own set-up.</summary>
    public static Action<FirstPersonHud>? FirstEnabled { get; set; }

    public SceneObject? Crosshair { get; set; }

    /// <summary>The hand icon; carries an animator (its pulse) and an image.</summary>
    public SceneObject? HandIcon { get; set; }

    public TextLabel? HintLabel { get; set; }

    /// <summary>The pill drawn behind the hint, shown and hidden with it.</summary>
    public UiImage? HintBacking { get; set; }

    /// <summary>Seconds of real time a hint stays up.</summary>
    public float HintSeconds { get; set; } = 2.5f;

    public bool IsHintShown => _hintLeft > 0f;

    /// <summary>The hint now shown, or "".</summary>
    public string HintText => IsHintShown && HintLabel is not null ? HintLabel.Text : "";

    /// <summary>Whether the hand icon is showing (its animator is running).</summary>
    public bool IsHandShown { get; private set; }

    /// <summary>Shows <paramref name="text"/> in the hint line for <see cref="HintSeconds"/>.</summary>
    public void ShowHint(string text)
    {
        if (HintLabel is null || HintLabel.IsGone)
        {
            Runtime.Log.Info(text);
            return;
        }

        HintLabel.Text = text;
        HintLabel.Enabled = true;
        ShowBacking(true);
        _hintLeft = MathF.Max(0.1f, HintSeconds);
    }

    protected override void OnEnabled()
    {
        if (_everEnabled)
        {
            return;
        }

        _everEnabled = true;
        if (HintLabel is not null)
        {
            HintLabel.Enabled = false;
        }

        ShowBacking(false);
        ShowHandIcon();
        KitHooks.Raise(Runtime, FirstEnabled, this, "display first enabled");
    }

    private void ShowBacking(bool on)
    {
        if (HintBacking is not null && !HintBacking.IsGone)
        {
            HintBacking.Enabled = on;
        }
    }

    protected override void OnAfterFrame()
    {
        if (_hintLeft > 0f)
        {
            _hintLeft -= Runtime.Clock.UnscaledDelta;
            if (_hintLeft <= 0f && HintLabel is not null && !HintLabel.IsGone)
            {
                _hintLeft = 0f;
                HintLabel.Enabled = false;
                ShowBacking(false);
            }
        }

        ShowHandIcon();
    }

    /// <summary>The hand replaces the crosshair while the hand icon's animator is enabled.</summary>
    private void ShowHandIcon()
    {
        var icon = HandIcon.Exists() ? HandIcon : null;
        var animator = icon?.Get<Animator>();
        var hand = animator is not null && animator.Enabled;
        IsHandShown = hand;
        var handImage = icon?.Get<UiImage>();
        if (handImage is not null)
        {
            handImage.Enabled = hand;
        }

        var cross = Crosshair.Exists() ? Crosshair!.Get<UiImage>() : null;
        if (cross is not null)
        {
            cross.Enabled = !hand;
        }
    }
}
