using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Maths;
using Paddock.Engine.Physics;
using Paddock.Engine.Rendering;
using Paddock.Game.Level;

namespace Paddock.Game.Chores;

/// <summary>
/// A guide arrow over a place the player must reach. While it shows, the thing it points at
/// lights up (its parts drawn bright and pulsing), the on-screen target marks can find it, and the
/// arrow keeps a readable size: it shrinks as the view comes close, so it never fills the screen.
/// </summary>
public sealed class GuideTarget : SceneScript
{
    /// <summary>Distance from the view at which the arrow has its full size; nearer it shrinks.</summary>
    public const float FullSizeDistance = 7f;

    /// <summary>Smallest share of its size the arrow keeps, right by the view.</summary>
    public const float NearestScale = 0.3f;

    /// <summary>Seconds of one glow pulse.</summary>
    public const float PulseSeconds = 1.2f;

    /// <summary>
    /// Height above the arrow's foot where the mark on screen points when the arrow marks bare
    /// ground, or when the thing it marks has no parts to measure.
    /// </summary>
    public float MarkHeight = 2f;

    /// <summary>Metres between the top of the marked thing and the point its on-screen mark points at.</summary>
    public const float OverTop = 0.12f;

    /// <summary>The thing that lights up while the arrow shows; null for an arrow over bare ground.</summary>
    public SceneObject? Lit;

    /// <summary>False for an arrow that only leads along the way (its parent target carries the mark).</summary>
    public bool Marked = true;

    /// <summary>Set while the chore wants something else first: the arrow still shows, the on-screen marks pass it by.</summary>
    public bool MarkHeldBack;

    /// <summary>The pivot of the arrow's picture, at its tip: scaled to keep the arrow readable.</summary>
    public Transform? Picture;

    private readonly List<MeshPart> _litParts = new();
    private readonly List<MeshPart> _bodyParts = new();
    private SceneObject? _bodyFor;
    private Material[] _own = [];
    private Material[] _glow = [];
    private bool _glowing;
    private float _pulse;

    /// <summary>
    /// The thing the mark stands for: what lights up, or, for a mark carried by the thing itself (a
    /// piece of rubbish), that thing. Null for an arrow over bare ground.
    /// </summary>
    public SceneObject? Body => Lit ?? (Picture is null ? Owner : null);

    /// <summary>
    /// The point the on-screen mark points at, in the world: just over the top of the thing marked
    /// (its drawn parts, not the arrow floating over it); over bare ground, the arrow's mark height.
    /// </summary>
    public Vector3 MarkPoint => Place.Top;

    /// <summary>
    /// The place as the on-screen marks take it: the point over the top of the thing marked, and
    /// its middle (the arrow's foot over bare ground), by which the marks see whether it is in view.
    /// </summary>
    public MarkPlace Place => Measure(out var box)
        ? new MarkPlace(new Vector3(box.Center.X, box.Max.Y + OverTop, box.Center.Z), box.Center)
        : new MarkPlace(Transform.Position + new Vector3(0f, MarkHeight, 0f), Transform.Position);

    /// <summary>How bright the lit thing is now, 0 (its own colours) to 1 (the peak of a pulse).</summary>
    public float Glow => _glowing ? 0.5f + 0.5f * MathF.Sin(_pulse * MathF.Tau / PulseSeconds) : 0f;

    protected override void OnEnabled()
    {
        _pulse = 0f;
        LightUp(true);
    }

    protected override void OnDisabled() => LightUp(false);

    protected override void OnFrame()
    {
        var camera = Runtime.Rendering.ActiveCamera;
        if (camera is not null && Picture is not null)
        {
            var distance = Vector3.Distance(camera.Transform.Position, Picture.Position);
            var scale = Math.Clamp(distance / FullSizeDistance, NearestScale, 1f);
            if (MathF.Abs(Picture.LocalScale.X - scale) > 1e-3f)
            {
                Picture.LocalScale = new Vector3(scale);
            }
        }

        if (!_glowing)
        {
            return;
        }

        _pulse = (_pulse + Runtime.Clock.Delta) % PulseSeconds;
        var k = 0.3f + 0.45f * Glow;
        for (var i = 0; i < _glow.Length; i++)
        {
            var own = _own[i].Color;
            var bright = new Color4(MathF.Min(1f, own.R * 1.5f + 0.2f), MathF.Min(1f, own.G * 1.5f + 0.2f), MathF.Min(1f, own.B * 1.5f + 0.15f), own.A);
            _glow[i].Color = Color4.Lerp(own, bright, k);
        }
    }

    /// <summary>Swaps the lit thing's parts to bright copies of their paint, or back to their own.</summary>
    private void LightUp(bool on)
    {
        if (Lit is null || Lit.IsGone || on == _glowing)
        {
            return;
        }

        if (on && _glow.Length == 0)
        {
            Collect();
        }

        for (var i = 0; i < _litParts.Count; i++)
        {
            var part = _litParts[i];
            if (part.IsGone)
            {
                continue;
            }

            if (on && part.Material != _glow[i])
            {
                // The paint the part wears now (it may have changed since the scene was built).
                var own = part.Material;
                _own[i] = own;
                var glow = _glow[i];
                glow.Color = own.Color;
                if (glow.Pattern != own.Pattern)
                {
                    glow.Pattern = own.Pattern;
                }

                if (glow.RenderQueue != own.RenderQueue)
                {
                    glow.RenderQueue = own.RenderQueue;
                }
            }

            part.Material = on ? _glow[i] : _own[i];
        }

        _glowing = on && _glow.Length > 0;
    }

    /// <summary>
    /// Finds the lit thing's parts and makes their bright copies now, with the scene, instead of
    /// when the arrow first shows; and finds the parts its mark stands over, instead of when the
    /// mark is first placed.
    /// </summary>
    public void Prepare()
    {
        if (Lit is not null && !Lit.IsGone && _glow.Length == 0)
        {
            Collect();
        }

        _ = Measure(out _);
    }

    /// <summary>Prepares every arrow of <paramref name="scene"/>, shown or not.</summary>
    public static void PrepareAll(Scene scene)
    {
        var found = new List<GuideTarget>();
        foreach (var root in scene.Roots)
        {
            found.Clear();
            root.GetAllInChildren(found, includeInactive: true);
            foreach (var target in found)
            {
                target.Prepare();
            }
        }
    }

    private void Collect()
    {
        Lit!.GetAllInChildren(_litParts, includeInactive: true);
        for (var i = _litParts.Count - 1; i >= 0; i--)
        {
            // The arrow's own parts keep their paint.
            if (IsUnder(_litParts[i].Owner, Owner))
            {
                _litParts.RemoveAt(i);
            }
        }

        _own = new Material[_litParts.Count];
        _glow = new Material[_litParts.Count];
        for (var i = 0; i < _litParts.Count; i++)
        {
            var own = _litParts[i].Material;
            _own[i] = own;
            _glow[i] = new Material(own.Name + " lit", own.Color) { Pattern = own.Pattern, Unlit = true, RenderQueue = own.RenderQueue };
        }
    }

    /// <summary>The box round the drawn parts of <see cref="Body"/> (the arrow's own parts left out); false when there are none.</summary>
    private bool Measure(out Aabb box)
    {
        box = default;
        var body = Body;
        if (body is null || body.IsGone)
        {
            return false;
        }

        if (_bodyFor != body)
        {
            _bodyFor = body;
            _bodyParts.Clear();
            body.GetAllInChildren(_bodyParts, includeInactive: true);
            for (var i = _bodyParts.Count - 1; i >= 0; i--)
            {
                if (body != Owner && IsUnder(_bodyParts[i].Owner, Owner))
                {
                    _bodyParts.RemoveAt(i);
                }
            }
        }

        var found = false;
        for (var i = 0; i < _bodyParts.Count; i++)
        {
            var part = _bodyParts[i];
            if (part.IsGone || !part.Enabled || !part.Owner.ActiveInScene)
            {
                continue;
            }

            var half = part.Shape == MeshShape.Capsule ? new Vector3(0.5f, 1f, 0.5f) : new Vector3(0.5f);
            var world = part.Owner.Transform.WorldMatrix;
            for (var c = 0; c < 8; c++)
            {
                var corner = new Vector3((c & 1) == 0 ? -half.X : half.X, (c & 2) == 0 ? -half.Y : half.Y, (c & 4) == 0 ? -half.Z : half.Z);
                var at = Vector3.Transform(corner, world);
                box = found ? box.Including(at) : new Aabb(at, at);
                found = true;
            }
        }

        return found;
    }

    private static bool IsUnder(SceneObject obj, SceneObject ancestor)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o == ancestor)
            {
                return true;
            }
        }

        return false;
    }
}
