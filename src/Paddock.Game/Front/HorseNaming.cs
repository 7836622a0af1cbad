using System.Globalization;
using System.Text;
using Paddock.Engine.Core;
using Paddock.Engine.Input;
using Paddock.Engine.Maths;
using Paddock.Engine.Ui;

namespace Paddock.Game.Front;

/// <summary>
/// The screen on which the player names their horse and picks its coat: shown once, at the first
/// Play (after the consent form, before the first level), and again from Settings. The name is
/// typed from the keyboard; what the rules refuse is kept out of the field with a note under it.
/// Done stores the name and coat; Skip (or Esc) goes on without a name, and the screen does not
/// come back by itself.
/// </summary>
public sealed class HorseNaming : SceneScript
{
    private readonly StringBuilder _name = new();
    private Action? _then;
    private float _caret;
    private long _openedFrame = -1;
    private bool _nameRefused;

    /// <summary>The screen's panel.</summary>
    public SceneObject? Panel { get; set; }

    /// <summary>The field the name is typed into.</summary>
    public TextLabel? Field { get; set; }

    /// <summary>The note under the field: why a key was refused, or how long the name may be.</summary>
    public TextLabel? Note { get; set; }

    /// <summary>One swatch per coat of <see cref="HorseIdentity.Coats"/>.</summary>
    public UiImage?[] Swatches { get; set; } = new UiImage?[HorseIdentity.Coats.Length];

    /// <summary>The name in the field now.</summary>
    public string Typed => _name.ToString();

    /// <summary>The coat picked now.</summary>
    public int Coat { get; private set; }

    public bool IsOpen => Panel.Exists() && Panel!.ActiveInScene;

    /// <summary>Whether the first Play should ask for a name (it has never been asked).</summary>
    public bool ShouldAsk() => StoredKeys.HorseNamed.Read(Runtime.Store) == 0;

    /// <summary>Opens the screen with the stored name and coat; <paramref name="then"/> runs once it is closed.</summary>
    public void Open(Action? then = null)
    {
        HorseIdentity.WarnIfBroken(Runtime);
        _then = then;
        _name.Clear().Append(HorseIdentity.Name(Runtime.Store));
        Coat = HorseIdentity.Coat(Runtime.Store);
        _openedFrame = Runtime.Clock.Frame;
        SetNote(HintText, false);
        ShowField();
        ShowCoats();
        Panel?.SetActive(true);
    }

    public const string HintText = "Up to 20 letters, digits, spaces, hyphens or apostrophes";

    /// <summary>Picks coat <paramref name="coat"/> (a swatch's button).</summary>
    public void PickCoat(int coat)
    {
        Coat = Math.Clamp(coat, 0, HorseIdentity.Coats.Length - 1);
        ShowCoats();
    }

    /// <summary>The Done button: stores the name and coat, or says why the name cannot be taken.</summary>
    public void Done()
    {
        // The key or click that opened the screen is not the player's answer to it, and Space
        // types a space into the name (the focused Done button would take it as a press).
        if (Runtime.Clock.Frame == _openedFrame || Runtime.Controls.Pressed(Key.Space))
        {
            return;
        }

        if (!HorseIdentity.TrySave(Runtime.Store, _name.ToString().Trim(), Coat, out var reason))
        {
            SetNote(reason, true);
            _nameRefused = true;
            return;
        }

        Close();
    }

    /// <summary>The Skip button: no name this time (a coat picked is kept), and no asking again.</summary>
    public void Skip()
    {
        // Space types into the name, whichever button has the keyboard's focus.
        if (Runtime.Controls.Pressed(Key.Space))
        {
            return;
        }

        StoredKeys.HorseCoat.Write(Runtime.Store, Coat);
        StoredKeys.HorseNamed.Write(Runtime.Store, 1);
        Close();
    }

    /// <summary>Types <paramref name="text"/> into the field, keeping out what the rules refuse.</summary>
    public void TypeText(string text)
    {
        var elements = StringInfo.GetTextElementEnumerator(text);
        while (elements.MoveNext())
        {
            var element = elements.GetTextElement();
            if (element.Length == 0 || char.IsControl(element[0]))
            {
                continue;
            }

            var candidate = _name + element;
            if (new StringInfo(candidate).LengthInTextElements > HorseIdentity.MaxNameLength)
            {
                SetNote("A name can be at most 20 characters long", true);
                return;
            }

            // A space may not lead (one at the end waits for the next word); anything else the
            // rules refuse is kept out, with the reason.
            var check = candidate.TrimEnd(' ');
            if (check.Length == 0)
            {
                SetNote("A name cannot start with a space", true);
                continue;
            }

            if (!HorseIdentity.IsValidName(check, out var reason))
            {
                SetNote(reason, true);
                continue;
            }

            // A refusal stays under the field until the player takes something out again.
            _name.Append(element);
        }

        // Done's refusal of the whole name goes once the field holds a name that may be taken.
        if (_nameRefused && HorseIdentity.IsValidName(_name.ToString().Trim(), out _))
        {
            SetNote(HintText, false);
        }

        ShowField();
    }

    /// <summary>Takes the last character out of the field.</summary>
    public void Backspace()
    {
        if (_name.Length == 0)
        {
            return;
        }

        var text = _name.ToString();
        var starts = StringInfo.ParseCombiningCharacters(text);
        _name.Length = starts[^1];
        SetNote(HintText, false);
        ShowField();
    }

    protected override void OnFrame()
    {
        if (!IsOpen)
        {
            return;
        }

        var controls = Runtime.Controls;
        var typed = controls.Typed;
        if (typed.Length > 0)
        {
            TypeText(typed);
        }

        if (controls.Pressed(Key.Backspace))
        {
            Backspace();
        }

        if (controls.Pressed(Key.Enter))
        {
            Done();
            return;
        }

        if (controls.Pressed(Key.Escape))
        {
            Skip();
            return;
        }

        _caret += Runtime.Clock.UnscaledDelta;
        if (_caret >= 0.5f)
        {
            _caret -= 0.5f;
            ShowField();
        }
    }

    private bool CaretShown => (int)(Runtime.Clock.RealSeconds / 0.5) % 2 == 0;

    /// <summary>The frame in which the screen was last closed (the menu's own Esc leaves that frame alone).</summary>
    public long ClosedFrame { get; private set; } = -1;

    private void Close()
    {
        ClosedFrame = Runtime.Clock.Frame;
        Panel?.SetActive(false);
        var then = _then;
        _then = null;
        then?.Invoke();
    }

    private void ShowField()
    {
        if (Field is not null)
        {
            Field.Text = _name.ToString() + (CaretShown ? "|" : " ");
        }
    }

    private void SetNote(string text, bool refused)
    {
        if (Note is null)
        {
            return;
        }

        _nameRefused = false;
        Note.Text = text;
        Note.Color = refused ? MenuWidgets.Red : MenuWidgets.Ink.Scaled(1.6f);
    }

    private void ShowCoats()
    {
        for (var i = 0; i < Swatches.Length; i++)
        {
            if (Swatches[i] is { } swatch)
            {
                swatch.Outline = i == Coat ? MenuWidgets.Gold : MenuWidgets.CardEdge;
                swatch.OutlineWidth = i == Coat ? 10f : 4f;
            }
        }
    }
}
