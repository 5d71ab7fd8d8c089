/*
 * Describes the confirmation dialog as a template whose Build makes a detached node tree, with a
 * DynamicPopUpScript on its root holding the parts. ScreensBuilder creates the template once and
 * passes it to both DataManager and BuiltScreens. Title and body start empty, to be filled for
 * each use.
 */
using System.Numerics;
using Pout.Engine;
using Pout.Engine.UI;
using Pout.Game.Scene.Sprites;
using Pout.Game.UI;

namespace Pout.Game.Scene.Canvases;

/// <summary>The confirmation dialog template: a dimmer and a card with title, body, Yes and No.</summary>
internal static class PopUpTemplate
{
    public static NodeTemplate Create() => new("DynamicPopUp", Build);

    private static Node Build()
    {
        var root = UiFactory.Rect(null, "DynamicPopUp", UiAnchor.Stretch).Node;
        // Made before the panel, so it lies behind the card, and fully transparent, so activating
        // it alone shows nothing.
        var dimmer = UiFactory.Backdrop(root, "Background", Palette.Dim.WithAlpha(0f));

        var panel = UiFactory.Rect(root, "ThePopUp", UiAnchor.Center, new Vector2(900f, 780f));
        var card = Widgets.Card(panel.Node, "Card", Palette.Cream, new Vector2(900f, 780f), radius: 72f);
        var title = Widgets.Title(card.Node, "Title", "", UiAnchor.Top, new Vector2(0f, -70f), 820f, Palette.PinkDeep, 80f);
        var body = Widgets.Body(card.Node, "Body", "", UiAnchor.Center, new Vector2(0f, 40f), new Vector2(780f, 280f));
        // Centres at 190 and -190 with a width of 340 leave a gap of 40 between the two buttons.
        var yes = Widgets.PillButton(card.Node, "YesButton", Palette.Pink, "Yes", new Vector2(340f, 150f), UiAnchor.Bottom, new Vector2(190f, 70f));
        var no = Widgets.PillButton(card.Node, "NoButton", Palette.Lilac, "No", new Vector2(340f, 150f), UiAnchor.Bottom, new Vector2(-190f, 70f));

        // The labels are looked up by node path, so renaming Face or Label inside the pill button
        // breaks this step.
        root.AddComponent(new DynamicPopUpScript
        {
            ThePopUp = panel.Node,
            Background = dimmer,
            YesText = yes.Node.Find("Face/Label").GetComponent<Text>(),
            NoText = no.Node.Find("Face/Label").GetComponent<Text>(),
            TitleText = title,
            BodyText = body,
            YesButton = yes,
            NoButton = no,
        });
        // Only the two children are switched off; the root that carries the script stays active.
        panel.Node.SetActive(false);
        dimmer.Node.SetActive(false);
        return root;
    }
}
