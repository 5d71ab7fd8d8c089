using System.Numerics;

namespace Pout.Engine.UI;

/// <summary>A sprite or a plain shape (rectangle, rounded rectangle, ellipse) tinted by the colour.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>What to draw; null draws <see cref="Shape"/> in the colour.</summary>
    public Sprite Sprite { get; set; }

    public ImageShape Shape { get; set; } = ImageShape.Rectangle;

    /// <summary>Corner radius of a rounded rectangle in canvas units, capped at half the shorter side when drawn.</summary>
    public float CornerRadius { get; set; } = 24f;

    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>Shown part of a filled image, 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Mathx.Clamp01(value);
    }

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;

    /// <summary>Radial fills sweep clockwise when true, as a clock hand does.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Keeps the sprite's aspect: it is drawn as large as fits, centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>The part of <paramref name="rect"/> the picture covers once the aspect is kept.</summary>
    internal UiRect DrawnRect(UiRect rect)
    {
        if (!PreserveAspect || Sprite is null || rect.Width <= 0f || rect.Height <= 0f)
        {
            return rect;
        }
        float aspect = Sprite.Aspect;
        if (rect.Width / rect.Height > aspect)
        {
            float w = rect.Height * aspect;
            return new UiRect(rect.X + (rect.Width - w) * 0.5f, rect.Y, w, rect.Height);
        }
        float h = rect.Width / aspect;
        return new UiRect(rect.X, rect.Y + (rect.Height - h) * 0.5f, rect.Width, h);
    }

    /// <summary>Ellipses are hit only inside the ellipse, so round buttons do not react at their corners.</summary>
    protected internal override bool HitsLocal(Vector2 local, UiRect rect)
    {
        if (!rect.Contains(local))
        {
            return false;
        }
        if (Sprite is not null || Shape != ImageShape.Ellipse)
        {
            return true;
        }
        var half = rect.Size * 0.5f;
        if (half.X <= 0f || half.Y <= 0f)
        {
            return false;
        }
        var d = (local - rect.Center) / half;
        return d.LengthSquared() <= 1f;
    }
}
