using System.Globalization;
using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Maths;
using Paddock.Game.Front;
using Paddock.Game.Level;
using Paddock.Game.Scenes.Models;
using Paddock.Kits.Riding;

namespace Paddock.Game.Chores;

/// <summary>
/// The ghost of the best ride, on the level director: in a riding level it records the ride from
/// the player's first command, and, when the stored switch is on and a ghost of the level is kept,
/// shows it as a translucent horse that rides the best run's path beside the player. A win that
/// sets a new best keeps this ride as the level's ghost; the result panel reads the gap to the
/// ghost's time. A ghost file that is damaged or from another build is left unused, with a note.
/// </summary>
public sealed class GhostRider : SceneScript
{
    private readonly GhostTrack _track = new();
    private readonly SceneObject?[] _legs = new SceneObject?[4];
    private GhostTrack? _ghost;
    private bool _recording;
    private bool _looked;
    private bool _settled;
    private double _rideStart;
    private float _stride;
    private Vector3 _lastAt;

    /// <summary>The ridden horse whose ride is recorded.</summary>
    public RideableHorse? Horse { get; set; }

    /// <summary>The translucent horse that rides the ghost's path (switched off while there is none).</summary>
    public SceneObject? Model { get; set; }

    /// <summary>Where the ghosts are kept; the store's folder when not set (none for a store in memory).</summary>
    public string? Folder { get; set; }

    /// <summary>The ghost being ridden against, or null.</summary>
    public GhostTrack? Ghost => _ghost;

    /// <summary>This ride as recorded so far.</summary>
    public GhostTrack Recorded => _track;

    /// <summary>Why no ghost rides, for the log and tests ("" while one does or before the ride).</summary>
    public string NoGhostReason { get; private set; } = "";

    /// <summary>This run's time less the ghost's, seconds, once the level is won against a ghost.</summary>
    public float? Gap { get; private set; }

    /// <summary>The gap as the result panel shows it: "ghost -1.2 s" when this run beat the ghost by 1.2 s.</summary>
    public string GapText => Gap is not { } gap ? "" :
        string.Create(CultureInfo.InvariantCulture, $"ghost {(gap <= 0f ? "-" : "+")}{MathF.Abs(gap):0.0} s");

    private string? FolderNow => Folder ?? (Runtime.Store.FilePath is { } file ? Path.GetDirectoryName(file) : null);

    protected override void OnCreated()
    {
        if (Model is null)
        {
            return;
        }

        string[] legs = [HorseModel.LegFL, HorseModel.LegFR, HorseModel.LegBL, HorseModel.LegBR];
        for (var i = 0; i < legs.Length; i++)
        {
            _legs[i] = Model.FindChild(legs[i]);
        }
    }

    protected override void OnFrame()
    {
        var director = GameManager.Instance;
        if (!director.Exists() || director!.Runtime != Runtime || !director.Definition.Ridden || Horse is null || Horse.IsGone)
        {
            return;
        }

        var level = director.SelectedLevel;
        if (!_recording && Horse.IsRidden && Horse.RideBegun)
        {
            _recording = true;
            _rideStart = Runtime.Clock.GameSeconds;
            _track.Clear();
            _track.Level = level;
            Look(level);
        }

        if (_recording && Horse.IsRidden)
        {
            var t = (float)(Runtime.Clock.GameSeconds - _rideStart);
            var f = Horse.Transform.Forward;
            _track.Add(t, Horse.Transform.Position, MathF.Atan2(f.X, f.Z) * Angles.RadToDeg);
            Ride(t);
        }
        else if (Model.Exists() && Model!.ActiveSelf)
        {
            Model.SetActive(false);
        }

        var win = IngameMenus.Instance.Exists() && IngameMenus.Instance!.Runtime == Runtime ? IngameMenus.Instance.LastWin : null;
        if (!_settled && win is { } record && record.Level == level)
        {
            _settled = true;
            Settle(record);
        }
    }

    /// <summary>Finds the level's ghost, once a ride, when the switch is on.</summary>
    private void Look(int level)
    {
        if (_looked)
        {
            return;
        }

        _looked = true;
        var folder = FolderNow;
        if (StoredKeys.GhostRide.Read(Runtime.Store) != 1 || folder is null)
        {
            NoGhostReason = folder is null ? "there is nowhere to keep ghosts" : "the ghost is switched off";
            return;
        }

        _ghost = GhostTrack.Load(GhostTrack.PathFor(folder, level), level, out var reason);
        NoGhostReason = reason;
        if (_ghost is null && File.Exists(GhostTrack.PathFor(folder, level)))
        {
            Runtime.Log.Warn("the ghost of level " + (level + 1).ToString(CultureInfo.InvariantCulture) + " is not shown: " + reason);
            Runtime.Device.Tell("Your ghost is not shown: " + reason, 4f);
        }
    }

    /// <summary>Puts the ghost where the best run was <paramref name="t"/> seconds into its ride.</summary>
    private void Ride(float t)
    {
        if (_ghost is null || Model is null || Model.IsGone)
        {
            return;
        }

        var on = t <= _ghost.Length + 0.5f;
        if (Model.ActiveSelf != on)
        {
            Model.SetActive(on);
        }

        if (!on)
        {
            return;
        }

        var (at, yaw) = _ghost.Sample(t);
        var moved = Vector3.Distance(at, _lastAt);
        _lastAt = at;
        Model.Transform.Position = at;
        Model.Transform.Rotation = Angles.AboutAxis(Vector3.UnitY, yaw);

        // Its legs swing with the ground it covers.
        _stride = (_stride + MathF.Min(moved, 1f) * 0.45f) % 1f;
        for (var i = 0; i < _legs.Length; i++)
        {
            if (_legs[i] is { } leg)
            {
                var phase = (i == 0 || i == 3) ? 0f : 0.5f;
                leg.Transform.LocalRotation = Angles.FromEuler(new Vector3(28f * MathF.Sin((_stride + phase) * MathF.Tau), 0f, 0f));
            }
        }
    }

    /// <summary>At the win: the gap to the ghost, and a new best kept as the next ghost.</summary>
    private void Settle(WinRecord win)
    {
        if (_ghost is not null)
        {
            Gap = win.Seconds - _ghost.Seconds;
        }

        var folder = FolderNow;
        if (!win.NewBest || _track.Count == 0 || folder is null)
        {
            return;
        }

        _track.Seconds = win.Seconds;
        try
        {
            _track.Save(GhostTrack.PathFor(folder, win.Level), Runtime.Log.Warn);
            Runtime.Log.Info("the ghost of level " + (win.Level + 1).ToString(CultureInfo.InvariantCulture) + " is now this ride");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Runtime.Log.Warn("cannot keep the ghost of this ride: " + e.Message);
        }
    }
}
