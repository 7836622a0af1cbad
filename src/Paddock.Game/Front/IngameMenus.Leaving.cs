using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Input;
using Paddock.Engine.Ui;
using Paddock.Game.Audio;

namespace Paddock.Game.Front;

/// <summary>
/// Leaving a level half played asks first, from every road out of the game: the window's close
/// button (and the desktop's close keys, Alt+F4), and the pause menu's Quit. Yes quits, No (or Esc)
/// goes back to where the player was; a second close request while the question is up quits.
/// </summary>
public sealed partial class IngameMenus
{
    /// <summary>"Leave the level?" with its Yes and No.</summary>
    public SceneObject? LeavePopUp;

    /// <summary>Whether the question paused the game itself (so No lets it run on again).</summary>
    private bool _pausedToAsk;

    /// <summary>True while the question is on screen.</summary>
    public bool IsLeaveUp => IsUp(LeavePopUp);

    /// <summary>True when there is progress in this level that quitting would lose.</summary>
    private bool LevelInPlay =>
        LastWin is null && !IsUp(LevelCompletePanel) && !IsUp(LevelFailedPanel) && !IsUp(RateusPanel) && !IsUp(LoadingPanel);

    /// <summary>Quit button of the pause menu: asks first while the level is in play.</summary>
    public void QuitGame()
    {
        if (LevelInPlay)
        {
            AskToLeave();
        }
        else
        {
            Runtime.Device.Quit();
        }
    }

    /// <summary>The host's close request: true lets the game end now.</summary>
    private bool OnCloseRequest()
    {
        // A guard left by a scene that is gone holds nothing.
        if (IsGone || Owner.IsGone || !LevelInPlay || IsLeaveUp || LeavePopUp is null)
        {
            return true;
        }

        AskToLeave();
        return false;
    }

    private void AskToLeave()
    {
        if (LeavePopUp is null)
        {
            Runtime.Device.Quit();
            return;
        }

        _pausedToAsk = Runtime.Clock.Scale > 0f;
        if (_pausedToAsk)
        {
            OnPause();
            GameplayBoard()?.OnPausePress();
        }

        LeavePopUp.SetActive(true);
        Runtime.Log.Info("leave the level? asked");
    }

    /// <summary>Yes: the game ends, the level's progress with it.</summary>
    public void OnLeaveYes() => Runtime.Device.Quit();

    /// <summary>No (or Esc): back to the level, or to the pause menu it was asked from.</summary>
    public void OnLeaveNo()
    {
        LeavePopUp?.SetActive(false);
        if (_pausedToAsk)
        {
            _pausedToAsk = false;
            OnResume();
            GameplayBoard()?.OnResumePress();
        }
    }

    /// <summary>Esc while the question is up answers No; true when it did.</summary>
    private bool AnswerLeaveWithEscape()
    {
        if (!IsLeaveUp || !(Runtime.Controls.Pressed(Key.Escape) || Runtime.Controls.Pressed(Key.PadEast)))
        {
            return false;
        }

        OnLeaveNo();
        return true;
    }

    private void GuardClosing() => Runtime.Device.CloseGuard = OnCloseRequest;

    protected override void OnDestroyed()
    {
        if (Runtime.Device.CloseGuard == (Func<bool>)OnCloseRequest)
        {
            Runtime.Device.CloseGuard = null;
        }
    }

    private static GameplaySoundBoard? GameplayBoard() =>
        GameplaySoundBoard.Instance.Exists() ? GameplaySoundBoard.Instance : null;

    /// <summary>Builds the question on the menu canvas, hidden.</summary>
    public static SceneObject BuildLeavePopUp(SceneObject canvas, IngameMenus menus, SceneObject? clickSound)
    {
        var bottom = new Vector2(0.5f, 1f);
        var panel = MenuWidgets.Panel(canvas, "LeavePopUp");
        MenuWidgets.Backdrop(panel, 0.45f);
        var card = MenuWidgets.Card(panel, "LeaveCard", new Vector2(900f, 440f), UISlideIn.SlideType.FromTop);
        MenuWidgets.Heading(card, "Leave the level?");
        MenuWidgets.Body(card, "Text", "This level's progress is lost.", 150f, 780f, 100f, 42f);
        MenuWidgets.Button(card, "YesButton", "Yes", null, bottom, new Vector2(-180f, -46f), new Vector2(300f, 110f),
            MenuWidgets.Red, clickSound is null ? SoundCues.Clicking(menus.OnLeaveYes) : menus.OnLeaveYes, clickSound, 50f);
        MenuWidgets.Button(card, "NoButton", "No", null, bottom, new Vector2(180f, -46f), new Vector2(300f, 110f),
            MenuWidgets.Green, clickSound is null ? SoundCues.Clicking(menus.OnLeaveNo) : menus.OnLeaveNo, clickSound, 50f);
        return panel;
    }
}
