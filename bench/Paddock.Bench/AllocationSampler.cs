using System.Diagnostics.Tracing;

namespace Paddock.Bench;

/// <summary>
/// Listens to the runtime's allocation tick (one event about every 100 KB allocated, naming the
/// type of the allocation that crossed the mark) while started, and sums the sampled amounts by
/// type. Events arrive on the listener's own thread, so they do not count against the frame's.
/// </summary>
internal sealed class AllocationSampler : EventListener
{
    private const string RuntimeSource = "Microsoft-Windows-DotNETRuntime";
    private const EventKeywords GcKeyword = (EventKeywords)0x1;

    private readonly object _gate = new();
    private readonly Dictionary<string, (long Bytes, int Ticks)> _byType = new(StringComparer.Ordinal);
    private volatile bool _active;

    public void Start() => _active = true;

    public void Stop() => _active = false;

    /// <summary>Sampled types, most bytes first.</summary>
    public List<(string Type, long Bytes, int Ticks)> Snapshot()
    {
        lock (_gate)
        {
            var list = new List<(string, long, int)>();
            foreach (var (type, (bytes, ticks)) in _byType)
            {
                list.Add((type, bytes, ticks));
            }

            list.Sort(static (a, b) => b.Item2.CompareTo(a.Item2));
            return list;
        }
    }

    protected override void OnEventSourceCreated(EventSource eventSource)
    {
        if (eventSource.Name == RuntimeSource)
        {
            EnableEvents(eventSource, EventLevel.Verbose, GcKeyword);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs eventData)
    {
        if (!_active || eventData.EventName is null || !eventData.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal)
            || eventData.PayloadNames is null || eventData.Payload is null)
        {
            return;
        }

        string type = "?";
        long amount = 0;
        for (var i = 0; i < eventData.PayloadNames.Count; i++)
        {
            switch (eventData.PayloadNames[i])
            {
                case "TypeName":
                    type = eventData.Payload[i] as string ?? "?";
                    break;
                case "AllocationAmount64":
                    amount = Convert.ToInt64(eventData.Payload[i], System.Globalization.CultureInfo.InvariantCulture);
                    break;
                case "AllocationAmount" when amount == 0:
                    amount = Convert.ToInt64(eventData.Payload[i], System.Globalization.CultureInfo.InvariantCulture);
                    break;
            }
        }

        lock (_gate)
        {
            _byType.TryGetValue(type, out var seen);
            _byType[type] = (seen.Bytes + amount, seen.Ticks + 1);
        }
    }
}
