/*
 * Turns the text after the two chaos switches into a seed or a rate on the BenchOptions, or into
 * an error message. A name other than --chaos is read as --over-autopilot, so the caller must pass
 * only these two.
 */
using System.Globalization;

namespace Paddock.Bench;

/// <summary>Reads the values of --chaos SEED and --over-autopilot RATE.</summary>
internal static class ChaosOptions
{
    public static bool TryRead(string name, string? value, IReadOnlyList<string> args, ref int i, BenchOptions options, out string? error)
    {
        error = null;
        if (value is null)
        {
            if (i + 1 >= args.Count)
            {
                error = $"{name} needs a value";
                return false;
            }

            // Moves the caller's index onto the value, so that a loop stepping on from i does not
            // meet it again.
            value = args[++i];
        }

        if (name == "--chaos")
        {
            if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
            {
                error = $"--chaos '{value}': needs a whole-number seed";
                return false;
            }

            options.SetChaos(seed);
            return true;
        }

        // Neither a sign nor an exponent is accepted: .25 parses, while -0.5 and 1e-1 do not.
        if (!double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var rate) || rate < 0 || rate > 1)
        {
            error = $"--over-autopilot '{value}': needs a share of frames from 0 to 1";
            return false;
        }

        options.SetOverAutopilot(rate);
        return true;
    }
}
