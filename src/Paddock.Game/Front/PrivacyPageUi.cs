using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Maths;
using Paddock.Engine.Ui;

namespace Paddock.Game.Front;

/// <summary>
/// The privacy policy inside the game: a card with the policy's own text in a scrolling window,
/// a button to open the shipped page outside the game, and one to close it.
/// </summary>
public static class PrivacyPageUi
{
    public const float ColumnWidth = 1320f;
    public const float WindowHeight = 600f;

    private const float BodySize = 34f;
    private const float HeadingSize = 46f;
    private const float LineHeight = 1.2f;

    // Share of the font size a character takes on average, a little generous so lines are never short of room.
    private const float RegularAdvance = 0.56f;
    private const float BoldAdvance = 0.62f;

    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Bottom = new(0.5f, 1f);

    /// <summary>Builds the page under <paramref name="canvas"/>, switched off. Returns the page and its scrolling window.</summary>
    public static (SceneObject Page, ScrollView Scroll) Build(SceneObject canvas, Action close, Action openOutside, SceneObject? clickSound)
    {
        var page = MenuWidgets.Panel(canvas, "PrivacyPage");
        MenuWidgets.Backdrop(page, 0.6f);
        var card = MenuWidgets.Card(page, "PrivacyPageCard", new Vector2(1560f, 960f), UISlideIn.SlideType.FromBottom);
        var blocks = PrivacyText.Shipped;
        var title = blocks.Count > 0 && blocks[0].Kind == PrivacyText.BlockKind.Title ? blocks[0].Text : "Privacy policy";
        MenuWidgets.Heading(card, title, 28f, 1400f);

        var window = card.CreateChild("Window");
        var windowRect = window.Add<UiRect>().At(Top, new Vector2(-20f, 130f), new Vector2(ColumnWidth + 40f, WindowHeight));
        windowRect.ClipsChildren = true;
        var paper = window.Add<UiImage>();
        paper.Color = new Color4(1f, 1f, 1f, 0.55f);
        paper.Roundness = 0.04f;

        var content = window.CreateChild("Content");
        var contentRect = content.Add<UiRect>().At(Top, Vector2.Zero, new Vector2(ColumnWidth, 100f));
        var y = 20f;
        var index = 0;
        foreach (var block in blocks)
        {
            if (block.Kind == PrivacyText.BlockKind.Title)
            {
                continue;
            }

            y += block.Kind == PrivacyText.BlockKind.Heading && index > 0 ? 24f : 0f;
            y += Block(content, block, index++, y) + 16f;
        }

        contentRect.Size = new Vector2(ColumnWidth, y + 20f);

        var track = card.CreateChild("Track");
        track.Add<UiRect>().At(Top, new Vector2(ColumnWidth * 0.5f + 22f, 130f), new Vector2(14f, WindowHeight));
        var trackImage = track.Add<UiImage>();
        trackImage.Color = new Color4(0.54f, 0.35f, 0.17f, 0.2f);
        trackImage.Roundness = 1f;
        var thumb = track.CreateChild("Thumb");
        var thumbRect = thumb.Add<UiRect>().At(Top, Vector2.Zero, new Vector2(14f, 100f));
        var thumbImage = thumb.Add<UiImage>();
        thumbImage.Color = MenuWidgets.CardEdge;
        thumbImage.Roundness = 1f;

        var scroll = window.Add<ScrollView>();
        scroll.Viewport = windowRect;
        scroll.Content = contentRect;
        scroll.ContentHeight = contentRect.Size.Y;
        scroll.Thumb = thumbRect;
        scroll.TrackHeight = WindowHeight;

        var hint = MenuWidgets.Label(card, "Hint", "Scroll with the mouse wheel, the arrow keys or by dragging the text", 30f, Top,
            new Vector2(0f, 130f + WindowHeight + 8f), new Vector2(1300f, 46f));
        hint.Color = MenuWidgets.CardEdge;
        MenuWidgets.Button(card, "OpenOutsideButton", "Open in browser", null, Bottom, new Vector2(-240f, -50f), new Vector2(460f, 110f),
            MenuWidgets.Blue, openOutside, clickSound, 40f);
        MenuWidgets.Button(card, "CloseButton", "Close", "close", Bottom, new Vector2(240f, -50f), new Vector2(340f, 110f),
            MenuWidgets.Green, close, clickSound, 46f).FocusFirst = true;
        return (page, scroll);
    }

    /// <summary>Lays out one block at <paramref name="y"/> in the column; returns its height.</summary>
    private static float Block(SceneObject content, PrivacyText.Block block, int index, float y)
    {
        var heading = block.Kind == PrivacyText.BlockKind.Heading;
        var item = block.Kind == PrivacyText.BlockKind.Item;
        var size = heading ? HeadingSize : BodySize;
        var indent = item ? 44f : 0f;
        var width = ColumnWidth - indent;
        var height = HeightOf(block.Text, size, width, heading);
        var label = MenuWidgets.Label(content, "Block" + index.ToString(System.Globalization.CultureInfo.InvariantCulture), block.Text, size,
            Vector2.Zero, new Vector2(indent, y), new Vector2(width, height));
        label.Align = TextAlign.Left;
        label.MiddleVertically = false;
        label.Color = MenuWidgets.Ink;
        label.Bold = heading;
        if (item)
        {
            var dot = content.CreateChild("Dot" + index.ToString(System.Globalization.CultureInfo.InvariantCulture));
            dot.Add<UiRect>().At(Vector2.Zero, new Vector2(14f, y + size * 0.42f), new Vector2(14f, 14f));
            var image = dot.Add<UiImage>();
            image.Shape = UiShape.Circle;
            image.Color = MenuWidgets.Orange;
        }

        return height;
    }

    /// <summary>A generous estimate of the height <paramref name="text"/> takes wrapped to <paramref name="width"/>.</summary>
    public static float HeightOf(string text, float size, float width, bool bold)
    {
        // Lines break between words, so a few characters a line are counted as lost.
        var perLine = MathF.Max(1f, MathF.Floor(width / (size * (bold ? BoldAdvance : RegularAdvance))) - 4f);
        var lines = (int)MathF.Ceiling(text.Length / perLine);
        return MathF.Max(1, lines) * size * LineHeight;
    }
}
