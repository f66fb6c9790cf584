// A sound from the resource store. The engine keeps the file's path and reads its length from the
// file itself (the WAVE header, or the last Ogg page of a Vorbis stream), so that the length is
// known without an audio device.
using System.Buffers.Binary;

namespace Hushfoot.Engine;

/// <summary>A sound read from a .wav or .ogg file: its file, sample rate, channels and length.</summary>
public sealed class AudioClip : EngineObject
{
    private AudioClip(string name, string file, int sampleRate, int channels, double length)
    {
        Name = name;
        FilePath = file;
        SampleRate = sampleRate;
        Channels = channels;
        LengthSeconds = length;
    }

    /// <summary>The full path of the sound file, which the audio device opens.</summary>
    public string FilePath { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => (float)LengthSeconds;

    internal double LengthSeconds { get; }

    /// <summary>Reads a sound's header; a file that is not a sound it can read is an error line and no clip.</summary>
    internal static AudioClip? FromBytes(string name, string file, byte[] bytes, out string? problem)
    {
        problem = null;
        var info = file.EndsWith(".ogg", StringComparison.Ordinal) ? ReadOgg(bytes) : ReadWav(bytes);
        if (info is null)
        {
            problem = $"Sound '{name}': '{file}' cannot be read; it is not a WAVE or Ogg Vorbis file.";
            return null;
        }
        return new AudioClip(name, file, info.Value.SampleRate, info.Value.Channels, info.Value.Length);
    }

    /// <summary>Sample rate, channels and seconds of a RIFF WAVE file: the data chunk's size over the byte rate.</summary>
    internal static (int SampleRate, int Channels, double Length)? ReadWav(ReadOnlySpan<byte> wav)
    {
        if (wav.Length < 12 || !wav[..4].SequenceEqual("RIFF"u8) || !wav[8..12].SequenceEqual("WAVE"u8))
            return null;
        int channels = 0, sampleRate = 0, byteRate = 0;
        var offset = 12;
        while (offset + 8 <= wav.Length)
        {
            var id = wav.Slice(offset, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(wav.Slice(offset + 4, 4));
            var body = offset + 8;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || body + 16 > wav.Length)
                    return null;
                channels = BinaryPrimitives.ReadUInt16LittleEndian(wav.Slice(body + 2, 2));
                sampleRate = BinaryPrimitives.ReadInt32LittleEndian(wav.Slice(body + 4, 4));
                byteRate = BinaryPrimitives.ReadInt32LittleEndian(wav.Slice(body + 8, 4));
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (channels <= 0 || sampleRate <= 0 || byteRate <= 0)
                    return null;
                // A header written before recording ended can claim more data than the file holds.
                var available = Math.Min(size, (uint)(wav.Length - body));
                return (sampleRate, channels, (double)available / byteRate);
            }
            // Chunks are padded to an even size.
            var next = (long)body + size + (size & 1);
            if (next > wav.Length)
                return null;
            offset = (int)next;
        }
        return null;
    }

    /// <summary>Sample rate, channels and seconds of an Ogg Vorbis file: the last page's granule position over the rate.</summary>
    internal static (int SampleRate, int Channels, double Length)? ReadOgg(ReadOnlySpan<byte> ogg)
    {
        // The first page holds the identification header: "\x01vorbis", version, channels, rate.
        if (ogg.Length < 28 + 16 || !ogg[..4].SequenceEqual("OggS"u8))
            return null;
        var segments = ogg[26];
        var packet = 27 + segments;
        if (packet + 16 > ogg.Length || ogg[packet] != 1 || !ogg.Slice(packet + 1, 6).SequenceEqual("vorbis"u8))
            return null;
        int channels = ogg[packet + 11];
        var sampleRate = BinaryPrimitives.ReadInt32LittleEndian(ogg.Slice(packet + 12, 4));
        if (channels <= 0 || sampleRate <= 0)
            return null;
        for (var at = ogg.Length - 27; at >= 0; at--)
        {
            if (ogg[at] != (byte)'O' || !ogg.Slice(at, 4).SequenceEqual("OggS"u8))
                continue;
            var granule = BinaryPrimitives.ReadInt64LittleEndian(ogg.Slice(at + 6, 8));
            if (granule >= 0)
                return (sampleRate, channels, (double)granule / sampleRate);
        }
        return null;
    }
}
