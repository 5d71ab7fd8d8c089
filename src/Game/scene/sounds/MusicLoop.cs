/*
 * Synthesises the backing track as one sample buffer from the note tables below. Each bar adds its
 * pad chord, bass, melody and percussion to the same buffer; reverb and mastering then run once
 * over the finished mix. Notes are written with wrapping on, so tails that pass the end belong at
 * the start of the loop.
 */
namespace Pout.Game.Scene.Sounds;

/// <summary>The background track: eight bars of light pop in F major (I-V-vi-IV twice), rendered to loop seamlessly.</summary>
public static class MusicLoop
{
    public const string TrackName = "Bubblegum";

    /// <summary>
    /// 96 beats a minute makes a beat 0.625 s and a bar 2.5 s, so eight bars last 20 s.
    /// </summary>
    private const float Beat = 60f / 96f;
    private const float Bar = Beat * 4f;
    private const int Bars = 8;

    // Pad voicings close together around middle C, bass roots an octave below.
    private static readonly int[][] Chords =
    {
        new[] { 53, 57, 60 },
        new[] { 52, 55, 60 },
        new[] { 50, 53, 57 },
        new[] { 50, 53, 58 },
    };

    /// <summary>
    /// Indexed together with Chords, so both tables need the same number of entries.
    /// </summary>
    private static readonly int[] Roots = { 41, 48, 50, 46 };

    // Eighth notes per bar, -1 rests; pentatonic over the chords.
    private static readonly int[][] Melody =
    {
        new[] { 72, -1, 69, 72, 74, -1, 72, 69 },
        new[] { 67, -1, 72, -1, 76, 74, 72, -1 },
        new[] { 69, -1, 74, -1, 72, 69, 67, -1 },
        new[] { 65, -1, 67, 69, 74, -1, 72, -1 },
        new[] { 72, -1, 77, -1, 76, 74, 72, 69 },
        new[] { 67, -1, 72, 74, 76, -1, 79, -1 },
        new[] { 77, -1, 76, 74, 72, -1, 69, -1 },
        new[] { 70, -1, 69, 67, 65, -1, -1, -1 },
    };

    public static float[] Render()
    {
        var b = Synth.Silence(Bar * Bars);
        var pad = new Envelope(0.35f, 0.6f, 0.75f, 0.7f);
        var bass = new Envelope(0.01f, 0.25f, 0.55f, 0.12f);
        for (int bar = 0; bar < Bars; bar++)
        {
            float t0 = bar * Bar;
            int chord = bar % Chords.Length;
            foreach (int note in Chords[chord])
            {
                // Held 2.3 s with a 0.7 s release, a pad runs about half a second into the next
                // bar; in the last bar that goes past the buffer's end, hence the wrap.
                Synth.Pad(b, t0, Bar - 0.2f, Synth.Midi(note), 0.11f, pad, wrap: true);
            }
            float root = Synth.Midi(Roots[chord]);
            Synth.Sine(b, t0, Beat * 0.8f, root, 0.32f, bass, wrap: true);
            Synth.Sine(b, t0 + Beat * 1.5f, Beat * 0.4f, root, 0.2f, bass, wrap: true);
            Synth.Sine(b, t0 + Beat * 2f, Beat * 0.8f, root, 0.3f, bass, wrap: true);
            for (int e = 0; e < 8; e++)
            {
                int note = Melody[bar][e];
                float t = t0 + e * Beat * 0.5f;
                if (note >= 0)
                {
                    // Melody is read by bar without a modulo, so it needs a row of eight entries
                    // for every bar. Seeds here run 1 to 64, the shaker's 500 to 563 and the
                    // off-beat noise's 901 to 931, so no two hits share one.
                    Synth.Pluck(b, t, 0.7f, Synth.Midi(note), 0.24f, 0.995f, wrap: true, seed: bar * 8 + e + 1);
                }
                // A shaker on every eighth, the off-beats a little louder.
                Synth.Noise(b, t, 0.005f, 5500f, 12000f, e % 2 == 1 ? 0.09f : 0.05f, Envelope.Strike(0.05f), wrap: true, seed: 500 + bar * 8 + e);
            }
            for (int beat = 0; beat < 4; beat++)
            {
                float t = t0 + beat * Beat;
                if (beat % 2 == 0)
                {
                    Synth.Sweep(b, t, 0.2f, 130f, 48f, 0.55f, Envelope.Strike(0.18f), wrap: true);
                }
                else
                {
                    Synth.Noise(b, t, 0.02f, 1200f, 5000f, 0.2f, Envelope.Strike(0.14f), wrap: true, seed: 900 + bar * 4 + beat);
                }
            }
        }
        // Room works on the whole mix, so every note must be in the buffer before it, and
        // mastering comes last to include the reverb it adds.
        Synth.Room(b, 0.22f, wrap: true);
        return Synth.Master(b, 0.7f);
    }
}
