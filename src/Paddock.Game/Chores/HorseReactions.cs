using System.Numerics;
using Paddock.Engine.Audio;
using Paddock.Engine.Core;
using Paddock.Engine.Maths;
using Paddock.Game.Audio;
using Paddock.Game.Front;
using Paddock.Game.Front.Settings;
using Paddock.Game.Level;
using Paddock.Game.Scenes.Models;

namespace Paddock.Game.Chores;

/// <summary>
/// The player's horse between rides: it turns its head and eyes to the player within
/// <see cref="LookRange"/> (and away from a face nearer than <see cref="TooNearRange"/>, rather
/// than into it), pricks its ears at them and flicks one now and then, and nickers when
/// the player comes back to it. At the washing place it leans into the brush and, once the last
/// wash is done, shakes the water off (and keeps a shine for the next level). Captions name its
/// sounds when captions are on. Posed after the animator, on top of what it plays.
/// </summary>
public sealed class HorseReactions : SceneScript
{
    /// <summary>Within this many units the horse looks at the player.</summary>
    public const float LookRange = 5f;

    /// <summary>Beyond this the player counts as gone, and coming back earns a nicker.</summary>
    public const float AwayRange = 8f;

    /// <summary>
    /// Nearer than this (from the root of its neck to the player's eyes) the horse turns its head
    /// away from them: a player pressing up to it, or at its stall door, but not one it has walked
    /// up to and halted by.
    /// </summary>
    public const float TooNearRange = 2.1f;

    public const float ShakeSeconds = 1.4f;

    /// <summary>Farther than this the horse that turned away looks at the player again.</summary>
    private const float TooNearRelease = 2.4f;

    private const float AwaySeconds = 2.5f;
    private const float RetargetSeconds = 0.5f;

    private HorsePose _pose;
    private SceneObject? _model;
    private SceneObject? _head;
    private SceneObject? _earL;
    private SceneObject? _earR;
    private SceneObject? _eyeL;
    private SceneObject? _eyeR;
    private SceneObject? _player;
    private AudioSource? _voice;
    private SeededRandom _random = new(1);
    private Quaternion _rest;
    private float _retarget;
    private float _turn;
    private float _headTurn;
    private float _raise;
    private float _eyeTurn;
    private float _prick;
    private float _flickIn = 3f;
    private float _flick;
    private bool _flickLeft;
    private bool _away = true;
    private bool _tooNear;
    private float _awaySide = 1f;
    private float _awayFor;
    private float _lean;
    private float _shakeLeft;
    private float _shakeDelay = -1f;
    private bool _washDone;
    private Vector4? _posed = Vector4.Zero;
    private Quaternion _headRest = Quaternion.Identity;
    private Quaternion _headWritten = Quaternion.Identity;
    private Quaternion _nod = Quaternion.Identity;
    private bool _headPosed;
    private Vector2? _earsPosed = Vector2.Zero;

    /// <summary>The horse model (the object its parts hang from); this object when not set.</summary>
    public SceneObject? Model { get; set; }

    /// <summary>The horse at the washing place: it looks at the camera, leans into the brush and shakes when washed.</summary>
    public bool AtWashingPlace { get; set; }

    /// <summary>Nickers so far.</summary>
    public int Nickers { get; private set; }

    /// <summary>Shakes so far.</summary>
    public int Shakes { get; private set; }

    /// <summary>Is the horse looking at the player now.</summary>
    public bool IsLooking { get; private set; }

    /// <summary>Is the player so near that the horse keeps its head turned away from them.</summary>
    public bool IsTurnedAway => _tooNear;

    /// <summary>The head's turn towards the player now, degrees (positive to the horse's right).</summary>
    public float LookTurn => _turn + _headTurn;

    /// <summary>The lean into the brush now, degrees.</summary>
    public float Lean => _lean;

    public bool IsShaking => _shakeLeft > 0f;

    protected override void OnCreated()
    {
        var model = Model ?? Owner;
        _model = model;
        _pose = HorsePose.Of(model);
        _head = model.FindChild(HorseModel.Head);
        _earL = _head?.FindChild(HorseModel.EarL);
        _earR = _head?.FindChild(HorseModel.EarR);
        _eyeL = _head?.FindChild(HorseModel.EyeL);
        _eyeR = _head?.FindChild(HorseModel.EyeR);
        _rest = Transform.LocalRotation;
        _headRest = _head?.Transform.LocalRotation ?? Quaternion.Identity;
        _voice = Owner.Add<AudioSource>();
        _random = new SeededRandom(Owner.Name.Length * 7919 + 17);
        _flickIn = _random.Range(1.5f, 4f);
    }

    protected override void OnEnabled()
    {
        _away = true;
        _awayFor = AwaySeconds;
        _retarget = 0f;
    }

    protected override void OnAfterFrame()
    {
        var dt = Runtime.Clock.Delta;
        if (!(dt > 0f) || _head is null)
        {
            return;
        }

        var target = Target(dt);
        var wantTurn = 0f;
        var wantHead = 0f;
        var wantRaise = 0f;
        var wantEyes = 0f;
        IsLooking = false;
        if (target is { } at)
        {
            var to = at - _head.Transform.Position;
            var distance = MathF.Sqrt(to.X * to.X + to.Z * to.Z);
            var f = Transform.Forward;
            var relative = Angles.Wrap180((MathF.Atan2(to.X, to.Z) - MathF.Atan2(f.X, f.Z)) * Angles.RadToDeg);
            // Measured from the root of the neck, which does not move as the head turns, so turning away settles it.
            var neck = Vector3.Distance(at, (_model ?? Owner).Transform.TransformPoint(HorseModel.NeckBase));
            var tooNear = neck < (_tooNear ? TooNearRelease : TooNearRange) && MathF.Abs(relative) < 150f;
            if (tooNear && !_tooNear)
            {
                // The side away from the player, kept while they stay this near so the head does not swing to and fro.
                _awaySide = relative > 0f ? -1f : 1f;
            }

            _tooNear = tooNear;
            if (tooNear)
            {
                wantTurn = 35f * _awaySide;
                wantHead = 25f * _awaySide;
                wantRaise = -12f;
            }
            else if (distance <= LookRange && MathF.Abs(relative) < 150f)
            {
                IsLooking = true;
                var side = Math.Clamp(relative, -100f, 100f);
                wantTurn = Math.Clamp(side * 0.55f, -40f, 40f);
                wantHead = Math.Clamp(side * 0.45f, -32f, 32f);
                wantRaise = -10f;
                wantEyes = Math.Clamp(side - wantTurn - wantHead, -22f, 22f);
            }

            Greet(distance, dt);
        }
        else
        {
            _tooNear = false;
        }

        var k = 1f - MathF.Exp(-dt * 4.5f);
        _turn += (wantTurn - _turn) * k;
        _headTurn += (wantHead - _headTurn) * k;
        _raise += (wantRaise - _raise) * k;
        _eyeTurn += (wantEyes - _eyeTurn) * (1f - MathF.Exp(-dt * 10f));
        _prick += ((IsLooking ? 1f : 0f) - _prick) * k;

        var roll = WashingPlace(dt, out var shakeTurn);

        // An idle clip that nods the head writes it from its own rest each time it plays: the nod
        // is kept, on top of the look.
        var headNow = _head.Transform.LocalRotation;
        var nodded = _headPosed && MathF.Abs(Quaternion.Dot(headNow, _headWritten)) < 0.999999f;
        if (nodded)
        {
            _nod = Quaternion.Inverse(_headRest) * headNow;
        }

        // Written only when it moves, so a horse left alone stands still for the renderer.
        var pose = new Vector4(_raise, _turn + shakeTurn, _headTurn, _eyeTurn);
        if (nodded || _posed is not { } last || MathF.Abs(last.X - pose.X) + MathF.Abs(last.Y - pose.Y) + MathF.Abs(last.Z - pose.Z) + MathF.Abs(last.W - pose.W) > 0.02f)
        {
            _posed = pose;
            _pose.Set(_raise, _turn + shakeTurn, _headTurn, _nod);
            _headWritten = _head.Transform.LocalRotation;
            _headPosed = true;
            var eyes = Angles.FromEuler(new Vector3(0f, _eyeTurn, 0f));
            if (_eyeL is not null)
            {
                _eyeL.Transform.LocalRotation = eyes;
            }

            if (_eyeR is not null)
            {
                _eyeR.Transform.LocalRotation = eyes;
            }
        }

        Ears(dt);
        if (AtWashingPlace)
        {
            Transform.LocalRotation = _rest * Angles.AboutAxis(Vector3.UnitZ, roll);
        }
    }

    /// <summary>Where the player is: their body, or at the washing place (where they stand behind the camera) the camera.</summary>
    private Vector3? Target(float dt)
    {
        _retarget -= dt;
        if (_retarget <= 0f || (_player is not null && (_player.IsGone || !_player.ActiveInScene)))
        {
            _retarget = RetargetSeconds;
            _player = Runtime.FindByTag("Player");
        }

        if (_player is not null && !_player.IsGone && _player.ActiveInScene)
        {
            return _player.Transform.Position + new Vector3(0f, 1.5f, 0f);
        }

        if (AtWashingPlace && Runtime.Rendering.ActiveCamera is { } camera && !camera.IsGone)
        {
            return camera.Owner.Transform.Position;
        }

        return null;
    }

    /// <summary>A nicker when the player comes back within reach after being away a while.</summary>
    private void Greet(float distance, float dt)
    {
        if (distance > AwayRange)
        {
            _awayFor += dt;
            if (_awayFor >= AwaySeconds)
            {
                _away = true;
            }

            return;
        }

        _awayFor = 0f;
        if (!_away || distance > LookRange)
        {
            return;
        }

        _away = false;
        Nickers++;
        Say(GameplaySounds.Nicker, "Nicker - " + HorseIdentity.Called(Runtime.Store, capital: true) + " greets you");
    }

    private void Ears(float dt)
    {
        _flickIn -= dt;
        if (_flickIn <= 0f)
        {
            _flickIn = _random.Range(2f, 5.5f);
            _flick = 0.35f;
            _flickLeft = _random.Next01() < 0.5f;
        }

        var flick = 0f;
        if (_flick > 0f)
        {
            _flick -= dt;
            flick = MathF.Sin(MathF.Max(0f, _flick) / 0.35f * MathF.PI) * 40f;
        }

        // Pricked: upright and turned forward; a flick swings one back and out.
        var prick = _prick * 30f;
        var ears = new Vector2(prick, flick);
        if (_earsPosed is { } last && MathF.Abs(last.X - ears.X) + MathF.Abs(last.Y - ears.Y) < 0.05f)
        {
            return;
        }

        _earsPosed = ears;
        SetEar(_earL, HorseModel.EarRestL + new Vector3(prick - (_flickLeft ? flick : 0f), _flickLeft ? -flick * 0.6f : 0f, 0f));
        SetEar(_earR, HorseModel.EarRestR + new Vector3(prick - (_flickLeft ? 0f : flick), _flickLeft ? 0f : flick * 0.6f, 0f));
    }

    private static void SetEar(SceneObject? ear, Vector3 euler)
    {
        if (ear is not null)
        {
            ear.Transform.LocalRotation = Angles.FromEuler(euler);
        }
    }

    /// <summary>The lean into the brush and the shake after the last wash; returns the roll, degrees.</summary>
    private float WashingPlace(float dt, out float shakeTurn)
    {
        shakeTurn = 0f;
        if (!AtWashingPlace)
        {
            return 0f;
        }

        var manager = CleaningManager.Instance;
        var live = manager.Exists() && manager!.Runtime == Runtime;
        var brushing = live && manager!.Brushing;
        _lean += ((brushing ? 6f : 0f) - _lean) * (1f - MathF.Exp(-dt * 3f));

        if (!_washDone && CoatLook.WashedHere(Runtime))
        {
            _washDone = true;
            CoatLook.NoteWashed(Runtime);
            _shakeDelay = 0.4f;
        }

        if (_shakeDelay >= 0f)
        {
            _shakeDelay -= dt;
            if (_shakeDelay < 0f)
            {
                _shakeLeft = ShakeSeconds;
                Shakes++;
                Say(GameplaySounds.ShakeOff, "Shake - " + HorseIdentity.Called(Runtime.Store, capital: true) + " shakes off the water");
                if (GameManager.Instance.Exists() && GameManager.Instance!.Runtime == Runtime)
                {
                    CoatLook.KeepShine(Runtime.Store, GameManager.Instance.SelectedLevel);
                }
            }
        }

        var roll = -_lean;
        if (_shakeLeft > 0f)
        {
            _shakeLeft -= dt;
            var t = ShakeSeconds - _shakeLeft;
            var fade = MathF.Sin(MathF.Min(1f, t / ShakeSeconds) * MathF.PI);
            roll += 9f * fade * MathF.Sin(t * MathF.Tau * 4.5f);
            shakeTurn = 22f * fade * MathF.Sin(t * MathF.Tau * 5.5f + 0.8f);
        }

        return roll;
    }

    private void Say(AudioClip clip, string caption)
    {
        if (StoredKeys.ButtonMusic.Read(Runtime.Store) == 0 && _voice is not null)
        {
            _voice.Clip = clip;
            _voice.Play();
        }

        SoundCaptions.Say(caption);
    }
}
