using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Maths;
using Paddock.Engine.Ui;
using Paddock.Game.Services;

namespace Paddock.Game.Front.Hud;

/// <summary>
/// Puts the gameplay screen's heads-up pieces where <see cref="HudLayout"/> says, every frame, at
/// the canvas size and banner of the moment: the counters and the clock down the left, the
/// objective line, washing's title and bar and the messages in the centre band, the cards in the
/// free middle, and the on-screen buttons above the banner when they would meet it. The pieces are
/// found once by their names in the scene (the builders' names), so the scene's builders keep
/// making them as they always have.
/// </summary>
public sealed class HudPlacer : SceneScript
{
    /// <summary>The top-left column, top to bottom, as far as each is shown.</summary>
    public static readonly string[] ColumnNames = ["TrashCounterBox", "FeedCounterBox", "TimerImage", "CounterImage"];

    /// <summary>The on-screen buttons of the bottom-right and the bottom-left corners.</summary>
    public static readonly string[] RightButtonNames = ["UseButton", "DropButton", "HorseSprintBtn", "HorseJumpBtn", "Brake", "Gas"];
    public static readonly string[] LeftButtonNames = ["SteerLeft", "SteerRight"];

    /// <summary>Cards that stand in the free middle of the screen.</summary>
    public static readonly string[] CardNames = ["CompleteCard", "FailedCard", "RateCard", "TutorialCard"];

    public static readonly string[] WashBarNames = ["FillBarWashing1", "FillBarBrushing", "FillBarWashing2"];

    /// <summary>Reference pixels from the bottom of the screen to the bottom of the captions and of washing's drag hint, where no banner is in the way.</summary>
    public const float CaptionsFromBottom = 114f;
    public const float DragHintFromBottom = 170f;

    /// <summary>The layout of the frame, for the marks and anyone else who must keep out of the pieces.</summary>
    public HudLayout Layout { get; } = new();

    private readonly List<Piece> _column = new();
    private readonly List<Piece> _right = new();
    private readonly List<Piece> _left = new();
    private readonly List<Piece> _cards = new();
    private readonly List<Piece> _washBars = new();
    private readonly List<Piece> _dragHints = new();
    private readonly List<Piece> _messages = new();
    private readonly List<Piece> _covers = new();
    private readonly List<UiImage> _coverImages = new();
    private Piece? _dock;
    private UiImage? _dockImage;

    /// <summary>The strip a cover leaves beside and under a bottom banner: a plain light panel, like the banner's own frame, so the world never shows through there.</summary>
    public static readonly Color4 BannerDockColor = Color4.Hex("#f4efe4");
    private Piece? _messagePanel;
    private Piece? _objective;
    private Piece? _objectiveText;
    private readonly List<SceneObject> _roots = new();
    private Piece? _captions;
    private Piece? _note;
    private Piece? _captionText;
    private Piece? _idleHint;
    private Piece? _idleHintText;
    private Piece? _taskCard;
    private SceneObject? _taskCardShade;
    private Piece? _pauseCard;
    private Piece? _pauseNote;
    private Piece? _pauseNoteTitle;
    private Piece? _pauseNoteText;
    private bool _found;

    protected override void OnFirstFrame() => Find();

    protected override void OnFrame()
    {
        if (!_found)
        {
            Find();
        }

        var ui = Runtime.Ui;
        Layout.Update(ui.CanvasWidth, ui.CanvasHeight, BannerRect());
        _buttonBoxes.Clear();
        PlaceButtons(_right);
        PlaceButtons(_left);
        PlaceColumn();
        PlaceBand();
        PlaceCards();
        PlaceCovers();
    }

    /// <summary>The black covers reach the banner and stop there: the banner never stands on a black screen.</summary>
    private void PlaceCovers()
    {
        var layout = Layout;
        var top = layout.HasBanner && layout.Banner.Center.Y <= layout.Height * 0.5f ? layout.Banner.Bottom : 0f;
        var bottom = layout.HasBanner && layout.Banner.Center.Y > layout.Height * 0.5f ? layout.Banner.Y : layout.Height;
        var at = new RectF(0f, top, layout.Width, MathF.Max(1f, bottom - top));
        foreach (var cover in _covers)
        {
            cover.PlaceAt(at, Runtime.Ui);
        }

        // Under a bottom banner the strip the covers leave is filled as they fill the rest, so a
        // black screen never has the world (or a camera on its way elsewhere) showing along its foot.
        var shade = 0f;
        for (var i = 0; i < _coverImages.Count; i++)
        {
            var image = _coverImages[i];
            if (image.Owner.ActiveInScene)
            {
                shade = MathF.Max(shade, image.Color.A);
            }
        }

        if (_dock is null || _dockImage is null)
        {
            return;
        }

        var docked = bottom < layout.Height - 0.5f && shade > 0.001f;
        if (docked)
        {
            _dock.PlaceAt(new RectF(0f, bottom, layout.Width, layout.Height - bottom), Runtime.Ui);
            _dockImage.Color = BannerDockColor with { A = shade };
        }

        if (_dock.Owner.ActiveSelf != docked)
        {
            _dock.Owner.SetActive(docked);
        }
    }

    /// <summary>The standard banner's rectangle in reference pixels while it is on the screen, else an empty one.</summary>
    private RectF BannerRect()
    {
        var ads = MobAdsNetwork.Instance;
        var view = ads.Exists() ? ads!.BannerView : null;
        return view is not null && view.IsOnScreen && view.Root is { } root ? Runtime.Ui.ReferenceRect(root) : default;
    }

    private void PlaceColumn()
    {
        var y = HudLayout.Margin;
        foreach (var piece in _column)
        {
            if (!UiSystem.IsDrawn(piece.Owner))
            {
                continue;
            }

            var slot = HudLayout.ColumnSlot(y, piece.Size);
            piece.PlaceAt(slot, Runtime.Ui);
            y = slot.Bottom + HudLayout.Gap;
        }
    }

    /// <summary>The centre band, top down: the objective line, washing's title and bar, the line's hint, the messages.</summary>
    private void PlaceBand()
    {
        var layout = Layout;
        var ui = Runtime.Ui;
        var line = layout.ObjectiveLine;
        if (_objective is not null)
        {
            _objective.PlaceAt(line, ui);
            _objectiveText?.Resize(new Vector2(line.Width - 40f, _objectiveText.Size.Y));
        }

        var y = line.Bottom + HudLayout.Gap;
        var washing = false;
        foreach (var bar in _washBars)
        {
            washing |= bar.Owner.Parent is { } canvas && UiSystem.IsDrawn(canvas);
        }

        foreach (var bar in _washBars)
        {
            var at = layout.WashBar(y, bar.Size.Y);
            bar.PlaceAt(at, ui);
            bar.Child?.Resize(new Vector2(MathF.Min(at.Width, bar.Child.Size.X), bar.Child.Size.Y));
        }

        if (washing)
        {
            y = layout.WashBar(y).Bottom + HudLayout.Gap;
        }

        if (_idleHint is not null)
        {
            var at = layout.InBand(y, _idleHint.Size);
            _idleHint.PlaceAt(at, ui);
            _idleHintText?.Resize(new Vector2(at.Width - 40f, _idleHintText.Size.Y));
            if (UiSystem.IsDrawn(_idleHint.Owner))
            {
                y = at.Bottom + HudLayout.Gap;
            }
        }

        // Along the bottom, over the banner, each over the one under it while that shows: the sound
        // captions, the autopilot's note, washing's drag hint.
        var above = layout.Floor;
        if (_captions is not null)
        {
            var at = ClearOfButtons(layout.BottomStrip(_captions.Size, CaptionsFromBottom));
            _captions.PlaceAt(at, ui);
            _captionText?.Resize(new Vector2(MathF.Min(_captionText.Size.X, at.Width - 40f), _captionText.Size.Y));
            if (UiSystem.IsDrawn(_captions.Owner))
            {
                above = at.Y - HudLayout.Gap;
            }
        }

        var note = Note();
        if (note is not null)
        {
            var at = ClearOfButtons(layout.BottomStrip(note.Size, CaptionsFromBottom));
            at = at with { Y = MathF.Min(at.Y, above - at.Height) };
            note.PlaceAt(at, ui);
            above = at.Y - HudLayout.Gap;
        }

        foreach (var hint in _dragHints)
        {
            var at = layout.BottomStrip(hint.Size, DragHintFromBottom);
            hint.PlaceAt(at with { Y = MathF.Min(at.Y, above - at.Height) }, ui);
        }

        if (_messagePanel is not null)
        {
            var slot = layout.InBand(y, new Vector2(HudLayout.MessageMaxWidth, HudLayout.MessageHeight));
            _messagePanel.PlaceAt(slot, ui);
            foreach (var message in _messages)
            {
                message.PlaceIn(new RectF(0f, 0f, MathF.Min(message.Size.X, slot.Width), message.Size.Y), Vector2.Zero);
            }
        }
    }

    /// <summary>The autopilot's note while it shows (it comes and goes by itself; looked for now and then).</summary>
    private Piece? Note()
    {
        if (_note is not null && _note.Owner.Exists() && _note.Owner.ActiveInScene)
        {
            return _note;
        }

        _note = null;
        if (Runtime.Clock.Frame % 15 != 0)
        {
            return null;
        }

        Runtime.AllRoots(_roots);
        for (var i = 0; i < _roots.Count; i++)
        {
            if (_roots[i].Name == Autopilot.AutopilotNote.ObjectName && _roots[i].FindChild("Card") is { } card)
            {
                _note = Piece.Of(card);
                break;
            }
        }

        _roots.Clear();
        return _note;
    }

    private readonly List<RectF> _buttonBoxes = new();

    private void PlaceButtons(List<Piece> group)
    {
        var ui = Runtime.Ui;
        var any = false;
        var box = default(RectF);
        foreach (var button in group)
        {
            button.Restore();
            if (!UiSystem.IsDrawn(button.Owner))
            {
                continue;
            }

            var r = ui.ReferenceRect(button.Owner);
            box = any ? Union(box, r) : r;
            any = true;
        }

        var lift = any ? Layout.Lift(box) : 0f;
        if (lift > 0f)
        {
            foreach (var button in group)
            {
                button.Raise(lift);
            }
        }

        if (any)
        {
            _buttonBoxes.Add(box with { Y = box.Y - lift });
        }
    }

    /// <summary>
    /// A strip along the bottom narrowed to keep clear of the on-screen button groups at the sides,
    /// or, where that leaves too little, raised above them.
    /// </summary>
    private RectF ClearOfButtons(RectF strip)
    {
        var width = Layout.Width;
        foreach (var box in _buttonBoxes)
        {
            if (box.Bottom <= strip.Y - HudLayout.Gap || box.Y >= strip.Bottom + HudLayout.Gap || box.Right <= strip.X || box.X >= strip.Right)
            {
                continue;
            }

            // The strip stays centred: it gives up the same on both sides.
            var inset = box.X + box.Width * 0.5f > width * 0.5f ? width - box.X + HudLayout.Gap : box.Right + HudLayout.Gap;
            var narrowed = width - 2f * inset;
            strip = narrowed >= strip.Width * 0.45f
                ? new RectF((width - narrowed) * 0.5f, strip.Y, narrowed, strip.Height)
                : strip with { Y = box.Y - HudLayout.Gap - strip.Height };
        }

        return strip;
    }

    private void PlaceCards()
    {
        var layout = Layout;
        if (_taskCard is not null)
        {
            if (_taskCardShade is not null && _taskCardShade.ActiveSelf != _taskCard.Owner.ActiveSelf)
            {
                _taskCardShade.SetActive(_taskCard.Owner.ActiveSelf);
            }

            // Under the top row (the chore counter, the pause button): the card is up at the start,
            // before the clock and the course counter join the column.
            var top = HudLayout.Margin + HudLayout.PauseSide + HudLayout.Gap;
            _taskCard.PlaceSliding(layout.Card(_taskCard.Size, top) with { Y = top }, Runtime.Ui);
        }

        foreach (var panel in _cards)
        {
            panel.PlaceSliding(layout.Card(panel.Size), Runtime.Ui);
        }

        if (_pauseCard is null || _pauseNote is null)
        {
            return;
        }

        // The task note over the pause card where both fit one over the other, else beside it.
        var room = layout.Floor - layout.Ceiling;
        var note = _pauseNote.Size;
        var card = _pauseCard.Size;
        RectF noteAt;
        RectF cardAt;
        if (note.Y + HudLayout.Gap + card.Y <= room)
        {
            var noteWidth = MathF.Min(note.X, layout.Width - 2f * HudLayout.Gap);
            noteAt = new RectF((layout.Width - noteWidth) * 0.5f, layout.Ceiling, noteWidth, note.Y);
            cardAt = layout.Card(card, noteAt.Bottom + HudLayout.Gap);
        }
        else
        {
            // A card taller than the room is drawn smaller as a whole, and the note takes the rest of the width.
            var cardZoom = MathF.Min(1f, room / MathF.Max(1f, card.Y));
            var cardWidth = card.X * cardZoom;
            var cardHeight = card.Y * cardZoom;
            var noteWidth = MathF.Min(note.X, layout.Width - cardWidth - 3f * HudLayout.Gap);
            var noteHeight = MathF.Min(room, 2f * note.Y);
            var left = (layout.Width - noteWidth - HudLayout.Gap - cardWidth) * 0.5f;
            var top = layout.Ceiling + (room - cardHeight) * 0.5f;
            noteAt = new RectF(left, top, noteWidth, noteHeight);
            cardAt = new RectF(left + noteWidth + HudLayout.Gap, top, cardWidth, cardHeight);
        }

        _pauseNote.PlaceAt(noteAt, Runtime.Ui);
        _pauseNoteTitle?.Resize(new Vector2(noteAt.Width - 64f, _pauseNoteTitle.Size.Y));
        _pauseNoteText?.Resize(new Vector2(noteAt.Width - 64f, noteAt.Height - 74f));
        _pauseCard.PlaceSliding(cardAt, Runtime.Ui);
    }

    private static RectF Union(RectF a, RectF b)
    {
        var x = MathF.Min(a.X, b.X);
        var y = MathF.Min(a.Y, b.Y);
        return new RectF(x, y, MathF.Max(a.Right, b.Right) - x, MathF.Max(a.Bottom, b.Bottom) - y);
    }

    private void Find()
    {
        var all = new List<SceneObject>();
        var roots = new List<SceneObject>();
        Runtime.AllRoots(roots);
        foreach (var root in roots)
        {
            Walk(root, all);
        }

        _found = true;
        foreach (var name in ColumnNames)
        {
            AddNamed(all, name, _column);
        }

        foreach (var name in RightButtonNames)
        {
            AddNamed(all, name, _right);
        }

        foreach (var name in LeftButtonNames)
        {
            AddNamed(all, name, _left);
        }

        foreach (var name in CardNames)
        {
            AddNamed(all, name, _cards);
        }

        foreach (var name in WashBarNames)
        {
            AddNamed(all, name, _washBars, "Caption");
        }

        AddNamed(all, "DragInstructuions", _dragHints);
        AddNamed(all, "BlackscreenFadeinOut", _covers);
        AddNamed(all, IngameMenusUi.FadeAfterImageName, _covers);
        AddNamed(all, "BlackscreenFadeinOnly", _covers);
        foreach (var cover in _covers)
        {
            if (cover.Owner.Get<UiImage>() is { } image)
            {
                _coverImages.Add(image);
            }
        }

        if (_covers.Count > 0 && _covers[0].Owner.Parent is { } coverCanvas)
        {
            var dock = coverCanvas.CreateChild("BannerDock");
            dock.Add<UiRect>();
            _dockImage = dock.Add<UiImage>();
            _dockImage.Shape = UiShape.Rectangle;
            _dockImage.Color = Color4.Clear;
            _dockImage.BlocksPointer = true;
            dock.SetActive(false);
            _dock = Piece.Of(dock);
        }
        _objective = One(all, "ObjectiveLine");
        _objectiveText = _objective?.Owner.FindChild("Text") is { } text ? Piece.Of(text) : null;
        _captions = One(all, "CaptionBox");
        _captionText = _captions?.Owner.FindChild("Text") is { } captionText ? Piece.Of(captionText) : null;
        _idleHint = One(all, "IdleHint");
        _idleHintText = _idleHint?.Owner.FindChild("Text") is { } hintText ? Piece.Of(hintText) : null;
        _taskCard = One(all, "TaskPannel");
        _taskCardShade = One(all, IngameMenusUi.TaskCardShadeName)?.Owner;
        _pauseCard = One(all, "PauseCard");
        _pauseNote = One(all, "TaskNote");
        _pauseNoteTitle = _pauseNote?.Owner.FindChild("Title") is { } title ? Piece.Of(title) : null;
        _pauseNoteText = _pauseNote?.Owner.FindChild("Text") is { } body ? Piece.Of(body) : null;
        _messagePanel = One(all, "inGameTasksPannel");
        if (_messagePanel is not null)
        {
            foreach (var child in _messagePanel.Owner.Children)
            {
                if (Piece.Of(child) is { } message)
                {
                    _messages.Add(message);
                }
            }
        }
    }

    private static void Walk(SceneObject obj, List<SceneObject> all)
    {
        all.Add(obj);
        foreach (var child in obj.Children)
        {
            Walk(child, all);
        }
    }

    private static Piece? One(List<SceneObject> all, string name)
    {
        foreach (var obj in all)
        {
            if (obj.Name == name && Piece.Of(obj) is { } piece)
            {
                return piece;
            }
        }

        return null;
    }

    private static void AddNamed(List<SceneObject> all, string name, List<Piece> into, string? child = null)
    {
        foreach (var obj in all)
        {
            if (obj.Name == name && Piece.Of(obj) is { } piece)
            {
                piece.Child = child is not null && obj.FindChild(child) is { } c ? Piece.Of(c) : null;
                into.Add(piece);
            }
        }
    }

    /// <summary>One placed piece: its rectangle and the placement the scene gave it.</summary>
    private sealed class Piece
    {
        private Piece(SceneObject owner, UiRect rect)
        {
            Owner = owner;
            Rect = rect;
            Size = rect.Size;

            // A panel already sliding in when the layout first looks has its rest place with its slide.
            Rest = owner.ActiveInScene && owner.Get<UISlideIn>() is { } slide ? slide.RestPosition : rect.AnchoredPosition;
        }

        public SceneObject Owner { get; }

        public UiRect Rect { get; }

        /// <summary>The size the scene made it with.</summary>
        public Vector2 Size { get; }

        /// <summary>The anchored position the scene gave it (a sliding panel's rest offset).</summary>
        public Vector2 Rest { get; }

        public Piece? Child { get; set; }

        public static Piece? Of(SceneObject obj) => obj.Get<UiRect>() is { } rect ? new Piece(obj, rect) : null;

        /// <summary>Places the piece at <paramref name="at"/> (reference pixels of the canvas).</summary>
        public void PlaceAt(RectF at, UiSystem ui)
        {
            var parent = Parent(ui);
            Rect.AnchorMin = Vector2.Zero;
            Rect.AnchorMax = Vector2.Zero;
            Rect.Pivot = Vector2.Zero;
            Rect.AnchoredPosition = new Vector2(at.X - parent.X, at.Y - parent.Y);
            Rect.Size = new Vector2(at.Width, at.Height);
        }

        /// <summary>Places the piece at the top centre of its parent, <paramref name="offset"/> down, sized as <paramref name="at"/>.</summary>
        public void PlaceIn(RectF at, Vector2 offset)
        {
            Rect.AnchorMin = new Vector2(0.5f, 0f);
            Rect.AnchorMax = new Vector2(0.5f, 0f);
            Rect.Pivot = new Vector2(0.5f, 0f);
            Rect.AnchoredPosition = offset;
            Rect.Size = new Vector2(at.Width, at.Height);
        }

        /// <summary>
        /// Places a panel that slides in at <paramref name="at"/> when at rest: the anchor moves,
        /// the anchored position stays the slide's to move.
        /// </summary>
        /// <remarks>
        /// A panel given less room than its size keeps its size and is drawn smaller as a whole
        /// (its own layout unchanged), centred in <paramref name="at"/>.
        /// </remarks>
        public void PlaceSliding(RectF at, UiSystem ui)
        {
            var zoom = MathF.Min(1f, MathF.Min(at.Width / MathF.Max(1f, Size.X), at.Height / MathF.Max(1f, Size.Y)));
            var x = at.X + (at.Width - Size.X * zoom) * 0.5f;
            var y = at.Y + (at.Height - Size.Y * zoom) * 0.5f;
            var parent = Parent(ui);
            var anchor = new Vector2((x - parent.X - Rest.X) / MathF.Max(1f, parent.Width), (y - parent.Y - Rest.Y) / MathF.Max(1f, parent.Height));
            Rect.AnchorMin = anchor;
            Rect.AnchorMax = anchor;
            Rect.Pivot = Vector2.Zero;
            Rect.Size = Size;
            Rect.MaxZoom = zoom;
        }

        public void Resize(Vector2 size) => Rect.Size = new Vector2(MathF.Max(1f, size.X), MathF.Max(1f, size.Y));

        public void Restore() => Rect.AnchoredPosition = Rest;

        public void Raise(float by) => Rect.AnchoredPosition = new Vector2(Rest.X, Rest.Y - by);

        private RectF Parent(UiSystem ui) =>
            Owner.Parent is { } p && p.Get<UiCanvas>() is null ? ui.ReferenceRect(p) : new RectF(0f, 0f, ui.CanvasWidth, ui.CanvasHeight);
    }
}
