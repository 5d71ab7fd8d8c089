using StbImageSharp;
using StbImageWriteSharp;
using ReadComponents = StbImageSharp.ColorComponents;
using WriteComponents = StbImageWriteSharp.ColorComponents;

namespace Pout.Engine.Assets;

/// <summary>
/// PNG in and out of <see cref="Texture"/>. Image files store the top row first while a texture keeps row 0 at the
/// bottom (v = 0), so rows are flipped both ways here and nowhere else.
/// </summary>
public static class TextureIO
{
    /// <summary>Decodes an image (PNG, also JPEG/BMP/TGA) to RGBA; throws <see cref="InvalidDataException"/> for anything else.</summary>
    public static Texture ReadPng(byte[] bytes, string name = "Texture")
    {
        ArgumentNullException.ThrowIfNull(bytes);
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(bytes, ReadComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException($"{name} is not a readable image: {e.Message}", e);
        }
        if (image?.Data is null || image.Width <= 0 || image.Height <= 0)
        {
            throw new InvalidDataException($"{name} is not a readable image.");
        }
        var texture = new Texture(image.Width, image.Height, name);
        CopyFlipped(image.Data, texture.Pixels, image.Width * 4, image.Height);
        texture.MarkChanged();
        return texture;
    }

    public static byte[] EncodePng(Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var topFirst = new byte[texture.Pixels.Length];
        CopyFlipped(texture.Pixels, topFirst, texture.Width * 4, texture.Height);
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(topFirst, texture.Width, texture.Height, WriteComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    /// <summary>Writes the texture as a PNG file, creating its folder.</summary>
    public static void WritePng(Texture texture, string path)
    {
        byte[] png = EncodePng(texture);
        string folder = Path.GetDirectoryName(Path.GetFullPath(path));
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(path, png);
    }

    private static void CopyFlipped(byte[] from, byte[] to, int stride, int rows)
    {
        for (int y = 0; y < rows; y++)
        {
            Buffer.BlockCopy(from, y * stride, to, (rows - 1 - y) * stride, stride);
        }
    }
}
