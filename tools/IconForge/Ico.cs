using System.Buffers.Binary;

namespace Pout.IconForge;

/// <summary>A Windows icon file holding one 256 x 256 PNG, which Windows scales for the smaller sizes.</summary>
public static class Ico
{
    public static byte[] FromPng(byte[] png)
    {
        const int header = 6;
        const int entry = 16;
        var file = new byte[header + entry + png.Length];
        var span = file.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(span[2..], 1); // an icon, not a cursor
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], 1); // one image
        // Width and height 0 mean 256; no palette.
        BinaryPrimitives.WriteUInt16LittleEndian(span[(header + 4)..], 1); // colour planes
        BinaryPrimitives.WriteUInt16LittleEndian(span[(header + 6)..], 32); // bits per pixel
        BinaryPrimitives.WriteUInt32LittleEndian(span[(header + 8)..], (uint)png.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(span[(header + 12)..], header + entry);
        png.CopyTo(file, header + entry);
        return file;
    }
}
