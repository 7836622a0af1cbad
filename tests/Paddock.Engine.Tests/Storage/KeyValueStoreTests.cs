using System.Text;
using Paddock.Engine.Storage;

namespace Paddock.Engine.Tests.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "paddock-store-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _warnings = [];

    public KeyValueStoreTests() => Directory.CreateDirectory(_folder);

    private string SettingsPath => Path.Combine(_folder, "settings.json");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private KeyValueStore Open(string? path = null) => KeyValueStore.OpenFile(path ?? SettingsPath, _warnings.Add);

    [Fact]
    public void AbsentKeysReadAsTheirTypesDefault()
    {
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
        float[] floats = [0.1f, 1f / 3f, float.Epsilon, float.MaxValue, -0f, -123.456f, float.NaN, float.PositiveInfinity];
        KeyValueStore first = Open();
        first.SetInt("SelectedLevel", 3);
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

        Assert.False(store.HasKey("SelectedLevel"));
        Assert.Equal(0, store.GetInt("SelectedLevel"));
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
        Assert.Equal(5, Open().GetInt("SelectedLevel"));
        Assert.True(File.Exists(aside));
    }

    [Theory]
    [InlineData(new byte[] { (byte)'{', (byte)'"', (byte)'i', (byte)'n', (byte)'t', (byte)'"', (byte)':', (byte)'{', (byte)'"', 0xC3, 0x28, (byte)'"', (byte)':', (byte)'1', (byte)'}', (byte)'}' })]
    [InlineData(new byte[] { (byte)'{', (byte)'"', (byte)'s', (byte)'t', (byte)'r', (byte)'i', (byte)'n', (byte)'g', (byte)'"', (byte)':', (byte)'{', (byte)'"', (byte)'S', (byte)'"', (byte)':', (byte)'"', (byte)'B', 0xE9, (byte)'"', (byte)'}', (byte)'}' })]
    public void TextThatIsNotUtf8IsACorruptFile(byte[] content)
    {
        File.WriteAllBytes(SettingsPath, content);

        KeyValueStore store = Open();

        string aside = Assert.Single(Directory.GetFiles(_folder, "settings.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.Contains("not valid UTF-8", Assert.Single(_warnings));
        store.SetInt("SelectedLevel", 2);
        Assert.Equal(2, Open().GetInt("SelectedLevel"));
    }

    public static TheoryData<string> NotPlainFiles => new() { "fifo", "link to /dev/zero", "link to a settings file", "folder", "over 1 MiB" };

    [Theory]
    [MemberData(nameof(NotPlainFiles))]
    public async Task AnythingButAPlainFileOfAtMostOneMebibyteIsMovedAsideUnread(string what)
    {
        string victim = Path.Combine(_folder, "elsewhere.json");
        File.WriteAllText(victim, "{\"int\": {\"SelectedLevel\": 7}}");
        switch (what)
        {
            case "fifo":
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
                File.WriteAllText(SettingsPath, "{\"string\": {\"S\": \"" + new string('x', 1 << 20) + "\"}}");
                break;
        }

        // A pipe with no writer would hold a plain read for ever.
        KeyValueStore store = await Task.Run(() => Open()).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(0, store.GetInt("SelectedLevel"));
        Assert.Contains(SettingsPath, Assert.Single(_warnings));
        Assert.Single(Directory.GetFileSystemEntries(_folder, "settings.json.corrupt-*"));
        store.SetInt("SelectedLevel", 3);
        Assert.Equal(StoredFileKind.Regular, StoredFile.KindOf(SettingsPath));
        Assert.Equal(3, Open().GetInt("SelectedLevel"));
        Assert.Equal("{\"int\": {\"SelectedLevel\": 7}}", File.ReadAllText(victim));
    }

    [Fact]
    public void ALinkAtTheTemporaryFileIsNeverWrittenThrough()
    {
        string victim = Path.Combine(_folder, "notes.txt");
        File.WriteAllText(victim, "the player's own file");
        File.CreateSymbolicLink(SettingsPath + ".tmp", victim);

        KeyValueStore store = Open();
        store.SetInt("UnlockLevel", 4);

        Assert.Equal("the player's own file", File.ReadAllText(victim));
        Assert.False(store.IsPersistent);
        Assert.Equal(4, store.GetInt("UnlockLevel"));
        Assert.Contains("is a link", Assert.Single(_warnings));

        // Once the link is gone, the next change is saved.
        File.Delete(SettingsPath + ".tmp");
        store.SetInt("UnlockLevel", 5);
        Assert.True(store.IsPersistent);
        Assert.Equal(5, Open().GetInt("UnlockLevel"));
        Assert.Equal("the player's own file", File.ReadAllText(victim));
    }

    [Fact]
    public void AStaleTemporaryFileIsClearedAndAReadOnlyStoreNeverWrites()
    {
        File.WriteAllText(SettingsPath, "{\"int\": {\"SelectedLevel\": 6}}");
        File.WriteAllText(SettingsPath + ".tmp", "{\"int\": {\"Sele");

        KeyValueStore readOnly = KeyValueStore.OpenReadOnly(SettingsPath, _warnings.Add);
        readOnly.SetInt("SelectedLevel", 8);
        Assert.Equal(8, readOnly.GetInt("SelectedLevel"));
        Assert.False(readOnly.IsPersistent);
        Assert.Equal("{\"int\": {\"SelectedLevel\": 6}}", File.ReadAllText(SettingsPath));
        Assert.True(File.Exists(SettingsPath + ".tmp"));

        Assert.Equal(6, Open().GetInt("SelectedLevel"));
        Assert.False(File.Exists(SettingsPath + ".tmp"));
        Assert.Empty(_warnings);
    }

    [System.Runtime.InteropServices.DllImport("libc.so.6", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo(string path, int mode);

    [Fact]
    public void SecondCorruptFileDoesNotReplaceTheFirstCopy()
    {
        File.WriteAllText(SettingsPath, "first");
        Open();
        File.WriteAllText(SettingsPath, "second");
        Open();

        string[] copies = Directory.GetFiles(_folder, "settings.json.corrupt-*");
        Assert.Equal(["first", "second"], copies.Select(File.ReadAllText).Order().ToArray());
        Assert.Equal(2, _warnings.Count);
    }

    [Fact]
    public void FolderThatCannotBeCreatedWarnsOnceAndKeepsValuesInMemory()
    {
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

        Directory.Delete(sub, recursive: true);
        File.WriteAllText(sub, "in the way");
        store.SetInt("UnlockLevel", 3);
        store.SetInt("SelectedLevel", 2);

        Assert.False(store.IsPersistent);
        Assert.Equal(3, store.GetInt("UnlockLevel"));
        Assert.Single(_warnings);

        File.Delete(sub);
        store.SetString("Selection", "Char");

        Assert.True(store.IsPersistent);
        KeyValueStore reopened = Open(path);
        Assert.Equal(3, reopened.GetInt("UnlockLevel"));
        Assert.Equal(2, reopened.GetInt("SelectedLevel"));
        Assert.Equal("Char", reopened.GetString("Selection"));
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

        Assert.Equal([SettingsPath], Directory.GetFiles(_folder));
        Assert.Contains("\"SelectedLevel\": 19", File.ReadAllText(SettingsPath, Encoding.UTF8));
    }
}
