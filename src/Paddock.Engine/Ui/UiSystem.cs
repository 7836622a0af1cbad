using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Input;
using Paddock.Engine.Maths;

namespace Paddock.Engine.Ui;

/// <summary>
/// Lays interface elements out on the 1920 x 1080 reference scaled to the window by the smaller of
/// the two factors (so the whole reference fits at any shape; the longer side gets the extra room)
/// times the player's interface size, turns pointer presses into button clicks and
/// moves a keyboard and pad focus among the buttons.
/// </summary>
/// <remarks>
/// Canvases draw in ascending order; inside a canvas the hierarchy draws depth first, so later
/// siblings lie on top. A press goes to the topmost thing under the pointer: a button takes it, a
/// blocking image swallows it, anything else lets it through to what lies beneath.
/// </remarks>
public sealed class UiSystem
{
    public const float ReferenceWidth = 1920f;
    public const float ReferenceHeight = 1080f;

    private readonly Runtime _runtime;
    private readonly List<UiCanvas> _canvases = new();
    private readonly List<UiButton> _buttons = new();

    // Hit tests and focus moves run every frame: their working lists are kept, not made anew.
    private readonly List<UiCanvas> _hitOrder = new();
    private readonly List<SceneObject> _hitObjects = new();
    private readonly List<RectF> _hitRects = new();
    private readonly List<UiCanvas> _navOrder = new();
    private readonly List<SceneObject> _navObjects = new();
    private readonly List<RectF> _navRects = new();
    private readonly List<UiButton> _candidates = new();
    private readonly List<Vector2> _centres = new();

    private UiButton? _pressed;
    private RectF _pressedAt;
    private UiButton? _hovered;
    private UiButton? _focused;
    private UiButton? _defaultShown;

    internal UiSystem(Runtime runtime)
    {
        _runtime = runtime;
    }

    public IReadOnlyList<UiCanvas> Canvases => _canvases;

    public IReadOnlyList<UiButton> Buttons => _buttons;

    private float _userScale = 1f;

    /// <summary>
    /// The player's interface size, 0.75 to 1.5: it multiplies the fit of the reference to the
    /// window, so above 1 the canvas is smaller than the reference (at least 1280 x 720 reference
    /// pixels at 150 %). Cards too large for that shrink to fit (<see cref="UiRect.ShrinksToFit"/>).
    /// </summary>
    public float UserScale
    {
        get => _userScale;
        set => _userScale = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.75f, 1.5f);
    }

    /// <summary>Window pixels per reference pixel.</summary>
    public float Scale
    {
        get
        {
            float w = Math.Max(1, _runtime.Screen.Width);
            float h = Math.Max(1, _runtime.Screen.Height);
            var fit = MathF.Min(w / ReferenceWidth, h / ReferenceHeight);
            return fit * _userScale;
        }
    }

    /// <summary>Width of the window in reference pixels (1920 at 16:9 and the normal size).</summary>
    public float CanvasWidth => Math.Max(1, _runtime.Screen.Width) / Scale;

    /// <summary>Height of the window in reference pixels (1080 at 16:9 or wider, and the normal size).</summary>
    public float CanvasHeight => Math.Max(1, _runtime.Screen.Height) / Scale;

    /// <summary>The drawn button under the pointer, or null.</summary>
    public UiButton? HoveredButton => _hovered;

    /// <summary>True in a frame whose Enter (or Space, or the pad's A) pressed the focused button: nothing else should take it.</summary>
    public bool SubmitTaken { get; private set; }

    /// <summary>True while the pointer is over a drawn button (so the world should not take the press).</summary>
    public bool PointerOverButton { get; private set; }

    /// <summary>True while the pointer is over a drawn button or a blocking image.</summary>
    public bool PointerOverInterface { get; private set; }

    /// <summary>
    /// The button holding the keyboard and pad focus, or null. Set by the arrow keys and the pad's
    /// direction buttons; dropped when the button stops being drawn or reachable, or the mouse moves.
    /// </summary>
    public UiButton? FocusedButton
    {
        get => _focused;
        set => SetFocus(value is not null && value.Exists() ? value : null);
    }

    /// <summary>
    /// The colour of the focus ring: a deep blue that stands out against the cream cards and the
    /// bright buttons alike (the renderer draws a thin white edge outside it for dark backdrops).
    /// </summary>
    public static readonly Color4 FocusRingColor = Color4.Hex("#1c2f73");

    /// <summary>
    /// Moves the focus to the next (or, with <paramref name="back"/>, the previous) reachable
    /// button in drawing order, wrapping at the ends; with nothing focused it goes to the first
    /// (or the last).
    /// </summary>
    public void CycleFocus(bool back)
    {
        CollectFocusable();
        if (_candidates.Count == 0)
        {
            SetFocus(null);
            return;
        }

        var from = _focused is null ? -1 : _candidates.IndexOf(_focused);
        var n = _candidates.Count;
        var next = from < 0 ? (back ? n - 1 : 0) : (from + (back ? n - 1 : 1)) % n;
        SetFocus(_candidates[next]);
    }

    /// <summary>The nearest canvas at or above the object, or null.</summary>
    public static UiCanvas? CanvasOf(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            var c = o.Get<UiCanvas>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Active in the scene, under at least one canvas, and every canvas above it enabled.</summary>
    public static bool IsDrawn(SceneObject obj)
    {
        if (!obj.ActiveInScene)
        {
            return false;
        }

        var underCanvas = false;
        for (var o = obj; o is not null; o = o.Parent)
        {
            var c = o.Get<UiCanvas>();
            if (c is not null)
            {
                if (!c.Enabled)
                {
                    return false;
                }

                underCanvas = true;
            }
        }

        return underCanvas;
    }

    /// <summary>The element's rectangle in reference pixels.</summary>
    public RectF ReferenceRect(SceneObject obj)
    {
        Frame(obj, out var local, out var offset, out var zoom);
        return Map(local, offset, zoom);
    }

    /// <summary>
    /// How much smaller than laid out the element is drawn, because it or a parent shrinks to fit
    /// (1 for most): texts and outlines under it are drawn that much smaller too.
    /// </summary>
    public float ZoomOf(SceneObject obj)
    {
        Frame(obj, out _, out _, out var zoom);
        return zoom;
    }

    private static RectF Map(RectF local, Vector2 offset, float zoom) =>
        new(offset.X + local.X * zoom, offset.Y + local.Y * zoom, local.Width * zoom, local.Height * zoom);

    /// <summary>
    /// Lays a child out in its parent's frame and, when it shrinks to fit, folds its zoom about its
    /// pivot into the frame's mapping (reference = offset + local * zoom).
    /// </summary>
    private static RectF Place(UiRect? rect, RectF parentLocal, ref Vector2 offset, ref float zoom)
    {
        if (rect is null)
        {
            return parentLocal;
        }

        var local = rect.Layout(parentLocal);
        var fit = rect.FitZoom(parentLocal, local);
        var pivot = rect.PivotPoint(local);
        var drawn = new RectF(pivot.X - (pivot.X - local.X) * fit, pivot.Y - (pivot.Y - local.Y) * fit, local.Width * fit, local.Height * fit);
        var shift = rect.InsideShift(parentLocal, drawn);
        if (fit < 1f || shift != Vector2.Zero)
        {
            offset += (pivot * (1f - fit) + shift) * zoom;
            zoom *= fit;
        }

        return local;
    }

    /// <summary>The element laid out in its own frame, and that frame's mapping to reference pixels.</summary>
    private void Frame(SceneObject obj, out RectF local, out Vector2 offset, out float zoom)
    {
        if (obj.Get<UiCanvas>() is not null || obj.Parent is null)
        {
            var root = new RectF(0f, 0f, CanvasWidth, CanvasHeight);
            offset = Vector2.Zero;
            zoom = 1f;
            local = obj.Get<UiCanvas>() is null ? Place(obj.Get<UiRect>(), root, ref offset, ref zoom) : root;
            return;
        }

        Frame(obj.Parent, out var parent, out offset, out zoom);
        local = Place(obj.Get<UiRect>(), parent, ref offset, ref zoom);
    }

    /// <summary>The element's rectangle in window pixels.</summary>
    public RectF ScreenRect(SceneObject obj) => ReferenceRect(obj).Scaled(Scale);

    /// <summary>Point-in-rectangle test of an element against a window position.</summary>
    public bool Contains(SceneObject obj, Vector2 windowPoint) => ScreenRect(obj).Contains(windowPoint);

    /// <summary>Drawn canvases sorted by order, drawn first to last (equal orders keep their creation order).</summary>
    public void DrawOrder(List<UiCanvas> result)
    {
        result.Clear();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.Enabled && IsDrawn(c.Owner))
            {
                result.Add(c);
            }
        }

        // Insertion sort: stable, allocation free, and the list is short.
        for (var i = 1; i < result.Count; i++)
        {
            var c = result[i];
            var j = i - 1;
            while (j >= 0 && result[j].Order > c.Order)
            {
                result[j + 1] = result[j];
                j--;
            }

            result[j + 1] = c;
        }
    }

    /// <summary>
    /// Fills <paramref name="result"/> (cleared first) with the canvas's object and its active
    /// descendants in drawing order: depth first, parents before children, earlier siblings first.
    /// Inactive subtrees are skipped, and so are canvases nested inside, which draw in their own turn.
    /// Nothing is added for a canvas that is not drawn.
    /// </summary>
    public void CollectDrawn(UiCanvas canvas, List<SceneObject> result)
    {
        result.Clear();
        if (canvas.IsGone || !canvas.Enabled || !IsDrawn(canvas.Owner))
        {
            return;
        }

        Collect(canvas.Owner, result);
    }

    /// <summary>The topmost drawn, interactable button under a window point; null when there is none or a blocking image lies over it.</summary>
    public UiButton? ButtonAt(Vector2 windowPoint)
    {
        Hit(windowPoint, out var button);
        return button;
    }

    /// <summary>
    /// Moves the focus one step in a direction (x right, y down; signs count) to the nearest
    /// button that way, by rectangle centres, among the reachable buttons of the topmost navigable
    /// canvas that has any. With nothing focused yet the focus goes to the hovered button, else to
    /// the first in drawing order. With no button that way the focus stays.
    /// </summary>
    public void MoveFocus(int dx, int dy)
    {
        CollectFocusable();
        if (_candidates.Count == 0)
        {
            SetFocus(null);
            return;
        }

        var from = -1;
        var hovered = -1;
        for (var i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i] == _focused)
            {
                from = i;
            }

            if (_candidates[i] == _hovered)
            {
                hovered = i;
            }
        }

        if (from < 0)
        {
            SetFocus(_candidates[hovered >= 0 ? hovered : 0]);
            return;
        }

        if (dx == 0 && dy == 0)
        {
            return;
        }

        var dir = Vector2.Normalize(new Vector2(Math.Sign(dx), Math.Sign(dy)));
        var origin = _centres[from];
        var best = -1;
        var bestScore = float.MaxValue;
        for (var i = 0; i < _candidates.Count; i++)
        {
            if (i == from)
            {
                continue;
            }

            var d = _centres[i] - origin;
            var along = Vector2.Dot(d, dir);
            if (along <= 0.5f)
            {
                continue;
            }

            // Nearest in that direction; straying sideways counts double.
            var across = d.X * dir.Y - d.Y * dir.X;
            var score = along * along + 4f * across * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }

        if (best >= 0)
        {
            SetFocus(_candidates[best]);
        }
    }

    /// <summary>Pointer presses and releases become clicks, and keys move and press the focus; once a frame, after input is sampled.</summary>
    internal void Update()
    {
        var controls = _runtime.Controls;
        UiButton? over = null;
        PointerOverInterface = controls.Enabled && Hit(controls.Pointer, out over);
        PointerOverButton = over is not null;
        if (_hovered != over)
        {
            if (_hovered is not null)
            {
                _hovered.IsHovered = false;
            }

            _hovered = over;
            if (over is not null)
            {
                over.IsHovered = true;
            }
        }

        if (controls.Pressed(PointerButton.Left))
        {
            _pressed = over;
            if (_pressed is not null)
            {
                _pressedAt = ScreenRect(_pressed.Owner);
                _pressed.IsPressed = true;
                if (_pressed.PointerDown is { } down)
                {
                    _runtime.Invoke(down, _pressed.LogLabel);
                }
            }
        }
        else if (controls.Released(PointerButton.Left) || !controls.Enabled)
        {
            var pressed = _pressed;
            _pressed = null;
            if (pressed is not null)
            {
                pressed.IsPressed = false;
                if (pressed.PointerUp is { } up)
                {
                    _runtime.Invoke(up, pressed.LogLabel);
                }

                // A button that slid a little under a still pointer (a card coming to rest) still
                // takes its click, when nothing else lies under the pointer.
                if (pressed == over || (over is null && _pressedAt.Contains(controls.Pointer) && StillFocusable(pressed)))
                {
                    _runtime.Invoke(pressed.ClickAction, pressed.LogLabel);
                }
            }
        }

        UpdateFocus(controls);
    }

    internal void Add(UiCanvas canvas) => _canvases.Add(canvas);

    internal void Remove(UiCanvas canvas) => _canvases.Remove(canvas);

    internal void Add(UiButton button) => _buttons.Add(button);

    internal void Remove(UiButton button)
    {
        _buttons.Remove(button);
        if (_pressed == button)
        {
            _pressed = null;
        }

        if (_hovered == button)
        {
            _hovered = null;
        }

        if (_focused == button)
        {
            SetFocus(null);
        }

        if (_defaultShown == button)
        {
            _defaultShown = null;
        }
    }

    private static void Collect(SceneObject obj, List<SceneObject> result)
    {
        result.Add(obj);
        var children = obj.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.ActiveSelf && !child.IsGone && child.Get<UiCanvas>() is null)
            {
                Collect(child, result);
            }
        }
    }

    private static void LayoutFrom(SceneObject obj, RectF local, Vector2 offset, float zoom, List<SceneObject> objects, List<RectF> rects)
    {
        objects.Add(obj);
        rects.Add(Map(local, offset, zoom));
        var children = obj.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.ActiveSelf && !child.IsGone && child.Get<UiCanvas>() is null)
            {
                var childOffset = offset;
                var childZoom = zoom;
                var childLocal = Place(child.Get<UiRect>(), local, ref childOffset, ref childZoom);
                LayoutFrom(child, childLocal, childOffset, childZoom, objects, rects);
            }
        }
    }

    /// <summary>A drawn canvas's objects in drawing order, each with its rectangle in reference pixels.</summary>
    private void Layout(UiCanvas canvas, List<SceneObject> objects, List<RectF> rects)
    {
        objects.Clear();
        rects.Clear();
        LayoutFrom(canvas.Owner, new RectF(0f, 0f, CanvasWidth, CanvasHeight), Vector2.Zero, 1f, objects, rects);
    }

    /// <summary>
    /// What the pointer lands on at a window point: true when a button or a blocking image is the
    /// topmost thing there, with the button (or null for a blocker) in <paramref name="button"/>.
    /// </summary>
    private bool Hit(Vector2 windowPoint, out UiButton? button)
    {
        button = null;
        var scale = Scale;
        DrawOrder(_hitOrder);
        for (var c = _hitOrder.Count - 1; c >= 0; c--)
        {
            Layout(_hitOrder[c], _hitObjects, _hitRects);
            for (var i = _hitObjects.Count - 1; i >= 0; i--)
            {
                if (!_hitRects[i].Scaled(scale).Contains(windowPoint))
                {
                    continue;
                }

                var obj = _hitObjects[i];
                var b = obj.Get<UiButton>();
                if (b is not null && b.Enabled && b.Interactable)
                {
                    button = b;
                    return true;
                }

                var image = obj.Get<UiImage>();
                if (image is not null && image.Enabled && image.BlocksPointer)
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>Drawn, enabled, interactable and the topmost thing at its own centre.</summary>
    private bool Reachable(UiButton b, Vector2 centre) =>
        b.Enabled && b.Interactable && Hit(centre, out var top) && top == b;

    /// <summary>The reachable buttons of the topmost navigable canvas that has any, in drawing order.</summary>
    private void CollectFocusable()
    {
        _candidates.Clear();
        _centres.Clear();
        var scale = Scale;
        DrawOrder(_navOrder);
        for (var c = _navOrder.Count - 1; c >= 0 && _candidates.Count == 0; c--)
        {
            if (!_navOrder[c].Navigable)
            {
                continue;
            }

            Layout(_navOrder[c], _navObjects, _navRects);
            for (var i = 0; i < _navObjects.Count; i++)
            {
                var b = _navObjects[i].Get<UiButton>();
                if (b is null)
                {
                    continue;
                }

                var centre = _navRects[i].Scaled(scale).Center;
                if (Reachable(b, centre))
                {
                    _candidates.Add(b);
                    _centres.Add(centre);
                }
            }
        }
    }

    private bool StillFocusable(UiButton b)
    {
        if (b.IsGone || !IsDrawn(b.Owner))
        {
            return false;
        }

        var canvas = CanvasOf(b.Owner);
        return canvas is not null && canvas.Navigable && Reachable(b, ScreenRect(b.Owner).Center);
    }

    private void UpdateFocus(Controls controls)
    {
        // Moving the mouse hands control back to the pointer: the focus highlight goes.
        if (controls.Enabled && controls.Pointer != controls.RawBefore.Pointer)
        {
            SetFocus(null);
        }

        if (_focused is not null && !StillFocusable(_focused))
        {
            SetFocus(null);
        }

        FocusNewDefault();

        if (controls.Pressed(Key.Tab))
        {
            CycleFocus(controls.Held(Key.LeftShift) || controls.Held(Key.RightShift));
        }
        else if (controls.Pressed(Key.Up) || controls.Pressed(Key.PadUp))
        {
            MoveFocus(0, -1);
        }
        else if (controls.Pressed(Key.Down) || controls.Pressed(Key.PadDown))
        {
            MoveFocus(0, 1);
        }
        else if (_focused is { TakesSideArrows: true })
        {
        }
        else if (controls.Pressed(Key.Left) || controls.Pressed(Key.PadLeft))
        {
            MoveFocus(-1, 0);
        }
        else if (controls.Pressed(Key.Right) || controls.Pressed(Key.PadRight))
        {
            MoveFocus(1, 0);
        }

        SubmitTaken = false;
        var focused = _focused;
        if (focused is not null &&
            (controls.Pressed(Key.Enter) || controls.Pressed(Key.Space) || controls.Pressed(Key.PadSouth)))
        {
            SubmitTaken = true;
            _runtime.Invoke(focused.ClickAction, focused.LogLabel);
        }
    }

    /// <summary>
    /// A panel that comes on screen with a first-focus button hands it the focus, once: moving the
    /// mouse still takes the focus away, and it comes back only when the panel shows again.
    /// </summary>
    private void FocusNewDefault()
    {
        UiButton? shown = null;
        for (var i = 0; i < _buttons.Count && shown is null; i++)
        {
            var b = _buttons[i];
            if (b.FocusFirst && b.Enabled && b.Interactable && !b.IsGone && IsDrawn(b.Owner) && StillFocusable(b))
            {
                shown = b;
            }
        }

        if (shown != _defaultShown)
        {
            _defaultShown = shown;
            if (shown is not null && (_focused is null || !StillFocusable(_focused)))
            {
                SetFocus(shown);
            }
        }
    }

    private void SetFocus(UiButton? button)
    {
        if (_focused == button)
        {
            return;
        }

        if (_focused is not null)
        {
            _focused.IsFocused = false;
        }

        _focused = button;
        if (button is not null)
        {
            button.IsFocused = true;
        }
    }
}
