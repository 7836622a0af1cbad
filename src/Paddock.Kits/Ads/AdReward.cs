namespace Paddock.Kits.Ads;

/// <summary>What a rewarded ad pays out when it has been watched.</summary>
public readonly record struct AdReward(string Type, double Amount);
