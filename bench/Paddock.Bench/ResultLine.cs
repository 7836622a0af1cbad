/*
 * Carries named values from one process to another as a single line of text. The writer chains Set
 * calls and prints ToString; the reader hands a line to TryParse and takes values out with Text,
 * Long or Double. Values are kept as text and parsed on each read, so the reader chooses the type.
 */
using System.Globalization;
using System.Text;

namespace Paddock.Bench;

/// <summary>
/// The one line a measuring child prints for its parent: "RESULT key=value key=value ...".
/// Values hold no spaces; numbers are written in the invariant culture.
/// </summary>
internal sealed class ResultLine
{
    public const string Prefix = "RESULT ";

    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public ResultLine Set(string key, string value)
    {
        // TryParse splits on spaces, so a space inside a value would cut it short. The underscore
        // is not turned back on reading.
        _values[key] = value.Replace(' ', '_');
        return this;
    }

    public ResultLine Set(string key, long value) => Set(key, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// The "R" format lets the double be read back exactly.
    /// </summary>
    public ResultLine Set(string key, double value) => Set(key, value.ToString("R", CultureInfo.InvariantCulture));

    /// <summary>Every key and value, in the order set.</summary>
    public IEnumerable<KeyValuePair<string, string>> Values => _values;

    public string Text(string key) => _values.TryGetValue(key, out var v) ? v : "";

    /// <summary>
    /// Gives 0 when the key is missing or the text is not a whole number, so 2.5 reads as 0.
    /// </summary>
    public long Long(string key) =>
        _values.TryGetValue(key, out var v) && long.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;

    /// <summary>
    /// NaN, unlike 0, lets the caller tell a missing value from a measured zero.
    /// </summary>
    public double Double(string key) =>
        _values.TryGetValue(key, out var v) && double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) ? d : double.NaN;

    public override string ToString()
    {
        var text = new StringBuilder(Prefix);
        foreach (var (key, value) in _values)
        {
            text.Append(key).Append('=').Append(value).Append(' ');
        }

        return text.ToString().TrimEnd();
    }

    /// <summary>
    /// Returns null for a line without the prefix, so other output can be told apart from a result.
    /// </summary>
    public static ResultLine? TryParse(string line)
    {
        if (!line.StartsWith(Prefix, StringComparison.Ordinal))
        {
            return null;
        }

        var result = new ResultLine();
        foreach (var pair in line[Prefix.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var eq = pair.IndexOf('=', StringComparison.Ordinal);
            // The first equals sign ends the key, so a value may contain more of them; pieces
            // without a key are skipped.
            if (eq > 0)
            {
                result._values[pair[..eq]] = pair[(eq + 1)..];
            }
        }

        return result;
    }
}
