using Paddock.Engine.Audio;
using Paddock.Engine.Maths;

namespace Paddock.Game.Audio;

/// <summary>
/// Every sound of the farm, synthesised once per process the first time it is asked for: the
/// gameplay music loop, the jingles, the chores' sounds and the farm's own noises. Clips are
/// shared and never changed, so any number of scene loads (and test runtimes) reuse them.
/// </summary>
public static class GameplaySounds
{
    private const int Rate = Synth.SampleRate;

    private static readonly Lazy<AudioClip> LazyMusic = new(() => Make("gameplay music", BuildMusic()));
    private static readonly Lazy<AudioClip> LazyClick = new(() => Make("button click", BuildClick()));
    private static readonly Lazy<AudioClip> LazyTrashDrop = new(() => Make("rubbish drop", BuildTrashDrop()));
    private static readonly Lazy<AudioClip> LazyLevelComplete = new(() => Make("level complete", BuildLevelComplete()));
    private static readonly Lazy<AudioClip> LazyLevelFailed = new(() => Make("level failed", BuildLevelFailed()));
    private static readonly Lazy<AudioClip> LazyHorseDrinking = new(() => Make("horse drinking", BuildHorseDrinking()));
    private static readonly Lazy<AudioClip> LazyHorseEating = new(() => Make("horse eating", BuildHorseEating()));
    private static readonly Lazy<AudioClip> LazyWaterDropping = new(() => Make("water into bucket", BuildWaterDropping()));
    private static readonly Lazy<AudioClip> LazyWellBucket = new(() => Make("well crank", BuildWellBucket()));
    private static readonly Lazy<AudioClip> LazyDoorOpen = new(() => Make("door open", BuildDoorOpen()));
    private static readonly Lazy<AudioClip> LazyJet = new(() => Make("jet fly-over", BuildJet()));
    private static readonly Lazy<AudioClip> LazyMailBoxOpen = new(() => Make("mailbox open", BuildMailBoxOpen()));
    private static readonly Lazy<AudioClip> LazyMailBoxClose = new(() => Make("mailbox close", BuildMailBoxClose()));
    private static readonly Lazy<AudioClip> LazyShower = new(() => Make("shower spray", BuildShower()));
    private static readonly Lazy<AudioClip> LazyBrushing = new(() => Make("brushing", BuildBrushing()));
    private static readonly Lazy<AudioClip> LazyPickUp = new(() => Make("pick up", BuildPickUp()));
    private static readonly Lazy<AudioClip> LazyPutDown = new(() => Make("put down", BuildPutDown()));
    private static readonly Lazy<AudioClip> LazySplash = new(() => Make("splash", BuildSplash()));
    private static readonly Lazy<AudioClip> LazyTruckEngine = new(() => Make("truck engine", BuildTruckEngine()));
    private static readonly Lazy<AudioClip> LazyNeigh = new(() => Make("horse neigh", BuildNeigh(seed: 41)));
    private static readonly Lazy<AudioClip> LazySnort = new(() => Make("horse snort", BuildSnort(seed: 43)));
    private static readonly Lazy<AudioClip> LazyHoofSteps = new(() => Make("hoof steps", BuildHoofSteps()));
    private static readonly Lazy<AudioClip> LazyWalkClop = new(() => Make("hoof beat walk", BuildClop(820f, 300f, 0.6f, 0.45f, seed: 121)));
    private static readonly Lazy<AudioClip> LazyTrotClop = new(() => Make("hoof beat trot", BuildClop(1050f, 380f, 0.5f, 0.6f, seed: 122)));
    private static readonly Lazy<AudioClip> LazyCanterClop = new(() => Make("hoof beat canter", BuildClop(700f, 240f, 0.75f, 0.7f, seed: 123)));
    private static readonly Lazy<AudioClip> LazyGallopClop = new(() => Make("hoof beat gallop", BuildClop(560f, 170f, 0.95f, 0.8f, seed: 124)));
    private static readonly Lazy<AudioClip> LazyNicker = new(() => Make("horse nicker", BuildNicker(seed: 125)));
    private static readonly Lazy<AudioClip> LazyShakeOff = new(() => Make("horse shaking off water", BuildShakeOff(seed: 126)));
    private static readonly Lazy<AudioClip> LazyConfettiPop = new(() => Make("confetti pop", BuildConfettiPop(seed: 47)));
    private static readonly Lazy<AudioClip> LazyCountdownTick = new(() => Make("countdown tick", BuildCountdownTick()));

    /// <summary>The level's background music: a gentle country tune in G that loops without a seam.</summary>
    public static AudioClip Music => LazyMusic.Value;

    /// <summary>A soft wooden tick for ordinary buttons.</summary>
    public static AudioClip Click => LazyClick.Value;

    /// <summary>Rubbish dropped into a bin: a hollow thud and a rattle.</summary>
    public static AudioClip TrashDrop => LazyTrashDrop.Value;

    /// <summary>A confetti pop, then a bright rising fanfare.</summary>
    public static AudioClip LevelComplete => LazyLevelComplete.Value;

    /// <summary>A short falling sting.</summary>
    public static AudioClip LevelFailed => LazyLevelFailed.Value;

    /// <summary>Slurps and gulps from the trough.</summary>
    public static AudioClip HorseDrinking => LazyHorseDrinking.Value;

    /// <summary>Crunching feed, with a contented snort.</summary>
    public static AudioClip HorseEating => LazyHorseEating.Value;

    /// <summary>Water running into a bucket (loops).</summary>
    public static AudioClip WaterDropping => LazyWaterDropping.Value;

    /// <summary>The well's crank ratcheting and its rope creaking.</summary>
    public static AudioClip WellBucket => LazyWellBucket.Value;

    /// <summary>A latch and a creaking wooden door.</summary>
    public static AudioClip DoorOpen => LazyDoorOpen.Value;

    /// <summary>A jet passing high over the farm.</summary>
    public static AudioClip Jet => LazyJet.Value;

    /// <summary>A squeaky hinge and a tin lid.</summary>
    public static AudioClip MailBoxOpen => LazyMailBoxOpen.Value;

    /// <summary>The tin lid clanking shut.</summary>
    public static AudioClip MailBoxClose => LazyMailBoxClose.Value;

    /// <summary>Shower spray on the horse's coat (loops).</summary>
    public static AudioClip Shower => LazyShower.Value;

    /// <summary>Brush strokes on the horse's coat (loops).</summary>
    public static AudioClip Brushing => LazyBrushing.Value;

    /// <summary>A light rising blip when something is picked up.</summary>
    public static AudioClip PickUp => LazyPickUp.Value;

    /// <summary>A soft thunk when something is put down.</summary>
    public static AudioClip PutDown => LazyPutDown.Value;

    /// <summary>Water poured out in one go.</summary>
    public static AudioClip Splash => LazySplash.Value;

    /// <summary>The truck's diesel idle (loops).</summary>
    public static AudioClip TruckEngine => LazyTruckEngine.Value;

    /// <summary>A horse's whinny.</summary>
    public static AudioClip Neigh => LazyNeigh.Value;

    /// <summary>A horse blowing through its nose.</summary>
    public static AudioClip Snort => LazySnort.Value;

    /// <summary>A walking horse's hooves on packed earth (loops at a walk).</summary>
    public static AudioClip HoofSteps => LazyHoofSteps.Value;

    /// <summary>One hoof striking the ground at a walk: soft and light.</summary>
    public static AudioClip WalkClop => LazyWalkClop.Value;

    /// <summary>One beat of the trot: a crisp, high clip.</summary>
    public static AudioClip TrotClop => LazyTrotClop.Value;

    /// <summary>One beat of the canter: rounder and deeper.</summary>
    public static AudioClip CanterClop => LazyCanterClop.Value;

    /// <summary>One beat of the gallop: a heavy thud with the sand thrown up.</summary>
    public static AudioClip GallopClop => LazyGallopClop.Value;

    /// <summary>The low, fluttering greeting of a horse that sees its person.</summary>
    public static AudioClip Nicker => LazyNicker.Value;

    /// <summary>A wet horse shaking itself: a flapping rattle and the spray.</summary>
    public static AudioClip ShakeOff => LazyShakeOff.Value;

    /// <summary>A party popper.</summary>
    public static AudioClip ConfettiPop => LazyConfettiPop.Value;

    /// <summary>A clock tick for the last seconds of a countdown.</summary>
    public static AudioClip CountdownTick => LazyCountdownTick.Value;

    private static AudioClip Make(string name, float[] samples) => new(name, samples, Rate);

    private static int At(float seconds) => Synth.SampleCount(seconds);

    // ---- music ---------------------------------------------------------------------------

    private static float[] BuildMusic()
    {
        // Sixteen bars at an easy walking tempo: G D Em C | G C D G, then Em C G D | C G D7 G.
        const float bpm = 96f;
        var lead = new Envelope(0.012f, 0.28f, 0.45f, 0.18f);
        var melody = new Melody(bpm, Waveform.Triangle, lead, gain: 0.55f, legato: 0.85f)
            .Notes("B4 D5 G5:1.5 F#5:0.5 | E5 D5 A4:2 | B4 E5 G5 E5 | D5:1.5 C5:0.5 B4 A4".Replace("|", " "))
            .Notes("B4 D5 G5 A5 | G5 E5 C5:2 | D5 F#5 A5 F#5 | G5:3 -".Replace("|", " "))
            .Notes("G5 F#5:0.5 E5:0.5 B4:2 | C5 E5 G5:2 | D5 G5 B5:1.5 A5:0.5 | A5:2 F#5:2".Replace("|", " "))
            .Notes("E5 G5 E5 C5 | D5 B4 G4:2 | A4 C5 F#5 A5 | G5:2 D5 B4".Replace("|", " "))

            // A soft sine an octave down doubles the tune and rounds it off.
            .Layer(Waveform.Sine, lead, gain: 0.22f, legato: 0.85f)
            .Notes("B3 D4 G4:1.5 F#4:0.5 E4 D4 A3:2 B3 E4 G4 E4 D4:1.5 C4:0.5 B3 A3")
            .Notes("B3 D4 G4 A4 G4 E4 C4:2 D4 F#4 A4 F#4 G4:3 -")
            .Notes("G4 F#4:0.5 E4:0.5 B3:2 C4 E4 G4:2 D4 G4 B4:1.5 A4:0.5 A4:2 F#4:2")
            .Notes("E4 G4 E4 C4 D4 B3 G3:2 A3 C4 F#4 A4 G4:2 D4 B3")

            // Round bass on the root and fifth of each chord.
            .Layer(Waveform.Sine, new Envelope(0.01f, 0.4f, 0.55f, 0.2f), gain: 0.6f, legato: 0.8f)
            .Notes(Bass("G", "D", "E", "C", "G", "C", "D", "G", "E", "C", "G", "D", "C", "G", "D", "G"))

            // Off-beat strums, like a guitar keeping time.
            .Layer(Waveform.Triangle, Envelope.Pluck, gain: 0.16f, legato: 0.5f)
            .Notes(Strums("G", "D", "E", "C", "G", "C", "D", "G", "E", "C", "G", "D", "C", "G", "D7", "G"));

        float[] music = melody.Render(loop: true, peak: 0.8f);

        // A brushed shaker on every off-beat eighth, quieter on the weak beats.
        float[] shake = Synth.Noise(NoiseColor.White, 0.07f, Envelope.Hit(0.06f), seed: 7, gain: 1f);
        Synth.HighPass(shake, 4000f);
        float beat = 60f / bpm;
        int beats = melody.LoopBeats;
        for (int b = 0; b < beats; b++)
        {
            float gain = b % 2 == 1 ? 0.09f : 0.05f;
            Synth.MixAt(music, shake, b * beat + beat * 0.5f, gain);
        }

        Synth.Normalize(music, 0.8f);
        return music;
    }

    private static string Bass(params string[] chords)
    {
        var parts = new List<string>(chords.Length * 2);
        foreach (string chord in chords)
        {
            (string root, string fifth) = chord switch
            {
                "G" => ("G2", "D3"),
                "D" => ("D2", "A2"),
                "E" => ("E2", "B2"),
                "C" => ("C3", "G2"),
                _ => throw new ArgumentException(chord),
            };
            parts.Add(root + ":2");
            parts.Add(fifth + ":2");
        }

        return string.Join(' ', parts);
    }

    private static string Strums(params string[] chords)
    {
        var parts = new List<string>(chords.Length * 4);
        foreach (string chord in chords)
        {
            string voicing = chord switch
            {
                "G" => "G3+B3+D4",
                "D" => "F#3+A3+D4",
                "D7" => "F#3+C4+D4",
                "E" => "G3+B3+E4",
                "C" => "G3+C4+E4",
                _ => throw new ArgumentException(chord),
            };
            parts.Add("-");
            parts.Add(voicing);
            parts.Add("-");
            parts.Add(voicing);
        }

        return string.Join(' ', parts);
    }

    // ---- interface -----------------------------------------------------------------------

    private static float[] BuildClick()
    {
        float[] click = Synth.Tone(Waveform.Sine, 1350f, 0.07f, Envelope.Hit(0.035f));
        Synth.MixInto(click, Synth.Tone(Waveform.Triangle, 680f, 0.07f, Envelope.Hit(0.05f)), 0, 0.5f);
        float[] tick = Synth.Noise(NoiseColor.White, 0.012f, Envelope.Hit(0.008f), seed: 3);
        Synth.MixInto(click, tick, 0, 0.35f);
        Synth.Normalize(click, 0.6f);
        return click;
    }

    private static float[] BuildLevelComplete()
    {
        float[] sound = Synth.Silence(3.1f);
        Synth.MixAt(sound, BuildConfettiPop(seed: 5), 0f, 0.8f);

        var fanfare = new Melody(168f, Waveform.Square, new Envelope(0.008f, 0.18f, 0.55f, 0.25f), gain: 0.35f, legato: 0.92f)
            .Notes("G4:0.5 C5:0.5 E5:0.5 G5:1 E5:0.5 G5:1 C6:3")
            .Layer(Waveform.Triangle, new Envelope(0.008f, 0.2f, 0.6f, 0.3f), gain: 0.6f, legato: 0.92f)
            .Notes("G4:0.5 C5:0.5 E5:0.5 G5:1 E5:0.5 G5:1 C6:3")
            .Layer(Waveform.Triangle, Envelope.Pad, gain: 0.35f)
            .Notes("C4+E4:2 F4+A4:1 C4+E4+G4:4")
            .Layer(Waveform.Sine, new Envelope(0.01f, 0.3f, 0.6f, 0.3f), gain: 0.6f)
            .Notes("C3:2 F2:1 C3:4")
            .Render(loop: false, peak: 0.8f);
        Synth.MixAt(sound, fanfare, 0.14f, 0.9f);

        // Sparkles as the paper comes down.
        var random = new SeededRandom(19);
        for (int i = 0; i < 14; i++)
        {
            float hz = 2200f + random.Next01() * 1800f;
            float[] sparkle = Synth.Tone(Waveform.Sine, hz, 0.12f, Envelope.Hit(0.1f));
            Synth.MixAt(sound, sparkle, 0.9f + random.Next01() * 1.8f, 0.08f);
        }

        Synth.Normalize(sound, 0.85f);
        return sound;
    }

    private static float[] BuildLevelFailed()
    {
        // Four falling notes on a muted horn, the last one wobbling down.
        var sting = new Melody(104f, Waveform.Saw, new Envelope(0.02f, 0.2f, 0.7f, 0.2f), gain: 0.5f, legato: 0.9f)
            .Notes("G4:0.75 F#4:0.75 F4:0.75 E4:2.5")
            .Layer(Waveform.Sine, new Envelope(0.02f, 0.2f, 0.7f, 0.25f), gain: 0.6f)
            .Notes("G3:0.75 F#3:0.75 F3:0.75 E3:2.5")
            .Render(loop: false, peak: 0.8f);
        Synth.LowPass(sting, 1600f);
        Synth.AmplitudeModulate(sting, 5.5f, 0.25f);
        Synth.Normalize(sting, 0.8f);
        return sting;
    }

    private static float[] BuildCountdownTick()
    {
        float[] tick = Synth.Tone(Waveform.Sine, 1760f, 0.09f, Envelope.Hit(0.04f));
        Synth.MixInto(tick, Synth.Tone(Waveform.Triangle, 880f, 0.09f, Envelope.Hit(0.06f)), 0, 0.6f);
        Synth.Normalize(tick, 0.6f);
        return tick;
    }

    private static float[] BuildConfettiPop(int seed)
    {
        float[] pop = Synth.Noise(NoiseColor.White, 0.16f, Envelope.Hit(0.07f), seed);
        Synth.HighPass(pop, 1200f);
        Synth.MixInto(pop, Synth.Sweep(Waveform.Sine, 260f, 900f, 0.08f, Envelope.Hit(0.07f)), 0, 0.9f);
        float[] rustle = Synth.Noise(NoiseColor.White, 0.5f, new Envelope(0.05f, 0.4f, 0f, 0.05f), seed + 1, 0.25f);
        Synth.LowPass(rustle, 5000f);
        Synth.HighPass(rustle, 2500f);
        float[] all = Synth.Silence(0.62f);
        Synth.MixInto(all, pop, 0);
        Synth.MixAt(all, rustle, 0.08f);
        Synth.Normalize(all, 0.8f);
        return all;
    }

    // ---- chores --------------------------------------------------------------------------

    private static float[] BuildTrashDrop()
    {
        float[] sound = Synth.Silence(0.55f);
        Synth.MixInto(sound, Synth.Sweep(Waveform.Sine, 170f, 55f, 0.3f, Envelope.Hit(0.24f)), 0);
        float[] body = Synth.Noise(NoiseColor.Brown, 0.2f, Envelope.Hit(0.16f), seed: 11);
        Synth.MixInto(sound, body, 0, 0.7f);

        // The lid and the bag settling: a few short plastic ticks.
        float[] times = [0.05f, 0.1f, 0.17f, 0.26f];
        for (int i = 0; i < times.Length; i++)
        {
            float[] tick = Synth.Noise(NoiseColor.White, 0.03f, Envelope.Hit(0.02f), seed: 12 + i);
            Synth.LowPass(tick, 3500f);
            Synth.MixAt(sound, tick, times[i], 0.35f / (i + 1));
        }

        Synth.Normalize(sound, 0.8f);
        return sound;
    }

    private static float[] BuildHorseEating()
    {
        const float length = 4f;
        float[] sound = Synth.Silence(length);
        var random = new SeededRandom(23);
        float t = 0.05f;
        int n = 0;
        while (t < length - 0.35f)
        {
            // One bite: a dry crunch with a little low thump of the jaw.
            float[] crunch = Synth.Noise(NoiseColor.White, 0.12f, new Envelope(0.004f, 0.09f, 0f, 0.01f), seed: 100 + n);
            Synth.LowPass(crunch, 2600f);
            Synth.HighPass(crunch, 350f);
            Synth.AmplitudeModulate(crunch, 70f + random.Next01() * 40f, 0.8f);
            Synth.MixAt(sound, crunch, t, 0.8f + random.Next01() * 0.2f);
            Synth.MixAt(sound, Synth.Sweep(Waveform.Sine, 120f, 70f, 0.09f, Envelope.Hit(0.07f)), t, 0.35f);
            t += 0.26f + random.Next01() * 0.16f;
            n++;

            // A breath between mouthfuls.
            if (n == 7)
            {
                Synth.MixAt(sound, BuildSnort(seed: 29), t, 0.5f);
                t += 0.55f;
            }
        }

        Synth.Normalize(sound, 0.75f);
        return sound;
    }

    private static float[] BuildHorseDrinking()
    {
        const float length = 4f;
        float[] sound = Synth.Silence(length);
        var random = new SeededRandom(31);
        float t = 0.1f;
        int n = 0;
        while (t < length - 0.5f)
        {
            // Lapping: a short wet slurp, then a gulp.
            float[] slurp = Synth.Noise(NoiseColor.Brown, 0.28f, new Envelope(0.03f, 0.2f, 0.2f, 0.05f), seed: 200 + n);
            float[] hiss = Synth.Noise(NoiseColor.White, 0.28f, new Envelope(0.03f, 0.2f, 0.1f, 0.05f), seed: 300 + n, 0.25f);
            Synth.LowPass(hiss, 1400f);
            Synth.MixInto(slurp, hiss, 0);
            Synth.AmplitudeModulate(slurp, 16f + random.Next01() * 6f, 0.7f);
            Synth.MixAt(sound, slurp, t, 0.8f);
            Synth.MixAt(sound, Synth.Sweep(Waveform.Sine, 240f, 110f, 0.14f, Envelope.Hit(0.12f)), t + 0.3f, 0.45f);
            t += 0.55f + random.Next01() * 0.15f;
            n++;
        }

        Synth.Normalize(sound, 0.75f);
        return sound;
    }

    private static float[] BuildWaterDropping()
    {
        const float length = 3.3f;
        float[] stream = Synth.Noise(NoiseColor.White, length, Envelope.Flat, seed: 51, 0.6f);
        Synth.LowPass(stream, 1900f);
        Synth.HighPass(stream, 180f);
        float[] body = Synth.Noise(NoiseColor.Brown, length, Envelope.Flat, seed: 52);
        Synth.MixInto(stream, body, 0, 0.8f);
        Synth.AmplitudeModulate(stream, 3.1f, 0.25f);

        // Drops and bubbles on the water already in the bucket.
        var random = new SeededRandom(53);
        for (int i = 0; i < 22; i++)
        {
            float start = 500f + random.Next01() * 500f;
            float[] drop = Synth.Sweep(Waveform.Sine, start, start * 1.9f, 0.05f, Envelope.Hit(0.045f));
            Synth.MixAt(stream, drop, random.Next01() * (length - 0.1f), 0.18f);
        }

        float[] loop = Synth.MakeLoop(stream, 0.3f);
        Synth.Normalize(loop, 0.7f);
        return loop;
    }

    private static float[] BuildWellBucket()
    {
        const float length = 3f;
        float[] sound = Synth.Silence(length);

        // The crank's ratchet: nine clicks a second.
        for (int i = 0; i * (1f / 9f) < length - 0.1f; i++)
        {
            float[] click = Synth.Noise(NoiseColor.White, 0.025f, Envelope.Hit(0.015f), seed: 60 + i);
            Synth.HighPass(click, 1800f);
            Synth.MixAt(sound, click, i / 9f, 0.45f);
            Synth.MixAt(sound, Synth.Tone(Waveform.Triangle, 900f, 0.03f, Envelope.Hit(0.02f)), i / 9f, 0.15f);
        }

        // The rope and the axle creaking under the bucket's weight.
        float[] creak = Wobble(Waveform.Saw, length, t => 118f + 14f * MathF.Sin(t * 2.1f), 6.5f, 0.03f);
        Synth.LowPass(creak, 800f);
        Synth.ApplyEnvelope(creak, new Envelope(0.3f, 0f, 1f, 0.4f));
        Synth.AmplitudeModulate(creak, 1.5f, 0.6f);
        Synth.MixInto(sound, creak, 0, 0.35f);

        Synth.Normalize(sound, 0.75f);
        return sound;
    }

    private static float[] BuildDoorOpen()
    {
        float[] sound = Synth.Silence(1.5f);

        // Latch.
        float[] latch = Synth.Noise(NoiseColor.White, 0.05f, Envelope.Hit(0.03f), seed: 71);
        Synth.LowPass(latch, 4000f);
        Synth.MixInto(sound, latch, 0, 0.6f);
        Synth.MixInto(sound, Synth.Tone(Waveform.Triangle, 1250f, 0.08f, Envelope.Hit(0.05f)), 0, 0.3f);

        // Hinge creak: a rough, wavering tone rising and settling.
        float[] creak = Wobble(Waveform.Saw, 1.2f, t => t < 0.5f ? 150f + 200f * t : 250f - 70f * (t - 0.5f), 9f, 0.04f);
        Synth.LowPass(creak, 1300f);
        Synth.ApplyEnvelope(creak, new Envelope(0.12f, 0.5f, 0.6f, 0.4f));
        Synth.MixAt(sound, creak, 0.12f, 0.55f);

        // The door knocking gently against its stop.
        Synth.MixAt(sound, Synth.Sweep(Waveform.Sine, 140f, 70f, 0.18f, Envelope.Hit(0.15f)), 1.28f, 0.4f);

        Synth.Normalize(sound, 0.75f);
        return sound;
    }

    private static float[] BuildJet()
    {
        // A fly-over: the roar brightens as the jet comes, darkens as it goes.
        const float rise = 2.4f;
        const float fall = 2.6f;
        float[] coming = Synth.Noise(NoiseColor.White, rise, Envelope.Flat, seed: 81);
        Synth.LowPass(coming, 250f, 3200f);
        float[] going = Synth.Noise(NoiseColor.White, fall, Envelope.Flat, seed: 82);
        Synth.LowPass(going, 3200f, 200f);

        float[] roar = new float[coming.Length + going.Length];
        Array.Copy(coming, roar, coming.Length);
        Array.Copy(going, 0, roar, coming.Length, going.Length);
        float[] rumble = Synth.Noise(NoiseColor.Brown, rise + fall, Envelope.Flat, seed: 83);
        Synth.MixInto(roar, rumble, 0, 0.6f);

        // The turbine whine drops in pitch as the jet passes (Doppler).
        float[] whine = Synth.Sweep(Waveform.Sine, 2100f, 1300f, rise + fall, Envelope.Flat);
        Synth.MixInto(roar, whine, 0, 0.04f);

        for (int i = 0; i < roar.Length; i++)
        {
            float t = i / (float)roar.Length;
            float swell = MathF.Sin(MathF.PI * MathF.Pow(t, 0.85f));
            roar[i] *= swell * swell;
        }

        Synth.Normalize(roar, 0.7f);
        return roar;
    }

    private static float[] BuildMailBoxOpen()
    {
        float[] sound = Synth.Silence(0.9f);
        float[] squeak = Wobble(Waveform.Triangle, 0.32f, t => 1400f + 2600f * t, 14f, 0.02f);
        Synth.ApplyEnvelope(squeak, new Envelope(0.04f, 0.2f, 0.5f, 0.06f));
        Synth.MixInto(sound, squeak, 0, 0.3f);
        Synth.MixAt(sound, Clank(2050f, 0.45f), 0.3f, 0.8f);
        Synth.Normalize(sound, 0.7f);
        return sound;
    }

    private static float[] BuildMailBoxClose()
    {
        float[] sound = Synth.Silence(0.7f);
        Synth.MixInto(sound, Clank(1580f, 0.5f), 0, 0.8f);
        Synth.MixInto(sound, Synth.Sweep(Waveform.Sine, 210f, 90f, 0.15f, Envelope.Hit(0.12f)), 0, 0.6f);
        Synth.Normalize(sound, 0.75f);
        return sound;
    }

    private static float[] Clank(float hz, float seconds)
    {
        // Thin sheet metal: a few inharmonic partials ringing out.
        float[] clank = Synth.Tone(Waveform.Triangle, hz, seconds, Envelope.Hit(seconds * 0.8f));
        Synth.MixInto(clank, Synth.Tone(Waveform.Sine, hz * 1.53f, seconds, Envelope.Hit(seconds * 0.5f)), 0, 0.6f);
        Synth.MixInto(clank, Synth.Tone(Waveform.Sine, hz * 2.41f, seconds, Envelope.Hit(seconds * 0.3f)), 0, 0.4f);
        float[] hit = Synth.Noise(NoiseColor.White, 0.03f, Envelope.Hit(0.02f), seed: (int)hz);
        Synth.MixInto(clank, hit, 0, 0.5f);
        return clank;
    }

    private static float[] BuildShower()
    {
        const float length = 2.6f;
        float[] spray = Synth.Noise(NoiseColor.White, length, Envelope.Flat, seed: 91);
        Synth.HighPass(spray, 1400f);
        Synth.LowPass(spray, 7500f);
        float[] patter = Synth.Noise(NoiseColor.Brown, length, Envelope.Flat, seed: 92);
        Synth.MixInto(spray, patter, 0, 0.35f);
        Synth.AmplitudeModulate(spray, 5f, 0.12f);
        float[] loop = Synth.MakeLoop(spray, 0.25f);
        Synth.Normalize(loop, 0.55f);
        return loop;
    }

    private static float[] BuildBrushing()
    {
        // Five strokes in two seconds, the last quarter second blended into the first.
        const float length = 2.25f;
        float[] strokes = Synth.Noise(NoiseColor.White, length, Envelope.Flat, seed: 95);
        Synth.HighPass(strokes, 700f);
        Synth.LowPass(strokes, 3800f);
        Synth.AmplitudeModulate(strokes, 2.5f, 0.9f);
        float[] loop = Synth.MakeLoop(strokes, 0.25f);
        Synth.Normalize(loop, 0.55f);
        return loop;
    }

    private static float[] BuildPickUp()
    {
        float[] blip = Synth.Sweep(Waveform.Sine, 480f, 920f, 0.16f, Envelope.Hit(0.14f));
        Synth.MixInto(blip, Synth.Sweep(Waveform.Triangle, 960f, 1840f, 0.16f, Envelope.Hit(0.1f)), 0, 0.25f);
        Synth.Normalize(blip, 0.6f);
        return blip;
    }

    private static float[] BuildPutDown()
    {
        float[] thunk = Synth.Sweep(Waveform.Sine, 230f, 85f, 0.25f, Envelope.Hit(0.2f));
        float[] knock = Synth.Noise(NoiseColor.Brown, 0.12f, Envelope.Hit(0.09f), seed: 97);
        Synth.MixInto(thunk, knock, 0, 0.7f);
        Synth.Normalize(thunk, 0.7f);
        return thunk;
    }

    private static float[] BuildSplash()
    {
        float[] splash = Synth.Noise(NoiseColor.White, 1f, new Envelope(0.01f, 0.7f, 0f, 0.1f), seed: 101);
        Synth.LowPass(splash, 3500f, 500f);
        float[] body = Synth.Noise(NoiseColor.Brown, 1f, Envelope.Hit(0.6f), seed: 102);
        Synth.MixInto(splash, body, 0, 0.8f);
        var random = new SeededRandom(103);
        for (int i = 0; i < 9; i++)
        {
            float start = 400f + random.Next01() * 600f;
            Synth.MixAt(splash, Synth.Sweep(Waveform.Sine, start, start * 2f, 0.05f, Envelope.Hit(0.04f)), 0.2f + random.Next01() * 0.6f, 0.2f);
        }

        Synth.Normalize(splash, 0.75f);
        return splash;
    }

    private static float[] BuildTruckEngine()
    {
        // 2 s of a 50 Hz diesel: 100 whole cycles, so the loop point falls on a cycle.
        const float length = 2f;
        float[] engine = Synth.Tone(Waveform.Saw, 50f, length, Envelope.Flat);
        Synth.MixInto(engine, Synth.Tone(Waveform.Square, 100f, length, Envelope.Flat), 0, 0.25f);
        Synth.AmplitudeModulate(engine, 25f, 0.45f);
        Synth.LowPass(engine, 520f);
        float[] rattle = Synth.Noise(NoiseColor.Brown, length, Envelope.Flat, seed: 105);
        Synth.MixInto(engine, rattle, 0, 0.3f);
        float[] loop = Synth.MakeLoop(engine, 0.1f);
        Synth.Normalize(loop, 0.6f);
        return loop;
    }

    private static float[] BuildNeigh(int seed)
    {
        // The whinny: a quick rise, a long quavering fall, a low nicker at the end.
        const float length = 1.5f;
        float[] voice = Wobble(Waveform.Saw, length, t =>
        {
            if (t < 0.12f)
            {
                return 480f + 4000f * t;
            }

            if (t < 1.1f)
            {
                return 960f - 420f * (t - 0.12f);
            }

            return 550f - 500f * (t - 1.1f);
        }, 11f, 0.07f);
        Synth.LowPass(voice, 2600f);
        Synth.HighPass(voice, 250f);
        Synth.AmplitudeModulate(voice, 11f, 0.5f);
        Synth.ApplyEnvelope(voice, new Envelope(0.05f, 0.9f, 0.45f, 0.3f));
        float[] breath = Synth.Noise(NoiseColor.White, length, new Envelope(0.05f, 1f, 0.2f, 0.3f), seed, 0.18f);
        Synth.HighPass(breath, 1500f);
        Synth.MixInto(voice, breath, 0);
        Synth.Normalize(voice, 0.75f);
        return voice;
    }

    private static float[] BuildSnort(int seed)
    {
        float[] snort = Synth.Noise(NoiseColor.White, 0.45f, new Envelope(0.01f, 0.35f, 0f, 0.05f), seed);
        Synth.LowPass(snort, 1100f);
        float[] rumble = Synth.Noise(NoiseColor.Brown, 0.45f, new Envelope(0.01f, 0.35f, 0f, 0.05f), seed + 1);
        Synth.MixInto(snort, rumble, 0, 0.8f);
        Synth.AmplitudeModulate(snort, 30f, 0.75f);
        Synth.Normalize(snort, 0.7f);
        return snort;
    }

    private static float[] BuildClop(float high, float low, float thud, float volume, int seed)
    {
        float[] clop = Synth.Sweep(Waveform.Sine, high, low, 0.08f, Envelope.Hit(0.06f));
        float[] grit = Synth.Noise(NoiseColor.White, 0.06f, Envelope.Hit(0.035f), seed);
        Synth.LowPass(grit, 2200f);
        Synth.MixInto(clop, grit, 0, 0.5f);
        Synth.MixInto(clop, Synth.Sweep(Waveform.Sine, 150f, 70f, 0.08f, Envelope.Hit(0.07f)), 0, thud);
        Synth.Normalize(clop, volume);
        return clop;
    }

    private static float[] BuildNicker(int seed)
    {
        // Three or four quick low pulses through the nose, falling a little.
        float[] nicker = Wobble(Waveform.Saw, 0.7f, t => 130f - t * 40f, 9f, 0.05f);
        Synth.LowPass(nicker, 700f);
        Synth.AmplitudeModulate(nicker, 11f, 0.85f);
        float[] breath = Synth.Noise(NoiseColor.Brown, 0.7f, new Envelope(0.02f, 0.5f, 0f, 0.15f), seed);
        Synth.LowPass(breath, 900f);
        Synth.MixInto(nicker, breath, 0, 0.35f);
        Synth.ApplyEnvelope(nicker, new Envelope(0.03f, 0.5f, 0.3f, 0.15f));
        Synth.Normalize(nicker, 0.6f);
        return nicker;
    }

    private static float[] BuildShakeOff(int seed)
    {
        // The coat and mane flapping fast, then the drops landing.
        float[] flap = Synth.Noise(NoiseColor.White, 1.1f, new Envelope(0.05f, 0.6f, 0.3f, 0.3f), seed);
        Synth.LowPass(flap, 1800f);
        Synth.AmplitudeModulate(flap, 14f, 0.9f);
        float[] spray = Synth.Noise(NoiseColor.White, 1.1f, new Envelope(0.3f, 0.4f, 0.2f, 0.4f), seed + 1);
        Synth.MixInto(flap, spray, 0, 0.3f);
        Synth.MixAt(flap, BuildSnort(seed + 2), 0.75f, 0.4f);
        Synth.Normalize(flap, 0.6f);
        return flap;
    }

    private static float[] BuildHoofSteps()
    {
        // A four-beat walk: clop-clop ... clop-clop, 1.2 s a stride.
        const float stride = 1.2f;
        float[] steps = Synth.Silence(stride);
        float[] times = [0f, 0.16f, 0.6f, 0.76f];
        for (int i = 0; i < times.Length; i++)
        {
            float[] clop = Synth.Sweep(Waveform.Sine, 950f, 340f, 0.07f, Envelope.Hit(0.055f));
            float[] grit = Synth.Noise(NoiseColor.White, 0.05f, Envelope.Hit(0.03f), seed: 110 + i);
            Synth.LowPass(grit, 2500f);
            Synth.MixInto(clop, grit, 0, 0.5f);
            Synth.MixInto(clop, Synth.Sweep(Waveform.Sine, 160f, 80f, 0.07f, Envelope.Hit(0.06f)), 0, 0.5f);
            Synth.MixAt(steps, clop, times[i], i % 2 == 0 ? 1f : 0.75f);
        }

        Synth.Normalize(steps, 0.65f);
        return steps;
    }

    /// <summary>
    /// An oscillator whose pitch follows <paramref name="pitch"/> (Hz against seconds) with a
    /// vibrato of <paramref name="vibratoHz"/> and relative depth <paramref name="vibratoDepth"/>:
    /// creaks, squeaks and the horse's voice.
    /// </summary>
    private static float[] Wobble(Waveform wave, float seconds, Func<float, float> pitch, float vibratoHz, float vibratoDepth)
    {
        var buffer = new float[At(seconds)];
        double phase = 0.0;
        for (int i = 0; i < buffer.Length; i++)
        {
            float t = i / (float)Rate;
            float hz = pitch(t) * (1f + vibratoDepth * MathF.Sin(2f * MathF.PI * vibratoHz * t));
            phase += Math.Max(hz, 0f) / Rate;
            phase -= Math.Floor(phase);
            buffer[i] = wave switch
            {
                Waveform.Sine => (float)Math.Sin(2.0 * Math.PI * phase),
                Waveform.Square => phase < 0.5 ? 1f : -1f,
                Waveform.Triangle => (float)(phase < 0.5 ? 4.0 * phase - 1.0 : 3.0 - 4.0 * phase),
                _ => (float)(2.0 * phase - 1.0),
            };
        }

        return buffer;
    }
}
