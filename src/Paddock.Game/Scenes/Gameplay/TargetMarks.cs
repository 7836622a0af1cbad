using System.Globalization;
using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Maths;
using Paddock.Engine.Ui;
using Paddock.Game.Front;

namespace Paddock.Game.Scenes.Gameplay;

/// <summary>
/// The on-screen marks of the places to reach: a gold badge with an arrow and the distance under
/// it, on a canvas of their own under the step hints and the menus.
/// </summary>
public static class TargetMarks
{
    public const int Order = 27;

    /// <summary>How many places are marked at once (the nearest).</summary>
    public const int Count = 2;

    public static TargetMarkers Build(GameplayBuild build)
    {
        var holder = build.Scene.CreateObject("TargetMarks");
        var canvas = holder.Add<UiCanvas>();
        canvas.Order = Order;
        canvas.Navigable = false;
        var script = holder.Add<TargetMarkers>();
        var marks = new SceneObject[Count];
        for (var i = 0; i < Count; i++)
        {
            var mark = holder.CreateChild("TargetMark" + (i + 1).ToString(CultureInfo.InvariantCulture));
            var rect = mark.Add<UiRect>().At(Vector2.Zero, Vector2.Zero, new Vector2(150f, 150f));
            rect.Pivot = new Vector2(0.5f, 0.5f);

            var badge = mark.CreateChild("Badge");
            badge.Add<UiRect>().At(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(88f, 88f));
            var disc = badge.Add<UiImage>();
            disc.Shape = UiShape.Circle;
            disc.Color = Color4.Hex("#ffd23f");
            disc.Outline = Color4.Hex("#6b3d12");
            disc.OutlineWidth = 5f;
            disc.Icon = "arrow-180";
            disc.IconColor = Color4.Hex("#6b3d12");

            var pill = mark.CreateChild("Distance");
            pill.Add<UiRect>().At(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(150f, 52f));
            var back = pill.Add<UiImage>();
            back.Color = new Color4(0.09f, 0.23f, 0.13f, 0.85f);
            back.Roundness = 1f;
            var text = pill.Add<TextLabel>();
            text.Text = "0 m";
            text.FontSize = 36f;
            text.Bold = true;
            text.Color = Color4.Hex("#fff6dc");
            text.Wrap = false;
            mark.SetActive(false);
            marks[i] = mark;
        }

        script.Marks = marks;
        return script;
    }
}
