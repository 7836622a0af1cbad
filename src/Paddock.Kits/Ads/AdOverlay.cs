/*
 * Shows one full-screen ad as a modal and reports its outcome through callbacks. Open builds the
 * objects on the service layer's canvas and registers the overlay with the runtime. Each Update
 * then ticks the services, adds to the watch time, settles the reward, and handles Esc, the two
 * buttons and the timed close, in that order. These ways of closing all end in Close, which
 * removes the modal and the objects before it raises Closed with the reward state.
 */
using System.Globalization;
using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Input;
using Paddock.Engine.Maths;
using Paddock.Engine.Ui;

namespace Paddock.Kits.Ads;

/// <summary>
/// A full-screen test ad: the network's bar with a close button, a card with the advertiser, and
/// for a rewarded ad a countdown until the reward is earned. While it is up it holds the game and
/// takes the input; Esc or the close button closes it, and in a headless run it closes itself.
/// </summary>
internal sealed class AdOverlay : IModalOverlay
{
    /// <summary>
    /// Highest number the countdown can show. With a 90 second watch time the label stays at
    /// "Reward in 60 s" for the first 30 seconds, then counts down.
    /// </summary>
    private const int MaxCountdown = 60;
    /// <summary>
    /// Built once and shared by all overlays, so a countdown step picks a ready string instead of
    /// formatting one.
    /// </summary>
    private static readonly string[] CountdownTexts = MakeCountdownTexts();

    private readonly ServiceLayer _layer;
    private readonly AdOverlayStyle _style;
    private SceneObject? _root;
    private SceneObject? _close;
    private SceneObject? _action;
    private TextLabel? _countdown;
    private UiImage? _countdownPill;
    /// <summary>
    /// Button on which the current press began, or null when the press hit neither button.
    /// </summary>
    private SceneObject? _pressedOn;
    private float _shown;
    /// <summary>
    /// Starts at -1, which no remaining time above zero can equal, so the first countdown step
    /// writes the label.
    /// </summary>
    private int _shownSecond = -1;
    private bool _open;

    public AdOverlay(ServiceLayer layer, AdOverlayStyle style)
    {
        _layer = layer;
        _style = style;
    }

    /// <summary>Raised once when the watch time of a rewarded ad has passed.</summary>
    public Action? Earned { get; set; }

    /// <summary>Raised when the player presses the advertiser's button.</summary>
    public Action? Clicked { get; set; }

    /// <summary>Raised once when the ad is gone; true when a rewarded ad was watched to the end.</summary>
    public Action<bool>? Closed { get; set; }

    public bool IsBlocking => _open;

    public bool RewardEarned { get; private set; }

    /// <summary>Real seconds the ad has been on screen.</summary>
    public float SecondsShown => _shown;

    internal SceneObject? Root => _root;

    internal SceneObject? CloseButton => _close;

    internal SceneObject? ActionButton => _action;

    public void Open()
    {
        if (_open)
        {
            return;
        }

        // Building comes before the open flag and the registration, so Update finds the buttons in
        // place when it first passes its guard.
        Build();
        _open = true;
        _layer.Runtime.AddModal(this);
    }

    public void Update(Runtime runtime, float realStep)
    {
        if (!_open)
        {
            return;
        }

        // The game is held, so the services are ticked from here. With held true, AdNetwork still
        // answers due loads but keeps its main-thread queue until the game runs again.
        _layer.Tick(held: true);
        _shown += realStep;

        if (_style.RewardSeconds > 0f && !RewardEarned)
        {
            // Rounds up, so the label reaches 0 only when the whole time has passed: of 5 seconds,
            // 0.3 shown gives 5, 4.2 shown gives 1, and 5.0 shown gives 0, which earns the reward.
            var left = (int)MathF.Ceiling(_style.RewardSeconds - _shown);
            if (left <= 0)
            {
                // Set before Earned is raised, so the event cannot repeat, and a handler that
                // closes the ad makes Closed report true.
                RewardEarned = true;
                if (_countdown is not null)
                {
                    _countdown.Text = "Reward earned";
                }

                if (_countdownPill is not null)
                {
                    _countdownPill.Color = Color4.Hex("#3f9d4a");
                }

                Earned?.Invoke();
            }
            else if (left != _shownSecond && _countdown is not null)
            {
                // Remembered so the label changes once per whole second, not on every frame.
                _shownSecond = left;
                _countdown.Text = CountdownTexts[Math.Min(left, MaxCountdown)];
            }
        }

        // Checked after the reward step, so pressing Esc in the very frame the time runs out still
        // counts as watched to the end.
        if (DialogParts.KeyPressed(runtime, Key.Escape))
        {
            Close();
            return;
        }

        var pointer = runtime.Controls.Raw.Pointer;
        if (DialogParts.PointerPressed(runtime))
        {
            // The close button is tested first and wins if the two ever overlap. A press elsewhere
            // stores null, so sliding onto a button before release does nothing.
            _pressedOn = DialogParts.Hit(runtime, _close!, pointer) ? _close : DialogParts.Hit(runtime, _action!, pointer) ? _action : null;
            Squash(_pressedOn, 0.94f);
        }
        else if (DialogParts.PointerReleased(runtime) && _pressedOn is not null)
        {
            var target = _pressedOn;
            Squash(target, 1f);
            _pressedOn = null;
            // A button acts only when the release lands on the one that was pressed; dragging off
            // it cancels the press.
            if (DialogParts.Hit(runtime, target, pointer))
            {
                if (target == _close)
                {
                    Close();
                    return;
                }

                // The ad stays open after this, so each further full press raises the event again.
                Clicked?.Invoke();
            }
        }

        if (_style.SelfCloseSeconds > 0f)
        {
            // The later of the two times counts: 2 seconds to self-close and 5 to watch gives 5,
            // while an ad without a reward closes at 2.
            var closeAt = MathF.Max(_style.SelfCloseSeconds, _style.RewardSeconds);
            // The small tolerance absorbs rounding in the summed frame steps, which could
            // otherwise delay the close by a frame.
            if (_shown >= closeAt - 1e-4f)
            {
                Close();
            }
        }
    }

    /// <summary>Takes the ad off the screen and lets the game go on.</summary>
    public void Close()
    {
        if (!_open)
        {
            return;
        }

        // Cleared first, so a nested call to Close returns at the guard and Closed is raised once.
        _open = false;
        _layer.Runtime.RemoveModal(this);
        // Off the screen at once: a frame held by an overlay destroys nothing until the game runs again.
        _root?.SetActive(false);
        _root?.Destroy();
        _root = null;
        // Raised last, when the modal and its objects are already gone, so a handler may open
        // another ad straight away.
        Closed?.Invoke(RewardEarned);
    }

    private static void Squash(SceneObject? button, float scale)
    {
        var rect = button?.Get<UiRect>();
        if (rect is not null)
        {
            rect.Scale = scale;
        }
    }

    /// <summary>
    /// Sets the root and both buttons every time, but the countdown label and pill only when there
    /// is a watch time, which is why Update checks those two for null.
    /// </summary>
    private void Build()
    {
        var canvas = _layer.Canvas(ServiceLayer.FullScreenOrder);
        var root = canvas.CreateChild("FullScreenAd");
        _root = root;
        root.Add<UiRect>().Fill();
        var backdrop = root.Add<UiImage>();
        backdrop.Shape = UiShape.Rectangle;
        backdrop.Color = Color4.Hex("#1b2330").WithAlpha(0.96f);
        backdrop.BlocksPointer = true;

        var ink = Color4.Hex("#1f2a36");
        var soft = Color4.Hex("#5b6775");
        var white = Color4.White;

        // The network's bar along the top, with the close button at its right end.
        var bar = DialogParts.Panel(root, "NetworkBar", DialogParts.Top, Vector2.Zero, new Vector2(0f, 120f), _style.NetworkColor, 0f);
        var barRect = bar.Owner.Get<UiRect>()!;
        // Anchors running from 0 to 1 across stretch the bar over the full width, so its own width
        // of 0 adds nothing and only the height of 120 counts.
        barRect.AnchorMin = new Vector2(0f, 0f);
        barRect.AnchorMax = new Vector2(1f, 0f);
        barRect.Pivot = new Vector2(0.5f, 0f);
        var badge = DialogParts.Panel(bar.Owner, "TestBadge", DialogParts.Left, new Vector2(44f, 0f), new Vector2(180f, 60f), Color4.Hex("#ffd34d"), 1f);
        DialogParts.Label(bar.Owner, "NetworkName", _style.Network, 44f, DialogParts.Left, new Vector2(256f, 0f), new Vector2(760f, 80f), white, bold: true, align: TextAlign.Left);
        DialogParts.Label(badge.Owner, "Text", "TEST AD", 30f, DialogParts.Center, Vector2.Zero, new Vector2(180f, 60f), ink, bold: true);

        if (_style.RewardSeconds > 0f)
        {
            _countdownPill = DialogParts.Panel(bar.Owner, "Countdown", DialogParts.Right, new Vector2(-150f, 0f), new Vector2(330f, 72f), Color4.Hex("#0f1620").WithAlpha(0.55f), 1f);
            // With the pivot on the right edge the pill spans 480 to 150 from the bar's right end,
            // clear of the close button, which spans 124 to 36.
            _countdownPill.Owner.Get<UiRect>()!.Pivot = new Vector2(1f, 0.5f);
            // Gives the full time at once, so the label is right before the first Update; the cap
            // keeps the index inside the table.
            _countdown = DialogParts.Label(_countdownPill.Owner, "Text", CountdownTexts[Math.Min((int)MathF.Ceiling(_style.RewardSeconds), MaxCountdown)], 34f, DialogParts.Center, Vector2.Zero, new Vector2(330f, 72f), white, bold: true);
        }

        var close = DialogParts.Panel(bar.Owner, "CloseButton", DialogParts.Right, new Vector2(-36f, 0f), new Vector2(88f, 88f), white, 1f);
        close.Shape = UiShape.Circle;
        close.Icon = "close";
        close.IconColor = ink;
        close.Owner.Get<UiRect>()!.Pivot = new Vector2(1f, 0.5f);
        _close = close.Owner;

        // The ad itself: a card with the advertiser's picture, name, line and button.
        var card = DialogParts.Panel(root, "Card", DialogParts.Center, new Vector2(0f, 40f), new Vector2(1160f, 700f), white, 0.08f);
        var fit = card.Owner.Get<UiRect>()!;
        fit.ShrinksToFit = true;
        fit.KeepsInside = true;
        var advertiser = TestAdvertiser.Next();
        DialogParts.Label(card.Owner, "Title", "Test advertisement", 64f, DialogParts.Top, new Vector2(0f, 40f), new Vector2(1040f, 90f), ink, bold: true);
        DialogParts.Label(card.Owner, "Kind", _style.Kind + " ad  \u00b7  " + _style.Network, 36f, DialogParts.Top, new Vector2(0f, 128f), new Vector2(1040f, 56f), soft);
        if (_style.Note is not null)
        {
            DialogParts.Label(card.Owner, "Note", _style.Note, 30f, DialogParts.Top, new Vector2(0f, 178f), new Vector2(1040f, 44f), soft);
        }

        var picture = DialogParts.Panel(card.Owner, "Picture", DialogParts.Left, new Vector2(70f, 20f), new Vector2(300f, 300f), advertiser.Color, 0.18f);
        // A left-edge pivot makes the offset the picture's left side: it spans 70 to 370, and the
        // text column begins at 420.
        picture.Owner.Get<UiRect>()!.Pivot = new Vector2(0f, 0.5f);
        picture.Icon = advertiser.Icon;
        picture.IconColor = white;
        DialogParts.Label(card.Owner, "Advertiser", advertiser.Name, 52f, DialogParts.Left, new Vector2(420f, -70f), new Vector2(680f, 70f), ink, bold: true, align: TextAlign.Left)
            .Owner.Get<UiRect>()!.Pivot = new Vector2(0f, 0.5f);
        DialogParts.Label(card.Owner, "Line", advertiser.Line, 38f, DialogParts.Left, new Vector2(420f, 20f), new Vector2(680f, 110f), soft, align: TextAlign.Left)
            .Owner.Get<UiRect>()!.Pivot = new Vector2(0f, 0.5f);
        var action = DialogParts.Panel(card.Owner, "ActionButton", DialogParts.Left, new Vector2(420f, 130f), new Vector2(300f, 84f), advertiser.Color, 1f);
        action.Owner.Get<UiRect>()!.Pivot = new Vector2(0f, 0.5f);
        DialogParts.Label(action.Owner, "Text", advertiser.Action, 38f, DialogParts.Center, Vector2.Zero, new Vector2(300f, 84f), white, bold: true);
        _action = action.Owner;

        DialogParts.Label(card.Owner, "Source", _style.Source, 30f, DialogParts.Bottom, new Vector2(0f, -40f), new Vector2(1080f, 48f), soft);

        var hint = _style.RewardSeconds > 0f
            ? "Watch to the end for your reward. Closing early skips it. Esc closes the ad."
            : "Press Esc or the close button to return to the game.";
        DialogParts.Label(root, "Hint", hint, 32f, DialogParts.Bottom, new Vector2(0f, -50f), new Vector2(1600f, 50f), Color4.Hex("#d9e1ea"));
    }

    private static string[] MakeCountdownTexts()
    {
        // One entry more than the maximum, because 0 and MaxCountdown are both valid indexes.
        var texts = new string[MaxCountdown + 1];
        for (var i = 0; i <= MaxCountdown; i++)
        {
            texts[i] = "Reward in " + i.ToString(CultureInfo.InvariantCulture) + " s";
        }

        return texts;
    }
}
