using System.Globalization;
using System.Text;

namespace Paddock.Bench;

/// <summary>The bench's output: what was run, one table, and what its columns hold.</summary>
internal static class ReportTable
{
    private static readonly string[] HeadlessColumns =
        ["scene", "level", "frames", "game s", "upd mean", "upd med", "upd p99", "upd max", "B/frame", "worst B", "alloc fr", "GC 0/1/2", "held", "warn/err"];

    private static readonly string[] RenderColumns =
        ["rnd mean", "rnd p99", "plain mean", "plain p99", "ratio", "meshes r/p", "win B/frame"];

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
                widths[c] = Math.Max(widths[c], line[c].Length);
            }
        }

        for (var r = 0; r < cells.Count; r++)
        {
            var text = new StringBuilder();
            for (var c = 0; c < header.Count; c++)
            {
                var cell = cells[r][c];
                var last = c == header.Count - 1;
                // Numbers right-aligned, the first two columns and the notes to the left.
                text.Append(c < 2 || last ? cell.PadRight(last ? 0 : widths[c]) : cell.PadLeft(widths[c]));
                if (!last)
                {
                    text.Append("  ");
                }
            }

            output.WriteLine(text.ToString().TrimEnd());
            if (r == 0)
            {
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
            output.WriteLine($"rnd: the renderer's Render call alone, {RenderBench.Width}x{RenderBench.Height}, vsync off, no frame cap, 4x MSAA asked: clear, camera,");
            output.WriteLine("     collecting and sorting the parts, the lit shader (sun, ambient, fog, patterns), every mesh part, particles, then every");
            output.WriteLine("     enabled canvas (images, fills, text), and EndDrawing (the buffer swap). The game's update is not in it.");
            output.WriteLine("plain: a bare raylib frame in the same window after the renderer's frames: BeginDrawing, clear, BeginMode3D with the same");
            output.WriteLine("     camera, one DrawMesh per part the renderer drew last (same shape meshes, world matrices converted each frame, the");
            output.WriteLine("     library's default material and shader, the part's colour), EndMode3D, EndDrawing (the same swap). No interface, text,");
            output.WriteLine("     particles, sorting, blending or lighting. ratio: rnd mean / plain mean. meshes r/p: parts drawn per frame by the");
            output.WriteLine("     renderer (mean) / by the plain loop. win B/frame: managed bytes per frame in the window run (update and Render).");
        }

        foreach (var row in rows)
        {
            foreach (var line in row.Detail)
            {
                output.WriteLine(line);
            }
        }
    }

    private static string[] Cells(BenchRow row, bool render, int count)
    {
        var cells = new string[count];
        Array.Fill(cells, "-");
        cells[0] = Int(row.Scene);
        cells[1] = row.Level is { } level ? Int(level) : "-";
        var notes = new List<string>(row.Notes);
        if (row.Headless is { } h)
        {
            var first = h.Long("first");
            var frames = h.Long("frames");
            var last = first + frames - 1;
            cells[2] = $"{Int(first)}-{Int(last)}";
            cells[3] = string.Create(CultureInfo.InvariantCulture, $"{h.Double("gamestart"):0.00}-{h.Double("gameend"):0.00}");
            cells[4] = Us(h.Double("mean"));
            cells[5] = Us(h.Double("median"));
            cells[6] = Us(h.Double("p99"));
            cells[7] = Us(h.Double("max"));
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
            var c = HeadlessColumns.Length;
            cells[c] = Us(r.Double("rmean"));
            cells[c + 1] = Us(r.Double("rp99"));
            cells[c + 2] = Us(r.Double("pmean"));
            cells[c + 3] = Us(r.Double("pp99"));
            cells[c + 4] = r.Double("ratio").ToString("0.00", CultureInfo.InvariantCulture);
            cells[c + 5] = string.Create(CultureInfo.InvariantCulture, $"{r.Double("meshes"):0}/{r.Long("plainmeshes")}");
            var frames = r.Long("frames");
            cells[c + 6] = frames > 0 ? (r.Long("bytes") / (double)frames).ToString("0.0", CultureInfo.InvariantCulture) : "-";
            if (r.Long("camera") == 0)
            {
                notes.Add("window: no camera, interface only");
            }

            // Only what the window run saw differently from the headless one.
            var window = new List<string>();
            Describe(r, window);
            foreach (var note in window)
            {
                if (!notes.Contains(note))
                {
                    notes.Add("window: " + note);
                }
            }
        }

        cells[count - 1] = notes.Count == 0 ? "" : string.Join("; ", notes);
        return cells;
    }

    private static void Describe(ResultLine result, List<string> notes)
    {
        if (result.Long("changes") > 0)
        {
            notes.Add($"stopped by the scene change in frame {Int(result.Long("changeframe"))}");
        }

        if (result.Text("allocat") is { Length: > 0 } allocations)
        {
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

    private static string Us(double microseconds) =>
        double.IsNaN(microseconds) ? "-" : microseconds.ToString("0.0", CultureInfo.InvariantCulture);

    private static string Int(long n) => n.ToString(CultureInfo.InvariantCulture);
}
