namespace Paddock.Game.Services;

/// <summary>Where one ad slot stands.</summary>
public enum AdSlotState
{
    NotAsked,
    Loading,
    Loaded,
    Showing,
    Failed,
}

/// <summary>One ad slot as the ad manager last saw it: its state, why it failed, and the frame of the change.</summary>
public sealed class AdSlotEntry
{
    internal AdSlotEntry(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public AdSlotState State { get; internal set; }

    /// <summary>The network's message for the last failure; null unless <see cref="State"/> is Failed.</summary>
    public string? Reason { get; internal set; }

    /// <summary>The frame of the last change.</summary>
    public long Frame { get; internal set; }
}

/// <summary>
/// The ad manager's slots and their states, kept as the load, show and failure callbacks come in,
/// for the look-inside overlay. The slots are fixed at start; a change allocates nothing.
/// </summary>
public sealed class AdSlotBoard
{
    public const string Banner = "banner";
    public const string CustomBanner = "medium rectangle";
    public const string Rewarded = "rewarded";
    public const string FallbackInterstitial = "fallback interstitial";
    public const string FallbackRewarded = "fallback rewarded";

    private readonly AdSlotEntry[] _entries =
    [
        new(Banner), new(CustomBanner), new("ad1"), new("ad2"), new("ad3"), new(Rewarded), new(FallbackInterstitial), new(FallbackRewarded),
    ];

    public IReadOnlyList<AdSlotEntry> Entries => _entries;

    public AdSlotEntry? Find(string name)
    {
        for (var i = 0; i < _entries.Length; i++)
        {
            if (_entries[i].Name == name)
            {
                return _entries[i];
            }
        }

        return null;
    }

    internal void Set(string name, AdSlotState state, long frame, string? reason = null)
    {
        var entry = Find(name);
        if (entry is null)
        {
            return;
        }

        entry.State = state;
        entry.Reason = state == AdSlotState.Failed ? reason ?? "no reason given" : null;
        entry.Frame = frame;
    }

    /// <summary>The state as the overlay writes it: "loading", "failed: no fill", ...</summary>
    public static string Describe(AdSlotEntry entry) => entry.State switch
    {
        AdSlotState.NotAsked => "not asked for",
        AdSlotState.Loading => "loading",
        AdSlotState.Loaded => "loaded",
        AdSlotState.Showing => "showing",
        _ => "failed: " + entry.Reason,
    };
}
