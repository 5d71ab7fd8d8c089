namespace Pout.Game.Scene.Sounds;

/// <summary>Attack, decay to a sustain level, release: the loudness shape of one note in seconds.</summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A struck sound: instant rise, then an exponential-looking fall over <paramref name="decay"/>.</summary>
    public static Envelope Strike(float decay) => new(0.004f, decay, 0f, 0.01f);

    /// <summary>Gain at <paramref name="t"/> seconds into a note held for <paramref name="hold"/> seconds.</summary>
    public float At(float t, float hold)
    {
        if (t < 0f)
        {
            return 0f;
        }
        float level = Level(System.Math.Min(t, hold));
        if (t <= hold)
        {
            return level;
        }
        float r = (t - hold) / System.Math.Max(Release, 1e-4f);
        return r >= 1f ? 0f : level * (1f - r) * (1f - r);
    }

    /// <summary>How long a note held for <paramref name="hold"/> seconds sounds, release included.</summary>
    public float Length(float hold) => hold + Release;

    private float Level(float t)
    {
        if (t < Attack)
        {
            // A curved rise avoids the click of a linear ramp from silence.
            float a = t / Attack;
            return a * a * (3f - 2f * a);
        }
        float d = (t - Attack) / System.Math.Max(Decay, 1e-4f);
        if (d >= 1f)
        {
            return Sustain;
        }
        float fall = (1f - d) * (1f - d);
        return Sustain + (1f - Sustain) * fall;
    }
}
