/*
 * Puts the consent question on screen as a tree of scene objects and turns keyboard, pad and
 * pointer input into one ConsentChoice. ConsentService.ShowDialog creates the dialog, sets
 * Answered and calls Open, which builds the tree and registers the dialog as a modal of the
 * runtime. Update then reads input while the form is open. Escape, either answer and the headless
 * timeout end in Finish, which takes the form down before reporting the choice, so storing the
 * answer is left to the service.
 */
using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Input;
using Paddock.Engine.Maths;
using Paddock.Engine.Ui;
using Paddock.Kits.Ads;

namespace Paddock.Kits.Consent;

/// <summary>
/// The consent form on screen: what the ads and the analytics file are, and two answers. It holds
/// the game until answered; Esc closes it without an answer. In a headless run nobody can answer,
/// so it closes itself unanswered after a short while.
/// </summary>
internal sealed class ConsentDialog : IModalOverlay
{
    private readonly ConsentService _service;
    private SceneObject? _root;
    private SceneObject? _consent;
    private SceneObject? _refuse;
    private SceneObject? _privacy;
    /// <summary>
    /// The button or link the pointer went down on, kept until release; null when the press hit
    /// none of them.
    /// </summary>
    private SceneObject? _pressedOn;
    /// <summary>
    /// Real seconds the form has been open, summed from Update's steps and compared only in a
    /// headless run.
    /// </summary>
    private float _shown;
    private bool _open;

    public ConsentDialog(ConsentService service)
    {
        _service = service;
    }

    /// <summary>Raised once when the dialog is gone, with the player's answer (none when closed unanswered).</summary>
    public Action<ConsentChoice>? Answered { get; set; }

    /// <summary>
    /// True from Open until Finish; ConsentService.IsFormShowing reads it to turn away a second
    /// form.
    /// </summary>
    public bool IsBlocking => _open;

    internal SceneObject? Root => _root;

    internal SceneObject? ConsentButton => _consent;

    internal SceneObject? RefuseButton => _refuse;

    public void Open()
    {
        // A repeated call would build a second tree and register this modal twice.
        if (_open)
        {
            return;
        }

        Build();
        _open = true;
        _service.Runtime.AddModal(this);
    }

    public void Update(Runtime runtime, float realStep)
    {
        if (!_open)
        {
            return;
        }

        // ConsentService.Advance runs no due steps when held is true, so its delayed callbacks
        // wait while the form is up.
        _service.Layer.Tick(held: true);
        _shown += realStep;

        if (DialogParts.KeyPressed(runtime, Key.Escape))
        {
            Finish(ConsentChoice.None);
            return;
        }

        // The keyboard and the pad: the form opens on "Do not consent", the side keys and Tab
        // move between the two answers, Enter, Space or the pad's A gives the one marked.
        if (DialogParts.KeyPressed(runtime, Key.Tab) || DialogParts.KeyPressed(runtime, Key.Left) || DialogParts.KeyPressed(runtime, Key.Right)
            || DialogParts.KeyPressed(runtime, Key.PadLeft) || DialogParts.KeyPressed(runtime, Key.PadRight))
        {
            Mark(_marked == _consent ? _refuse : _consent);
        }
        else if (DialogParts.KeyPressed(runtime, Key.Enter) || DialogParts.KeyPressed(runtime, Key.Space) || DialogParts.KeyPressed(runtime, Key.PadSouth))
        {
            Finish(_marked == _consent ? ConsentChoice.Given : ConsentChoice.Refused);
            return;
        }

        var pointer = runtime.Controls.Raw.Pointer;
        if (DialogParts.PointerPressed(runtime))
        {
            // The privacy link exists only when a policy address is set, hence the null test. A
            // press outside all three stores null, and the matching release is then ignored.
            _pressedOn = DialogParts.Hit(runtime, _consent!, pointer) ? _consent
                : DialogParts.Hit(runtime, _refuse!, pointer) ? _refuse
                : _privacy is not null && DialogParts.Hit(runtime, _privacy, pointer) ? _privacy
                : null;
            Squash(_pressedOn, 0.95f);
        }
        else if (DialogParts.PointerReleased(runtime) && _pressedOn is not null)
        {
            var target = _pressedOn;
            // Restored wherever the release lands, so a button the pointer has slid off does not
            // stay shrunken.
            Squash(target, 1f);
            _pressedOn = null;
            // Press and release must land on the same object: pressing Consent, sliding off and
            // releasing gives no answer.
            if (DialogParts.Hit(runtime, target, pointer))
            {
                if (target == _consent)
                {
                    Finish(ConsentChoice.Given);
                    return;
                }

                if (target == _refuse)
                {
                    Finish(ConsentChoice.Refused);
                    return;
                }

                // Only the privacy link is left here. Opening it does not answer the form, which
                // stays up.
                runtime.Device.OpenUrl(_service.Options.PrivacyPolicyUrl);
            }
        }

        // HeadlessDismissSeconds is 0 by default, so the first Update already closes the form;
        // with 2 and steps of 0.5 it would be the fourth.
        if (_service.Options.Headless && _shown >= _service.Options.HeadlessDismissSeconds)
        {
            runtime.Log.Info(_service.Options.ServiceName + ": nobody can answer the form in a headless run; closing it");
            Finish(ConsentChoice.None);
        }
    }

    private void Finish(ConsentChoice choice)
    {
        // Keeps Answered to a single call per opening.
        if (!_open)
        {
            return;
        }

        // State, modal and tree are cleared before Answered runs, so the callback finds the form
        // closed. Callers in Update return straight after Finish because the buttons are gone.
        _open = false;
        _service.Runtime.RemoveModal(this);
        _root?.SetActive(false);
        _root?.Destroy();
        _root = null;
        Answered?.Invoke(choice);
    }

    /// <summary>The answer the keyboard would give, ringed like a focused button.</summary>
    internal SceneObject? Marked => _marked;

    private SceneObject? _marked;

    /// <summary>
    /// Visits both answers each time, so ringing one also clears the other.
    /// </summary>
    private void Mark(SceneObject? button)
    {
        foreach (var b in new[] { _refuse, _consent })
        {
            if (b?.Get<UiImage>() is { } image)
            {
                image.Outline = b == button ? UiSystem.FocusRingColor : Color4.Clear;
                image.OutlineWidth = b == button ? 6f : 0f;
            }
        }

        _marked = button;
    }

    /// <summary>
    /// Accepts null, which is what a press on empty space passes.
    /// </summary>
    private static void Squash(SceneObject? button, float scale)
    {
        var rect = button?.Get<UiRect>();
        if (rect is not null)
        {
            rect.Scale = scale;
        }
    }

    private void Build()
    {
        var canvas = _service.Layer.Canvas(ServiceLayer.ConsentOrder);
        var root = canvas.CreateChild("ConsentForm");
        _root = root;
        root.Add<UiRect>().Fill();
        var dim = root.Add<UiImage>();
        dim.Shape = UiShape.Rectangle;
        dim.Color = new Color4(0.05f, 0.07f, 0.1f, 0.72f);
        // The dimmed sheet fills the canvas and stops the pointer from reaching what lies beneath
        // it.
        dim.BlocksPointer = true;

        var ink = Color4.Hex("#1f2a36");
        var soft = Color4.Hex("#4d5966");
        var accent = Color4.Hex("#2d6cdf");

        var panel = DialogParts.Panel(root, "Panel", DialogParts.Center, new Vector2(0f, _service.Options.PanelDrop), new Vector2(1280f, 770f), Color4.Hex("#fbfcfd"), 0.08f);
        var fit = panel.Owner.Get<UiRect>()!;
        fit.ShrinksToFit = true;
        fit.KeepsInside = true;
        panel.Outline = Color4.Hex("#c9d2dc");
        panel.OutlineWidth = 3f;
        var p = panel.Owner;

        var icon = DialogParts.Panel(p, "Icon", DialogParts.TopLeft, new Vector2(60f, 52f), new Vector2(92f, 92f), accent, 1f);
        icon.Shape = UiShape.Circle;
        icon.Icon = "lock";
        icon.IconColor = Color4.White;
        DialogParts.Label(p, "Service", _service.Options.ServiceName, 30f, DialogParts.TopLeft, new Vector2(176f, 48f), new Vector2(900f, 40f), accent, bold: true, align: TextAlign.Left);
        DialogParts.Label(p, "Title", "Your choices for ads and statistics", 54f, DialogParts.TopLeft, new Vector2(176f, 88f), new Vector2(1040f, 70f), ink, bold: true, align: TextAlign.Left);

        // The last sentence uses the same two conditions under which ConsentService.Record writes
        // the state file, so keep them in step.
        var body = new[]
        {
            "This game is free because it shows ads. With your consent, our ad partners may use data from this device, such as an advertising identifier, to choose ads that suit you and to measure how well they work.",
            "The game also keeps an analytics file in its data folder, recording which levels you start, finish or fail and which ads were shown. It stays on this computer.",
            "If you do not consent you still see ads, but they are not personalised. " + (_service.StatePath is not null && !_service.Options.ReadOnly
                ? "Your answer is kept in the data folder."
                : "The data folder cannot be written, so your answer counts for this run only."),
        };
        // Running top edge of the text: 196, then 346, 456 and finally 566 for the privacy link.
        // Each step is the box height plus 14, as in 136 + 14 = 150 and 96 + 14 = 110.
        var y = 196f;
        for (var i = 0; i < body.Length; i++)
        {
            var line = DialogParts.Label(p, "Text" + i, body[i], 34f, DialogParts.TopLeft, new Vector2(60f, y), new Vector2(1160f, i == 0 ? 136f : 96f), soft, align: TextAlign.Left);
            line.MiddleVertically = false;
            y += i == 0 ? 150f : 110f;
        }

        if (!string.IsNullOrEmpty(_service.Options.PrivacyPolicyUrl))
        {
            var link = DialogParts.Label(p, "PrivacyLink", "Read the privacy policy", 32f, DialogParts.TopLeft, new Vector2(60f, y), new Vector2(420f, 48f), accent, bold: true, align: TextAlign.Left);
            _privacy = link.Owner;
        }

        _refuse = Button(p, "RefuseButton", "Do not consent", "close", new Vector2(-290f, -56f), Color4.Hex("#e6ebf0"), ink);
        _consent = Button(p, "ConsentButton", "Consent", "play", new Vector2(290f, -56f), Color4.Hex("#2f9e57"), Color4.White);
        // Pressing Enter without moving the mark therefore refuses; consent takes a deliberate
        // move or click.
        Mark(_refuse);
    }

    private static SceneObject Button(SceneObject parent, string name, string text, string iconName, Vector2 offset, Color4 color, Color4 ink)
    {
        var button = DialogParts.Panel(parent, name, DialogParts.Bottom, offset, new Vector2(500f, 110f), color, 1f);
        // The offset now places the middle of the bottom edge, 56 above the panel's own. At 500
        // wide and offsets of -290 and 290, the two buttons leave a gap of 80.
        button.Owner.Get<UiRect>()!.Pivot = new Vector2(0.5f, 1f);
        var icon = DialogParts.Panel(button.Owner, "Icon", DialogParts.Left, new Vector2(44f, 0f), new Vector2(56f, 56f), Color4.Clear, 0f);
        icon.Icon = iconName;
        icon.IconColor = ink;
        DialogParts.Label(button.Owner, "Text", text, 40f, DialogParts.Center, new Vector2(30f, 0f), new Vector2(380f, 90f), ink, bold: true);
        return button.Owner;
    }
}
