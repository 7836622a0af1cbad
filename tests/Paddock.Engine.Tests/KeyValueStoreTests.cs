/*
 * Checks a settings store that keeps integers, floats and strings in one JSON file, by writing
 * through one store and reading through a second one or from the file itself. xUnit builds a new
 * instance of the class for each test case, so a case gets its own temporary folder from the
 * constructor and loses it in Dispose. Every store made through Open reports into the same warning
 * list, which lets a test count warnings across several openings. The later tests break the file
 * or its folder on purpose and check what is kept, moved or reported.
 */
using System.Text;
using Paddock.Engine.Storage;

namespace Paddock.Engine.Tests;

public sealed class KeyValueStoreTests : IDisposable
{
    /// <summary>
    /// The GUID keeps test runs apart, so leftovers or a parallel run cannot put unexpected files
    /// in the folder listings that some tests compare exactly.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "paddock-store-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _warnings = [];

    public KeyValueStoreTests() => Directory.CreateDirectory(_folder);

    private string SettingsPath => Path.Combine(_folder, "settings.json");

    /// <summary>
    /// Recursive because tests leave settings files, moved copies and subfolders behind, and a
    /// plain delete fails on a folder that is not empty.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Opening the same path again stands for a restart: the new store can only know what an
    /// earlier one wrote to disk.
    /// </summary>
    private KeyValueStore Open(string? path = null) => KeyValueStore.OpenFile(path ?? SettingsPath, _warnings.Add);

    [Fact]
    public void AbsentKeysReadAsTheirTypesDefault()
    {
        // The same expectations run against a store with no file and one whose file does not exist
        // yet, so both must behave alike.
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

        // A missing file is the normal first run and must not be reported as a problem.
        Assert.Empty(_warnings);
    }

    [Fact]
    public void ValuesSurviveARestartExactly()
    {
        // Values picked to break a careless number format: 0.1 and 1/3 need enough digits to come
        // back exactly, Epsilon and MaxValue are the extremes, and NaN and infinity have no JSON
        // number form.
        float[] floats = [0.1f, 1f / 3f, float.Epsilon, float.MaxValue, -0f, -123.456f, float.NaN, float.PositiveInfinity];
        KeyValueStore first = Open();
        first.SetInt("SelectedLevel", 3);
        // The second write to the same key must replace the first, so the reopened store reads 4
        // and not 3.
        first.SetInt("SelectedLevel", 4);
        first.SetInt("Min", int.MinValue);
        first.SetInt("Max", int.MaxValue);
        for (int i = 0; i < floats.Length; i++)
        {
            first.SetFloat("f" + i, floats[i]);
        }

        first.SetString("Selection", "Bike");
        first.SetString("tricky", "quote \" backslash \\ newline \n tab \t é 🐎");
        first.SetString("empty", "");
        Assert.True(first.IsPersistent);

        KeyValueStore second = Open();
        Assert.Equal(4, second.GetInt("SelectedLevel"));
        Assert.Equal(int.MinValue, second.GetInt("Min"));
        Assert.Equal(int.MaxValue, second.GetInt("Max"));
        for (int i = 0; i < floats.Length; i++)
        {
            // Bits are compared because ordinary float equality treats -0 and 0 as equal and would
            // miss a lost sign.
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

        // The keys were set as UnlockLevel, BGM, SelectedLevel but are expected in alphabetical
        // order. The blank line before the closing quotes means the file must end with one line
        // break after the last brace.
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
    /// The cases cover text that is not complete JSON, a root or section of the wrong kind, and
    /// values of the wrong type or size: 3000000000 is above int.MaxValue (2147483647) and 1e40 is
    /// above float.MaxValue (about 3.4e38).
    /// </summary>
    [Theory]
    [InlineData("{\"int\": {\"SelectedLevel\": 3")]
    [InlineData("")]
    [InlineData("   \n")]
    [InlineData("[1, 2]")]
    [InlineData("null")]
    [InlineData("{\"int\": []}")]
    [InlineData("{\"int\": {\"SelectedLevel\": \"3\"}}")]
    [InlineData("{\"int\": {\"SelectedLevel\": 1.5}}")]
    [InlineData("{\"int\": {\"SelectedLevel\": 3000000000}}")]
    [InlineData("{\"float\": {\"BG_Value\": true}}")]
    [InlineData("{\"float\": {\"BG_Value\": 1e40}}")]
    [InlineData("{\"string\": {\"Selection\": 7}}")]
    [InlineData("{\"int\": {\"SelectedLevel\": 3}, \"string\": null}")]
    public void CorruptFileIsMovedAsideAndTheStoreStartsEmpty(string content)
    {
        File.WriteAllText(SettingsPath, content);

        KeyValueStore store = Open();

        // Nothing is salvaged from a bad file: in the last case the integer 3 is well formed, yet
        // the null string section makes the whole file count as corrupt.
        Assert.False(store.HasKey("SelectedLevel"));
        Assert.Equal(0, store.GetInt("SelectedLevel"));
        // Exactly one copy may exist, and its content must match the input so that a user can
        // still recover it by hand.
        string aside = Assert.Single(Directory.GetFiles(_folder, "settings.json.corrupt-*"));
        Assert.Matches(@"settings\.json\.corrupt-\d{14}$", aside);
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.False(File.Exists(SettingsPath));
        string warning = Assert.Single(_warnings);
        Assert.Contains(SettingsPath, warning);
        Assert.Contains(aside, warning);

        // The store carries on normally and keeps the moved copy.
        Assert.True(store.IsPersistent);
        store.SetInt("SelectedLevel", 5);
        // Read through a fresh store, which proves that the value reached a new file at the
        // original path.
        Assert.Equal(5, Open().GetInt("SelectedLevel"));
        Assert.True(File.Exists(aside));
    }

    [Fact]
    public void SecondCorruptFileDoesNotReplaceTheFirstCopy()
    {
        File.WriteAllText(SettingsPath, "first");
        Open();
        File.WriteAllText(SettingsPath, "second");
        Open();

        string[] copies = Directory.GetFiles(_folder, "settings.json.corrupt-*");
        // Sorted by content because GetFiles promises no order. Both copies are made in quick
        // succession, so their names must differ even then.
        Assert.Equal(["first", "second"], copies.Select(File.ReadAllText).Order().ToArray());
        Assert.Equal(2, _warnings.Count);
    }

    [Fact]
    public void FolderThatCannotBeCreatedWarnsOnceAndKeepsValuesInMemory()
    {
        // An ordinary file stands where a parent folder is needed, so creating the folders below
        // it fails.
        string blocker = Path.Combine(_folder, "blocker");
        File.WriteAllText(blocker, "a file where the data folder should be");
        string path = Path.Combine(blocker, "paddock", "settings.json");

        KeyValueStore store = Open(path);
        store.SetInt("UnlockLevel", 3);
        store.SetFloat("BG_Value", 0.5f);
        store.SetString("Selection", "Bike");
        // A fourth write that cannot be saved: it must still replace 3 in memory, and must not add
        // a second warning.
        store.SetInt("UnlockLevel", 4);

        Assert.False(store.IsPersistent);
        Assert.Equal(4, store.GetInt("UnlockLevel"));
        Assert.Equal(0.5f, store.GetFloat("BG_Value"));
        Assert.Equal("Bike", store.GetString("Selection"));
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

        // The folder exists by now because the store created it. Replacing it with a file of the
        // same name makes later saves fail, since the folder cannot be made again.
        Directory.Delete(sub, recursive: true);
        File.WriteAllText(sub, "in the way");
        store.SetInt("UnlockLevel", 3);
        store.SetInt("SelectedLevel", 2);

        Assert.False(store.IsPersistent);
        Assert.Equal(3, store.GetInt("UnlockLevel"));
        Assert.Single(_warnings);

        File.Delete(sub);
        // One successful save is enough to catch up: it must write the whole state, including the
        // 3 and the 2 whose own saves failed, not just the new string.
        store.SetString("Selection", "Char");

        Assert.True(store.IsPersistent);
        KeyValueStore reopened = Open(path);
        Assert.Equal(3, reopened.GetInt("UnlockLevel"));
        Assert.Equal(2, reopened.GetInt("SelectedLevel"));
        Assert.Equal("Char", reopened.GetString("Selection"));
        // One warning for the run of failures and one for the recovery; reopening adds none.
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

        // After 40 saves the listing must hold the settings file alone, so any helper file used
        // while saving has to be gone.
        Assert.Equal([SettingsPath], Directory.GetFiles(_folder));
        Assert.Contains("\"SelectedLevel\": 19", File.ReadAllText(SettingsPath, Encoding.UTF8));
    }
}
