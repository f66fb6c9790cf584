// Reads what the archive checks need from the head of an executable or library: its format and
// processor (ELF, PE or Mach-O), a Windows program's subsystem and whether it carries an icon,
// and whether a Mach-O file carries a code signature.
using System.Buffers.Binary;

namespace Hushfoot.Tools.Shipping;

/// <summary>
/// Identifies a binary by its first bytes and reads a few header fields at fixed offsets, without
/// loading or running it. NativeBinary.Read picks the format and passes PE and Mach-O files to
/// their own readers, while ELF needs only one field and is handled in place. Flags that do not
/// apply to a format stay false, so callers must look at Format before giving them a meaning.
/// Content that is not recognised yields Unknown with an empty processor.
/// </summary>
internal enum BinaryFormat
{
    Unknown,
    Elf,
    PortableExecutable,
    MachO,
}

/// <summary>The facts of one binary; <see cref="Processor"/> is "x64" or "arm64" when known.</summary>
internal sealed record NativeBinary(BinaryFormat Format, string Processor, bool GuiSubsystem, bool HasIcon, bool CodeSigned)
{
    private const ushort PeMachineAmd64 = 0x8664;
    private const ushort PeMachineArm64 = 0xAA64;
    private const ushort GuiSubsystemId = 2;
    private const uint ResourceGroupIcon = 14;
    /// <summary>
    /// Read as little-endian, so the file itself begins with the bytes CF FA ED FE. A universal
    /// Mach-O file, which wraps several processors' binaries, starts differently and comes out as
    /// Unknown.
    /// </summary>
    private const uint MachOMagic64 = 0xFEEDFACF;
    private const uint MachOCpuX64 = 0x01000007;
    private const uint MachOCpuArm64 = 0x0100000C;
    private const uint LoadCodeSignature = 0x1D;

    public static NativeBinary Read(ReadOnlySpan<byte> file)
    {
        if (file.Length >= 20 && file[..4].SequenceEqual("\u007fELF"u8))
        {
            var machine = BinaryPrimitives.ReadUInt16LittleEndian(file[18..]);
            return new NativeBinary(BinaryFormat.Elf, machine switch { 62 => "x64", 183 => "arm64", _ => $"machine {machine}" }, false, false, false);
        }
        // The offset of the PE header is the four bytes at 0x3C, which end at byte 64. An MZ file
        // without a PE header gives null, and so Unknown.
        if (file.Length >= 64 && file[..2].SequenceEqual("MZ"u8))
            return ReadPortableExecutable(file) ?? Unknown;
        if (file.Length >= 32 && BinaryPrimitives.ReadUInt32LittleEndian(file) == MachOMagic64)
            return ReadMachO(file);
        return Unknown;
    }

    private static NativeBinary Unknown => new(BinaryFormat.Unknown, "", false, false, false);

    private static NativeBinary? ReadPortableExecutable(ReadOnlySpan<byte> file)
    {
        var pe = BinaryPrimitives.ReadInt32LittleEndian(file[0x3C..]);
        // The 24 bytes are the 4-byte signature and the 20-byte file header; 112 more cover the
        // fields read from the optional header below, the last of which ends at 70.
        if (pe < 0 || pe + 24 + 112 > file.Length || !file.Slice(pe, 4).SequenceEqual("PE\0\0"u8))
            return null;
        var machine = BinaryPrimitives.ReadUInt16LittleEndian(file[(pe + 4)..]);
        var sections = BinaryPrimitives.ReadUInt16LittleEndian(file[(pe + 6)..]);
        var optionalSize = BinaryPrimitives.ReadUInt16LittleEndian(file[(pe + 20)..]);
        var optional = pe + 24;
        // PE32+ keeps its data directories 112 bytes in, PE32 96.
        var directories = optional + (BinaryPrimitives.ReadUInt16LittleEndian(file[optional..]) == 0x20B ? 112 : 96);
        // The subsystem lies at 68 in both PE32 and PE32+, unlike the data directories.
        var subsystem = BinaryPrimitives.ReadUInt16LittleEndian(file[(optional + 68)..]);
        var processor = machine switch { PeMachineAmd64 => "x64", PeMachineArm64 => "arm64", _ => $"machine 0x{machine:X4}" };
        var hasIcon = false;
        // The third data directory is the resource table; its root lists resource types by id.
        if (directories + 24 <= file.Length)
        {
            // Each directory entry is 8 bytes, an address and a size, so the third starts at 16.
            var resourceRva = BinaryPrimitives.ReadUInt32LittleEndian(file[(directories + 16)..]);
            var root = FileOffset(file, optional + optionalSize, sections, resourceRva);
            if (resourceRva != 0 && root is { } at && at + 16 <= file.Length)
            {
                // The root has a 16-byte header whose last two fields count the named and the
                // numbered entries; 8-byte entries follow. A named entry has the top bit of its
                // first field set, so it cannot be mistaken for type 14.
                var entries = BinaryPrimitives.ReadUInt16LittleEndian(file[(at + 12)..]) + BinaryPrimitives.ReadUInt16LittleEndian(file[(at + 14)..]);
                for (var i = 0; i < entries && at + 16 + 8 * i + 8 <= file.Length; i++)
                    hasIcon |= BinaryPrimitives.ReadUInt32LittleEndian(file[(at + 16 + 8 * i)..]) == ResourceGroupIcon;
            }
        }
        return new NativeBinary(BinaryFormat.PortableExecutable, processor, subsystem == GuiSubsystemId, hasIcon, false);
    }

    /// <summary>The file offset of a relative virtual address, through the section table.</summary>
    private static int? FileOffset(ReadOnlySpan<byte> file, int table, int sections, uint rva)
    {
        // Section headers are 40 bytes each, and the table begins right after the optional header.
        for (var i = 0; i < sections && table + 40 * i + 40 <= file.Length; i++)
        {
            var section = file[(table + 40 * i)..];
            var virtualSize = BinaryPrimitives.ReadUInt32LittleEndian(section[8..]);
            var virtualAddress = BinaryPrimitives.ReadUInt32LittleEndian(section[12..]);
            var rawSize = BinaryPrimitives.ReadUInt32LittleEndian(section[16..]);
            var rawPointer = BinaryPrimitives.ReadUInt32LittleEndian(section[20..]);
            // For example, with a section at address 0x3000 stored at file offset 0x2400, address
            // 0x3010 becomes 0x2410. The larger size is used because the size in memory and the
            // size on disk can differ.
            if (rva >= virtualAddress && rva < virtualAddress + Math.Max(virtualSize, rawSize))
                return (int)(rawPointer + (rva - virtualAddress));
        }
        return null;
    }

    private static NativeBinary ReadMachO(ReadOnlySpan<byte> file)
    {
        var cpu = BinaryPrimitives.ReadUInt32LittleEndian(file[4..]);
        var commands = BinaryPrimitives.ReadUInt32LittleEndian(file[16..]);
        var signed = false;
        var at = 32;
        // Load commands follow the 32-byte header, each opening with its type and its total size,
        // so the size leads to the next one.
        for (var i = 0; i < commands && at + 8 <= file.Length; i++)
        {
            var command = BinaryPrimitives.ReadUInt32LittleEndian(file[at..]);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(file[(at + 4)..]);
            signed |= command == LoadCodeSignature;
            // A command's size includes its own 8-byte opening, so a smaller value is malformed; a
            // size of zero would read the same command again until the count ran out.
            if (size < 8)
                break;
            at += (int)size;
        }
        var processor = cpu switch { MachOCpuX64 => "x64", MachOCpuArm64 => "arm64", _ => $"cpu 0x{cpu:X8}" };
        return new NativeBinary(BinaryFormat.MachO, processor, false, false, signed);
    }
}
