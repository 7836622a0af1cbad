using System.Text.Json;
using Paddock.Engine.Diagnostics;
using Paddock.Engine.Storage;

namespace Paddock.Kits.Consent;

/// <summary>
/// The player's consent answer in the data folder: <c>{"choice": "given"|"refused", "answeredUtc": ...}</c>,
/// written atomically. A missing file is no answer; an unreadable one (not valid JSON or UTF-8, over
/// 1 MiB, not a plain file) is moved aside with a warning, never followed, and also counts as no answer.
/// </summary>
internal static class ConsentStateFile
{
    public const string FileName = "consent.json";

    public static ConsentChoice Read(string path, GameLog log, bool readOnly = false)
    {
        if (!readOnly)
        {
            ClearStaleTemp(path, log);
        }

        string? problem;
        try
        {
            problem = StoredFile.ReadCapped(path, StoredFile.SmallFileCap, out var bytes) is { } refused ? "it " + refused : null;
            if (problem is null)
            {
                if (bytes is null)
                {
                    return ConsentChoice.None;
                }

                if (Parse(bytes, out problem) is { } choice)
                {
                    return choice;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"consent state file {path} cannot be read ({e.Message}); consent status is unknown");
            return ConsentChoice.None;
        }

        if (readOnly)
        {
            log.Warn($"consent state file {path} is unreadable: {problem}; consent status is unknown");
            return ConsentChoice.None;
        }

        try
        {
            var aside = StoredFile.MoveAside(path);
            log.Warn($"consent state file {path} is unreadable: {problem}; moved it to {aside}; consent status is unknown");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"consent state file {path} is unreadable: {problem}; consent status is unknown");
        }

        return ConsentChoice.None;
    }

    /// <summary>The choice in the file's bytes, or null with what is wrong with them.</summary>
    private static ConsentChoice? Parse(byte[] bytes, out string? problem)
    {
        ReadOnlySpan<byte> json = bytes;
        if (json.StartsWith("\uFEFF"u8))
        {
            json = json[3..];
        }

        if (!StoredFile.IsUtf8(json))
        {
            problem = "it is not valid UTF-8 text";
            return null;
        }

        try
        {
            var reader = new Utf8JsonReader(json);
            using var doc = JsonDocument.ParseValue(ref reader);
            if (doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty("choice", out var choice)
                && choice.ValueKind == JsonValueKind.String)
            {
                switch (choice.GetString())
                {
                    case "given":
                        problem = null;
                        return ConsentChoice.Given;
                    case "refused":
                        problem = null;
                        return ConsentChoice.Refused;
                    case "none":
                        problem = null;
                        return ConsentChoice.None;
                }
            }

            problem = "it holds no known consent choice";
        }
        catch (JsonException e)
        {
            problem = "it is not valid JSON (" + e.Message + ")";
        }

        return null;
    }

    /// <summary>A temporary file left by a write that was cut off is removed; a link there is only reported.</summary>
    private static void ClearStaleTemp(string path, GameLog log)
    {
        try
        {
            if (StoredFile.ClearStaleTemp(path + StoredFile.TempSuffix) is { } blocked)
            {
                log.Warn("consent state: " + blocked);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next write tries again and says so if it fails.
        }
    }

    /// <summary>Writes the answer; false (with a warning) when the disk refuses.</summary>
    public static bool Write(string path, ConsentChoice choice, GameLog log)
    {
        var text = choice switch
        {
            ConsentChoice.Given => "given",
            ConsentChoice.Refused => "refused",
            _ => "none",
        };
        var json = JsonSerializer.Serialize(new Dictionary<string, string>
        {
            ["choice"] = text,
            ["answeredUtc"] = DateTime.UtcNow.ToString("O", System.Globalization.CultureInfo.InvariantCulture),
        });
        try
        {
            StoredFile.WriteAtomically(path, System.Text.Encoding.UTF8.GetBytes(json));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Warn($"consent state could not be saved to {path}: {e.Message}");
            return false;
        }
    }

    public static void Delete(string path, GameLog log)
    {
        try
        {
            // Deleting a link removes the link, never what it points at.
            if (StoredFile.KindOf(path) is StoredFileKind.Regular or StoredFileKind.Link)
            {
                File.Delete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"consent state file {path} could not be removed: {e.Message}");
        }
    }
}
