using Pout.Engine;
using Pout.Engine.UI;
using Pout.Game.Scene.Sprites;
using Pout.Game.UI;

namespace Pout.Game.Scene.Canvases;

/// <summary>The full-screen effects of a finished level: the confetti and the white camera flash.</summary>
internal static class EffectsBuilder
{
    public const int ConfettiPieces = 90;

    public static Canvas Confetti(Node uiRoot)
    {
        var canvas = UiFactory.Canvas("Confetty_FX", ScreensBuilder.ConfettiOrder, uiRoot);
        var area = UiFactory.Rect(canvas.Node, "Pieces", UiAnchor.Stretch);
        for (int i = 0; i < ConfettiPieces; i++)
        {
            UiFactory.Image(area.Node, "Piece", Color.White, ConfettiRain.PieceSize, UiAnchor.Bottom).RaycastTarget = false;
        }
        area.Node.AddComponent(new ConfettiRain { Colors = Palette.Confetti });
        canvas.Node.SetActive(false);
        return canvas;
    }

    /// <summary>The flash canvas; its first child carries the flash image.</summary>
    public static Canvas Flash(Node uiRoot)
    {
        var canvas = UiFactory.Canvas("FlashCanvas", ScreensBuilder.FlashOrder, uiRoot);
        var image = UiFactory.Backdrop(canvas.Node, "Flash", Color.White.WithAlpha(0f));
        image.RaycastTarget = false;
        canvas.Node.SetActive(false);
        return canvas;
    }
}
