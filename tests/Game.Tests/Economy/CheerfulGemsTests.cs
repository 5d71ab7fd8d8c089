/*
 * Checks one gem reward end to end in a running host: the cheer starts as a one-shot, and the
 * raised balance is found again by decoding the profile in the saved preferences.
 */
using Pout.Engine.Audio;
using Pout.Game.Economy;
using Pout.Game.Services.Audio;
using Pout.Game.Tests.Host;
using Pout.Game.Tools;

namespace Pout.Game.Tests.Economy;

public class CheerfulGemsTests
{
    [Fact]
    public void Cheerful_gems_play_the_cheer_and_are_saved()
    {
        using var host = new GameHost();
        host.Frames(2);
        var rig = DataManager.Instance;
        // Only the cheer can sound, so a one-shot that starts is the cheer.
        rig.SfxClips = rig.SfxClips.Where(c => c.Name == "Cheers").ToArray();
        Assert.Single(rig.SfxClips);
        var effects = AudioAssistant.instance.sfx;
        Assert.Equal(0, effects.OneShotCount);
        // The starting balance is read, not assumed, so the last check measures the 30 added gems
        // alone.
        int gems = PriceManager.instance.GetGems();

        PriceManager.instance.CheerfulAddGems(30);

        Assert.Equal(1, effects.OneShotCount);
        Assert.DoesNotContain(host.Log.Lines, l => l.StartsWith("File Does Not Exist"));
        Assert.True(ProfileCodec.TryDecode(host.Prefs.Saved.GetString("PlayerProfile"), ProfileCodec.DefaultCipherKey, out var saved, out _));
        Assert.Equal(gems + 30, saved.Gems);
    }
}
