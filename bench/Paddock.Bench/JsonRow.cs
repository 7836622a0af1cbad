/*
 * Writes bench results as single-line JSON, with both overloads building their text through the
 * private Obj. A scene's row takes chosen figures under new names and leaves out the headless or
 * window half when it is absent. A whole-game line is copied key by key, with its values sorted
 * into numbers and text.
 */
using System.Globalization;
using System.Text;

namespace Paddock.Bench;

/// <summary>A row of the bench as one JSON object on one line, for scripts.</summary>
internal static class JsonRow
{
    /// <summary>A scene's row: the headless figures, and the window's when measured.</summary>
    public static string Of(BenchRow row)
    {
        var o = new Obj();
        o.Number("scene", row.Scene);
        o.Number("level", row.Level ?? -1);
        if (row.Headless is { } h)
        {
            o.Number("update_mean_us", h.Double("mean"));
            o.Number("update_p99_us", h.Double("p99"));
            // The total is divided by the frames measured; with no frames the figure is NaN, which
            // Number writes as null.
            o.Number("bytes_per_frame", h.Long("frames") > 0 ? h.Long("bytes") / (double)h.Long("frames") : double.NaN);
        }

        if (row.Render is { } r)
        {
            o.Number("ratio", r.Double("ratio"));
            o.Text("rounds", r.Text("rounds"));
            o.Number("draw_calls", r.Double("drawcalls"));
            o.Number("vertices", r.Double("vertices"));
            o.Number("frame_us", r.Double("rmean"));
            o.Number("plain_us", r.Double("pmean"));
            // The mean is in microseconds, so 20000 gives 50 frames a second.
            o.Number("fps", 1e6 / r.Double("rmean"));
            o.Number("window_bytes_per_frame", r.Long("frames") > 0 ? r.Long("bytes") / (double)r.Long("frames") : double.NaN);
        }

        return o.ToString();
    }

    /// <summary>A whole-game measurement (--fps, --heap, --startup) with every figure it gave.</summary>
    public static string Of(ResultLine line)
    {
        var o = new Obj();
        foreach (var (key, value) in line.Values)
        {
            var name = key == "drawcalls" ? "draw_calls" : key;
            // The content decides the type: "60" becomes a number, while a list such as
            // "1200,1300" stays text because this style allows no thousands separators.
            if (double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var d))
            {
                o.Number(name, d);
            }
            else
            {
                o.Text(name, value);
            }
        }

        return o.ToString();
    }

    private sealed class Obj
    {
        private readonly StringBuilder _text = new("{");

        public void Number(string key, double value)
        {
            Key(key);
            // JSON has no NaN or infinity, hence null; the invariant culture keeps the decimal
            // point a dot.
            _text.Append(double.IsFinite(value) ? value.ToString("R", CultureInfo.InvariantCulture) : "null");
        }

        public void Text(string key, string value)
        {
            Key(key);
            _text.Append('"');
            foreach (var c in value)
            {
                _text.Append(c switch
                {
                    '"' => "\\\"",
                    '\\' => "\\\\",
                    < ' ' => "\\u" + ((int)c).ToString("x4", CultureInfo.InvariantCulture),
                    _ => c.ToString(),
                });
            }

            _text.Append('"');
        }

        private void Key(string key)
        {
            // Length 1 means only the opening brace is there, so the first key gets no comma. Keys
            // are written unescaped and must need no escaping.
            if (_text.Length > 1)
            {
                _text.Append(',');
            }

            _text.Append('"').Append(key).Append("\":");
        }

        /// <summary>
        /// The closing brace goes on the returned string, not into the builder, so a repeated call
        /// gives the same text.
        /// </summary>
        public override string ToString() => _text.ToString() + "}";
    }
}
