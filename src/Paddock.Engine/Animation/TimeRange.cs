/*
 * Tests times against a half-open span, so of 0 to 2 and 2 to 4 only the second contains 2.
 */
namespace Paddock.Engine.Animation;

/// <summary>From <see cref="Start"/> (included) to <see cref="End"/> (excluded), in seconds.</summary>
public readonly record struct TimeRange(float Start, float End)
{
    public bool Contains(float time) => time >= Start && time < End;

    internal static TimeRange Checked(float start, float end)
    {
        // NaN would slip past the comparisons; equal ends pass, giving a range that contains no
        // time.
        if (float.IsNaN(start) || float.IsNaN(end) || start < 0f || end < start)
        {
            throw new ArgumentOutOfRangeException(nameof(end), $"a range runs forwards from zero or later ({start} to {end})");
        }

        return new TimeRange(start, end);
    }
}
