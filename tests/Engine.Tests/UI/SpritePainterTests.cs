/*
 * Draws shapes and icons into small textures and checks the pixels. Coverage sums the alpha of a
 * picture so that it can be compared with the exact geometric area, while other tests read single
 * pixels to check soft edges, blending and the colour kept in transparent pixels. Finished icons
 * are scanned for the rows and columns they fill, to check size, margin, symmetry and centring.
 */
using System.Numerics;
using Pout.Engine.UI;

namespace Pout.Engine.Tests.UI;

public sealed class SpritePainterTests
{
    /// <summary>
    /// A pixel counts by its alpha, so one half covered by an opaque shape adds 0.5 and the sum
    /// approaches the shape's area in pixels.
    /// </summary>
    private static float Coverage(Texture t)
    {
        float sum = 0f;
        for (int y = 0; y < t.Height; y++)
        {
            for (int x = 0; x < t.Width; x++)
            {
                sum += t.GetPixel(x, y).A;
            }
        }
        return sum;
    }

    /// <summary>
    /// The ring's 6-wide stroke is centred on radius 20, so it runs from 17 to 23; the rounded
    /// rectangle loses (4 - pi) * 64, about 55, at its corners, and the line gains a full circle of
    /// radius 4 from its round ends. The triangle is wound the other way from the square, so both
    /// directions must fill.
    /// </summary>
    public static TheoryData<string, Func<SpritePainter, SpritePainter>, float> Areas => new()
    {
        { "circle", p => p.FillCircle(new Vector2(32f), 20f, Color.White), MathF.PI * 400f },
        { "ellipse", p => p.FillEllipse(new Vector2(32f), new Vector2(25f, 10f), Color.White), MathF.PI * 250f },
        { "ring", p => p.StrokeCircle(new Vector2(32f), 20f, 6f, Color.White), MathF.PI * (23f * 23f - 17f * 17f) },
        { "rounded rect", p => p.FillRoundedRect(new UiRect(10, 10, 40, 30), 8f, Color.White), 40f * 30f - (4f - MathF.PI) * 8f * 8f },
        { "square polygon", p => p.FillPolygon(new[] { new Vector2(10, 10), new Vector2(50, 10), new Vector2(50, 50), new Vector2(10, 50) }, Color.White), 1600f },
        { "clockwise triangle", p => p.FillPolygon(new[] { new Vector2(10, 10), new Vector2(10, 50), new Vector2(50, 10) }, Color.White), 800f },
        { "line", p => p.Line(new Vector2(12, 32), new Vector2(52, 32), 8f, Color.White), 40f * 8f + MathF.PI * 16f },
    };

    [Theory]
    [MemberData(nameof(Areas))]
    public void Shapes_cover_their_true_area(string _, Func<SpritePainter, SpritePainter> draw, float area)
    {
        var texture = draw(new SpritePainter(64, 64)).ToTexture();

        Assert.Equal(area, Coverage(texture), area * 0.01f + 2f);
    }

    [Fact]
    public void Edges_are_smoothed_not_stepped()
    {
        // The edge lies at 32 + 20.3 = 52.3, so pixel 52 is roughly a third covered.
        var t = new SpritePainter(64, 64).FillCircle(new Vector2(32f), 20.3f, Color.Red).ToTexture();

        Assert.Equal(1f, t.GetPixel(32, 32).A);
        Assert.Equal(0f, t.GetPixel(2, 2).A);
        // Along a row through the centre the edge pixel is partly covered.
        float edge = t.GetPixel(52, 32).A;
        Assert.InRange(edge, 0.2f, 0.9f);
    }

    [Fact]
    public void Shapes_blend_over_each_other_and_keep_straight_colour()
    {
        // The circle's radius of 10 exceeds the 5.7 from the centre to a corner, so it covers the
        // whole picture. Half-transparent red over opaque blue gives half of each at full alpha.
        var p = new SpritePainter(8, 8)
            .FillRoundedRect(new UiRect(0, 0, 8, 8), 0f, Color.Blue)
            .FillCircle(new Vector2(4f), 10f, new Color(1f, 0f, 0f, 0.5f));
        var t = new SpritePainter(8, 8).FillCircle(new Vector2(4f), 10f, new Color(1f, 0f, 0f, 0.5f)).ToTexture();

        var mixed = p.GetPixel(4, 4);
        Assert.Equal(new Color(0.5f, 0f, 0.5f, 1f), mixed);
        // A half-transparent red stays red in the texture; only its alpha is half.
        Assert.Equal((255, 0, 0, 128), (t.Pixels[0], t.Pixels[1], t.Pixels[2], t.Pixels[3]));
    }

    [Fact]
    public void Clear_pixels_beside_a_shape_take_its_colour_so_filtering_leaves_no_dark_fringe()
    {
        // The square spans 4 to 12, so pixel 3 is its empty neighbour, and (0, 0) is far enough
        // away to stay clear.
        var t = new SpritePainter(16, 16).FillRoundedRect(new UiRect(4, 4, 8, 8), 0f, new Color(0f, 1f, 0f, 1f)).ToTexture();

        var beside = t.GetPixel(3, 8);
        Assert.Equal(new Color(0f, 1f, 0f, 0f), beside);
        Assert.Equal(Color.Clear, t.GetPixel(0, 0));
    }

    public static TheoryData<string, Func<int, Sprite>> Icons => new()
    {
        { "circle", SpritePainter.Circle },
        { "ring", s => SpritePainter.Ring(s, 8f) },
        { "star", SpritePainter.Star },
        { "heart", SpritePainter.Heart },
        { "gem", SpritePainter.Gem },
        { "check", SpritePainter.Check },
        { "cross", SpritePainter.Cross },
        { "rounded rect", s => SpritePainter.RoundedRect(s, s, 16f) },
    };

    [Theory]
    [MemberData(nameof(Icons))]
    public void Icons_are_mirror_symmetric_where_they_should_be_and_fill_their_box(string name, Func<int, Sprite> make)
    {
        var t = make(96).Texture;
        // The bounds start inverted, so a picture with no pixel above half alpha gives a negative
        // width and fails the size check.
        int minX = t.Width, maxX = -1, minY = t.Height, maxY = -1;
        for (int y = 0; y < t.Height; y++)
        {
            for (int x = 0; x < t.Width; x++)
            {
                if (t.GetPixel(x, y).A > 0.5f)
                {
                    (minX, maxX, minY, maxY) = (Math.Min(minX, x), Math.Max(maxX, x), Math.Min(minY, y), Math.Max(maxY, y));
                }
            }
        }

        // Every icon uses most of its picture and none touches the border (filtering would clip it).
        Assert.True(maxX - minX > t.Width * 0.5f && maxY - minY > t.Height * 0.3f, $"{name} is too small");
        Assert.True(minX > 0 && minY > 0 && maxX < t.Width - 1 && maxY < t.Height - 1, $"{name} touches the border");
        // A check mark has no mirror symmetry, so just its size and margin are tested.
        if (name is "check")
        {
            return;
        }
        // Left-right mirror images, within the glint of the gem.
        float diff = 0f;
        for (int y = 0; y < t.Height; y++)
        {
            for (int x = 0; x < t.Width / 2; x++)
            {
                diff += MathF.Abs(t.GetPixel(x, y).A - t.GetPixel(t.Width - 1 - x, y).A);
            }
        }
        Assert.True(diff < Coverage(t) * 0.02f, $"{name} is lopsided by {diff}");
    }

    [Fact]
    public void Icons_centre_on_their_picture()
    {
        foreach (var sprite in new[] { SpritePainter.Star(96), SpritePainter.Heart(96), SpritePainter.Circle(96) })
        {
            var t = sprite.Texture;
            int top = -1, bottom = -1;
            // The break leaves just the inner loop; the condition on bottom ends the outer one at
            // the first filled row.
            for (int y = 0; y < t.Height && bottom < 0; y++)
            {
                for (int x = 0; x < t.Width; x++)
                {
                    if (t.GetPixel(x, y).A > 0.5f)
                    {
                        bottom = y;
                        break;
                    }
                }
            }
            for (int y = t.Height - 1; y >= 0 && top < 0; y--)
            {
                for (int x = 0; x < t.Width; x++)
                {
                    if (t.GetPixel(x, y).A > 0.5f)
                    {
                        top = y;
                        break;
                    }
                }
            }
            // The empty rows at the two ends may differ by two at most: with 96 rows, bottom 5 and
            // top 90 leave 5 on each side, giving 0.
            Assert.InRange(bottom - (t.Height - 1 - top), -2, 2);
        }
    }
}
