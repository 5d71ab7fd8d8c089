/*
 * Exercises the game's sound player through its three sources: one-shot effects, a single looped
 * effect and music. Tests act on AudioAssistant.instance, which belongs to the host just started,
 * and step frames wherever time matters, as in fades and loop positions. Stored volumes are kept
 * apart from the volumes the sources play at: music is scaled by DataManager's music_volume_max
 * and effects are not. Music tests first wait for the game's own track, because its late start
 * would replace the track under test.
 */
using Pout.Engine.Audio;
using Pout.Engine.Storage;
using Pout.Game.Scene.Sounds;
using Pout.Game.Services.Audio;
using Pout.Game.Tests.Host;
using Pout.Game.Tools;

namespace Pout.Game.Tests.Audio;

public class AudioAssistantTests
{
    private static GameHost Started(MemoryPrefStore prefs = null)
    {
        var host = new GameHost(prefs);
        host.Frames(2);
        return host;
    }

    /// <summary>A game whose own background track has started, so a test's tracks are not overtaken by it.</summary>
    private static GameHost WithMusicStarted()
    {
        // The render runs on another thread in real time, not frame time; once it is done a new game starts it at once.
        Assert.True(BackgroundMusic.Track.Wait(TimeSpan.FromSeconds(30)), "the music was never rendered");
        var host = Started();
        Assert.Equal(MusicLoop.TrackName, AudioAssistant.instance.currentTrack);
        return host;
    }

    [Fact]
    public void First_start_stores_the_default_volumes_and_gives_them_to_the_sources()
    {
        // Checked as the scene comes up, before the music starts fading in.
        using var host = new GameHost();
        var audio = AudioAssistant.instance;

        Assert.Equal(0.4f, host.Prefs.Saved.GetFloat("SFX Volume"));
        Assert.Equal(0.5f, host.Prefs.Saved.GetFloat("Music Volume"));
        Assert.Equal(0.4f, audio.sfx.Volume);
        Assert.Equal(0.4f, audio.LoopedSfx.Volume);
        // The saved music volume stays at 0.5; only the source gets the scaled value.
        Assert.Equal(0.5f * DataManager.Instance.music_volume_max, audio.music.Volume);
        Assert.False(audio.mute);
    }

    /// <summary>
    /// Only a stored 1 counts as muted. A stored 2 reads as not muted, so pressing the button then
    /// saves 1.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void Stored_volumes_and_mute_flag_survive_a_restart(int storedMute, bool muted)
    {
        var prefs = new MemoryPrefStore();
        prefs.SetFloat("SFX Volume", 0.1f);
        prefs.SetFloat("Music Volume", 0.8f);
        prefs.SetInt("Mute", storedMute);
        using var host = Started(prefs);
        var audio = AudioAssistant.instance;

        Assert.Equal(0.1f, audio.sfx.Volume);
        Assert.Equal(muted, audio.mute);

        audio.MuteButton();
        Assert.Equal(muted ? 0 : 1, host.Prefs.Saved.GetInt("Mute"));
    }

    [Fact]
    public void Looped_effect_asked_every_frame_starts_once_and_restarts_after_a_stop()
    {
        using var host = Started();
        var audio = AudioAssistant.instance;

        audio.PlayLooped("Lipstick");
        // Twenty frames of 1/60 s come to about 0.33 s of play. A loop restarted by each call
        // would never get past one frame, about 0.017 s, so 0.25 tells the two apart.
        for (int i = 0; i < 20; i++)
        {
            host.Frames(1);
            audio.PlayLooped("Lipstick");
        }
        float played = audio.LoopedSfx.Time;
        Assert.True(audio.LoopedSfx.IsPlaying);
        Assert.True(played > 0.25f, "the loop kept running instead of restarting every frame");

        // Stopping clears the remembered name, and that lets the same loop start again from its
        // beginning on the next request.
        audio.StopLooped();
        Assert.Equal("", audio.CurrentLoop);
        audio.PlayLooped("Lipstick");
        Assert.True(audio.LoopedSfx.Time < 0.01f);

        audio.PlayLooped("SprayGunLoop");
        Assert.Equal("SprayGunLoop", audio.LoopedSfx.Clip.Name);
        Assert.True(audio.LoopedSfx.Loop);
    }

    [Fact]
    public void An_unknown_clip_plays_nothing_and_says_so_each_time()
    {
        using var host = Started();
        var audio = AudioAssistant.instance;

        audio.Shot("Fanfare");
        audio.PlayLooped("Hum");
        host.Frames(1);
        // The name is remembered although nothing plays, yet the second request still looks for
        // the clip and logs again. A matching name alone therefore does not end the call early.
        audio.PlayLooped("Hum");

        Assert.Equal(0, audio.sfx.OneShotCount);
        Assert.False(audio.LoopedSfx.IsPlaying);
        Assert.Equal("Hum", audio.CurrentLoop);
        Assert.Single(host.Log.Lines, "File Does Not Exist in SFX array Fanfare");
        Assert.Equal(2, host.Log.Lines.Count(l => l == "File Does Not Exist in SFX array Hum"));
    }

    [Fact]
    public void Shots_overlap()
    {
        using var host = Started();

        AudioAssistant.instance.Shot("Click");
        AudioAssistant.instance.Shot("Camera");

        Assert.Equal(2, AudioAssistant.instance.sfx.OneShotCount);
    }

    [Fact]
    public void Loop_pitch_eases_towards_its_target()
    {
        using var host = Started();
        var audio = AudioAssistant.instance;
        audio.LoopedSfx.Pitch = 1f;

        audio.MultiplyLoopedPitch(0.2f);
        // The first call covers a fifth of the way from 1 to the target 0.8: 1 - 0.2 * 0.2 = 0.96.
        // Sixty more calls settle it on 0.8, with no frame stepped between them, so the easing
        // goes by calls and not by time.
        Assert.Equal(0.96f, audio.LoopedSfx.Pitch, 4);
        for (int i = 0; i < 60; i++)
        {
            audio.MultiplyLoopedPitch(0.2f);
        }
        Assert.Equal(0.8f, audio.LoopedSfx.Pitch, 3);

        audio.MultiplyLoopedPitch(5f);
        Assert.True(audio.LoopedSfx.Pitch <= 1f, "the target is capped at 1");
    }

    [Fact]
    public void Temporary_silence_gives_the_effects_back_their_stored_volume()
    {
        using var host = Started();
        var audio = AudioAssistant.instance;
        audio.ChangeSFXVolume(0.3f);

        audio.MuteTemp();
        Assert.Equal(0f, audio.sfx.Volume);
        Assert.Equal(0f, audio.LoopedSfx.Volume);
        // The temporary mute touches the sources alone. The setting keeps 0.3, and that is what
        // unmuting restores.
        Assert.Equal(0.3f, audio.sfxVolume);
        audio.UnmuteTemp();

        Assert.Equal(0.3f, audio.sfx.Volume);
        Assert.Equal(0.3f, audio.LoopedSfx.Volume);
    }

    [Fact]
    public void Volume_changes_are_saved_at_once_and_scale_the_music_by_its_ceiling()
    {
        using var host = Started();
        var audio = AudioAssistant.instance;
        DataManager.Instance.music_volume_max = 0.5f;

        audio.ChangeMusicVolume(0.8f);
        audio.ChangeSFXVolume(0.2f);

        // 0.8 times the ceiling of 0.5 gives 0.4 at the source, while the saved value stays 0.8.
        Assert.Equal(0.4f, audio.music.Volume, 4);
        Assert.Equal(0.8f, host.Prefs.Saved.GetFloat("Music Volume"));
        Assert.Equal(0.2f, host.Prefs.Saved.GetFloat("SFX Volume"));
    }

    [Fact]
    public void Music_cross_fades_to_a_track_and_a_repeated_or_empty_name_behaves()
    {
        using var host = WithMusicStarted();
        var audio = AudioAssistant.instance;
        var track = new AudioClip("Tune", new float[44100]);
        // The clip list is replaced only after the game's own track is running, as PlayMusic finds
        // tracks by name in this list.
        DataManager.Instance.MusicClips = new[] { track };

        audio.PlayMusic("Tune");
        host.Seconds(0.5f);
        Assert.Same(track, audio.music.Clip);
        Assert.True(audio.music.IsPlaying);
        Assert.Equal(audio.musicVolume * DataManager.Instance.music_volume_max, audio.music.Volume, 4);

        // Asking for the track already playing must not begin another fade, so the volume is still
        // full straight after the call.
        audio.PlayMusic("Tune");
        Assert.Equal(audio.musicVolume * DataManager.Instance.music_volume_max, audio.music.Volume, 4);

        // An empty name fades the music out and drops the clip, but currentTrack goes on holding
        // the last real name.
        audio.PlayMusic("");
        host.Seconds(0.3f);
        Assert.False(audio.music.IsPlaying);
        Assert.Null(audio.music.Clip);
        Assert.Equal("Tune", audio.currentTrack);
    }

    [Fact]
    public void A_new_track_ramps_up_to_three_tenths_over_three_tenths_of_a_second_then_plays_full()
    {
        using var host = WithMusicStarted();
        var audio = AudioAssistant.instance;
        var track = new AudioClip("Tune", new float[44100 * 4]);
        DataManager.Instance.MusicClips = new[] { track };
        float full = audio.musicVolume * DataManager.Instance.music_volume_max;
        Assert.True(full > 0f);

        audio.PlayMusic("Tune");
        var ramp = new List<float>();
        // Ends when the new clip reaches exactly full volume. The limit of 60 frames, one second,
        // turns a stuck fade into a failed check below instead of an endless loop.
        for (int i = 0; i < 60 && !(audio.music.Clip == track && audio.music.Volume == full); i++)
        {
            host.Frames(1);
            // Frames in which the old track is still fading out are left out, so the list holds
            // the new track's rise alone, as shares of full volume.
            if (audio.music.Clip == track && audio.music.Volume < full)
            {
                ramp.Add(audio.music.Volume / full);
            }
        }

        Assert.Equal(full, audio.music.Volume);
        // d rises by the frame time from 0 while it is below 0.3: 18 frames at 1/60 s.
        Assert.InRange(ramp.Count, 17, 19);
        Assert.Equal(0f, ramp[0], 3);
        // With 18 frames starting from 0, the last share is 17/60, about 0.283. The lower limit of
        // 0.275 leaves room for rounding, and the jump from there to full volume is not part of
        // the ramp.
        Assert.InRange(ramp[^1], 0.3f - 1.5f / 60f, 0.3f);
        Assert.All(ramp.Zip(ramp.Skip(1)), p => Assert.Equal(1f / 60f, p.Second - p.First, 3));
    }

    [Fact]
    public void Muted_music_fades_the_old_track_out_and_starts_nothing()
    {
        using var host = WithMusicStarted();
        var audio = AudioAssistant.instance;
        var first = new AudioClip("First", new float[44100 * 4]);
        var second = new AudioClip("Second", new float[44100 * 4]);
        DataManager.Instance.MusicClips = new[] { first, second };
        audio.PlayMusic("First");
        host.Seconds(0.5f);

        audio.MuteButton();
        // Muted, the request still records the new name and fades out the old track, but the
        // second clip is not started.
        audio.PlayMusic("Second");
        host.Seconds(0.3f);

        Assert.False(audio.music.IsPlaying);
        Assert.Equal("Second", audio.currentTrack);
    }
}
