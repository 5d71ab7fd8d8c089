using System.Numerics;
using Pout.Engine;
using Pout.Engine.UI;

namespace Pout.Game.Scene.Sprites;

/// <summary>
/// The stores' pictures: raised buttons with their colours painted in (so white shows them as painted and grey
/// dims them), store cards, the hidden-item picture, the shopping bag, the backdrop rays and the showcase sky.
/// </summary>
public static class StoreSprites
{
    private const int IconSize = 128;

    /// <summary>Height in texels, and in canvas units, of the raised pill buttons: their round ends stay round at this height.</summary>
    public const float PillHeight = 190f;

    private static readonly Lazy<Sprite> PinkPillSprite = new(() => PaintPill("PinkPill", Palette.Pink, Palette.PinkDeep, Color.FromHex("#C23A6E")));
    private static readonly Lazy<Sprite> CloseDiscSprite = new(() => PaintCloseDisc(160));
    private static readonly Lazy<Sprite> CardSprite = new(() => PaintCard(160));
    private static readonly Lazy<Sprite> MysterySprite = new(() => PaintMystery(IconSize));
    private static readonly Lazy<Sprite> BagSprite = new(() => PaintBag(IconSize));
    private static readonly Lazy<Sprite> PlusSprite = new(() => PaintPlus(IconSize));
    private static readonly Lazy<Sprite> PlaySprite = new(() => PaintPlay(IconSize));
    private static readonly Lazy<Sprite> SpinnerSprite = new(() => PaintSpinner(IconSize));
    private static readonly Lazy<Sprite> RaysSprite = new(() => PaintRays(256, 14));
    private static readonly Lazy<Texture> SkyTexture = new(() => PaintSky(256));

    /// <summary>Paints every picture not painted yet, side by side on the thread pool.</summary>
    public static void PaintAll()
    {
        Lazy<Sprite>[] all = { PinkPillSprite, CloseDiscSprite, CardSprite, MysterySprite, BagSprite, PlusSprite, PlaySprite, SpinnerSprite, RaysSprite };
        Parallel.Invoke(
            () => Parallel.ForEach(all, sprite => _ = sprite.Value),
            () => _ = SkyTexture.Value);
    }

    /// <summary>A raised pink pill in its own colours, nine-sliced so only its middle stretches.</summary>
    public static Sprite PinkPill => PinkPillSprite.Value;

    /// <summary>A raised lilac disc with a white cross, in its own colours.</summary>
    public static Sprite CloseDisc => CloseDiscSprite.Value;

    /// <summary>A raised white card, nine-sliced; tint it.</summary>
    public static Sprite Card => CardSprite.Value;

    /// <summary>What a store button shows while its entry is still hidden: a question in a bubble, with sparkles.</summary>
    public static Sprite Mystery => MysterySprite.Value;

    /// <summary>A white shopping bag with a pink heart.</summary>
    public static Sprite Bag => BagSprite.Value;

    public static Sprite Plus => PlusSprite.Value;

    /// <summary>A white play triangle on a white ring: the video button's sign.</summary>
    public static Sprite Play => PlaySprite.Value;

    /// <summary>A ring of dots fading round the clock: turn it while something loads; tint it.</summary>
    public static Sprite Spinner => SpinnerSprite.Value;

    /// <summary>White rays from the centre; tint it.</summary>
    public static Sprite Rays => RaysSprite.Value;

    /// <summary>The showcase's backdrop: a soft pink glow with rays, brightest in the middle.</summary>
    public static Texture Sky => SkyTexture.Value;

    private static Sprite PaintPill(string name, Color top, Color bottom, Color lip)
    {
        const int width = 380;
        int height = (int)PillHeight;
        float r = height * 0.5f - 8f;
        var p = new SpritePainter(width, height);
        // The lip under the face makes the button look pressable; a glint on top makes it shine.
        p.FillRoundedRect(new UiRect(2f, 2f, width - 4f, height - 16f), r, lip);
        p.FillRoundedRect(new UiRect(2f, 14f, width - 4f, height - 16f), r, bottom, top);
        p.FillRoundedRect(new UiRect(r * 0.6f, height - 62f, width - r * 1.2f, 34f), 17f, Color.White.WithAlpha(0.32f));
        return p.ToSprite(name, new Vector4(height * 0.5f, 0f, height * 0.5f, 0f));
    }

    private static Sprite PaintCloseDisc(int size)
    {
        var p = new SpritePainter(size, size);
        float r = size * 0.5f - 6f;
        var c = new Vector2(size * 0.5f, size * 0.5f + 4f);
        p.FillCircle(c - new Vector2(0f, 8f), r, Palette.LilacDeep);
        p.FillCircle(c, r, Palette.Lilac);
        p.FillEllipse(c + new Vector2(0f, r * 0.52f), new Vector2(r * 0.55f, r * 0.2f), Color.White.WithAlpha(0.3f));
        float a = r * 0.38f;
        p.Line(c + new Vector2(-a, -a), c + new Vector2(a, a), size * 0.11f, Color.White);
        p.Line(c + new Vector2(-a, a), c + new Vector2(a, -a), size * 0.11f, Color.White);
        return p.ToSprite("CloseDisc");
    }

    private static Sprite PaintCard(int size)
    {
        const float radius = 36f;
        var p = new SpritePainter(size, size);
        p.FillRoundedRect(new UiRect(2f, 2f, size - 4f, size - 14f), radius, Color.FromHex("#E4D3E6"));
        p.FillRoundedRect(new UiRect(2f, 12f, size - 4f, size - 14f), radius, Color.FromHex("#F6EEF5"), Color.White);
        return p.ToSprite("Card", new Vector4(radius + 12f));
    }

    private static Sprite PaintMystery(int size)
    {
        var p = new SpritePainter(size, size);
        float s = size;
        var c = p.Center;
        p.FillCircle(c, s * 0.4f, Palette.Lilac.WithAlpha(0.9f));
        p.StrokeCircle(c, s * 0.4f, s * 0.045f, Palette.LilacDeep.WithAlpha(0.6f));
        p.FillEllipse(c + new Vector2(-0.13f, 0.2f) * s, new Vector2(0.11f, 0.05f) * s, Color.White.WithAlpha(0.35f));
        // The question: a hook, its stem and the dot.
        var hook = new Vector2[12];
        var centre = c + new Vector2(0f, 0.08f) * s;
        for (int i = 0; i < hook.Length; i++)
        {
            float a = (160f - 250f * i / (hook.Length - 1)) * Rotations.Deg2Rad;
            hook[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (0.13f * s);
        }
        p.Polyline(hook, s * 0.085f, Color.White);
        p.Line(hook[^1], c + new Vector2(0f, -0.1f) * s, s * 0.085f, Color.White);
        p.FillCircle(c + new Vector2(0f, -0.22f) * s, s * 0.055f, Color.White);
        p.FillStar(c + new Vector2(0.36f, 0.3f) * s, s * 0.1f, s * 0.025f, Palette.Gold, points: 4);
        p.FillStar(c + new Vector2(-0.37f, -0.28f) * s, s * 0.07f, s * 0.018f, Palette.Gold, points: 4);
        return p.ToSprite("Mystery");
    }

    private static Sprite PaintBag(int size)
    {
        var p = new SpritePainter(size, size);
        float s = size;
        var handle = new Vector2[13];
        for (int i = 0; i < handle.Length; i++)
        {
            float a = MathF.PI * i / (handle.Length - 1);
            handle[i] = new Vector2(0.5f + 0.16f * MathF.Cos(a), 0.66f + 0.19f * MathF.Sin(a)) * s;
        }
        p.Polyline(handle, s * 0.07f, Color.White);
        p.FillRoundedRect(new UiRect(0.18f * s, 0.1f * s, 0.64f * s, 0.58f * s), 0.1f * s, Color.White);
        p.FillHeart(new Vector2(0.5f, 0.37f) * s, 0.3f * s, Palette.Pink);
        return p.ToSprite("Bag");
    }

    private static Sprite PaintPlus(int size)
    {
        var p = new SpritePainter(size, size);
        var c = p.Center;
        float a = size * 0.3f;
        p.Line(c - new Vector2(a, 0f), c + new Vector2(a, 0f), size * 0.18f, Color.White);
        p.Line(c - new Vector2(0f, a), c + new Vector2(0f, a), size * 0.18f, Color.White);
        return p.ToSprite("Plus");
    }

    private static Sprite PaintPlay(int size)
    {
        var p = new SpritePainter(size, size);
        var c = p.Center;
        p.StrokeCircle(c, size * 0.42f, size * 0.08f, Color.White);
        float r = size * 0.2f;
        p.FillPolygon(new[] { c + new Vector2(-0.6f * r, -r), c + new Vector2(1.1f * r, 0f), c + new Vector2(-0.6f * r, r) }, Color.White);
        return p.ToSprite("Play");
    }

    private static Sprite PaintSpinner(int size)
    {
        const int Dots = 8;
        var p = new SpritePainter(size, size);
        for (int i = 0; i < Dots; i++)
        {
            float a = MathF.Tau * i / Dots;
            var at = p.Center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * size * 0.36f;
            p.FillCircle(at, size * (0.06f + 0.04f * i / Dots), Color.White.WithAlpha(0.25f + 0.75f * i / (Dots - 1)));
        }
        return p.ToSprite("Spinner");
    }

    private static Sprite PaintRays(int size, int rays)
    {
        var p = new SpritePainter(size, size);
        var c = p.Center;
        float reach = size * 0.5f;
        float half = MathF.PI / rays * 0.5f;
        for (int i = 0; i < rays; i++)
        {
            float a = MathF.Tau * i / rays;
            p.FillPolygon(new[]
            {
                c,
                c + new Vector2(MathF.Cos(a - half), MathF.Sin(a - half)) * reach,
                c + new Vector2(MathF.Cos(a + half), MathF.Sin(a + half)) * reach,
            }, Color.White);
        }
        return p.ToSprite("Rays");
    }

    private static Texture PaintSky(int size)
    {
        var texture = new Texture(size, size, "ShowcaseSky");
        var centre = Color.FromHex("#FFF6FA");
        var edge = Color.FromHex("#F5A9C8");
        const int rays = 16;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size - 0.5f;
                float dy = (y + 0.5f) / size - 0.5f;
                float d = MathF.Min(1f, MathF.Sqrt(dx * dx + dy * dy) * 2f);
                float ray = MathF.Cos(MathF.Atan2(dy, dx) * rays) > 0.2f ? 0.1f * (1f - d) : 0f;
                var c = Color.Lerp(centre, edge, d * d);
                texture.SetPixel(x, y, Color.Lerp(c, Color.White, ray));
            }
        }
        texture.MarkChanged();
        return texture;
    }
}
