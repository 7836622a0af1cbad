using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Maths;
using Paddock.Engine.Physics;

namespace Paddock.Game.Chores;

/// <summary>
/// Makes the washing show where the tools go. In the first wash the mud patches on the horse's
/// side shrink away under the hose's water and the coat lightens with the bar; while brushing,
/// soap foam gathers where the brush is worked; in the rinse the foam goes where the water lands.
/// What is left of a step's mud when its bar fills goes with it, so the picture and the bar agree.
/// </summary>
public sealed class CoatPatches : SceneScript
{
    private readonly List<SceneObject> _mud = new();
    private readonly List<Vector3> _mudSize = new();
    private readonly List<SceneObject> _foam = new();
    private readonly List<Vector3> _foamSize = new();
    private bool _foamCleared;
    private bool _mudGone;

    /// <summary>The washing chore whose steps and bars this follows.</summary>
    public CleaningManager? Manager { get; set; }

    /// <summary>The hose's water (switched on while it sprays); it sprays along its forward.</summary>
    public SceneObject? Water { get; set; }

    /// <summary>The parent of the mud patches.</summary>
    public SceneObject? Mud { get; set; }

    /// <summary>The parent of the foam bubbles (the chore's soap bubbles).</summary>
    public SceneObject? Foam { get; set; }

    /// <summary>How far round the point the water lands or the brush works, in the plane of the horse's side.</summary>
    public float Reach { get; set; } = 0.36f;

    /// <summary>Share of a patch's size the water takes off each second.</summary>
    public float WashRate { get; set; } = 0.5f;

    /// <summary>Mud patches still on the coat.</summary>
    public int MudLeft
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _mud.Count; i++)
            {
                n += _mud[i].ActiveSelf ? 1 : 0;
            }

            return n;
        }
    }

    /// <summary>The mud patches, in the order they were built.</summary>
    public IReadOnlyList<SceneObject> MudPatches => _mud;

    /// <summary>The foam bubbles.</summary>
    public IReadOnlyList<SceneObject> Bubbles => _foam;

    protected override void OnCreated()
    {
        Collect(Mud, _mud);
        for (var i = 0; i < _mud.Count; i++)
        {
            _mudSize.Add(_mud[i].Transform.LocalScale);
        }

        Collect(Foam, _foam);
        for (var i = 0; i < _foam.Count; i++)
        {
            _foamSize.Add(_foam[i].Transform.LocalScale);
        }
    }

    protected override void OnFrame()
    {
        var manager = Manager;
        var dt = Runtime.Clock.Delta;
        if (manager is null || manager.IsGone || dt <= 0f)
        {
            return;
        }

        var first = manager.FillBarWashing1;
        var brushing = manager.FillBarBrushing;
        var rinse = manager.FillBarWashing2;
        if (first is not null && first.Owner.ActiveInScene)
        {
            FirstWash(manager, first.Amount, dt);
        }
        else if (!_mudGone)
        {
            _mudGone = true;
            SetAll(_mud, false);
        }

        if (brushing is not null && brushing.Owner.ActiveInScene)
        {
            if (!_foamCleared)
            {
                // The suds come where the brush goes, not all at once.
                _foamCleared = true;
                SetAll(_foam, false);
            }

            var brush = manager.Brush;
            if (manager.Brushing && brush.Exists() && brush!.ActiveInScene)
            {
                Touch(_foam, brush.Transform.Position, true);
            }
        }
        else if (rinse is not null && rinse.Owner.ActiveInScene && WaterLands(out var wet))
        {
            WashOff(_foam, _foamSize, wet, dt);
        }
    }

    private void FirstWash(CleaningManager manager, float amount, float dt)
    {
        // The coat shows through as the bar fills.
        var skin = manager.HorseMesh;
        if (skin is not null && !skin.IsGone && skin.OwnMaterial is { } coat && manager.HighDirt is { } high && manager.LowDirt is { } low)
        {
            coat.Color = Color4.Lerp(high.Color, low.Color, Math.Clamp(amount, 0f, 1f));
            if (manager.HorseMeshLow is { OwnMaterial: { } lowCoat } && !manager.HorseMeshLow.IsGone)
            {
                lowCoat.Color = coat.Color;
            }
        }

        if (!WaterLands(out var wet))
        {
            return;
        }

        WashOff(_mud, _mudSize, wet, dt);
    }

    /// <summary>Shrinks what the water lands on by this frame's share of its size, and takes away what is all but gone.</summary>
    private void WashOff(List<SceneObject> items, List<Vector3> sizes, Vector3 wet, float dt)
    {
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (!item.ActiveSelf || !Near(item.Transform.Position, wet))
            {
                continue;
            }

            var scale = item.Transform.LocalScale - sizes[i] * (WashRate * dt);
            if (scale.X <= sizes[i].X * 0.15f)
            {
                item.SetActive(false);
            }
            else
            {
                item.Transform.LocalScale = scale;
            }
        }
    }

    /// <summary>Where the hose's water meets the horse now; false while it is not spraying on the horse.</summary>
    private bool WaterLands(out Vector3 point)
    {
        point = default;
        if (!Water.Exists() || !Water!.ActiveInScene)
        {
            return false;
        }

        var spray = Water.Transform;
        if (!Runtime.Physics.RayCast(spray.Position, spray.Forward, 4f, Layers.Mask(Layers.Animal), out var hit))
        {
            return false;
        }

        point = hit.Point;
        return true;
    }

    private void Touch(List<SceneObject> items, Vector3 at, bool on)
    {
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].ActiveSelf != on && Near(items[i].Transform.Position, at))
            {
                items[i].SetActive(on);
            }
        }
    }

    /// <summary>Within reach in the plane of the horse's side (the world x-y plane the tools move in).</summary>
    private bool Near(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dy = a.Y - b.Y;
        return dx * dx + dy * dy <= Reach * Reach;
    }

    private static void SetAll(List<SceneObject> items, bool on)
    {
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].ActiveSelf != on)
            {
                items[i].SetActive(on);
            }
        }
    }

    private static void Collect(SceneObject? parent, List<SceneObject> into)
    {
        into.Clear();
        if (parent is null)
        {
            return;
        }

        var children = parent.Children;
        for (var i = 0; i < children.Count; i++)
        {
            into.Add(children[i]);
        }
    }
}
