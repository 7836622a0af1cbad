/*
 * Tables of command lines pin down what CommandLine.Parse accepts and refuses, how
 * HostProgram.SetupFor carries the options on to the game, and what the usage text mentions. Parse
 * reports a bad line through its result: a valid one carries Options, an invalid one carries a
 * one-line Error and no Options. A new switch or rule is covered by adding a row to the accepted
 * or the refused table, not a new method.
 */
using Paddock.Desktop.Cli;
using Paddock.Desktop.Hosting;
using Paddock.Kits.Ads;
using Paddock.Kits.Consent;

namespace Paddock.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Each row holds a label, the arguments, a function that picks the options to look at, and the
    /// value expected from it. Both sides are compared as boxed objects, so inside a tuple the
    /// types must match exactly: (int?)600 is needed beside FrameLimit, as a tuple with a plain int
    /// is another type. Alone, a nullable int boxes to a plain int, so 120 equals Frames. In the
    /// headless row Frames is not given and FrameLimit still comes out as 600.
    /// </summary>
    public static TheoryData<string, string[], Func<HostOptions, object?>, object?> Accepted => new()
    {
        { "nothing: a window at the default size", [], o => (o.Headless, o.Frames, o.Width, o.Height, o.Scene, o.FrameLimit), (false, (int?)null, 1280, 720, 0, (int?)null) },
        { "headless without frames stops on its own", ["--headless"], o => (o.Headless, o.FrameLimit), (true, (int?)600) },
        { "frames", ["--frames", "120"], o => o.Frames, 120 },
        { "frames after =", ["--frames=7"], o => o.Frames, 7 },
        { "headless frames", ["--headless", "--frames", "60"], o => o.FrameLimit, 60 },
        { "data dir", ["--data-dir", "/tmp/some where"], o => o.DataDir, "/tmp/some where" },
        { "scene", ["--scene", "3"], o => o.Scene, 3 },
        { "offline", ["--offline"], o => o.Offline, true },
        { "screenshot", ["--screenshot", "out/shot.PNG"], o => o.Screenshot, "out/shot.PNG" },
        { "width and height", ["--width", "1920", "--height", "1080"], o => (o.Width, o.Height), (1920, 1080) },
        { "fullscreen", ["--fullscreen"], o => o.Fullscreen, true },
        { "help", ["--help"], o => o.Help, true },
        { "help wins over a refused pairing", ["--headless", "--screenshot", "a.png", "--help"], o => o.Help, true },
        { "ads default", [], o => (o.Ads, o.Consent, o.Autoplay), (AdsMode.Fill, ConsentMode.Ask, false) },
        { "ads none", ["--ads", "none"], o => o.Ads, AdsMode.None },
        { "ads slow", ["--ads=slow"], o => o.Ads, AdsMode.Slow },
        { "consent given", ["--consent", "given"], o => o.Consent, ConsentMode.Given },
        { "consent refused", ["--consent", "refused"], o => o.Consent, ConsentMode.Refused },
        { "autoplay", ["--autoplay"], o => o.Autoplay, true },
        { "the last of a repeated value counts", ["--frames", "5", "--frames", "9"], o => o.Frames, 9 },
        { "record", ["--headless", "--autoplay", "--record", "run.paddock-replay"], o => (o.Record, o.Replay), ("run.paddock-replay", (string?)null) },
        { "replay keeps the window, frames and folder", ["--replay", "r", "--frames", "9", "--data-dir", "d", "--screenshot", "a.png"], o => (o.Replay, o.Frames, o.DataDir), ("r", (int?)9, "d") },
    };

    /// <summary>
    /// Two rows show precedence: of "--frames 5 --frames 9" the 9 counts, and --help makes a line
    /// valid although its --headless and --screenshot are refused together elsewhere.
    /// </summary>
    [Theory]
    [MemberData(nameof(Accepted))]
    public void Reads_every_switch(string what, string[] args, Func<HostOptions, object?> read, object? expected)
    {
        var result = CommandLine.Parse(args);
        // The label goes into the message because it alone tells which row failed and why Parse
        // refused it.
        Assert.True(result.IsValid, $"{what}: {result.Error}");
        Assert.Equal(expected, read(result.Options!));
    }

    /// <summary>
    /// The value rows show where the parser draws its lines. After --frames, "--headless" is seen
    /// as the next switch, so the value is missing, while "-5" is taken as a value and refused as a
    /// number. 99999999999 is beyond an int's 2147483647. The ad words are case-sensitive and their
    /// numeric form is refused, yet the .png ending may be in capitals, as the accepted
    /// "out/shot.PNG" shows. The pairings with --replay are refused whichever switch comes first.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "unknown option '--bogus'")]
    [InlineData(new[] { "-h" }, "unknown option '-h'")]
    [InlineData(new[] { "stray" }, "unexpected argument 'stray'")]
    [InlineData(new[] { "--frames" }, "--frames needs a value")]
    [InlineData(new[] { "--frames", "--headless" }, "--frames needs a value")]
    [InlineData(new[] { "--frames", "abc" }, "--frames needs a whole number")]
    [InlineData(new[] { "--frames", "0" }, "--frames needs a whole number")]
    [InlineData(new[] { "--frames", "-5" }, "--frames needs a whole number")]
    [InlineData(new[] { "--frames", "99999999999" }, "--frames needs a whole number")]
    [InlineData(new[] { "--scene", "-1" }, "--scene needs a scene build index")]
    [InlineData(new[] { "--scene", "1.5" }, "--scene needs a scene build index")]
    [InlineData(new[] { "--width", "0" }, "--width needs a size in pixels")]
    [InlineData(new[] { "--height", "100000" }, "--height needs a size in pixels")]
    [InlineData(new[] { "--data-dir", " " }, "--data-dir needs a folder name")]
    [InlineData(new[] { "--data-dir", "-x" }, "--data-dir needs a name, not the option -x (write ./-x")]
    [InlineData(new[] { "--record", "-" }, "--record needs a name, not the option -")]
    [InlineData(new[] { "--screenshot", "shot.jpg" }, "--screenshot needs a file name ending in .png")]
    [InlineData(new[] { "--screenshot", ".png" }, "--screenshot needs a file name ending in .png")]
    [InlineData(new[] { "--ads", "maybe" }, "--ads needs one of fill, none or slow, not 'maybe'")]
    [InlineData(new[] { "--ads", "Fill" }, "--ads needs one of fill, none or slow")]
    [InlineData(new[] { "--ads", "0" }, "--ads needs one of fill, none or slow")]
    [InlineData(new[] { "--consent", "yes" }, "--consent needs one of ask, given or refused")]
    [InlineData(new[] { "--offline=yes" }, "--offline takes no value")]
    [InlineData(new[] { "--headless", "--screenshot", "a.png" }, "--screenshot needs the window")]
    [InlineData(new[] { "--soak-settings" }, "--soak-settings runs headless only")]
    [InlineData(new[] { "--record" }, "--record needs a value")]
    [InlineData(new[] { "--replay", "r", "--scene", "2" }, "--scene cannot be used with --replay: the replay brings its own")]
    [InlineData(new[] { "--replay", "r", "--autoplay" }, "--autoplay cannot be used with --replay")]
    [InlineData(new[] { "--replay", "r", "--record", "s" }, "--record cannot be used with --replay")]
    [InlineData(new[] { "--offline", "--replay", "r" }, "--offline cannot be used with --replay")]
    public void Refuses_bad_arguments_with_a_one_line_reason(string[] args, string reason)
    {
        var result = CommandLine.Parse(args);
        Assert.False(result.IsValid);
        Assert.Null(result.Options);
        // The reason is matched as a part of the error, so a row may give only the start of a
        // longer message.
        Assert.Contains(reason, result.Error, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', result.Error!);
    }

    /// <summary>
    /// The host's own enums are translated into the game's, and the names differ: None becomes
    /// NoFill. The empty row fixes the defaults, Fill and Ask.
    /// </summary>
    [Theory]
    [InlineData(new string[0], AdAnswer.Fill, ConsentPreset.Ask)]
    [InlineData(new[] { "--ads", "none", "--consent", "given" }, AdAnswer.NoFill, ConsentPreset.Given)]
    [InlineData(new[] { "--ads", "slow", "--consent", "refused" }, AdAnswer.Slow, ConsentPreset.Refused)]
    [InlineData(new[] { "--ads", "fill", "--consent", "ask" }, AdAnswer.Fill, ConsentPreset.Ask)]
    public void The_ads_and_consent_switches_reach_the_game(string[] args, AdAnswer ads, ConsentPreset consent)
    {
        // The folder is handed over as a separate argument, so the setup holds "/data" although no
        // row gives --data-dir.
        var setup = HostProgram.SetupFor(CommandLine.Parse(args).Options!, "/data");
        Assert.Equal((ads, consent, "/data"), (setup.AdsMode, setup.ConsentMode, setup.DataDir));
    }

    [Fact]
    public void Usage_lists_every_switch_and_the_headless_default()
    {
        // The flags are plain substrings, with their placeholder where one is given, so rewording
        // a placeholder such as "--scene INDEX" in the usage text fails here.
        foreach (var flag in new[] { "--headless", "--frames N", "--data-dir DIR", "--scene INDEX", "--offline", "--screenshot FILE",
                     "--width W", "--height H", "--fullscreen", "--ads", "--consent", "--autoplay", "--help" })
        {
            Assert.Contains(flag, CommandLine.Usage, StringComparison.Ordinal);
        }

        Assert.Contains("600 frames", CommandLine.Usage, StringComparison.Ordinal);
        // Runs of white space are folded to one blank first, so the phrase is found even where the
        // usage text wraps and indents in the middle of it.
        Assert.Contains("4 the farm tour", System.Text.RegularExpressions.Regex.Replace(CommandLine.Usage, @"\s+", " "), StringComparison.Ordinal);
    }
}
