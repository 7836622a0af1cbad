using System.Text.Json;
using Paddock.Engine.Diagnostics;

namespace Paddock.Kits.Consent;

/// <summary>
/// The player's consent answer in the data folder: <c>{"choice": "given"|"refused", "answeredUtc": ...}</c>,
/// written atomically. A missing file is no answer; an unreadable one is moved aside with a
/// warning and also counts as no answer.
/// </summary>
internal static class ConsentStateFile
{
    public const string FileName = "consent.json";

    public static ConsentChoice Read(string path, GameLog log)
    {
        if (!File.Exists(path))
        {
            return ConsentChoice.None;
        }

        string? problem;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            if (doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty("choice", out var choice)
                && choice.ValueKind == JsonValueKind.String)
            {
                switch (choice.GetString())
                {
                    case "given":
                        return ConsentChoice.Given;
                    case "refused":
                        return ConsentChoice.Refused;
                    case "none":
                        return ConsentChoice.None;
                }
            }

            problem = "it holds no known consent choice";
        }
        catch (JsonException e)
        {
            problem = "it is not valid JSON (" + e.Message + ")";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"consent state file {path} cannot be read ({e.Message}); consent status is unknown");
            return ConsentChoice.None;
        }

        var aside = path + ".corrupt";
        try
        {
            File.Move(path, aside, overwrite: true);
            log.Warn($"consent state file {path} is unreadable: {problem}; moved it to {aside}; consent status is unknown");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"consent state file {path} is unreadable: {problem}; consent status is unknown");
        }

        return ConsentChoice.None;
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
        var temp = path + ".tmp";
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var writer = new StreamWriter(stream))
            {
                writer.Write(json);
                writer.Flush();
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"consent state could not be saved to {path}: {e.Message}");
            return false;
        }
    }

    public static void Delete(string path, GameLog log)
    {
        try
        {
            if (File.Exists(path))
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
