using Paddock.Engine.Core;
using Paddock.Game.Front;

namespace Paddock.Game.Autopilot;

/// <summary>
/// The menus of the whole game as a new player goes through them: on the main menu it presses
/// Play, on the level selection the newest level that shows no lock; once every level is won it
/// stays on the main menu. Its pop-ups (privacy, a message) are closed with their own buttons.
/// </summary>
internal sealed class MenuPilot
{
    private readonly Runtime _runtime;
    private readonly PanelPilot _panels;
    private bool _doneLogged;
    private Scene? _seen;
    private MenuManager? _menu;
    private LevelSelection? _selection;

    public MenuPilot(Runtime runtime, PanelPilot panels)
    {
        _runtime = runtime;
        _panels = panels;
    }

    /// <summary>True once every level has been won and it waits on the main menu.</summary>
    public bool GameWon { get; private set; }

    public void Reset() => _doneLogged = false;

    /// <summary>One frame on the main menu or the level selection.</summary>
    public void Update(Scene scene)
    {
        if (scene != _seen)
        {
            _seen = scene;
            _menu = Find<MenuManager>(scene);
            _selection = Find<LevelSelection>(scene);
        }

        if (scene.Index == SceneIndex.MainMenu)
        {
            MainMenu();
        }
        else if (scene.Index == SceneIndex.LevelSelection)
        {
            LevelSelect();
        }
        else
        {
            _panels.Idle();
        }
    }

    private void MainMenu()
    {
        var menu = _menu;
        if (menu is null || menu.IsGone || IsUp(menu.StartLoadingPanel))
        {
            _panels.Idle();
            return;
        }

        if (IsUp(menu.PrivacyPopUp))
        {
            _panels.Click(menu.PrivacyPopUp!, "AcceptButton", "accepting the privacy note");
            return;
        }

        var message = IsUp(menu.RewardGivenPanel) ? menu.RewardGivenPanel :
            IsUp(menu.AdNotReadyPanel) ? menu.AdNotReadyPanel :
            IsUp(menu.NoInternetPanel) ? menu.NoInternetPanel : null;
        if (message is not null)
        {
            _panels.Click(message, "CloseButton", "closing the message");
            return;
        }

        if (menu.Naming is { } naming && IsUp(naming.Panel))
        {
            // A new player may name the horse later, in Settings.
            _panels.Click(naming.Panel!, "NamingSkipButton", "skipping the horse's name");
            return;
        }

        if (IsUp(menu.Settings) || IsUp(menu.ExitPopUp) || IsUp(menu.AdPopup))
        {
            var open = IsUp(menu.Settings) ? menu.Settings! : IsUp(menu.ExitPopUp) ? menu.ExitPopUp! : menu.AdPopup!;
            _panels.Click(open, IsUp(menu.Settings) ? "DoneButton" : IsUp(menu.ExitPopUp) ? "NoButton" : "NoThanksButton", "closing " + open.Name);
            return;
        }

        if (!IsUp(menu.MainMenu))
        {
            _panels.Idle();
            return;
        }

        if (StoredKeys.UnlockLevel.Read(_runtime.Store) > StoredKeys.LevelCount)
        {
            GameWon = true;
            if (!_doneLogged)
            {
                _doneLogged = true;
                _runtime.Log.Info("autopilot: every level is won; waiting in the main menu");
            }

            _panels.Idle();
            return;
        }

        _panels.Click(menu.MainMenu!, "PlayButton", "pressing Play");
    }

    private void LevelSelect()
    {
        var selection = _selection;
        if (selection is null || selection.IsGone || selection.Content is null || IsUp(selection.LoadingPanel))
        {
            _panels.Idle();
            return;
        }

        // The newest level open is the last button that shows no lock.
        var levels = selection.Levels;
        var newest = -1;
        for (var i = 0; i < levels.Length; i++)
        {
            var lockMark = levels[i]?.FindChild("Lock");
            if (levels[i] is { } button && button.ActiveInScene && lockMark is not null && !lockMark.ActiveSelf)
            {
                newest = i;
            }
        }

        if (newest < 0)
        {
            _panels.Idle();
            return;
        }

        _panels.Click(selection.Content, levels[newest].Name, "starting level " + (newest + 1));
    }

    private static T? Find<T>(Scene scene) where T : SceneScript
    {
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            if (roots[i].GetInChildren<T>() is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private static bool IsUp(SceneObject? panel) => panel is not null && !panel.IsGone && panel.ActiveInScene;
}
