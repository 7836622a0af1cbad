using System.Globalization;
using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Rendering;
using Paddock.Engine.Ui;
using Paddock.Game.Chores;
using Paddock.Game.Front.Hud;
using Paddock.Game.Level;

namespace Paddock.Game.Front;

/// <summary>Where a mark stands: over its place in view, or at an edge of the screen.</summary>
public enum MarkEdge
{
    InView,
    Left,
    Right,
    Top,
    Bottom,
}

/// <summary>
/// A mark's place on the screen (reference pixels, the mark's centre), its edge, and its arrow: a
/// direction in degrees clockwise from up, or a turn (<see cref="Turn"/> -1 left, +1 right) for a
/// place behind the player.
/// </summary>
public readonly record struct MarkSpot(Vector2 At, MarkEdge Edge, int ArrowDegrees, int Turn);

/// <summary>What a mark remembers from one frame to the next, so it does not flip with small looks.</summary>
public struct MarkMemory
{
    /// <summary>The place was behind the player last frame.</summary>
    public bool Behind;

    /// <summary>The side of the turn shown last (-1 left, +1 right, 0 none yet).</summary>
    public int Side;
}

/// <summary>
/// Marks on the screen for the places the level's step due asks for (elsewhere, the places the
/// guide arrows point at), drawn over the world so nothing in the way hides them. A place in view
/// (the thing itself on the screen, or the point just over it) is marked over itself with a down
/// arrow wherever it is on the screen, just under the objective line when it stands that high; one
/// off to a side waits at that edge, pointing the way; one behind the player waits
/// at the bottom edge with a turn arrow towards the shorter side, and keeps that edge and side
/// through small looks. The nearest few are marked, from any distance. Marks give way to every
/// other piece of the screen (counters, clock, buttons, the banner ad, messages, the objective
/// line): a mark is moved out of them, two marks closer than a badge merge into the nearer, and a
/// mark that finds no room is not shown. None shows while a menu, a loading panel, the fade, the
/// task card, washing or the win celebration has the screen, nor while the hand shows that the
/// thing is within reach.
/// </summary>
public sealed class TargetMarkers : SceneScript
{
    /// <summary>Reference pixels kept between a mark and the edges of the screen.</summary>
    public const float EdgeMargin = 24f;

    /// <summary>
    /// Closer than this (metres along the ground from the view to the marked point) a place
    /// is not marked: the player stands on it. It is less than the reach of the hands, so from
    /// further off the mark shows until the hand does.
    /// </summary>
    public const float HereDistance = 1.5f;

    /// <summary>The side of a mark (its badge over its distance pill) in reference pixels.</summary>
    public const float MarkSize = 150f;

    /// <summary>Two marks whose centres are closer than a badge merge into the nearer one.</summary>
    public const float BadgeSize = 88f;

    /// <summary>Degrees off the view's heading beyond which a place counts as behind, and back in front.</summary>
    public const float BehindFrom = 100f;
    public const float FrontFrom = 80f;

    /// <summary>Within this many degrees of straight behind, the turn keeps the side it showed.</summary>
    public const float SideKeep = 15f;

    /// <summary>The turn arrows' icons.</summary>
    public const string TurnLeftIcon = "turn-left";
    public const string TurnRightIcon = "turn-right";

    /// <summary>The marks, each with a child "Badge" (an image whose icon points) and a child "Distance" (a label).</summary>
    public SceneObject[] Marks = [];

    private static readonly string[] ArrowIcons = MakeArrowIcons();
    private static readonly string[] DistanceTexts = MakeDistanceTexts();

    private readonly List<GuideTarget> _targets = new(64);
    private readonly List<SceneObject> _roots = new(64);
    private readonly List<ScreenPiece> _pieces = new(64);
    private readonly List<RectF> _keepOut = new(64);
    private readonly ScreenPieces _collector = new();
    private readonly List<MarkPlace> _candidates = new(64);
    private Vector3[] _picked = [];
    private Vector3[] _pickedBody = [];
    private float[] _pickedDistance = [];
    private UiImage?[] _badges = [];
    private TextLabel?[] _distances = [];
    private UiRect?[] _rects = [];
    private MarkMemory[] _memory = [];
    private Vector3[] _memoryFor = [];
    private RectF[] _placed = [];
    private bool[] _shown = [];
    private UiCanvas? _canvas;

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
        _canvas = Owner.Get<UiCanvas>();
        _picked = new Vector3[Marks.Length];
        _pickedBody = new Vector3[Marks.Length];
        _pickedDistance = new float[Marks.Length];
        _badges = new UiImage?[Marks.Length];
        _distances = new TextLabel?[Marks.Length];
        _rects = new UiRect?[Marks.Length];
        _memory = new MarkMemory[Marks.Length];
        _memoryFor = new Vector3[Marks.Length];
        _placed = new RectF[Marks.Length];
        _shown = new bool[Marks.Length];
        for (var i = 0; i < Marks.Length; i++)
        {
            _rects[i] = Marks[i].Get<UiRect>();
            _badges[i] = Marks[i].FindChild("Badge")?.Get<UiImage>();
            _distances[i] = Marks[i].FindChild("Distance")?.Get<TextLabel>();
        }
    }

    protected override void OnFrame()
    {
        var camera = Runtime.Rendering.ActiveCamera;
        var count = camera is null || HeldBack() ? 0 : PickNearest(Rider(camera));
        if (count > 0)
        {
            CollectKeepOut();
        }

        for (var i = 0; i < Marks.Length; i++)
        {
            _shown[i] = i < count && Place(i, camera!);
        }

        for (var i = 0; i < Marks.Length; i++)
        {
            if (Marks[i].ActiveSelf != _shown[i])
            {
                Marks[i].SetActive(_shown[i]);
            }
        }
    }

    /// <summary>True while something has the screen that no mark may show over.</summary>
    private bool HeldBack()
    {
        var menus = IngameMenus.Instance;
        if (menus.Exists() && (menus!.IsMenuUp || menus.IsFaded || menus.IsTaskCardUp))
        {
            return true;
        }

        var director = GameManager.Instance;
        if (director.Exists())
        {
            if ((director!.Confettis is { } confetti && confetti.ActiveInScene) || (director.BlackscreenFadeinOnly is { } cover && cover.ActiveInScene))
            {
                return true;
            }

            if (director.FirstPersonHud is { } hud && hud.ActiveInScene && hud.Get<Paddock.Kits.FirstPerson.FirstPersonHud>() is { IsHandShown: true })
            {
                return true;
            }
        }

        var washing = CleaningManager.Instance;
        return washing.Exists() && washing!.IsActiveAndEnabled;
    }

    /// <summary>
    /// The rectangles of every other piece on the screen now, in reference pixels. The crosshair and
    /// the hand at the centre are not among them: a mark over a place in the middle of the view
    /// stands over it as anywhere else.
    /// </summary>
    private void CollectKeepOut()
    {
        _collector.CollectInto(Runtime, _pieces, _canvas);
        _keepOut.Clear();
        var scale = Runtime.Ui.Scale;
        var director = GameManager.Instance;
        var aim = director.Exists() && director!.FirstPersonHud is { } hudObject ? hudObject.Get<Paddock.Kits.FirstPerson.FirstPersonHud>() : null;
        for (var i = 0; i < _pieces.Count; i++)
        {
            var owner = _pieces[i].Owner;
            if (aim is not null && (owner == aim.Crosshair || owner == aim.HandIcon))
            {
                continue;
            }

            _keepOut.Add(_pieces[i].Backing.Scaled(1f / scale));
        }
    }

    /// <summary>The world point mark <paramref name="i"/> stands on this frame, and whether it shows.</summary>
    public bool MarkedPoint(int i, out Vector3 point)
    {
        point = i >= 0 && i < _picked.Length ? _picked[i] : default;
        return i >= 0 && i < Marks.Length && Marks[i].ActiveSelf;
    }

    /// <summary>
    /// The points that want a mark now: the live targets of the level's step due, or, in a
    /// scene without level steps, every guide arrow that shows and asks for one.
    /// </summary>
    private void Candidates(List<MarkPlace> into)
    {
        into.Clear();
        var steps = LevelProgress.Live;
        if (steps is not null)
        {
            var points = steps.Places;
            for (var i = 0; i < points.Count; i++)
            {
                into.Add(points[i]);
            }

            return;
        }

        for (var t = 0; t < _targets.Count; t++)
        {
            var target = _targets[t];
            if (target.Marked && !target.MarkHeldBack && !target.IsGone && target.IsActiveAndEnabled)
            {
                into.Add(target.Place);
            }
        }
    }

    /// <summary>
    /// Where the player is for the marks: the eye on foot, but the ridden horse or the truck when a
    /// camera follows one from behind, so the nearest marks and their metres are the rider's.
    /// </summary>
    private static Vector3 Rider(ViewCamera camera)
    {
        var owner = camera.Owner;
        if (owner.Get<Cameras.ThirdPersonCamera>() is { Follow: { } horse } && horse.Exists())
        {
            return horse.Transform.Position + new Vector3(0f, RiderEyeHeight, 0f);
        }

        if (owner.Get<Kits.Vehicle.TruckChaseCamera>() is { Target: { } truck } && truck.Exists())
        {
            return truck.Transform.Position + new Vector3(0f, RiderEyeHeight, 0f);
        }

        return camera.Transform.Position;
    }

    /// <summary>Height over a followed horse or truck that stands for the rider's eye.</summary>
    private const float RiderEyeHeight = 2.4f;

    /// <summary>Fills the picked list with the nearest points that want a mark; returns how many.</summary>
    private int PickNearest(Vector3 from)
    {
        var count = 0;
        Candidates(_candidates);
        for (var t = 0; t < _candidates.Count; t++)
        {
            var place = _candidates[t];
            var target = place.Top;

            // A place the player stands on needs no mark, and takes no slot from one farther off.
            if (new Vector2(target.X - from.X, target.Z - from.Z).Length() < HereDistance)
            {
                continue;
            }

            var d = Vector3.Distance(from, target);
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
                _pickedBody[slot] = _pickedBody[slot - 1];
                _pickedDistance[slot] = _pickedDistance[slot - 1];
                slot--;
            }

            _picked[slot] = target;
            _pickedBody[slot] = place.Body;
            _pickedDistance[slot] = d;
        }

        for (var i = count; i < _picked.Length; i++)
        {
            _picked[i] = default;
            _pickedBody[i] = default;
        }

        return count;
    }

    /// <summary>Lays out mark <paramref name="i"/> for its target; false when it should not show.</summary>
    private bool Place(int i, ViewCamera camera)
    {
        var target = _picked[i];
        var rect = _rects[i];
        if (rect is null)
        {
            return false;
        }

        // A mark that moves on to another place forgets the edge it kept for the last one.
        if (Vector3.DistanceSquared(_memoryFor[i], target) > 0.25f)
        {
            _memory[i] = default;
        }

        _memoryFor[i] = target;

        var ui = Runtime.Ui;
        var width = ui.CanvasWidth;
        var height = ui.CanvasHeight;
        var spot = Spot(camera, Runtime.Screen, ui.Scale, new MarkPlace(target, _pickedBody[i]), ref _memory[i]);
        var half = MarkSize * 0.5f;

        // In view the mark stands over its place (the arrow's tip on it), pushed down under the
        // objective line when the place is near the top; at an edge it is centred on its spot.
        var centre = spot.Edge == MarkEdge.InView ? spot.At - new Vector2(0f, half) : spot.At;
        var box = new RectF(centre.X - half, centre.Y - half, MarkSize, MarkSize);
        var screen = new RectF(EdgeMargin, EdgeMargin, width - 2f * EdgeMargin, height - 2f * EdgeMargin);
        box = Inside(box, screen);

        // Merge into a nearer mark closer than a badge; move off one that is farther apart.
        for (var j = 0; j < i; j++)
        {
            if (!_shown[j])
            {
                continue;
            }

            if (Vector2.Distance(_placed[j].Center, box.Center) < BadgeSize)
            {
                return false;
            }
        }

        if (!KeepOut(ref box, screen, i))
        {
            return false;
        }

        _placed[i] = box;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = box.Center;
        var badge = _badges[i];
        if (badge is not null)
        {
            badge.Icon = spot.Turn < 0 ? TurnLeftIcon : spot.Turn > 0 ? TurnRightIcon : ArrowIcons[((spot.ArrowDegrees + 22) / 45 % 8 + 8) % 8];
        }

        var label = _distances[i];
        if (label is not null)
        {
            label.Text = DistanceText(_pickedDistance[i]);
        }

        return true;
    }

    /// <summary>
    /// Moves <paramref name="box"/> out of every other piece and every nearer mark, each time the
    /// shortest way that keeps it on the screen; false when no room is found.
    /// </summary>
    private bool KeepOut(ref RectF box, RectF screen, int mark)
    {
        const float gap = 8f;
        for (var pass = 0; pass < 6; pass++)
        {
            var moved = false;
            var count = _keepOut.Count + mark;
            for (var k = 0; k < count; k++)
            {
                var other = k < _keepOut.Count ? _keepOut[k] : _placed[k - _keepOut.Count];
                if (k >= _keepOut.Count && !_shown[k - _keepOut.Count])
                {
                    continue;
                }

                if (!Grown(other, gap).Overlaps(box))
                {
                    continue;
                }

                box = Out(box, other, gap, screen);
                moved = true;
            }

            if (!moved)
            {
                return true;
            }
        }

        for (var k = 0; k < _keepOut.Count; k++)
        {
            if (_keepOut[k].Overlaps(box))
            {
                return false;
            }
        }

        for (var j = 0; j < mark; j++)
        {
            if (_shown[j] && _placed[j].Overlaps(box))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The shortest of the four moves that takes <paramref name="box"/> clear of <paramref name="other"/> and stays on the screen.</summary>
    private static RectF Out(RectF box, RectF other, float gap, RectF screen)
    {
        var best = box;
        var bestCost = float.MaxValue;
        for (var m = 0; m < 4; m++)
        {
            var move = m switch
            {
                0 => new Vector2(other.X - gap - box.Right, 0f),
                1 => new Vector2(other.Right + gap - box.X, 0f),
                2 => new Vector2(0f, other.Y - gap - box.Bottom),
                _ => new Vector2(0f, other.Bottom + gap - box.Y),
            };
            var moved = new RectF(box.X + move.X, box.Y + move.Y, box.Width, box.Height);
            if (moved.X < screen.X - 0.5f || moved.Y < screen.Y - 0.5f || moved.Right > screen.Right + 0.5f || moved.Bottom > screen.Bottom + 0.5f)
            {
                continue;
            }

            var cost = MathF.Abs(move.X) + MathF.Abs(move.Y);
            if (cost < bestCost)
            {
                bestCost = cost;
                best = moved;
            }
        }

        return best;
    }

    private static RectF Grown(RectF r, float by) => new(r.X - by, r.Y - by, r.Width + 2f * by, r.Height + 2f * by);

    private static RectF Inside(RectF box, RectF screen)
    {
        var x = Math.Clamp(box.X, screen.X, MathF.Max(screen.X, screen.Right - box.Width));
        var y = Math.Clamp(box.Y, screen.Y, MathF.Max(screen.Y, screen.Bottom - box.Height));
        return box with { X = x, Y = y };
    }

    /// <summary>Where the mark for a place known only by the point over it goes: see the other overload.</summary>
    public static MarkSpot Spot(ViewCamera camera, ScreenInfo screen, float uiScale, Vector3 world, ref MarkMemory memory) =>
        Spot(camera, screen, uiScale, MarkPlace.At(world), ref memory);

    /// <summary>
    /// Where the mark for <paramref name="place"/> goes, seen through <paramref name="camera"/> on
    /// <paramref name="screen"/> (reference pixels at interface scale <paramref name="uiScale"/>):
    /// in view (the point over it or the thing itself on the screen), over the place with a down
    /// arrow (the spot is the point over it, kept on the screen); behind the player (beyond
    /// <see cref="BehindFrom"/> degrees off the heading, and until back within
    /// <see cref="FrontFrom"/>), at the bottom edge on the side of the shorter turn; otherwise at
    /// the edge the place lies beyond, pointing at it.
    /// </summary>
    public static MarkSpot Spot(ViewCamera camera, ScreenInfo screen, float uiScale, MarkPlace place, ref MarkMemory memory)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(screen);
        var world = place.Top;
        var scale = MathF.Max(1e-3f, uiScale);
        var width = Math.Max(1, screen.Width) / scale;
        var height = Math.Max(1, screen.Height) / scale;
        var at = ScreenPoints.ToScreen(camera, screen, world, out var depth) / scale;
        var body = ScreenPoints.ToScreen(camera, screen, place.Body, out var bodyDepth) / scale;
        var t = camera.Transform;
        var offset = world - t.Position;
        var forward = new Vector2(t.Forward.X, t.Forward.Z);
        var right = new Vector2(t.Right.X, t.Right.Z);
        var flat = new Vector2(offset.X, offset.Z);
        var bearing = forward.LengthSquared() > 1e-6f && right.LengthSquared() > 1e-6f
            ? MathF.Atan2(Vector2.Dot(flat, Vector2.Normalize(right)), Vector2.Dot(flat, Vector2.Normalize(forward))) * 180f / MathF.PI
            : 0f;
        var away = MathF.Abs(bearing);

        var topShows = OnScreen(at, depth, width, height);
        if (topShows || OnScreen(body, bodyDepth, width, height))
        {
            // The thing is in view though the point over it is not (close by, looking down at it):
            // the mark stands over the thing at the top of the screen.
            var spotAt = topShows ? at : new Vector2(Math.Clamp(body.X, 0f, width), depth > 0.05f ? Math.Clamp(at.Y, 0f, body.Y) : 0f);
            memory.Behind = false;
            memory.Side = 0;
            return new MarkSpot(spotAt, MarkEdge.InView, 180, 0);
        }

        memory.Behind = memory.Behind ? away > FrontFrom : away > BehindFrom;
        var half = MarkSize * 0.5f + EdgeMargin;
        if (memory.Behind)
        {
            // The shorter way round, kept while the place is nearly straight behind.
            var side = bearing >= 0f ? 1 : -1;
            if (memory.Side != 0 && away > 180f - SideKeep)
            {
                side = memory.Side;
            }

            memory.Side = side;
            var x = width * 0.5f + side * width * 0.25f;
            return new MarkSpot(new Vector2(x, height - half), MarkEdge.Bottom, side > 0 ? 90 : 270, side);
        }

        memory.Side = 0;
        var centre = new Vector2(width * 0.5f, height * 0.5f);
        var d = depth > 0.05f ? at - centre : new Vector2(bearing >= 0f ? 1f : -1f, 0f);
        if (d.LengthSquared() < 1e-6f)
        {
            d = new Vector2(bearing >= 0f ? 1f : -1f, 0f);
        }

        var reachX = (width * 0.5f - half) / MathF.Max(1e-4f, MathF.Abs(d.X));
        var reachY = (height * 0.5f - half) / MathF.Max(1e-4f, MathF.Abs(d.Y));
        var edge = reachX <= reachY ? (d.X >= 0f ? MarkEdge.Right : MarkEdge.Left) : (d.Y >= 0f ? MarkEdge.Bottom : MarkEdge.Top);
        var spot = centre + d * MathF.Min(reachX, reachY);
        var angle = MathF.Atan2(d.X, -d.Y) * 180f / MathF.PI;
        return new MarkSpot(spot, edge, ((int)MathF.Round(angle) % 360 + 360) % 360, 0);
    }

    private static bool OnScreen(Vector2 at, float depth, float width, float height) =>
        depth > 0.05f && at.X >= 0f && at.X <= width && at.Y >= 0f && at.Y <= height;

    /// <summary>"12 m": whole metres, all made up front so play builds no strings.</summary>
    public static string DistanceText(float metres) =>
        DistanceTexts[Math.Clamp((int)MathF.Round(metres), 0, DistanceTexts.Length - 1)];

    private static string[] MakeDistanceTexts()
    {
        var texts = new string[1000];
        for (var m = 0; m < texts.Length; m++)
        {
            texts[m] = m.ToString(CultureInfo.InvariantCulture) + " m";
        }

        return texts;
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
