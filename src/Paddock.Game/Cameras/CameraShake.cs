using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Game.Front;

namespace Paddock.Game.Cameras;

/// <summary>
/// Makes its object drift and tremble round the place it started from: a slow wide layer and a
/// quick narrow layer of smooth noise on the world's x and y axes. From its first frame on, the
/// shake owns the object's world position. Under the reduced-motion option it holds the object
/// still at its starting place. Each source starts from a new point of the game's shared random
/// numbers, whose seed the host picks afresh for every run.
/// </summary>
public sealed class CameraShake : SceneScript
{
    /// <summary>Amplitude of the slow layer, world units.</summary>
    public float BigRadius = 3f;

    /// <summary>Speed of the slow layer's noise.</summary>
    public float BigSpeed = 0.5f;

    /// <summary>Amplitude of the quick layer, world units.</summary>
    public float SmallRadius = 0.5f;

    /// <summary>Speed of the quick layer's noise.</summary>
    public float SmallSpeed = 2f;

    private Transform? _myTransform;
    private Vector3 _initPos;
    private Noise? _noiseBigX;
    private Noise? _noiseBigY;
    private Noise? _noiseSmallX;
    private Noise? _noiseSmallY;

    /// <summary>Where the object stood before its first frame.</summary>
    public Vector3 StartPosition => _initPos;

    protected override void OnFirstFrame()
    {
        _myTransform = Transform;
        _initPos = _myTransform.Position;
        _noiseBigX = new Noise(BigSpeed);
        _noiseBigY = new Noise(BigSpeed);
        _noiseSmallX = new Noise(SmallSpeed);
        _noiseSmallY = new Noise(SmallSpeed);
    }

    protected override void OnFrame()
    {
        if (_myTransform is null || _noiseBigX is null || _noiseBigY is null || _noiseSmallX is null || _noiseSmallY is null)
        {
            return;
        }

        if (StoredKeys.ReducedMotion.Read(Runtime.Store) == 1)
        {
            Place(_initPos);
            return;
        }

        var dt = Runtime.Clock.Delta;
        var bigX = _noiseBigX.Update(dt);
        var smallX = _noiseSmallX.Update(dt);
        var bigY = _noiseBigY.Update(dt);
        var smallY = _noiseSmallY.Update(dt);
        Place(_initPos + new Vector3(bigX * BigRadius + smallX * SmallRadius, bigY * BigRadius + smallY * SmallRadius, 0f));
    }

    /// <summary>Puts the object there, touching its transform only when it is elsewhere (a held game keeps a still camera still).</summary>
    private void Place(Vector3 position)
    {
        if (_myTransform!.Position != position)
        {
            _myTransform.Position = position;
        }
    }
}
