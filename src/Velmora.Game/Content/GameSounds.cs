/*
 * Builds the game's sound clips from code, with no audio files read here. Build maps a name to a
 * recipe that starts a SoundBuilder through New, layers tones from Chime, Bell, Hiss or Tone
 * itself, and ends in an AudioClip; the siren and the two music loops have methods of their own.
 * Prepare runs Build over Names on a worker thread and keeps the task in s_prepared, which
 * TakePrepared then empties, so Prepare has to come first. Names and the switch in Build must
 * agree to the letter, odd spellings included, because a listed name with no case throws and fails
 * the whole batch.
 */
using Velmora.Engine;

namespace Velmora.Game.Content;

/// <summary>
/// The game's shared sounds, synthesised in code: bright square-wave chimes for the interface, soft
/// noise for motion, a two-tone siren for the chaser, and two music loops in C major at 128 and 150
/// beats a minute. Every clip is made the same way on every machine.
/// </summary>
public static class GameSounds
{
    /// <summary>
    /// Samples per second for every clip, as New passes it to each builder. It can carry pitches
    /// only up to half its value, 11025 Hz; the highest noise frequency used below is 10000.
    /// </summary>
    public const int SampleRate = 22050;

    /// <summary>
    /// Seconds per beat: 60 / 128 = 0.46875, so a four-beat bar of Music lasts 1.875 s.
    /// </summary>
    const float Beat = 60f / 128f;
    /// <summary>
    /// Seconds per beat: 60 / 150 = 0.4, so a bar of BonusMusic lasts 1.6 s.
    /// </summary>
    const float BonusBeat = 60f / 150f;

    /// <summary>
    /// The fixed seed is what keeps noise repeatable from run to run. Each recipe containing noise
    /// passes a seed of its own, so give a new noisy clip an unused one; recipes of pure tones
    /// leave it at 1.
    /// </summary>
    static SoundBuilder New(string name, uint seed = 1) => new(name, SampleRate, seed);

    /// <summary>
    /// Build also calls this with note 0 and 0 seconds, purely as a pattern of volume, duty cycle
    /// and envelope for Melody, which receives the real notes and their spacing separately.
    /// </summary>
    static Tone Chime(int note, float seconds, float volume = 0.3f) =>
        Tone.Square(Synth.NoteFrequency(note), seconds) with { Volume = volume, DutyCycle = 0.25f, Envelope = Envelope.Pluck };

    /// <summary>
    /// The attack stays at 2 ms whatever the length, so long and short bells strike equally
    /// sharply, while the other stages scale: a 0.6 s bell gets 0.48 s of decay and 0.12 s of
    /// release.
    /// </summary>
    static Tone Bell(int note, float seconds, float volume = 0.4f) =>
        Tone.Sine(Synth.NoteFrequency(note), seconds) with { Volume = volume, Envelope = new Envelope(0.002f, seconds * 0.8f, 0.1f, seconds * 0.2f) };

    /// <summary>
    /// The three timed stages are shares of the length that add up to it, so the noise swells and
    /// fades within its own time: 0.4 s gives 0.12 s up, 0.12 s down to half level and 0.16 s out.
    /// </summary>
    static Tone Hiss(float seconds, float volume, float frequency = 0f) =>
        Tone.Noise(seconds, frequency) with { Volume = volume, Envelope = new Envelope(seconds * 0.3f, seconds * 0.3f, 0.5f, seconds * 0.4f) };

    /// <summary>The clips by the name of the field of the game manager they fill, in the order they are made.</summary>
    public static IReadOnlyList<string> Names { get; } = new[]
    {
        "audioButton", "audioBuyButton", "audioTapPlay", "audioOpenBox", "audioSwipeMove", "audioSwipeUp",
        "audioSwipeDown", "audioUpSkis", "audioCollider", "audioColliderDie", "audioSurprise", "audioShowMessage",
        "audioRocket", "audioCable", "audioTrapoline", "audioBrokenGlass", "audioParReborn", "audioParColSkis",
        "audioBonusText", "audioEatBonusBox", "audioPoStart", "audioPoNear", "audioPoFar", "audioBackgrond",
        "audioRoadBonus",
    };

    /// <summary>
    /// The batch under way or finished but not yet collected; null before Prepare and again after
    /// TakePrepared. A second Prepare replaces it, and the earlier batch can then no longer be
    /// collected here.
    /// </summary>
    static Task<AudioClip[]>? s_prepared;

    /// <summary>
    /// Only forgets the batch: a task already running is not cancelled and finishes unobserved.
    /// </summary>
    [ResetStatics]
    static void ResetStatics() => s_prepared = null;

    /// <summary>
    /// Starts making every clip of <see cref="Names"/> on another thread (each is plain samples,
    /// the same wherever it is made), so the window can open meanwhile; <see cref="TakePrepared"/>
    /// hands them over. Returns the making, done once every clip is made.
    /// </summary>
    public static Task Prepare() => s_prepared = Task.Run(() => Names.Select(Build).ToArray());

    /// <summary>
    /// The clips <see cref="Prepare"/> made, in the order of <see cref="Names"/> (waited for, and
    /// handed over only once); null when none were prepared.
    /// </summary>
    public static IReadOnlyList<AudioClip>? TakePrepared()
    {
        var prepared = s_prepared;
        // Cleared before the wait, so a batch that failed is not handed out again either.
        s_prepared = null;
        // Blocks the caller until the worker is done. If a recipe threw, GetResult rethrows that
        // exception itself rather than an AggregateException.
        return prepared?.GetAwaiter().GetResult();
    }

    /// <summary>Makes the clip of one name of <see cref="Names"/>.</summary>
    public static AudioClip Build(string name) => name switch
    {
        "audioButton" => New("Button").Play(Chime(84, 0.06f, 0.25f)).Build(),
        "audioBuyButton" => New("BuyButton").Play(Chime(84, 0.07f), Chime(91, 0.18f)).Mix(Bell(96, 0.3f, 0.2f), 0.07f).Build(),
        "audioTapPlay" => New("TapPlay", 2)
            .Mix(Hiss(0.35f, 0.12f, 3000f))
            .Mix(Tone.Sine(220f, 0.35f).SweepTo(880f) with { Volume = 0.25f, Envelope = Envelope.Soft })
            .At(0.3f).Play(Chime(72, 0.1f), Chime(76, 0.1f), Chime(79, 0.1f), Chime(84, 0.3f)).Build(),
        "audioOpenBox" => New("OpenBox", 3)
            .Melody(Chime(0, 0f, 0.25f), 0.07f, 72, 76, 79, 84, 88, 91)
            .Mix(Hiss(0.5f, 0.06f, 8000f), 0f).Play(Bell(96, 0.6f)).Build(),
        "audioSwipeMove" => New("SwipeMove", 4).Play(Hiss(0.14f, 0.18f, 2500f)).Build(),
        "audioSwipeUp" => New("SwipeUp").Play(Tone.Sine(300f, 0.16f).SweepTo(900f) with { Volume = 0.35f, Envelope = Envelope.Soft }).Build(),
        "audioSwipeDown" => New("SwipeDown", 5)
            .Mix(Hiss(0.16f, 0.1f, 1500f))
            .Play(Tone.Sine(700f, 0.16f).SweepTo(200f) with { Volume = 0.35f, Envelope = Envelope.Soft }).Build(),
        "audioUpSkis" => New("UpSkis", 6)
            .Mix(Tone.Saw(110f, 0.45f).SweepTo(440f) with { Volume = 0.2f, Envelope = Envelope.Soft })
            .Mix(Hiss(0.45f, 0.1f, 4000f)).At(0.35f).Play(Chime(88, 0.2f, 0.2f)).Build(),
        "audioCollider" => New("Collider", 7)
            .Mix(Tone.Sine(140f, 0.2f).SweepTo(55f) with { Volume = 0.6f, Envelope = Envelope.Pluck })
            .Mix(Hiss(0.12f, 0.25f, 900f)).Build(),
        "audioColliderDie" => New("ColliderDie", 8)
            .Mix(Tone.Sine(200f, 0.6f).SweepTo(35f) with { Volume = 0.6f, Envelope = new Envelope(0.002f, 0.5f, 0f, 0.1f) })
            .Mix(Tone.Noise(0.5f) with { Volume = 0.35f, Envelope = new Envelope(0.002f, 0.45f, 0f, 0.05f) })
            .Mix(Hiss(0.3f, 0.15f, 6000f), 0.05f).Build(),
        "audioSurprise" => New("Surprise").Melody(Chime(0, 0f), 0.08f, 79, 84, 88, 91, 96).Build(),
        "audioShowMessage" => New("ShowMessage").Play(Bell(88, 0.12f), Bell(93, 0.3f)).Build(),
        "audioRocket" => New("Rocket", 9)
            .Mix(Tone.Noise(1.2f, 1200f) with { Volume = 0.3f, Envelope = new Envelope(0.1f, 0.2f, 0.7f, 0.4f) })
            .Mix(Tone.Saw(70f, 1.2f).SweepTo(140f) with { Volume = 0.15f, Envelope = Envelope.Soft }).Build(),
        "audioCable" => New("Cable")
            .Play(Tone.Saw(110f, 0.9f) with { Volume = 0.2f, Vibrato = 0.03f, VibratoRate = 30f, Envelope = Envelope.Soft }).Build(),
        "audioTrapoline" => New("Trampoline")
            .Play(Tone.Sine(180f, 0.45f).SweepTo(720f) with { Volume = 0.45f, Vibrato = 0.08f, VibratoRate = 14f, Envelope = new Envelope(0.005f, 0.3f, 0.3f, 0.1f) }).Build(),
        "audioBrokenGlass" => New("BrokenGlass", 10)
            .Mix(Tone.Noise(0.06f) with { Volume = 0.4f, Envelope = Envelope.Pluck })
            .Mix(Bell(100, 0.25f, 0.15f), 0.02f).Mix(Bell(105, 0.2f, 0.12f), 0.07f).Mix(Bell(98, 0.3f, 0.1f), 0.12f)
            .Mix(Hiss(0.4f, 0.1f, 9000f), 0.03f).Build(),
        "audioParReborn" => New("ParReborn", 11)
            .Mix(Tone.Sine(261.6f, 0.8f).SweepTo(523.3f) with { Volume = 0.2f, Envelope = Envelope.Soft })
            .Mix(Tone.Sine(329.6f, 0.8f).SweepTo(659.3f) with { Volume = 0.2f, Envelope = Envelope.Soft })
            .Mix(Tone.Sine(392f, 0.8f).SweepTo(784f) with { Volume = 0.2f, Envelope = Envelope.Soft })
            .Mix(Hiss(0.8f, 0.05f, 9000f)).Build(),
        "audioParColSkis" => New("ParColSkis", 12)
            .Mix(Tone.Square(1400f, 0.25f).SweepTo(200f) with { Volume = 0.2f, Envelope = Envelope.Pluck })
            .Mix(Tone.Noise(0.2f) with { Volume = 0.2f, Envelope = Envelope.Pluck }).Build(),
        "audioBonusText" => New("BonusText").Play(Chime(79, 0.1f), Chime(79, 0.1f), Chime(84, 0.35f)).Mix(Bell(91, 0.35f, 0.2f), 0.2f).Build(),
        "audioEatBonusBox" => New("EatBonusBox").Play(Bell(91, 0.08f), Bell(96, 0.08f), Bell(100, 0.3f)).Build(),
        "audioPoStart" => Siren("PoStart", 4, 0.35f, 0.45f),
        "audioPoNear" => Siren("PoNear", 6, 0.22f, 0.5f),
        "audioPoFar" => Siren("PoFar", 3, 0.4f, 0.2f),
        "audioBackgrond" => Music(),
        "audioRoadBonus" => BonusMusic(),
        _ => throw new ArgumentException($"No game sound is called \"{name}\".", nameof(name)),
    };

    /// <summary>The chaser's two-tone siren: <paramref name="cycles"/> rise-and-fall pairs of <paramref name="half"/> seconds each.</summary>
    static AudioClip Siren(string name, int cycles, float half, float volume)
    {
        var b = New(name);
        for (int i = 0; i < cycles; i++)
        {
            // Each sweep starts at the pitch where the previous one ended, 660 to 880 and back, so
            // the siren glides without a jump, also from one cycle to the next. The clip lasts
            // cycles * 2 * half seconds: 4 cycles of 0.35 give 2.8 s.
            b.Play(Tone.Square(660f, half).SweepTo(880f) with { Volume = volume * 0.5f, DutyCycle = 0.4f, Envelope = Envelope.Flat });
            b.Play(Tone.Square(880f, half).SweepTo(660f) with { Volume = volume * 0.5f, DutyCycle = 0.4f, Envelope = Envelope.Flat });
        }
        return b.Build();
    }

    /// <summary>Eight bars in C major (C, Am, F, G twice): bass, chords, a lead and a hi-hat on the off-beats.</summary>
    static AudioClip Music()
    {
        var b = New("Background", 21);
        int[] roots = { 48, 45, 41, 43, 48, 45, 41, 43 };
        // One chord per bar for the first four bars; the index i % 4 below reuses them for the
        // last four, so their order must match roots.
        int[][] chords = { new[] { 60, 64, 67 }, new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 55, 59, 62 } };
        // One entry per half beat, eight to a bar, so each row covers two bars and the 64 entries
        // fill all eight. A -1 is a rest.
        int[] lead =
        {
            72, -1, 76, 79, 76, -1, 74, 72, 72, -1, 69, 72, 76, -1, 74, -1,
            69, -1, 72, 77, 76, 74, 72, -1, 71, -1, 74, 79, 77, 76, 74, -1,
            72, -1, 76, 79, 84, -1, 79, 76, 76, -1, 72, 76, 81, 79, 76, -1,
            77, 76, 74, 72, 74, -1, 77, 76, 74, -1, 71, 74, 72, -1, -1, -1,
        };
        float bar = 4 * Beat;
        for (int i = 0; i < roots.Length; i++)
        {
            float start = i * bar;
            for (int beat = 0; beat < 4; beat++)
            {
                // The bass alternates between an octave below the root and the root itself: for 48
                // it plays 36, 48, 36, 48. Lasting 0.9 of a beat, each note leaves a small gap
                // before the next.
                b.Mix(Tone.Triangle(Synth.NoteFrequency(roots[i] - 12 + (beat % 2) * 12), Beat * 0.9f) with { Volume = 0.35f, Envelope = Envelope.Pluck }, start + beat * Beat);
                b.Mix(Hiss(0.05f, 0.05f, 9000f), start + beat * Beat + Beat / 2);
            }
            foreach (int note in chords[i % 4])
                b.Mix(Tone.Sine(Synth.NoteFrequency(note), bar) with { Volume = 0.08f, Envelope = Envelope.Soft }, start);
        }
        float step = Beat / 2;
        for (int i = 0; i < lead.Length; i++)
        {
            // A rest still uses up its step, because the start time comes from i and not from the
            // notes played.
            if (lead[i] < 0) continue;
            b.Mix(Tone.Square(Synth.NoteFrequency(lead[i]), step * 0.95f) with { Volume = 0.12f, DutyCycle = 0.25f, Envelope = Envelope.Soft }, i * step);
        }
        // Sets the length to exactly eight bars, 8 * 1.875 = 15 s, so that the loop comes round on
        // the beat even though the lead ends in rests. Normalizing comes last, once all layers are
        // summed.
        return b.Length(roots.Length * bar).Normalize(0.7f).Build();
    }

    /// <summary>The bonus road: four fast bars of a rising arpeggio over a driving bass.</summary>
    static AudioClip BonusMusic()
    {
        var b = New("RoadBonus", 22);
        int[] roots = { 48, 53, 55, 48 };
        float bar = 4 * BonusBeat;
        float step = BonusBeat / 4;
        for (int i = 0; i < roots.Length; i++)
        {
            float start = i * bar;
            // Eight bass notes a bar, one every half beat: 0.18 s of sound in each 0.2 s slot.
            for (int n = 0; n < 8; n++)
                b.Mix(Tone.Triangle(Synth.NoteFrequency(roots[i] - 12), BonusBeat / 2 * 0.9f) with { Volume = 0.35f, Envelope = Envelope.Pluck }, start + n * BonusBeat / 2);
            // Semitones above the root, up a major chord to the tenth above the octave and back
            // down. The final 4 leads into the 0 of the next pass.
            int[] arpeggio = { 0, 4, 7, 12, 16, 12, 7, 4 };
            for (int n = 0; n < 16; n++)
            {
                // The sixteen steps of 0.1 s run through the eight offsets twice a bar, two
                // octaves above the root: for 48 that is 72, 76, 79, 84, 88, 84, 79, 76.
                int note = roots[i] + 24 + arpeggio[n % arpeggio.Length];
                b.Mix(Tone.Square(Synth.NoteFrequency(note), step * 0.9f) with { Volume = 0.1f, DutyCycle = 0.25f, Envelope = Envelope.Pluck }, start + n * step);
            }
            for (int n = 0; n < 4; n++) b.Mix(Hiss(0.04f, 0.06f, 10000f), start + n * BonusBeat + BonusBeat / 2);
        }
        // Four bars of 1.6 s make a loop of exactly 6.4 s, brought to the same 0.7 level as Music.
        return b.Length(roots.Length * bar).Normalize(0.7f).Build();
    }
}
