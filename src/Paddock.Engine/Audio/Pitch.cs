namespace Paddock.Engine.Audio;

/// <summary>Note names and MIDI numbers to frequencies, equal temperament with A4 = 440 Hz.</summary>
public static class Pitch
{
    private static readonly int[] LetterSemitones = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G

    /// <summary>Frequency in Hz of MIDI note <paramref name="midi"/> (60 is middle C, 69 is A4).</summary>
    public static float MidiToFrequency(int midi) => (float)(440.0 * Math.Pow(2.0, (midi - 69) / 12.0));

    /// <summary>Frequency in Hz of a note name such as "A4", "C#5", "Eb3" or "B-1".</summary>
    public static float NameToFrequency(string name) => MidiToFrequency(NameToMidi(name));

    /// <summary>MIDI number of a note name; throws <see cref="FormatException"/> for anything else.</summary>
    public static int NameToMidi(string name) =>
        TryNameToMidi(name, out int midi) ? midi : throw new FormatException($"'{name}' is not a note name such as C4, F#3 or Bb5");

    /// <summary>
    /// Reads a letter A to G (either case), any number of '#' or 'b' accidentals and an octave
    /// number (C4 is middle C, 60). Only notes 0 to 127 are accepted.
    /// </summary>
    public static bool TryNameToMidi(string? name, out int midi)
    {
        midi = 0;
        if (string.IsNullOrEmpty(name))
        {
            return false;
        }

        char letter = char.ToUpperInvariant(name[0]);
        if (letter is < 'A' or > 'G')
        {
            return false;
        }

        int semitone = LetterSemitones[letter - 'A'];
        int i = 1;
        for (; i < name.Length && name[i] is '#' or 'b'; i++)
        {
            semitone += name[i] == '#' ? 1 : -1;
        }

        if (!int.TryParse(name.AsSpan(i), System.Globalization.NumberStyles.AllowLeadingSign,
                System.Globalization.CultureInfo.InvariantCulture, out int octave)
            || octave is < -1 or > 9)
        {
            return false;
        }

        int value = (octave + 1) * 12 + semitone;
        if (value is < 0 or > 127)
        {
            return false;
        }

        midi = value;
        return true;
    }
}
