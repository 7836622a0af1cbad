namespace Paddock.Kits.Ads;

/// <summary>What the network reports when it has started.</summary>
public sealed class NetworkStartStatus
{
    public NetworkStartStatus(string adapter, bool ready, TimeSpan latency)
    {
        Adapter = adapter;
        Ready = ready;
        Latency = latency;
    }

    public string Adapter { get; }

    public bool Ready { get; }

    public TimeSpan Latency { get; }
}
