using System.Collections;
using Paddock.Engine.Core;
using Paddock.Engine.Input;
using Paddock.Engine.Sequences;
using Paddock.Engine.Ui;
using Paddock.Game.Audio;
using Paddock.Game.Level;
using Paddock.Game.Services;

namespace Paddock.Game.Front;

/// <summary>
/// The gameplay scene's menu layer: it opens the scene behind a short loading panel (with an
/// interstitial) and then shows the level's task card; pauses and resumes; leaves the scene
/// behind a loading panel (replay, next level, home); and, when the director reports a won
/// level, stores the progress, fades the level out and offers the result panel, or every fourth
/// win the rate-us prompt first.
/// </summary>
public sealed partial class IngameMenus : SceneScript
{
    /// <summary>Wins after which the rate-us prompt comes instead of the result panel.</summary>
    public const int WinsPerRatePrompt = 4;

    /// <summary>The last level index; its result panel has no Next button.</summary>
    public const int LastLevel = 12;

    private static readonly GameTimeWait StartPanelWait = new(0.4f);
    private static readonly GameTimeWait OneSecond = new(1f);
    private static readonly GameTimeWait LeavingWait = new(3f);

    /// <summary>The in-game menus of the loaded gameplay scene.</summary>
    public static IngameMenus? Instance;

    /// <summary>The pause menu.</summary>
    public SceneObject? PauseMenuUi;

    /// <summary>Full-screen loading panel shown before a scene change.</summary>
    public SceneObject? LoadingPanel;

    /// <summary>The loading panel's plain caption.</summary>
    public SceneObject? LoadingText;

    /// <summary>The loading panel's caption used when an ad is coming.</summary>
    public SceneObject? AdLoadingText;

    /// <summary>Panel that covers the first moments of the scene.</summary>
    public SceneObject? StartLoadingPanel;

    /// <summary>The frame of the level's task card.</summary>
    public SceneObject? TaskPanel;

    /// <summary>One task card per level, by level index 0 to 12.</summary>
    public SceneObject?[] LevelTasks = Array.Empty<SceneObject?>();

    /// <summary>Black fade overlay used at level end.</summary>
    public SceneObject? BlackscreenFadeinOut;

    /// <summary>The level-complete result panel.</summary>
    public SceneObject? LevelCompletePanel;

    /// <summary>The level-failed result panel (the director shows it).</summary>
    public SceneObject? LevelFailedPanel;

    /// <summary>The rate-us prompt.</summary>
    public SceneObject? RateusPanel;

    /// <summary>The Next button of the level-complete panel.</summary>
    public SceneObject? NextBtn;

    /// <summary>Wins since the application started or since the last rate-us prompt.</summary>
    public static int LevelcompletedIndex;

    /// <summary>The object that carries the first-person controls' canvas.</summary>
    public SceneObject? FPPCanvas;

    /// <summary>The result panel's line saying the level was won after its clock ran out, with the relaxed countdown.</summary>
    public SceneObject? RelaxedMark;

    /// <summary>The settings screen opened from the pause menu.</summary>
    public Settings.SettingsScreen? SettingsScreen;

    /// <summary>Times the run from the task card closing to the win.</summary>
    public RunClock? RunClock;

    /// <summary>This scene's win as stored (time, best, medal); null until the level is won.</summary>
    public WinRecord? LastWin { get; private set; }

    /// <summary>
    /// True while a menu or panel owns the screen (pause, loading, a result or the rate-us
    /// prompt): the first-person body keeps the pointer free and Esc does not pause.
    /// </summary>
    public bool IsMenuUp =>
        IsUp(PauseMenuUi) || (SettingsScreen.Exists() && SettingsScreen!.IsOpen) || IsUp(LoadingPanel) || IsUp(StartLoadingPanel) || IsUp(LevelCompletePanel)
        || IsUp(LevelFailedPanel) || IsUp(RateusPanel) || IsLeaveUp;

    /// <summary>True while the black fade overlay covers the level.</summary>
    public bool IsFaded => IsUp(BlackscreenFadeinOut);

    /// <summary>True while the level's task card is on screen.</summary>
    public bool IsTaskCardUp => IsUp(TaskPanel);

    /// <summary>True once the task card has been shown in this scene (the level is under way).</summary>
    public bool HasShownTaskCard { get; private set; }

    private static MobAdsNetwork? Ads => MobAdsNetwork.Instance.Exists() ? MobAdsNetwork.Instance : null;

    private int StoredLevel => Progress.ReadSelectedLevel(Runtime.Store);

    protected override void OnCreated()
    {
        if (!Instance.Exists())
        {
            Instance = this;
        }

        GuardClosing();
        if (!Runtime.Device.NetworkReachable)
        {
            ShowTaskCard();
            return;
        }

        StartSequence(StartAdPlay());
    }

    protected override void OnFrame()
    {
        var board = GameplaySoundBoard.Instance.Exists() ? GameplaySoundBoard.Instance : null;
        if (SettingsScreen.Exists() && (SettingsScreen!.IsOpen || SettingsScreen.ClosedFrame == Runtime.Clock.Frame))
        {
            // The settings screen has Esc to itself and closes back to the pause menu.
            return;
        }

        if (AnswerLeaveWithEscape() || IsLeaveUp)
        {
            return;
        }

        // A window left for another one pauses the game (so a timed level stops counting down).
        if (!Runtime.Screen.Focused && !IsMenuUp && Runtime.Clock.Scale > 0f && StoredKeys.PauseOnFocusLoss.Read(Runtime.Store) == 1)
        {
            OnPause();
            board?.OnPausePress();
            return;
        }

        if (!Runtime.Controls.Pressed(Key.Escape) && !Runtime.Controls.Pressed(Key.PadStart))
        {
            return;
        }

        // Esc does what the on-screen pause and resume buttons do; on the rate-us prompt it is
        // Later, and on a result panel it leads home.
        if (IsUp(RateusPanel))
        {
            OnLater();
        }
        else if ((IsUp(LevelCompletePanel) || IsUp(LevelFailedPanel)) && !IsUp(LoadingPanel))
        {
            LoadingScreen(SceneIndex.MainMenu);
        }
        else if (IsUp(PauseMenuUi))
        {
            OnResume();
            board?.OnResumePress();
        }
        else if (!IsMenuUp)
        {
            OnPause();
            board?.OnPausePress();
        }
    }

    /// <summary>Pause button: the pause menu over a held game, all sound held, the pointer free.</summary>
    public void OnPause()
    {
        PauseMenuUi?.SetActive(true);
        Runtime.Clock.Scale = 0f;
        Runtime.Audio.Paused = true;
        Runtime.Controls.PointerLocked = false;
    }

    /// <summary>Resume button: the game and its sound go on.</summary>
    public void OnResume()
    {
        Runtime.Clock.Scale = 1f;
        PauseMenuUi?.SetActive(false);
        Runtime.Audio.Paused = false;
    }

    /// <summary>Settings and Controls buttons of the pause menu: the settings screen in place of the pause menu.</summary>
    public void OpenSettings(int page)
    {
        if (!SettingsScreen.Exists())
        {
            return;
        }

        PauseMenuUi?.SetActive(false);
        SettingsScreen!.Open(page);
    }

    /// <summary>The settings screen closed: back to the pause menu (the game is still held).</summary>
    public void SettingsClosed()
    {
        if (Runtime.Clock.Scale <= 0f)
        {
            PauseMenuUi?.SetActive(true);
        }
    }


    /// <summary>Replay button: the same level again in a fresh scene.</summary>
    public void ReplayLevel()
    {
        LoadingScreen(SceneIndex.Gameplay);
        RunFlags.GameLevel = true;
    }

    /// <summary>Next button: the following level in a fresh scene.</summary>
    public void NextLevel()
    {
        RunFlags.GameLevel = true;
        StoredKeys.SelectedLevel.Write(Runtime.Store, StoredLevel + 1);
        LoadingScreen(SceneIndex.Gameplay);
    }

    /// <summary>Leaves for scene <paramref name="level"/> behind the loading panel (the home buttons pass the main menu).</summary>
    public void LoadingScreen(int level)
    {
        Runtime.Clock.Scale = 1f;
        StartSequence(AdPlay(level));
        RunFlags.ShowAd = true;
    }

    /// <summary>The director's level-complete sequence hands over here.</summary>
    public void LevelComplete() => StartSequence(LevelCompleteSequence());

    /// <summary>Rate button of the rate-us prompt.</summary>
    public void OnRateus()
    {
        RateusPanel?.SetActive(false);
        var ads = Ads;
        if (ads is not null)
        {
            ads.RateUs();
        }
        else
        {
            Runtime.Log.Warn("rate us pressed with no ad manager to open the store page");
        }

        ShowResultPanel();
    }

    /// <summary>Later button of the rate-us prompt.</summary>
    public void OnLater()
    {
        RateusPanel?.SetActive(false);
        ShowResultPanel();
    }

    private IEnumerator StartAdPlay()
    {
        StartLoadingPanel?.SetActive(true);
        yield return StartPanelWait;

        var ads = Ads;
        if (ads is not null)
        {
            if (RunFlags.GameLevel)
            {
                RunFlags.GameLevel = false;
                if (StoredLevel >= Level.LevelDefinitions.FirstFallbackAdLevel)
                {
                    ads.ShowFallbackInterstitial();
                }
            }
            else
            {
                ads.ShowInterstitial();
            }

            ads.ShowBanner();
            ads.HideCustomBanner();
        }

        StartLoadingPanel?.SetActive(false);
        yield return OneSecond;

        ShowTaskCard();
    }

    private IEnumerator AdPlay(int level)
    {
        LoadingPanel?.SetActive(true);
        Runtime.Controls.PointerLocked = false;

        var reachable = Runtime.Device.NetworkReachable;
        if (reachable)
        {
            AdLoadingText?.SetActive(true);
            LoadingText?.SetActive(false);
            var ads = Ads;
            if (ads is not null)
            {
                ads.HideBanner();
                ads.ShowCustomBanner();
            }
        }
        else
        {
            LoadingText?.SetActive(true);
            AdLoadingText?.SetActive(false);
        }

        yield return LeavingWait;

        if (reachable)
        {
            RunFlags.ShowAd = true;
        }

        Runtime.Scenes.Load(level);
    }

    private IEnumerator LevelCompleteSequence()
    {
        LevelcompletedIndex++;
        var director = GameManager.Instance;
        var shownLevel = director.Exists() ? director!.SelectedLevel + 1 : StoredLevel + 1;
        GameAnalytics.LogEvent("Gameplay", "LevelCompleted", shownLevel);

        Progress.UnlockAfterWin(Runtime.Store);
        StoreRecord(director.Exists() ? director!.SelectedLevel : StoredLevel);

        if (director.Exists())
        {
            var levels = director!.Levels;
            for (var i = 0; i < levels.Length; i++)
            {
                levels[i]?.SetActive(false);
            }
        }

        BlackscreenFadeinOut?.SetActive(true);
        yield return OneSecond;

        var canvas = FPPCanvas?.Get<UiCanvas>();
        if (canvas is not null)
        {
            canvas.Enabled = false;
        }

        if (director.Exists())
        {
            director!.FirstPersonHud?.SetActive(false);
        }

        yield return OneSecond;

        var ads = Ads;
        if (ads is not null)
        {
            ads.ShowInterstitial();
        }

        BlackscreenFadeinOut?.SetActive(false);
        Runtime.Controls.PointerLocked = false;

        if (LevelcompletedIndex == WinsPerRatePrompt)
        {
            LevelcompletedIndex = 0;
            RateusPanel?.SetActive(true);
        }
        else
        {
            ShowResultPanel();
        }
    }

    private void StoreRecord(int level)
    {
        if (RunClock is null)
        {
            return;
        }

        RunClock.Stop();
        var win = LevelRecords.RecordWin(Runtime.Store, level, RunClock.Seconds, RunClock.Relaxed);
        LastWin = win;
        Runtime.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"level {level + 1} won in {win.Seconds:0.000} s: {LevelRecords.MedalName(win.Medal).ToLowerInvariant()}{(win.NewBest ? ", a new best" : "")}"));
    }

    private void ShowResultPanel()
    {
        if (StoredLevel == LastLevel)
        {
            NextBtn?.SetActive(false);

            // With no next level, the panel opens on Replay.
            if (LevelCompletePanel?.FindChild("ReplayButton")?.Get<UiButton>() is { } replay)
            {
                replay.FocusFirst = true;
            }
        }

        RelaxedMark?.SetActive(Timer.Instance.Exists() && Timer.Instance!.RanOutRelaxed);
        LevelCompletePanel?.SetActive(true);
    }

    private void ShowTaskCard()
    {
        HasShownTaskCard = true;
        TaskPanel?.SetActive(true);
        LevelTasks[StoredLevel]?.SetActive(true);
    }

    private static bool IsUp(SceneObject? panel) => panel is not null && !panel.IsGone && panel.ActiveInScene;
}
