using System.Globalization;
using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Game.Front;
using Paddock.Game.Front.Settings;

namespace Paddock.Game.Level;

/// <summary>
/// Follows the level's steps as the player does them: which step is due, the objective line that
/// asks for it, the places its marks stand on, and the hint for a player who lingers at the
/// step's place without finishing it. While a step needs the led horse and the horse is left
/// behind, the line and the mark turn to the horse instead.
/// </summary>
public sealed class LevelProgress : SceneScript
{
    /// <summary>Seconds at a step's place without finishing it before its hint shows.</summary>
    public const float IdleSeconds = 10f;

    /// <summary>How near (metres, along the ground) to a step's place counts as being there.</summary>
    public const float IdleReach = 4f;

    /// <summary>Farther than this (metres) from the player, the led horse counts as left behind.</summary>
    public const float LeftBehind = 6f;

    public const string HorseWaitingLine = "Your horse is waiting: go back to it";

    /// <summary>The progress of the live level (on the registered director's object), or null.</summary>
    public static LevelProgress? Live
    {
        get
        {
            var gm = GameManager.Instance;
            if (!gm.Exists())
            {
                return null;
            }

            var progress = gm!.Steps;
            return progress.Exists() && progress!.IsActiveAndEnabled ? progress : null;
        }
    }

    private readonly List<Vector3> _targets = new();
    private readonly List<MarkPlace> _places = new();
    private string[] _lines = [];
    private string _waitingLine = "";
    private string _horseName = "";
    private string _hint = "";
    private int _hintFor = -1;
    private string[] _hints = [];
    private object? _hintsFor;
    private ActionBindings? _hintsTable;
    private int _hintsVersion = -1;
    private float _idle;
    private Vector3 _horseWas;
    private float _horseWatch;
    private bool _horseStands;

    /// <summary>Seconds over which the led horse must gain ground to count as coming.</summary>
    public const float HorseWatchSeconds = 1f;

    /// <summary>Index of the step due now; the step count once all are done.</summary>
    public int StepIndex { get; private set; }

    /// <summary>The step due now, or null once the level's steps are all done.</summary>
    public LevelStep? Current { get; private set; }

    /// <summary>The led horse is needed for the step and has been left behind.</summary>
    public bool HorseWaiting { get; private set; }

    /// <summary>Where the marks stand this frame: the points their arrows point at.</summary>
    public IReadOnlyList<Vector3> Targets => _targets;

    /// <summary>The places marked this frame, each with the point of the thing by which it is seen in view.</summary>
    public IReadOnlyList<MarkPlace> Places => _places;

    /// <summary>The objective line now ("Level 5: Open the stable door"), or "" once the steps are done.</summary>
    public string Line => Current is null ? "" : HorseWaiting ? _waitingLine : _lines[StepIndex];

    /// <summary>The idle hint with the player's keys, or "" while it should not show.</summary>
    public string Hint => Current is not null && !HorseWaiting && _idle >= IdleSeconds ? _hint : "";

    /// <summary>The objective line of step <paramref name="step"/> as the player reads it, with the horse's name.</summary>
    public string LineOf(int step) => step >= 0 && step < _lines.Length ? _lines[step] : "";

    /// <summary>The idle hint of step <paramref name="step"/> as the player reads it, with the keys bound now and the horse's name.</summary>
    public string HintOf(int step)
    {
        if (Director is { } gm)
        {
            FillHints(gm.Definition, gm.Definition.Steps);
        }

        return step >= 0 && step < _hints.Length ? _hints[step] : "";
    }

    /// <summary>Seconds the player has lingered at the step's place.</summary>
    public float IdleTime => _idle;

    private static GameManager? Director => GameManager.Instance.Exists() ? GameManager.Instance : null;

    protected override void OnFirstFrame()
    {
        var gm = Director;
        var def = gm?.Definition ?? LevelDefinitions.Get(0);
        var number = def.Number.ToString(CultureInfo.InvariantCulture);

        // The lines call the horse by the name the player gave it, as the task card does.
        _horseName = HorseIdentity.Name(Runtime.Store);
        _lines = new string[def.Steps.Length];
        for (var i = 0; i < _lines.Length; i++)
        {
            _lines[i] = "Level " + number + ": " + HorseIdentity.Named(def.Steps[i].Objective, _horseName);
        }

        _waitingLine = "Level " + number + ": " + HorseIdentity.Named(HorseWaitingLine, _horseName);
        Refresh();
    }

    protected override void OnFrame() => Refresh();

    /// <summary>Moves on past finished steps and works out the marks and the hint for the one due.</summary>
    public void Refresh()
    {
        _targets.Clear();
        _places.Clear();
        var gm = Director;
        if (gm is null)
        {
            Current = null;
            return;
        }

        var steps = gm.Definition.Steps;
        FillHints(gm.Definition, steps);
        while (StepIndex < steps.Length && steps[StepIndex].Done(gm))
        {
            StepIndex++;
            _idle = 0f;
        }

        Current = StepIndex < steps.Length ? steps[StepIndex] : null;
        HorseWaiting = false;
        if (Current is null)
        {
            return;
        }

        var player = PlayerAt(gm);
        var horse = gm.Definition.LedHorse(gm);
        WatchHorse(horse);
        if (Current.WithHorse && player is { } p && horse.Exists() && horse!.ActiveInScene && _horseStands && Flat(horse.Transform.Position - p) > LeftBehind)
        {
            HorseWaiting = true;
            _idle = 0f;
            var standing = horse.Transform.Position;
            _places.Add(new MarkPlace(standing + new Vector3(0f, LevelSteps.MarkHeight, 0f), standing) { Thing = horse });
            _targets.Add(_places[0].Top);
            return;
        }

        Current.Targets(gm, _places);
        for (var i = 0; i < _places.Count; i++)
        {
            _targets.Add(_places[i].Top);
        }

        if (player is { } at && Near(at))
        {
            _idle += Runtime.Clock.Delta;
        }
        else
        {
            _idle = 0f;
        }

        if (_idle >= IdleSeconds && _hintFor != StepIndex)
        {
            _hintFor = StepIndex;
            _hint = _hints[StepIndex];
        }
    }

    /// <summary>The steps' hints with the keys bound now, written once for the level and again only when a key is bound anew.</summary>
    private void FillHints(object definition, LevelStep[] steps)
    {
        var bindings = ActionBindings.Current;
        if (_hintsFor == definition && _hintsTable == bindings && _hintsVersion == bindings.Version && _hints.Length == steps.Length)
        {
            return;
        }

        _hintsFor = definition;
        _hintsTable = bindings;
        _hintsVersion = bindings.Version;
        _hints = new string[steps.Length];
        for (var i = 0; i < steps.Length; i++)
        {
            _hints[i] = HorseIdentity.Named(ActionBindings.Fill(steps[i].IdleHint), _horseName);
        }

        _hintFor = -1;
    }

    /// <summary>Notes whether the led horse has stood still (blocked, or left too far behind to follow) over the last second.</summary>
    private void WatchHorse(SceneObject? horse)
    {
        if (!horse.Exists() || !horse!.ActiveInScene)
        {
            _horseWatch = 0f;
            _horseStands = false;
            return;
        }

        var at = horse.Transform.Position;
        if (_horseWatch <= 0f)
        {
            _horseWas = at;
        }

        _horseWatch += Runtime.Clock.Delta;
        if (_horseWatch >= HorseWatchSeconds)
        {
            _horseStands = Flat(at - _horseWas) < 0.5f;
            _horseWas = at;
            _horseWatch = 1e-6f;
        }
    }

    private bool Near(Vector3 at)
    {
        for (var i = 0; i < _targets.Count; i++)
        {
            if (Flat(_targets[i] - at) <= IdleReach)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Where the player is: on foot, or in the truck while it is driven.</summary>
    private static Vector3? PlayerAt(GameManager gm)
    {
        if (gm.FppCore.Exists() && gm.FppCore!.ActiveInScene && gm.FppPlayerLocation is { } body)
        {
            return body.Position;
        }

        if (gm.Truck.Exists() && gm.Truck!.ActiveInScene)
        {
            return gm.Truck.Transform.Position;
        }

        return null;
    }

    private static float Flat(Vector3 d) => MathF.Sqrt(d.X * d.X + d.Z * d.Z);
}
