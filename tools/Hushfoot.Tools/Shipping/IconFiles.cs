// The two icon containers, each a list of PNG images: Windows' .ico (a directory of sizes) and
// macOS's .icns (typed chunks, big-endian), with the sizes and chunk types each system reads.
using System.Buffers.Binary;

namespace Hushfoot.Tools.Shipping;

internal static class IconFiles
{
    /// <summary>The .icns chunk types and the pixel size each holds.</summary>
    private static readonly (string Type, int Size)[] AppleChunks =
    [
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512),
        ("ic10", 1024), ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512),
    ];

    public static byte[] Ico(IReadOnlyList<int> sizes, Func<int, byte[]> png)
    {
        var images = sizes.Select(png).ToList();
        var header = 6 + 16 * sizes.Count;
        var bytes = new byte[header + images.Sum(i => i.Length)];
        var span = bytes.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(span[2..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], (ushort)sizes.Count);
        var offset = header;
        for (var i = 0; i < sizes.Count; i++)
        {
            var entry = span[(6 + 16 * i)..];
            // A width or height of 256 is written as 0.
            entry[0] = (byte)(sizes[i] & 0xFF);
            entry[1] = (byte)(sizes[i] & 0xFF);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)images[i].Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)offset);
            images[i].CopyTo(span[offset..]);
            offset += images[i].Length;
        }
        return bytes;
    }

    public static byte[] Icns(Func<int, byte[]> png)
    {
        var drawn = new Dictionary<int, byte[]>();
        var chunks = AppleChunks.Select(c => (c.Type, Image: drawn.TryGetValue(c.Size, out var image) ? image : drawn[c.Size] = png(c.Size))).ToList();
        var bytes = new byte[8 + chunks.Sum(c => 8 + c.Image.Length)];
        var span = bytes.AsSpan();
        "icns"u8.CopyTo(span);
        BinaryPrimitives.WriteUInt32BigEndian(span[4..], (uint)bytes.Length);
        var offset = 8;
        foreach (var (type, image) in chunks)
        {
            System.Text.Encoding.ASCII.GetBytes(type).CopyTo(span[offset..]);
            BinaryPrimitives.WriteUInt32BigEndian(span[(offset + 4)..], (uint)(8 + image.Length));
            image.CopyTo(span[(offset + 8)..]);
            offset += 8 + image.Length;
        }
        return bytes;
    }
}
