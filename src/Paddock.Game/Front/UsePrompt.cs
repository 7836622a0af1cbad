using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Ui;
using Paddock.Game.Front.Settings;
using Paddock.Kits.FirstPerson;

namespace Paddock.Game.Front;

/// <summary>
/// The line under the crosshair that names the key for what the player looks at ("E  Pick up",
/// "E  Put back", "E  Use") while the hand shows, in place of the on-screen buttons a touch screen
/// gets. It follows the player's bindings and is hidden while the on-screen buttons show.
/// </summary>
public sealed class UsePrompt : SceneScript
{
    private const int None = 0;
    private const int PickUpVerb = 1;
    private const int PutBackVerb = 2;
    private const int UseVerb = 3;

    private static readonly string[] Verbs = ["", "Pick up", "Put back", "Use"];

    private string[]? _texts;
    private InputCode _textsKey;

    public InteractionManager? Interaction;

    public FirstPersonHud? Hud;

    public OnScreenButtons? Buttons;

    public TextLabel? Label;

    public UiImage? Back;

    private int _verb = -1;
    private InputCode _key;

    /// <summary>The prompt as shown now, or "" when hidden.</summary>
    public string Shown => Label is not null && Label.Enabled ? Label.Text : "";

    /// <summary>Builds the prompt under the first-person display, just below the crosshair.</summary>
    public static UsePrompt Build(SceneObject hudObject, InteractionManager interaction, FirstPersonHud hud, OnScreenButtons buttons)
    {
        var obj = hudObject.CreateChild("UsePrompt");
        obj.Add<UiRect>().At(new Vector2(0.5f, 0.5f), new Vector2(0f, 96f), new Vector2(330f, 60f));

        // A dark pill behind the words keeps them readable over bright ground and sky.
        var back = obj.Add<UiImage>();
        back.Color = new Engine.Maths.Color4(0.08f, 0.1f, 0.06f, 0.62f);
        back.Roundness = 1f;
        back.Enabled = false;
        var text = obj.Add<TextLabel>();
        text.FontSize = 38f;
        text.Bold = true;
        text.Shadow = true;
        text.Wrap = false;
        text.Color = new Engine.Maths.Color4(1f, 0.96f, 0.82f);
        text.Enabled = false;
        var prompt = obj.Add<UsePrompt>();
        prompt.Interaction = interaction;
        prompt.Hud = hud;
        prompt.Buttons = buttons;
        prompt.Label = text;
        prompt.Back = back;
        return prompt;
    }

    protected override void OnAfterFrame()
    {
        if (Label is null)
        {
            return;
        }

        var verb = Verb();
        var key = ActionBindings.Current.KeyboardOf(PlayerAction.Use);
        if (verb == _verb && key == _key)
        {
            return;
        }

        _verb = verb;
        _key = key;
        Label.Enabled = verb != None;
        if (Back is not null)
        {
            Back.Enabled = verb != None;
        }
        if (verb != None)
        {
            // Built once for each key the action is bound to, never in play.
            if (_texts is null || _textsKey != key)
            {
                _textsKey = key;
                _texts = new string[Verbs.Length];
                for (var i = 0; i < Verbs.Length; i++)
                {
                    _texts[i] = key.DisplayName + "  " + Verbs[i];
                }
            }

            Label.Text = _texts[verb];
        }
    }

    private int Verb()
    {
        var manager = Interaction;
        var display = Hud;
        if (!manager.Exists() || !display.Exists() || !display!.IsHandShown || (Buttons.Exists() && Buttons!.Showing))
        {
            return None;
        }

        return manager!.LookedAt switch
        {
            null => None,
            PickUp => PickUpVerb,
            PutBackSpot => PutBackVerb,
            _ => UseVerb,
        };
    }
}
