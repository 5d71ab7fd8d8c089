/*
 * Checks that TextureIO keeps pixels, size and row order when it writes and reads PNG bytes, and
 * that it refuses bytes that are no image. Striped supplies a small picture whose six pixels all
 * differ, so a flipped or shifted row cannot pass unseen. The row order is read with
 * StbImageSharp, because a flip made in both EncodePng and ReadPng would cancel out in a round
 * trip.
 */
using Pout.Engine.Assets;
using StbImageSharp;

namespace Pout.Engine.Tests.Assets;

public sealed class TextureIOTests
{
    private static Texture Striped()
    {
        // Row 0 is the bottom of the picture.
        var t = new Texture(3, 2, "striped");
        t.SetPixel(0, 0, Color.Red);
        t.SetPixel(1, 0, new Color(0, 1, 0, 0.5f));
        t.SetPixel(2, 0, Color.Clear);
        t.SetPixel(0, 1, Color.Blue);
        t.SetPixel(1, 1, Color.White);
        t.SetPixel(2, 1, Color.FromBytes(10, 20, 30, 40));
        return t;
    }

    [Fact]
    public void Pixels_including_alpha_survive_a_round_trip()
    {
        var original = Striped();

        var back = TextureIO.ReadPng(TextureIO.EncodePng(original), "back");

        Assert.Equal((3, 2), (back.Width, back.Height));
        Assert.Equal(original.Pixels, back.Pixels);
        Assert.Equal("back", back.Name);
    }

    [Fact]
    public void The_file_holds_the_top_row_first()
    {
        var image = ImageResult.FromMemory(TextureIO.EncodePng(Striped()), ColorComponents.RedGreenBlueAlpha);

        // The first pixel of the file is the top-left one: blue, from texture row 1.
        Assert.Equal(new byte[] { 0, 0, 255, 255 }, image.Data[..4]);
        // A row is 3 pixels of 4 bytes, so byte 12 starts the second row: red, from texture row 0.
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, image.Data[12..16]);
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 })]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13 })]
    public void Bytes_that_are_no_image_are_refused(byte[] bytes)
    {
        Assert.Throws<InvalidDataException>(() => TextureIO.ReadPng(bytes));
    }
}
