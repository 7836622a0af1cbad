namespace Paddock.Desktop.Cli;

/// <summary>The outcome of reading the command line: options, or the one-line reason they were refused.</summary>
public sealed class CommandLineResult
{
    private CommandLineResult(HostOptions? options, string? error)
    {
        Options = options;
        Error = error;
    }

    /// <summary>The options read; null when the command line was refused.</summary>
    public HostOptions? Options { get; }

    /// <summary>Why the command line was refused, in one line; null when it was accepted.</summary>
    public string? Error { get; }

    public bool IsValid => Error is null;

    internal static CommandLineResult Valid(HostOptions options) => new(options, null);

    internal static CommandLineResult Invalid(string error) => new(null, error);
}
