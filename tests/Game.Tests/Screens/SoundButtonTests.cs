/*
 * Checks the HUD's sound button: muting and unmuting, the look it takes from stored volumes, its
 * click sound and the message for a missing action. One button node carries two components,
 * ButtonAction for the press and MuteBtnSpecial for the look at start-up, and the tests read the
 * caption and icon through either one. Volumes are read back from the saved preferences.
 */
using Pout.Engine.Storage;
using Pout.Game.Services.Audio;
using Pout.Game.Tests.Host;
using Pout.Game.Tools;
using Pout.Game.UI;

namespace Pout.Game.Tests.Screens;

public class SoundButtonTests
{
    private static (ButtonAction Action, MuteBtnSpecial Look) SoundButton(GameHost host)
    {
        var button = host.Screens().SoundButton;
        return (button.GetComponent<ButtonAction>(), button.GetComponent<MuteBtnSpecial>());
    }

    [Fact]
    public void The_sound_button_mutes_everything_then_brings_both_volumes_back_at_half()
    {
        using var host = ScreenHost.OnHud();
        var (action, look) = SoundButton(host);
        Assert.Equal(0.4f, AudioAssistant.instance.sfxVolume);
        Assert.Equal("Mute", look.ButtonText.Content);
        Assert.Same(DataManager.Instance.NotMutedIcon, look.Icon.Sprite);

        host.Tap(host.Screens().SoundButton);
        // The fallback of -1 tells a volume stored as 0 from one that was never stored.
        Assert.Equal(0f, host.Prefs.Saved.GetFloat("SFX Volume", -1f));
        Assert.Equal(0f, host.Prefs.Saved.GetFloat("Music Volume", -1f));
        Assert.Equal("Unmute", action.ButtonText.Content);
        Assert.Same(DataManager.Instance.MutedIcon, action.Icon.Sprite);

        host.Tap(host.Screens().SoundButton);
        // Unmuting sets a fixed half and does not restore the earlier level, which was 0.4 for the
        // effects.
        Assert.Equal(0.5f, host.Prefs.Saved.GetFloat("SFX Volume"));
        Assert.Equal(0.5f, host.Prefs.Saved.GetFloat("Music Volume"));
        Assert.Equal("Mute", action.ButtonText.Content);
    }

    [Fact]
    public void A_muted_game_shows_unmute_at_the_next_start()
    {
        var prefs = ScreenHost.Returning();
        // Stored before the host starts, and for the effects alone: a silent SFX volume is enough
        // for the button to show Unmute.
        prefs.SetFloat("SFX Volume", 0f);
        using var host = new GameHost(prefs);
        host.Frames(5);

        var (_, look) = SoundButton(host);

        Assert.Equal("Unmute", look.ButtonText.Content);
        Assert.Same(DataManager.Instance.MutedIcon, look.Icon.Sprite);
    }

    [Fact]
    public void A_button_without_an_action_says_so_by_name()
    {
        using var host = ScreenHost.OnHud();
        var (action, _) = SoundButton(host);
        action.ButtonClickAction = null;

        host.Tap(host.Screens().SoundButton);

        // The message begins with the button's node name, which lets a maintainer find the unset
        // one.
        Assert.Contains("Sound Has an unset click action! Please set it up", host.Log.Lines);
    }

    [Fact]
    public void Every_press_of_a_button_clicks()
    {
        using var host = ScreenHost.OnHud();
        var sfx = AudioAssistant.instance.sfx;

        host.Tap(host.Screens().SoundButton);
        host.Tap(host.Screens().SoundButton);

        // The first press mutes the game, yet it still starts its click, as does the press that
        // unmutes.
        Assert.Equal(2, sfx.OneShotCount);
    }
}
