namespace Pout.Engine.Audio;

/// <summary>
/// Plays clips on its node: one main clip (played, paused, looped, pitched) and any number of overlapping one-shots.
/// Playback runs in the <see cref="AudioMixer"/>; a disabled source falls silent and stops.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly Voice _main = new();
    private readonly List<Voice> _oneShots = new();
    // One-shots that ended, played again by later one-shots so a click or a pop makes nothing.
    private readonly Stack<Voice> _spareVoices = new();
    private AudioClip _clip;
    private float _volume = 1f;
    private float _pitch = 1f;

    public AudioClip Clip
    {
        get => _clip;
        set
        {
            if (value == _clip)
            {
                return;
            }
            // A new clip starts over: whatever played of the old one stops.
            _clip = value;
            _main.Playing = false;
            _main.Paused = false;
            _main.Position = 0;
        }
    }

    /// <summary>0..1, applied to the main clip and the one-shots alike.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = System.Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback rate, 1 for the clip's own speed; kept within -3..3. At 0 or below playback holds still.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = System.Math.Clamp(value, -3f, 3f);
    }

    public bool Loop
    {
        get => _main.Loop;
        set => _main.Loop = value;
    }

    /// <summary>Silent while true; playback goes on.</summary>
    public bool Mute { get; set; }

    /// <summary>Plays the clip when the source is enabled.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>True while the main clip is playing (not paused, not ended); one-shots do not count.</summary>
    public bool IsPlaying => _main.Sounding;

    /// <summary>One-shots still sounding.</summary>
    public int OneShotCount => _oneShots.Count;

    /// <summary>Seconds into the main clip.</summary>
    public float Time
    {
        get => _clip is null ? 0f : (float)(_main.Position / _clip.SampleRate);
        set
        {
            if (_clip is not null)
            {
                _main.Position = System.Math.Clamp(value * (double)_clip.SampleRate, 0, System.Math.Max(0, _clip.SampleCount - 1));
            }
        }
    }

    /// <summary>Starts the clip from its beginning, even when it was paused or already playing.</summary>
    public void Play()
    {
        if (!Ready())
        {
            return;
        }
        _main.Start(_clip, 1f, _main.Loop);
    }

    /// <summary>Holds the main clip and the one-shots playing now where they are; later one-shots still sound.</summary>
    public void Pause() => SetPaused(true);

    public void UnPause() => SetPaused(false);

    private void SetPaused(bool paused)
    {
        _main.Paused = paused && _main.Playing;
        foreach (var v in _oneShots)
        {
            v.Paused = paused;
        }
    }

    /// <summary>Ends the main clip and every one-shot; the next Play starts over.</summary>
    public void Stop()
    {
        _main.Playing = false;
        _main.Paused = false;
        _main.Position = 0;
        foreach (var v in _oneShots)
        {
            _spareVoices.Push(v);
        }
        _oneShots.Clear();
    }

    /// <summary>Plays a clip once over whatever already plays, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (clip is null || !Ready())
        {
            return;
        }
        var voice = _spareVoices.Count > 0 ? _spareVoices.Pop() : new Voice();
        voice.Start(clip, System.Math.Max(0f, volumeScale), loop: false);
        if (voice.Playing)
        {
            _oneShots.Add(voice);
        }
        else
        {
            _spareVoices.Push(voice);
        }
    }

    protected internal override void OnEnable()
    {
        Runtime.Current?.GetSystem<AudioMixer>().Register(this);
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        Stop();
        Runtime.Current?.GetSystem<AudioMixer>().Unregister(this);
    }

    private bool Ready()
    {
        if (!IsActiveAndEnabled)
        {
            Log.Write($"AudioSource on {Name} cannot play while disabled");
            return false;
        }
        return true;
    }

    /// <summary>Moves playback on by <paramref name="seconds"/> without producing sound.</summary>
    internal void Advance(double seconds)
    {
        if (_pitch <= 0f)
        {
            return;
        }
        if (_main.Sounding)
        {
            _main.Advance(seconds * _clip.SampleRate * _pitch);
        }
        for (int i = 0; i < _oneShots.Count; i++)
        {
            _oneShots[i].Advance(seconds * _oneShots[i].Clip.SampleRate * _pitch);
        }
        DropEndedOneShots();
    }

    /// <summary>Adds this source's sound into an interleaved stereo buffer and moves playback on by its length.</summary>
    internal void MixInto(Span<float> stereo, int sampleRate, float master)
    {
        if (_pitch <= 0f)
        {
            return;
        }
        if (Mute || master <= 0f || _volume <= 0f)
        {
            Advance((double)(stereo.Length / 2) / sampleRate);
            return;
        }
        if (_main.Sounding)
        {
            _main.MixInto(stereo, (double)_clip.SampleRate * _pitch / sampleRate, _volume * master);
        }
        for (int i = 0; i < _oneShots.Count; i++)
        {
            var v = _oneShots[i];
            v.MixInto(stereo, (double)v.Clip.SampleRate * _pitch / sampleRate, _volume * v.VolumeScale * master);
        }
        DropEndedOneShots();
    }

    private void DropEndedOneShots()
    {
        int w = 0;
        for (int r = 0; r < _oneShots.Count; r++)
        {
            if (_oneShots[r].Playing)
            {
                _oneShots[w++] = _oneShots[r];
            }
            else
            {
                _spareVoices.Push(_oneShots[r]);
            }
        }
        _oneShots.RemoveRange(w, _oneShots.Count - w);
    }
}
