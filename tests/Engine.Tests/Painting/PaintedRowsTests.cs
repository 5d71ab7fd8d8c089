using System.Numerics;
using Pout.Engine.Painting;

namespace Pout.Engine.Tests.Painting;

/// <summary>What a paint texture tells its uploader after a frame: which rows changed, and whether it shows anything.</summary>
public class PaintedRowsTests
{
    private const int Size = 64;

    private static (PaintRig Rig, PaintSurface Surface) Layer(float maskAlpha = 1f)
    {
        var rig = new PaintRig();
        var (_, _, surfaces) = rig.AddPainted(TestMeshes.Quad(Vector2.Zero, Vector2.One), Size, Size, TestMeshes.SolidMask(Size, Size, maskAlpha), 1);
        rig.Frames();
        return (rig, surfaces[0]);
    }

    /// <summary>Rows holding a texel that differs between the two copies, as [first, end).</summary>
    private static (int First, int End) RowsThatDiffer(byte[] before, byte[] after)
    {
        int first = Size, end = 0;
        for (int i = 0; i < before.Length; i++)
        {
            if (before[i] != after[i])
            {
                int row = i / 4 / Size;
                first = Math.Min(first, row);
                end = Math.Max(end, row + 1);
            }
        }
        return first < end ? (first, end) : (0, 0);
    }

    /// <summary>Stamps (u, v, radius) laid in one frame; the quad maps u, v straight onto the texture.</summary>
    [Theory]
    [InlineData(new[] { 0.5f, 0.5f, 0.1f })]
    [InlineData(new[] { 0.3f, 0.1f, 0.05f })]
    [InlineData(new[] { 0.2f, 0.2f, 0.05f, 0.7f, 0.8f, 0.08f })]
    [InlineData(new[] { 0.5f, 0.95f, 0.2f })]
    public void A_frame_of_stamps_reports_the_rows_it_changed_and_few_others(float[] stamps)
    {
        var (rig, surface) = Layer();
        using var _ = rig;
        var texture = surface.PaintTexture;
        int version = texture.Version;
        var before = texture.Pixels.ToArray();

        for (int i = 0; i < stamps.Length; i += 3)
        {
            rig.Painter.Stamp(new Vector3(stamps[i], stamps[i + 1], 0), Color.Red, stamps[i + 2], 0.6f, 1);
        }
        rig.Frames();

        var changed = RowsThatDiffer(before, texture.Pixels);
        var (first, end) = texture.RowsChangedSince(version);
        Assert.True(changed.End > changed.First);
        Assert.InRange(first, 0, changed.First);
        Assert.InRange(end, changed.End, Size);
        // The bookkeeping works in bands of rows; it may round out to them, no further.
        Assert.True(changed.First - first < 8 && end - changed.End < 8, $"rows {first}..{end} for changes in {changed.First}..{changed.End}");
        Assert.Equal(version + 1, texture.Version);
    }

    [Fact]
    public void Rows_changed_over_several_frames_add_up_until_too_many_frames_have_passed()
    {
        var (rig, surface) = Layer();
        using var _ = rig;
        var texture = surface.PaintTexture;
        int start = texture.Version;

        rig.Painter.Stamp(new Vector3(0.5f, 0.1f, 0), Color.Red, 0.05f, 1f, 1);
        rig.Frames();
        int afterFirst = texture.Version;
        rig.Painter.Stamp(new Vector3(0.5f, 0.5f, 0), Color.Red, 0.05f, 1f, 1);
        rig.Frames();
        // A frame that paints nothing leaves the version alone.
        rig.Frames();

        var both = texture.RowsChangedSince(start);
        var second = texture.RowsChangedSince(afterFirst);
        // Texel centres within 0.05 of v = 0.1 and 0.5 lie in rows 3 to 9 and 29 to 34.
        Assert.True(both.First <= 3 && both.End >= 35, $"rows {both.First}..{both.End}");
        Assert.True(second.First >= 24 && second.End <= 40, $"rows {second.First}..{second.End}");
        Assert.Equal((0, 0), texture.RowsChangedSince(texture.Version));

        for (int i = 0; i < 8; i++)
        {
            rig.Painter.Stamp(new Vector3(0.5f, 0.5f, 0), i % 2 == 0 ? Color.Blue : Color.Red, 0.05f, 1f, 1);
            rig.Frames();
        }
        Assert.Equal((0, Size), texture.RowsChangedSince(afterFirst));
    }

    [Fact]
    public void Clearing_a_layer_or_writing_it_directly_changes_every_row()
    {
        var (rig, surface) = Layer();
        using var _ = rig;
        var texture = surface.PaintTexture;
        rig.Painter.Stamp(new Vector3(0.5f, 0.5f, 0), Color.Red, 0.05f, 1f, 1);
        rig.Frames();

        int version = texture.Version;
        surface.ClearPaint();
        rig.Frames();
        Assert.Equal((0, Size), texture.RowsChangedSince(version));

        version = texture.Version;
        texture.SetPixel(3, 3, Color.Red);
        Assert.Equal((0, Size), texture.RowsChangedSince(version));
    }

    /// <summary>Blank: no texel holds any alpha, the layer shows nothing and need not be drawn.</summary>
    [Fact]
    public void A_layer_is_blank_until_paint_lands_and_again_once_cleared()
    {
        var (rig, surface) = Layer();
        using var _ = rig;
        var texture = surface.PaintTexture;
        Assert.True(surface.IsBlank);
        Assert.True(texture.KnownBlank);

        // Off the mesh: nothing lands.
        rig.Painter.Stamp(new Vector3(3f, 3f, 0), Color.Red, 0.1f, 1f, 1);
        rig.Frames();
        Assert.True(texture.KnownBlank);

        rig.Painter.Stamp(new Vector3(0.5f, 0.5f, 0), Color.Red, 0.1f, 0.6f, 1);
        Assert.False(surface.IsBlank);
        rig.Frames();
        Assert.False(texture.KnownBlank);

        surface.ClearPaint();
        rig.Frames();
        Assert.True(texture.KnownBlank);
        Assert.All(texture.Pixels, b => Assert.Equal(0, b));
    }

    /// <summary>
    /// Paint fainter than one half counts for no channel, yet shows: a faint edge under a faint mask must not be
    /// taken for a blank layer.
    /// </summary>
    [Fact]
    public void Faint_paint_that_no_count_reaches_still_makes_the_layer_not_blank()
    {
        var (rig, surface) = Layer(maskAlpha: 0.2f);
        using var _ = rig;
        rig.Painter.Stamp(new Vector3(0.5f, 0.5f, 0), Color.Red, 0.1f, 1f, 1);
        rig.Frames();

        Assert.Equal(0, surface.GetPaintedCount(ColorChannel.A));
        Assert.Contains(surface.PaintTexture.Pixels.Where((_, i) => i % 4 == 3), a => a > 0);
        Assert.False(surface.PaintTexture.KnownBlank);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.5f, false)]
    public void A_texture_filled_with_a_colour_is_blank_only_when_the_colour_is_clear(float alpha, bool blank)
    {
        var texture = new Texture(8, 8);
        texture.Fill(new Color(1, 1, 1, alpha));
        Assert.Equal(blank, texture.KnownBlank);
        Assert.Equal(blank, texture.Clone().KnownBlank);
    }
}
