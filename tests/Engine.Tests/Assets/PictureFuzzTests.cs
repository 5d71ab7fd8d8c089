using System.Buffers.Binary;
using CsCheck;
using Pout.Engine.Assets;
using Pout.TestSupport;
using Xunit.Abstractions;

namespace Pout.Engine.Tests.Assets;

/// <summary>
/// The shipped shape pictures damaged byte by byte and chunk by chunk (with their checksums mended, so the decoder
/// reads on), and pictures made here: a picture decodes whole or is refused as unreadable, and never throws anything else.
/// </summary>
public sealed class PictureFuzzTests
{
    private static readonly byte[][] Shapes = Directory
        .GetFiles(Path.Combine(AssetLoader.FindContentRoot(AppContext.BaseDirectory), "Textures", "Shapes"), "*.png")
        .OrderBy(f => f, StringComparer.Ordinal)
        .Select(File.ReadAllBytes)
        .ToArray();

    private readonly ITestOutputHelper _output;

    public PictureFuzzTests(ITestOutputHelper output)
    {
        _output = output;
    }

    /// <summary>Where each chunk of a PNG starts (its length field), after the 8-byte signature.</summary>
    private static List<int> ChunkStarts(byte[] png)
    {
        var starts = new List<int>();
        for (int at = 8; at + 12 <= png.Length;)
        {
            starts.Add(at);
            long length = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at));
            at += (int)Math.Min(length + 12, int.MaxValue - at);
        }
        return starts;
    }

    private static uint Crc(ReadOnlySpan<byte> bytes)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            c ^= b;
            for (int k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            }
        }
        return ~c;
    }

    /// <summary>
    /// Changes inside one chunk's data (for IHDR: the size, depth and colour type fields among them), then writes
    /// the chunk's checksum anew so that the decoder takes the chunk as sound.
    /// </summary>
    private static Gen<byte[]> ChunkDamaged(byte[] png) =>
        Gen.Select(Gen.Int[0, int.MaxValue], Gen.Select(Gen.Int[0, int.MaxValue], Gen.Byte).Array[1, 6]).Select(c =>
        {
            var b = (byte[])png.Clone();
            var starts = ChunkStarts(b);
            int start = starts[c.Item1 % starts.Count];
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(start));
            if (length == 0)
            {
                return b;
            }
            foreach (var (at, value) in c.Item2)
            {
                b[start + 8 + at % length] = value;
            }
            BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(start + 8 + length), Crc(b.AsSpan(start + 4, length + 4)));
            return b;
        });

    private static readonly Gen<Texture> SmallPictures =
        Gen.Select(Gen.Int[1, 24], Gen.Int[1, 24], Gen.Int).Select(p =>
        {
            var t = new Texture(p.Item1, p.Item2, "made");
            new Random(p.Item3).NextBytes(t.Pixels);
            return t;
        });

    private static readonly Gen<byte[]> DamagedShapes = Pick.Any(
        Gen.Int[0, Shapes.Length - 1].SelectMany(i => JsonGen.Damaged(Shapes[i])),
        Gen.Int[0, Shapes.Length - 1].SelectMany(i => ChunkDamaged(Shapes[i])),
        SmallPictures.Select(TextureIO.EncodePng).SelectMany(png => Pick.Any(JsonGen.Damaged(png), ChunkDamaged(png))),
        Gen.Byte.Array[0, 64]);

    private static void AssertWholeOrRefused(byte[] bytes)
    {
        try
        {
            var texture = TextureIO.ReadPng(bytes, "shape");
            Assert.True(texture.Width > 0 && texture.Height > 0);
            Assert.Equal(texture.Width * texture.Height * 4, texture.Pixels.Length);
        }
        catch (InvalidDataException e)
        {
            Assert.StartsWith("shape is not a readable image", e.Message);
        }
    }

    [Fact]
    public void A_damaged_picture_decodes_whole_or_is_refused_as_unreadable()
    {
        FuzzRun.Check("shape picture (damaged)", DamagedShapes, AssertWholeOrRefused, _output, quick: 800, print: Convert.ToHexString);
    }

    [Fact]
    public void A_picture_made_here_comes_back_pixel_for_pixel()
    {
        FuzzRun.Check("shape picture (round trip)", SmallPictures, t =>
        {
            var back = TextureIO.ReadPng(TextureIO.EncodePng(t), "made");
            Assert.Equal((t.Width, t.Height), (back.Width, back.Height));
            Assert.Equal(t.Pixels, back.Pixels);
        }, _output, quick: 300, print: t => $"{t.Width}x{t.Height}");
    }

    [Fact]
    public void A_picture_that_does_not_load_costs_one_line_and_no_texture()
    {
        using var folder = new Storage.TempFolder();
        // One file for every case, so the cases run one at a time.
        FuzzRun.Check("shape picture (loader)", DamagedShapes, bytes =>
        {
            // A runtime of its own has an empty picture cache, so each case decodes afresh.
            var runtime = new Runtime();
            AssetLoader.ContentRoot = folder.Path;
            File.WriteAllBytes(folder.File("shape.png"), bytes);
            using var log = new ListLogSink(runtime);

            var texture = AssetLoader.LoadTexture("shape.png");

            if (texture is null)
            {
                Assert.StartsWith("Texture \"shape.png\" failed to load: ", Assert.Single(log.Lines));
            }
            else
            {
                Assert.Empty(log.Lines);
            }
        }, _output, quick: 300, threads: 1, print: Convert.ToHexString);
    }
}
