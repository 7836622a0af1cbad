using System.Numerics;
using Paddock.Engine.Animation;
using Paddock.Engine.Core;

namespace Paddock.Game.Scenes.Gameplay;

/// <summary>
/// Swings an animal's legs while a timeline moves it: each frame it compares where its object is
/// with where it was and sets the animator's "Walk" while it covers ground. The value is written
/// only when it changes.
/// </summary>
public sealed class StrideFromMotion : SceneScript
{
    private Vector3 _last;
    private bool _known;
    private bool _walking;
    private bool _written;

    /// <summary>The animator with the "Walk" parameter; the one on this object when not set.</summary>
    public Animator? Legs;

    /// <summary>Ground speed (units per second) above which the legs swing.</summary>
    public float WalkAbove = 0.25f;

    protected override void OnEnabled()
    {
        _known = false;
    }

    protected override void OnFrame()
    {
        var legs = Legs ?? Get<Animator>();
        if (legs is null)
        {
            return;
        }

        var here = Transform.Position;
        var dt = Runtime.Clock.Delta;
        if (!_known || dt <= 0f)
        {
            _last = here;
            _known = true;
            if (!_written)
            {
                legs.SetBool("Walk", false);
                _written = true;
            }

            return;
        }

        var moved = new Vector2(here.X - _last.X, here.Z - _last.Z).Length() / dt;
        _last = here;
        var walking = _walking ? moved > WalkAbove * 0.5f : moved > WalkAbove;
        if (walking != _walking || !_written)
        {
            _walking = walking;
            _written = true;
            legs.SetBool("Walk", walking);
        }
    }
}
