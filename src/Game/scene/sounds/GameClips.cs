using Pout.Engine.Audio;

namespace Pout.Game.Scene.Sounds;

/// <summary>
/// The game's clips by the names the code plays them by. Rendered once per process: they are plain sample data,
/// and a scene reload should not pay for the synthesis again.
/// </summary>
public static class GameClips
{
    public const string Lipstick = "Lipstick";
    public const string SprayGunLoop = "SprayGunLoop";
    public const string Click = "Click";
    public const string Camera = "Camera";
    public const string Cheers = "Cheers";
    public const string Success = "Success";

    // Rendered side by side: start-up waits for the longest effect, not for all of them in turn.
    private static readonly Lazy<AudioClip[]> EffectClips = new(() =>
    {
        (string Name, Func<float[]> Render)[] effects =
        {
            (Lipstick, SoundEffects.Lipstick),
            (SprayGunLoop, SoundEffects.SprayGunLoop),
            (Click, SoundEffects.Click),
            (Camera, SoundEffects.Camera),
            (Cheers, SoundEffects.Cheers),
            (Success, SoundEffects.Success),
        };
        var clips = new AudioClip[effects.Length];
        Parallel.For(0, effects.Length, i => clips[i] = Clip(effects[i].Name, effects[i].Render()));
        return clips;
    });

    /// <summary>Starts rendering the effects on the thread pool, so other start-up work can run meanwhile.</summary>
    public static void Prepare() => Task.Run(() => EffectClips.Value);

    /// <summary>The effects, looked up by name by the sound service; waits for a render already under way.</summary>
    public static AudioClip[] Effects => EffectClips.Value;

    internal static AudioClip Clip(string name, float[] samples) => new(name, samples, Synth.SampleRate);
}
