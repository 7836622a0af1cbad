using System.Globalization;
using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Ui;
using Paddock.Game.Chores;

namespace Paddock.Game.Front;

/// <summary>
/// Marks on the screen for the places the level's step due asks for (elsewhere, the places the
/// guide arrows point at), drawn over the world so nothing
/// in the way hides them: over the place with its distance while it is in view, and at the edge of
/// the screen, pointing the way, while it is not. The nearest few are marked; none while a menu, a
/// loading panel or the fade covers the level, and none for a place the player stands at.
/// </summary>
public sealed class TargetMarkers : SceneScript
{
    /// <summary>Reference pixels kept between an edge mark and the left edge of the screen.</summary>
    public const float EdgeMargin = 90f;

    /// <summary>Reference pixels kept free at the top (the objective line) and the right (the pause button).</summary>
    public const float TopMargin = 210f;
    public const float RightMargin = 200f;

    /// <summary>Reference pixels kept free at the bottom (the use and drop buttons).</summary>
    public const float BottomMargin = 230f;

    /// <summary>Closer than this (metres from the view) a place is not marked: the player is there.</summary>
    public const float HereDistance = 3f;

    /// <summary>The marks, each with a child "Badge" (an image whose icon points) and a child "Distance" (a label).</summary>
    public SceneObject[] marks = [];

    private static readonly string[] ArrowIcons = MakeArrowIcons();
    private static readonly string[] DistanceTexts = new string[1000];

    private readonly List<GuideTarget> _targets = new();
    private readonly List<SceneObject> _roots = new();
    private Vector3[] _picked = [];
    private float[] _pickedDistance = [];
    private UiImage?[] _badges = [];
    private TextLabel?[] _distances = [];
    private UiRect?[] _rects = [];
    private Vector2[] _placedAt = [];
    private bool[] _edgeShown = [];

    /// <summary>Reference pixels between the centres of two edge marks.</summary>
    private const float MarkSpacing = 160f;

    /// <summary>The guide arrows this display knows of.</summary>
    public IReadOnlyList<GuideTarget> Targets => _targets;

    protected override void OnFirstFrame()
    {
        Runtime.AllRoots(_roots);
        for (var i = 0; i < _roots.Count; i++)
        {
            _roots[i].GetAllInChildren(_targets, includeInactive: true);
        }

        _roots.Clear();
        _picked = new Vector3[marks.Length];
        _pickedDistance = new float[marks.Length];
        _badges = new UiImage?[marks.Length];
        _distances = new TextLabel?[marks.Length];
        _rects = new UiRect?[marks.Length];
        _placedAt = new Vector2[marks.Length];
        _edgeShown = new bool[marks.Length];
        for (var i = 0; i < marks.Length; i++)
        {
            _rects[i] = marks[i].Get<UiRect>();
            _badges[i] = marks[i].FindChild("Badge")?.Get<UiImage>();
            _distances[i] = marks[i].FindChild("Distance")?.Get<TextLabel>();
        }
    }

    protected override void OnFrame()
    {
        var camera = Runtime.Rendering.ActiveCamera;
        var menus = IngameMenus.instance;
        var covered = menus.Exists() && (menus!.IsMenuUp || menus.IsFaded);
        var count = camera is null || covered ? 0 : PickNearest(camera.Transform.Position);
        for (var i = 0; i < marks.Length; i++)
        {
            _edgeShown[i] = false;
        }

        for (var i = 0; i < marks.Length; i++)
        {
            var show = i < count && Place(i, camera!);
            if (marks[i].ActiveSelf != show)
            {
                marks[i].SetActive(show);
            }
        }
    }

    /// <summary>The world point mark <paramref name="i"/> stands on this frame, and whether it shows.</summary>
    public bool MarkedPoint(int i, out Vector3 point)
    {
        point = i >= 0 && i < _picked.Length ? _picked[i] : default;
        return i >= 0 && i < marks.Length && marks[i].ActiveSelf;
    }

    /// <summary>
    /// The points that want a mark now: the live targets of the level's step due, or, in a
    /// scene without level steps, every guide arrow that shows and asks for one.
    /// </summary>
    private void Candidates(List<Vector3> into)
    {
        into.Clear();
        var steps = Level.LevelProgress.Live;
        if (steps is not null)
        {
            var points = steps.Targets;
            for (var i = 0; i < points.Count; i++)
            {
                into.Add(points[i]);
            }

            return;
        }

        for (var t = 0; t < _targets.Count; t++)
        {
            var target = _targets[t];
            if (target.marked && !target.markHeldBack && !target.IsGone && target.IsActiveAndEnabled)
            {
                into.Add(target.MarkPoint);
            }
        }
    }

    private readonly List<Vector3> _candidates = new();

    /// <summary>Fills the picked list with the nearest marked targets that show; returns how many.</summary>
    private int PickNearest(Vector3 from)
    {
        var count = 0;
        Candidates(_candidates);
        for (var t = 0; t < _candidates.Count; t++)
        {
            var target = _candidates[t];

            // A place the player stands at needs no mark, and takes no slot from one farther off.
            var d = Vector3.Distance(from, target);
            if (d < HereDistance)
            {
                continue;
            }

            int slot;
            if (count < _picked.Length)
            {
                slot = count++;
            }
            else if (d >= _pickedDistance[^1])
            {
                continue;
            }
            else
            {
                slot = _picked.Length - 1;
            }

            // Insert in order of distance.
            while (slot > 0 && _pickedDistance[slot - 1] > d)
            {
                _picked[slot] = _picked[slot - 1];
                _pickedDistance[slot] = _pickedDistance[slot - 1];
                slot--;
            }

            _picked[slot] = target;
            _pickedDistance[slot] = d;
        }

        for (var i = count; i < _picked.Length; i++)
        {
            _picked[i] = default;
        }

        return count;
    }

    /// <summary>Lays out mark <paramref name="i"/> for its target; false when it should not show.</summary>
    private bool Place(int i, Paddock.Engine.Rendering.ViewCamera camera)
    {
        var target = _picked[i];
        var rect = _rects[i];
        if (rect is null)
        {
            return false;
        }

        var screen = Runtime.Screen;
        var scale = Runtime.Ui.Scale;
        var width = Runtime.Ui.CanvasWidth;
        var height = UiSystem.ReferenceHeight;
        var at = ScreenPoints.ToScreen(camera, screen, target, out var depth) / scale;
        var distance = _pickedDistance[i];
        if (distance < HereDistance)
        {
            return false;
        }

        var left = EdgeMargin;
        var right = width - RightMargin;
        var top = TopMargin;
        var bottom = height - BottomMargin;
        var inView = depth > 0.05f && at.X >= left && at.X <= right && at.Y >= top && at.Y <= bottom;

        int direction;
        if (inView)
        {
            direction = 4;
        }
        else
        {
            // Out of view: at the edge, on the side the place lies (behind the view, mirrored).
            var centre = new Vector2((left + right) * 0.5f, (top + bottom) * 0.5f);
            var d = at - centre;
            if (depth <= 0.05f)
            {
                d = -d;
                if (d.LengthSquared() < 1f)
                {
                    d = new Vector2(0f, 1f);
                }
            }

            var reach = MathF.Min((right - left) * 0.5f / MathF.Max(1e-3f, MathF.Abs(d.X)), (bottom - top) * 0.5f / MathF.Max(1e-3f, MathF.Abs(d.Y)));
            at = centre + d * reach;
            var angle = MathF.Atan2(d.X, -d.Y) * 180f / MathF.PI;
            direction = ((int)MathF.Round(angle / 45f) % 8 + 8) % 8;
        }

        // In view the mark sits over the arrow's top; at an edge it is centred on its place, and
        // moved along the edge off a nearer mark already there.
        if (!inView)
        {
            for (var j = 0; j < i; j++)
            {
                if (_edgeShown[j] && Vector2.Distance(_placedAt[j], at) < MarkSpacing)
                {
                    var alongY = MathF.Abs(at.X - left) < 1f || MathF.Abs(at.X - right) < 1f;
                    at = alongY
                        ? new Vector2(at.X, at.Y + (at.Y + MarkSpacing <= bottom ? MarkSpacing : -MarkSpacing))
                        : new Vector2(at.X + (at.X + MarkSpacing <= right ? MarkSpacing : -MarkSpacing), at.Y);
                }
            }
        }

        _placedAt[i] = at;
        _edgeShown[i] = !inView;
        rect.Pivot = inView ? new Vector2(0.5f, 1f) : new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = at;
        var badge = _badges[i];
        if (badge is not null)
        {
            badge.Icon = ArrowIcons[direction];
        }

        var label = _distances[i];
        if (label is not null)
        {
            label.Text = DistanceText(distance);
        }

        return true;
    }

    /// <summary>"12 m": whole metres, kept once made so steady play builds no strings.</summary>
    public static string DistanceText(float metres)
    {
        var m = Math.Clamp((int)MathF.Round(metres), 0, DistanceTexts.Length - 1);
        return DistanceTexts[m] ??= m.ToString(CultureInfo.InvariantCulture) + " m";
    }

    private static string[] MakeArrowIcons()
    {
        var icons = new string[8];
        for (var i = 0; i < icons.Length; i++)
        {
            icons[i] = "arrow-" + (i * 45).ToString(CultureInfo.InvariantCulture);
        }

        return icons;
    }
}
