/*
 * Checks how long a task label stays up and what its timer keeps between showings. Stage builds a
 * panel with the label as its child, switched off, so each test starts the count itself by showing
 * the label. Times are measured from stage.Now at that moment, with checks just before and just
 * after the expected end.
 */
using Paddock.Engine.Core;
using Paddock.Game.Chores;

namespace Paddock.Game.Tests.Chores;

/// <summary>The task labels that hide themselves after five seconds of game time.</summary>
public sealed class ZonesTaskLabelTests
{
    private static ChoreStage Stage(out SceneObject panel, out SceneObject label)
    {
        var stage = ChoreStage.Start(1, (s, scene) =>
        {
            var p = s.Keep("Panel", scene.CreateObject("Panel"));
            var l = s.Keep("Label", p.CreateChild("Label"));
            l.Add<TaskLabelTimeout>();
            l.SetActive(false);
        });
        panel = stage["Panel"];
        label = stage["Label"];
        return stage;
    }

    [Fact]
    public void A_shown_label_hides_itself_and_its_panel_after_five_seconds()
    {
        using var stage = Stage(out var panel, out var label);
        var shown = stage.Now;
        label.SetActive(true);

        stage.RunUntil(shown, 4.95);
        Assert.True(label.ActiveSelf);
        stage.RunUntil(shown, 5.05);
        Assert.False(label.ActiveSelf);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(0f, label.Get<TaskLabelTimeout>()!.Elapsed);

        // Hidden, it does not count; shown again it has the full five seconds.
        stage.RunUntil(shown, 12);
        var again = stage.Now;
        // The timeout switched the panel off as well, so it has to come back on before the label
        // can be active under it.
        panel.SetActive(true);
        label.SetActive(true);
        stage.RunUntil(again, 4.95);
        Assert.True(label.ActiveSelf);
        stage.RunUntil(again, 5.05);
        Assert.False(label.ActiveSelf);
    }

    [Fact]
    public void A_label_hidden_early_keeps_its_count_so_its_next_showing_is_shorter()
    {
        using var stage = Stage(out var panel, out var label);
        var shown = stage.Now;
        label.SetActive(true);
        stage.RunUntil(shown, 2);
        label.SetActive(false);
        // Four seconds hidden add nothing: the count stays at about 2 of 5, which leaves 3 s for
        // the next showing, hence the checks at 2.9 and 3.1.
        stage.RunUntil(shown, 6);

        var again = stage.Now;
        label.SetActive(true);
        stage.RunUntil(again, 2.9);
        Assert.True(label.ActiveSelf);
        stage.RunUntil(again, 3.1);
        Assert.False(label.ActiveSelf);
        Assert.False(panel.ActiveSelf);
    }
}
