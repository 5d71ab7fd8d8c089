using System.Buffers.Binary;
using System.Text;

namespace Pout.IconForge;

/// <summary>A macOS icon file holding one 256 x 256 PNG (type "ic08"); the system scales it for the other sizes.</summary>
public static class Icns
{
    public static byte[] FromPng(byte[] png)
    {
        const int header = 8;
        var file = new byte[header + header + png.Length];
        Encoding.ASCII.GetBytes("icns").CopyTo(file, 0);
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(4), (uint)file.Length);
        Encoding.ASCII.GetBytes("ic08").CopyTo(file, header);
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(header + 4), (uint)(header + png.Length));
        png.CopyTo(file, 2 * header);
        return file;
    }
}
