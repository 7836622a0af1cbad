using System.Globalization;

namespace Paddock.Engine.Audio;

/// <summary>
/// Writes a tune as notes and beats and renders it to samples. The first voice is the lead;
/// <see cref="Layer"/> adds more voices (a bass line, a pad) that play alongside from the first
/// beat. Rendered as a loop, the length is rounded up to whole beats and every note's tail runs
/// on into the start, so the buffer repeats without a seam.
/// </summary>
/// <example>
/// <code>
/// float[] tune = new Melody(112, Waveform.Square, Envelope.Pluck, gain: 0.5f)
///     .Notes("E5:0.5 G5:0.5 A5 - C6:2")
///     .Layer(Waveform.Triangle, Envelope.Pad)
///     .Notes("A2:2 E2:2 A2+E3:4")
///     .Render();
/// </code>
/// </example>
public sealed class Melody
{
    private readonly List<MelodyVoice> _voices = [];
    private MelodyVoice _current;

    /// <param name="beatsPerMinute">Tempo.</param>
    /// <param name="wave">Sound of the lead voice.</param>
    /// <param name="envelope">Envelope of each lead note.</param>
    /// <param name="gain">Level of the lead against the other voices.</param>
    /// <param name="legato">Share of each note's length that it is held before its release.</param>
    public Melody(float beatsPerMinute, Waveform wave, Envelope envelope, float gain = 1f, float legato = 0.9f)
    {
        if (!(beatsPerMinute > 0f) || !float.IsFinite(beatsPerMinute))
        {
            throw new ArgumentOutOfRangeException(nameof(beatsPerMinute), beatsPerMinute, "tempo must be above zero");
        }

        BeatsPerMinute = beatsPerMinute;
        _current = AddVoice(wave, envelope, gain, legato);
    }

    public float BeatsPerMinute { get; }

    /// <summary>Length of the longest voice, in beats, as written.</summary>
    public double WrittenBeats
    {
        get
        {
            double beats = 0;
            foreach (MelodyVoice voice in _voices)
            {
                beats = Math.Max(beats, voice.Beats);
            }

            return beats;
        }
    }

    /// <summary>Length of the rendered loop: the written length rounded up to whole beats, at least one.</summary>
    public int LoopBeats => Math.Max(1, (int)Math.Ceiling(WrittenBeats - 1e-6));

    /// <summary>Samples in the rendered loop.</summary>
    public int LoopSampleCount => (int)Math.Round(LoopBeats * SamplesPerBeat);

    private double SamplesPerBeat => Synth.SampleRate * 60.0 / BeatsPerMinute;

    /// <summary>Starts another voice; the notes that follow go to it, from beat zero.</summary>
    public Melody Layer(Waveform wave, Envelope envelope, float gain = 1f, float legato = 0.9f)
    {
        _current = AddVoice(wave, envelope, gain, legato);
        return this;
    }

    /// <summary>Adds a note by name ("C4", "F#3", "Bb5") or a rest ("-" or "R").</summary>
    public Melody Note(string name, float beats)
    {
        ArgumentNullException.ThrowIfNull(name);
        return Add(IsRest(name) ? [] : [Pitch.NameToMidi(name)], beats);
    }

    /// <summary>Adds a note by MIDI number (60 is middle C).</summary>
    public Melody Note(int midi, float beats) => Add([midi], beats);

    /// <summary>Adds notes that sound together.</summary>
    public Melody Chord(float beats, params int[] midis) => Add((int[])midis.Clone(), beats);

    public Melody Rest(float beats) => Add([], beats);

    /// <summary>
    /// Adds notes written as text: space-separated steps "name:beats", where the beats default to
    /// one, a rest is "-" or "R" and a chord joins names with '+': "C4:0.5 E4:0.5 - C4+E4+G4:2".
    /// </summary>
    public Melody Notes(string sequence)
    {
        ArgumentNullException.ThrowIfNull(sequence);
        foreach (string step in sequence.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            int colon = step.IndexOf(':');
            string pitches = colon < 0 ? step : step[..colon];
            float beats = 1f;
            if (colon >= 0 && !float.TryParse(step.AsSpan(colon + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out beats))
            {
                throw new FormatException($"'{step}': the beats after ':' are not a number");
            }

            if (IsRest(pitches))
            {
                Add([], beats);
                continue;
            }

            string[] names = pitches.Split('+');
            var midis = new int[names.Length];
            for (int i = 0; i < names.Length; i++)
            {
                midis[i] = Pitch.NameToMidi(names[i]);
            }

            Add(midis, beats);
        }

        return this;
    }

    /// <summary>
    /// Renders every voice, normalised to <paramref name="peak"/>. As a loop the buffer is exactly
    /// <see cref="LoopSampleCount"/> long; otherwise it is the written length plus the longest
    /// release, so the last note rings out.
    /// </summary>
    public float[] Render(bool loop = true, float peak = Synth.DefaultPeak)
    {
        double samplesPerBeat = SamplesPerBeat;
        int length;
        if (loop)
        {
            length = LoopSampleCount;
        }
        else
        {
            int tail = 0;
            foreach (MelodyVoice voice in _voices)
            {
                tail = Math.Max(tail, Synth.SampleCount(voice.Envelope.Release));
            }

            length = (int)Math.Round(WrittenBeats * samplesPerBeat) + tail;
        }

        var buffer = new float[length];
        foreach (MelodyVoice voice in _voices)
        {
            int release = Synth.SampleCount(voice.Envelope.Release);
            double beat = 0;
            foreach (MelodyNote note in voice.Notes)
            {
                int start = (int)Math.Round(beat * samplesPerBeat);
                int held = Math.Max(1, (int)Math.Round(note.Beats * samplesPerBeat * voice.Legato));
                foreach (int midi in note.Notes)
                {
                    float hz = Pitch.MidiToFrequency(midi);
                    Synth.AddVoice(buffer, start, loop, voice.Wave, hz, hz, held, held + release, voice.Envelope, voice.Gain);
                }

                beat += note.Beats;
            }
        }

        Synth.Normalize(buffer, peak);
        return buffer;
    }

    private static bool IsRest(string name) => name is "-" or "R" or "r";

    private MelodyVoice AddVoice(Waveform wave, Envelope envelope, float gain, float legato)
    {
        var voice = new MelodyVoice(wave, envelope, gain, Math.Clamp(legato, 0.05f, 1f));
        _voices.Add(voice);
        return voice;
    }

    private Melody Add(int[] midis, float beats)
    {
        if (!(beats > 0f) || !float.IsFinite(beats))
        {
            throw new ArgumentOutOfRangeException(nameof(beats), beats, "a note lasts more than zero beats");
        }

        _current.Notes.Add(new MelodyNote(midis, beats));
        _current.Beats += beats;
        return this;
    }
}
