using Pout.Engine;

namespace Pout.Game.Skin;

/// <summary>The shipped skin tones, light to deep; each bare lip colour is a warmer, deeper shade of its skin.</summary>
public static class SkinPalettes
{
    public static SkinToneScriptable Default() => new()
    {
        SkinTone = new[]
        {
            Tone("#F9DCCB", "#F6D3C0", "#E59A93"),
            Tone("#F0C6A4", "#EDBD99", "#D98A7C"),
            Tone("#DDA883", "#D99F77", "#C47567"),
            Tone("#C08460", "#BB7C56", "#A65F51"),
            Tone("#9A603F", "#955A39", "#864A3F"),
            Tone("#6E412A", "#693C26", "#5E3128"),
        },
    };

    private static Toner Tone(string visible, string actual, string lips) =>
        new(Color.FromHex(visible), Color.FromHex(actual), Color.FromHex(lips));
}
