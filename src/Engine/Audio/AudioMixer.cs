namespace Pout.Engine.Audio;

/// <summary>
/// Mixes every enabled <see cref="AudioSource"/> into interleaved stereo. A sound device pulls through <see cref="Mix"/>
/// on the main thread; with none attached playback advances by real frame time, so clips end as they would be heard.
/// </summary>
public sealed class AudioMixer : IPostUpdateSystem, ISceneUnloadListener
{
    private readonly List<AudioSource> _sources = new();
    private float _master = 1f;

    /// <summary>0..1 over every source.</summary>
    public float MasterVolume
    {
        get => _master;
        set => _master = System.Math.Clamp(value, 0f, 1f);
    }

    /// <summary>True once a device pulls samples; from then on only <see cref="Mix"/> moves playback on.</summary>
    public bool DrivenByDevice { get; set; }

    public IReadOnlyList<AudioSource> Sources => _sources;

    internal void Register(AudioSource source)
    {
        if (!_sources.Contains(source))
        {
            _sources.Add(source);
        }
    }

    internal void Unregister(AudioSource source) => _sources.Remove(source);

    /// <summary>Fills <paramref name="stereoOut"/> (left, right, left, ...) with the next stretch of sound, clamped to -1..1.</summary>
    public void Mix(Span<float> stereoOut, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        stereoOut.Clear();
        for (int i = 0; i < _sources.Count; i++)
        {
            _sources[i].MixInto(stereoOut, sampleRate, _master);
        }
        for (int i = 0; i < stereoOut.Length; i++)
        {
            stereoOut[i] = System.Math.Clamp(stereoOut[i], -1f, 1f);
        }
    }

    void IPostUpdateSystem.PostUpdate(float dt, float unscaledDt)
    {
        if (DrivenByDevice)
        {
            return;
        }
        // Sound does not slow down with the time scale.
        for (int i = 0; i < _sources.Count; i++)
        {
            _sources[i].Advance(unscaledDt);
        }
    }

    void ISceneUnloadListener.OnSceneUnloaded() => _sources.RemoveAll(static s => !s.IsAlive);
}
