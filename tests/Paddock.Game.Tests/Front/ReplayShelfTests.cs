/*
 * Checks the level-complete panel's save button with and without a recorded tape. Each test runs a
 * few gameplay frames, calls LevelComplete, waits for the panel and invokes the button's Clicked
 * handler directly. The outcome is then read from the replay folder, the runtime log and the
 * button's own caption and enabled state.
 */
using Paddock.Engine.Input;
using Paddock.Engine.Ui;
using Paddock.Game.Front;

namespace Paddock.Game.Tests.Front;

/// <summary>The level-complete panel's "Save replay": the run so far into the data folder's replays/, logged.</summary>
public sealed class ReplayShelfTests : IDisposable
{
    private readonly string _folder = Path.Combine(GameRun.TempFolder(), "replays");

    public void Dispose()
    {
        try
        {
            // The parent is deleted because the replays folder sits inside the temporary one. The
            // catch also covers a folder that does not exist, as DirectoryNotFoundException is an
            // IOException.
            Directory.Delete(Path.GetDirectoryName(_folder)!, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void Save_replay_writes_the_run_so_far_to_replays_and_says_so_on_the_button()
    {
        using var f = IngameFixture.Create(level: 1);
        // The recorder is attached before the reload and the frames that follow, since the tape is
        // later expected to hold one entry per clock frame.
        TapeRecorder.Attach(f.Runtime, new RunTape("{}") { SaveFolder = _folder });
        f.Reload();
        f.Frames(2);
        f.Menus.LevelComplete();
        f.Seconds(2.1);

        var button = SaveButton(f);
        Assert.Equal(ResultRecord.SaveText, Caption(button));
        button.Clicked!.Invoke();

        var files = Directory.GetFiles(_folder);
        var saved = Assert.Single(files);
        // The file name counts levels from one, so level index 1 is saved as level2.
        Assert.Matches(@"level2-frame\d+\.paddock-replay$", saved);
        var tape = RunTape.Load(File.OpenRead(saved), out var problem);
        Assert.Null(problem);
        Assert.Equal(f.Runtime.Clock.Frame, tape!.Count);
        Assert.Contains(f.Runtime.Log.Lines, l => l.EndsWith("replay saved to replays/" + Path.GetFileName(saved), StringComparison.Ordinal));
        Assert.Equal("Replay saved", Caption(button));
        Assert.False(button.Interactable);

        // A second save of the same frame keeps the first file.
        ReplayShelf.Save(f.Runtime, 1);
        // No frame has run since the click, so both saves carry the same frame number and the
        // second needs a name of its own.
        Assert.Equal(2, Directory.GetFiles(_folder).Length);
    }

    [Fact]
    public void Without_a_tape_nothing_is_saved_and_the_button_says_so()
    {
        using var f = IngameFixture.Open(level: 3);
        f.Frames(2);
        f.Menus.LevelComplete();
        f.Seconds(2.1);

        var button = SaveButton(f);
        button.Clicked!.Invoke();
        Assert.Equal("Not saved", Caption(button));
        // A failed save leaves the button usable, whereas a successful one disables it.
        Assert.True(button.Interactable);
        Assert.Contains(f.Runtime.Log.Lines, l => l.EndsWith("warning: this run keeps no replay to save", StringComparison.Ordinal));
    }

    private static UiButton SaveButton(IngameFixture f) => f.Ui.LevelCompletePanel.FindChild("SaveReplayButton")!.Get<UiButton>()!;

    private static string Caption(UiButton button) => button.Owner.FindChild("Label")!.Get<TextLabel>()!.Text;
}
