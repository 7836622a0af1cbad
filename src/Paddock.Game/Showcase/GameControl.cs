using Paddock.Engine.Core;
using Paddock.Engine.Input;
using Paddock.Engine.Ui;
using Paddock.Game.Front;

namespace Paddock.Game.Showcase;

/// <summary>
/// The farm tour's companion: fills the information label on request, and leaves the tour for the
/// main menu once Esc has been held for <see cref="HoldToLeave"/> seconds, filling a ring meanwhile
/// so the viewer sees the hold count; a shorter tap leaves nothing.
/// </summary>
public sealed class GameControl : SceneScript
{
    /// <summary>The text the information control shows.</summary>
    public const string InfoText = "Hold left mouse button to enable camera control.\nw - forward\ns - back\na - left\nd - right";

    /// <summary>Seconds Esc must be held to leave the tour.</summary>
    public const float HoldToLeave = 0.6f;

    public TextLabel? InfoUI;

    /// <summary>The ring that fills while Esc is held; hidden otherwise.</summary>
    public FillImage? LeaveRing;

    private float _held;
    private bool _leaving;

    /// <summary>Seconds Esc has been held so far.</summary>
    public float EscapeHeld => _held;

    public void Info()
    {
        if (InfoUI.Exists())
        {
            InfoUI!.Text = InfoText;
        }
    }

    protected override void OnFrame()
    {
        var controls = Runtime.Controls;
        _held = controls.Held(Key.Escape) || controls.Held(Key.PadStart) ? _held + Runtime.Clock.UnscaledDelta : 0f;
        if (LeaveRing.Exists())
        {
            LeaveRing!.Amount = _held / HoldToLeave;
            LeaveRing.Owner.SetActive(_held > 0f);
        }

        if (_held >= HoldToLeave && !_leaving)
        {
            _leaving = true;
            Runtime.Log.Info("farm tour: left for the main menu");
            Runtime.Scenes.Load(SceneIndex.MainMenu);
        }
    }
}
