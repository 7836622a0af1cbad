using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Maths;
using Paddock.Engine.Ui;

namespace Paddock.Game.Front;

/// <summary>A round medal with a star on it, in the colour of its rank; hidden for no medal.</summary>
public static class MedalBadge
{
    public static readonly Color4 GoldColor = Color4.Hex("#f2bf2a");
    public static readonly Color4 SilverColor = Color4.Hex("#c4ccd4");
    public static readonly Color4 BronzeColor = Color4.Hex("#c8804a");

    /// <summary>A medal disc of <paramref name="side"/> pixels under <paramref name="parent"/>.</summary>
    public static UiImage Build(SceneObject parent, string name, Vector2 anchor, Vector2 position, float side)
    {
        var obj = parent.CreateChild(name);
        obj.Add<UiRect>().At(anchor, position, new Vector2(side, side));
        var disc = obj.Add<UiImage>();
        disc.Shape = UiShape.Circle;
        disc.OutlineWidth = MathF.Max(3f, side * 0.06f);
        disc.Icon = "star";
        Show(disc, LevelRecords.None);
        return disc;
    }

    /// <summary>Colours the disc for <paramref name="medal"/>, or switches it off for none.</summary>
    public static void Show(UiImage disc, int medal)
    {
        var color = medal switch
        {
            LevelRecords.Gold => GoldColor,
            LevelRecords.Silver => SilverColor,
            LevelRecords.Bronze => BronzeColor,
            _ => Color4.Clear,
        };
        disc.Color = color;
        disc.Outline = color.Scaled(0.66f);
        disc.IconColor = new Color4(1f, 1f, 1f, 0.92f);
        disc.Owner.SetActive(medal != LevelRecords.None);
    }
}
