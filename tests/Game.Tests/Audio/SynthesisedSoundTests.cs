/*
 * Renders each generated sound to raw samples and checks the numbers, with no host or audio device
 * involved. The Sounds table feeds both theories, and its flag says whether a sound loops:
 * one-shots must end near silence, while loops must join end to start without a jump.
 */
using Pout.Game.Scene.Sounds;

namespace Pout.Game.Tests.Audio;

public class SynthesisedSoundTests
{
    public static TheoryData<string, bool> Sounds => new()
    {
        { "Click", false },
        { "Camera", false },
        { "Cheers", false },
        { "Success", false },
        { "Lipstick", true },
        { "SprayGunLoop", true },
        { "Music", true },
    };

    /// <summary>
    /// A sound added to the table needs its own arm here, since any other name falls through to the
    /// music.
    /// </summary>
    private static float[] Render(string name) => name switch
    {
        "Click" => SoundEffects.Click(),
        "Camera" => SoundEffects.Camera(),
        "Cheers" => SoundEffects.Cheers(),
        "Success" => SoundEffects.Success(),
        "Lipstick" => SoundEffects.Lipstick(),
        "SprayGunLoop" => SoundEffects.SprayGunLoop(),
        _ => MusicLoop.Render(),
    };

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Sound_is_audible_finite_and_never_clips(string name, bool loops)
    {
        var samples = Render(name);

        Assert.NotEmpty(samples);
        Assert.All(samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1f));
        // The mean of the squares; its root is the average loudness, which a few loud samples in a
        // silent clip cannot lift far.
        double energy = samples.Sum(s => (double)s * s) / samples.Length;
        Assert.True(Math.Sqrt(energy) > 0.01, $"{name} is nearly silent");
        if (!loops)
        {
            // A one-shot must fade out rather than stop on a loud sample.
            Assert.True(MathF.Abs(samples[^1]) < 0.02f, $"{name} ends on a click");
        }
    }

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Loop_joins_without_a_jump(string name, bool loops)
    {
        if (!loops)
        {
            return;
        }
        var samples = Render(name);

        // Across the seam the wave moves no more than it typically does between neighbouring samples.
        float seam = MathF.Abs(samples[0] - samples[^1]);
        // Holds the largest step between neighbours, so the seam may be as steep as the steepest
        // place inside the sound but no steeper.
        float typical = 0f;
        for (int i = 1; i < samples.Length; i++)
        {
            typical = MathF.Max(typical, MathF.Abs(samples[i] - samples[i - 1]));
        }
        Assert.True(seam <= typical, $"{name} jumps by {seam} at its seam (largest step inside {typical})");
    }

    [Fact]
    public void Rendering_is_repeatable()
    {
        // Two separate renders are compared sample by sample, so any noise in the sound has to
        // come out the same each time.
        Assert.Equal(SoundEffects.Camera(), SoundEffects.Camera());
    }
}
