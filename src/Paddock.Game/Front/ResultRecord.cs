using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Ui;

using Paddock.Game.Level;

namespace Paddock.Game.Front;

/// <summary>
/// The level-complete panel's record block: the medal this run earned, this run's time, the
/// level's best time, and "New best!" when this run set it. Filled each time the panel shows.
/// </summary>
public sealed class ResultRecord : SceneScript
{
    public IngameMenus? Menus;
    public UiImage? Medal;
    public TextLabel? MedalLine;
    public TextLabel? TimeLine;
    public TextLabel? BestLine;
    public SceneObject? NewBest;

    /// <summary>The "Save replay" button and its caption.</summary>
    public UiButton? SaveButton;
    public TextLabel? SaveLabel;

    public const string SaveText = "Save replay";

    protected override void OnEnabled()
    {
        if (SaveButton is not null)
        {
            SaveButton.Interactable = true;
        }

        Set(SaveLabel, SaveText);

        var win = Menus?.LastWin;
        if (win is not { } record)
        {
            Set(MedalLine, "");
            Set(TimeLine, "");
            Set(BestLine, "");
            NewBest?.SetActive(false);
            if (Medal is not null)
            {
                MedalBadge.Show(Medal, LevelRecords.None);
            }

            return;
        }

        if (Medal is not null)
        {
            MedalBadge.Show(Medal, record.Medal);
        }

        Set(MedalLine, LevelRecords.MedalName(record.Medal) + " medal");
        var ghost = GameManager.Instance.Exists() && GameManager.Instance!.Runtime == Runtime ? GameManager.Instance.Owner.Get<Chores.GhostRider>() : null;
        var gap = ghost is null ? "" : ghost.GapText;
        Set(TimeLine, "Time " + LevelRecords.FormatTime(record.Seconds) + (gap.Length > 0 ? "  (" + gap + ")" : ""));
        Set(BestLine, "Best " + LevelRecords.FormatTime(record.BestSeconds));
        NewBest?.SetActive(record.NewBest);
    }

    /// <summary>The "Save replay" button: a copy of the run so far goes to the data folder's replays/.</summary>
    public void OnSaveReplay()
    {
        var level = Menus?.LastWin?.Level ?? StoredKeys.SelectedLevel.Read(Runtime.Store);
        var saved = ReplayShelf.Save(Runtime, level) is not null;
        Set(SaveLabel, saved ? "Replay saved" : "Not saved");
        if (saved && SaveButton is not null)
        {
            SaveButton.Interactable = false;
        }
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
        block.Add<UiRect>().At(top, new Vector2(0f, y), new Vector2(920f, 200f));

        var script = block.Add<ResultRecord>();
        script.Menus = menus;
        script.Medal = MedalBadge.Build(block, "Medal", left, new Vector2(0f, 0f), 180f);
        // Three lines between the medal and the right-hand column (the save button over "New best!").
        script.MedalLine = Line(block, "MedalLine", 58f, -64f, true);
        script.TimeLine = Line(block, "TimeLine", 44f, 0f, false);
        script.BestLine = Line(block, "BestLine", 44f, 64f, false);

        var flash = MenuWidgets.Label(block, "NewBest", "New best!", 46f, new Vector2(1f, 0.5f), new Vector2(0f, 58f), new Vector2(250f, 60f));
        flash.Bold = true;
        flash.Color = MenuWidgets.Red;
        flash.Align = TextAlign.Right;
        flash.Wrap = false;
        script.NewBest = flash.Owner;
        flash.Owner.SetActive(false);

        var save = MenuWidgets.Button(block, "SaveReplayButton", SaveText, null, new Vector2(1f, 0.5f), new Vector2(0f, -40f), new Vector2(270f, 80f),
            MenuWidgets.Blue, Paddock.Game.Audio.SoundCues.Clicking(script.OnSaveReplay), null, 32f);
        script.SaveButton = save;
        script.SaveLabel = save.Owner.FindChild("Label")?.Get<TextLabel>();
        return script;
    }

    private static TextLabel Line(SceneObject block, string name, float size, float y, bool bold)
    {
        var label = MenuWidgets.Label(block, name, "", size, new Vector2(0f, 0.5f), new Vector2(220f, y), new Vector2(420f, 56f));
        label.Align = TextAlign.Left;
        label.ShrinkToFit = true;
        label.Color = MenuWidgets.Ink;
        label.Bold = bold;
        label.Wrap = false;
        return label;
    }
}
