/*
 * Turns the argument list into a filled HostOptions, or into a one-line reason for the first thing
 * refused. Parse walks the arguments left to right, looks each switch up in the Options table,
 * settles its value and hands both to that entry's delegate, which checks and stores it. Rules
 * that involve several switches wait until the last argument has been read. The delegates share
 * one convention: null means stored, and any text becomes the middle of the error message.
 * BuildUsage prints the same table, so an entry there is both parsed and listed in the help.
 */
using System.Globalization;
using System.Text;

namespace Paddock.Desktop.Cli;

/// <summary>
/// Reads the host's command line. Every switch is one entry of <see cref="Options"/>; a new switch
/// is a new entry there (its name, value name, usage line and how it sets <see cref="HostOptions"/>).
/// Values follow their switch as the next argument or after '=' (<c>--frames=120</c>).
/// </summary>
public static class CommandLine
{
    public const string ProgramName = "Paddock";

    /// <summary>
    /// Both ends are accepted, for width and height alike: 160 passes, 159 is refused.
    /// </summary>
    private const int MinSize = 160;
    private const int MaxSize = 16384;

    /// <summary>
    /// Must stay above Usage: static initialisers run in textual order, and BuildUsage reads this
    /// array while Usage is being set. The order of entries is also their order in the help.
    /// </summary>
    internal static readonly OptionRule[] Options =
    [
        new("--headless", null,
            "run without a window or sound, in fixed steps of 1/60 s; stops after "
            + HostOptions.DefaultHeadlessFrames.ToString(CultureInfo.InvariantCulture) + " frames unless --frames is given",
            static (o, _) => Set(() => o.Headless = true)),
        new("--frames", "N", "run N frames, then quit cleanly",
            static (o, v) => ParseInt(v, 1, int.MaxValue, "a whole number of frames, 1 or more", n => o.Frames = n)),
        new("--data-dir", "DIR", "keep settings, analytics and the log in DIR (default: " + DefaultDataDirText() + ")",
            static (o, v) => v.Trim().Length == 0 ? "needs a folder name" : LooksLikeOption(v) ?? Set(() => o.DataDir = v)),
        new("--scene", "INDEX", "start in the scene of this build index instead of the splash: 0 splash, 1 main menu, 2 level selection, 3 gameplay, 4 the farm tour",
            static (o, v) => ParseInt(v, 0, int.MaxValue, "a scene build index, 0 or more", n => o.Scene = n)),
        new("--offline", null, "the device reports no network",
            static (o, _) => Set(() => o.Offline = true)),
        new("--screenshot", "FILE", "write a PNG of the last frame to FILE (window runs only)",
            static (o, v) => v.EndsWith(".png", StringComparison.OrdinalIgnoreCase) && Path.GetFileNameWithoutExtension(v).Length > 0
                ? Set(() => o.Screenshot = v)
                : "needs a file name ending in .png"),
        new("--width", "W", "window width in pixels (default " + HostOptions.DefaultWidth.ToString(CultureInfo.InvariantCulture) + ")",
            static (o, v) => ParseInt(v, MinSize, MaxSize, SizeText(), n => { o.Width = n; o.SizeGiven = true; })),
        new("--height", "H", "window height in pixels (default " + HostOptions.DefaultHeight.ToString(CultureInfo.InvariantCulture) + ")",
            static (o, v) => ParseInt(v, MinSize, MaxSize, SizeText(), n => { o.Height = n; o.SizeGiven = true; })),
        new("--fullscreen", null, "start full screen and keep that choice (F11 or Alt+Enter toggles it)",
            static (o, _) => Set(() => o.Fullscreen = true)),
        new("--windowed", null, "start in a window and keep that choice",
            static (o, _) => Set(() => o.Windowed = true)),
        new("--ads", "fill|none|slow", "how the test ads answer: fill (default), none (no ad) or slow",
            static (o, v) => ParseEnum<AdsMode>(v, "fill, none or slow", m => o.Ads = m)),
        new("--consent", "ask|given|refused", "consent for this run: ask (default, show the form), given or refused",
            static (o, v) => ParseEnum<ConsentMode>(v, "ask, given or refused", m => o.Consent = m)),
        new("--autoplay", null, "let the autopilot play the loaded level",
            static (o, _) => Set(() => o.Autoplay = true)),
        new("--record", "FILE", "write a replay of this run to FILE when it ends",
            static (o, v) => v.Trim().Length == 0 ? "needs a file name" : LooksLikeOption(v) ?? Set(() => o.Record = v)),
        new("--replay", "FILE", "play the run recorded in FILE again, frame for frame (in a fresh data folder)",
            static (o, v) => v.Trim().Length == 0 ? "needs a file name" : LooksLikeOption(v) ?? Set(() => o.Replay = v)),
        new("--soak-settings", null,
            "with --headless: write a counter into the settings on every frame and print each value once it is saved (a check of the store against a killed game)",
            static (o, _) => Set(() => o.SoakSettings = true)),
        new("--help", null, "print this help and exit",
            static (o, _) => Set(() => o.Help = true)),
    ];

    /// <summary>Options a replay takes from its file, never from the command line.</summary>
    private static readonly string[] ReplayBrings = ["--record", "--scene", "--ads", "--consent", "--offline", "--autoplay", "--soak-settings"];

    /// <summary>The usage text printed by --help and after a refused command line.</summary>
    public static string Usage { get; } = BuildUsage();

    /// <summary>Reads <paramref name="args"/>; never throws for bad input.</summary>
    public static CommandLineResult Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        // Filled switch by switch as the loop runs. A refusal returns only the error, so a
        // half-filled object never reaches the caller.
        var options = new HostOptions();
        var given = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string name = arg;
            string? inlineValue = null;
            var eq = arg.IndexOf('=', StringComparison.Ordinal);
            // Splits at the first '=' only, so "--record=a=b" gives the value "a=b". Requiring eq
            // > 2 means at least one character of name after the dashes: "--frames=120" has eq 8
            // and splits, while "--=5" has eq 2, stays whole and is reported as an unknown option.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inlineValue = arg[(eq + 1)..];
            }

            var spec = Find(name);
            if (spec is null)
            {
                return CommandLineResult.Invalid(arg.StartsWith('-')
                    ? $"unknown option '{name}'"
                    : $"unexpected argument '{arg}'");
            }

            string value = "";
            if (spec.TakesValue)
            {
                if (inlineValue is not null)
                {
                    // Taken as it stands, even when empty: "--data-dir=" passes "" on, and the
                    // entry's own delegate refuses it.
                    value = inlineValue;
                }
                else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    // Advancing i consumes the value, so the loop doesn't read it again as a
                    // switch. Only a leading "--" rules the next argument out; "--frames -5" gets
                    // this far and is then refused by ParseInt with the more exact message.
                    value = args[++i];
                }
                else
                {
                    return CommandLineResult.Invalid($"{spec.Name} needs a value ({spec.ValueName})");
                }
            }
            else if (inlineValue is not null)
            {
                return CommandLineResult.Invalid($"{spec.Name} takes no value");
            }

            // Remembers that the switch was typed, which the options can't show: "--scene 0"
            // leaves Scene at its default of 0.
            given.Add(spec.Name);
            // A switch given twice is applied twice, so the later value wins.
            var problem = spec.Apply(options, value);
            if (problem is not null)
            {
                return CommandLineResult.Invalid($"{spec.Name} {problem}, not '{value}'");
            }
        }

        // Help skips the combination checks below, but not the loop above: "--help" with an
        // unknown option is still refused.
        if (options.Help)
        {
            return CommandLineResult.Valid(options);
        }

        // Checked after the loop so that the order of the two switches doesn't matter.
        if (options.SoakSettings && !options.Headless)
        {
            return CommandLineResult.Invalid("--soak-settings runs headless only; add --headless");
        }

        if (options.Headless && options.Screenshot is not null)
        {
            return CommandLineResult.Invalid("--screenshot needs the window; it cannot be used with --headless");
        }

        if (options.Replay is not null)
        {
            // A replay brings the options that change play with it.
            foreach (var name in ReplayBrings)
            {
                if (given.Contains(name))
                {
                    return CommandLineResult.Invalid($"{name} cannot be used with --replay: the replay brings its own");
                }
            }
        }

        return CommandLineResult.Valid(options);
    }

    /// <summary>
    /// Exact, case-sensitive match with no abbreviations; null when no entry has the name.
    /// </summary>
    private static OptionRule? Find(string name)
    {
        foreach (var spec in Options)
        {
            if (spec.Name == name)
            {
                return spec;
            }
        }

        return null;
    }

    /// <summary>
    /// Lets a plain assignment serve as an entry's delegate, by reporting it as accepted.
    /// </summary>
    private static string? Set(Action apply)
    {
        apply();
        return null;
    }

    private static string? ParseInt(string text, int min, int max, string expected, Action<int> apply)
    {
        // NumberStyles.None takes digits alone, so "+5", " 5" and "1,000" fail. A number too large
        // for int fails here too and gets the same message. The option is left untouched on
        // failure, as apply runs only after the range check.
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < min || n > max)
        {
            return "needs " + expected;
        }

        apply(n);
        return null;
    }

    /// <summary>A path that starts with "-" is an option typed where a name was due ("--data-dir -x"); "./-x" names such a file.</summary>
    private static string? LooksLikeOption(string value) =>
        value.StartsWith('-') ? $"needs a name, not the option {value} (write ./{value} for a file or folder of that name)" : null;

    /// <summary>
    /// The accepted words are the lower-cased member names, so renaming a member changes the
    /// command line. The expected text and the entry's value name are written by hand and have to
    /// be kept in step.
    /// </summary>
    private static string? ParseEnum<T>(string text, string expected, Action<T> apply) where T : struct, Enum
    {
        // Names only: Enum.TryParse would also take numbers and mixed case.
        foreach (var value in Enum.GetValues<T>())
        {
            if (string.Equals(value.ToString().ToLowerInvariant(), text, StringComparison.Ordinal))
            {
                apply(value);
                return null;
            }
        }

        return "needs one of " + expected;
    }

    private static string SizeText() =>
        string.Create(CultureInfo.InvariantCulture, $"a size in pixels from {MinSize} to {MaxSize}");

    /// <summary>
    /// Wording for the help only. DataFolder.Resolve makes the actual choice, so a change there
    /// needs one here.
    /// </summary>
    private static string DefaultDataDirText() =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
            ? "the system's local application data folder, under Paddock"
            : "$XDG_DATA_HOME/paddock, else ~/.local/share/paddock";

    private static string BuildUsage()
    {
        const int lineWidth = 100;
        var heads = new string[Options.Length];
        var column = 0;
        for (var i = 0; i < Options.Length; i++)
        {
            var spec = Options[i];
            heads[i] = spec.TakesValue ? $"  {spec.Name} {spec.ValueName}" : $"  {spec.Name}";
            // Help texts start two spaces after the longest head. That is "  --consent
            // ask|given|refused" with 29 characters, so column is 31.
            column = Math.Max(column, heads[i].Length + 2);
        }

        var sb = new StringBuilder();
        sb.Append("Usage: ").Append(ProgramName).Append(" [options]\n\nOptions:\n");
        for (var i = 0; i < Options.Length; i++)
        {
            sb.Append(heads[i]).Append(' ', column - heads[i].Length);
            var used = column;
            foreach (var word in Options[i].Help.Split(' '))
            {
                // Being past column means the line already holds a word, so an overlong word never
                // leaves an empty line before it. The 1 counts the joining space: at 95 used, a
                // four-letter word ends at 100 and fits, a five-letter one wraps.
                if (used > column && used + 1 + word.Length > lineWidth)
                {
                    sb.Append('\n').Append(' ', column);
                    used = column;
                }
                else if (used > column)
                {
                    sb.Append(' ');
                    used++;
                }

                sb.Append(word);
                used += word.Length;
            }

            sb.Append('\n');
        }

        sb.Append("\nIn the window, F11 or Alt+Enter toggles full screen; Esc belongs to the game.\n");
        return sb.ToString();
    }
}
