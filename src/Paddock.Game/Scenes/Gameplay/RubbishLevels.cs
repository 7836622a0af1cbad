using System.Globalization;
using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Maths;
using Paddock.Game.Chores;
using Paddock.Game.Scenes.Models;

namespace Paddock.Game.Scenes.Gameplay;

/// <summary>
/// The three tidying levels (indexes 0, 6 and 10): rubbish lying about the farm and four bins
/// that light up one after another, each taking whatever piece the player carries to it.
/// </summary>
public static class RubbishLevels
{
    /// <summary>Height over a piece of rubbish where its on-screen mark points should the piece have no drawn parts to stand over.</summary>
    public const float PieceMarkHeight = 0.9f;

    private static readonly Color4[] BinColours = { Color4.Hex("#2e8b57"), Color4.Hex("#2f6db5"), Color4.Hex("#e0a800"), Color4.Hex("#c0392b") };

    public static void Build(GameplayBuild build)
    {
        var gm = build.Director;

        // Level 1: round the gate and the yard (the can out from under the shade pine by the path).
        gm.TrashCans = Level(build, 0,
            new[] { new Vector3(-3.5f, 0f, -18f), new Vector3(8.5f, 0f, -2f), new Vector3(-7f, 0f, 4f), new Vector3(10.5f, 0f, -14f) },
            new[] { new Vector3(2.5f, 0f, -21f), new Vector3(-3.4f, 0f, -12.6f), new Vector3(4f, 0f, -4f), new Vector3(-1f, 0f, 3f), new Vector3(12f, 0f, -9f) },
            new[] { FarmMap.PlayerStart, new Vector3(1f, 0f, -22f), new Vector3(2.3f, 0f, -20.8f) });

        // Level 7: round the barn, the trough and the hay rack.
        gm.TrashCans6 = Level(build, 6,
            new[] { new Vector3(13f, 0f, 13f), new Vector3(0f, 0f, 12.6f), new Vector3(15f, 0f, 3f), new Vector3(-2f, 0f, -6f) },
            new[] { new Vector3(9f, 0f, 13f), new Vector3(16.5f, 0f, 8f), new Vector3(6f, 0f, 11f), new Vector3(1f, 0f, 6f), new Vector3(-4f, 0f, 9f) },
            new[] { FarmMap.PlayerStart, new Vector3(0f, 0f, -8f), new Vector3(6f, 0f, 4f), new Vector3(8.5f, 0f, 11.5f) });

        // Level 11: round the hen house, the farmhouse and the pond.
        gm.TrashCans10 = Level(build, 10,
            new[] { new Vector3(-19.5f, 0f, -11f), new Vector3(-5.5f, 0f, -24f), new Vector3(-24f, 0f, -3f), new Vector3(-8f, 0f, -9f) },
            new[] { new Vector3(-21f, 0f, -17f), new Vector3(-23f, 0f, -20f), new Vector3(-8.5f, 0f, -15f), new Vector3(-16f, 0f, -6f), new Vector3(-4f, 0f, -18f) },
            new[] { FarmMap.PlayerStart, new Vector3(-2f, 0f, -16f), new Vector3(-8f, 0f, -14.5f) });
    }

    private static SceneObject?[] Level(GameplayBuild build, int level, Vector3[] bins, Vector3[] rubbish, Vector3[] trail)
    {
        var root = build.Levels[level];
        var cans = new SceneObject?[bins.Length];
        for (var i = 0; i < bins.Length; i++)
        {
            var heading = FarmMap.Heading(bins[i], new Vector3(0f, 0f, -6f));
            var bin = ModelParts.Pivot(root, "TrashCan" + (i + 1).ToString(CultureInfo.InvariantCulture), bins[i], new Vector3(0f, heading, 0f));
            BinModel.Build(bin, BinColours[i % BinColours.Length]);
            LevelParts.Spot(bin, new Vector3(0f, BinModel.Height + 0.15f, 0f), new Vector3(0.8f, 1.2f, 0.8f));
            GuideTrails.Arrow(bin, "Arrow", Vector3.Zero, 2f, 0.8f, lit: bin);
            bin.SetActive(false);
            cans[i] = bin;
        }

        var marks = new GuideTarget?[rubbish.Length];
        for (var i = 0; i < rubbish.Length; i++)
        {
            var yaw = i * 67f;
            var item = (i % 5) switch
            {
                0 => LevelParts.Item(root, "TrashBag", rubbish[i], yaw, m => RubbishModel.Bag(m), new Vector3(0.5f, 0.6f, 0.5f)),
                1 => LevelParts.Item(root, "TrashTin", rubbish[i], yaw, m => RubbishModel.Can(m), new Vector3(0.3f, 0.2f, 0.2f)),
                2 => LevelParts.Item(root, "TrashBottle", rubbish[i], yaw, m => RubbishModel.Bottle(m), new Vector3(0.2f, 0.2f, 0.45f)),
                3 => LevelParts.Item(root, "TrashCarton", rubbish[i], yaw, m => RubbishModel.Carton(m), new Vector3(0.55f, 0.45f, 0.5f)),
                _ => LevelParts.Item(root, "TrashPaper", rubbish[i], yaw, m => RubbishModel.Paper(m), new Vector3(0.5f, 0.1f, 0.45f)),
            };

            // Each piece carries an on-screen mark of its own, shown while it is the one to fetch.
            var mark = item.Add<GuideTarget>();
            mark.MarkHeight = PieceMarkHeight;
            mark.Enabled = false;
            marks[i] = mark;
        }

        var due = root.Add<DueRubbish>();
        due.Bins = cans;
        due.Pieces = marks;

        // The trail leads to the first piece; that piece's own mark stands for the trail's arrow on screen.
        var trailTo = GuideTrails.Feet(root, "Footsteps0", trail);
        var trailArrow = trailTo.FindChild("Arrow")?.Get<GuideTarget>();
        if (trailArrow is not null)
        {
            trailArrow.Marked = false;
        }

        build.SetTrail(level, 0, trailTo);
        return cans;
    }
}
