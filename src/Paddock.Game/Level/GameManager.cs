using System.Collections;
using System.Globalization;
using Paddock.Engine.Animation;
using Paddock.Engine.Core;
using Paddock.Engine.Sequences;
using Paddock.Engine.Ui;
using Paddock.Game.Audio;
using Paddock.Game.Cameras;
using Paddock.Game.Chores;
using Paddock.Game.Front;
using Paddock.Game.Services;
using Paddock.Kits.FirstPerson;

namespace Paddock.Game.Level;

/// <summary>
/// The level director of the gameplay scene: switches on the selected level, hands its set-up and
/// its chores' counters and rules to the director of its family (<see cref="LevelDirector"/>),
/// runs the scripted scenes shared by the families and ends the level. What other code reads
/// or calls here about a chore (the counters, the chore's end) passes through to that director.
/// </summary>
/// <remarks>
/// Start spots (<c>FppPlayerLocation</c>, <c>PlayerLocation1</c> ... <c>HorsePosition12</c>) are
/// wired as the <see cref="Transform"/> of a scene object: the director reads and writes their
/// position and Euler angles. Lists are plain arrays wired by the scene builder.
/// </remarks>
public sealed class GameManager : SceneScript
{
    /// <summary>The registered director of the live gameplay scene.</summary>
    public static GameManager? Instance;

    public int SelectedLevel;
    public SceneObject? FppCore;
    public SceneObject? FPPData;
    public Transform? FppPlayerLocation;
    public SceneObject? FirstPersonHud;
    public SceneObject? AiHorse;
    public SceneObject? IdleHorse;
    public SceneObject? HorseFeed;
    public SceneObject? HorseWater;
    public Footsteps[] Trails = Array.Empty<Footsteps>();
    public SceneObject? HorseElements;
    public SceneObject? Horse;
    public SceneObject? HorseCamera;
    public SceneObject? HorseGoingInScene;
    public SceneObject? HorseGoingOutScene;
    public SceneObject? HorseStabledoor2nd;
    public SceneObject? InteractionManager;
    public SceneObject? ItemInHand;
    public SceneObject? LevelfailCamera;
    public SceneObject? Confettis;
    public TimelineDirector? FarmAnimalsTimeline;
    public SceneObject? BlackscreenFadeinOut;
    public SceneObject? BlackscreenFadeinOnly;
    public SceneObject? FPP_Canvas;
    public SceneObject? HorseJumpBtn;
    public SceneObject? HorseSprintBtn;
    public SceneObject? HorseTutorialPannel;
    public SceneObject? HorseWalkTutorial;
    public SceneObject? HorseRunTutorial;
    public SceneObject? HorseJumpTutorial;
    public SceneObject? TimeUI;
    public SceneObject? InGameTasksPanel;
    public SceneObject?[] inGameTasks = Array.Empty<SceneObject?>();
    public SceneObject? HandIcon;
    public TextLabel? TrashCounter;
    public bool DoorOpenIn;
    public bool DoorOpenOut;
    public bool DoorOpen;
    public SceneObject?[] Levels = Array.Empty<SceneObject?>();
    public SceneObject? StartingSceneDirty;
    public SceneObject? StartingSceneClean;
    public SceneObject?[] TrashCans = Array.Empty<SceneObject?>();
    public SceneObject?[] FeedPoints = Array.Empty<SceneObject?>();
    public SceneObject? WaterBucket;
    /// <summary>The trough the bucket is emptied into.</summary>
    public SceneObject? WaterTrough;
    /// <summary>The feed waiting by the barn for the feed points.</summary>
    public SceneObject?[] FeedStacks = Array.Empty<SceneObject?>();
    public SceneObject?[] Arrows1 = Array.Empty<SceneObject?>();
    public SceneObject? WaterafterBucketDrop;
    public SceneObject? WaterBucketAnimation;
    public SceneObject? wellBucketAnim;
    public SceneObject? WaterWell;
    public Transform? PlayerLocation1;
    public bool WaterTaken1;
    public SceneObject? HorseComingOutscene;
    public SceneObject? Truck;
    public SceneObject? TruckCamera;
    public SceneObject? TruckCanvas;
    public Transform? PlayerLocation2;
    public SceneObject? TruckArrow;
    public SceneObject? TruckDropPoint;
    public SceneObject? HorseStableDoor;
    public SceneObject? Day3EndingScene;
    public Transform? PlayerLocation3;
    public SceneObject? Injection;
    public SceneObject? MailBox;
    public SceneObject? MailBox9;
    public SceneObject? InjectionAnimation3;
    public SceneObject? MedKit3;
    public SceneObject? InjectionAnimation9;
    public SceneObject? MedKit9;
    public SceneObject? AiHorse4;
    public SceneObject? AiHorse5;
    public SceneObject? AiHorse7;
    public SceneObject? AiHorse8;
    public SceneObject? AiHorse11;
    public SceneObject? AiHorse12;
    public SceneObject? HorseEatingScene;
    public SceneObject? HorseDrinkingScene;
    public SceneObject? HorseEatTrigger;
    public SceneObject? HorseDrinkTrigger;
    public SceneObject? HorseStableTrigger;
    public SceneObject? HorseCleanTrigger;
    public SceneObject? HorseStableTrigger5;
    public SceneObject? HorseCleaningActivity;
    public SceneObject?[] TrashCans6 = Array.Empty<SceneObject?>();
    public SceneObject? HorseRideTrigger;
    public SceneObject? HorseRideTriggerEnd;
    public SceneObject? HorseStableTrigger7;
    public int HorseFollowSteps;
    public SceneObject? HorseAreaBlocker;
    public SceneObject? HorseSteps;
    public SceneObject? HorseAreaProps;
    public SceneObject? HorseCleanTrigger8;
    public SceneObject? HorseStableTrigger8;
    public SceneObject? HorseCleaningActivity8;
    public SceneObject?[] TrashCans10 = Array.Empty<SceneObject?>();
    public SceneObject? HorseRideTrigger11;
    public SceneObject? HorseRideTriggerEnd11;
    public SceneObject? HorseStableTrigger11;
    public int HorseFollowSteps11;
    public SceneObject? HorseAreaBlocker11;
    public SceneObject? HorseSteps11;
    public SceneObject? HorseAreaProps11;
    public Transform? HorsePosition11;
    public SceneObject? HorseRideTrigger12;
    public SceneObject? HorseRideTriggerEnd12;
    public SceneObject? HorseStableTrigger12;
    public SceneObject? HorseAreaBlocker12;
    public Transform? HorsePosition12;
    public SceneObject?[] HorseJumpPoints = Array.Empty<SceneObject?>();
    public int HorsejumpIndex;

    private static readonly GameTimeWait OneSecond = new(1f);
    private static readonly GameTimeWait OneAndAHalfSeconds = new(1.5f);
    private static readonly GameTimeWait TwoSeconds = new(2f);
    private static readonly GameTimeWait HorseOutOfTruck = new(2.9f);
    private static readonly GameTimeWait ThreeSeconds = new(3f);
    private static readonly GameTimeWait FiveSeconds = new(5f);
    private static readonly GameTimeWait OverviewOnShow = new(6f);
    private static readonly GameTimeWait FarmAnimalsRhythm = new(71f);

    // ------------------------------------------------------------------ the chores' counters, kept by the family directors

    private RubbishDirector? _strayRubbish;
    private WaterAndFeedDirector? _strayFeed;
    private TreatmentDirector? _strayTreatment;

    /// <summary>
    /// The rubbish rules of this level: its family's director, or, for rubbish handed to a level of
    /// another family, rules of its own, so that it is counted there as anywhere.
    /// </summary>
    private RubbishDirector Rubbish => FamilyDirector as RubbishDirector ?? (_strayRubbish ??= new RubbishDirector(this, Definition));

    /// <summary>The feed rules of this level (its family's, or its own as for <see cref="Rubbish"/>).</summary>
    private WaterAndFeedDirector Feed => FamilyDirector as WaterAndFeedDirector ?? (_strayFeed ??= new WaterAndFeedDirector(this, Definition));

    /// <summary>The treatment's rules of this level (its family's, or its own as for <see cref="Rubbish"/>).</summary>
    private TreatmentDirector Treatment => FamilyDirector as TreatmentDirector ?? (_strayTreatment ??= new TreatmentDirector(this, Definition));

    /// <summary>Pieces of rubbish in so far (it stays at three once the fourth is in).</summary>
    public int trashcounter
    {
        get => Rubbish.Delivered;
        set => Rubbish.Delivered = value;
    }

    /// <summary>Feed points served so far (it stays at one once the second is served).</summary>
    public int feedCounter
    {
        get => Feed.Served;
        set => Feed.Served = value;
    }

    /// <summary>True once the second feed point has been served.</summary>
    public bool FeedChoreOver => (FamilyDirector as WaterAndFeedDirector ?? _strayFeed)?.Over == true;

    /// <summary>True once the fourth piece of rubbish is in.</summary>
    public bool RubbishChoreOver => (FamilyDirector as RubbishDirector ?? _strayRubbish)?.Over == true;

    /// <summary>The level being played, as the level table has it.</summary>
    public LevelDefinition Definition { get; private set; } = LevelDefinitions.Get(0);

    private readonly int[] _events = new int[Enum.GetValues<LevelEvent>().Length];
    private readonly List<GuideTarget> _levelGuides = new();
    private readonly List<Activatable> _levelUses = new();
    private bool _levelObjectsFound;

    private LevelProgress? _progress;
    private bool _progressLooked;

    /// <summary>The follower of the level's steps on the director's object, if the scene has one.</summary>
    public LevelProgress? Steps
    {
        get
        {
            if (!_progressLooked)
            {
                _progressLooked = true;
                _progress = Owner.Get<LevelProgress>();
            }

            return _progress;
        }
    }

    /// <summary>How many times <paramref name="moment"/> has happened in this level.</summary>
    public int Happened(LevelEvent moment) => _events[(int)moment];

    /// <summary>Counts one <paramref name="moment"/> of the level; the win also stops the level's time.</summary>
    public void Raise(LevelEvent moment)
    {
        _events[(int)moment]++;
        if (moment == LevelEvent.Won)
        {
            // The run's time ends with the last chore, not with the scene that follows it.
            Menus?.RunClock?.Stop();
        }
    }

    /// <summary>The guide arrows under the level's root, switched on or not.</summary>
    public List<GuideTarget> LevelGuides
    {
        get
        {
            FindLevelObjects();
            return _levelGuides;
        }
    }

    /// <summary>The activatable objects under the level's root, switched on or not.</summary>
    public List<Activatable> LevelUses
    {
        get
        {
            FindLevelObjects();
            return _levelUses;
        }
    }

    private void FindLevelObjects()
    {
        if (_levelObjectsFound)
        {
            return;
        }

        _levelObjectsFound = true;
        var root = Entry(Levels, SelectedLevel);
        root?.GetAllInChildren(_levelGuides, includeInactive: true);
        root?.GetAllInChildren(_levelUses, includeInactive: true);
    }

    // ------------------------------------------------------------------ creation and first frame

    protected override void OnCreated()
    {
        if (!Instance.Exists())
        {
            Instance = this;
        }

        // The pause menu sets the global audio pause, and leaving the scene from it does not lift it.
        Runtime.Audio.Paused = false;

        SelectedLevel = Progress.ReadSelectedLevel(Runtime.Store);
        Definition = LevelDefinitions.Get(SelectedLevel);

        for (var i = 0; i < Levels.Length; i++)
        {
            Off(Levels[i]);
        }

        On(Entry(Levels, SelectedLevel));

        GameAnalytics.LogEvent("Gameplay", "PlayingLevel", SelectedLevel + 1);

        SetUpLevel();

        if (Definition.StallHorse)
        {
            On(IdleHorse);
        }

        if (Definition.FeedAndWater)
        {
            On(HorseFeed);
            On(HorseWater);
        }

        StartSequence(_FarmAnimals());
    }

    protected override void OnFirstFrame()
    {
        if (Definition.JetSound)
        {
            SoundBoard?.JetSound();
        }
    }

    /// <summary>The director of the level's family, made at creation.</summary>
    public LevelDirector FamilyDirector { get; private set; } = null!;

    private void SetUpLevel()
    {
        FamilyDirector = LevelDirector.For(this, Definition);
        FamilyDirector.SetUp();
    }

    // ------------------------------------------------------------------ chore progress

    /// <summary>A rubbish item has gone into its bin.</summary>
    public void TrashCanChanger() => Rubbish.PieceIn();

    /// <summary>Feed has been put onto its feed point.</summary>
    public void FeedChanger() => Feed.FeedIn();

    /// <summary>The horse's stable door has been used.</summary>
    public void HorseStableDoorFunction() => FamilyDirector.DoorUsed();

    /// <summary>Starts the leading-out of the horse (a led-horse level's door has been used).</summary>
    internal void StartLeadOut() => StartSequence(_leadHorseOut());

    /// <summary>Starts the truck day's closing scene (its door has been used).</summary>
    internal void StartDayEnding() => StartSequence(_day3ending());

    /// <summary>Leads the horse out of its stall, whatever the level.</summary>
    public void AiHorseActive() => StartSequence(_leadHorseOut());

    /// <summary>Makes the level's mailbox usable.</summary>
    public void horseTreatment() => Treatment.MailboxReady();

    public void FailedEvent() => Runtime.Log.Info("InjectionWorking");

    /// <summary>The horse has had its injection: the treatment is over and the level is won shortly.</summary>
    public void ReceiveInjection() => Treatment.InjectionGiven();

    // ------------------------------------------------------------------ level end

    public void levelCompleteConfettis()
    {
        // The run's time ends with the win itself, not with the result panel two seconds on.
        Menus?.RunClock?.Stop();
        if (Happened(LevelEvent.Won) == 0)
        {
            Raise(LevelEvent.Won);
        }

        StartSequence(_levelCompleteConfettis());
    }

    public void LevelFailed() => StartSequence(_levelfail());

    /// <summary>Back to the splash scene, at once.</summary>
    public void onNext() => Runtime.Scenes.Load(SceneIndex.Splash);

    /// <summary>Hides every guide trail of the current level.</summary>
    public void FootstepsOff()
    {
        var trails = Entry(Trails, SelectedLevel)?.FootstepsInLevel;
        if (trails is null)
        {
            return;
        }

        for (var i = 0; i < trails.Length; i++)
        {
            Off(trails[i]);
        }
    }

    /// <summary>The confetti, the music and the result panel of a win, at once.</summary>
    internal void Celebrate() => StartSequence(_levelCompleteConfettis());

    /// <summary>The level's own objects go, all at once (its last chore is done).</summary>
    internal void LevelRootOff() => Off(Entry(Levels, SelectedLevel));

    private IEnumerator _levelCompleteConfettis()
    {
        On(Confettis);
        SoundBoard?.LevelCompletionMusic();
        ShowLabel(11);
        yield return TwoSeconds;

        Off(Entry(inGameTasks, 11));
        Menus?.LevelComplete();
        yield return TwoSeconds;

        Off(Confettis);
    }

    private IEnumerator _levelfail()
    {
        SoundBoard?.LevelFailedMusic();
        for (var i = 0; i < Levels.Length; i++)
        {
            Off(Levels[i]);
        }

        GameAnalytics.LogEvent("Gameplay", "LevelFailed", SelectedLevel + 1);
        Cover();
        yield return OneSecond;

        CanvasOff();
        On(FPP_Canvas?.Parent);
        Off(FirstPersonHud);
        Off(Horse);
        Off(HorseElements);
        On(LevelfailCamera);
        yield return OneSecond;

        Uncover();
        On(Menus?.LevelFailedPanel);
    }

    // ------------------------------------------------------------------ story sequences

    /// <summary>Shows the farm overview (the dirty farm; the clean one once the rubbish is all in).</summary>
    public void StartScene() => StartSequence(_startSceneLevel1());

    /// <summary>Starts one more loop of the farm animals' timeline.</summary>
    public void FarmAnimalCutcam() => StartSequence(_FarmAnimals());

    /// <summary>The truck has reached its drop zone.</summary>
    public void PlayHorseExitScene() => StartSequence(_HorseExitScene());

    private SceneObject? Overview => RubbishChoreOver ? StartingSceneClean : StartingSceneDirty;

    private IEnumerator _startSceneLevel1()
    {
        CanvasOff();
        On(Overview);
        On(BlackscreenFadeinOnly);
        yield return OneSecond;

        Off(BlackscreenFadeinOnly);
        yield return OverviewOnShow;

        Cover();
        yield return OneSecond;

        Off(Overview);
        yield return OneSecond;

        Uncover();
        if (RubbishChoreOver)
        {
            levelCompleteConfettis();
        }
        else
        {
            CanvasOn();
        }
    }

    private IEnumerator _FarmAnimals()
    {
        var timeline = FarmAnimalsTimeline;
        timeline?.Play();

        // At the scene's creation the timeline's own object may come to life after the director
        // and ignore the first call; it is told again on the next frame, keeping the rhythm.
        if (timeline is not null && !timeline.IsPlaying && timeline.IsActiveAndEnabled)
        {
            var told = Runtime.Clock.GameSeconds;
            yield return null;
            timeline.Play();
            var late = (float)(Runtime.Clock.GameSeconds - told);
            yield return late > 0f && late < FarmAnimalsRhythm.Seconds ? new GameTimeWait(FarmAnimalsRhythm.Seconds - late) : FarmAnimalsRhythm;
        }
        else
        {
            yield return FarmAnimalsRhythm;
        }

        // Then every 71 seconds for as long as the scene lives: one loop in place of a fresh
        // sequence each round, so the rhythm costs nothing.
        while (true)
        {
            FarmAnimalsTimeline?.Play();
            yield return FarmAnimalsRhythm;
        }
    }

    private IEnumerator _HorseExitScene()
    {
        Cover();
        yield return OneSecond;

        Off(Truck);
        Off(TruckCamera);
        Off(TruckCanvas);
        Off(TruckArrow);
        Off(TruckDropPoint);
        On(HorseComingOutscene);
        yield return OneSecond;

        Uncover();
        HorseComingOutscene?.Get<TimelineDirector>()?.Play();
        yield return HorseOutOfTruck;

        Cover();
        yield return OneSecond;

        On(FppCore);
        On(FPP_Canvas?.Parent);
        CanvasOn();
        Off(HorseComingOutscene);
        On(AiHorse);
        On(Trail(0));
        yield return OneSecond;

        Uncover();
        MakeStableDoorInteractive();
        ShowLabel(4);
    }

    private IEnumerator _day3ending()
    {
        // Without its animator the door keeps its pose from now on.
        HorseStableDoor?.Get<Animator>()?.Destroy();
        Cover();
        yield return OneSecond;

        CanvasOff();
        Off(FirstPersonHud);
        Off(AiHorse);
        On(HorseGoingInScene);
        yield return OneSecond;

        Uncover();
        yield return OneAndAHalfSeconds;

        Cover();
        yield return OneSecond;

        Off(HorseGoingInScene);
        On(Day3EndingScene);
        yield return OneSecond;

        Uncover();
        yield return FiveSeconds;

        Off(Day3EndingScene);
        levelCompleteConfettis();
    }

    private IEnumerator _leadHorseOut()
    {
        Off(Trail(0));
        On(Trail(1));
        CanvasOff();
        Cover();
        yield return OneSecond;

        Off(IdleHorse);
        On(HorseGoingOutScene);
        yield return OneSecond;

        Uncover();
        yield return OneAndAHalfSeconds;

        Cover();
        yield return OneSecond;

        Off(HorseGoingOutScene);
        On(LedHorse);
        yield return OneSecond;

        Uncover();
        CanvasOn();
        On(HorseEatTrigger);
        On(Definition.FirstZone(this));
        if (Definition.FirstLabel >= 0)
        {
            ShowLabel(Definition.FirstLabel);
        }
    }

    /// <summary>The led horse of the current level, if it has one.</summary>
    private SceneObject? LedHorse => Definition.LedHorse(this);

    // ------------------------------------------------------------------ horse care sequences

    public void HorseEating()
    {
        Raise(LevelEvent.Ate);
        StartSequence(_horseEatingscene());
    }

    public void HorseDrinking()
    {
        Raise(LevelEvent.Drank);
        StartSequence(_horseDrinkingscene());
    }

    public void HorseCleaning()
    {
        Raise(LevelEvent.WashStarted);
        StartSequence(_cleaningActivity());
    }

    public void HorseCleaningOff()
    {
        Raise(LevelEvent.Washed);
        StartSequence(_cleaningActivityoff());
    }

    public void HorseRiding()
    {
        Raise(LevelEvent.RideStarted);
        StartSequence(_ridingActivity());
    }

    public void HorseRidingOff()
    {
        Raise(LevelEvent.RideEnded);
        StartSequence(_ridingActivityOff());
    }

    public void HorseGoingIn()
    {
        Raise(LevelEvent.Stabled);
        Raise(LevelEvent.Won);
        StartSequence(_horseGoinInscene());
    }

    public void HorseStableDoorOn() => StartSequence(_stabledoorOn());

    private IEnumerator _horseEatingscene()
    {
        CanvasOff();
        Cover();
        yield return OneSecond;

        Off(AiHorse4);
        Off(HorseEatTrigger);
        On(HorseDrinkTrigger);
        On(HorseEatingScene);
        SoundBoard?.HorseEating();
        yield return OneSecond;

        Uncover();
        yield return ThreeSeconds;

        Cover();
        yield return OneSecond;

        Off(HorseEatingScene);
        On(AiHorse4);
        FamilyDirector.HorseBack(HorseDrinkTrigger);
        Off(Trail(1));
        On(Trail(2));
        yield return OneSecond;

        Uncover();
        CanvasOn();
        ShowLabel(8);
    }

    private IEnumerator _horseDrinkingscene()
    {
        CanvasOff();
        Cover();
        yield return OneSecond;

        Off(AiHorse4);
        Off(HorseDrinkTrigger);
        On(HorseDrinkingScene);
        SoundBoard?.Horsedrinking();
        yield return OneSecond;

        Uncover();
        yield return ThreeSeconds;

        Cover();
        yield return OneSecond;

        Off(HorseDrinkingScene);
        On(AiHorse4);
        FamilyDirector.HorseBack(Definition.StableZone(this));
        Off(Trail(2));
        On(Trail(3));
        yield return OneSecond;

        Uncover();
        On(HorseStableTrigger);
        CanvasOn();
        ShowLabel(4);
    }

    private IEnumerator _cleaningActivity()
    {
        Cover();
        yield return OneSecond;

        CanvasOff();
        Off(FirstPersonHud);
        Off(FPPData);
        FamilyDirector.WashingOn();

        yield return OneSecond;

        // The washing scene runs until its manager calls HorseCleaningOff.
        Uncover();
    }

    private IEnumerator _cleaningActivityoff()
    {
        Cover();
        yield return OneSecond;

        FamilyDirector.WashingOff();
        CanvasOn();
        On(FirstPersonHud);
        On(FPPData);
        yield return OneSecond;

        Uncover();
        FamilyDirector.WashingOver();

        Off(Trail(1));
        On(Trail(2));
        ShowLabel(4);
    }

    private IEnumerator _ridingActivity()
    {
        Cover();
        yield return OneSecond;

        CanvasOff();
        Off(FPP_Canvas?.Parent);
        Off(FirstPersonHud);
        Off(FPPData);
        On(HorseElements);
        FamilyDirector.RideOn();

        StartSequence(_horseRotationOff());
        yield return OneSecond;

        Uncover();
        FamilyDirector.RideUncovered();
    }

    private IEnumerator _horseRotationOff()
    {
        yield return OneSecond;

        // From now on the player's horizontal input swings the riding camera around the horse.
        if (HorseCamera?.Get<ThirdPersonCamera>() is { } orbit)
        {
            orbit.LockTranslation = false;
        }
    }

    private IEnumerator _ridingActivityOff()
    {
        Cover();
        Off(TimeUI);
        yield return OneSecond;

        Off(HorseElements);
        Off(Horse);
        FamilyDirector.RideOff();

        On(FPPData);
        On(FirstPersonHud);
        CanvasOn();
        On(FPP_Canvas?.Parent);
        Off(Trail(1));
        On(Trail(2));
        yield return OneSecond;

        Uncover();
        FamilyDirector.RideOver();
        ShowLabel(4);
    }

    private IEnumerator _horseGoinInscene()
    {
        Off(AiHorse8);
        Off(AiHorse7);
        Off(AiHorse5);
        Off(AiHorse4);
        Off(AiHorse12);
        Off(AiHorse11);
        CanvasOff();
        Cover();
        yield return OneSecond;

        Off(FirstPersonHud);
        On(HorseGoingInScene);
        yield return OneSecond;

        Uncover();
        yield return TwoSeconds;

        Off(HorseGoingInScene);

        // The horse is in: its door closes behind it.
        HorseStableDoor?.Get<Animator>()?.SetBool("Open", false);
        levelCompleteConfettis();
    }

    private IEnumerator _stabledoorOn()
    {
        Off(HorseStableDoor);
        On(HorseStabledoor2nd);

        // The door stays as it was used last: open after a use, closed after the next.
        var use = HorseStabledoor2nd?.Get<Activatable>();
        HorseStabledoor2nd?.Get<Animator>()?.SetBool("Open", use is null || use.IsOn);
        yield break;
    }

    // ------------------------------------------------------------------ small steps shared by the sequences

    /// <summary>The live sound board of this scene, or null before it has registered.</summary>
    private static GameplaySoundBoard? SoundBoard =>
        GameplaySoundBoard.Instance.Exists() ? GameplaySoundBoard.Instance : null;

    private static IngameMenus? Menus => IngameMenus.Instance.Exists() ? IngameMenus.Instance : null;

    /// <summary>Trail k of the current level.</summary>
    private SceneObject? Trail(int k) => Entry(Entry(Trails, SelectedLevel)?.FootstepsInLevel, k);

    private void Cover() => On(BlackscreenFadeinOut);

    private void Uncover() => Off(BlackscreenFadeinOut);

    private void CanvasOn() => Enable(FPP_Canvas?.Get<UiCanvas>());

    private void CanvasOff() => Disable(FPP_Canvas?.Get<UiCanvas>());

    /// <summary>Shows task label <paramref name="n"/> on the tasks panel.</summary>
    internal void ShowLabel(int n)
    {
        On(InGameTasksPanel);
        On(Entry(inGameTasks, n));
    }

    /// <summary>The first-person body, the parent of its controls' canvas and the canvas's drawing.</summary>
    internal void RigOn()
    {
        On(FppCore);
        On(FPP_Canvas?.Parent);
        CanvasOn();
    }

    internal void MakeStableDoorInteractive()
    {
        if (HorseStableDoor is null)
        {
            return;
        }

        Enable(HorseStableDoor.Get<Animator>());
        Enable(HorseStableDoor.Get<StableHorseDoor>());
        Enable(HorseStableDoor.Get<Activatable>());
    }

    internal void PlacePlayer(Transform? spot) => Place(FppPlayerLocation, spot);

    /// <summary>Gives <paramref name="target"/> the position, then the Euler angles, of <paramref name="spot"/>.</summary>
    private static void Place(Transform? target, Transform? spot)
    {
        if (target is null || spot is null)
        {
            return;
        }

        target.Position = spot.Position;
        target.EulerAngles = spot.EulerAngles;
    }

    private static T? Entry<T>(T[]? list, int index) where T : class? =>
        list is not null && index >= 0 && index < list.Length ? list[index] : null;

    private static void On(SceneObject? obj) => obj?.SetActive(true);

    private static void Off(SceneObject? obj) => obj?.SetActive(false);

    private static void Enable(Component? component)
    {
        if (component is not null)
        {
            component.Enabled = true;
        }
    }

    private static void Disable(Component? component)
    {
        if (component is not null)
        {
            component.Enabled = false;
        }
    }
}
