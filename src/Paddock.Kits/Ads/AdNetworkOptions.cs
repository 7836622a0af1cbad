namespace Paddock.Kits.Ads;

/// <summary>How the primary ad network behaves in this run.</summary>
public sealed class AdNetworkOptions
{
    /// <summary>The network's name, shown on its ads.</summary>
    public string NetworkName { get; init; } = "Meadowlark Ads";

    /// <summary>How loads are answered unless a unit has an answer of its own.</summary>
    public AdAnswer Answer { get; set; } = AdAnswer.Fill;

    /// <summary>Real seconds before a load is answered in <see cref="AdAnswer.Fill"/> and <see cref="AdAnswer.NoFill"/>; 0 answers in the next frame.</summary>
    public double AnswerSeconds { get; set; } = 0.5;

    /// <summary>Real seconds before a load is answered in <see cref="AdAnswer.Slow"/>.</summary>
    public double SlowAnswerSeconds { get; set; } = 10.0;

    /// <summary>Real seconds the network takes to start.</summary>
    public double StartSeconds { get; set; } = 0.25;

    /// <summary>Real seconds before a load fails when the device has no network.</summary>
    public double OfflineAnswerSeconds { get; set; } = 0.1;

    /// <summary>How long a loaded full-screen ad stays showable, in real seconds.</summary>
    public double AdLifetimeSeconds { get; set; } = 3600.0;

    /// <summary>Seconds a rewarded ad must be watched before the reward is earned.</summary>
    public float RewardSeconds { get; set; } = 5f;

    /// <summary>True when nobody can close an ad (no window): full-screen ads then close themselves.</summary>
    public bool Headless { get; init; }

    /// <summary>Real seconds after which a headless full-screen ad closes itself (a rewarded one after its watch time).</summary>
    public float HeadlessCloseSeconds { get; set; } = 2f;
}
