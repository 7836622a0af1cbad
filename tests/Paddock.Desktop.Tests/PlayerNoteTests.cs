/*
 * Starts the game inside the test process with a data folder that cannot be created, then steps
 * frames by hand until the notice is on screen and until it has gone. Stderr is captured while the
 * runtime is created, so that the warning there can be compared with the notice's text.
 */
using Paddock.Desktop.Cli;
using Paddock.Desktop.Hosting;
using Paddock.Engine.Core;
using Paddock.Game;
using Paddock.Game.Front;
using Paddock.Kits.Consent;

namespace Paddock.Desktop.Tests;

/// <summary>What goes wrong with the data folder is told to the player in the game, in the words of the log.</summary>
public sealed class PlayerNoteTests : IDisposable
{
    private readonly DirectoryInfo _temp = Directory.CreateTempSubdirectory("paddock-note-");

    public void Dispose() => _temp.Delete(true);

    [Fact]
    public void A_file_where_the_data_folder_should_be_shows_that_progress_will_not_be_saved()
    {
        var blocker = Path.Combine(_temp.FullName, "file");
        File.WriteAllText(blocker, "not a folder");
        // The data folder is placed beneath a regular file, so creating it fails whatever rights
        // the test runs with.
        var options = new HostOptions { Headless = true, Consent = ConsentMode.Given, Ads = AdsMode.None, DataDir = Path.Combine(blocker, "data") };
        var stderr = Console.Error;
        var heard = new StringWriter();
        Console.SetError(heard);
        Runtime runtime;
        string? dataDir;
        bool readOnly;
        try
        {
            runtime = HostProgram.CreateRuntime(options, out dataDir, out readOnly);
        }
        finally
        {
            // Console.Error belongs to the whole process, so it is put back even when creation
            // throws; otherwise later tests would write into this one's buffer.
            Console.SetError(stderr);
        }

        using var _ = runtime;
        runtime.Log.Capture = true;
        Assert.Null(dataDir);
        GameBootstrap.Install(runtime, HostProgram.SetupFor(options, dataDir, readOnly));
        runtime.LoadScene(SceneIndex.MainMenu);
        for (var i = 0; i < 5; i++)
        {
            runtime.RunFrame(1.0 / 60.0);
        }

        var notice = FindNotice(runtime);
        Assert.StartsWith("Progress will not be saved: cannot use the data folder", notice.Shown, StringComparison.Ordinal);
        Assert.Contains("kept in memory", notice.Shown, StringComparison.Ordinal);
        // The whole shown text must follow the warning prefix, so the player's wording and the
        // log's cannot drift apart.
        Assert.Contains("warning: " + notice.Shown, heard.ToString(), StringComparison.Ordinal);

        // It goes after its time, and the store keeps working in memory.
        for (var i = 0; i < 11 * 60; i++)
        {
            runtime.RunFrame(1.0 / 60.0);
        }

        Assert.Equal("", notice.Shown);
        StoredKeys.Coins.Write(runtime.Store, 7);
        Assert.Equal(7, StoredKeys.Coins.Read(runtime.Store));
    }

    /// <summary>
    /// Searches the object trees of all roots and returns the first notice found. Finding none
    /// throws, so the test stops with a clear reason instead of a null reference.
    /// </summary>
    private static OpenNotice FindNotice(Runtime runtime)
    {
        var roots = new List<SceneObject>();
        runtime.AllRoots(roots);
        foreach (var root in roots)
        {
            if (root.GetInChildren<OpenNotice>(true) is { } found)
            {
                return found;
            }
        }

        throw new InvalidOperationException("no notice on screen");
    }
}
