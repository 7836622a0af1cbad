namespace Paddock.Kits.Ads;

/// <summary>One load asked of the network: what, for which unit, and when (real seconds).</summary>
public readonly record struct AdLoadRecord(AdFormat Format, string AdUnitId, double RealTime);
