using System.Collections;
using Pout.Engine;
using Pout.Engine.Audio;
using Pout.Engine.Storage;
using Pout.Game.Tools;

namespace Pout.Game.Services.Audio;

/// <summary>
/// The sound service: effects by clip name, one looped effect, music with a cross-fade, stored volumes and a mute flag.
/// Its node carries three audio sources: music, effects, looped effect.
/// </summary>
public sealed class AudioAssistant : Component
{
    public const string MusicVolumeKey = "Music Volume";
    public const string SfxVolumeKey = "SFX Volume";
    public const string MuteKey = "Mute";

    public DataManager Data;
    public AudioSource music;
    public AudioSource sfx;
    public AudioSource LoopedSfx;

    public static AudioAssistant instance => SceneSingleton.Get<AudioAssistant>();

    public bool mute;

    public string currentTrack;

    public string CurrentLoop;

    public static AudioAssistant Instance => instance;

    public float musicVolume
    {
        get => PrefStore.GetFloat(MusicVolumeKey, 0.5f);
        set => PrefStore.SetFloat(MusicVolumeKey, value);
    }

    public float sfxVolume
    {
        get => PrefStore.GetFloat(SfxVolumeKey, 0.4f);
        set => PrefStore.SetFloat(SfxVolumeKey, value);
    }

    protected override void Awake()
    {
        if (!SceneSingleton.Register(this, DuplicateRemoves.Node))
        {
            return;
        }
        var sources = Node.GetComponents<AudioSource>();
        music = sources[0];
        sfx = sources[1];
        LoopedSfx = sources[2];
        // Applying the stored volumes also stores the defaults on a first start.
        ChangeMusicVolume(musicVolume);
        ChangeSFXVolume(sfxVolume);
        mute = PrefStore.GetInt(MuteKey) == 1;
    }

    public void Shot(string clip)
    {
        var found = Data.GetSoundByName(clip);
        if (found is not null)
        {
            sfx.PlayOneShot(found, 1f);
        }
    }

    /// <summary>Starts the looped effect; callers may ask every frame, a playing loop is left alone.</summary>
    public void PlayLooped(string clip)
    {
        if (clip == CurrentLoop && LoopedSfx.IsPlaying)
        {
            return;
        }
        if (clip != "")
        {
            CurrentLoop = clip;
        }
        var found = Data.GetSoundByName(clip);
        if (found is null)
        {
            return;
        }
        LoopedSfx.Loop = true;
        LoopedSfx.Clip = found;
        LoopedSfx.Play();
    }

    public void StopLooped()
    {
        LoopedSfx.Pause();
        CurrentLoop = "";
    }

    /// <summary>Eases the loop's pitch a fifth of the way towards a target that follows the multiplier.</summary>
    public void MultiplyLoopedPitch(float multiplier)
    {
        float target = System.Math.Min(Remap(multiplier, 0f, 0.4f, 0.6f, 1f), 1f);
        LoopedSfx.Pitch += (target - LoopedSfx.Pitch) * 0.2f;
    }

    public void PlayMusic(string trackName)
    {
        if (trackName == currentTrack)
        {
            return;
        }
        if (trackName != "")
        {
            currentTrack = trackName;
        }
        AudioClip found = null;
        foreach (var clip in Data.MusicClips)
        {
            if (clip is not null && clip.Name == trackName)
            {
                found = clip;
            }
        }
        StartRoutine(CrossFade(found));
    }

    public void ChangeMusicVolume(float v)
    {
        musicVolume = v;
        music.Volume = musicVolume * Data.music_volume_max;
        PrefStore.Save();
    }

    public void ChangeSFXVolume(float v)
    {
        sfxVolume = v;
        SetEffectSources(sfxVolume);
        PrefStore.Save();
    }

    /// <summary>Toggles the music mute flag; it takes effect at the next track change.</summary>
    public void MuteButton()
    {
        mute = !mute;
        PrefStore.SetInt(MuteKey, mute ? 1 : 0);
        PrefStore.Save();
    }

    public void MuteTemp() => SetEffectSources(0f);

    public void UnmuteTemp() => SetEffectSources(sfxVolume);

    private void SetEffectSources(float volume)
    {
        sfx.Volume = volume;
        LoopedSfx.Volume = volume;
    }

    public static float Remap(float from, float fromMin, float fromMax, float toMin, float toMax) =>
        toMin + (from - fromMin) / (fromMax - fromMin) * (toMax - toMin);

    /// <summary>Fades the playing track out in about 0.1 s, then the new one in over about 0.3 s (real time).</summary>
    public IEnumerator CrossFade(AudioClip to)
    {
        float d = 0.1f;
        if (music.Clip is not null)
        {
            while (d > 0f)
            {
                music.Volume = musicVolume * d * Data.music_volume_max;
                d -= Time.UnscaledDeltaTime;
                yield return null;
            }
        }
        music.Clip = to;
        if (to is null || mute)
        {
            music.Stop();
            yield break;
        }
        d = 0f;
        if (!music.IsPlaying)
        {
            music.Play();
        }
        while (d < 0.3f)
        {
            music.Volume = d * musicVolume * Data.music_volume_max;
            d += Time.UnscaledDeltaTime;
            yield return null;
        }
        music.Volume = musicVolume * Data.music_volume_max;
    }
}
