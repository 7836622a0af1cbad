/*
 * Turns the starting state of a run into one line of JSON and back. ToLine writes the properties
 * as they stand; Parse rebuilds them from a line, checking each value, and Restore then puts the
 * parsed settings into a store. The reading helpers (Member, Int, Bool, Text, Choice) report a bad
 * value by throwing HeaderFault, which Parse catches and hands back as a null header with a
 * reason. ToLine and Parse must agree on each property name, on the order inside a setting and on
 * the lower-case enum names, so a change to one needs the same change in the other. Identify works
 * out the running game's version and build once, when the type is first initialised.
 */
using System.Globalization;
using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Paddock.Desktop.Cli;
using Paddock.Engine.Storage;
using Paddock.Game.Front;

namespace Paddock.Desktop.Hosting;

/// <summary>
/// The starting facts of a recorded run, as the second line of its replay file (one JSON object):
/// the game's version and build, the options that change play, the random seed, every stored
/// setting and the consent file as the run found them.
/// </summary>
internal sealed class ReplayHeader
{
    /// <summary>
    /// Left at the empty default, the header can still be written, but Parse refuses it: Text wants
    /// 1 to 64 characters with no control characters. The same holds for Build.
    /// </summary>
    public string Version { get; init; } = "";

    public string Build { get; init; } = "";

    /// <summary>
    /// ToLine writes this unchecked; Parse accepts only a value listed in Scenes.
    /// </summary>
    public int Scene { get; init; }

    /// <summary>The recorded run had no window: full-screen ads closed themselves, the consent form answered alone.</summary>
    public bool Headless { get; init; }

    public AdsMode Ads { get; init; }

    public ConsentMode Consent { get; init; }

    public bool Offline { get; init; }

    public bool Autoplay { get; init; }

    public int Seed { get; init; }

    /// <summary>
    /// Each entry is a key, a type name ("int", "float" or "string") and the value as
    /// invariant-culture text. Parse keeps the order of the file and refuses a repeated key.
    /// </summary>
    public IReadOnlyList<StoredEntry> Settings { get; init; } = [];

    /// <summary>The consent file's text when the run started; null when there was none.</summary>
    public string? ConsentFile { get; init; }

    /// <summary>This game's version and build: the build changes with any change to the game's code.</summary>
    public static (string Version, string Build) ThisGame { get; } = Identify();

    /// <summary>
    /// The result stays on one line because the writer does not indent by default and escapes line
    /// breaks inside strings, so even a consent text of many lines adds none.
    /// </summary>
    public string ToLine()
    {
        using var buffer = new MemoryStream();
        // The writer has its own block so that disposing it flushes the last bytes into the buffer
        // before they are read below; without that the text could be cut short or empty.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("game", CommandLine.ProgramName);
            w.WriteString("version", Version);
            w.WriteString("build", Build);
            w.WriteNumber("scene", Scene);
            w.WriteBoolean("headless", Headless);
            // Choice compares against the same lower-case names, so renaming a member of either
            // enum makes lines written under the old name unreadable.
            w.WriteString("ads", Ads.ToString().ToLowerInvariant());
            w.WriteString("consent", Consent.ToString().ToLowerInvariant());
            w.WriteBoolean("offline", Offline);
            w.WriteBoolean("autoplay", Autoplay);
            w.WriteNumber("seed", Seed);
            w.WriteStartArray("settings");
            foreach (var e in Settings)
            {
                // Three texts by position: key, type, value. Parse reads them by index, so the
                // order is part of the format.
                w.WriteStartArray();
                w.WriteStringValue(e.Key);
                w.WriteStringValue(e.Type);
                w.WriteStringValue(e.Value);
                w.WriteEndArray();
            }

            w.WriteEndArray();
            if (ConsentFile is null)
            {
                // Null is written out rather than left off, because Parse treats a missing
                // consentFile as a fault.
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

    /// <summary>The scenes a replay may start in: the game's build indexes.</summary>
    public static readonly int[] Scenes = [SceneIndex.Splash, SceneIndex.MainMenu, SceneIndex.LevelSelection, SceneIndex.Gameplay, SceneIndex.Showcase];

    /// <summary>The most settings a header may carry, and the longest key and text of one.</summary>
    private const int MaxSettings = 4096;
    /// <summary>
    /// The message for a key that is too long spells this number out, so the two change together.
    /// </summary>
    private const int MaxKeyLength = 256;

    /// <summary>
    /// Reads a header line, every value checked for its type and range (the scene one of the
    /// game's, each setting's value readable as its type), so that nothing read from it can fail
    /// later. Null and a one-line reason naming the fault when it is not a whole header of ours.
    /// </summary>
    public static ReplayHeader? Parse(string line, out string? problem)
    {
        problem = null;
        try
        {
            // The document is disposed on return, so only strings, numbers and flags taken from it
            // may go into the result, not a JsonElement. A whole header nests three deep (object,
            // settings list, one setting), well inside the limit of 8.
            using var doc = JsonDocument.Parse(line, new JsonDocumentOptions { MaxDepth = 8 });
            var root = doc.RootElement;
            // The game name is checked before anything else, so another program's JSON gets this
            // answer rather than a complaint about a missing member.
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("game", out var game)
                || game.ValueKind != JsonValueKind.String || game.GetString() != CommandLine.ProgramName)
            {
                problem = "not a Paddock replay";
                return null;
            }

            var scene = Int(root, "scene");
            if (Array.IndexOf(Scenes, scene) < 0)
            {
                throw new HeaderFault($"the replay starts in scene {scene.ToString(CultureInfo.InvariantCulture)}, which the game does not have");
            }

            var settings = new List<StoredEntry>();
            var keys = new HashSet<string>(StringComparer.Ordinal);
            var list = Member(root, "settings", JsonValueKind.Array);
            if (list.GetArrayLength() > MaxSettings)
            {
                throw new HeaderFault($"the replay's header holds more than {MaxSettings.ToString(CultureInfo.InvariantCulture)} settings");
            }

            foreach (var item in list.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.Array || item.GetArrayLength() != 3
                    || item[0].ValueKind != JsonValueKind.String || item[1].ValueKind != JsonValueKind.String || item[2].ValueKind != JsonValueKind.String)
                {
                    throw new HeaderFault("a setting in the replay's header is not three texts (key, type, value)");
                }

                var key = item[0].GetString()!;
                var type = item[1].GetString()!;
                var value = item[2].GetString()!;
                // The key is added last, after both length tests have passed, so the final message
                // below can only mean a duplicate. Comparison is ordinal: "Volume" and "volume"
                // count as two keys.
                if (key.Length is 0 or > MaxKeyLength || !keys.Add(key))
                {
                    throw new HeaderFault(key.Length == 0 ? "the replay's header has a setting with no key"
                        : key.Length > MaxKeyLength ? "the replay's header has a setting key longer than 256 characters"
                        : $"the replay's header has the setting {key} twice");
                }

                // An int may have a leading sign but no spaces or separators: "-5" passes, "1,000"
                // does not. A float too large for its type, such as "1e999", parses to infinity
                // and is refused by the finite test, while the exact words NaN, Infinity and
                // -Infinity are let through.
                var readable = type switch
                {
                    "int" => int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _),
                    "float" => float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var f)
                        && (float.IsFinite(f) || value is "NaN" or "Infinity" or "-Infinity"),
                    "string" => true,
                    _ => throw new HeaderFault($"the replay's setting {key} has an unknown type {type}"),
                };
                // Only "int" and "float" can get here: "string" is readable whatever it holds, and
                // an unknown type has already thrown.
                if (!readable)
                {
                    throw new HeaderFault($"the replay's setting {key} holds \"{Shorten(value)}\", which is not a 32-bit {(type == "int" ? "integer" : "float")}");
                }

                settings.Add(new StoredEntry(key, type, value));
            }

            var consentFile = Member(root, "consentFile", JsonValueKind.Null, JsonValueKind.String);
            var consentText = consentFile.ValueKind == JsonValueKind.Null ? null : consentFile.GetString();
            if (consentText is { Length: > StoredFile.SmallFileCap })
            {
                throw new HeaderFault("the replay's consent file is larger than 1 MiB");
            }

            // The members are read in the order written, so with several faults the first one in
            // this list is reported.
            return new ReplayHeader
            {
                Version = Text(root, "version"),
                Build = Text(root, "build"),
                Scene = scene,
                Headless = Bool(root, "headless"),
                Ads = Choice<AdsMode>(root, "ads"),
                Consent = Choice<ConsentMode>(root, "consent"),
                Offline = Bool(root, "offline"),
                Autoplay = Bool(root, "autoplay"),
                Seed = Int(root, "seed"),
                Settings = settings,
                ConsentFile = consentText,
            };
        }
        catch (HeaderFault fault)
        {
            problem = fault.Message;
            return null;
        }
        catch (JsonException)
        {
            // Also the answer for an empty line, for text after the object and for nesting deeper
            // than the limit.
            problem = "the replay's header is not one JSON object";
            return null;
        }
    }

    /// <summary>A fault found in a header, in the words the player is shown.</summary>
    private sealed class HeaderFault(string message) : Exception(message);

    /// <summary>
    /// Fetches a member that must be present and of one of the given kinds. The last kind passed
    /// words the error, so the order of the arguments matters: True, False gives "true or false".
    /// </summary>
    private static JsonElement Member(JsonElement root, string name, params JsonValueKind[] kinds)
    {
        if (!root.TryGetProperty(name, out var value))
        {
            throw new HeaderFault($"the replay's header has no {name}");
        }

        if (Array.IndexOf(kinds, value.ValueKind) < 0)
        {
            throw new HeaderFault($"the replay's {name} is not {Describe(kinds[^1])}");
        }

        return value;
    }

    private static int Int(JsonElement root, string name)
    {
        var value = Member(root, name, JsonValueKind.Number);
        // A fraction such as 1.5 or a number out of range such as 3000000000 is refused, not
        // rounded or cut.
        return value.TryGetInt32(out var n) ? n : throw new HeaderFault($"the replay's {name} is not a 32-bit integer");
    }

    private static bool Bool(JsonElement root, string name) =>
        Member(root, name, JsonValueKind.True, JsonValueKind.False).ValueKind == JsonValueKind.True;

    private static string Text(JsonElement root, string name)
    {
        var value = Member(root, name, JsonValueKind.String).GetString()!;
        if (value.Length is 0 or > 64 || value.Any(char.IsControl))
        {
            throw new HeaderFault($"the replay's {name} is not a short line of text");
        }

        return value;
    }

    /// <summary>
    /// Compares with the lower-cased names instead of using Enum.Parse, which would also take
    /// numbers: "none" matches AdsMode.None, while "None" and "0" are refused.
    /// </summary>
    private static T Choice<T>(JsonElement root, string name)
        where T : struct, Enum
    {
        var value = Member(root, name, JsonValueKind.String).GetString()!;
        foreach (var choice in Enum.GetValues<T>())
        {
            if (choice.ToString().ToLowerInvariant() == value)
            {
                return choice;
            }
        }

        throw new HeaderFault($"the replay's {name} is \"{Shorten(value)}\", not one of {string.Join(", ", Enum.GetNames<T>()).ToLowerInvariant()}");
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Number => "a number",
        JsonValueKind.String => "a text",
        JsonValueKind.Array => "a list",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        _ => "a text or null",
    };

    /// <summary>
    /// Makes text from the replay fit for a one-line message: 30 characters become the first 24
    /// plus "...", and each control character, line breaks included, becomes a question mark.
    /// </summary>
    private static string Shorten(string value)
    {
        var text = value.Length > 24 ? value[..24] + "..." : value;
        var clean = new StringBuilder(text.Length);
        foreach (var c in text)
        {
            clean.Append(char.IsControl(c) ? '?' : c);
        }

        return clean.ToString();
    }

    /// <summary>Writes the recorded settings into a fresh store, each under its own type (all checked by <see cref="Parse"/>).</summary>
    public void Restore(KeyValueStore store)
    {
        // Uses the same number styles and culture as the checks in Parse, so a parsed header
        // cannot fail here; loosening one side alone would break that. Keys the header lacks are
        // left as the store has them.
        foreach (var e in Settings)
        {
            switch (e.Type)
            {
                case "int":
                    store.SetInt(e.Key, int.Parse(e.Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture));
                    break;
                case "float":
                    store.SetFloat(e.Key, float.Parse(e.Value, NumberStyles.Float, CultureInfo.InvariantCulture));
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
        // Falls back from the informational version to the assembly version, then to "0", so the
        // text is there even when the attribute is not.
        var version = game.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? game.GetName().Version?.ToString() ?? "0";
        // Drops the build metadata: "1.2.3+abc" becomes "1.2.3".
        var plus = version.IndexOf('+', StringComparison.Ordinal);
        if (plus >= 0)
        {
            version = version[..plus];
        }

        // The compiled game: engine, kits and game. A deterministic build gives the same ids for the same code.
        var ids = new StringBuilder();
        // The ids are joined in this order before hashing, so reordering the list changes the
        // build text even when the code is the same.
        foreach (var assembly in new[] { typeof(Paddock.Engine.Core.Runtime).Assembly, typeof(Paddock.Kits.Ads.AdNetwork).Assembly, game })
        {
            ids.Append(assembly.ManifestModule.ModuleVersionId.ToString("N"));
        }

        var hash = SHA256.HashData(Encoding.ASCII.GetBytes(ids.ToString()));
        // Six bytes of the hash give 12 hex digits, within the 64 characters Text allows.
        return (version, Convert.ToHexString(hash, 0, 6).ToLowerInvariant());
    }
}
