using System.Numerics;
using Pout.Engine;
using Pout.Engine.UI;
using Pout.Game.Scene.Sprites;

namespace Pout.Game.Scene.Canvases;

/// <summary>
/// How a screen that covers the game begins: its canvas over the blush backdrop, which takes every press so nothing
/// beneath reacts, and the cream card that holds what the screen says.
/// </summary>
internal static class CardScreen
{
    private const float CardRadius = 80f;

    /// <summary>The screen's canvas, with the backdrop laid as its first child.</summary>
    public static Canvas Canvas(Node uiRoot, string name, int sortOrder)
    {
        var canvas = UiFactory.Canvas(name, sortOrder, uiRoot);
        UiFactory.Backdrop(canvas.Node, "Backdrop", Palette.Blush);
        return canvas;
    }

    /// <summary>The screen's card, over whatever was laid on the backdrop before it.</summary>
    public static Image Card(Node root, Vector2 size, Vector2 position = default) =>
        Widgets.Card(root, "Card", Palette.Cream, size, UiAnchor.Center, position, CardRadius);
}
