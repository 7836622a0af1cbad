using System.Numerics;
using Paddock.Engine.Audio;
using Paddock.Engine.Core;
using Paddock.Engine.Maths;
using Paddock.Game.Audio;
using Paddock.Game.Front;
using Paddock.Game.Scenes.Models;
using Paddock.Kits.Riding;

namespace Paddock.Game.Chores;

/// <summary>
/// The ridden horse's body in motion: each gait has its own leg cycle (the walk's four beats, the
/// trot's diagonal pairs, the canter's three beats, the gallop's four fast ones), head bob, body
/// bob and hoof beat, and the horse goes from one to the next over about 0.3 s. The model leans
/// into turns as the controller says. Posed after the animator, so the legs are this script's.
/// </summary>
public sealed class GaitPose : SceneScript
{
    /// <summary>Seconds over which one gait's pose gives way to the next.</summary>
    public const float BlendSeconds = 0.3f;

    private static readonly string[] Legs = [HorseModel.LegFL, HorseModel.LegFR, HorseModel.LegBL, HorseModel.LegBR];

    // Per gait (walk, trot, canter, gallop): stride seconds, leg swing, head bob, body bob, and
    // where in the stride each leg (FL, FR, BL, BR) strikes the ground.
    private static readonly float[] Period = [1.05f, 0.68f, 0.6f, 0.46f];
    private static readonly float[] Swing = [18f, 27f, 33f, 40f];
    private static readonly float[] HeadBob = [4f, 2f, 7f, 9f];
    private static readonly float[] BodyBob = [0.015f, 0.05f, 0.07f, 0.06f];
    private static readonly float[][] Beat =
    [
        [0.25f, 0.75f, 0f, 0.5f],
        [0f, 0.5f, 0.5f, 0f],
        [0.3f, 0.55f, 0f, 0.3f],
        [0.45f, 0.57f, 0f, 0.12f],
    ];

    private readonly float[] _weights = new float[5];
    private readonly SceneObject?[] _legs = new SceneObject?[4];
    private readonly bool[] _down = new bool[4];
    private HorsePose _pose;
    private AudioSource? _hoofA;
    private AudioSource? _hoofB;
    private bool _nextA;
    private float _stride;

    /// <summary>The horse controller whose pace and lean are shown.</summary>
    public RideableHorse? Horse { get; set; }

    /// <summary>The pivot that carries the model under the horse: it leans and bobs.</summary>
    public SceneObject? Model { get; set; }

    /// <summary>How far each gait shows now, 0 to 1 (halt, walk, trot, canter, gallop).</summary>
    public float WeightOf(Gait gait) => _weights[(int)gait];

    /// <summary>Hoof beats sounded so far.</summary>
    public int Beats { get; private set; }

    protected override void OnCreated()
    {
        Horse ??= Get<RideableHorse>();
        if (Model is null)
        {
            return;
        }

        for (var i = 0; i < Legs.Length; i++)
        {
            _legs[i] = Model.FindChild(Legs[i]);
        }

        _pose = HorsePose.Of(Model);
        _weights[0] = 1f;
        _hoofA = Owner.Add<AudioSource>();
        _hoofB = Owner.Add<AudioSource>();

        // The hoof beats are synthesised with the scene, not at the first beat of each gait.
        _ = (GameplaySounds.WalkClop, GameplaySounds.TrotClop, GameplaySounds.CanterClop, GameplaySounds.GallopClop);
    }

    protected override void OnAfterFrame()
    {
        var dt = Runtime.Clock.Delta;
        if (Horse is null || Model is null || !(dt > 0f))
        {
            return;
        }

        var gait = Horse.IsJumping ? Gait.Canter : Horse.Gait;
        var step = dt / BlendSeconds;
        for (var g = 0; g < _weights.Length; g++)
        {
            _weights[g] = Angles.MoveTowards(_weights[g], g == (int)gait ? 1f : 0f, step);
        }

        var total = 0f;
        for (var g = 0; g < _weights.Length; g++)
        {
            total += _weights[g];
        }

        var period = 0f;
        for (var g = 1; g < _weights.Length; g++)
        {
            period += _weights[g] * Period[g - 1];
        }

        var moving = total - _weights[0];
        if (moving > 1e-3f)
        {
            _stride = (_stride + dt / (period / moving)) % 1f;
        }

        var bob = 0f;
        var head = 0f;
        for (var i = 0; i < _legs.Length; i++)
        {
            var angle = 0f;
            for (var g = 1; g < _weights.Length; g++)
            {
                var w = _weights[g] / total;
                if (w <= 0f)
                {
                    continue;
                }

                angle += w * Swing[g - 1] * MathF.Sin((_stride - Beat[g - 1][i]) * MathF.Tau);
            }

            if (Horse.IsJumping)
            {
                // Tucked up over the bar.
                angle = i < 2 ? -55f : 35f;
            }

            if (_legs[i] is { } leg)
            {
                leg.Transform.LocalRotation = Angles.FromEuler(new Vector3(angle, 0f, 0f));
            }
        }

        for (var g = 1; g < _weights.Length; g++)
        {
            var w = _weights[g] / total;
            var beats = g == (int)Gait.Trot || g == (int)Gait.Walk ? 2f : 1f;
            bob += w * BodyBob[g - 1] * MathF.Abs(MathF.Sin(_stride * MathF.Tau * beats * 0.5f));
            head += w * HeadBob[g - 1] * MathF.Sin(_stride * MathF.Tau * beats);
        }

        Model.Transform.LocalPosition = new Vector3(0f, bob, 0f);
        Model.Transform.LocalRotation = Angles.AboutAxis(Vector3.UnitZ, -Horse.Lean);
        _pose.Set(head + (Horse.IsRefusing ? -18f : 0f), 0f);
        Hooves(gait);
    }

    /// <summary>A beat for each hoof as it comes down, in the voice of the gait the horse is in.</summary>
    private void Hooves(Gait gait)
    {
        if (gait == Gait.Halt || Horse!.IsJumping)
        {
            Array.Clear(_down);
            return;
        }

        var g = (int)gait - 1;
        for (var i = 0; i < _down.Length; i++)
        {
            var phase = (_stride - Beat[g][i] + 1f) % 1f;
            var down = phase < 0.5f;
            if (down && !_down[i])
            {
                Strike(gait, i);
            }

            _down[i] = down;
        }
    }

    private void Strike(Gait gait, int leg)
    {
        Beats++;
        if (StoredKeys.ButtonMusic.Read(Runtime.Store) != 0)
        {
            return;
        }

        var source = _nextA ? _hoofA : _hoofB;
        _nextA = !_nextA;
        if (source is null)
        {
            return;
        }

        source.Clip = gait switch
        {
            Gait.Walk => GameplaySounds.WalkClop,
            Gait.Trot => GameplaySounds.TrotClop,
            Gait.Canter => GameplaySounds.CanterClop,
            _ => GameplaySounds.GallopClop,
        };
        source.Pitch = 0.96f + 0.02f * leg;
        source.Play();
    }
}
