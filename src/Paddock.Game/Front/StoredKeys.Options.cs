namespace Paddock.Game.Front;

/// <summary>
/// The keys of player options and per-level records, beside the progress and switch keys. Each is
/// declared once here with its default; the progress and switch keys never change meaning.
/// </summary>
public static partial class StoredKeys
{
    /// <summary>Number of levels; the per-level keys exist for indexes 0 to LevelCount - 1.</summary>
    public const int LevelCount = Level.LevelDefinitions.Count;

    /// <summary>Multisampling: 0 (never written) picks by the GL renderer (off on a software one, 4x
    /// otherwise); 1 off; 2 and 4 the sample count.</summary>
    public static readonly StoredIntKey AntiAliasing = new("AntiAliasing", 0, 0, 16);

    /// <summary>1: an unfocused window runs at 10 frames per second; 0: at its normal rate.</summary>
    public static readonly StoredIntKey FocusThrottle = new("FocusThrottle", 1);

    /// <summary>1: the game pauses when the window loses focus; 0: it runs on.</summary>
    public static readonly StoredIntKey PauseOnFocusLoss = new("PauseOnFocusLoss", 1);

    /// <summary>1: no screen shake, no gallop shake or pull-back, no camera bob.</summary>
    public static readonly StoredIntKey ReducedMotion = new("ReducedMotion");

    /// <summary>1: timed levels show their clock but never fail when it runs out.</summary>
    public static readonly StoredIntKey RelaxedCountdown = new("RelaxedCountdown");

    /// <summary>1: the splash ends as soon as consent is answered and the start-up is done; 0: it keeps its 8 seconds.</summary>
    public static readonly StoredIntKey ShortStart = new("ShortStart");

    /// <summary>The on-screen use, drop, sprint and jump buttons: 0 while the last input was a touch, 1 always, 2 never.</summary>
    public static readonly StoredIntKey OnScreenButtons = new("OnScreenButtons");

    /// <summary>1: the riding camera eases back behind the horse while the view is not turned.</summary>
    public static readonly StoredIntKey CameraFollowsHorse = new("CameraFollowsHorse", 1);

    /// <summary>The longest best time kept: a day of play.</summary>
    public const float LongestBestTime = 24 * 60 * 60;

    private static readonly StoredFloatKey[] BestTimes = PerLevel(i => new StoredFloatKey("BestTime" + i, 0f, 0f, LongestBestTime));
    private static readonly StoredIntKey[] Medals = PerLevel(i => new StoredIntKey("Medal" + i, 0, 0, 3));

    /// <summary>Best winning game time of a level in seconds; 0 while the level was never won.</summary>
    public static StoredFloatKey BestTime(int levelIndex) => BestTimes[Math.Clamp(levelIndex, 0, LevelCount - 1)];

    /// <summary>Best medal of a level: 0 none, 1 bronze, 2 silver, 3 gold.</summary>
    public static StoredIntKey Medal(int levelIndex) => Medals[Math.Clamp(levelIndex, 0, LevelCount - 1)];

    private static T[] PerLevel<T>(Func<int, T> make)
    {
        var keys = new T[LevelCount];
        for (var i = 0; i < LevelCount; i++)
        {
            keys[i] = make(i);
        }

        return keys;
    }
}
