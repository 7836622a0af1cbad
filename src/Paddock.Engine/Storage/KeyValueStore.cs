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

    /// <summary>The integer under the key; false when the key holds no integer.</summary>
    public bool TryGetInt(string key, out int value) => _ints.TryGetValue(key, out value);

    /// <summary>The float under the key; false when the key holds no float.</summary>
    public bool TryGetFloat(string key, out float value) => _floats.TryGetValue(key, out value);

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
        string? damage = ReadInto(this, path, out bool present, out List<string> dropped);
        if (damage is null)
        {
            WarnDropped(path, dropped);
            return;
        }

        // The file is damaged or no file is there: a whole copy left by a write that was cut off
        // before its rename is the newest state the game saved.
        if (TakeCompleteTemp(path, present, damage))
        {
            return;
        }

        if (!present)
        {
            if (damage.Length > 0)
            {
                _warn($"settings file {path} {damage}; starting from defaults");
            }

            return;
        }

        WarnDropped(path, dropped);
        int kept = _ints.Count + _floats.Count + _strings.Count;
        MoveAside(kept == 0 ? damage : $"{damage}; the {kept.ToString(CultureInfo.InvariantCulture)} values whole before the damage are kept");
        if (kept > 0 && !_readOnly)
        {
            Save();
        }
    }

    /// <summary>
    /// Reads the file at <paramref name="path"/> into <paramref name="store"/>, every value that is
    /// whole and of its section's type. Returns null when the file is missing or whole (keys of the
    /// wrong type are listed in <paramref name="dropped"/>), "" when it is missing, else what is
    /// wrong with it (cut, not JSON, not a plain file): the values before the damage are kept.
    /// </summary>
    private static string? ReadInto(KeyValueStore store, string path, out bool present, out List<string> dropped)
    {
        dropped = [];
        present = StoredFile.KindOf(path) != StoredFileKind.Missing;
        byte[]? bytes;
        string? refused;
        try
        {
            refused = StoredFile.ReadCapped(path, StoredFile.SmallFileCap, out bytes);
        }
        catch (Exception e) when (IsDiskFailure(e))
        {
            return $"cannot be read: {e.Message}";
        }

        if (bytes is null)
        {
            return refused ?? "";
        }

        // Only the first mebibyte of a larger file is looked at, as if the file ended there.
        string? problem = store.Parse(bytes, dropped);
        return refused is not null ? refused + (problem is null ? "" : $" ({problem})")
            : problem is null ? null : $"is corrupt ({problem})";
    }

    private bool TakeCompleteTemp(string path, bool present, string damage)
    {
        string temp = path + StoredFile.TempSuffix;
        if (StoredFile.KindOf(temp) != StoredFileKind.Regular)
        {
            return false;
        }

        try
        {
            if (present && StoredFile.KindOf(path) == StoredFileKind.Regular
                && File.GetLastWriteTimeUtc(temp) < File.GetLastWriteTimeUtc(path))
            {
                return false;
            }
        }
        catch (Exception e) when (IsDiskFailure(e))
        {
            return false;
        }

        var copy = new KeyValueStore(null, _warn);
        if (ReadInto(copy, temp, out _, out List<string> dropped) is not null)
        {
            return false;
        }

        _ints.Clear();
        _floats.Clear();
        _strings.Clear();
        TakeValues(copy);
        WarnDropped(temp, dropped);
        string what = present ? $"settings file {path} {damage}" : $"settings file {path} is missing";
        if (_readOnly)
        {
            _warn($"{what}; reading the whole copy in {temp} and leaving both as they are");
            return true;
        }

        try
        {
            string? aside = present ? StoredFile.MoveAside(path) : null;
            File.Move(temp, path, overwrite: false);
            _warn(aside is null
                ? $"{what}; took the whole copy left in {temp}"
                : $"{what}; moved it to {aside} and took the whole copy left in {temp}");
        }
        catch (Exception e) when (IsDiskFailure(e))
        {
            _warn($"{what}; took the values of the whole copy in {temp} (it could not be put in place: {e.Message})");
            Save();
        }

        return true;
    }

    private void WarnDropped(string path, List<string> dropped)
    {
        const int Shown = 20;
        for (int i = 0; i < dropped.Count && i < Shown; i++)
        {
            _warn($"settings file {path}: {dropped[i]}; it is left out and reads as its default, the other values are kept");
        }

        if (dropped.Count > Shown)
        {
            _warn($"settings file {path}: {(dropped.Count - Shown).ToString(CultureInfo.InvariantCulture)} more values left out the same way");
        }
    }

    /// <summary>
    /// Fills the maps from the file's bytes, value by value: a value of the wrong type is left out
    /// and named in <paramref name="dropped"/>; where the text is cut or broken, the values whole
    /// before that point are kept and what is wrong is returned. Null for a whole file.
    /// </summary>
    private string? Parse(byte[] bytes, List<string> dropped)
    {
        ReadOnlySpan<byte> json = bytes;
        if (json.StartsWith("\uFEFF"u8))
        {
            json = json[3..];
        }

        // The JSON reader checks the structure, not the text inside names and strings: read only
        // up to the first byte that is not UTF-8 and call the file broken there.
        string? encoding = null;
        if (!StoredFile.IsUtf8(json))
        {
            json = json[..ValidUtf8Prefix(json)];
            encoding = "not valid UTF-8 text";
        }

        string? problem = ParseSections(json, dropped);
        return encoding ?? problem;
    }

    private string? ParseSections(ReadOnlySpan<byte> json, List<string> dropped)
    {
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow, MaxDepth = 64 });
        try
        {
            if (!reader.Read())
            {
                return "it is empty";
            }

            if (reader.TokenType != JsonTokenType.StartObject)
            {
                return $"the top level is {Describe(reader.TokenType)}, not an object";
            }

            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string section = reader.GetString()!;
                reader.Read();
                if (section is not (IntSection or FloatSection or StringSection))
                {
                    // Unknown sections are not ours to judge; they are simply not kept.
                    SkipWhole(ref reader);
                    continue;
                }

                if (reader.TokenType != JsonTokenType.StartObject)
                {
                    dropped.Add($"\"{section}\" is {Describe(reader.TokenType)}, not an object");
                    SkipWhole(ref reader);
                    continue;
                }

                while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                {
                    string key = reader.GetString()!;
                    reader.Read();
                    string? wrong = ReadValue(ref reader, json, section, key);
                    if (wrong is not null)
                    {
                        dropped.Add($"\"{section}\".\"{key}\" {wrong}");
                    }
                }
            }

            if (reader.Read())
            {
                return "there is more after the top-level object";
            }
        }
        catch (JsonException e)
        {
            return $"not valid JSON: {e.Message}";
        }
        catch (InvalidOperationException e)
        {
            return $"not valid JSON: {e.Message}";
        }

        return null;
    }

    /// <summary>Takes one value of a section if it is whole and of the section's type; else says what it is.</summary>
    private string? ReadValue(ref Utf8JsonReader reader, ReadOnlySpan<byte> json, string section, string key)
    {
        if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray)
        {
            string kind = Describe(reader.TokenType);
            SkipWhole(ref reader);
            return $"is {kind}";
        }

        // A number at the very end of a cut file may be cut itself (13 read as 1): a value counts
        // only once what follows it shows it is whole.
        if (!EndsWhole(json, reader.BytesConsumed))
        {
            throw new JsonException("the text ends inside a value");
        }

        switch (section)
        {
            case IntSection:
                if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int number))
                {
                    _ints[key] = number;
                    return null;
                }

                return $"is {Describe(reader, json)}, not a 32-bit integer";
            case FloatSection:
                if (TryReadFloat(ref reader, out float value))
                {
                    _floats[key] = value;
                    return null;
                }

                return $"is {Describe(reader, json)}, not a 32-bit float";
            default:
                if (reader.TokenType == JsonTokenType.String)
                {
                    _strings[key] = reader.GetString()!;
                    return null;
                }

                return $"is {Describe(reader, json)}, not a text";
        }
    }

    private static bool EndsWhole(ReadOnlySpan<byte> json, long consumed)
    {
        for (long i = consumed; i < json.Length; i++)
        {
            byte b = json[(int)i];
            if (b is (byte)',' or (byte)'}')
            {
                return true;
            }

            if (b is not ((byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n'))
            {
                return false;
            }
        }

        return false;
    }

    private static void SkipWhole(ref Utf8JsonReader reader)
    {
        if (!reader.TrySkip())
        {
            throw new JsonException("the text ends inside a value");
        }
    }

    private static int ValidUtf8Prefix(ReadOnlySpan<byte> bytes)
    {
        var chars = new char[bytes.Length];
        _ = System.Text.Unicode.Utf8.ToUtf16(bytes, chars, out int read, out _, replaceInvalidSequences: false, isFinalBlock: true);
        return read;
    }

    private static bool TryReadFloat(ref Utf8JsonReader reader, out float value)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.Number:
                return reader.TryGetSingle(out value) && float.IsFinite(value);
            case JsonTokenType.String:
                // JSON has no literal for these, so they are stored by name.
                switch (reader.GetString())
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

    private static string Describe(Utf8JsonReader reader, ReadOnlySpan<byte> json)
    {
        if (reader.TokenType == JsonTokenType.Number)
        {
            int start = (int)reader.TokenStartIndex;
            string text = System.Text.Encoding.UTF8.GetString(json[start..(int)reader.BytesConsumed]);
            return text.Length <= 24 ? $"the number {text}" : "a number out of range";
        }

        if (reader.TokenType == JsonTokenType.String)
        {
            string text = reader.GetString()!;
            return text.Length <= 24 ? $"the text \"{text}\"" : "a text";
        }

        return Describe(reader.TokenType);
    }

    private static string Describe(JsonTokenType kind) => kind switch
    {
        JsonTokenType.StartArray => "an array",
        JsonTokenType.String => "a text",
        JsonTokenType.Number => "a number",
        JsonTokenType.True or JsonTokenType.False => "a boolean",
        JsonTokenType.Null => "null",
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
            StoredFile.ProbeWritable(_path!, _warn);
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
            StoredFile.WriteAtomically(_path, Serialize(), _warn);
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
