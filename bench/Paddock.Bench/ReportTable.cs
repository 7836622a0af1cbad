/*
 * Lays the collected rows out as one plain-text table, with a legend below it and the rows' detail
 * lines last. Write builds the header, has Cells turn each BenchRow into strings, measures the
 * column widths, and only then prints, since padding needs the widest cell. Cells reads the
 * figures by key from the ResultLine of the headless run and, if asked, of the window run;
 * Describe turns unusual events in either into notes. Cells are placed by index, so the column
 * arrays and the indexes in Cells must change together.
 */
using System.Globalization;
using System.Text;

namespace Paddock.Bench;

/// <summary>The bench's output: what was run, one table, and what its columns hold.</summary>
internal static class ReportTable
{
    /// <summary>
    /// Cells fills these by position, indexes 0 to 13; a column added or moved here needs the same
    /// change there.
    /// </summary>
    private static readonly string[] HeadlessColumns =
        ["scene", "level", "frames", "game s", "upd mean", "upd med", "upd p99", "upd max", "B/frame", "worst B", "alloc fr", "GC 0/1/2", "held", "warn/err"];

    /// <summary>
    /// These follow the 14 headless columns, so they take indexes 14 to 23 and the notes land at
    /// 24. Without them the notes are at 14.
    /// </summary>
    private static readonly string[] RenderColumns =
        ["rnd mean", "rnd p99", "plain mean", "plain p99", "ratio", "rounds", "draws", "verts", "parts", "win B/frame"];

    public static void Write(TextWriter output, BenchOptions options, List<BenchRow> rows)
    {
        var header = new List<string>(HeadlessColumns);
        if (options.Render)
        {
            header.AddRange(RenderColumns);
        }

        header.Add("notes");
        var cells = new List<string[]> { header.ToArray() };
        foreach (var row in rows)
        {
            // The count is taken after the notes column was added, so each row has as many cells
            // as the header and the loops below can index all lines alike.
            cells.Add(Cells(row, options.Render, header.Count));
        }

        output.WriteLine(
            $"Paddock bench: fixed frames of 1/60 s, {(options.Offline ? "offline" : "online")}, consent given, in-memory store, "
            + "each measurement in a fresh process; times in microseconds");
        output.WriteLine();
        var widths = new int[header.Count];
        foreach (var line in cells)
        {
            for (var c = 0; c < line.Length; c++)
            {
                // The header is among the lines measured, so a column is never narrower than its
                // title.
                widths[c] = Math.Max(widths[c], line[c].Length);
            }
        }

        for (var r = 0; r < cells.Count; r++)
        {
            var text = new StringBuilder();
            for (var c = 0; c < header.Count; c++)
            {
                var cell = cells[r][c];
                // The notes column gets a pad width of 0, which leaves its text as it is, so one
                // long note does not stretch the other lines.
                var last = c == header.Count - 1;
                // Numbers right-aligned, the first two columns and the notes to the left.
                text.Append(c < 2 || last ? cell.PadRight(last ? 0 : widths[c]) : cell.PadLeft(widths[c]));
                if (!last)
                {
                    text.Append("  ");
                }
            }

            // A row with empty notes would otherwise end in the separator's two spaces.
            output.WriteLine(text.ToString().TrimEnd());
            if (r == 0)
            {
                // The rule is as long as the printed header line, up to 200 characters.
                output.WriteLine(new string('-', Math.Min(200, text.ToString().TrimEnd().Length)));
            }
        }

        output.WriteLine();
        output.WriteLine("frames: numbers of the measured frames, counted from the load; the warm-up before them runs with pauses, so hot code");
        output.WriteLine("     is fully optimised; a frame that loads another scene ends the measurement and is left out. game s: the game time");
        output.WriteLine("     the frames span (held frames do not move it).");
        output.WriteLine("upd: the whole RunFrame headless, with no renderer: input, time, interface clicks, physics steps, scripts, sequences,");
        output.WriteLine("     animation, navigation, audio (no device) and end-of-frame destruction.");
        output.WriteLine("B/frame: managed bytes allocated on the frame's thread over the measured frames / frames; worst B: the largest frame;");
        output.WriteLine("     alloc fr: frames that allocated anything. GC 0/1/2: collections during the measured frames, after a full one before them.");
        output.WriteLine("held: frames held by an overlay (ad or form). warn/err: log warnings and errors in the measured frames.");
        if (options.Render)
        {
            output.WriteLine($"rnd: the renderer's Render call alone, {RenderBench.Width}x{RenderBench.Height}, vsync off, no frame cap, anti-aliasing as the game picks it");
            output.WriteLine("     (off on a software GL renderer): clear, camera, watching and culling the parts, merging still scenery, sorting, the lit");
            output.WriteLine("     shader (sun, ambient, fog, patterns), the meshes, particles, every enabled canvas, EndDrawing (the buffer swap).");
            // The turn length comes from TurnFrames, but the number of rounds is spelt out in
            // words and has to be kept equal to RenderBench.Rounds by hand.
            output.WriteLine($"plain: the strong baseline in the same window, taking turns with the renderer every {RenderBench.TurnFrames} frames (A B A B, in three");
            output.WriteLine("     rounds of equal frames): a bare raylib frame replaying the mesh draws the renderer made in the turn's last frame (the same");
            output.WriteLine("     parts, culled, the same merged scenery, the same lit shader, matrices and blending), with no update, watching, culling,");
            output.WriteLine("     sorting, particles or interface. ratio: the median round's rnd mean / plain mean; rounds: each round's ratio. draws: mesh draw calls per");
            output.WriteLine("     frame; verts: vertices sent per frame; parts: parts drawn per frame (alone or merged). win B/frame: managed bytes per");
            output.WriteLine("     frame in the window run (update and Render).");
        }

        // Detail lines are printed unpadded after the legend, in row order, so their length has no
        // effect on the column widths.
        foreach (var row in rows)
        {
            foreach (var line in row.Detail)
            {
                output.WriteLine(line);
            }
        }
    }

    /// <summary>
    /// Builds one table row of count cells. All start as a dash, so a measurement that was not
    /// taken shows as absent rather than as zero.
    /// </summary>
    private static string[] Cells(BenchRow row, bool render, int count)
    {
        var cells = new string[count];
        Array.Fill(cells, "-");
        cells[0] = Int(row.Scene);
        cells[1] = row.Level is { } level ? Int(level) : "-";
        // A copy, so that the notes added below do not pile up in the row itself.
        var notes = new List<string>(row.Notes);
        if (row.Headless is { } h)
        {
            var first = h.Long("first");
            var frames = h.Long("frames");
            // The range includes both ends: first 121 with 600 frames is shown as 121-720.
            var last = first + frames - 1;
            cells[2] = $"{Int(first)}-{Int(last)}";
            cells[3] = string.Create(CultureInfo.InvariantCulture, $"{h.Double("gamestart"):0.00}-{h.Double("gameend"):0.00}");
            cells[4] = Us(h.Double("mean"));
            cells[5] = Us(h.Double("median"));
            cells[6] = Us(h.Double("p99"));
            cells[7] = Us(h.Double("max"));
            // The cast keeps the fraction: 900 bytes over 600 frames give 1.5, not 1. With no
            // frames there is nothing to divide by, and the cell stays a dash.
            cells[8] = frames > 0 ? (h.Long("bytes") / (double)frames).ToString("0.0", CultureInfo.InvariantCulture) : "-";
            cells[9] = Int(h.Long("worst"));
            cells[10] = Int(h.Long("allocframes"));
            cells[11] = $"{Int(h.Long("gc0"))}/{Int(h.Long("gc1"))}/{Int(h.Long("gc2"))}";
            cells[12] = Int(h.Long("held"));
            cells[13] = $"{Int(h.Long("warn"))}/{Int(h.Long("err"))}";
            Describe(h, notes);
        }

        if (render && row.Render is { } r)
        {
            // The first render column comes right after the headless ones; the offsets below
            // follow the order of RenderColumns.
            var c = HeadlessColumns.Length;
            cells[c] = Us(r.Double("rmean"));
            cells[c + 1] = Us(r.Double("rp99"));
            cells[c + 2] = Us(r.Double("pmean"));
            cells[c + 3] = Us(r.Double("pp99"));
            cells[c + 4] = r.Double("ratio").ToString("0.00", CultureInfo.InvariantCulture);
            // Already formatted by the child as ratios joined by commas, such as
            // 1.052,1.047,1.060, so it is shown without parsing.
            cells[c + 5] = r.Text("rounds");
            cells[c + 6] = r.Double("drawcalls").ToString("0", CultureInfo.InvariantCulture);
            cells[c + 7] = r.Double("vertices").ToString("0", CultureInfo.InvariantCulture);
            cells[c + 8] = r.Double("meshes").ToString("0", CultureInfo.InvariantCulture);
            var frames = r.Long("frames");
            cells[c + 9] = frames > 0 ? (r.Long("bytes") / (double)frames).ToString("0.0", CultureInfo.InvariantCulture) : "-";
            // Long gives 0 for a missing key too, so a result without a camera value also gets
            // this note.
            if (r.Long("camera") == 0)
            {
                notes.Add("window: no camera, interface only");
            }

            // Only what the window run saw differently from the headless one.
            var window = new List<string>();
            Describe(r, window);
            foreach (var note in window)
            {
                // The whole text is compared: the same event in the same frame is dropped, while a
                // scene change in another frame has a different number in its note and is kept.
                if (!notes.Contains(note))
                {
                    notes.Add("window: " + note);
                }
            }
        }

        cells[count - 1] = notes.Count == 0 ? "" : string.Join("; ", notes);
        return cells;
    }

    /// <summary>
    /// Adds a note for each unusual event the result reports. Missing keys read as 0 or as empty
    /// text, so an event the child did not report adds nothing.
    /// </summary>
    private static void Describe(ResultLine result, List<string> notes)
    {
        if (result.Long("changes") > 0)
        {
            notes.Add($"stopped by the scene change in frame {Int(result.Long("changeframe"))}");
        }

        if (result.Text("allocat") is { Length: > 0 } allocations)
        {
            // Turns the compact list of frame:bytes pairs into readable text: 12:340,15:88 becomes
            // "12: 340 B, 15: 88 B". The commas supply the unit for all pairs but the last, which
            // gets it from the end of the expression.
            notes.Add("allocating frames " + allocations.Replace(":", ": ", StringComparison.Ordinal).Replace(",", " B, ", StringComparison.Ordinal) + " B");
        }

        if (result.Long("quit") > 0)
        {
            notes.Add($"the game quit after frame {Int(result.Long("quit"))}");
        }

        if (result.Long("errbefore") > 0 || result.Long("warnbefore") > 0)
        {
            notes.Add($"{Int(result.Long("warnbefore"))} warnings, {Int(result.Long("errbefore"))} errors before the window");
        }
    }

    /// <summary>
    /// ResultLine.Double returns NaN for a missing or unreadable value, which becomes a dash here.
    /// </summary>
    private static string Us(double microseconds) =>
        double.IsNaN(microseconds) ? "-" : microseconds.ToString("0.0", CultureInfo.InvariantCulture);

    private static string Int(long n) => n.ToString(CultureInfo.InvariantCulture);
}
