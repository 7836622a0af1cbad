/*
 * Fills the win panel's record block from the menus' last win. Build creates the badge and labels
 * under a card and stores them in the script's fields; OnEnabled then reads LastWin afresh
 * whenever the block is enabled and writes medal, times and flag. The script keeps no copy of the
 * win, so LastWin has to be set before the panel is shown.
 */
using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Ui;

namespace Paddock.Game.Front;

/// <summary>
/// The level-complete panel's record block: the medal this run earned, this run's time, the
/// level's best time, and "New best!" when this run set it. Filled each time the panel shows.
/// </summary>
public sealed class ResultRecord : SceneScript
{
    public IngameMenus? menus;
    public UiImage? medal;
    public TextLabel? medalLine;
    public TextLabel? timeLine;
    public TextLabel? bestLine;
    public SceneObject? newBest;

    protected override void OnEnabled()
    {
        var win = menus?.LastWin;
        // A missing menus reference and a missing win both land here, and the block is blanked so
        // that nothing from an earlier run stays visible.
        if (win is not { } record)
        {
            Set(medalLine, "");
            Set(timeLine, "");
            Set(bestLine, "");
            newBest?.SetActive(false);
            if (medal is not null)
            {
                MedalBadge.Show(medal, LevelRecords.None);
            }

            return;
        }

        if (medal is not null)
        {
            MedalBadge.Show(medal, record.Medal);
        }

        Set(medalLine, LevelRecords.MedalName(record.Medal) + " medal");
        Set(timeLine, "Time " + LevelRecords.FormatTime(record.Seconds));
        Set(bestLine, "Best " + LevelRecords.FormatTime(record.BestSeconds));
        // Set both ways, so a flag left on by an earlier record goes off again.
        newBest?.SetActive(record.NewBest);
    }

    private static void Set(TextLabel? label, string text)
    {
        if (label is not null && label.Text != text)
        {
            label.Text = text;
        }
    }

    /// <summary>Builds the block at <paramref name="y"/> from the top of <paramref name="card"/> and wires it to <paramref name="menus"/>.</summary>
    public static ResultRecord Build(SceneObject card, IngameMenus menus, float y)
    {
        var top = new Vector2(0.5f, 0f);
        var left = new Vector2(0f, 0.5f);
        var block = card.CreateChild("Record");
        block.Add<UiRect>().At(top, new Vector2(0f, y), new Vector2(760f, 200f));

        // If adding the script enables it at once, its references are still null, which the null
        // checks in OnEnabled allow for.
        var script = block.Add<ResultRecord>();
        script.menus = menus;
        script.medal = MedalBadge.Build(block, "Medal", left, new Vector2(0f, 0f), 180f);
        script.medalLine = Line(block, "MedalLine", 58f, -62f, true);
        script.timeLine = Line(block, "TimeLine", 44f, 4f, false);
        script.bestLine = Line(block, "BestLine", 44f, 62f, false);

        // Shares the best-time row (y 58 against 62) from the opposite edge: this text is
        // right-aligned, the time left-aligned.
        var flash = MenuWidgets.Label(block, "NewBest", "New best!", 46f, new Vector2(1f, 0.5f), new Vector2(0f, 58f), new Vector2(250f, 60f));
        flash.Bold = true;
        flash.Color = MenuWidgets.Red;
        flash.Align = TextAlign.Right;
        flash.Wrap = false;
        script.newBest = flash.Owner;
        flash.Owner.SetActive(false);
        return script;
    }

    private static TextLabel Line(SceneObject block, string name, float size, float y, bool bold)
    {
        // Text starts at x 220, clear of the 180-wide medal, and 220 + 540 ends at the block's
        // width of 760.
        var label = MenuWidgets.Label(block, name, "", size, new Vector2(0f, 0.5f), new Vector2(220f, y), new Vector2(540f, 64f));
        label.Align = TextAlign.Left;
        label.Color = MenuWidgets.Ink;
        label.Bold = bold;
        label.Wrap = false;
        return label;
    }
}
