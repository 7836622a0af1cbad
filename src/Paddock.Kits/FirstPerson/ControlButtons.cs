using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Maths;
using Paddock.Engine.Ui;

namespace Paddock.Kits.FirstPerson;

/// <summary>The on-screen control buttons the kits' in-play canvases are made of.</summary>
internal static class ControlButtons
{
    public static readonly Color4 ButtonColor = new(0.08f, 0.1f, 0.14f, 0.55f);
    public static readonly Color4 ButtonOutline = new(1f, 1f, 1f, 0.8f);

    /// <summary>A canvas of in-play controls: drawn at <paramref name="order"/>, not walked by the arrow keys.</summary>
    public static UiCanvas Canvas(SceneObject obj, int order)
    {
        var canvas = obj.Add<UiCanvas>();
        canvas.Order = order;
        canvas.Navigable = false;
        return canvas;
    }

    /// <summary>A round control button with an icon or a short caption.</summary>
    public static UiButton Button(SceneObject parent, string name, Vector2 anchor, Vector2 position, float size, string? icon, string caption)
    {
        var obj = parent.CreateChild(name);
        obj.Add<UiRect>().At(anchor, position, new Vector2(size, size));
        var image = obj.Add<UiImage>();
        image.Shape = UiShape.Circle;
        image.Color = ButtonColor;
        image.Outline = ButtonOutline;
        image.OutlineWidth = 4f;
        image.Icon = icon;
        image.IconColor = Color4.White;
        if (icon is null && caption.Length > 0)
        {
            var labelObj = obj.CreateChild("Label");
            labelObj.Add<UiRect>().Fill();
            var label = labelObj.Add<TextLabel>();
            label.Text = caption;
            label.FontSize = size * 0.26f;
            label.Bold = true;
            label.Wrap = false;
        }

        return obj.Add<UiButton>();
    }
}
