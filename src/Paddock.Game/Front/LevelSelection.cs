using System.Collections;
using Paddock.Engine.Core;
using Paddock.Engine.Input;
using Paddock.Engine.Sequences;
using Paddock.Engine.Ui;
using Paddock.Game.Audio;
using Paddock.Game.Services;

namespace Paddock.Game.Front;

/// <summary>
/// Level selection: marks the levels still locked, starts an unlocked level behind a three-second
/// loading panel (with the medium-rectangle banner when online) and leads back to the main menu.
/// Esc (or the pad's B) goes home.
/// </summary>
public sealed class LevelSelection : SceneScript
{
    /// <summary>Seconds of game time the loading panel shows before the gameplay scene loads.</summary>
    public const float LoadingSeconds = 3f;

    private static readonly GameTimeWait LoadingWait = new(LoadingSeconds);

    /// <summary>The level buttons in level order; child 1 of each is its lock mark.</summary>
    public SceneObject[] Levels = [];

    private int _currentLevelIndex;
    private int _unlockLevelIndex;

    /// <summary>The grid that holds the level buttons.</summary>
    public SceneObject? Content;

    /// <summary>The full-screen loading panel.</summary>
    public SceneObject? LoadingPanel;

    /// <summary>The loading panel's plain caption.</summary>
    public SceneObject? LoadingText;

    /// <summary>The loading panel's caption for when an ad is coming.</summary>
    public SceneObject? AdLoadingText;

    /// <summary>The line that says why a locked level does not start; hidden until one is pressed.</summary>
    public TextLabel? LockedNotice;

    /// <summary>Seconds the locked-level line stays up.</summary>
    public const float NoticeSeconds = 3f;

    private float _noticeLeft;

    /// <summary>The level chosen last.</summary>
    public int CurrentLevel => _currentLevelIndex;

    /// <summary>How many levels, from the first, can be started.</summary>
    public int UnlockedLevels => _unlockLevelIndex;

    /// <summary>True when level <paramref name="i"/> can be started.</summary>
    public bool IsUnlocked(int i) => i + 1 <= _unlockLevelIndex;

    protected override void OnFirstFrame()
    {
        var store = Runtime.Store;
        _currentLevelIndex = Progress.ReadSelectedLevel(store);
        var unlock = Progress.ReadUnlockLevel(store);
        _unlockLevelIndex = unlock == 0 ? 1 : unlock;

        for (var i = Math.Max(0, _unlockLevelIndex); i < Levels.Length; i++)
        {
            Levels[i].Child(1).SetActive(true);
        }

        // The keyboard starts on the newest level the player can start.
        var newest = Math.Clamp(_unlockLevelIndex, 1, Math.Max(1, Levels.Length)) - 1;
        if (newest < Levels.Length && Levels[newest].Get<UiButton>() is { } button)
        {
            button.FocusFirst = true;
        }

        GameAnalytics.LogEvent("LevelSelection", "UserinLevelSelection", 1);
    }

    protected override void OnFrame()
    {
        if (_noticeLeft > 0f)
        {
            _noticeLeft -= Runtime.Clock.UnscaledDelta;
            if (_noticeLeft <= 0f)
            {
                LockedNotice?.Owner.SetActive(false);
            }
        }

        var controls = Runtime.Controls;
        if ((controls.Pressed(Key.Escape) || controls.Pressed(Key.PadEast)) && !(LoadingPanel.Exists() && LoadingPanel!.ActiveInScene))
        {
            GotoHomeScene();
        }
    }

    /// <summary>The level button of level index <paramref name="i"/>: chooses it, and starts it when unlocked.</summary>
    public void LoadLevel(int i)
    {
        _currentLevelIndex = i;
        StoredKeys.SelectedLevel.Write(Runtime.Store, i);
        if (i + 1 <= _unlockLevelIndex)
        {
            var sound = LevelSelectionAudio.Instance;
            if (sound.Exists())
            {
                sound!.OnLevelSelect();
            }

            StartSequence(AdPlay(SceneIndex.Gameplay));
            GameAnalytics.LogEvent("LevelSelection", "SelectedLevel", i + 1);
        }
        else if (LockedNotice is not null)
        {
            LockedNotice.Text = LockedText(i, _unlockLevelIndex);
            LockedNotice.Owner.SetActive(true);
            _noticeLeft = NoticeSeconds;
        }
    }

    /// <summary>Why level index <paramref name="level"/> is locked when the first <paramref name="unlocked"/> levels are open.</summary>
    public static string LockedText(int level, int unlocked)
    {
        var shown = level + 1;
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        return shown - 1 <= Math.Max(1, unlocked)
            ? string.Format(inv, "Win level {0} to unlock level {1}", shown - 1, shown)
            : string.Format(inv, "Win levels {0} to {1} to unlock level {2}", Math.Max(1, unlocked), shown - 1, shown);
    }

    /// <summary>The home button: back to the main menu at once.</summary>
    public void GotoHomeScene() => Runtime.Scenes.Load(SceneIndex.MainMenu);

    private IEnumerator AdPlay(int level)
    {
        LoadingPanel!.SetActive(true);
        var online = Runtime.Device.NetworkReachable;
        if (online)
        {
            AdLoadingText!.SetActive(true);
            LoadingText!.SetActive(false);
            var ads = MobAdsNetwork.Instance;
            if (ads.Exists() && ads!.Runtime == Runtime)
            {
                ads.HideBanner();
                ads.ShowCustomBanner();
            }
        }
        else
        {
            LoadingText!.SetActive(true);
            AdLoadingText!.SetActive(false);
        }

        yield return LoadingWait;

        if (online)
        {
            RunFlags.ShowAd = true;
        }

        Runtime.Scenes.Load(level);
    }
}
