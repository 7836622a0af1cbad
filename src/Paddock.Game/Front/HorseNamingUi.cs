/*
 * Builds the naming panel in one pass and hands back the HorseNaming script that runs it. The
 * script is added to the panel before any button exists, because the coat, Skip and Done buttons
 * call straight into it. It is also given the name text, the note and one swatch image per coat,
 * so it can reach them without searching the scene. No state is kept here between calls.
 */
using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Maths;
using Paddock.Engine.Ui;

namespace Paddock.Game.Front;

/// <summary>The naming screen's panel: the name field with its note, the coat swatches, Skip and Done.</summary>
public static class HorseNamingUi
{
    /// <summary>
    /// Anchors are fractions of the parent with y growing downwards, so offsets from Top are
    /// positive to go down and offsets from Bottom are negative to go up.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Bottom = new(0.5f, 1f);

    /// <summary>Builds the panel (switched off) on <paramref name="canvas"/> and the script that runs it.</summary>
    public static HorseNaming Build(SceneObject canvas, SceneObject? sound)
    {
        var panel = MenuWidgets.Panel(canvas, "HorseNamingPanel");
        MenuWidgets.Backdrop(panel, 0.55f);
        var card = MenuWidgets.Card(panel, "NamingCard", new Vector2(1240f, 860f), UISlideIn.SlideType.FromTop);
        MenuWidgets.Heading(card, "Your horse");
        MenuWidgets.Body(card, "Ask", "What is your horse called? Type its name, then pick its coat.", 130f, 1100f, 70f, 40f);

        var field = card.CreateChild("NameField");
        field.Add<UiRect>().At(Top, new Vector2(0f, 220f), new Vector2(900f, 110f));
        var back = field.Add<UiImage>();
        back.Color = Color4.White;
        back.Roundness = 0.3f;
        back.Outline = MenuWidgets.CardEdge;
        back.OutlineWidth = 5f;
        var text = MenuWidgets.Label(field, "Text", "", 60f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860f, 100f));
        text.Color = MenuWidgets.Ink;
        text.Bold = true;
        text.Wrap = false;
        var note = MenuWidgets.Body(card, "Note", HorseNaming.HintText, 345f, 1100f, 56f, 34f);

        var naming = panel.Add<HorseNaming>();
        naming.Panel = panel;
        naming.Field = text;
        naming.Note = note;

        var coats = HorseIdentity.Coats;
        const float width = 200f;
        const float gap = 24f;
        // Centre of the first swatch, with the row centred on the card. Five coats would span 5 *
        // 200 + 4 * 24 = 1096, giving centres from -448 to 448; six would span 1320, wider than
        // the 1240 card.
        var left = -(coats.Length * width + (coats.Length - 1) * gap) * 0.5f + width * 0.5f;
        for (var i = 0; i < coats.Length; i++)
        {
            var (name, coat, hair) = coats[i];
            // Each lambda needs its own copy: the loop variable is shared, so every button would
            // otherwise pass its final value, coats.Length.
            var index = i;
            var button = MenuWidgets.Button(card, "Coat" + name, "", null, Top, new Vector2(left + i * (width + gap), 440f), new Vector2(width, 170f), coat, () => naming.PickCoat(index), sound);
            // Relies on the button's owner carrying a UiImage; without one the next line throws.
            var swatch = button.Owner.Get<UiImage>()!;
            swatch.Roundness = 0.3f;
            var mane = button.Owner.CreateChild("Mane");
            mane.Add<UiRect>().At(new Vector2(0.5f, 0f), new Vector2(0f, 22f), new Vector2(width - 60f, 26f));
            var maneImage = mane.Add<UiImage>();
            maneImage.Color = hair;
            maneImage.Roundness = 1f;
            var label = MenuWidgets.Label(button.Owner, "Name", name, 34f, Bottom, new Vector2(0f, -14f), new Vector2(width - 10f, 50f));
            label.Bold = true;
            label.Shadow = true;
            label.Color = Color4.White;
            // Stored at the coat's own index, the same number PickCoat receives, so Swatches must
            // already have a slot for each coat.
            naming.Swatches[i] = swatch;
        }

        MenuWidgets.Button(card, "NamingSkipButton", "Skip", null, Bottom, new Vector2(-220f, -50f), new Vector2(340f, 110f), MenuWidgets.Grey, naming.Skip, sound, 46f);
        MenuWidgets.Button(card, "NamingDoneButton", "Done", null, Bottom, new Vector2(220f, -50f), new Vector2(340f, 110f), MenuWidgets.Green, naming.Done, sound, 46f).FocusFirst = true;
        panel.SetActive(false);
        return naming;
    }
}
