using Paddock.Engine.Device;

namespace Paddock.Game.Front;

/// <summary>The privacy page shipped with the game, and the address the main menu opens by default.</summary>
public static class PrivacyPage
{
    /// <summary>File name of the page among the shipped pages.</summary>
    public const string FileName = "PRIVACY.md";

    /// <summary>
    /// The file address of the shipped privacy page: in the folder of pages the host ships beside
    /// the game, or, when it names none, in the docs folder of the source tree the game runs from.
    /// </summary>
    public static string DefaultAddress(DeviceServices device)
    {
        ArgumentNullException.ThrowIfNull(device);
        var root = device.ShippedPagesRoot ?? SourceDocs();
        return new Uri(Path.GetFullPath(Path.Combine(root, FileName))).AbsoluteUri;
    }

    /// <summary>The docs folder of the nearest source tree above the program, else a docs folder beside it.</summary>
    private static string SourceDocs()
    {
        var start = AppContext.BaseDirectory;
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            var docs = Path.Combine(dir.FullName, "docs");
            if (File.Exists(Path.Combine(docs, FileName)) && File.Exists(Path.Combine(dir.FullName, "Paddock.slnx")))
            {
                return docs;
            }
        }

        return Path.Combine(start, "docs");
    }
}
