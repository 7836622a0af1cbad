namespace Paddock.Desktop.Cli;

/// <summary>How the test ad networks answer a load (the --ads switch).</summary>
public enum AdsMode
{
    /// <summary>Every load succeeds after a short delay.</summary>
    Fill,

    /// <summary>Every load fails with a no-fill error.</summary>
    None,

    /// <summary>Loads answer only after a long delay.</summary>
    Slow,
}
