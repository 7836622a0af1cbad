using System.Globalization;
using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Maths;
using Paddock.Engine.Ui;
using Paddock.Game.Chores;

namespace Paddock.Game.Scenes.Gameplay;

/// <summary>
/// The gameplay display the director drives: the task labels that tell the player the next step
/// (one panel, one label a message), the rubbish counter of the tidying levels, and the black
/// cover of the farm overview. Everything is built switched off.
/// </summary>
public static class TaskLabels
{
    public const int HudOrder = 28;

    /// <summary>The overview's black cover: over the level's displays, under the menu layer's panels.</summary>
    public const int CoverOrder = Paddock.Game.Front.IngameMenusUi.FadeOrder + 2;

    /// <summary>The labels by the index the director and the chores show them with.</summary>
    public static readonly string[] Texts =
    {
        "Follow the footprints to your next job.",
        "The bucket is full of water! Carry it to the trough.",
        "Well done! Now bring feed to the glowing feeding spot.",
        "Pick up the rubbish and drop it into the glowing bin.",
        "Lead your horse back into its stable.",
        "Drive the truck to the stable: follow the big arrow.",
        "Now give your horse its injection.",
        "Lead your horse to the hay rack for breakfast.",
        "Yum! Now lead your horse to the water trough.",
        "Lead your horse to the washing place.",
        "Lead your horse to the riding arena gate.",
        "Level complete!",
        "First wash done! Now brush your horse.",
        "All brushed! Rinse your horse once more.",
        "Your horse is sparkling clean!",
    };

    /// <summary>Labels that the code which showed them also hides (the win and the end of cleaning); the others hide themselves.</summary>
    private static readonly int[] HiddenByCode = { 11, 14 };

    public static void Build(GameplayBuild build)
    {
        var gm = build.Director;
        var hud = build.Scene.CreateObject("GameplayHud");
        var canvas = hud.Add<UiCanvas>();
        canvas.Order = HudOrder;
        canvas.Navigable = false;

        var panel = hud.CreateChild("inGameTasksPannel");
        panel.Add<UiRect>().At(new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(1240f, 150f));
        var labels = new SceneObject?[Texts.Length];
        for (var i = 0; i < Texts.Length; i++)
        {
            labels[i] = Label(panel, i);
        }

        panel.SetActive(false);
        gm.InGameTasksPanel = panel;
        gm.inGameTasks = labels;

        gm.TrashCounter = Counter(hud, "TrashCounterBox", "TrashCounter", "Rubbish", "/ 4", "star");
        var feed = Counter(hud, "FeedCounterBox", "Count", "Feed", "/ 2", "hand");
        var progress = hud.Add<Paddock.Game.Level.FeedProgress>();
        progress.box = feed.Owner.Parent;
        progress.count = feed;

        var cover = build.Scene.CreateObject("OverviewCover");
        cover.Add<UiCanvas>().Order = CoverOrder;
        var black = cover.CreateChild("BlackscreenFadeinOnly");
        black.Add<UiRect>().Fill();
        var image = black.Add<UiImage>();
        image.Shape = UiShape.Rectangle;
        image.Color = Color4.Black;
        image.BlocksPointer = true;
        black.SetActive(false);
        gm.BlackscreenFadeinOnly = black;
    }

    private static SceneObject Label(SceneObject panel, int index)
    {
        var win = index == 11;
        var label = panel.CreateChild("Task" + index.ToString(CultureInfo.InvariantCulture));
        // The washing steps' labels stand low on the screen, clear of the horse's head and the bars.
        var washing = index is CleaningManager.WashedLabel or CleaningManager.BrushedLabel or CleaningManager.CleanLabel;
        label.Add<UiRect>().At(new Vector2(0.5f, 0f), washing ? new Vector2(0f, 770f) : Vector2.Zero, win ? new Vector2(900f, 150f) : new Vector2(1240f, 120f));
        var back = label.Add<UiImage>();
        back.Color = win ? new Color4(0.95f, 0.62f, 0.12f, 0.95f) : new Color4(0.09f, 0.23f, 0.13f, 0.86f);
        back.Roundness = 0.5f;
        back.Outline = win ? Color4.Hex("#fff1b8") : Color4.Hex("#f2d27a");
        back.OutlineWidth = 5f;
        var text = label.Add<TextLabel>();
        text.FontSize = win ? 80f : 48f;
        Front.Settings.BindingPrompt.On(text, Texts[index]);
        text.Bold = true;
        text.Shadow = true;
        text.Color = win ? Color4.White : Color4.Hex("#fff6dc");
        if (Array.IndexOf(HiddenByCode, index) < 0)
        {
            label.Add<TaskLabelTimeout>();
        }

        label.SetActive(false);
        return label;
    }

    /// <summary>A chore counter box: the label shows the count done so far, beside the total.</summary>
    private static TextLabel Counter(SceneObject hud, string name, string countName, string what, string total, string icon)
    {
        var box = hud.CreateChild(name);
        box.Add<UiRect>().At(Vector2.Zero, new Vector2(40f, 40f), new Vector2(380f, 130f));
        var back = box.Add<UiImage>();
        back.Color = new Color4(0.09f, 0.23f, 0.13f, 0.86f);
        back.Roundness = 0.45f;
        back.Outline = Color4.Hex("#f2d27a");
        back.OutlineWidth = 5f;

        var iconObj = box.CreateChild("Icon");
        iconObj.Add<UiRect>().At(new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(96f, 96f));
        var badge = iconObj.Add<UiImage>();
        badge.Shape = UiShape.Circle;
        badge.Color = Color4.Hex("#4caf50");
        badge.Icon = icon;
        badge.IconColor = Color4.White;

        var caption = SceneParts.Text(box, "Caption", what, 34f, new Vector2(0f, 0f), new Vector2(130f, 12f), new Vector2(230f, 42f));
        caption.Align = TextAlign.Left;
        caption.Color = Color4.Hex("#f2d27a");
        var count = SceneParts.Text(box, countName, "0", 62f, new Vector2(0f, 1f), new Vector2(130f, -8f), new Vector2(70f, 66f));
        count.Bold = true;
        count.Align = TextAlign.Left;
        count.Wrap = false;
        var totalLabel = SceneParts.Text(box, "Total", total, 50f, new Vector2(0f, 1f), new Vector2(200f, -10f), new Vector2(120f, 64f));
        totalLabel.Align = TextAlign.Left;
        totalLabel.Color = Color4.Hex("#fff6dc");
        box.SetActive(false);
        return count;
    }
}
