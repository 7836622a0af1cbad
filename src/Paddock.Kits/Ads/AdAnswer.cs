namespace Paddock.Kits.Ads;

/// <summary>How the networks answer ad loads in this run.</summary>
public enum AdAnswer
{
    /// <summary>Every load succeeds after about half a second.</summary>
    Fill = 0,

    /// <summary>Every load fails with a no-fill error.</summary>
    NoFill = 1,

    /// <summary>Every load succeeds, but only after ten seconds.</summary>
    Slow = 2,
}
