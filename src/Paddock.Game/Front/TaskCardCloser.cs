using Paddock.Engine.Core;
using Paddock.Engine.Input;
using Paddock.Engine.Ui;

namespace Paddock.Game.Front;

/// <summary>
/// Puts the level's task card away: after a while of game time on screen (time under a menu, a
/// loading panel, the fade or an ad does not count), when the player presses Enter, from its own
/// button, or as soon as the level's own step-by-step hints come up in the same place. The bar
/// runs down as the card's time goes by.
/// </summary>
public sealed class TaskCardCloser : SceneScript
{
    /// <summary>Seconds of game time the card stays up by itself.</summary>
    public float Seconds = 10f;

    /// <summary>Optional bar showing the time the card has left.</summary>
    public FillImage? TimeBar;

    /// <summary>Optional panel the card gives way to: once it shows, the card goes.</summary>
    public SceneObject? GiveWayTo;

    private float _elapsed;

    protected override void OnEnabled()
    {
        _elapsed = 0f;
        if (TimeBar is not null)
        {
            TimeBar.Amount = 1f;
        }
    }

    /// <summary>Seconds of game time the card has been readable.</summary>
    public float Elapsed => _elapsed;

    protected override void OnFrame()
    {
        var menus = IngameMenus.Instance;
        var menuUp = menus.Exists() && menus!.IsMenuUp;

        // The card's time runs only while the player can read it: not under an ad, the consent
        // form, a loading panel or the fade.
        if (!menuUp && !Runtime.IsHeldByModal && !(menus.Exists() && menus!.IsFaded))
        {
            _elapsed += Runtime.Clock.Delta;
        }

        if (TimeBar is not null)
        {
            TimeBar.Amount = Seconds > 0f ? 1f - _elapsed / Seconds : 0f;
        }

        var hinted = GiveWayTo is not null && !GiveWayTo.IsGone && GiveWayTo.ActiveInScene;
        if (_elapsed >= Seconds || hinted || (!menuUp && !Runtime.Ui.SubmitTaken && (Runtime.Controls.Pressed(Key.Enter) || Runtime.Controls.Pressed(Key.PadSouth))))
        {
            Close();
        }
    }

    /// <summary>Close button of the card.</summary>
    public void Close() => Owner.SetActive(false);
}
