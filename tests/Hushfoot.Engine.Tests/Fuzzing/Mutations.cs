// Random damage to real files: flipped bits, stray bytes, cut or doubled stretches, and tokens
// that readers trip on (bad UTF-8, half surrogates, deep nesting, huge numbers, odd references).
using CsCheck;

namespace Hushfoot.Engine.Tests.Fuzzing;

/// <summary>
/// Of picks one seed and a list of edits, and Apply carries the edits out in order on a copy of
/// that seed. Every random choice is made while the Edit values are generated, so the same seed and
/// edits give the same bytes again. Show turns a failing input into readable text.
/// </summary>
internal static class Mutations
{
    private static readonly byte[][] Tokens =
    [
        "\\ud800"u8.ToArray(), "\\udfff"u8.ToArray(), "\\u0000"u8.ToArray(), "\\"u8.ToArray(),
        [0xFF], [0xC0, 0xAF], [0xED, 0xA0, 0x80], [0xE4, 0xB8], [0xEF, 0xBB, 0xBF], [0x00],
        "\""u8.ToArray(), "{"u8.ToArray(), "}"u8.ToArray(), "["u8.ToArray(), "]"u8.ToArray(), ","u8.ToArray(), ":"u8.ToArray(),
        "null"u8.ToArray(), "true"u8.ToArray(), "1e999"u8.ToArray(), "-0"u8.ToArray(), "2147483648"u8.ToArray(), "0.5"u8.ToArray(),
        "{\"ref\":\"\"}"u8.ToArray(), "{\"ref\":\"p2/inner\"}"u8.ToArray(), "{\"asset\":\"Fuzz/Case\"}"u8.ToArray(),
        "{\"asset\":\"../secret\"}"u8.ToArray(), "{\"asset\":\"Materials/Hero\"}"u8.ToArray(),
        "[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[["u8.ToArray(),
        "RIFF"u8.ToArray(), "WAVE"u8.ToArray(), "fmt "u8.ToArray(), "data"u8.ToArray(), "OggS"u8.ToArray(), "\u0001vorbis"u8.ToArray(),
        [0xFF, 0xFF, 0xFF, 0x7F], [0xFF, 0xFF, 0xFF, 0xFF], [0x00, 0x00, 0x00, 0x80],
    ];

    /// <summary>
    /// Both ends of a Gen.Int range are included, so kinds 0 to 5 match the cases in Apply. Static
    /// fields are initialised in the order they are written, so Tokens must stay above this field,
    /// which reads its length.
    /// </summary>
    private static readonly Gen<Edit> Edits = Gen.Select(Gen.Int[0, 5], Gen.Int[0, int.MaxValue], Gen.Byte, Gen.Int[0, Tokens.Length - 1], Gen.Int[1, 64],
        (kind, position, value, token, length) => new Edit(kind, position, value, token, length));

    /// <summary>One of the seeds with one to eight edits applied.</summary>
    public static Gen<byte[]> Of(IReadOnlyList<byte[]> seeds) =>
        Gen.Select(Gen.Int[0, seeds.Count - 1], Edits.Array[1, 8], (seed, edits) => Apply(seeds[seed], edits));

    /// <summary>The bytes as a C# string literal would show them, for the report of a failing input.</summary>
    public static string Show(byte[] bytes) =>
        string.Concat(bytes.Select(b => b is >= 0x20 and < 0x7F and not (byte)'\\' ? ((char)b).ToString() : $"\\x{b:x2}"));

    private static byte[] Apply(byte[] seed, Edit[] edits)
    {
        var bytes = new List<byte>(seed);
        foreach (var edit in edits)
        {
            // The extra one admits the end of the data as a place and avoids dividing by zero once
            // the list is empty. With 10 bytes, position 21 gives 21 % 11 = 10, the end.
            var at = edit.Position % (bytes.Count + 1);
            // Cut to what is left: at 8 of 10 bytes, a length of 64 becomes 2.
            var length = Math.Min(edit.Length, bytes.Count - at);
            switch (edit.Kind)
            {
                // Flips one bit, chosen by the low three bits of the value. At the very end there
                // is no byte to change, so this kind and the next do nothing there.
                case 0 when at < bytes.Count:
                    bytes[at] ^= (byte)(1 << (edit.Value & 7));
                    break;
                case 1 when at < bytes.Count:
                    bytes[at] = edit.Value;
                    break;
                case 2:
                    bytes.InsertRange(at, Tokens[edit.Token]);
                    break;
                case 3:
                    bytes.RemoveRange(at, length);
                    break;
                case 4:
                    // GetRange copies the stretch first, so it ends up doubled: "abc" at 1 with
                    // length 2 becomes "abcbc".
                    bytes.InsertRange(at, bytes.GetRange(at, length));
                    break;
                case 5:
                    // A cut at 0 leaves an empty file, which later edits may fill again.
                    bytes.RemoveRange(at, bytes.Count - at);
                    break;
            }
        }
        return bytes.ToArray();
    }

    private readonly record struct Edit(int Kind, int Position, byte Value, int Token, int Length);
}
