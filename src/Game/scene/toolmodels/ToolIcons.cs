/*
 * Paints a flat store icon for each look, using the same colours as its 3D model. Each method
 * fills shapes on a new SpritePainter from back to front, so the order of calls decides what
 * covers what, and then returns a sprite named after the look. The shapes are placed by hand and
 * don't follow the meshes, so a changed model needs its icon changed too.
 */
using System.Numerics;
using Pout.Engine;
using Pout.Engine.UI;

namespace Pout.Game.Scene.ToolModels;

/// <summary>Store icons drawn in the colours of each catalog entry (y up, 128 pixels square).</summary>
public static class ToolIcons
{
    private const int Size = 128;

    public static Sprite Lipstick(LipstickLook look)
    {
        var p = new SpritePainter(Size, Size);
        // Only Slim and Square change the outline; Faceted is drawn like Round, with a corner
        // radius of 38 * 0.3 = 11.4.
        float caseWidth = look.Shape == CaseShape.Slim ? 30f : 38f;
        float radius = look.Shape == CaseShape.Square ? 5f : caseWidth * 0.3f;
        p.FillRoundedRect(new UiRect(64f - caseWidth * 0.5f, 10f, caseWidth, 54f), radius, Shade(look.Case, 0.8f), look.Case);
        // Two pixels wider than the case on each side and overlapping its top by 4, so no gap
        // shows.
        p.FillRoundedRect(new UiRect(64f - caseWidth * 0.5f - 2f, 60f, caseWidth + 4f, 8f), 3f, look.Trim);
        p.FillRoundedRect(new UiRect(51f, 66f, 26f, 18f), 3f, Shade(look.Trim, 0.85f), look.Trim);
        // The bullet, cut on a slant as a worn lipstick is.
        p.FillPolygon(new[] { new Vector2(54f, 82f), new Vector2(74f, 82f), new Vector2(74f, 104f), new Vector2(54f, 118f) }, look.Bullet);
        p.Line(new Vector2(58f, 88f), new Vector2(58f, 108f), 3f, Color.White.WithAlpha(0.45f));
        return p.ToSprite(look.Name);
    }

    public static Sprite SprayGun(GunLook look)
    {
        var p = new SpritePainter(Size, Size);
        p.FillRoundedRect(new UiRect(60f, 18f, 20f, 46f), 8f, Shade(look.Accent, 0.8f), look.Accent);
        p.FillEllipse(new Vector2(58f, 64f), new Vector2(42f, 14f), look.Body);
        p.FillPolygon(new[] { new Vector2(98f, 58f), new Vector2(118f, 64f), new Vector2(98f, 70f) }, look.Metal);
        p.FillRoundedRect(new UiRect(40f, 76f, 30f, 30f), 10f, Shade(look.Accent, 0.85f), look.Accent);
        // Drawn after the cup and body because it overlaps both, from y = 72 to 80, and joins
        // them.
        p.FillRoundedRect(new UiRect(50f, 72f, 10f, 8f), 2f, look.Metal);
        return p.ToSprite(look.Name);
    }

    public static Sprite RayGun(GunLook look)
    {
        var p = new SpritePainter(Size, Size);
        p.FillRoundedRect(new UiRect(34f, 14f, 20f, 44f), 8f, Shade(look.Accent, 0.8f), look.Accent);
        p.FillRoundedRect(new UiRect(60f, 58f, 44f, 14f), 6f, look.Metal);
        for (int i = 0; i < 3; i++)
        {
            // Rings start at x = 66, 78 and 90 and stand 4 pixels proud of the barrel above and
            // below.
            p.FillRoundedRect(new UiRect(66f + 12f * i, 54f, 6f, 22f), 3f, look.Accent);
        }
        // Painted after the barrel to cover its rear end; it reaches x = 76, so it also overlaps
        // the first ring.
        p.FillEllipse(new Vector2(46f, 66f), new Vector2(30f, 24f), look.Body);
        p.FillCircle(new Vector2(110f, 65f), 9f, look.Accent);
        p.FillCircle(new Vector2(40f, 98f), 6f, look.Accent);
        p.Line(new Vector2(40f, 86f), new Vector2(40f, 96f), 3f, look.Metal);
        return p.ToSprite(look.Name);
    }

    /// <summary>
    /// Scales the colour channels and keeps alpha, so a factor of 0.8 darkens without making the
    /// shape see-through. Nothing is clamped, so keep factors between 0 and 1.
    /// </summary>
    private static Color Shade(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);
}
