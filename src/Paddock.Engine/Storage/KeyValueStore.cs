using System.Buffers;
using System.Globalization;
using System.Security;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Paddock.Engine.Storage;

/// <summary>
/// The persistent key-value store: three maps (32-bit integers, 32-bit floats, texts) kept in one
/// JSON file of the shape <c>{"int": {...}, "float": {...}, "string": {...}}</c>.
/// Every change rewrites the whole file atomically (see <see cref="StoredFile"/>). A missing file is
/// an empty store; a corrupt one (bad JSON or UTF-8, over 1 MiB, not a plain file) is moved aside,
/// never followed, and the store starts empty. Disk trouble is
/// reported through the warning callback and the store carries on in memory: it never throws an
/// I/O failure at the game.
/// </summary>
public sealed class KeyValueStore
{
    private const string IntSection = "int";
    private const string FloatSection = "float";
    private const string StringSection = "string";

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // The file is read by this store and by people, never embedded in a web page, so keep
        // non-ASCII text readable instead of escaping it.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly Action<string> _warn;
    private bool _writeFailing;
    private bool _readOnly;

    private KeyValueStore(string? path, Action<string> warn)
    {
        _path = path;
        _warn = warn;
    }

    /// <summary>True while changes reach the file; false for an in-memory store or after a failed write.</summary>
    public bool IsPersistent => _path is not null && !_writeFailing;

    /// <summary>The full path of the settings file, or null for an in-memory store.</summary>
    public string? FilePath => _path;

    /// <summary>A store that lives only as long as the process.</summary>
    public static KeyValueStore InMemory() => new(null, static _ => { });

    /// <summary>
    /// Opens the store kept in <paramref name="path"/>. Never throws for disk trouble: problems go
    /// to <paramref name="warn"/> and the store then works from defaults and/or in memory.
    /// </summary>
    public static KeyValueStore OpenFile(string path, Action<string> warn) => Open(path, warn, readOnly: false);

    /// <summary>
    /// Reads the store kept in <paramref name="path"/> and never writes it (a folder the game may not
    /// write in): changes are kept in memory for the run. A corrupt file is left where it is.
    /// </summary>
    public static KeyValueStore OpenReadOnly(string path, Action<string> warn) => Open(path, warn, readOnly: true);

    private static KeyValueStore Open(string path, Action<string> warn, bool readOnly)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(warn);

        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (IsDiskFailure(e))
        {
            warn($"cannot write settings to {path}: {e.Message}; progress will not be kept after this run");
            return new KeyValueStore(null, warn);
        }

        var store = new KeyValueStore(full, warn) { _readOnly = readOnly };
        store.Load();
        if (readOnly)
        {
            return new KeyValueStore(null, warn).TakeValues(store);
        }

        store.CheckFolderWritable();
        return store;
    }

    private KeyValueStore TakeValues(KeyValueStore other)
    {
        foreach (var (key, value) in other._ints)
        {
            _ints[key] = value;
        }

        foreach (var (key, value) in other._floats)
        {
            _floats[key] = value;
        }

        foreach (var (key, value) in other._strings)
        {
            _strings[key] = value;
        }

        return this;
    }

    public int GetInt(string key) => _ints.TryGetValue(key, out int value) ? value : 0;

    public float GetFloat(string key) => _floats.TryGetValue(key, out float value) ? value : 0f;

    public string GetString(string key) => _strings.TryGetValue(key, out string? value) ? value : "";

    /// <summary>True when the key holds a value of any of the three types.</summary>
    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);

    /// <summary>Every stored key with its type ("int", "float", "string") and value, in key order (a copy).</summary>
    public List<StoredEntry> Entries()
    {
        var list = new List<StoredEntry>(_ints.Count + _floats.Count + _strings.Count);
        foreach (var (key, value) in _ints)
        {
            list.Add(new StoredEntry(key, IntSection, value.ToString(CultureInfo.InvariantCulture)));
        }

        foreach (var (key, value) in _floats)
        {
            list.Add(new StoredEntry(key, FloatSection, value.ToString("R", CultureInfo.InvariantCulture)));
        }

        foreach (var (key, value) in _strings)
        {
            list.Add(new StoredEntry(key, StringSection, value));
        }

        list.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_ints.TryGetValue(key, out int old) && old == value && !_writeFailing)
        {
            return;
        }

        _ints[key] = value;
        Save();
    }

    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Compare bit patterns so that NaN == NaN and -0 != +0: the file must hold exactly what was set.
        if (_floats.TryGetValue(key, out float old)
            && BitConverter.SingleToInt32Bits(old) == BitConverter.SingleToInt32Bits(value)
            && !_writeFailing)
        {
            return;
        }

        _floats[key] = value;
        Save();
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (_strings.TryGetValue(key, out string? old) && string.Equals(old, value, StringComparison.Ordinal) && !_writeFailing)
        {
            return;
        }

        _strings[key] = value;
        Save();
    }

    private void Load()
    {
        string path = _path!;
        byte[]? bytes;
        string? refused;
        try
        {
            refused = StoredFile.ReadCapped(path, StoredFile.SmallFileCap, out bytes);
        }
        catch (Exception e) when (IsDiskFailure(e))
        {
            MoveAside($"cannot be read: {e.Message}");
            return;
        }

        if (refused is not null)
        {
            MoveAside(refused);
            return;
        }

        if (bytes is null)
        {
            return;
        }

        string? problem = Parse(bytes);
        if (problem is not null)
        {
            _ints.Clear();
            _floats.Clear();
            _strings.Clear();
            MoveAside($"is corrupt ({problem})");
        }
    }

    /// <summary>Fills the maps from the file's bytes; returns what is wrong with them, or null.</summary>
    private string? Parse(byte[] bytes)
    {
        ReadOnlyMemory<byte> json = bytes;
        if (json.Span.StartsWith("\uFEFF"u8))
        {
            json = json[3..];
        }

        // The JSON reader checks the structure, not the text inside names and strings: a byte of
        // another encoding would only fail later, when the name is read.
        if (!StoredFile.IsUtf8(json.Span))
        {
            return "not valid UTF-8 text";
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            return $"not valid JSON: {e.Message}";
        }

        using (document)
        {
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return $"the top level is {Describe(root.ValueKind)}, not an object";
            }

            foreach (JsonProperty section in root.EnumerateObject())
            {
                string? problem = section.Name switch
                {
                    IntSection => ReadInts(section.Value),
                    FloatSection => ReadFloats(section.Value),
                    StringSection => ReadStrings(section.Value),
                    // Unknown sections are not ours to judge; they are simply not kept.
                    _ => null,
                };
                if (problem is not null)
                {
                    return problem;
                }
            }
        }

        return null;
    }

    private string? ReadInts(JsonElement section)
    {
        if (section.ValueKind != JsonValueKind.Object)
        {
            return $"\"{IntSection}\" is {Describe(section.ValueKind)}, not an object";
        }

        foreach (JsonProperty entry in section.EnumerateObject())
        {
            if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetInt32(out int value))
            {
                return $"\"{IntSection}\".\"{entry.Name}\" is not a 32-bit integer";
            }

            _ints[entry.Name] = value;
        }

        return null;
    }

    private string? ReadFloats(JsonElement section)
    {
        if (section.ValueKind != JsonValueKind.Object)
        {
            return $"\"{FloatSection}\" is {Describe(section.ValueKind)}, not an object";
        }

        foreach (JsonProperty entry in section.EnumerateObject())
        {
            if (!TryReadFloat(entry.Value, out float value))
            {
                return $"\"{FloatSection}\".\"{entry.Name}\" is not a 32-bit float";
            }

            _floats[entry.Name] = value;
        }

        return null;
    }

    private string? ReadStrings(JsonElement section)
    {
        if (section.ValueKind != JsonValueKind.Object)
        {
            return $"\"{StringSection}\" is {Describe(section.ValueKind)}, not an object";
        }

        foreach (JsonProperty entry in section.EnumerateObject())
        {
            if (entry.Value.ValueKind != JsonValueKind.String)
            {
                return $"\"{StringSection}\".\"{entry.Name}\" is not a text";
            }

            _strings[entry.Name] = entry.Value.GetString()!;
        }

        return null;
    }

    private static bool TryReadFloat(JsonElement element, out float value)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Number:
                return element.TryGetSingle(out value) && float.IsFinite(value);
            case JsonValueKind.String:
                // JSON has no literal for these, so they are stored by name.
                switch (element.GetString())
                {
                    case "NaN":
                        value = float.NaN;
                        return true;
                    case "Infinity":
                        value = float.PositiveInfinity;
                        return true;
                    case "-Infinity":
                        value = float.NegativeInfinity;
                        return true;
                }

                break;
        }

        value = 0f;
        return false;
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "an object",
    };

    /// <param name="problem">What is wrong, worded to follow the file's name: "is corrupt (...)".</param>
    private void MoveAside(string problem)
    {
        string path = _path!;
        if (_readOnly)
        {
            _warn($"settings file {path} {problem}; starting from defaults and leaving it as it is");
            return;
        }

        try
        {
            string aside = StoredFile.MoveAside(path);
            _warn($"settings file {path} {problem}; moved it to {aside} and starting from defaults");
        }
        catch (Exception e) when (IsDiskFailure(e))
        {
            _warn($"settings file {path} {problem} and could not be moved aside ({e.Message}); "
                + "starting from defaults, the next save replaces it");
        }
    }

    /// <summary>Tells at start-up, rather than at the first save, that the folder cannot take the file.</summary>
    private void CheckFolderWritable()
    {
        try
        {
            StoredFile.ProbeWritable(_path!);
        }
        catch (Exception e) when (IsDiskFailure(e))
        {
            WriteFailed(e);
        }
    }

    private void Save()
    {
        if (_path is null)
        {
            return;
        }

        try
        {
            StoredFile.WriteAtomically(_path, Serialize());
        }
        catch (Exception e) when (IsDiskFailure(e))
        {
            WriteFailed(e);
            return;
        }

        if (_writeFailing)
        {
            _writeFailing = false;
            _warn($"settings saved again to {_path}");
        }
    }

    private void WriteFailed(Exception e)
    {
        if (_writeFailing)
        {
            return;
        }

        _writeFailing = true;
        _warn($"cannot write settings to {_path}: {e.Message}; progress will not be kept after this run");
    }

    private byte[] Serialize()
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();

            writer.WriteStartObject(IntSection);
            foreach (string key in SortedKeys(_ints))
            {
                writer.WriteNumber(key, _ints[key]);
            }

            writer.WriteEndObject();

            writer.WriteStartObject(FloatSection);
            foreach (string key in SortedKeys(_floats))
            {
                float value = _floats[key];
                if (float.IsFinite(value))
                {
                    // Shortest text that reads back to the same float.
                    writer.WriteNumber(key, value);
                }
                else
                {
                    writer.WriteString(key, float.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity");
                }
            }

            writer.WriteEndObject();

            writer.WriteStartObject(StringSection);
            foreach (string key in SortedKeys(_strings))
            {
                writer.WriteString(key, _strings[key]);
            }

            writer.WriteEndObject();

            writer.WriteEndObject();
        }

        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    private static string[] SortedKeys<T>(Dictionary<string, T> map)
    {
        var keys = new string[map.Count];
        map.Keys.CopyTo(keys, 0);
        Array.Sort(keys, StringComparer.Ordinal);
        return keys;
    }

    private static bool IsDiskFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or SecurityException or ArgumentException or NotSupportedException;
}

/// <summary>One value of the key-value store as text: its key, its section and the value.</summary>
public readonly record struct StoredEntry(string Key, string Type, string Value);
