namespace Paddock.Engine.Audio;

/// <summary>
/// An attack-decay-sustain-release envelope, times in seconds and the sustain level in 0..1.
/// The attack rises linearly; decay and release fall on a quadratic curve, which sounds closer
/// to a struck or plucked body than a straight line. Negative times count as zero.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Full level with just enough fade at both ends to avoid clicks.</summary>
    public static Envelope Flat => new(0.005f, 0f, 1f, 0.005f);

    /// <summary>A plucked note that dies away while held.</summary>
    public static Envelope Pluck => new(0.005f, 0.35f, 0.15f, 0.12f);

    /// <summary>A soft, held note for pads and bass.</summary>
    public static Envelope Pad => new(0.08f, 0.2f, 0.7f, 0.3f);

    /// <summary>A very short tick for button clicks.</summary>
    public static Envelope Click => new(0.0005f, 0.025f, 0f, 0.005f);

    /// <summary>An instant hit that dies away over <paramref name="seconds"/>: steps, pops, knocks.</summary>
    public static Envelope Hit(float seconds) => new(0.001f, seconds, 0f, 0.005f);

    /// <summary>
    /// The level <paramref name="time"/> seconds after the note started, when the note is held for
    /// <paramref name="gateTime"/> seconds and then released.
    /// </summary>
    public float LevelAt(float time, float gateTime)
    {
        if (!(time >= 0f))
        {
            return 0f;
        }

        if (time < gateTime)
        {
            return HeldLevel(time);
        }

        float release = MathF.Max(Release, 0f);
        float after = time - MathF.Max(gateTime, 0f);
        if (!(after < release))
        {
            return 0f;
        }

        float left = 1f - after / release;
        return HeldLevel(MathF.Max(gateTime, 0f)) * left * left;
    }

    /// <summary>The level while held, <paramref name="time"/> seconds after the start.</summary>
    internal float HeldLevel(float time)
    {
        float attack = MathF.Max(Attack, 0f);
        if (time < attack)
        {
            return time / attack;
        }

        float sustain = Math.Clamp(Sustain, 0f, 1f);
        float decay = MathF.Max(Decay, 0f);
        float sinceAttack = time - attack;
        if (sinceAttack < decay)
        {
            float left = 1f - sinceAttack / decay;
            return sustain + (1f - sustain) * left * left;
        }

        return sustain;
    }
}
