namespace Paddock.Desktop.Cli;

/// <summary>
/// One switch of the command line: its name, the name of its value (null for a plain switch), its
/// line in the usage, and how it is applied. Applying returns null, or the reason the value is refused.
/// </summary>
internal sealed record OptionRule(string Name, string? ValueName, string Help, Func<HostOptions, string, string?> Apply)
{
    public bool TakesValue => ValueName is not null;
}
