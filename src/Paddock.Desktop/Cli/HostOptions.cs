namespace Paddock.Desktop.Cli;

/// <summary>What the command line asked of the host. Defaults are the values of a plain start.</summary>
public sealed class HostOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>Frames a headless run takes when no --frames is given, so it always ends.</summary>
    public const int DefaultHeadlessFrames = 600;

    /// <summary>Run without a window or audio device, at a fixed step of 1/60 s.</summary>
    public bool Headless { get; internal set; }

    /// <summary>Frames to run before quitting; null runs until the player quits (or 600 headless).</summary>
    public int? Frames { get; internal set; }

    /// <summary>Data folder given on the command line; null for the platform's default.</summary>
    public string? DataDir { get; internal set; }

    /// <summary>Build index of the first scene; 0 is the splash.</summary>
    public int Scene { get; internal set; }

    /// <summary>The device reports no network.</summary>
    public bool Offline { get; internal set; }

    /// <summary>PNG file to write from the last frame; window runs only.</summary>
    public string? Screenshot { get; internal set; }

    public int Width { get; internal set; } = DefaultWidth;

    public int Height { get; internal set; } = DefaultHeight;

    public bool Fullscreen { get; internal set; }

    /// <summary>Start in a window whatever the stored choice is.</summary>
    public bool Windowed { get; internal set; }

    /// <summary>True when --width or --height was given: the stored window size then gives way.</summary>
    public bool SizeGiven { get; internal set; }

    public bool Help { get; internal set; }

    /// <summary>How the test ad networks answer (read by the ads service).</summary>
    public AdsMode Ads { get; internal set; } = AdsMode.Fill;

    /// <summary>The consent answer preset for this run.</summary>
    public ConsentMode Consent { get; internal set; } = ConsentMode.Ask;

    /// <summary>The autopilot plays the loaded level.</summary>
    public bool Autoplay { get; internal set; }

    /// <summary>Every frame writes a counter into the settings and prints it once saved.</summary>
    public bool SoakSettings { get; internal set; }

    /// <summary>File the run's replay is written to when it ends (--record).</summary>
    public string? Record { get; internal set; }

    /// <summary>Replay file to play back (--replay).</summary>
    public string? Replay { get; internal set; }

    /// <summary>Frames this run takes: the --frames value, else 600 headless, else null (until quit).</summary>
    public int? FrameLimit => Frames ?? (Headless ? DefaultHeadlessFrames : null);
}
