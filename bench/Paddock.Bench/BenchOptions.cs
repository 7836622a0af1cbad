/*
 * Reads the command line into one object that tells the driver, or a measuring child process, what
 * to do. TryParse walks the arguments once, splitting `--name=value` itself and letting TakeValue
 * fetch a separate value by moving the loop index on; the first bad argument ends the walk with a
 * reason. Rules that tie two switches together are checked after the loop, so the switches may
 * come in any order. Counts left unset stay null until FramesFor and WarmupFor fill in a default.
 * Setters are private, and SetChaos and SetOverAutopilot are the way in for code outside the
 * class.
 */
using System.Globalization;

namespace Paddock.Bench;

/// <summary>
/// The bench's command line. Values follow their switch as the next argument or after '='
/// (<c>--frames=600</c>). Unset frame counts take the defaults of the scene being measured.
/// </summary>
internal sealed class BenchOptions
{
    /// <summary>
    /// At 1/60 s a frame this is 10 seconds of game time.
    /// </summary>
    public const int DefaultFrames = 600;
    /// <summary>
    /// 5 seconds of game time at 1/60 s a frame, used for scenes other than the splash.
    /// </summary>
    public const int DefaultWarmup = 300;

    /// <summary>The splash moves on to the main menu 8 s after it loads: a short warm-up leaves it most of its frames.</summary>
    public const int SplashWarmup = 60;

    /// <summary>
    /// Sets the highest --level accepted and the number of scene 3 rows under --all. As a constant
    /// it is copied in when the bench is built, so a change in the game's count needs a rebuild of
    /// the bench.
    /// </summary>
    public const int LevelCount = Paddock.Game.Level.LevelDefinitions.Count;

    /// <summary>
    /// Plain text with no values filled in: the defaults and ranges it quotes (600, 300, 60, levels
    /// 0 to 12) have to be changed by hand along with the constants and checks below. The empty
    /// line before the closing quotes makes the text end in a line break, which is why the driver
    /// prints it with Write.
    /// </summary>
    public const string Usage =
        """
        usage: Paddock.Bench [--scene INDEX] [--level L] [--frames N] [--warmup N] [--start-frame N]
                             [--render] [--offline] [--all] [--repeat N] [--log] [--alloc-types]
                             [--shot FILE] [--fps] [--startup] [--heap] [--idle] [--json]
                             [--campaign] [--melody] [--width W] [--height H] [--autoplay]
                             [--cap N] [--render-scale auto|P] [--rss] [--layout] [--stand-still]
                             [--check[=headless]] [--figures FILE]

          --scene INDEX     the scene to measure, by build index (default 0, the splash)
          --level L         level index 0 to 12 for scene 3, stored as SelectedLevel before the load
          --frames N        measured frames of 1/60 s (default 600); the measurement stops
                            before the frame that loads another scene (the splash's 8 s change)
          --warmup N        frames run and not measured before them (default 300; 60 for the
                            splash, so that most of its frames are measured)
          --start-frame N   frames to run right after the load, before the warm-up (default 0)
          --render          also open a window and time the renderer against a plain raylib loop
          --offline         the device reports no network
          --all             headless figures for scenes 0, 1, 2, scene 3 at every level and scene 4
          --repeat N        run each measurement N times (default 1) and show the median run, with
                            the spread in the notes: timings on a busy machine vary from run to run
          --log             echo the game's log to stderr
          --fps             the real game in its window at --level (default 0) for 20 s: frames
                            per second of the frames that drew the world, their p50/p95/p99 frame
                            times, the render scale chosen and bytes allocated per frame
          --width W, --height H
                            with --fps, --rss, --render: the window's size (default 1280x720)
          --autoplay        with --fps and --rss: the autopilot plays the level (else it stands
                            still); the headless and --render rows of a level have it playing
                            unless --stand-still
          --cap N           with --fps: the frame cap, 30, 60, 120, or 0 for none (default 60)
          --render-scale S  with --fps: auto (the default) or a fixed percent from 50 to 100; with
                            --render: the scale the renderer's frames are drawn at (default 100;
                            the plain loop draws at the window's size), and the kept picture
          --rss             the game's resident memory in the main menu and in a level (with the
                            autopilot playing it) against a bare raylib window of the same size,
                            in one run (the bare window first, then the game, in child processes)
          --startup         start to first frame of the game (splash) against a bare raylib window,
                            each a fresh process, taking turns (--repeat rounds, default 5)
          --heap            ten gameplay loads in the real window with the test ads: the managed
                            heap after a full collection at each, and earlier scenes still reachable
          --idle            CPU time over 30 s of the main menu and of the pause menu in the window,
                            against a bare raylib window capped at 30 frames a second
          --json            print one JSON object a line per row instead of the table
          --shot FILE       with --render: write a PNG of the last measured frame (frames run at
                            a fixed step, so the same options always give the same picture)
          --alloc-types     sample the allocated types (runtime allocation events) in the
                            measured frames and list the frames that allocated
          --chaos SEED      instead of measuring, drive the scene with seeded random input for
                            --frames frames (default 100000) and report exceptions, error lines,
                            the longest time in one state and frames where the loop stalled
          --over-autopilot RATE
                            with --chaos: lay the random input over the autopilot, acting on
                            that share of the frames (0 to 1)
          --campaign        instead of measuring, let the autopilot play the whole game headless
                            from a new player's splash to the main menu after the last level;
                            report its frames and the managed heap after a full collection once
                            the first level is won and once the last one is
          --layout          instead of measuring, let the autopilot play every level (or --level)
                            headless with the test ads, and at its task card, first step, a later
                            step with marks, washing, the pause menu and the result panel look at
                            the screen at 800x600, 1280x720, 2560x1080 and 3840x2160 at interface
                            scales 75% and 150%: a row per case with the readable pieces, the pairs
                            of them that overlap and those off the screen; exit 1 when any does
          --melody          time the synthesiser rendering a thirty-second tune (also in --all)
          --stand-still     measure a level with nobody at the controls (by default the
                            autopilot plays it, as a player would)
          --check           measure the kept figures (bench/figures.json: bytes per frame of the
                            played levels, the melody's render, the render, idle and start ratios,
                            the heap growth) and exit 1 naming each that got worse than its kept
                            value and tolerance; --check=headless measures only those that need
                            no window
          --figures FILE    with --check: the kept figures to compare with
          --help            print this help

        Each measurement runs in a fresh process of its own, so no state of one run reaches the next.
        Exit codes: 0 done, 1 a measurement failed (or with --check, a figure got worse), 2 bad command line.

        """;

    /// <summary>
    /// 0 means the splash and also that --scene was absent; TryParse keeps a local flag to tell the
    /// two apart.
    /// </summary>
    public int Scene { get; private set; }

    /// <summary>
    /// Null when not given. The driver then uses level 0 for --fps and --rss, and passes null on
    /// for a scene run.
    /// </summary>
    public int? Level { get; private set; }

    /// <summary>
    /// Null when not given; FramesFor turns that into the default.
    /// </summary>
    public int? Frames { get; private set; }

    /// <summary>
    /// Null asks for the scene's default, while 0 is a real value that asks for no warm-up at all.
    /// </summary>
    public int? Warmup { get; private set; }

    public int StartFrame { get; private set; }

    /// <summary>
    /// Gives each scene row a second child run after the headless one. If that second run fails,
    /// the row keeps its headless result.
    /// </summary>
    public bool Render { get; private set; }

    public bool Offline { get; private set; }

    /// <summary>
    /// Replaces the single scene and level by the driver's fixed list, which is why TryParse
    /// refuses it together with --scene or --level.
    /// </summary>
    public bool All { get; private set; }

    /// <summary>
    /// From 1 to 50. The driver's choice of a median run relies on there being at least one, and
    /// its start-up measurement takes 1 to mean five rounds.
    /// </summary>
    public int Repeat { get; private set; } = 1;

    public bool EchoLog { get; private set; }

    public bool AllocTypes { get; private set; }

    /// <summary>
    /// Does not cut the parsing short: `--help --bogus` still fails on the unknown option.
    /// </summary>
    public bool Help { get; private set; }

    /// <summary>
    /// Can be combined with Startup, Heap, Idle and Rss: the driver runs each of the five that is
    /// set, in its own fixed order, and leaves out the scene rows.
    /// </summary>
    public bool Fps { get; private set; }

    public bool Startup { get; private set; }

    public bool Heap { get; private set; }

    public bool Json { get; private set; }

    public bool Idle { get; private set; }

    /// <summary>
    /// Starts from the render bench's own size; a width or height given on the command line must
    /// lie between 320 and 7680.
    /// </summary>
    public int Width { get; private set; } = RenderBench.Width;

    public int Height { get; private set; } = RenderBench.Height;

    /// <summary>--fps, --rss: the autopilot plays the level.</summary>
    public bool Autoplay { get; private set; }

    /// <summary>--fps: the frame cap stored for the game (0: none).</summary>
    public int Cap { get; private set; } = 60;

    /// <summary>--fps: the stored render scale, 0 auto or a percent.</summary>
    public int RenderScale { get; private set; }

    /// <summary>Whether --render-scale was given (--render draws at 100 % unless it was).</summary>
    public bool RenderScaleGiven { get; private set; }

    /// <summary>Resident memory of the game against a bare window.</summary>
    public bool Rss { get; private set; }

    /// <summary>Time the render of a thirty-second tune.</summary>
    public bool Melody { get; private set; }

    /// <summary>Walk every level's screens at every size and scale and report what overlaps.</summary>
    public bool Layout { get; private set; }

    /// <summary>Play the whole game with the autopilot and report its frames and heap.</summary>
    public bool Campaign { get; private set; }

    /// <summary>Measure a level with nobody at the controls instead of the autopilot playing it.</summary>
    public bool StandStill { get; private set; }

    /// <summary>--check: compare against the kept figures; "all", or "headless" for those that need no window; null for no check.</summary>
    public string? Check { get; private set; }

    /// <summary>--figures: the kept figures to check against, instead of those beside the bench's project.</summary>
    public string? FiguresFile { get; private set; }

    /// <summary>PNG of the last measured window frame, or null.</summary>
    public string? Shot { get; private set; }

    /// <summary>--chaos: the seed of a random-input run, or null for a measurement.</summary>
    public int? Chaos { get; private set; }

    /// <summary>--over-autopilot: the share of frames the random input acts on over the autopilot.</summary>
    public double? OverAutopilot { get; private set; }

    /// <summary>Set in a measuring child process: which measurement it runs.</summary>
    public string? Child { get; private set; }

    /// <summary>
    /// The scene makes no difference to the result: it is --frames if given, else 600.
    /// </summary>
    public int FramesFor(int scene) => Frames ?? DefaultFrames;

    /// <summary>
    /// The ?? tests for null and not for zero, so `--warmup 0` gives 0 even for the splash. The
    /// splash's 8 s are 480 frames: a warm-up of 60 leaves about 420 to measure, where 300 would
    /// leave about 180.
    /// </summary>
    public int WarmupFor(int scene) => Warmup ?? (scene == 0 ? SplashWarmup : DefaultWarmup);

    /// <summary>Reads the command line; false with a one-line reason for bad input. Never throws.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out BenchOptions options, out string? error)
    {
        // Assigned before anything can fail, so the caller gets an object even when the result is
        // false; it then holds what was read before the bad argument.
        options = new BenchOptions();
        error = null;
        // Needed because `--scene 0` leaves Scene just as it was, and --all must still refuse it.
        var sceneGiven = false;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            var name = arg;
            string? value = null;
            // The first '=' is the one that splits, so a value may contain more of them:
            // `--shot=a=b.png` gives the value "a=b.png".
            var eq = arg.IndexOf('=', StringComparison.Ordinal);
            // The name needs at least one character after the dashes: "--=5" has its '=' at index
            // 2, stays whole and ends up as an unknown option. `--frames=` does split, into an
            // empty value that the number check rejects.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                value = arg[(eq + 1)..];
            }

            switch (name)
            {
                case "--render": options.Render = true; break;
                case "--fps": options.Fps = true; break;
                case "--autoplay": options.Autoplay = true; break;
                case "--rss": options.Rss = true; break;
                case "--render-scale" or "--cap" or "--width" or "--height":
                    // May move i on to the next argument, so the loop does not read the value as a
                    // switch of its own.
                    if (!TakeValue(args, ref i, name, ref value, out error))
                    {
                        return false;
                    }

                    if (name == "--render-scale")
                    {
                        // Set for auto as well as for a percent, because RenderScale is 0 both for
                        // auto and when the switch is absent.
                        options.RenderScaleGiven = true;
                    }

                    // Has to come before the number check, which would reject the word. The
                    // comparison is case-sensitive, so "Auto" is refused.
                    if (name == "--render-scale" && value == "auto")
                    {
                        options.RenderScale = 0;
                        break;
                    }

                    // The last arm is the range in pixels for both --width and --height.
                    var (low, high) = name switch { "--cap" => (0, 120), "--render-scale" => (50, 100), _ => (320, 7680) };
                    // NumberStyles.None accepts digits alone, so "+60", "-1" and " 60" fail, as
                    // does a number too large for an int. The range is not enough for two of the
                    // switches: a cap of 45 lies within 0 to 120 but is not one of the four
                    // allowed, and a scale of 72 lies within 50 to 100 but is no multiple of 5,
                    // while 75 passes.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var number) || number < low || number > high
                        || (name == "--cap" && number is not (0 or 30 or 60 or 120)) || (name == "--render-scale" && number % 5 != 0))
                    {
                        error = name switch
                        {
                            "--cap" => $"--cap '{value}': needs 0, 30, 60 or 120",
                            "--render-scale" => $"--render-scale '{value}': needs auto or a percent from 50 to 100 in steps of 5",
                            _ => $"{name} '{value}': needs a whole number from {low} to {high}",
                        };
                        return false;
                    }

                    switch (name)
                    {
                        case "--cap": options.Cap = number; break;
                        case "--render-scale": options.RenderScale = number; break;
                        case "--width": options.Width = number; break;
                        // Only --height is left at this point; another switch added to this case
                        // needs its own arm, or its number would be stored as the height.
                        default: options.Height = number; break;
                    }

                    break;
                case "--startup": options.Startup = true; break;
                case "--heap": options.Heap = true; break;
                case "--json": options.Json = true; break;
                case "--idle": options.Idle = true; break;
                case "--melody": options.Melody = true; break;
                case "--offline": options.Offline = true; break;
                case "--all": options.All = true; break;
                case "--log": options.EchoLog = true; break;
                case "--alloc-types": options.AllocTypes = true; break;
                case "--help" or "-h": options.Help = true; break;
                case "--campaign": options.Campaign = true; break;
                case "--stand-still": options.StandStill = true; break;
                case "--check":
                    // The value must be attached with '=', since a bare --check is complete in
                    // itself and TakeValue is not called. `--check headless` therefore fails on
                    // "headless" as an unexpected argument, and `--check=all` is refused although
                    // "all" is what gets stored for a bare --check.
                    if (value is not (null or "headless"))
                    {
                        error = "--check takes no value, or =headless";
                        return false;
                    }

                    options.Check = value ?? "all";
                    break;
                case "--layout": options.Layout = true; break;
                case "--chaos" or "--over-autopilot":
                    // Gets the loop index by reference, like TakeValue, so it can use up the next
                    // argument, and the options object to store what it reads.
                    if (!ChaosOptions.TryRead(name, value, args, ref i, options, out error))
                    {
                        return false;
                    }

                    break;
                case "--scene" or "--level" or "--frames" or "--warmup" or "--start-frame" or "--repeat" or "--child" or "--shot" or "--figures":
                    if (!TakeValue(args, ref i, name, ref value, out error))
                    {
                        return false;
                    }

                    // The text switches --figures, --shot and --child each leave the case early,
                    // so that just whole numbers reach the check further down.
                    if (name == "--figures")
                    {
                        options.FiguresFile = value;
                        break;
                    }

                    if (name == "--shot")
                    {
                        // Checked here so that a wrong file name is refused before any measuring
                        // starts; ".PNG" passes too.
                        if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                        {
                            error = "--shot needs a file name ending in .png";
                            return false;
                        }

                        options.Shot = value;
                        break;
                    }

                    if (name == "--child")
                    {
                        // Each kind that BenchDriver hands to ChildProcess.Run is in this list. A
                        // new kind has to be added both here and in the error text.
                        if (value is not ("headless" or "render" or "heap" or "fps" or "bare" or "idle-menu" or "idle-pause" or "idle-bare" or "rss" or "rss-bare"))
                        {
                            error = "--child takes headless, render, heap, fps, bare, idle-menu, idle-pause, idle-bare, rss or rss-bare";
                            return false;
                        }

                        options.Child = value;
                        break;
                    }

                    // The last arm covers --scene, --warmup and --start-frame, so a scene index is
                    // not compared with the game's number of scenes here. --frames and --repeat
                    // start at 1, because zero of either would leave nothing to measure.
                    var (min, max) = name switch
                    {
                        "--level" => (0, LevelCount - 1),
                        "--frames" => (1, 1_000_000),
                        "--repeat" => (1, 50),
                        _ => (0, 1_000_000),
                    };
                    // Digits only, as for the sizes above: with 13 levels, `--level 12` passes
                    // while "13" and "-1" are refused.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < min || n > max)
                    {
                        error = $"{name} '{value}': needs a whole number from {min} to {max}";
                        return false;
                    }

                    // Plain assignment, so when a switch is given twice the later value stands.
                    switch (name)
                    {
                        case "--scene": options.Scene = n; sceneGiven = true; break;
                        case "--level": options.Level = n; break;
                        case "--frames": options.Frames = n; break;
                        case "--warmup": options.Warmup = n; break;
                        case "--repeat": options.Repeat = n; break;
                        // Only --start-frame is left here; a new numeric switch without an arm of
                        // its own would end up in StartFrame.
                        default: options.StartFrame = n; break;
                    }

                    break;
                default:
                    // For an option the message names the part before '=', so `--foo=3` reports
                    // '--foo'; anything without a leading dash is quoted whole.
                    error = arg.StartsWith('-') ? $"unknown option '{name}'" : $"unexpected argument '{arg}'";
                    return false;
            }
        }

        // Comes before the scene 3 rule below, so `--all --level 2` is told about --all and not
        // about the scene.
        if (options.All && (sceneGiven || options.Level is not null))
        {
            error = "--all picks its own scenes and levels; leave out --scene and --level";
            return false;
        }

        // Waits for the end of the loop because --chaos may follow --over-autopilot on the command
        // line.
        if (options.OverAutopilot is not null && options.Chaos is null)
        {
            error = "--over-autopilot needs --chaos";
            return false;
        }

        // Scene is 0 unless given, so --level needs `--scene 3` beside it, before or after. Scene
        // 3 without a level is accepted.
        if (options.Level is not null && options.Scene != 3)
        {
            error = "--level applies to scene 3 (the gameplay scene) only";
            return false;
        }

        return true;
    }

    /// <summary>The value of <paramref name="name"/>: given after '=', else the next argument; false (with the reason) when there is none.</summary>
    private static bool TakeValue(IReadOnlyList<string> args, ref int i, string name, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] ref string? value, out string? error)
    {
        error = null;
        // An attached value wins and i stays put, so the next argument is read as a switch of its
        // own. An empty text after '=' counts as given.
        if (value is not null)
        {
            return true;
        }

        if (i + 1 >= args.Count)
        {
            error = $"{name} needs a value";
            return false;
        }

        // Takes the next argument whatever it looks like: in `--frames --render` the value becomes
        // "--render", which the number check then rejects. Moving i here is what keeps the loop
        // from reading it again.
        value = args[++i];
        return true;
    }

    /// <summary>
    /// Stores the seed as it comes, without a check. A seed of 0 still counts as set, since a
    /// measurement is told by null.
    /// </summary>
    internal void SetChaos(int seed) => Chaos = seed;

    /// <summary>
    /// Stores the rate unchecked, so the 0 to 1 range named in the usage text has to be enforced by
    /// the caller.
    /// </summary>
    internal void SetOverAutopilot(double rate) => OverAutopilot = rate;
}
