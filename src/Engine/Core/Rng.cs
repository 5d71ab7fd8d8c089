namespace Pout.Engine;

/// <summary>The shared uniform random generator of the current runtime; tests seed it, the game never does.</summary>
public static class Rng
{
    // Outside any runtime (a tool's own work) draws come from the process's thread-safe generator.
    private static Random R => Runtime.Current?.Random ?? Random.Shared;

    /// <summary>Restarts the current runtime's generator.</summary>
    public static void Seed(int seed) =>
        (Runtime.Current ?? throw new InvalidOperationException("The generator belongs to a runtime; none is current.")).Seed(seed);

    /// <summary>Uniform int in [min, max); min when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : R.Next(min, max);

    /// <summary>Uniform float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)R.NextDouble() * (max - min);

    /// <summary>Uniform float in [0, 1).</summary>
    public static float Value => (float)R.NextDouble();
}
