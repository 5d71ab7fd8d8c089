/*
 * Builds each effect as a recipe over Synth: Silence allocates a buffer that fixes the length, the
 * note writers add their layers into it, and Master soft-clips the sum and scales it to the given
 * peak. The gains inside a recipe therefore set the balance between layers, while Master's
 * argument sets the final loudness. Looping effects go through Seamless and then Wobble before
 * Master. Each call renders a new array, with the same samples every time because the noise seeds
 * are fixed.
 */
namespace Pout.Game.Scene.Sounds;

/// <summary>The game's effects, synthesised: soft, short and never shrill.</summary>
public static class SoundEffects
{
    /// <summary>A rounded pop for buttons.</summary>
    public static float[] Click()
    {
        var b = Synth.Silence(0.12f);
        Synth.Sweep(b, 0f, 0.07f, 1300f, 620f, 0.8f, Envelope.Strike(0.06f));
        Synth.Noise(b, 0f, 0.004f, 2500f, 7000f, 0.25f, Envelope.Strike(0.015f));
        return Synth.Master(b, 0.55f);
    }

    /// <summary>Wax stroking over lips: a warm rub that swells with the stroke; loops.</summary>
    public static float[] Lipstick()
    {
        // Includes the 0.15 s that Seamless folds back into the start, so the loop lasts 1.2 s.
        var b = Synth.Silence(1.35f);
        var hold = new Envelope(0.01f, 0.01f, 1f, 0.01f);
        Synth.Noise(b, 0f, 1.35f, 180f, 1300f, 1f, hold, seed: 11);
        // Needs its own seed: an equal one would feed both filters the same random sequence.
        Synth.Noise(b, 0f, 1.35f, 1400f, 3200f, 0.25f, hold, seed: 12);
        var loop = Synth.Seamless(b, 0.15f);
        // Must follow Seamless, since whole cycles have to fit the final length: 2 in 1.2 s, with
        // the level moving between 1 and 0.55.
        Synth.Wobble(loop, 2, 0.45f);
        return Synth.Master(loop, 0.42f);
    }

    /// <summary>A fine airy spray with a slight flutter; loops.</summary>
    public static float[] SprayGunLoop()
    {
        var b = Synth.Silence(1.6f);
        var hold = new Envelope(0.01f, 0.01f, 1f, 0.01f);
        Synth.Noise(b, 0f, 1.6f, 2600f, 8500f, 1f, hold, seed: 21);
        Synth.Noise(b, 0f, 1.6f, 700f, 1800f, 0.2f, hold, seed: 22);
        var loop = Synth.Seamless(b, 0.2f);
        // Six cycles over the 1.4 s left after the fade, about 4.3 a second, never dipping below
        // 0.88.
        Synth.Wobble(loop, 6, 0.12f);
        return Synth.Master(loop, 0.4f);
    }

    /// <summary>A camera shutter: two crisp clacks and a short whir.</summary>
    public static float[] Camera()
    {
        var b = Synth.Silence(0.4f);
        Synth.Noise(b, 0f, 0.01f, 1500f, 6500f, 1f, Envelope.Strike(0.035f), seed: 31);
        Synth.Sweep(b, 0f, 0.03f, 2400f, 1200f, 0.35f, Envelope.Strike(0.025f));
        Synth.Noise(b, 0.02f, 0.06f, 350f, 1200f, 0.25f, new Envelope(0.01f, 0.04f, 0.5f, 0.03f), seed: 32);
        Synth.Noise(b, 0.1f, 0.01f, 1200f, 5500f, 0.8f, Envelope.Strike(0.05f), seed: 33);
        Synth.Sweep(b, 0.1f, 0.03f, 1800f, 900f, 0.3f, Envelope.Strike(0.03f));
        // Comes before Master so that the echoes count towards the peak.
        Synth.Room(b, 0.15f);
        return Synth.Master(b, 0.7f);
    }

    /// <summary>A bright rising chime with sparkles, for gems.</summary>
    public static float[] Cheers()
    {
        var b = Synth.Silence(1.6f);
        int[] rise = { 84, 88, 91, 96 };
        for (int k = 0; k < rise.Length; k++)
        {
            // Strikes fall at 0, 0.075, 0.15 and 0.225 s; note 84 is 440 * 2^(15/12), about 1047
            // Hz.
            Synth.Bell(b, k * 0.075f, 0.05f, Synth.Midi(rise[k]), 0.35f, new Envelope(0.003f, 0.7f, 0f, 0.1f), ratio: 2f, index: 1.2f);
        }
        int[] sparkle = { 100, 103, 98, 105, 101 };
        for (int k = 0; k < sparkle.Length; k++)
        {
            Synth.Bell(b, 0.32f + k * 0.09f, 0.02f, Synth.Midi(sparkle[k]), 0.12f, Envelope.Strike(0.35f), ratio: 3.5f, index: 1f);
        }
        Synth.Room(b, 0.35f);
        return Synth.Master(b, 0.6f);
    }

    /// <summary>A short happy fanfare: a plucked arpeggio landing on a warm chord.</summary>
    public static float[] Success()
    {
        var b = Synth.Silence(2.2f);
        int[] arpeggio = { 72, 76, 79 };
        for (int k = 0; k < arpeggio.Length; k++)
        {
            Synth.Pluck(b, k * 0.11f, 0.5f, Synth.Midi(arpeggio[k]), 0.5f, seed: 40 + k);
            Synth.Bell(b, k * 0.11f, 0.05f, Synth.Midi(arpeggio[k] + 12), 0.12f, Envelope.Strike(0.4f), ratio: 2f, index: 0.8f);
        }
        int[] chord = { 72, 76, 79, 84 };
        var swell = new Envelope(0.06f, 0.5f, 0.55f, 0.7f);
        foreach (int note in chord)
        {
            // 0.33 s is 3 * 0.11, the step after the last plucked note, so the chord lands in
            // rhythm.
            Synth.Pad(b, 0.33f, 0.9f, Synth.Midi(note), 0.2f, swell);
            Synth.Bell(b, 0.33f, 0.05f, Synth.Midi(note), 0.1f, Envelope.Strike(1.1f), ratio: 2f, index: 0.7f);
        }
        Synth.Room(b, 0.3f);
        return Synth.Master(b, 0.65f);
    }
}
