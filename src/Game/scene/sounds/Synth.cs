namespace Pout.Game.Scene.Sounds;

/// <summary>
/// A small additive/FM synthesiser writing mono float buffers. Every writer can wrap around the buffer's end,
/// so a loop rendered with wrapping joins seamlessly.
/// </summary>
public static class Synth
{
    public const int SampleRate = 44100;

    private const float TwoPi = MathF.PI * 2f;

    public static float[] Silence(float seconds) => new float[(int)MathF.Round(seconds * SampleRate)];

    public static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    /// <summary>A sine note with a slight second harmonic: round and soft.</summary>
    public static void Sine(float[] buffer, float start, float hold, float freq, float gain, Envelope env, bool wrap = false)
    {
        float phase = 0f;
        float step = TwoPi * freq / SampleRate;
        ForNote(buffer, start, env.Length(hold), wrap, (i, t) =>
        {
            float s = MathF.Sin(phase) + 0.12f * MathF.Sin(2f * phase);
            phase += step;
            return s * gain * env.At(t, hold);
        });
    }

    /// <summary>Two-operator FM: a bell or a glassy chime when the ratio is not an integer.</summary>
    public static void Bell(float[] buffer, float start, float hold, float freq, float gain, Envelope env,
        float ratio = 3.5f, float index = 2.2f, bool wrap = false)
    {
        float carrier = 0f;
        float modulator = 0f;
        float cStep = TwoPi * freq / SampleRate;
        float mStep = cStep * ratio;
        float length = env.Length(hold);
        ForNote(buffer, start, length, wrap, (i, t) =>
        {
            // The brightness fades faster than the tone, as in a struck bar.
            float bright = index * MathF.Exp(-t * 6f);
            float s = MathF.Sin(carrier + bright * MathF.Sin(modulator));
            carrier += cStep;
            modulator += mStep;
            return s * gain * env.At(t, hold);
        });
    }

    /// <summary>A plucked string (Karplus-Strong): a warm, quickly fading pluck.</summary>
    public static void Pluck(float[] buffer, float start, float seconds, float freq, float gain, float damping = 0.996f,
        bool wrap = false, int seed = 1)
    {
        int period = Math.Max(2, (int)MathF.Round(SampleRate / freq));
        var line = new float[period];
        var random = new Random(seed);
        for (int k = 0; k < period; k++)
        {
            line[k] = (float)(random.NextDouble() * 2.0 - 1.0);
        }
        // A softened excitation keeps the attack from sounding like a buzz.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int k = 1; k < period; k++)
            {
                line[k] = 0.5f * (line[k] + line[k - 1]);
            }
        }
        int pos = 0;
        ForNote(buffer, start, seconds, wrap, (i, t) =>
        {
            int next = (pos + 1) % period;
            float s = line[pos];
            line[pos] = damping * 0.5f * (line[pos] + line[next]);
            pos = next;
            float fadeOut = t > seconds - 0.02f ? MathF.Max(0f, (seconds - t) / 0.02f) : 1f;
            return s * gain * fadeOut;
        });
    }

    /// <summary>A soft pad: detuned triangles through a gentle low-pass.</summary>
    public static void Pad(float[] buffer, float start, float hold, float freq, float gain, Envelope env, bool wrap = false)
    {
        float p1 = 0f, p2 = 0.3f, p3 = 0.7f;
        float s1 = freq / SampleRate;
        float s2 = freq * 1.004f / SampleRate;
        float s3 = freq * 0.996f / SampleRate;
        float low = 0f;
        float k = LowPassCoefficient(freq * 3f);
        ForNote(buffer, start, env.Length(hold), wrap, (i, t) =>
        {
            float s = (Triangle(p1) + Triangle(p2) + Triangle(p3)) / 3f;
            p1 = Frac(p1 + s1);
            p2 = Frac(p2 + s2);
            p3 = Frac(p3 + s3);
            low += k * (s - low);
            return low * gain * env.At(t, hold);
        });
    }

    /// <summary>A sine whose pitch glides from <paramref name="fromFreq"/> to <paramref name="toFreq"/>: kicks, pops, blips.</summary>
    public static void Sweep(float[] buffer, float start, float seconds, float fromFreq, float toFreq, float gain, Envelope env,
        bool wrap = false)
    {
        float phase = 0f;
        ForNote(buffer, start, seconds, wrap, (i, t) =>
        {
            float f = fromFreq * MathF.Pow(toFreq / fromFreq, MathF.Min(1f, t / seconds));
            phase += TwoPi * f / SampleRate;
            return MathF.Sin(phase) * gain * env.At(t, seconds - env.Release);
        });
    }

    /// <summary>Band-limited noise: white noise through a high-pass at <paramref name="lowCut"/> and a low-pass at <paramref name="highCut"/>.</summary>
    public static void Noise(float[] buffer, float start, float hold, float lowCut, float highCut, float gain, Envelope env,
        bool wrap = false, int seed = 7)
    {
        var random = new Random(seed);
        float kLow = LowPassCoefficient(highCut);
        float kHigh = LowPassCoefficient(lowCut);
        float lp1 = 0f, lp2 = 0f, floor = 0f;
        ForNote(buffer, start, env.Length(hold), wrap, (i, t) =>
        {
            float w = (float)(random.NextDouble() * 2.0 - 1.0);
            lp1 += kLow * (w - lp1);
            lp2 += kLow * (lp1 - lp2);
            floor += kHigh * (lp2 - floor);
            return (lp2 - floor) * gain * env.At(t, hold);
        });
    }

    /// <summary>Multiplies the buffer by a slow sine wobble completing <paramref name="cycles"/> whole cycles, so a loop stays seamless.</summary>
    public static void Wobble(float[] buffer, int cycles, float depth)
    {
        for (int i = 0; i < buffer.Length; i++)
        {
            float x = (float)i / buffer.Length;
            buffer[i] *= 1f - depth * 0.5f * (1f + MathF.Sin(TwoPi * cycles * x));
        }
    }

    /// <summary>A light room: a few feedback echoes mixed in; run over the loop twice so the tail wraps into its start.</summary>
    public static void Room(float[] buffer, float mix, float feedback = 0.45f, bool wrap = false)
    {
        int[] delays = { 1557, 1617, 1491, 1422 };
        var dry = (float[])buffer.Clone();
        var wet = new float[buffer.Length];
        int passes = wrap ? 2 : 1;
        foreach (int delay in delays)
        {
            var line = new float[delay];
            int pos = 0;
            float damp = 0f;
            for (int pass = 0; pass < passes; pass++)
            {
                for (int i = 0; i < buffer.Length; i++)
                {
                    float echo = line[pos];
                    damp += 0.4f * (echo - damp);
                    line[pos] = dry[i] + damp * feedback;
                    pos = (pos + 1) % delay;
                    if (pass == passes - 1)
                    {
                        wet[i] += echo / delays.Length;
                    }
                }
            }
        }
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] = dry[i] + wet[i] * mix;
        }
    }

    /// <summary>Blends the end into the start over <paramref name="seconds"/> and drops that tail, so the sound loops without a click.</summary>
    public static float[] Seamless(float[] buffer, float seconds)
    {
        int fade = Math.Min((int)(seconds * SampleRate), buffer.Length / 2);
        int length = buffer.Length - fade;
        var loop = new float[length];
        Array.Copy(buffer, loop, length);
        for (int i = 0; i < fade; i++)
        {
            float a = (float)i / fade;
            loop[i] = loop[i] * a + buffer[length + i] * (1f - a);
        }
        return loop;
    }

    /// <summary>Soft-clips and scales the buffer so its loudest sample sits at <paramref name="peak"/>.</summary>
    public static float[] Master(float[] buffer, float peak)
    {
        float max = 0f;
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] = MathF.Tanh(buffer[i] * 1.2f);
            max = MathF.Max(max, MathF.Abs(buffer[i]));
        }
        if (max > 0f)
        {
            float k = peak / max;
            for (int i = 0; i < buffer.Length; i++)
            {
                buffer[i] *= k;
            }
        }
        return buffer;
    }

    private static void ForNote(float[] buffer, float start, float seconds, bool wrap, Func<int, float, float> sample)
    {
        int first = (int)MathF.Round(start * SampleRate);
        int count = (int)MathF.Ceiling(seconds * SampleRate);
        for (int n = 0; n < count; n++)
        {
            int i = first + n;
            if (wrap)
            {
                i %= buffer.Length;
            }
            else if (i >= buffer.Length)
            {
                break;
            }
            if (i < 0)
            {
                continue;
            }
            buffer[i] += sample(i, (float)n / SampleRate);
        }
    }

    private static float LowPassCoefficient(float cutoff) =>
        1f - MathF.Exp(-TwoPi * Math.Clamp(cutoff, 1f, SampleRate * 0.45f) / SampleRate);

    private static float Triangle(float p) => 4f * MathF.Abs(p - 0.5f) - 1f;

    private static float Frac(float x) => x - MathF.Floor(x);
}
