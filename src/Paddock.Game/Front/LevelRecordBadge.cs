using System.Numerics;
using Paddock.Engine.Core;
using Paddock.Engine.Ui;

namespace Paddock.Game.Front;

/// <summary>
/// On a level button of the level selection: the level's best medal in its corner and its best
/// time along its foot, read from the store each time the button shows; nothing for an unwon level.
/// </summary>
public sealed class LevelRecordBadge : SceneScript
{
    /// <summary>Level index 0 to 12 of the button.</summary>
    public int Level;

    public UiImage? Medal;
    public TextLabel? BestTime;

    protected override void OnEnabled()
    {
        var store = Runtime.Store;
        var best = StoredKeys.BestTime(Level).Read(store);
        var won = best > 0f;
        if (Medal is not null)
        {
            MedalBadge.Show(Medal, won ? Math.Max(LevelRecords.Bronze, StoredKeys.Medal(Level).Read(store)) : LevelRecords.None);
        }

        if (BestTime is not null)
        {
            BestTime.Text = won ? LevelRecords.FormatTime(best) : "";
            BestTime.Owner.SetActive(won);
        }
    }

    /// <summary>Adds the badge to a level button of <paramref name="side"/> pixels.</summary>
    public static LevelRecordBadge Build(SceneObject button, int level, float side)
    {
        var holder = button.CreateChild("Record");
        holder.Add<UiRect>().Fill();
        var badge = holder.Add<LevelRecordBadge>();
        badge.Level = level;
        badge.Medal = MedalBadge.Build(holder, "Medal", Vector2.Zero, new Vector2(-14f, -14f), side * 0.36f);
        var time = MenuWidgets.Label(holder, "BestTime", "", side * 0.19f, new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(side, side * 0.24f));
        time.Bold = true;
        time.Shadow = true;
        time.Wrap = false;
        badge.BestTime = time;
        return badge;
    }
}
