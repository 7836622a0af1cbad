/*
 * Exercises the key-value settings store against real files: what it reads back, the exact text it
 * writes, and how it copes with damaged files, odd file types and failed writes. xUnit builds a
 * new instance for each test, so the constructor and Dispose give each one its own folder. Open
 * hands the store _warnings.Add, and tests assert on the number and text of the warnings gathered
 * there. A restart is played by calling Open again on the same path; no save or close call comes
 * between, because setting a value writes the file at once.
 */
using System.Text;
using Paddock.Engine.Storage;

namespace Paddock.Engine.Tests.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    /// <summary>
    /// The GUID keeps tests that run at the same time, or folders left by an aborted run, from
    /// meeting.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "paddock-store-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _warnings = [];

    public KeyValueStoreTests() => Directory.CreateDirectory(_folder);

    private string SettingsPath => Path.Combine(_folder, "settings.json");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Stores opened in one test share the warning list, so counts add up over reopenings unless
    /// the test clears it.
    /// </summary>
    private KeyValueStore Open(string? path = null) => KeyValueStore.OpenFile(path ?? SettingsPath, _warnings.Add);

    [Fact]
    public void AbsentKeysReadAsTheirTypesDefault()
    {
        // The memory store and the file store must give the same answers. HasKey comes after the
        // reads, so it also shows that reading does not create a key.
        foreach (KeyValueStore store in new[] { KeyValueStore.InMemory(), Open() })
        {
            Assert.Equal(0, store.GetInt("UnlockLevel"));
            Assert.Equal(0f, store.GetFloat("BG_Value"));
            Assert.Equal("", store.GetString("Selection"));
            Assert.False(store.HasKey("UnlockLevel"));

            // The three maps are separate: an integer does not show through the other types.
            store.SetInt("Coins", 500);
            Assert.True(store.HasKey("Coins"));
            Assert.Equal(0f, store.GetFloat("Coins"));
            Assert.Equal("", store.GetString("Coins"));
        }

        Assert.Empty(_warnings);
    }

    [Fact]
    public void ValuesSurviveARestartExactly()
    {
        // Holds the values most easily lost in text: fractions without an exact binary form, the
        // smallest and largest magnitudes, negative zero, NaN and infinity.
        float[] floats = [0.1f, 1f / 3f, float.Epsilon, float.MaxValue, -0f, -123.456f, float.NaN, float.PositiveInfinity];
        KeyValueStore first = Open();
        first.SetInt("SelectedLevel", 3);
        // Set twice on purpose: the later value has to replace the first in the file.
        first.SetInt("SelectedLevel", 4);
        first.SetInt("Min", int.MinValue);
        first.SetInt("Max", int.MaxValue);
        for (int i = 0; i < floats.Length; i++)
        {
            first.SetFloat("f" + i, floats[i]);
        }

        first.SetString("Selection", "Bike");
        // Mixes characters JSON must escape with non-ASCII ones, the last of which takes two
        // UTF-16 units.
        first.SetString("tricky", "quote \" backslash \\ newline \n tab \t é 🐎");
        first.SetString("empty", "");
        Assert.True(first.IsPersistent);

        KeyValueStore second = Open();
        Assert.Equal(4, second.GetInt("SelectedLevel"));
        Assert.Equal(int.MinValue, second.GetInt("Min"));
        Assert.Equal(int.MaxValue, second.GetInt("Max"));
        for (int i = 0; i < floats.Length; i++)
        {
            // Bits are compared because float equality treats -0 and 0 as the same value.
            Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(second.GetFloat("f" + i)));
        }

        Assert.Equal("Bike", second.GetString("Selection"));
        Assert.Equal("quote \" backslash \\ newline \n tab \t é 🐎", second.GetString("tricky"));
        Assert.True(second.HasKey("empty"));
        Assert.Empty(_warnings);
    }

    [Fact]
    public void FileHoldsOneSortedMapPerType()
    {
        KeyValueStore store = Open();
        store.SetInt("UnlockLevel", 2);
        store.SetInt("BGM", 1);
        store.SetInt("SelectedLevel", 1);
        store.SetFloat("BG_Value", 0.75f);
        store.SetString("Selection", "Char");

        // Keys are set out of order above and must come out sorted. The blank line before the
        // closing quotes stands for the newline that ends the file.
        const string expected = """
            {
              "int": {
                "BGM": 1,
                "SelectedLevel": 1,
                "UnlockLevel": 2
              },
              "float": {
                "BG_Value": 0.75
              },
              "string": {
                "Selection": "Char"
              }
            }

            """;
        Assert.Equal(expected, File.ReadAllText(SettingsPath));
    }

    /// <summary>
    /// Covers text cut off in the middle, files with no content, and valid JSON whose root is not
    /// an object.
    /// </summary>
    [Theory]
    [InlineData("{\"int\": {\"SelectedLevel\": 3")]
    [InlineData("")]
    [InlineData("   \n")]
    [InlineData("[1, 2]")]
    [InlineData("null")]
    public void CorruptFileIsMovedAsideAndTheStoreStartsEmpty(string content)
    {
        File.WriteAllText(SettingsPath, content);

        KeyValueStore store = Open();

        Assert.False(store.HasKey("SelectedLevel"));
        Assert.Equal(0, store.GetInt("SelectedLevel"));
        string aside = Assert.Single(Directory.GetFiles(_folder, "settings.json.corrupt-*"));
        Assert.Matches(@"settings\.json\.corrupt-\d{14}$", aside);
        Assert.Equal(content, File.ReadAllText(aside));
        // The damaged file is moved, not copied, so its old path is free for the next save.
        Assert.False(File.Exists(SettingsPath));
        string warning = Assert.Single(_warnings);
        Assert.Contains(SettingsPath, warning);
        Assert.Contains(aside, warning);

        // The store carries on normally and keeps the moved copy.
        Assert.True(store.IsPersistent);
        store.SetInt("SelectedLevel", 5);
        Assert.Equal(5, Open().GetInt("SelectedLevel"));
        Assert.True(File.Exists(aside));
    }

    [Theory]
    [InlineData(new byte[] { (byte)'{', (byte)'"', (byte)'i', (byte)'n', (byte)'t', (byte)'"', (byte)':', (byte)'{', (byte)'"', 0xC3, 0x28, (byte)'"', (byte)':', (byte)'1', (byte)'}', (byte)'}' })]
    [InlineData(new byte[] { (byte)'{', (byte)'"', (byte)'s', (byte)'t', (byte)'r', (byte)'i', (byte)'n', (byte)'g', (byte)'"', (byte)':', (byte)'{', (byte)'"', (byte)'S', (byte)'"', (byte)':', (byte)'"', (byte)'B', 0xE9, (byte)'"', (byte)'}', (byte)'}' })]
    public void TextThatIsNotUtf8IsACorruptFile(byte[] content)
    {
        // Written as raw bytes, because WriteAllText would encode any string to valid UTF-8.
        File.WriteAllBytes(SettingsPath, content);

        KeyValueStore store = Open();

        string aside = Assert.Single(Directory.GetFiles(_folder, "settings.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.Contains("not valid UTF-8", Assert.Single(_warnings));
        store.SetInt("SelectedLevel", 2);
        Assert.Equal(2, Open().GetInt("SelectedLevel"));
    }

    /// <summary>
    /// These names choose a branch of the switch in the test below. A new name needs its own
    /// branch, or it falls into the default and is tested as an oversized file.
    /// </summary>
    public static TheoryData<string> NotPlainFiles => new() { "fifo", "link to /dev/zero", "link to a settings file", "folder", "over 1 MiB" };

    [Theory]
    [MemberData(nameof(NotPlainFiles))]
    public async Task AnythingButAPlainFileOfAtMostOneMebibyteIsMovedAsideUnread(string what)
    {
        // A valid settings file that a link can point to. Following the link on reading would
        // yield 7 instead of 0, and following it on saving would change this text, which the last
        // assert compares.
        string victim = Path.Combine(_folder, "elsewhere.json");
        File.WriteAllText(victim, "{\"int\": {\"SelectedLevel\": 7}}");
        switch (what)
        {
            case "fifo":
                // 0x1B6 is octal 666, the usual notation for file modes, which C# has no literal
                // for.
                Assert.Equal(0, MakeFifo(SettingsPath, 0x1B6));
                break;
            case "link to /dev/zero":
                File.CreateSymbolicLink(SettingsPath, "/dev/zero");
                break;
            case "link to a settings file":
                File.CreateSymbolicLink(SettingsPath, victim);
                break;
            case "folder":
                Directory.CreateDirectory(SettingsPath);
                break;
            default:
                // 1 << 20 is 1,048,576 letters, and the JSON around them adds 21 more, so the file
                // is just over the limit. It is otherwise valid, which leaves size as the sole
                // ground for refusing it.
                File.WriteAllText(SettingsPath, "{\"string\": {\"S\": \"" + new string('x', 1 << 20) + "\"}}");
                break;
        }

        // A pipe with no writer would hold a plain read for ever.
        KeyValueStore store = await Task.Run(() => Open()).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(0, store.GetInt("SelectedLevel"));
        Assert.Contains(SettingsPath, Assert.Single(_warnings));
        Assert.Single(Directory.GetFileSystemEntries(_folder, "settings.json.corrupt-*"));
        store.SetInt("SelectedLevel", 3);
        // The save must have made a new plain file here, not written through a link or into a
        // pipe.
        Assert.Equal(StoredFileKind.Regular, StoredFile.KindOf(SettingsPath));
        Assert.Equal(3, Open().GetInt("SelectedLevel"));
        Assert.Equal("{\"int\": {\"SelectedLevel\": 7}}", File.ReadAllText(victim));
    }

    /// <summary>
    /// As above, the names pick the branches of the switch; "folder" is the one handled by its
    /// default.
    /// </summary>
    public static TheoryData<string> NotPlainTemps => new() { "fifo", "link to the player's file", "link to /dev/zero", "folder" };

    [Theory]
    [MemberData(nameof(NotPlainTemps))]
    public async Task AnythingButAPlainFileAtTheTemporaryFileIsMovedAsideUnopenedAndSavingGoesOn(string what)
    {
        string victim = Path.Combine(_folder, "notes.txt");
        File.WriteAllText(victim, "the player's own file");
        string temp = SettingsPath + ".tmp";
        switch (what)
        {
            case "fifo":
                Assert.Equal(0, MakeFifo(temp, 0x1B6));
                break;
            case "link to the player's file":
                File.CreateSymbolicLink(temp, victim);
                break;
            case "link to /dev/zero":
                File.CreateSymbolicLink(temp, "/dev/zero");
                break;
            default:
                Directory.CreateDirectory(temp);
                break;
        }

        // The level won in this run is kept, at this start and at every later one.
        await Task.Run(() =>
        {
            KeyValueStore store = Open();
            store.SetInt("UnlockLevel", 4);
            Assert.True(store.IsPersistent);
        }).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(4, Open().GetInt("UnlockLevel"));
        Assert.Equal("the player's own file", File.ReadAllText(victim));
        // Both checks are needed: File.Exists is false for a folder, so it alone would miss that
        // case.
        Assert.False(File.Exists(temp) || Directory.Exists(temp));
        string aside = Assert.Single(Directory.GetFileSystemEntries(_folder, "settings.json.tmp.corrupt-*"));
        // The entry set aside is still a pipe, link or folder, which shows it was moved and not
        // read into a new file.
        Assert.NotEqual(StoredFileKind.Regular, StoredFile.KindOf(aside));
        string warning = Assert.Single(_warnings);
        Assert.Contains(temp, warning);
        Assert.Contains(aside, warning);
    }

    /// <summary>
    /// Pairs a section with raw JSON that does not fit it. The numbers sit just outside the range:
    /// 2147483648 is one above int.MaxValue, -2147483649 one below int.MinValue, and 3.5e38 is
    /// above float.MaxValue, about 3.4028e38.
    /// </summary>
    public static TheoryData<string, string> HostileValues => new()
    {
        { "int", "\"3\"" }, { "int", "1.5" }, { "int", "2147483648" }, { "int", "-2147483649" }, { "int", "1e308" },
        { "int", "true" }, { "int", "null" }, { "int", "[13]" }, { "int", "{\"a\": 1}" }, { "int", "\"NaN\"" },
        { "float", "\"loud\"" }, { "float", "1e308" }, { "float", "-1e308" }, { "float", "3.5e38" }, { "float", "false" },
        { "float", "null" }, { "float", "[0.5]" }, { "float", "{}" }, { "float", "\"nan\"" }, { "float", "\"\"" },
        { "string", "7" }, { "string", "true" }, { "string", "null" }, { "string", "[\"a\"]" }, { "string", "{\"a\": \"b\"}" },
    };

    [Theory]
    [MemberData(nameof(HostileValues))]
    public void AValueOfTheWrongKindIsLeftOutAloneAndEveryOtherValueIsKept(string section, string hostile)
    {
        // The hostile value sits first, in the middle and last of its section in turn.
        for (int at = 0; at < 3; at++)
        {
            _warnings.Clear();
            var sections = new Dictionary<string, List<string>>
            {
                ["int"] = ["\"UnlockLevel\": 13", "\"SelectedLevel\": 12", "\"Medal3\": -2147483648"],
                ["float"] = ["\"MasterVolume\": 0.25", "\"BestTime4\": 61.5", "\"Tiny\": 1e-45"],
                ["string"] = ["\"Bindings\": \"Jump=key:Space\"", "\"Name\": \"Comet \\\"Star\\\"\"", "\"Empty\": \"\""],
            };
            // A section starts with three entries, so index 0 puts the bad one first, 2 puts it
            // between the second and third, and 3 puts it last.
            sections[section].Insert(at == 0 ? 0 : at == 1 ? 2 : 3, $"\"Bad\": {hostile}");
            File.WriteAllText(SettingsPath, "{" + string.Join(", ", sections.Select(p => $"\"{p.Key}\": {{{string.Join(", ", p.Value)}}}")) + "}");
            string written = File.ReadAllText(SettingsPath);

            KeyValueStore store = Open();

            Assert.False(store.HasKey("Bad"), written);
            Assert.Equal(13, store.GetInt("UnlockLevel"));
            Assert.Equal(12, store.GetInt("SelectedLevel"));
            Assert.Equal(int.MinValue, store.GetInt("Medal3"));
            Assert.Equal(0.25f, store.GetFloat("MasterVolume"));
            Assert.Equal(61.5f, store.GetFloat("BestTime4"));
            // 1e-45 rounds to the smallest positive float. Like int.MinValue above, it lies at the
            // edge of the range and must not be refused along with the bad value.
            Assert.Equal(float.Epsilon, store.GetFloat("Tiny"));
            Assert.Equal("Jump=key:Space", store.GetString("Bindings"));
            Assert.Equal("Comet \"Star\"", store.GetString("Name"));
            Assert.True(store.HasKey("Empty"));
            string warning = Assert.Single(_warnings);
            Assert.Contains($"\"{section}\".\"Bad\"", warning);
            Assert.Contains("default", warning);

            // Nothing is moved aside for one bad value, and the next save leaves it out.
            Assert.Equal(written, File.ReadAllText(SettingsPath));
            Assert.Empty(Directory.GetFiles(_folder, "settings.json.corrupt-*"));
            store.SetInt("UnlockLevel", 14);
            _warnings.Clear();
            // Reopening without a warning proves the save dropped the bad entry from the file.
            Assert.Equal(14, Open().GetInt("UnlockLevel"));
            Assert.Empty(_warnings);
        }
    }

    [Fact]
    public void ASectionOfTheWrongKindIsLeftOutAndTheOthersAreKept()
    {
        // Just "int" has the right shape. The unknown "extra" section, nested values included, is
        // passed over silently, which is why two warnings are expected and not three.
        File.WriteAllText(SettingsPath, "{\"int\": {\"UnlockLevel\": 9}, \"float\": \"loud\", \"string\": [1], \"extra\": {\"x\": [1, {\"y\": 2}]}}");

        KeyValueStore store = Open();

        Assert.Equal(9, store.GetInt("UnlockLevel"));
        Assert.Equal(2, _warnings.Count);
        Assert.Contains("\"float\"", _warnings[0]);
        Assert.Contains("\"string\"", _warnings[1]);
        Assert.Empty(Directory.GetFiles(_folder, "settings.json.corrupt-*"));
    }

    /// <summary>
    /// Plays a save interrupted at each length of the settings file, once with a complete temporary
    /// file beside it and once without. With the copy, everything must come back; without it,
    /// values may be missing but not altered.
    /// </summary>
    [Fact]
    public void PowerLossAtAnyByteLosesNothingThatWasWhole()
    {
        // The sample files are made in a subfolder, out of reach of the clean-up in the loop,
        // which looks at the top folder only.
        KeyValueStore writer = KeyValueStore.OpenFile(Path.Combine(_folder, "old", "settings.json"), _warnings.Add);
        writer.SetInt("UnlockLevel", 13);
        writer.SetInt("SelectedLevel", 12);
        writer.SetFloat("MasterVolume", 0.5f);
        writer.SetFloat("BestTime0", 83.25f);
        writer.SetString("Bindings", "Jump=key:Space;Use=key:E ü");
        // Read between two saves: old holds five entries with UnlockLevel 13, while fresh has
        // UnlockLevel 14 and the added HorseName.
        byte[] old = File.ReadAllBytes(writer.FilePath!);
        writer.SetInt("UnlockLevel", 14);
        writer.SetString("HorseName", "Comet");
        byte[] fresh = File.ReadAllBytes(writer.FilePath!);
        // Despite its name, this holds the entries of the fresh file, the ones expected back when
        // the temporary copy is present.
        var before = KeyValueStore.OpenFile(writer.FilePath!, _warnings.Add).Entries();
        _warnings.Clear();
        var oldEntries = new Dictionary<string, StoredEntry>();
        File.WriteAllBytes(SettingsPath, old);
        foreach (StoredEntry e in Open().Entries())
        {
            oldEntries[e.Key] = e;
        }

        // The file's last byte is its closing newline: without it, the file is still whole.
        Assert.Equal((byte)'\n', old[^1]);
        // The last cut is old.Length - 2, which loses the closing brace as well as the newline.
        // One step further would leave a whole file, and the demand for a warning at the end of
        // the loop would fail.
        for (int cut = 0; cut < old.Length - 1; cut++)
        {
            foreach (bool withTemp in new[] { true, false })
            {
                // The pattern also matches the temporary file and copies set aside in the round
                // before, so each round starts from the same state.
                foreach (string name in Directory.GetFileSystemEntries(_folder, "settings.json*"))
                {
                    File.Delete(name);
                }

                File.WriteAllBytes(SettingsPath, old[..cut]);
                // Dates the damaged file five seconds back, so the temporary copy is clearly the
                // newer of the two.
                File.SetLastWriteTimeUtc(SettingsPath, DateTime.UtcNow.AddSeconds(-5));
                if (withTemp)
                {
                    File.WriteAllBytes(SettingsPath + ".tmp", fresh);
                }

                _warnings.Clear();
                KeyValueStore store = Open();
                string what = $"cut at {cut} of {old.Length}, {(withTemp ? "with" : "without")} a whole copy beside it";
                if (withTemp)
                {
                    // The whole new copy is the store, and it is the settings file again.
                    Assert.True(before.SequenceEqual(store.Entries()), what);
                    Assert.Equal(fresh, File.ReadAllBytes(SettingsPath));
                    Assert.False(File.Exists(SettingsPath + ".tmp"), what);
                }
                else
                {
                    // Every value kept is the one that was written; none is half read (13 as 1).
                    foreach (StoredEntry e in store.Entries())
                    {
                        // The check runs one way: entries lost to the cut are accepted, but a kept
                        // one must match in key and value.
                        Assert.True(oldEntries.TryGetValue(e.Key, out StoredEntry was) && was == e, $"{what}: {e}");
                    }
                }

                // A warning is due even when the copy restored everything.
                Assert.NotEmpty(_warnings);
            }
        }
    }

    [Fact]
    public void AStaleTemporaryFileIsClearedAndAReadOnlyStoreNeverWrites()
    {
        // The settings file is whole and the temporary one is cut short, so the settings file must
        // win.
        File.WriteAllText(SettingsPath, "{\"int\": {\"SelectedLevel\": 6}}");
        File.WriteAllText(SettingsPath + ".tmp", "{\"int\": {\"Sele");

        // The read-only store has to come first, because the normal opening below removes the
        // temporary file this part checks for.
        KeyValueStore readOnly = KeyValueStore.OpenReadOnly(SettingsPath, _warnings.Add);
        readOnly.SetInt("SelectedLevel", 8);
        Assert.Equal(8, readOnly.GetInt("SelectedLevel"));
        Assert.False(readOnly.IsPersistent);
        Assert.Equal("{\"int\": {\"SelectedLevel\": 6}}", File.ReadAllText(SettingsPath));
        Assert.True(File.Exists(SettingsPath + ".tmp"));

        Assert.Equal(6, Open().GetInt("SelectedLevel"));
        Assert.False(File.Exists(SettingsPath + ".tmp"));
        // Clearing a useless temporary file beside a whole settings file is routine and must not
        // warn.
        Assert.Empty(_warnings);
    }

    /// <summary>
    /// Calls the C library because .NET has no method for making a named pipe; the library name
    /// ties these cases to Linux with glibc. It returns 0 on success, which callers assert.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc.so.6", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo(string path, int mode);

    [Fact]
    public void SecondCorruptFileDoesNotReplaceTheFirstCopy()
    {
        // The two openings follow each other at once, so the names given to the moved copies must
        // not clash.
        File.WriteAllText(SettingsPath, "first");
        Open();
        File.WriteAllText(SettingsPath, "second");
        Open();

        string[] copies = Directory.GetFiles(_folder, "settings.json.corrupt-*");
        // Contents are sorted before comparing, so the test does not depend on the order in which
        // the folder lists the copies.
        Assert.Equal(["first", "second"], copies.Select(File.ReadAllText).Order().ToArray());
        Assert.Equal(2, _warnings.Count);
    }

    [Fact]
    public void FolderThatCannotBeCreatedWarnsOnceAndKeepsValuesInMemory()
    {
        // A plain file stands where a parent folder is needed. Unlike a permission, this stops
        // folder creation for the root user too.
        string blocker = Path.Combine(_folder, "blocker");
        File.WriteAllText(blocker, "a file where the data folder should be");
        string path = Path.Combine(blocker, "paddock", "settings.json");

        KeyValueStore store = Open(path);
        store.SetInt("UnlockLevel", 3);
        store.SetFloat("BG_Value", 0.5f);
        store.SetString("Selection", "Bike");
        store.SetInt("UnlockLevel", 4);

        Assert.False(store.IsPersistent);
        Assert.Equal(4, store.GetInt("UnlockLevel"));
        Assert.Equal(0.5f, store.GetFloat("BG_Value"));
        Assert.Equal("Bike", store.GetString("Selection"));
        // Four values were set, but one warning has to cover all the failed saves.
        string warning = Assert.Single(_warnings);
        Assert.StartsWith($"cannot write settings to {path}: ", warning);
        Assert.EndsWith("progress will not be kept after this run", warning);
    }

    [Fact]
    public void WriteFailureAfterOpeningWarnsOnceAndLaterSavesCatchUp()
    {
        string sub = Path.Combine(_folder, "sub");
        string path = Path.Combine(sub, "settings.json");
        KeyValueStore store = Open(path);
        store.SetInt("UnlockLevel", 2);

        // Swapping the folder for a file of the same name makes saves fail in a store that has
        // already written successfully.
        Directory.Delete(sub, recursive: true);
        File.WriteAllText(sub, "in the way");
        store.SetInt("UnlockLevel", 3);
        store.SetInt("SelectedLevel", 2);

        Assert.False(store.IsPersistent);
        Assert.Equal(3, store.GetInt("UnlockLevel"));
        Assert.Single(_warnings);

        // With the obstacle gone, the next save has to create the folder again. It writes all
        // values held in memory, so the two set during the failure reach the file along with the
        // new one.
        File.Delete(sub);
        store.SetString("Selection", "Char");

        Assert.True(store.IsPersistent);
        KeyValueStore reopened = Open(path);
        Assert.Equal(3, reopened.GetInt("UnlockLevel"));
        Assert.Equal(2, reopened.GetInt("SelectedLevel"));
        Assert.Equal("Char", reopened.GetString("Selection"));
        // One warning for the failure and one for the recovery; the second failed save and the
        // reopening add none.
        Assert.Equal(2, _warnings.Count);
        Assert.Contains("saved again", _warnings[1]);
    }

    [Fact]
    public void SavingLeavesOnlyTheSettingsFileBehind()
    {
        KeyValueStore store = Open();
        for (int i = 0; i < 20; i++)
        {
            store.SetInt("SelectedLevel", i);
            store.SetFloat("BG_Value", i / 10f);
        }

        // Forty saves have run, so a temporary file left by any of the last ones would show up as
        // a second entry.
        Assert.Equal([SettingsPath], Directory.GetFiles(_folder));
        Assert.Contains("\"SelectedLevel\": 19", File.ReadAllText(SettingsPath, Encoding.UTF8));
    }
}
