using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Maths;
using Paddock.Engine.Ui;
using Paddock.Game.Audio;

namespace Paddock.Game.Front;

/// <summary>
/// The look of the menus, shared by the main menu and level selection: cream cards with a wooden
/// edge, round coloured buttons with an icon and a label, dimmed backdrops and captions.
/// </summary>
public static class MenuWidgets
{
    public static readonly Color4 CardColor = Color4.Hex("#fff6e3");
    public static readonly Color4 CardEdge = Color4.Hex("#8a5a2b");
    public static readonly Color4 Ink = Color4.Hex("#4a2c14");
    public static readonly Color4 Green = Color4.Hex("#4fae3f");
    public static readonly Color4 Orange = Color4.Hex("#ee9b2f");
    public static readonly Color4 Blue = Color4.Hex("#3f8fd2");
    public static readonly Color4 Red = Color4.Hex("#d8523f");
    public static readonly Color4 Grey = Color4.Hex("#8f8a82");
    public static readonly Color4 Gold = Color4.Hex("#ffd447");
    public static readonly Color4 Cream = Color4.Hex("#fff3c4");

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 0f);

    /// <summary>A full-screen panel, switched off until something shows it.</summary>
    public static SceneObject Panel(SceneObject parent, string name, bool active = false)
    {
        var panel = parent.CreateChild(name);
        panel.Add<UiRect>().Fill();
        panel.SetActive(active);
        return panel;
    }

    /// <summary>
    /// A loading panel: a green cover that takes every press and the game's title at the top. The
    /// middle stays clear for the medium-rectangle banner that may show while a scene loads.
    /// </summary>
    public static SceneObject LoadingPanel(SceneObject parent, string name)
    {
        var panel = Panel(parent, name);
        var cover = panel.CreateChild("Cover");
        cover.Add<UiRect>().Fill();
        var image = cover.Add<UiImage>();
        image.Shape = UiShape.Rectangle;
        image.Color = Color4.Hex("#2f6b38");
        image.BlocksPointer = true;

        var title = Label(panel, "Title", "Paddock", 150f, new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(900f, 190f));
        title.Bold = true;
        title.Shadow = true;
        title.Color = Cream;
        title.Wrap = false;
        title.ShrinkToFit = true;
        return panel;
    }

    /// <summary>
    /// A caption of a loading panel, low on the screen under the middle that the medium-rectangle
    /// banner may take; as wide as the window allows, drawn smaller rather than wrapped or cut.
    /// </summary>
    public static TextLabel LoadingCaption(SceneObject panel, string name, string text, float fontSize = 52f)
    {
        var label = Label(panel, name, text, fontSize, new Vector2(0.5f, 1f), new Vector2(0f, -190f), new Vector2(0f, 90f));
        var rect = label.Owner.Get<UiRect>()!;
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Size = new Vector2(-2f * LoadingMargin, 90f);
        label.Shadow = true;
        label.Color = Cream;
        label.Wrap = false;
        label.ShrinkToFit = true;
        return label;
    }

    /// <summary>The frame of a loading panel's bar, at the bottom under its caption; the caller fills it.</summary>
    public static SceneObject LoadingBarFrame(SceneObject panel)
    {
        var frame = panel.CreateChild("LoadingBar");
        frame.Add<UiRect>().At(new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(900f, 44f));
        var back = frame.Add<UiImage>();
        back.Color = new Color4(0.1f, 0.16f, 0.1f, 0.6f);
        back.Roundness = 1f;
        back.Outline = new Color4(1f, 1f, 1f, 0.9f);
        back.OutlineWidth = 3f;
        return frame;
    }

    /// <summary>Reference pixels kept free at the sides of a loading caption.</summary>
    private const float LoadingMargin = 60f;

    /// <summary>
    /// The short notice that an address could not be opened, low on the screen over everything on
    /// <paramref name="canvas"/>; it shows itself when the desktop reports such a failure.
    /// </summary>
    public static OpenNotice OpenNotice(SceneObject canvas)
    {
        var holder = canvas.CreateChild("OpenNotice");
        holder.Add<UiRect>().Fill();
        var box = holder.CreateChild("Box");
        box.Add<UiRect>().At(new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(1400f, 150f));
        var back = box.Add<UiImage>();
        back.Color = new Color4(0.2f, 0.1f, 0.05f, 0.92f);
        back.Roundness = 0.5f;
        back.Outline = Gold;
        back.OutlineWidth = 4f;

        // A long note (a folder's path and why it failed) wraps onto a second and third line.
        var lines = box.CreateChild("Text");
        lines.Add<UiRect>().Fill(24f);
        var text = lines.Add<TextLabel>();
        text.FontSize = 36f;
        text.Color = Cream;
        text.Wrap = true;
        text.ShrinkToFit = true;
        box.SetActive(false);
        var notice = holder.Add<OpenNotice>();
        notice.Box = box;
        notice.Label = text;
        return notice;
    }

    /// <summary>A full-screen shade that dims what is behind and takes its presses.</summary>
    public static UiImage Backdrop(SceneObject panel, float alpha = 0.5f)
    {
        var shade = panel.CreateChild("Backdrop");
        shade.Add<UiRect>().Fill();
        var image = shade.Add<UiImage>();
        image.Shape = UiShape.Rectangle;
        image.Color = new Color4(0.06f, 0.1f, 0.05f, alpha);
        image.BlocksPointer = true;
        return image;
    }

    /// <summary>A cream card centred on its panel that slides in from <paramref name="from"/> each time the panel shows.</summary>
    public static SceneObject Card(SceneObject panel, string name, Vector2 size, UISlideIn.SlideType from, Vector2 offset = default)
    {
        var card = panel.CreateChild(name);

        // On a small canvas (a large interface size in a small window) the whole card shrinks to fit.
        var rect = card.Add<UiRect>().At(Centre, offset, size);
        rect.ShrinksToFit = true;
        var image = card.Add<UiImage>();
        image.Color = CardColor;
        image.Roundness = 0.14f;
        image.Outline = CardEdge;
        image.OutlineWidth = 6f;
        image.BlocksPointer = true;
        var slide = card.Add<UISlideIn>();
        slide.Slide = from;
        slide.Smooth = 0.3f;
        return card;
    }

    /// <summary>A bold heading along the top of a card.</summary>
    public static TextLabel Heading(SceneObject card, string text, float y = 34f, float width = 0f)
    {
        var label = Label(card, "Heading", text, 72f, Top, new Vector2(0f, y), new Vector2(width, 100f));
        label.Bold = true;
        label.Color = Ink;
        return label;
    }

    /// <summary>Wrapped body text of a card.</summary>
    public static TextLabel Body(SceneObject card, string name, string text, float y, float width, float height, float fontSize = 42f)
    {
        var label = Label(card, name, text, fontSize, Top, new Vector2(0f, y), new Vector2(width, height));
        label.Color = Ink;
        return label;
    }

    /// <summary>A text element at one anchor of its parent; a width of 0 takes the parent's width less a margin.</summary>
    public static TextLabel Label(SceneObject parent, string name, string text, float fontSize, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = parent.CreateChild(name);
        var rect = obj.Add<UiRect>().At(anchor, position, size);
        if (size.X <= 0f)
        {
            rect.AnchorMin = new Vector2(0f, anchor.Y);
            rect.AnchorMax = new Vector2(1f, anchor.Y);
            rect.Size = new Vector2(-80f, size.Y);
        }

        var label = obj.Add<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        return label;
    }

    /// <summary>A picture from the icon set, drawn without a background.</summary>
    public static UiImage Icon(SceneObject parent, string name, string icon, Vector2 anchor, Vector2 position, float side, Color4 color)
    {
        var obj = parent.CreateChild(name);
        obj.Add<UiRect>().At(anchor, position, new Vector2(side, side));
        var image = obj.Add<UiImage>();
        image.Color = Color4.Clear;
        image.Icon = icon;
        image.IconColor = color;
        return image;
    }

    /// <summary>
    /// A round coloured button with an optional icon on its left and a white label. A press plays
    /// the click of <paramref name="sound"/> (when sounds are on), then runs <paramref name="click"/>.
    /// </summary>
    public static UiButton Button(
        SceneObject parent,
        string name,
        string text,
        string? icon,
        Vector2 anchor,
        Vector2 position,
        Vector2 size,
        Color4 color,
        Action click,
        SceneObject? sound,
        float fontSize = 46f)
    {
        var obj = parent.CreateChild(name);
        obj.Add<UiRect>().At(anchor, position, size);
        var image = obj.Add<UiImage>();
        image.Color = color;
        image.Roundness = 0.45f;
        image.Outline = color.Scaled(0.62f);
        image.OutlineWidth = 5f;

        var iconSide = MathF.Min(size.Y * 0.62f, 84f);
        var textLeft = 24f;
        if (icon is not null)
        {
            var iconX = text.Length == 0 ? 0f : 26f + iconSide * 0.5f - size.X * 0.5f;
            Icon(obj, "Icon", icon, Centre, new Vector2(iconX, 0f), iconSide, Color4.White);
            textLeft = 34f + iconSide;
        }

        if (text.Length > 0)
        {
            var labelObj = obj.CreateChild("Label");
            var rect = labelObj.Add<UiRect>();
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.One;
            rect.Pivot = Centre;
            rect.Size = new Vector2(-textLeft - 24f, 0f);
            rect.AnchoredPosition = new Vector2((textLeft - 24f) * 0.5f, 0f);
            var label = labelObj.Add<TextLabel>();
            label.Text = text;
            label.FontSize = fontSize;
            label.Bold = true;
            label.Shadow = true;
            label.Wrap = false;
        }

        var button = obj.Add<UiButton>();
        button.Clicked = () =>
        {
            MenuSounds.Press(sound);
            click();
        };
        return button;
    }

    /// <summary>The two button-sound objects of a menu scene: ordinary clicks and the play chime.</summary>
    public static (SceneObject Normal, SceneObject Play) ButtonSounds(Scene scene)
    {
        var root = scene.CreateObject("ButtonSounds");
        var normal = root.CreateChild("NormalButton_Sound");
        var click = normal.Add<Paddock.Engine.Audio.AudioSource>();
        click.Clip = MenuSounds.Click;
        click.Volume = 0.7f;
        var play = root.CreateChild("playButton_Sound");
        var chime = play.Add<Paddock.Engine.Audio.AudioSource>();
        chime.Clip = MenuSounds.PlayChime;
        chime.Volume = 0.7f;
        return (normal, play);
    }

    /// <summary>The menu music holder: kept across the menu scenes, one at a time.</summary>
    public static SceneObject MusicHolder(Scene scene)
    {
        var holder = scene.CreateObject("BGMLoop");
        holder.Tag = BGMLoop.HolderTag;
        var source = holder.Add<Paddock.Engine.Audio.AudioSource>();
        source.Clip = MenuSounds.Music;
        source.Loop = true;
        source.IsMusic = true;
        source.Volume = 0.5f;
        holder.Add<BGMLoop>();
        return holder;
    }
}
