namespace Paddock.Kits.Ads;

/// <summary>What is sent with every ad load. The game sends it empty.</summary>
public sealed class AdRequest
{
    /// <summary>Keywords that target the ad; none by default.</summary>
    public List<string> Keywords { get; } = new();

    /// <summary>Extra name-value pairs for the network; none by default.</summary>
    public Dictionary<string, string> Extras { get; } = new();
}
