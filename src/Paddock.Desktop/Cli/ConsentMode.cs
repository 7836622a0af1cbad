namespace Paddock.Desktop.Cli;

/// <summary>The consent answer preset for one run (the --consent switch).</summary>
public enum ConsentMode
{
    /// <summary>Show the consent form while the status requires it.</summary>
    Ask,

    /// <summary>Act as if the player gave consent.</summary>
    Given,

    /// <summary>Act as if the player refused consent.</summary>
    Refused,
}
