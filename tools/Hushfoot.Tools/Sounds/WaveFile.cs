// Writes 16-bit mono PCM WAVE files: the samples scaled so that their peak reaches a set level,
// clipped to [-1, 1] and cut toward zero to whole steps of 1/32767.
using System.Buffers.Binary;

namespace Hushfoot.Tools.Sounds;

internal static class WaveFile
{
    /// <summary>The file's bytes: a 44-byte RIFF header, then the samples little-endian.</summary>
    public static byte[] Encode(IReadOnlyList<double> samples, int rate, double level)
    {
        var peak = 1e-9;
        foreach (var s in samples)
            peak = Math.Max(peak, Math.Abs(s));
        var gain = level / peak;
        var data = samples.Count * 2;
        var bytes = new byte[44 + data];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + data);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], rate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], data);
        for (var i = 0; i < samples.Count; i++)
        {
            var clipped = Math.Max(-1.0, Math.Min(1.0, samples[i] * gain));
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + 2 * i)..], (short)(int)(clipped * 32767));
        }
        return bytes;
    }
}
