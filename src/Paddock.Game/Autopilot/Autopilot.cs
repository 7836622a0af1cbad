using System.Globalization;
using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Input;
using Paddock.Game.Front;
using Paddock.Game.Level;
using Paddock.Kits.FirstPerson;

namespace Paddock.Game.Autopilot;

/// <summary>
/// The autopilot: plays the loaded level through the same input a player uses. Installed as the
/// runtime's input source, it looks at the world at the start of every frame, picks the next
/// goal from the level's road (carry the rubbish to the bin that is due, fill the bucket at the
/// well, drive the truck to the stable, lead the horse to its hay ...) and presses the keys and
/// moves the mouse to get there: W, Shift and mouse motion walk and turn the body, E uses and Q
/// drops, WASD drives the truck, the pointer held down and swept washes and brushes the horse,
/// W, A, D, Shift and Space ride it, and the pointer clicks the panels that cover the game. It never
/// calls a script of the game: all it does comes about through input. The game's demo mode and
/// its end-to-end test player.
/// </summary>
/// <remarks>
/// When it cannot get on (no headway for a moment) it backs off and plans round the spot; a goal
/// that still does not come off is given up after a while and its target left alone for a
/// time, so the plan tries another way. Each new goal is logged ("autopilot: picking up
/// TrashBag"). The per-frame path allocates nothing; new goals and new plans of the way may.
/// </remarks>
public sealed class Autopilot : IInputSource
{
    private const float StillWantedEvery = 0.5f;

    /// <summary>The key that hands the controls back to the autopilot after the player took them.</summary>
    public const Key GiveBackKey = Key.F9;

    private readonly VirtualPad _pad = new();
    private readonly Goal _goal = new();
    private readonly List<PickUp> _pickUps = new();
    private readonly GoalRunner _runner;
    private readonly InputState _playerState = new();
    private readonly bool[] _keysBefore = new bool[InputState.KeyCount];
    private readonly bool[] _buttonsBefore = new bool[3];
    private readonly AutopilotNote _note;
    private IInputSource? _player;
    private bool _primed;
    private Scene? _scene;
    private GameManager? _director;
    private LevelPlan? _plan;
    private int _planLevel = -1;
    private bool _goalActive;
    private float _settle;
    private float _checkTime;
    private string _lastLogged = "";
    private bool _winLogged;
    private double _levelStartSeconds;
    private long _levelStartFrame;

    private Autopilot(Runtime runtime, AutopilotOptions options)
    {
        Runtime = runtime;
        Options = options;
        Body = new BodyPilot(runtime, _pad, options);
        Driver = new TruckPilot(runtime, _pad);
        Panels = new PanelPilot(runtime, _pad, options);
        Washer = new WashPilot(runtime, _pad);
        Rider = new RidePilot(_pad);
        Menus = new MenuPilot(runtime, Panels);
        Query = new WorldQuery();
        Memory = new TargetMemory(runtime.Clock);
        _runner = new GoalRunner(this, _pad);
        _note = new AutopilotNote(runtime);
        _pad.PlacePointer(new Vector2(runtime.Screen.Width * 0.5f, runtime.Screen.Height * 0.5f));
    }

    public Runtime Runtime { get; }

    public AutopilotOptions Options { get; }

    /// <summary>The log's words for the goal in hand ("" before the first).</summary>
    public string CurrentGoal => _goal.Label;

    /// <summary>Goals begun since the autopilot was installed.</summary>
    public int GoalsStarted { get; private set; }

    /// <summary>Goals given up (timed out, or no way to reach or use their target).</summary>
    public int GoalsFailed { get; private set; }

    internal BodyPilot Body { get; }

    internal TruckPilot Driver { get; }

    internal PanelPilot Panels { get; }

    internal WashPilot Washer { get; }

    internal RidePilot Rider { get; }

    internal MenuPilot Menus { get; }

    /// <summary>Levels won since it was installed.</summary>
    public int LevelsWon { get; private set; }

    /// <summary>True once every level is won and it waits on the main menu (the campaign is over).</summary>
    public bool GameWon => Menus.GameWon;

    internal WorldQuery Query { get; }

    internal TargetMemory Memory { get; }

    /// <summary>A working list the plans may fill and clear.</summary>
    internal List<PickUp> PickUps => _pickUps;

    /// <summary>The level director of the live gameplay scene, or null.</summary>
    internal GameManager? Director => _director;

    /// <summary>The item in the player's hand, or null.</summary>
    internal PickUp? Held => Body.Hands is { } hands && !hands.IsGone ? hands.Held : null;

    /// <summary>A plan used in place of the level's (tools and tests), in any scene that has a first-person body.</summary>
    internal LevelPlan? PlanOverride { get; set; }

    /// <summary>The goal in hand (tests).</summary>
    internal Goal Goal => _goal;

    /// <summary>
    /// Makes the autopilot the runtime's input source in place of the devices, and returns it. It
    /// plays whatever level the gameplay scene loads, from the next frame on.
    /// </summary>
    public static Autopilot Install(Runtime runtime, AutopilotOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var bot = new Autopilot(runtime, options ?? new AutopilotOptions());
        bot._player = runtime.Controls.Source;
        runtime.Controls.Source = bot;

        // The walking grid is sized with each scene, not in its first frames of play.
        bot.Body.Prepare();
        runtime.SceneLoaded += _ => bot.Body.Prepare();
        runtime.Log.Info("autopilot: installed");
        return bot;
    }

    /// <summary>
    /// True while the autopilot has the controls. Any real key press or click (of the devices it
    /// stood in for) hands them back to the player at once; <see cref="GiveBackKey"/> hands them
    /// to the autopilot again.
    /// </summary>
    public bool Engaged { get; private set; } = true;

    /// <summary>The note on show as the controls change hands, or null.</summary>
    public string? NoteShowing => _note.Showing;

    /// <summary>Reports the keys, buttons and pointer for this frame: its own, or the player's once the player has taken over.</summary>
    public void Sample(InputState state)
    {
        if (_player is not null)
        {
            _player.Sample(_playerState);
            // The first look at the devices only learns what is held already.
            var press = RealPress(out var giveBack) && _primed;
            giveBack &= _primed;
            _primed = true;
            if (Engaged && press)
            {
                Engaged = false;
                _pad.ReleaseAll();
                Panels.Reset();
                Washer.Reset();
                Rider.Reset();
                _note.Show("Autopilot off");
                Runtime.Log.Info("autopilot: off; the player has the controls (F9 gives them back)");
            }
            else if (!Engaged && giveBack)
            {
                Engaged = true;
                ForgetPlay();
                _note.Show("Autopilot on");
                Runtime.Log.Info("autopilot: on again");
            }
        }

        _note.Update();
        if (!Engaged)
        {
            state.CopyFrom(_playerState);
            return;
        }

        Think();
        _pad.WriteTo(state);
    }

    /// <summary>A key or button of the player's devices went down this frame (the give-back key apart); <paramref name="giveBack"/> when that key did.</summary>
    private bool RealPress(out bool giveBack)
    {
        var keys = _playerState.KeysHeld;
        var press = false;
        giveBack = false;
        for (var i = 1; i < keys.Length; i++)
        {
            if (keys[i] && !_keysBefore[i] && !DoesNotPlay((Key)i))
            {
                if (i == (int)GiveBackKey)
                {
                    giveBack = true;
                }
                else
                {
                    press = true;
                }
            }

            _keysBefore[i] = keys[i];
        }

        var buttons = _playerState.ButtonsHeld;
        for (var i = 0; i < buttons.Length; i++)
        {
            press |= buttons[i] && !_buttonsBefore[i];
            _buttonsBefore[i] = buttons[i];
        }

        return press;
    }

    /// <summary>
    /// Keys that work the window or the tools rather than the game (F1 to F12 but the give-back key:
    /// screenshot, full screen, the look inside; Alt of Alt+Enter and Alt+Tab): pressing them
    /// leaves the controls with the autopilot.
    /// </summary>
    internal static bool DoesNotPlay(Key key) =>
        key != GiveBackKey && key is (>= Key.F1 and <= Key.F12) or Key.LeftAlt or Key.RightAlt;

    internal float Dt => Runtime.Clock.UnscaledDelta > 0f ? Runtime.Clock.UnscaledDelta : 1f / 60f;

    private void Think()
    {
        var scene = Runtime.CurrentScene;
        if (scene != _scene)
        {
            _scene = scene;
            NewScene();
        }

        if (Runtime.IsHeldByModal)
        {
            StandStill();
            Panels.UpdateModal();
            return;
        }

        Panels.NoModal();
        if (scene is null)
        {
            return;
        }

        if (PlanOverride is not null)
        {
            Body.Attach(Runtime.FindByTag("Player")?.Get<FirstPersonController>());
            Play(PlanOverride);
            return;
        }

        if (scene.Index != SceneIndex.Gameplay)
        {
            StandStill();
            Menus.Update(scene);
            return;
        }

        _director = GameManager.Instance.Exists() && GameManager.Instance!.Owner.Scene == scene ? GameManager.Instance : null;
        if (_director is null)
        {
            StandStill();
            return;
        }

        var menus = IngameMenus.Instance.Exists() && IngameMenus.Instance!.Owner.Scene == scene ? IngameMenus.Instance : null;
        NoteWin(menus);
        if (Panels.Update(menus, _director))
        {
            StandStill();
            return;
        }

        Body.Attach(_director.FppCore?.Get<FirstPersonController>() ??
            Runtime.FindByTag("Player")?.Get<FirstPersonController>());
        if (_plan is null || _planLevel != _director.SelectedLevel)
        {
            _planLevel = _director.SelectedLevel;
            _plan = Plans.For(_planLevel);
            Runtime.Log.Info(_plan is IdlePlan
                ? "autopilot: no road known for level " + (_planLevel + 1) + "; standing by"
                : "autopilot: playing level " + (_planLevel + 1));
        }

        Play(_plan);
    }

    /// <summary>Logs the level won, once, with the game time and frames it took from the scene's load.</summary>
    private void NoteWin(IngameMenus? menus)
    {
        if (_winLogged || menus is null || _director is null)
        {
            return;
        }

        var panel = menus.LevelCompletePanel;
        if (panel is null || panel.IsGone || !panel.ActiveInScene)
        {
            return;
        }

        _winLogged = true;
        LevelsWon++;
        var clock = Runtime.Clock;
        var seconds = clock.GameSeconds - _levelStartSeconds;
        var frames = clock.Frame - _levelStartFrame;
        Runtime.Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"autopilot: won level {_director.SelectedLevel + 1} in {seconds:0.0} s of game time ({frames} frames)"));
    }

    private void NewScene()
    {
        _winLogged = false;
        _levelStartSeconds = Runtime.Clock.GameSeconds;
        _levelStartFrame = Runtime.Clock.Frame;
        ForgetPlay();
    }

    /// <summary>Starts the play afresh where it stands: no goal, no way, no panel in hand (a new scene, or the controls given back).</summary>
    private void ForgetPlay()
    {
        Menus.Reset();
        _director = null;
        _plan = null;
        _planLevel = -1;
        _goalActive = false;
        _settle = 0.5f;
        _lastLogged = "";
        Body.Reset();
        Driver.Reset();
        Panels.Reset();
        Washer.Reset();
        Rider.Reset();
        Memory.Clear();

        // Nothing of the scene left behind stays reachable from here.
        _goal.Wait(0f, "");
        _runner.Start();
        _pad.ReleaseAll();
    }

    internal void StandStill()
    {
        Body.ReleaseLegs();
        Rider.ReleaseReins();
        Driver.ReleasePedals();
        _pad.Release(PilotKeys.Use);
        _pad.Release(PilotKeys.Drop);
    }

    private void Play(LevelPlan plan)
    {
        if (_settle > 0f)
        {
            _settle -= Dt;
            StandStill();
            return;
        }

        if (!_goalActive)
        {
            Begin(plan);
        }
        else if ((_checkTime += Dt) >= StillWantedEvery)
        {
            _checkTime = 0f;
            if (!plan.StillWanted(this, _goal))
            {
                Body.Stop();
                Driver.Stop();
                Begin(plan);
            }
        }

        var status = _runner.Run(_goal);
        if (status == GoalStatus.Running)
        {
            if (_runner.Seconds > Options.GoalTimeout && _goal.Kind is not (GoalKind.Wait or GoalKind.Wash or GoalKind.Ride))
            {
                Runtime.Log.Info("autopilot: giving up on " + _goal.Label + " (taking too long)");
                Fail();
            }

            return;
        }

        if (status == GoalStatus.Failed)
        {
            Runtime.Log.Info("autopilot: giving up on " + _goal.Label);
            Fail();
            return;
        }

        _goalActive = false;
        _settle = _goal.Kind == GoalKind.Wait ? 0f : 0.3f;
        Body.Stop();
    }

    private void Begin(LevelPlan plan)
    {
        plan.Choose(this, _goal);
        _goalActive = true;
        _checkTime = 0f;
        _runner.Start();
        if (_goal.Kind != GoalKind.Wait)
        {
            GoalsStarted++;
        }

        if (Options.LogGoals && !ReferenceEquals(_goal.Label, _lastLogged) && _goal.Label != _lastLogged)
        {
            _lastLogged = _goal.Label;
            Runtime.Log.Info("autopilot: " + _goal.Label);
        }
    }

    private void Fail()
    {
        GoalsFailed++;
        Washer.Reset();
        Rider.Reset();
        Memory.Avoid(_goal.Target, 20.0);
        _goalActive = false;
        _settle = 0.5f;
        Body.Stop();
        Driver.Stop();
        _lastLogged = "";
    }
}
