namespace Tumblewild.Engine.Drawing;

/// <summary>
/// The building blocks of the game's sounds: oscillators with a pitch glide, vibrato and a soft envelope,
/// noise, a one-pole filter, mixing and joining. Mono, 22050 samples per second, values in [-1, 1].
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 22050;

    public enum Wave
    {
        Sine,
        Triangle,
        Square,
        Saw,
    }

    /// <summary>
    /// One note: <paramref name="wave"/> from <paramref name="startHz"/> gliding to <paramref name="endHz"/>,
    /// with vibrato, rising in <paramref name="attack"/> seconds and dying away toward its end.
    /// </summary>
    public static float[] Tone(float seconds, Wave wave, float startHz, float endHz, float attack = 0.01f, float vibratoHz = 0f, float vibratoDepth = 0f, float volume = 0.6f)
    {
        var n = Samples(seconds);
        var samples = new float[n];
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / SampleRate;
            var progress = (float)i / n;
            var hz = startHz * MathF.Pow(endHz / startHz, progress);
            hz *= 1f + (vibratoDepth * MathF.Sin(2f * MathF.PI * vibratoHz * t));
            phase += hz / SampleRate;
            var p = (float)(phase - Math.Floor(phase));
            samples[i] = Oscillate(wave, p) * Envelope(t, seconds, attack) * volume;
        }

        return samples;
    }

    /// <summary>A burst of noise with the same envelope; <paramref name="seed"/> keeps it the same in every run.</summary>
    public static float[] Noise(float seconds, int seed, float attack = 0.002f, float volume = 0.5f)
    {
        var n = Samples(seconds);
        var samples = new float[n];
        var state = (uint)seed | 1u;
        for (var i = 0; i < n; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            var white = ((state & 0xFFFF) / 32767.5f) - 1f;
            samples[i] = white * Envelope((float)i / SampleRate, seconds, attack) * volume;
        }

        return samples;
    }

    /// <summary>Softens the highs: a one-pole low-pass at roughly <paramref name="cutoffHz"/>.</summary>
    public static float[] LowPass(float[] samples, float cutoffHz)
    {
        var a = 1f - MathF.Exp(-2f * MathF.PI * cutoffHz / SampleRate);
        var result = new float[samples.Length];
        var y = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            y += a * (samples[i] - y);
            result[i] = y;
        }

        return result;
    }

    /// <summary>Keeps the highs: the signal minus its low-passed self.</summary>
    public static float[] HighPass(float[] samples, float cutoffHz)
    {
        var low = LowPass(samples, cutoffHz);
        var result = new float[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            result[i] = samples[i] - low[i];
        }

        return result;
    }

    /// <summary>Plays the parts over each other, each from its own start time in seconds.</summary>
    public static float[] Mix(params (float At, float[] Samples)[] parts)
    {
        var length = parts.Length == 0 ? 0 : parts.Max(p => Samples(p.At) + p.Samples.Length);
        var result = new float[length];
        foreach (var (at, samples) in parts)
        {
            var offset = Samples(at);
            for (var i = 0; i < samples.Length; i++)
            {
                result[offset + i] += samples[i];
            }
        }

        return Limit(result);
    }

    /// <summary>The parts one after another with <paramref name="gap"/> seconds of silence between.</summary>
    public static float[] Sequence(float gap, params float[][] parts)
    {
        var at = 0f;
        var placed = new List<(float, float[])>();
        foreach (var part in parts)
        {
            placed.Add((at, part));
            at += ((float)part.Length / SampleRate) + gap;
        }

        return Mix([.. placed]);
    }

    /// <summary>Multiplies every sample by a slow wobble (growls, purrs).</summary>
    public static float[] Tremolo(float[] samples, float hz, float depth)
    {
        var result = new float[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            result[i] = samples[i] * (1f - (depth * 0.5f * (1f + MathF.Sin(2f * MathF.PI * hz * i / SampleRate))));
        }

        return result;
    }

    private static float[] Limit(float[] samples)
    {
        var peak = samples.Length == 0 ? 0f : samples.Max(MathF.Abs);
        if (peak > 0.95f)
        {
            var k = 0.95f / peak;
            for (var i = 0; i < samples.Length; i++)
            {
                samples[i] *= k;
            }
        }

        return samples;
    }

    private static int Samples(float seconds) => Math.Max(0, (int)(seconds * SampleRate));

    private static float Oscillate(Wave wave, float p) => wave switch
    {
        Wave.Sine => MathF.Sin(2f * MathF.PI * p),
        Wave.Triangle => (4f * MathF.Abs(p - 0.5f)) - 1f,
        Wave.Square => p < 0.5f ? 0.7f : -0.7f,
        _ => ((2f * p) - 1f) * 0.8f,
    };

    // A quick rise and an exponential fall that reaches silence at the end, so notes never click.
    private static float Envelope(float t, float length, float attack)
    {
        var rise = attack <= 0f ? 1f : Math.Clamp(t / attack, 0f, 1f);
        var fall = MathF.Exp(-3f * t / Math.Max(length, 1e-3f));
        var tail = Math.Clamp((length - t) / 0.015f, 0f, 1f);
        return rise * fall * tail;
    }
}
