/*
 * Plays clips through an AudioSource and checks the samples AudioMixer produces together with the
 * source's state. The constructor puts one source into a fresh Runtime and marks the mixer as
 * driven by a device, so tests advance playback by calling Mix through Pull. One test clears that
 * flag and lets Runtime.Step move playback instead. Ramp clips show which sample was read, while
 * Constant clips show how volumes multiply and add up.
 */
using Pout.Engine.Audio;

namespace Pout.Engine.Tests.Audio;

public sealed class AudioMixerTests
{
    // At 100 samples a second one mixed frame is one clip sample and 0.01 s.
    private const int Rate = 100;

    private readonly Runtime _runtime = new();
    private readonly AudioSource _source;
    private readonly AudioMixer _mixer;

    public AudioMixerTests()
    {
        var node = new Node("speaker");
        _source = node.AddComponent<AudioSource>();
        _runtime.AddToScene(node);
        _mixer = _runtime.GetSystem<AudioMixer>();
        _mixer.DrivenByDevice = true;
    }

    /// <summary>
    /// Sample i has the value i / 10, so an output of 0.3 at full volume means that sample 3 was
    /// read.
    /// </summary>
    private static AudioClip Ramp(int count, int rate = Rate) =>
        new("ramp", Enumerable.Range(0, count).Select(i => i / 10f).ToArray(), rate);

    private static AudioClip Constant(float value, int count) => new("constant", Enumerable.Repeat(value, count).ToArray(), Rate);

    /// <summary>
    /// The buffer is interleaved, left then right, so 3 frames need 6 floats and Left picks the
    /// even indexes.
    /// </summary>
    private float[] Pull(int frames)
    {
        var stereo = new float[frames * 2];
        _mixer.Mix(stereo, Rate);
        return stereo;
    }

    private static float[] Left(float[] stereo) => stereo.Where((_, i) => i % 2 == 0).ToArray();

    /// <summary>
    /// Both sides are rounded to 4 places because float products such as 0.8 * 0.5 * 0.5 need not
    /// equal 0.2 exactly.
    /// </summary>
    private static void Near(IEnumerable<float> expected, IEnumerable<float> actual) =>
        Assert.Equal(expected.Select(v => MathF.Round(v, 4)), actual.Select(v => MathF.Round(v, 4)));

    [Fact]
    public void A_clip_plays_once_in_both_channels_scaled_by_source_and_master_volume_then_ends()
    {
        _source.Clip = Constant(0.8f, 3);
        _source.Volume = 0.5f;
        _mixer.MasterVolume = 0.5f;
        _source.Play();

        // Five frames outrun the three-sample clip: six floats carry 0.2 and the last four are
        // silence.
        var stereo = Pull(5);

        Near(new[] { 0.2f, 0.2f, 0.2f, 0.2f, 0.2f, 0.2f, 0f, 0f, 0f, 0f }, stereo);
        Assert.False(_source.IsPlaying);
        Assert.Equal(0f, _source.Time);
    }

    [Fact]
    public void A_looping_clip_wraps_around_and_keeps_playing()
    {
        _source.Clip = Ramp(3);
        _source.Loop = true;
        _source.Play();

        Near(new[] { 0f, 0.1f, 0.2f, 0f, 0.1f, 0.2f, 0f }, Left(Pull(7)));
        Assert.True(_source.IsPlaying);
        // Seven steps over three samples end at sample 1, since 7 % 3 = 1, which is 0.01 s.
        Assert.Equal(0.01f, _source.Time, 4);
    }

    /// <summary>
    /// Each output frame moves pitch * clipRate / Rate samples ahead. At a step of 2 the fourth
    /// frame would need sample 6 of a clip that ends at 5, so it is silent. At a step of 0.5 the
    /// odd frames fall halfway between two samples and give their mean, as 0.05 between 0 and 0.1.
    /// </summary>
    [Theory]
    [InlineData(1f, Rate, new[] { 0f, 0.1f, 0.2f, 0.3f })]
    [InlineData(2f, Rate, new[] { 0f, 0.2f, 0.4f, 0f })]
    [InlineData(0.5f, Rate, new[] { 0f, 0.05f, 0.1f, 0.15f })]
    [InlineData(1f, 2 * Rate, new[] { 0f, 0.2f, 0.4f, 0f })]
    [InlineData(0.5f, 2 * Rate, new[] { 0f, 0.1f, 0.2f, 0.3f })]
    public void Pitch_and_the_clips_own_rate_set_how_fast_samples_are_stepped(float pitch, int clipRate, float[] expected)
    {
        _source.Clip = Ramp(6, clipRate);
        _source.Pitch = pitch;
        _source.Play();

        Near(expected, Left(Pull(4)));
    }

    [Fact]
    public void One_shots_overlap_the_clip_and_each_other_and_the_sum_is_clamped()
    {
        _source.Clip = Constant(0.5f, 10);
        _source.Volume = 0.8f;
        _source.Play();
        // The second argument scales this shot alone, on top of the source's volume: 0.25 * 0.5 *
        // 0.8 = 0.1.
        _source.PlayOneShot(Constant(0.25f, 2), 0.5f);
        _source.PlayOneShot(Constant(1f, 1));

        // 0.4 + 0.1 + 0.8 clamps to 1; then 0.4 + 0.1; then the clip alone.
        Near(new[] { 1f, 0.5f, 0.4f }, Left(Pull(3)));
        Assert.Equal(0, _source.OneShotCount);
        Assert.True(_source.IsPlaying);
    }

    /// <summary>
    /// A script word acts on the source and a number mixes that many frames. Play after a pause
    /// starts again from 0, while unpause goes on from 0.04. Looping 12 frames over 10 samples ends
    /// at 0.02, and a muted source still moves forward.
    /// </summary>
    [Theory]
    [InlineData("play 4", true, 0.04f)]
    [InlineData("play 4 pause 4", false, 0.04f)]
    [InlineData("play 4 pause 4 unpause 2", true, 0.06f)]
    [InlineData("play 4 pause play", true, 0f)]
    [InlineData("play 4 play 1", true, 0.01f)]
    [InlineData("play 4 stop 2", false, 0f)]
    [InlineData("play 12", false, 0f)]
    [InlineData("loop play 12", true, 0.02f)]
    [InlineData("play 4 swap", false, 0f)]
    [InlineData("mute play 4", true, 0.04f)]
    [InlineData("play 4 disable", false, 0f)]
    public void Controls_move_playback_as_expected(string script, bool playing, float time)
    {
        _source.Clip = Ramp(10);
        foreach (var word in script.Split(' '))
        {
            switch (word)
            {
                case "play": _source.Play(); break;
                case "pause": _source.Pause(); break;
                case "unpause": _source.UnPause(); break;
                case "stop": _source.Stop(); break;
                case "loop": _source.Loop = true; break;
                case "mute": _source.Mute = true; break;
                case "swap": _source.Clip = Ramp(10); break;
                case "disable": _source.Enabled = false; break;
                // Every other word must be a frame count, so a misspelt command throws here
                // instead of being passed over.
                default: Pull(int.Parse(word)); break;
            }
        }

        Assert.Equal(playing, _source.IsPlaying);
        Assert.Equal(time, _source.Time, 4);
    }

    [Fact]
    public void A_muted_source_is_silent_but_paused_one_shots_resume_where_they_were()
    {
        _source.Mute = true;
        _source.PlayOneShot(Ramp(4));
        // Muting silences the one-shot but does not hold it: these two frames use up its first two
        // samples.
        Assert.All(Pull(2), s => Assert.Equal(0f, s));

        _source.Mute = false;
        _source.Pause();
        Assert.All(Pull(2), s => Assert.Equal(0f, s));
        // A one-shot added while the source is paused waits too, and first sounds after UnPause:
        // 0.2 + 0.5 = 0.7.
        _source.PlayOneShot(Constant(0.5f, 1));
        _source.UnPause();

        // The paused one-shot goes on from its third sample, with the new one on top.
        Near(new[] { 0.7f, 0.3f, 0f }, Left(Pull(3)));
    }

    [Fact]
    public void Without_a_device_frames_advance_playback_in_real_time()
    {
        _mixer.DrivenByDevice = false;
        _source.Clip = Constant(0.1f, 10);
        _source.Play();
        // With game time stopped, playback can only reach 0.05 s if the mixer follows the unscaled
        // step.
        Time.TimeScale = 0f;

        _runtime.Step(0.05f);
        Assert.True(_source.IsPlaying);
        Assert.Equal(0.05f, _source.Time, 4);
        // The second step brings the total to 0.1 s, the full length of 10 samples at 100 a
        // second, so the clip ends.
        _runtime.Step(0.05f);

        Assert.False(_source.IsPlaying);
        Time.TimeScale = 1f;
    }

    [Fact]
    public void A_disabled_source_refuses_to_play_and_PlayOnAwake_starts_it_when_enabled()
    {
        using var log = new ListLogSink();
        _source.Clip = Ramp(10);
        _source.Enabled = false;
        _source.Play();
        Assert.False(_source.IsPlaying);
        // The refused Play leaves one line in the log.
        Assert.Single(log.Lines);

        _source.PlayOnAwake = true;
        _source.Enabled = true;

        Assert.True(_source.IsPlaying);
        Assert.Contains(_source, _mixer.Sources);
    }

    [Fact]
    public void A_destroyed_source_leaves_the_mix()
    {
        _source.Clip = Constant(0.5f, 10);
        _source.Play();
        EngineObject.Destroy(_source.Node);
        // Destroy only queues the node, and the step carries it out.
        _runtime.Step(0.01f);

        Assert.DoesNotContain(_source, _mixer.Sources);
        Assert.All(Pull(2), s => Assert.Equal(0f, s));
    }
}
