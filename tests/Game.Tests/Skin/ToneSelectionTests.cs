/*
 * Checks how a skin tone is chosen, stored and shown on the head, the intro buttons, the HUD badge
 * and the tone pop-up. OnIntro walks a new player to the intro, while the HUD tests start from a
 * returning one. Tones are indexes into the DataManager palette, whose entries hold an ActualColor
 * for the head and a VisibleColor for buttons and badge. The saved ChosenTone links the screens,
 * but each set of buttons keeps a highlight of its own.
 */
using Pout.Engine;
using Pout.Engine.Storage;
using Pout.Engine.Tweens;
using Pout.Game.Skin;
using Pout.Game.Tests.Host;
using Pout.Game.Tests.Screens;
using Pout.Game.Tools;

namespace Pout.Game.Tests.Skin;

public class ToneSelectionTests
{
    /// <summary>
    /// The preferences passed in must not hold an accepted consent, since the accept button has to
    /// be on screen to be tapped. Waits until both the intro and a level are there, then lets the
    /// intro settle before a test taps a tone.
    /// </summary>
    private static GameHost OnIntro(MemoryPrefStore prefs = null)
    {
        var host = new GameHost(prefs);
        host.Frames(3);
        host.Tap(host.Screens().AcceptButton);
        Assert.True(host.Until(() => host.Screens().View.IntroCanvas.ActiveSelf && host.Controller.CurrentLevel is not null, 4f));
        host.Seconds(0.4f);
        return host;
    }

    /// <summary>
    /// Finds active buttons only, so the intro must be open when this is called.
    /// </summary>
    private static List<SkinToneBtn> Buttons(GameHost host) =>
        host.Screens().Intro.ButtonsHolder.Node.GetComponentsInChildren<SkinToneBtn>();

    /// <summary>
    /// Relies on the head's second child being the skin mesh.
    /// </summary>
    private static Color SkinColour(GameHost host) => host.Controller.TheHead.GetChild(1).GetComponent<MeshRenderer>().Material.Color;

    [Fact]
    public void First_run_creates_tone_zero_highlights_it_and_colours_the_head_with_it()
    {
        using var host = OnIntro();
        var palette = DataManager.Instance.SkinTone.SkinTone;
        var buttons = Buttons(host);

        // Shows that tone 0 was really written, which reading a 0 back might not prove on its own.
        Assert.True(host.Prefs.Saved.HasKey("ChosenTone"));
        Assert.Equal(0, host.Prefs.Saved.GetInt("ChosenTone"));
        Assert.Equal(palette.Length, buttons.Count);
        // Other tests tap tones by index, up to 4, and need a palette long enough for that.
        Assert.True(palette.Length >= 6);
        Assert.Equal(buttons[0].HighlitedColor, buttons[0].GetComponent<Pout.Engine.UI.Image>().Color);
        Assert.All(buttons.Skip(1), b => Assert.Equal(b.RegularColor, b.GetComponent<Pout.Engine.UI.Image>().Color));
        Assert.Equal(palette[0].ActualColor, SkinColour(host));
    }

    [Fact]
    public void Tapping_a_tone_stores_it_recolours_the_head_and_moves_the_highlight()
    {
        using var host = OnIntro();
        var palette = DataManager.Instance.SkinTone.SkinTone;
        var buttons = Buttons(host);
        int changes = 0;
        // Counts notifications, so that a tap which announced the change twice would be noticed.
        host.Controller.OnChangedSkinTone.Add(() => changes++);

        host.Tap(buttons[3].GetComponent<Pout.Engine.UI.Button>());

        Assert.Equal(3, host.Prefs.Saved.GetInt("ChosenTone"));
        Assert.Equal(palette[3].ActualColor, SkinColour(host));
        Assert.Equal(1, changes);
        for (int i = 0; i < buttons.Count; i++)
        {
            var expected = i == 3 ? buttons[i].HighlitedColor : buttons[i].RegularColor;
            Assert.Equal(expected, buttons[i].GetComponent<Pout.Engine.UI.Image>().Color);
        }
        // The swatch is the button's first child and shows VisibleColor, whereas the button's own
        // image carries the highlight.
        Assert.Equal(palette[3].VisibleColor, buttons[3].Node.GetChild(0).GetComponent<Pout.Engine.UI.Image>().Color);
    }

    [Fact]
    public void Every_tone_gives_the_brows_and_lashes_a_deeper_shade_of_the_skin()
    {
        using var host = OnIntro();
        var buttons = Buttons(host);
        // Starts at the largest float so that the first tone passes. From then on every brow must
        // be darker than the one before, which requires a palette ordered from light to deep.
        float lastBrow = float.MaxValue;
        for (int i = 0; i < buttons.Count; i++)
        {
            host.Tap(buttons[i].GetComponent<Pout.Engine.UI.Button>());
            host.Frames(1);
            var skin = host.Controller.TheHead.GetChild(1);
            float skinLight = Light(SkinColour(host));
            float brow = Light(skin.Find("Brows").GetComponent<MeshRenderer>().Material.Color);
            float lashes = Light(skin.Find("Lashes").GetComponent<MeshRenderer>().Material.Color);

            // With a skin lightness of 0.5 the brows must stay below 0.3, and the lashes below the
            // brows.
            Assert.True(brow < skinLight * 0.6f, $"tone {i}: brows {brow} against skin {skinLight}");
            Assert.True(lashes < brow, $"tone {i}: lashes {lashes} not darker than brows {brow}");
            Assert.True(brow < lastBrow, $"tone {i}: a deeper tone did not deepen the brows");
            lastBrow = brow;
        }
    }

    /// <summary>
    /// Weighted brightness, with green counting most and blue least. The weights add up to 1, so
    /// white gives 1; a colour of 0.8, 0.6, 0.5 gives 0.24 + 0.354 + 0.055 = 0.649.
    /// </summary>
    private static float Light(Color c) => 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;

    [Fact]
    public void Tapping_the_chosen_tone_again_reapplies_it_and_keeps_the_highlight()
    {
        using var host = OnIntro();
        var buttons = Buttons(host);
        int changes = 0;
        host.Controller.OnChangedSkinTone.Add(() => changes++);

        // Tone 0 is already chosen on a first run, yet the tap must still announce a change rather
        // than be ignored.
        host.Tap(buttons[0].GetComponent<Pout.Engine.UI.Button>());

        Assert.Equal(1, changes);
        Assert.Equal(buttons[0].HighlitedColor, buttons[0].GetComponent<Pout.Engine.UI.Image>().Color);
    }

    [Fact]
    public void The_hud_badge_follows_a_tone_picked_from_the_game_and_the_next_head_takes_it()
    {
        using var host = ScreenHost.OnHud();
        var screens = host.Screens();
        var palette = DataManager.Instance.SkinTone.SkinTone;
        var badge = screens.SkinToneButton.GetComponent<SkinToneBtnSpecial>();
        Assert.Equal(palette[0].VisibleColor, badge.SkinColor.Color);

        host.Tap(screens.SkinToneButton);
        Assert.True(host.Until(() => screens.View.IntroCanvas.ActiveSelf, 1f));
        Assert.False(screens.Hud.TapToStart.ActiveSelf, "the side UI slides away while the intro is open");
        host.Seconds(0.4f);
        host.Tap(Buttons(host)[4].GetComponent<Pout.Engine.UI.Button>());
        // The badge changes with the tap itself; the colour of the head is checked only after the
        // next one has been prepared.
        Assert.Equal(palette[4].VisibleColor, badge.SkinColor.Color);

        host.Controller.PrepareNext();
        host.Seconds(0.5f);
        Assert.Equal(palette[4].ActualColor, SkinColour(host));
    }

    [Fact]
    public void A_stored_tone_is_highlighted_when_the_buttons_are_made()
    {
        var prefs = new MemoryPrefStore();
        // Holds a tone but no consent, so OnIntro still meets the consent page on its way.
        prefs.SetInt("ChosenTone", 2);
        using var host = OnIntro(prefs);
        var buttons = Buttons(host);

        Assert.Equal(buttons[2].HighlitedColor, buttons[2].GetComponent<Pout.Engine.UI.Image>().Color);
        Assert.Equal(buttons[0].RegularColor, buttons[0].GetComponent<Pout.Engine.UI.Image>().Color);
    }

    /// <summary>
    /// Includes inactive buttons, because the tests also look at the pop-up while it is closed.
    /// </summary>
    private static List<SkinToneBtn> PopUpButtons(GameHost host) =>
        host.Screens().TonePopUp.ButtonsHolder.Node.GetComponentsInChildren<SkinToneBtn>(includeInactive: true);

    /// <summary>
    /// Gives the index of the first highlighted button, or -1 when there is none, so a comparison
    /// with a tone index also fails if no button is lit.
    /// </summary>
    private static int Highlighted(List<SkinToneBtn> buttons) =>
        buttons.FindIndex(b => b.GetComponent<Pout.Engine.UI.Image>().Color == b.HighlitedColor);

    [Fact]
    public void A_tone_pop_up_made_after_the_intro_highlights_the_intro_choice()
    {
        using var host = OnIntro();
        host.Tap(Buttons(host)[3].GetComponent<Pout.Engine.UI.Button>());
        host.Tap(host.Screens().DoneButton);
        Assert.True(host.Until(() => host.Screens().View.GameCanvas.ActiveSelf, 4f));
        host.Frames(1);

        // The pop-up's buttons were never tapped here; they take their highlight from the choice
        // stored by the intro.
        Assert.Equal(3, Highlighted(PopUpButtons(host)));
    }

    [Fact]
    public void A_tone_pop_up_made_earlier_keeps_its_highlight_until_its_own_button_is_tapped()
    {
        using var host = ScreenHost.OnHud();
        var screens = host.Screens();
        // For a returning player the pop-up's buttons exist before the intro is opened, and they
        // start on tone 0.
        Assert.Equal(0, Highlighted(PopUpButtons(host)));

        host.Tap(screens.SkinToneButton);
        host.Until(() => screens.View.IntroCanvas.ActiveSelf, 1f);
        host.Seconds(0.4f);
        host.Tap(Buttons(host)[4].GetComponent<Pout.Engine.UI.Button>());
        host.Tap(screens.DoneButton);
        Assert.True(host.Until(() => !screens.View.IntroCanvas.ActiveSelf, 4f));
        host.Seconds(0.4f);
        // Tone 4 was picked in the intro, but buttons that already exist do not follow a choice
        // made elsewhere.
        Assert.Equal(0, Highlighted(PopUpButtons(host)));

        host.Tap(screens.TonesButton);
        host.Seconds(0.7f);
        // A tap on the pop-up's own button moves its highlight from 0 to 1, and also stores the
        // tone and recolours the head.
        host.Tap(PopUpButtons(host)[1].GetComponent<Pout.Engine.UI.Button>());

        Assert.Equal(1, Highlighted(PopUpButtons(host)));
        Assert.Equal(1, host.Prefs.Saved.GetInt("ChosenTone"));
        Assert.Equal(DataManager.Instance.SkinTone.SkinTone[1].ActualColor, SkinColour(host));
    }

    [Theory]
    [InlineData(99)]
    [InlineData(-3)]
    public void A_stored_tone_outside_the_palette_falls_back_to_the_nearest_and_highlights_it(int stored)
    {
        var prefs = ScreenHost.Returning();
        prefs.SetInt("ChosenTone", stored);
        using var host = new GameHost(prefs);
        host.Seconds(0.5f);
        var palette = DataManager.Instance.SkinTone.SkinTone;
        // Below the range the first tone is nearest and above it the last: -3 gives 0, and 99 in a
        // palette of six would give 5.
        int nearestIndex = stored < 0 ? 0 : palette.Length - 1;
        var nearest = palette[nearestIndex];

        Assert.Equal(nearest.ActualColor, SkinColour(host));
        Assert.Equal(nearest.VisibleColor, host.Screens().SkinToneButton.GetComponent<SkinToneBtnSpecial>().SkinColor.Color);
        var popUp = PopUpButtons(host);
        Assert.Equal(nearestIndex, Highlighted(popUp));
        Assert.Equal(nearest.VisibleColor, popUp[nearestIndex].Node.GetChild(0).GetComponent<Pout.Engine.UI.Image>().Color);
        // The bad index must be handled without an exception reaching the log, even if the colours
        // come out right.
        Assert.DoesNotContain(host.Log.Lines, l => l.Contains("Exception"));
    }

    [Fact]
    public void A_tap_punches_the_tone_button_by_a_quarter_for_a_fifth_of_a_second()
    {
        using var host = OnIntro();
        var button = Buttons(host)[1].Transform;
        var rest = button.LocalScale;
        // The same punch on a bare node, started in the same moment, is what the button must do.
        var probe = host.Runtime.AddToScene(new Node("Punch Probe")).Transform;
        probe.LocalScale = rest;

        // Invoked directly, so the probe's punch can start in the same moment and both advance by
        // the same frames.
        button.Node.GetComponent<Pout.Engine.UI.Button>().OnClick.Invoke();
        probe.PunchScale(new System.Numerics.Vector3(0.25f), 0.2f, 10, 1f);

        // 15 frames outlast the 0.2 s punch, so the comparison covers the whole swing and the
        // return to rest.
        for (int i = 0; i < 15; i++)
        {
            host.Frames(1);
            Assert.True(System.Numerics.Vector3.Distance(probe.LocalScale, button.LocalScale) < 1e-4f, $"frame {i}: {button.LocalScale}, not {probe.LocalScale}");
        }
        Assert.Equal(rest, button.LocalScale);
    }

    [Fact]
    public void Quick_taps_on_a_tone_leave_the_button_at_its_size()
    {
        using var host = OnIntro();
        var button = Buttons(host)[2];

        for (int i = 0; i < 5; i++)
        {
            // Each tap may come while the last punch is still running. A punch that took the
            // swollen size as its rest would leave the button larger or smaller in the end.
            host.Tap(button.GetComponent<Pout.Engine.UI.Button>());
        }
        host.Seconds(0.5f);

        Assert.Equal(System.Numerics.Vector3.One, button.Transform.LocalScale);
    }
}
