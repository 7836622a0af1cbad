/*
 * Checks that bad values in settings.json stay harmless to the rest of the file. AllKeys lists the
 * stored keys with their readers and limits, and FileWith turns that list into JSON with one
 * section spoiled and the witness keys kept valid. The first test spoils a single key at a time
 * and reads it back through KeyValueStore; the second spoils all but the witnesses at once, runs
 * the real host on the file and then reads the witnesses from what the host left.
 */
using System.Reflection;
using Paddock.Engine.Storage;
using Paddock.Game.Front;

namespace Paddock.Desktop.Tests;

/// <summary>A settings file written by someone else: every key the game keeps, given values it never writes.</summary>
public sealed class HostileStoreTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    private readonly DirectoryInfo _temp = Directory.CreateTempSubdirectory("paddock-hostile-");

    public void Dispose() => _temp.Delete(true);

    /// <summary>Every stored key: its name, its section in the file, and how it reads through its declaration.</summary>
    private static List<(string Name, string Section, Func<KeyValueStore, object> Read, object Default, double Min, double Max)> AllKeys()
    {
        var keys = new List<(string, string, Func<KeyValueStore, object>, object, double, double)>();
        void Add(object key)
        {
            // A key of another type would be dropped without a word, so a new kind of stored key
            // needs its own case here.
            switch (key)
            {
                case StoredIntKey k:
                    keys.Add((k.Name, "int", s => k.Read(s), k.Default, k.Min, k.Max));
                    break;
                case StoredFloatKey k:
                    keys.Add((k.Name, "float", s => k.Read(s), k.Default, k.Min, k.Max));
                    break;
                case StoredStringKey k:
                    // Text has no range; the zeros only fill the tuple, and the string check does
                    // not read them.
                    keys.Add((k.Name, "string", s => k.Read(s), k.Default, 0, 0));
                    break;
            }
        }

        // Reflection picks up a key added as a public static field with no change to the tests.
        foreach (var field in typeof(StoredKeys).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            Add(field.GetValue(null)!);
        }

        // The keys of each level come from methods, so the field scan above cannot find them.
        for (var level = 0; level < StoredKeys.LevelCount; level++)
        {
            Add(StoredKeys.BestTime(level));
            Add(StoredKeys.Medal(level));
        }

        return keys;
    }

    /// <summary>What a hostile file puts in a key, JSON text, by section.</summary>
    private static readonly (string Kind, string Int, string Float, string Text)[] Hostile =
    [
        ("NaN", "\"NaN\"", "\"NaN\"", "null"),
        ("infinity", "\"Infinity\"", "\"Infinity\"", "[]"),
        ("minus infinity", "\"-Infinity\"", "\"-Infinity\"", "{}"),
        ("huge", "2147483647", "3e38", "1e308"),
        ("beyond the type", "2147483648", "1e308", "true"),
        ("wrong type", "\"loud\"", "\"loud\"", "7"),
        ("negative", "-2147483648", "-1e30", "-1"),
        ("fraction", "1.5", "-0.5", "0.5"),
    ];

    /// <summary>The keys kept sane in every file: a player's progress that must survive the rest.</summary>
    private static readonly Dictionary<string, string> Witnesses = new()
    {
        ["UnlockLevel"] = "int:13",
        ["Medal3"] = "int:2",
        ["BestTime3"] = "float:50.5",
        ["Bindings"] = "string:",
    };

    private static string FileWith(Func<string, bool> hostileKey, string section, string value, out int hostileCount)
    {
        // The three sections are written even when empty, which lets a caller replace one of them
        // by name.
        var maps = new Dictionary<string, List<string>> { ["int"] = [], ["float"] = [], ["string"] = [] };
        hostileCount = 0;
        foreach (var (name, key, _, _, _, _) in AllKeys())
        {
            // Witnesses are looked up before the predicate, so even a predicate that accepts every
            // name leaves them valid. "int:13" under UnlockLevel becomes "UnlockLevel": 13 in the
            // int section.
            if (Witnesses.TryGetValue(name, out var witness))
            {
                var parts = witness.Split(':', 2);
                maps[parts[0]].Add($"\"{name}\": {(parts[0] == "string" ? "\"" + parts[1] + "\"" : parts[1])}");
            }
            else if (hostileKey(name) && key == section)
            {
                // The value goes in as raw JSON, so its own quotes decide whether the store meets
                // a number or a string.
                maps[key].Add($"\"{name}\": {value}");
                hostileCount++;
            }
        }

        return "{" + string.Join(", ", maps.Select(m => $"\"{m.Key}\": {{{string.Join(", ", m.Value)}}}")) + "}";
    }

    [Fact]
    public void Every_key_with_a_hostile_value_reads_in_range_and_leaves_every_other_key_as_it_was()
    {
        var path = Path.Combine(_temp.FullName, "settings.json");
        foreach (var (name, section, read, fallback, min, max) in AllKeys())
        {
            if (Witnesses.ContainsKey(name))
            {
                // A witness would be written with its valid value, so the case would test nothing.
                continue;
            }

            foreach (var (kind, asInt, asFloat, asText) in Hostile)
            {
                // Each kind has a form for each section, because what is wrong for a number, such
                // as a quoted word, is an ordinary value for a string.
                var value = section switch { "int" => asInt, "float" => asFloat, _ => asText };
                // The same file is overwritten for each case and opened by a new store, so nothing
                // carries over from the case before.
                File.WriteAllText(path, FileWith(n => n == name, section, value, out _));
                var warnings = new List<string>();
                var store = KeyValueStore.OpenFile(path, warnings.Add);
                var what = $"{name} = {value} ({kind})";

                // A value of the wrong kind is left out with a warning naming it; one of the right
                // kind outside what its readers take reads as the default.
                switch (read(store))
                {
                    case float f:
                        Assert.True(float.IsFinite(f) && f >= min && f <= max, $"{what} read as {f}");
                        // A quoted value is not a JSON number, so the exact default is expected; a
                        // numeric one such as 3e38 only has to read inside the key's limits.
                        if (value.StartsWith('"'))
                        {
                            Assert.Equal(fallback, f);
                        }

                        break;
                    case int i:
                        Assert.True(i >= min && i <= max, $"{what} read as {i}");
                        break;
                    case string s:
                        // None of the text forms is a JSON string, so the default is the only
                        // right answer.
                        Assert.Equal(fallback, s);
                        break;
                }

                // What the store cannot hold is named in one warning; the rest is taken quietly.
                Assert.Equal(store.HasKey(name) ? 0 : 1, warnings.Count(w => w.Contains($"\"{name}\"", StringComparison.Ordinal)));
                // No string key may be kept here. For int keys it varies: 2147483647 fits the
                // type, while 2147483648 is one past it and cannot be held.
                Assert.True(section != "string" || !store.HasKey(name), what);

                // The witnesses are read after every case, so a store that dropped the whole file
                // over one bad key would fail here.
                Assert.Equal(13, StoredKeys.UnlockLevel.Read(store));
                Assert.Equal(2, StoredKeys.Medal(3).Read(store));
                Assert.Equal(50.5f, StoredKeys.BestTime(3).Read(store));
                Assert.True(store.HasKey("Bindings"), what);
                Assert.Empty(Directory.GetFiles(_temp.FullName, "settings.json.corrupt-*"));
            }
        }
    }

    [Fact]
    public async Task The_game_plays_on_with_every_key_hostile_at_once_and_keeps_the_progress()
    {
        // One file per kind of hostile value, every key but the witnesses given it, in each of the
        // scenes that read the most keys: level selection and a level being played.
        var runs = new List<Task<(string What, HostProcess.Result Run, string Data)>>();
        // Eight kinds in two scenes make 16 host runs, each with its own folder, such as
        // minus-infinity-2.
        foreach (var (kind, asInt, asFloat, asText) in Hostile)
        {
            foreach (var scene in new[] { "2", "3" })
            {
                var data = Path.Combine(_temp.FullName, $"{kind.Replace(' ', '-')}-{scene}");
                Directory.CreateDirectory(data);
                // FileWith spoils one section per call, so three files are made and their sections
                // joined. Each of them holds the witnesses, so replacing a section loses none.
                var text = FileWith(_ => true, "int", asInt, out _);
                var doc = System.Text.Json.Nodes.JsonNode.Parse(text)!.AsObject();
                // A JsonNode that already has a parent cannot be put into another document, hence
                // the clone.
                var floats = System.Text.Json.Nodes.JsonNode.Parse(FileWith(_ => true, "float", asFloat, out _))!["float"]!.DeepClone();
                var strings = System.Text.Json.Nodes.JsonNode.Parse(FileWith(_ => true, "string", asText, out _))!["string"]!.DeepClone();
                doc["float"] = floats;
                doc["string"] = strings;
                File.WriteAllText(Path.Combine(data, "settings.json"), doc.ToJsonString());
                var what = $"{kind} in scene {scene}";
                // HostProcess.Run blocks until its child ends, so each call gets a task and the
                // hosts run side by side. The timeout counts for each host on its own, even when
                // they compete for the processor.
                runs.Add(Task.Run(() => (what, HostProcess.Run(["--headless", "--scene", scene, "--frames", "240", "--autoplay", "--data-dir", data], Timeout), data)));
            }
        }

        foreach (var (what, run, data) in await Task.WhenAll(runs))
        {
            Assert.True(run.ExitCode == 0, what + "\n" + run);
            var log = File.ReadAllText(Path.Combine(data, "paddock.log"));
            Assert.DoesNotContain("error:", log, StringComparison.Ordinal);
            // The integers for these two kinds are the largest and smallest an int can hold, so no
            // integer key has to be left out. "minus infinity" begins with neither word and stays
            // in the check.
            if (!what.StartsWith("huge", StringComparison.Ordinal) && !what.StartsWith("negative", StringComparison.Ordinal))
            {
                // Every kind but these is a value an integer key cannot hold.
                Assert.Contains("left out and reads as its default", log, StringComparison.Ordinal);
            }
            Assert.Empty(Directory.GetFiles(data, "settings.json.corrupt-*"));
            // The file is opened again after the host has ended, so anything the host saved during
            // play is included. Warnings are ignored because bad values may still be in it.
            var after = KeyValueStore.OpenFile(Path.Combine(data, "settings.json"), _ => { });
            Assert.True(StoredKeys.UnlockLevel.Read(after) == 13, what);
            Assert.True(StoredKeys.Medal(3).Read(after) == 2, what);
            Assert.True(StoredKeys.BestTime(3).Read(after) == 50.5f, what);
        }
    }
}
