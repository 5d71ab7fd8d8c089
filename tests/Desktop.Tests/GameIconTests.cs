/*
 * Paints the app icon once and samples single pixels by coordinate, checking transparency at the
 * corners, pastel near the sides and pink on the lip.
 */
using Pout.Desktop.App;

namespace Pout.Desktop.Tests;

/// <summary>The window's and the desktop's icon: the lips on a pastel rounded square.</summary>
public sealed class GameIconTests
{
    [Fact]
    public void The_lips_sit_on_an_opaque_pastel_square_whose_rounded_corners_are_clear()
    {
        var icon = GameIcon.Paint();

        Assert.Equal((256, 256), (icon.Width, icon.Height));
        // (14, 14) and its mirror (241, 241), as 255 - 14 = 241, lie on the diagonal, so clearing
        // just the outermost pixels would not pass.
        foreach (var (x, y) in new[] { (0, 0), (255, 0), (0, 255), (255, 255), (14, 14), (241, 241) })
        {
            Assert.True(icon.GetPixel(x, y).A == 0f, $"corner pixel ({x}, {y}) is painted");
        }
        foreach (var (x, y) in new[] { (128, 16), (128, 239), (16, 128), (239, 128) })
        {
            var edge = icon.GetPixel(x, y);
            Assert.True(edge.A == 1f && edge.R > 0.95f && edge.G > 0.75f && edge.B > 0.8f, $"({x}, {y}) is {edge}, not an opaque pastel");
        }
        var lip = icon.GetPixel(140, 90);
        Assert.True(lip.A == 1f && lip.R > 0.8f && lip.G < 0.4f, $"the middle of the lower lip is {lip}, not lipstick pink");
    }
}
