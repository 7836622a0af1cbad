using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Paddock.Desktop.Cli;
using Paddock.Engine.Storage;

namespace Paddock.Desktop.Hosting;

/// <summary>
/// The starting facts of a recorded run, as the second line of its replay file (one JSON object):
/// the game's version and build, the options that change play, the random seed, every stored
/// setting and the consent file as the run found them.
/// </summary>
internal sealed class ReplayHeader
{
    public string Version { get; init; } = "";

    public string Build { get; init; } = "";

    public int Scene { get; init; }

    /// <summary>The recorded run had no window: full-screen ads closed themselves, the consent form answered alone.</summary>
    public bool Headless { get; init; }

    public AdsMode Ads { get; init; }

    public ConsentMode Consent { get; init; }

    public bool Offline { get; init; }

    public bool Autoplay { get; init; }

    public int Seed { get; init; }

    public IReadOnlyList<StoredEntry> Settings { get; init; } = [];

    /// <summary>The consent file's text when the run started; null when there was none.</summary>
    public string? ConsentFile { get; init; }

    /// <summary>This game's version and build: the build changes with any change to the game's code.</summary>
    public static (string Version, string Build) ThisGame { get; } = Identify();

    public string ToLine()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("game", CommandLine.ProgramName);
            w.WriteString("version", Version);
            w.WriteString("build", Build);
            w.WriteNumber("scene", Scene);
            w.WriteBoolean("headless", Headless);
            w.WriteString("ads", Ads.ToString().ToLowerInvariant());
            w.WriteString("consent", Consent.ToString().ToLowerInvariant());
            w.WriteBoolean("offline", Offline);
            w.WriteBoolean("autoplay", Autoplay);
            w.WriteNumber("seed", Seed);
            w.WriteStartArray("settings");
            foreach (var e in Settings)
            {
                w.WriteStartArray();
                w.WriteStringValue(e.Key);
                w.WriteStringValue(e.Type);
                w.WriteStringValue(e.Value);
                w.WriteEndArray();
            }

            w.WriteEndArray();
            if (ConsentFile is null)
            {
                w.WriteNull("consentFile");
            }
            else
            {
                w.WriteString("consentFile", ConsentFile);
            }

            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Reads a header line; null and a one-line reason when it is not one of ours.</summary>
    public static ReplayHeader? Parse(string line, out string? problem)
    {
        problem = null;
        try
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("game", out var game) || game.GetString() != CommandLine.ProgramName)
            {
                problem = "not a Paddock replay";
                return null;
            }

            var settings = new List<StoredEntry>();
            foreach (var item in root.GetProperty("settings").EnumerateArray())
            {
                var key = item[0].GetString()!;
                var type = item[1].GetString()!;
                var value = item[2].GetString()!;
                if (type is not ("int" or "float" or "string"))
                {
                    problem = $"the replay's setting {key} has an unknown type {type}";
                    return null;
                }

                settings.Add(new StoredEntry(key, type, value));
            }

            var consentFile = root.GetProperty("consentFile");
            return new ReplayHeader
            {
                Version = root.GetProperty("version").GetString() ?? "",
                Build = root.GetProperty("build").GetString() ?? "",
                Scene = root.GetProperty("scene").GetInt32(),
                Headless = root.GetProperty("headless").GetBoolean(),
                Ads = Enum.Parse<AdsMode>(root.GetProperty("ads").GetString()!, ignoreCase: true),
                Consent = Enum.Parse<ConsentMode>(root.GetProperty("consent").GetString()!, ignoreCase: true),
                Offline = root.GetProperty("offline").GetBoolean(),
                Autoplay = root.GetProperty("autoplay").GetBoolean(),
                Seed = root.GetProperty("seed").GetInt32(),
                Settings = settings,
                ConsentFile = consentFile.ValueKind == JsonValueKind.Null ? null : consentFile.GetString(),
            };
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or ArgumentException or IndexOutOfRangeException or FormatException)
        {
            problem = "the replay's header is damaged";
            return null;
        }
    }

    /// <summary>Writes the recorded settings into a fresh store, each under its own type.</summary>
    public void Restore(KeyValueStore store)
    {
        foreach (var e in Settings)
        {
            switch (e.Type)
            {
                case "int":
                    store.SetInt(e.Key, int.Parse(e.Value, System.Globalization.CultureInfo.InvariantCulture));
                    break;
                case "float":
                    store.SetFloat(e.Key, float.Parse(e.Value, System.Globalization.CultureInfo.InvariantCulture));
                    break;
                default:
                    store.SetString(e.Key, e.Value);
                    break;
            }
        }
    }

    private static (string, string) Identify()
    {
        var game = typeof(Paddock.Game.GameBootstrap).Assembly;
        var version = game.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? game.GetName().Version?.ToString() ?? "0";
        var plus = version.IndexOf('+', StringComparison.Ordinal);
        if (plus >= 0)
        {
            version = version[..plus];
        }

        // The compiled game: engine, kits and game. A deterministic build gives the same ids for the same code.
        var ids = new StringBuilder();
        foreach (var assembly in new[] { typeof(Paddock.Engine.Core.Runtime).Assembly, typeof(Paddock.Kits.Ads.AdNetwork).Assembly, game })
        {
            ids.Append(assembly.ManifestModule.ModuleVersionId.ToString("N"));
        }

        var hash = SHA256.HashData(Encoding.ASCII.GetBytes(ids.ToString()));
        return (version, Convert.ToHexString(hash, 0, 6).ToLowerInvariant());
    }
}
