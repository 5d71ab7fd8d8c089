/*
 * Checks that LipsManager.For hands back the layer whose property matches the ColorTargeter, by
 * naming each layer's material after its property and comparing names; None and the undefined
 * value 8 must give null, which `?.` carries through to a null name.
 */
using Pout.Game.Level;

namespace Pout.Game.Tests.Level;

public class LipsManagerTests
{
    [Theory]
    [InlineData(ColorTargeter.CTBase, "CTBase")]
    [InlineData(ColorTargeter.CT1, "CT1")]
    [InlineData(ColorTargeter.CT3, "CT3")]
    [InlineData(ColorTargeter.CT5, "CT5")]
    [InlineData(ColorTargeter.CTGloss, "CTGloss")]
    [InlineData(ColorTargeter.None, null)]
    [InlineData((ColorTargeter)8, null)]
    public void A_step_target_picks_its_layer(ColorTargeter target, string layer)
    {
        var lips = new LipsManager
        {
            CTBase = Named("CTBase"), CT1 = Named("CT1"), CT2 = Named("CT2"), CT3 = Named("CT3"),
            CT4 = Named("CT4"), CT5 = Named("CT5"), CTGloss = Named("CTGloss"),
        };
        Assert.Equal(layer, lips.For(target)?.material.Name);
    }

    private static ColoringTargeter Named(string name) => new(new Pout.Engine.Material(name), null);
}
