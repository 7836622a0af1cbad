using System.Globalization;
using Paddock.Engine.Core;

namespace Paddock.Game.Front;

/// <summary>
/// Keeps a copy of the run so far in the data folder's replays/ when the player asks (the
/// level-complete panel's "Save replay"), so the run can be sent with a bug report and played
/// again with --replay.
/// </summary>
public static class ReplayShelf
{
    public const string Extension = ".paddock-replay";

    /// <summary>Saves the run's tape up to this frame; the file's path, or null (logged) when there is nothing or nowhere to save.</summary>
    public static string? Save(Runtime runtime, int level)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var tape = runtime.Tape;
        if (tape?.SaveFolder is not { } folder)
        {
            runtime.Log.Warn("this run keeps no replay to save");
            return null;
        }

        var stem = string.Create(CultureInfo.InvariantCulture, $"level{level + 1}-frame{runtime.Clock.Frame}");
        try
        {
            Directory.CreateDirectory(folder);
            var name = stem + Extension;
            for (var n = 2; File.Exists(Path.Combine(folder, name)); n++)
            {
                name = string.Create(CultureInfo.InvariantCulture, $"{stem}-{n}{Extension}");
            }

            var path = Path.Combine(folder, name);
            using (var bytes = new MemoryStream())
            {
                tape.Save(bytes);
                Paddock.Engine.Storage.StoredFile.WriteAtomically(path, bytes.GetBuffer().AsSpan(0, (int)bytes.Length), runtime.Log.Warn);
            }

            runtime.Log.Info($"replay saved to {Path.GetFileName(folder)}/{name}");
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Warn($"cannot save the replay in {folder}: {e.Message}");
            return null;
        }
    }
}
