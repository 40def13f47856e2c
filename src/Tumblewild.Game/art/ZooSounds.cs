/*
 * Builds sounds from code: each public clip method names a recipe of tones and noise and passes it
 * to Clip, which wraps it in an AudioClip that gets its samples through ArtCache. Species sounds
 * start from CallRecipe, the one table of calls, so a name missing there has neither a call nor a
 * hatching tune. Names double as cache keys, so two different recipes must not share one.
 */
using Tumblewild.Engine.Audio;
using static Tumblewild.Engine.Drawing.SoundSynth;

namespace com.qorv.tumblewild.art;

/// <summary>The zoo's sounds, synthesised: the tap coin, the egg crack, and each species' call and hatching tune.</summary>
public static class ZooSounds
{
    /// <summary>
    /// The second tone enters at 0.05 s, while the 0.07 s first one still sounds, so the two blips
    /// join without a gap; the whole lasts 0.21 s.
    /// </summary>
    public static AudioClip TapCoin() => Clip("TapCoin", () =>
        Mix((0f, Tone(0.07f, Wave.Square, 1318f, 1318f, 0.002f, volume: 0.3f)), (0.05f, Tone(0.16f, Wave.Sine, 1760f, 1800f, 0.002f, volume: 0.5f))));

    public static AudioClip EggCrack() => Clip("EggCrack", () =>
        Mix((0f, HighPass(Noise(0.09f, 77, volume: 0.7f), 1800f)), (0.01f, Tone(0.05f, Wave.Triangle, 420f, 260f, 0.001f, volume: 0.4f))));

    /// <summary>
    /// The background tune: sixteen bars of a soft music-box melody over a plucked bass, in C major pentatonic,
    /// which every note has left before the loop starts again, so the seam is silent.
    /// </summary>
    public static AudioClip Music() => Clip("Music", () =>
    {
        const float beat = 0.5f;
        // Zero and negative numbers are real notes here (0 is middle C, -3 is about 220 Hz), so a
        // rest needs a value no melody would use.
        const int rest = int.MinValue;
        int[] melody = [0, 2, 4, 7, 4, 2, 4, rest, 5, 4, 2, 0, 2, rest, 0, rest, 4, 5, 7, 9, 7, 5, 4, rest, 2, 4, 2, 0, -3, 0, rest, rest];
        int[] bass = [-12, -5, -7, -12, -10, -5, -12, -12];
        var parts = new List<(float, float[])>();
        for (var i = 0; i < melody.Length; i++)
        {
            if (melody[i] != rest)
            {
                var hz = Note(melody[i]);
                // Each note lasts 0.9 s but the next starts after 0.5 s, so neighbours ring into
                // each other.
                parts.Add((i * beat, Tone(beat * 1.8f, Wave.Triangle, hz, hz, 0.01f, 5f, 0.004f, 0.16f)));
            }
        }

        // The eight bass notes are played twice, one per second: 16 bars of two beats match the 32
        // melody steps of 0.5 s. Change the length of one array and the other must follow.
        for (var bar = 0; bar < bass.Length * 2; bar++)
        {
            var note = Note(bass[bar % bass.Length]);
            parts.Add((bar * beat * 2f, LowPass(Tone(beat * 1.9f, Wave.Sine, note, note, 0.02f, volume: 0.22f), 900f)));
        }

        var tune = Mix([.. parts]);
        // The loop length comes from the beat grid, 32 × 0.5 = 16 s, not from where the last note
        // ends. The last bass note stops at 15.95 s, and the zeros left in the new array fill the
        // rest, keeping the repeat on the beat.
        var loop = new float[(int)(melody.Length * beat * SampleRate)];
        Array.Copy(tune, loop, Math.Min(tune.Length, loop.Length));
        return loop;
    });

    /// <summary>
    /// Only looks the recipe up; no samples are made.
    /// </summary>
    public static bool HasCall(string species) => CallRecipe(species) is not null;

    /// <summary>The species' own call, heard now and then from its animals; null for a name without a recipe.</summary>
    public static AudioClip? Call(string species) =>
        CallRecipe(species) is { } recipe ? Clip(species + "_Call", recipe) : null;

    /// <summary>A rising chime, then the call: played when an egg of the species hatches.</summary>
    public static AudioClip? Hatch(string species)
    {
        if (CallRecipe(species) is not { } recipe)
        {
            return null;
        }

        return Clip(species + "_Hatch", () =>
        {
            var chime = Mix(
                (0f, Tone(0.18f, Wave.Triangle, 523f, 523f, volume: 0.4f)),
                (0.08f, Tone(0.18f, Wave.Triangle, 659f, 659f, volume: 0.4f)),
                (0.16f, Tone(0.18f, Wave.Triangle, 784f, 784f, volume: 0.4f)),
                (0.24f, Tone(0.4f, Wave.Sine, 1046f, 1046f, volume: 0.45f)));
            // The call enters at 0.45 s, under the chime's last note, which rings until 0.64 s. It
            // is fetched under the same key that Call uses, so both share one cache entry.
            return Mix((0f, chime), (0.45f, Samples(species + "_Call", recipe)));
        });
    }

    /// <summary>
    /// Returns the recipe unrun, so a lookup costs no synthesis. Names match exactly, including
    /// case: "rabbit" gives null.
    /// </summary>
    private static Func<float[]>? CallRecipe(string species) => species switch
    {
        "Rabbit" => () => Sequence(0.05f, Tone(0.09f, Wave.Sine, 950f, 1250f), Tone(0.11f, Wave.Sine, 1050f, 1400f)),
        "Pig" => () => Sequence(0.08f, Grunt(190f, 150f, 0.2f, 11), Grunt(210f, 160f, 0.18f, 12)),
        "Penguin" => () => Sequence(0.04f, Honk(420f, 470f, 0.1f), Honk(440f, 500f, 0.1f), Honk(470f, 560f, 0.16f)),
        "Fox" => () => Sequence(0.06f, Tone(0.16f, Wave.Triangle, 700f, 1300f, vibratoHz: 12f, vibratoDepth: 0.02f), Tone(0.12f, Wave.Triangle, 1200f, 800f)),
        "Panda" => () => Tone(0.45f, Wave.Triangle, 300f, 360f, 0.05f, 6f, 0.04f),
        "Giraffe" => () => Mix((0f, Tone(0.6f, Wave.Sine, 120f, 150f, 0.12f, volume: 0.7f)), (0f, Tone(0.6f, Wave.Sine, 240f, 300f, 0.12f, volume: 0.25f))),
        "Elephant" => () => Mix((0f, LowPass(Tone(0.7f, Wave.Saw, 380f, 620f, 0.06f, 7f, 0.03f, 0.7f), 2400f)), (0f, LowPass(Noise(0.7f, 5, 0.06f, 0.12f), 1500f))),
        "Lion" => () => Tremolo(Mix((0f, LowPass(Tone(0.8f, Wave.Saw, 130f, 90f, 0.08f, volume: 0.8f), 900f)), (0f, LowPass(Noise(0.8f, 9, 0.08f, 0.3f), 700f))), 18f, 0.5f),
        "Flamingo" => () => Sequence(0.07f, Honk(520f, 560f, 0.12f), Honk(560f, 520f, 0.15f)),
        "Koala" => () => Sequence(0.05f, Grunt(95f, 85f, 0.22f, 21), Grunt(100f, 80f, 0.3f, 22)),
        "Unicorn" => () => Mix(
            (0f, Tone(0.5f, Wave.Triangle, 600f, 900f, 0.03f, 9f, 0.05f)),
            (0.35f, Tone(0.2f, Wave.Sine, 1568f, 1568f, volume: 0.35f)),
            (0.45f, Tone(0.2f, Wave.Sine, 2093f, 2093f, volume: 0.3f)),
            (0.55f, Tone(0.3f, Wave.Sine, 2637f, 2637f, volume: 0.25f))),
        _ => null,
    };

    // Semitones from middle C (262 Hz).
    private static float Note(int semitones) => 261.63f * MathF.Pow(2f, semitones / 12f);

    /// <summary>
    /// The buzz and the breath noise get the same length so they end together; the seed gives each
    /// grunt its own noise.
    /// </summary>
    private static float[] Grunt(float startHz, float endHz, float seconds, int seed) =>
        Mix((0f, LowPass(Tone(seconds, Wave.Saw, startHz, endHz, 0.02f, 30f, 0.05f, 0.8f), 800f)), (0f, LowPass(Noise(seconds, seed, 0.02f, 0.2f), 600f)));

    /// <summary>
    /// The low-pass dulls the square wave's upper harmonics.
    /// </summary>
    private static float[] Honk(float startHz, float endHz, float seconds) =>
        LowPass(Tone(seconds, Wave.Square, startHz, endHz, 0.01f, volume: 0.5f), 2200f);

    private static AudioClip Clip(string name, Func<float[]> make) => new(name, SampleRate, () => Samples(name, make));

    /// <summary>
    /// The prefix keeps sound keys apart from other entries in the cache.
    /// </summary>
    private static float[] Samples(string name, Func<float[]> make) => ArtCache.Get("sound:" + name, make);
}
