// The heads of executables and libraries, just as much as the archive check reads: an ELF file's
// machine, a Windows program's machine, subsystem and resource types, a Mach-O file's processor
// and load commands.
using System.Buffers.Binary;

namespace Hushfoot.Tools.Tests;

internal static class FakeBinaries
{
    public const ushort GuiSubsystem = 2;
    public const ushort ConsoleSubsystem = 3;
    public const uint GroupIcon = 14;
    public const uint VersionInfo = 16;
    public const uint Arm64 = 0x0100000C;
    public const uint X64 = 0x01000007;

    public static byte[] Elf(ushort machine = 62)
    {
        var bytes = new byte[64];
        "\u007fELF"u8.CopyTo(bytes);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(18), machine);
        return bytes;
    }

    /// <summary>A PE32+ file with one .rsrc section whose root directory lists <paramref name="resourceTypes"/>.</summary>
    public static byte[] Pe(ushort subsystem, params uint[] resourceTypes)
    {
        const int pe = 0x80, optional = pe + 24, optionalSize = 240, sections = optional + optionalSize, raw = 0x200;
        const uint rva = 0x3000;
        var bytes = new byte[raw + 16 + 8 * resourceTypes.Length].AsSpan();
        "MZ"u8.CopyTo(bytes);
        BinaryPrimitives.WriteInt32LittleEndian(bytes[0x3C..], pe);
        "PE\0\0"u8.CopyTo(bytes[pe..]);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes[(pe + 4)..], 0x8664);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes[(pe + 6)..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes[(pe + 20)..], optionalSize);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes[optional..], 0x20B);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes[(optional + 68)..], subsystem);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes[(optional + 112 + 16)..], rva);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes[(optional + 112 + 20)..], 0x100);
        ".rsrc"u8.CopyTo(bytes[sections..]);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes[(sections + 8)..], 0x100);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes[(sections + 12)..], rva);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes[(sections + 16)..], 0x100);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes[(sections + 20)..], raw);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes[(raw + 14)..], (ushort)resourceTypes.Length);
        for (var i = 0; i < resourceTypes.Length; i++)
            BinaryPrimitives.WriteUInt32LittleEndian(bytes[(raw + 16 + 8 * i)..], resourceTypes[i]);
        return bytes.ToArray();
    }

    /// <summary>A 64-bit Mach-O file with one segment command and, when <paramref name="signed"/>, a code signature command.</summary>
    public static byte[] MachO(uint cpu, bool signed)
    {
        var bytes = new byte[32 + 72 + 16].AsSpan();
        BinaryPrimitives.WriteUInt32LittleEndian(bytes, 0xFEEDFACF);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes[4..], cpu);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes[16..], signed ? 2u : 1u);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes[32..], 0x19);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes[36..], 72);
        if (signed)
        {
            BinaryPrimitives.WriteUInt32LittleEndian(bytes[104..], 0x1D);
            BinaryPrimitives.WriteUInt32LittleEndian(bytes[108..], 16);
        }
        return bytes.ToArray();
    }
}
