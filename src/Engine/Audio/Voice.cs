namespace Pout.Engine.Audio;

/// <summary>One playing instance of a clip: where it is, how loud, whether it wraps.</summary>
internal sealed class Voice
{
    public AudioClip Clip;
    public double Position;
    public float VolumeScale = 1f;
    public bool Loop;
    public bool Playing;
    public bool Paused;

    public bool Sounding => Playing && !Paused;

    public void Start(AudioClip clip, float volumeScale, bool loop)
    {
        Clip = clip;
        Position = 0;
        VolumeScale = volumeScale;
        Loop = loop;
        Paused = false;
        Playing = clip is not null && clip.SampleCount > 0;
    }

    /// <summary>Moves on by a number of clip samples; a voice that runs off its end without looping stops at 0.</summary>
    public void Advance(double samples)
    {
        if (!Sounding)
        {
            return;
        }
        Position += samples;
        int count = Clip.SampleCount;
        if (Position < count)
        {
            return;
        }
        if (Loop)
        {
            Position %= count;
        }
        else
        {
            Playing = false;
            Position = 0;
        }
    }

    /// <summary>Adds this voice into an interleaved stereo buffer at <paramref name="gain"/>, moving on <paramref name="step"/> clip samples per output frame.</summary>
    public void MixInto(Span<float> stereo, double step, float gain)
    {
        var samples = Clip.Samples;
        int count = samples.Length;
        int frames = stereo.Length / 2;
        for (int f = 0; f < frames && Sounding; f++)
        {
            int i = (int)Position;
            float frac = (float)(Position - i);
            int next = i + 1 < count ? i + 1 : (Loop ? 0 : i);
            // Linear interpolation keeps pitched playback from buzzing.
            float s = (samples[i] + (samples[next] - samples[i]) * frac) * gain;
            stereo[2 * f] += s;
            stereo[2 * f + 1] += s;
            Advance(step);
        }
    }
}
