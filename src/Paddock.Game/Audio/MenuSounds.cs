using Paddock.Engine.Audio;
using Paddock.Engine.Core;

namespace Paddock.Game.Audio;

/// <summary>
/// The menus' sounds, made in code: a cheerful country loop for the menu music (a banjo-like
/// lead over a boom-chick bass, off-beat strums and a soft brush), the ordinary button click and
/// the brighter chime of the play buttons. Each is rendered once per run, on first use.
/// </summary>
public static class MenuSounds
{
    /// <summary>Tempo of the menu tune.</summary>
    public const float Tempo = 120f;

    /// <summary>Bars of four beats in one pass of the tune (48 beats, 24 seconds at 120 bpm).</summary>
    public const int Bars = 12;

    private static readonly Lazy<AudioClip> MusicClip = new(BuildMusic);
    private static readonly Lazy<AudioClip> ClickClip = new(BuildClick);
    private static readonly Lazy<AudioClip> PlayClip = new(BuildPlayChime);

    // One chord name a bar: G G C G | G C D D | G C D G.
    private static readonly string[] Progression = ["G", "G", "C", "G", "G", "C", "D", "D", "G", "C", "D", "G"];

    /// <summary>The menu music loop (seamless: its end runs straight into its start).</summary>
    public static AudioClip Music => MusicClip.Value;

    /// <summary>A short wooden tick for ordinary buttons.</summary>
    public static AudioClip Click => ClickClip.Value;

    /// <summary>A rising two-note chime for the buttons that start something.</summary>
    public static AudioClip PlayChime => PlayClip.Value;

    /// <summary>
    /// Renders every menu sound now if it is not rendered yet. Safe from any thread: the window
    /// host calls it on a worker once the first picture is up, so the first visit to the main menu
    /// does not stop to synthesise its music.
    /// </summary>
    public static void Prepare()
    {
        _ = MusicClip.Value;
        _ = ClickClip.Value;
        _ = PlayClip.Value;
    }

    /// <summary>
    /// Plays the click of a button-sound object: its audio source starts from the top, but only
    /// while the object is switched on (switching sounds off hides these objects).
    /// </summary>
    public static void Press(SceneObject? soundObject)
    {
        if (!soundObject.Exists() || !soundObject!.ActiveInScene)
        {
            return;
        }

        var source = soundObject.Get<AudioSource>();
        if (source is not null && source.IsActiveAndEnabled)
        {
            source.Play();
        }
    }

    /// <summary>
    /// Starts the menu music without restarting it: a paused tune continues where it was held, a
    /// stopped one starts from the top, one already playing carries on.
    /// </summary>
    public static void StartMusic(AudioSource? music)
    {
        if (!music.Exists())
        {
            return;
        }

        if (music!.IsPaused)
        {
            music.Resume();
        }
        else if (!music.IsPlaying)
        {
            music.Play();
        }
    }

    private static AudioClip BuildMusic()
    {
        var lead = string.Join(' ',
            "D5:0.5 B4:0.5 D5:0.5 G5:0.5 B5 A5:0.5 G5:0.5",
            "A5:0.5 G5:0.5 E5:0.5 D5:0.5 B4 D5",
            "E5:0.5 G5:0.5 E5:0.5 C5:0.5 E5 G5",
            "D5:1.5 B4:0.5 G4:2",
            "B4:0.5 D5:0.5 G5:0.5 B5:0.5 A5:0.5 G5:0.5 E5:0.5 G5:0.5",
            "E5:0.5 G5:0.5 C6 B5:0.5 A5:0.5 G5",
            "F#5:0.5 A5:0.5 D6 C6:0.5 A5:0.5 F#5",
            "A5 G5:0.5 F#5:0.5 E5 D5",
            "D5:0.5 G5:0.5 B5:0.5 G5:0.5 D5:0.5 G5:0.5 B5",
            "C6:0.5 B5:0.5 A5:0.5 G5:0.5 E5 G5",
            "F#5:0.5 G5:0.5 A5:0.5 F#5:0.5 D5 F#5:0.5 A5:0.5",
            "G5:2 - D5:0.5 C5:0.5");

        var bass = new List<string>(Bars);
        var strum = new List<string>(Bars);
        foreach (var chord in Progression)
        {
            var (root, fifth, triad) = chord switch
            {
                "C" => ("C3", "G2", "C4+E4+G4"),
                "D" => ("D3", "A2", "D4+F#4+A4"),
                _ => ("G2", "D3", "G3+B3+D4"),
            };
            bass.Add($"{root} - {fifth} -");
            strum.Add($"- {triad} - {triad}");
        }

        // A plucked, slightly hollow lead (a quiet square doubling a triangle), a round bass and
        // quiet off-beat strums; sustain-free envelopes keep the notes from smearing together.
        var pluck = new Envelope(0.004f, 0.28f, 0.12f, 0.1f);
        var melody = new Melody(Tempo, Waveform.Square, pluck, gain: 0.22f)
            .Notes(lead)
            .Layer(Waveform.Triangle, pluck, gain: 0.55f)
            .Notes(lead)
            .Layer(Waveform.Triangle, new Envelope(0.006f, 0.4f, 0.25f, 0.12f), gain: 0.75f, legato: 0.85f)
            .Notes(string.Join(' ', bass))
            .Layer(Waveform.Saw, Envelope.Hit(0.16f), gain: 0.1f)
            .Notes(string.Join(' ', strum));
        var samples = melody.Render(peak: 0.8f);

        // A soft brush on beats two and four.
        var brush = Synth.Noise(NoiseColor.White, 0.09f, Envelope.Hit(0.08f), seed: 7, gain: 0.16f);
        Synth.HighPass(brush, 2500f);
        var samplesPerBeat = Synth.SampleRate * 60f / Tempo;
        for (var beat = 1; beat < Bars * 4; beat += 2)
        {
            Synth.MixInto(samples, brush, (int)MathF.Round(beat * samplesPerBeat));
        }

        SoftenLoop(samples, 3800f);
        Synth.Normalize(samples, 0.8f);
        return new AudioClip("menu music", samples);
    }

    /// <summary>
    /// Low-passes a loop without a seam: the filter is first run over the loop's end, so its state
    /// at the start is what it would be coming round from the end.
    /// </summary>
    private static void SoftenLoop(float[] loop, float cutoffHz)
    {
        var lead = Math.Min(loop.Length, Synth.SampleRate / 4);
        var extended = new float[lead + loop.Length];
        Array.Copy(loop, loop.Length - lead, extended, 0, lead);
        Array.Copy(loop, 0, extended, lead, loop.Length);
        Synth.LowPass(extended, cutoffHz);
        Array.Copy(extended, lead, loop, 0, loop.Length);
    }

    private static AudioClip BuildClick()
    {
        var tick = Synth.Tone(Waveform.Triangle, 880f, 0.07f, Envelope.Hit(0.05f));
        var knock = Synth.Tone(Waveform.Sine, 440f, 0.07f, Envelope.Hit(0.06f), gain: 0.6f);
        Synth.MixInto(tick, knock, 0);
        var snap = Synth.Noise(NoiseColor.White, 0.012f, Envelope.Hit(0.01f), seed: 3, gain: 0.25f);
        Synth.MixInto(tick, snap, 0);
        Synth.Normalize(tick, 0.6f);
        return new AudioClip("button click", tick);
    }

    private static AudioClip BuildPlayChime()
    {
        var chime = Synth.Silence(0.42f);
        var first = Synth.Tone(Waveform.Triangle, Pitch.NameToFrequency("G5"), 0.22f, Envelope.Hit(0.2f));
        var second = Synth.Tone(Waveform.Triangle, Pitch.NameToFrequency("D6"), 0.32f, Envelope.Hit(0.3f));
        var sparkle = Synth.Tone(Waveform.Sine, Pitch.NameToFrequency("G6"), 0.32f, Envelope.Hit(0.25f), gain: 0.3f);
        Synth.MixAt(chime, first, 0f);
        Synth.MixAt(chime, second, 0.09f);
        Synth.MixAt(chime, sparkle, 0.09f);
        Synth.Normalize(chime, 0.65f);
        return new AudioClip("play chime", chime);
    }
}
