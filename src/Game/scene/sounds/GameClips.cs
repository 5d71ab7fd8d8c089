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

    private static readonly Lazy<AudioClip[]> EffectClips = new(() => new[]
    {
        Clip(Lipstick, SoundEffects.Lipstick()),
        Clip(SprayGunLoop, SoundEffects.SprayGunLoop()),
        Clip(Click, SoundEffects.Click()),
        Clip(Camera, SoundEffects.Camera()),
        Clip(Cheers, SoundEffects.Cheers()),
        Clip(Success, SoundEffects.Success()),
    });

    /// <summary>The effects, looked up by name by the sound service.</summary>
    public static AudioClip[] Effects => EffectClips.Value;

    internal static AudioClip Clip(string name, float[] samples) => new(name, samples, Synth.SampleRate);
}
