using System.Globalization;
using System.Text;
using Paddock.Engine.Core;
using Paddock.Engine.Maths;
using Paddock.Engine.Storage;

namespace Paddock.Game.Front;

/// <summary>
/// The player's horse: its name (1 to 20 characters: letters of any script, digits, spaces,
/// hyphens and apostrophes) and its coat, one of <see cref="Coats"/>. Texts that say "your horse"
/// say the name instead once there is one. A stored name that breaks the rules (an edited file)
/// reads as no name, with a warning in the log.
/// </summary>
public static class HorseIdentity
{
    public const int MaxNameLength = 20;

    /// <summary>The coats to pick from: name, coat colour, mane and tail colour. The first is the farm's chestnut.</summary>
    public static readonly (string Name, Color4 Coat, Color4 Hair)[] Coats =
    [
        ("Chestnut", Color4.Hex("#a5582c"), Color4.Hex("#3a2416")),
        ("Bay", Color4.Hex("#6e3d22"), Color4.Hex("#2e2a29")),
        ("Grey", Color4.Hex("#cfcac2"), Color4.Hex("#f2efe8")),
        ("Palomino", Color4.Hex("#d9a95b"), Color4.Hex("#f5ead0")),
        ("Black", Color4.Hex("#2e2a29"), Color4.Hex("#161312")),
    ];

    /// <summary>Whether <paramref name="name"/> may be the horse's name, and if not, why not (a line for under the field).</summary>
    public static bool IsValidName(string? name, out string reason)
    {
        reason = "";
        if (string.IsNullOrEmpty(name) || name.Trim().Length == 0)
        {
            reason = "Give your horse a name of at least one letter";
            return false;
        }

        var length = new StringInfo(name).LengthInTextElements;
        if (length > MaxNameLength)
        {
            reason = "A name can be at most 20 characters long";
            return false;
        }

        if (name[0] == ' ' || name[^1] == ' ')
        {
            reason = "A name cannot start or end with a space";
            return false;
        }

        var previousWasBase = false;
        foreach (var rune in name.EnumerateRunes())
        {
            var category = Rune.GetUnicodeCategory(rune);
            var ok = Rune.IsLetter(rune) || Rune.IsDigit(rune) || rune.Value is ' ' or '-' or '\'' or '\u2019'
                     || (previousWasBase && category is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark);
            if (!ok)
            {
                reason = "Only letters, digits, spaces, hyphens and apostrophes, please (not \"" + (Rune.IsControl(rune) ? "?" : rune.ToString()) + "\")";
                return false;
            }

            previousWasBase = Rune.IsLetter(rune) || category is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark;
        }

        return true;
    }

    /// <summary>The stored name, or "" when there is none or the stored one breaks the rules.</summary>
    public static string Name(KeyValueStore store)
    {
        var name = StoredKeys.HorseName.Read(store);
        if (name.Length == 0)
        {
            return "";
        }

        return IsValidName(name, out _) ? name : "";
    }

    /// <summary>Logs a warning when the stored name breaks the rules (and so reads as no name); true if it did.</summary>
    public static bool WarnIfBroken(Runtime runtime)
    {
        var name = StoredKeys.HorseName.Read(runtime.Store);
        if (name.Length == 0 || IsValidName(name, out var reason))
        {
            return false;
        }

        runtime.Log.Warn("the stored horse name is not used (" + reason + "); the horse has no name");
        return true;
    }

    /// <summary>The stored coat's index, 0 for one out of range.</summary>
    public static int Coat(KeyValueStore store)
    {
        var coat = StoredKeys.HorseCoat.Read(store);
        return coat >= 0 && coat < Coats.Length ? coat : 0;
    }

    /// <summary>Stores a name the rules accept and the coat; refuses (false, with the reason) anything else and stores nothing.</summary>
    public static bool TrySave(KeyValueStore store, string name, int coat, out string reason)
    {
        if (!IsValidName(name, out reason))
        {
            return false;
        }

        StoredKeys.HorseName.Write(store, name);
        StoredKeys.HorseCoat.Write(store, Math.Clamp(coat, 0, Coats.Length - 1));
        StoredKeys.HorseNamed.Write(store, 1);
        return true;
    }

    /// <summary><paramref name="text"/> with "your horse" (and "Your horse") read as the horse's name, when it has one.</summary>
    public static string Fill(string text, KeyValueStore? store)
    {
        if (store is null || text.IndexOf("our horse", StringComparison.Ordinal) < 0)
        {
            return text;
        }

        return Named(text, Name(store));
    }

    /// <summary><paramref name="text"/> with "your horse" (and "Your horse") read as <paramref name="name"/>; unchanged for no name.</summary>
    public static string Named(string text, string name) =>
        name.Length == 0 || text.IndexOf("our horse", StringComparison.Ordinal) < 0
            ? text
            : text.Replace("your horse", name, StringComparison.Ordinal).Replace("Your horse", name, StringComparison.Ordinal);

    /// <summary>What the horse is called in a caption: its name, or "your horse".</summary>
    public static string Called(KeyValueStore? store, bool capital = false)
    {
        var name = store is null ? "" : Name(store);
        return name.Length > 0 ? name : capital ? "Your horse" : "your horse";
    }
}
