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
    public float bigRadius = 3f;

    /// <summary>Speed of the slow layer's noise.</summary>
    public float bigSpeed = 0.5f;

    /// <summary>Amplitude of the quick layer, world units.</summary>
    public float smallRadius = 0.5f;

    /// <summary>Speed of the quick layer's noise.</summary>
    public float smallSpeed = 2f;

    private Transform? myTransform;
    private Vector3 initPos;
    private Noise? noiseBigX;
    private Noise? noiseBigY;
    private Noise? noiseSmallX;
    private Noise? noiseSmallY;

    /// <summary>Where the object stood before its first frame.</summary>
    public Vector3 StartPosition => initPos;

    protected override void OnFirstFrame()
    {
        myTransform = Transform;
        initPos = myTransform.Position;
        noiseBigX = new Noise(bigSpeed);
        noiseBigY = new Noise(bigSpeed);
        noiseSmallX = new Noise(smallSpeed);
        noiseSmallY = new Noise(smallSpeed);
    }

    protected override void OnFrame()
    {
        if (myTransform is null || noiseBigX is null || noiseBigY is null || noiseSmallX is null || noiseSmallY is null)
        {
            return;
        }

        if (StoredKeys.ReducedMotion.Read(Runtime.Store) == 1)
        {
            Place(initPos);
            return;
        }

        var dt = Runtime.Clock.Delta;
        var bigX = noiseBigX.Update(dt);
        var smallX = noiseSmallX.Update(dt);
        var bigY = noiseBigY.Update(dt);
        var smallY = noiseSmallY.Update(dt);
        Place(initPos + new Vector3(bigX * bigRadius + smallX * smallRadius, bigY * bigRadius + smallY * smallRadius, 0f));
    }

    /// <summary>Puts the object there, touching its transform only when it is elsewhere (a held game keeps a still camera still).</summary>
    private void Place(Vector3 position)
    {
        if (myTransform!.Position != position)
        {
            myTransform.Position = position;
        }
    }
}
