using CsCheck;

namespace Pout.TestSupport;

/// <summary>
/// Choices between generators. CsCheck's own OneOf and Frequency also take plain values, and given generators they
/// would pick that overload and produce generators of generators.
/// </summary>
public static class Pick
{
    public static readonly Gen<char> AlphaNumeric = Gen.Char["abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789"];

    public static Gen<T> Any<T>(params Gen<T>[] gens) => Gen.OneOf(gens.Cast<IGen<T>>().ToArray());

    public static Gen<T> Weighted<T>(params (int Weight, Gen<T> Gen)[] gens) =>
        Gen.Frequency(gens.Select(g => (g.Weight, (IGen<T>)g.Gen)).ToArray());
}
