namespace Paddock.Kits.Ads;

/// <summary>A kit that keeps time of its own: pending answers, queued events.</summary>
internal interface IServiceTicker
{
    /// <summary>
    /// Called once per frame with the runtime's real time. <paramref name="held"/> is true while a
    /// full-screen overlay holds the game: timers run on, but events meant for the game wait.
    /// </summary>
    void Advance(double realNow, bool held);
}
