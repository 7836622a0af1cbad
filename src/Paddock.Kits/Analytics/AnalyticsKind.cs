namespace Paddock.Kits.Analytics;

/// <summary>The five kinds of record the analytics service keeps.</summary>
public enum AnalyticsKind
{
    Start,
    Design,
    Progression,
    Ad,
    End,
}
