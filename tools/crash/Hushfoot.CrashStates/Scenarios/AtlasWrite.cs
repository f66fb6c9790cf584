// The UI font's atlas cache: the folder starts with an atlas made for another glyph list, and the
// probe loads the font's atlas as the window backend does, which misses, rasterises and writes the
// file. The atlas is derived data, so it is also cut as a disk that drops file flushes would
// leave it: torn at 512- and 4096-byte boundaries, zero-filled, empty. A start on a state (the
// probe again) must be clean, must leave the new atlas in the file, and must warn once when the
// file held neither the old atlas nor the new one, which its checksum refuses.
using Hushfoot.CrashStates.Checks;
using Hushfoot.CrashStates.Model;
using Hushfoot.CrashStates.Runs;

namespace Hushfoot.CrashStates.Scenarios;

internal sealed class AtlasWrite(Workspace work) : Scenario(work)
{
    private const string Atlas = "ui-font.atlas";
    private const string GlyphList = "Fonts/ui-font-glyphs.txt";

    private byte[] _old = [];
    private byte[] _new = [];

    public override string Name => "font atlas";

    public override bool FlushesLost => true;

    public override async Task SeedAsync(string folder)
    {
        // An atlas of the font made for a shorter glyph list, as an older build would have left it.
        var older = Work.Folder("older-assets");
        Workspace.CopyFolder(Path.Combine(Work.Repository.Assets, "Fonts"), Path.Combine(older, "Fonts"));
        var glyphs = Path.Combine(older, GlyphList);
        File.WriteAllText(glyphs, File.ReadAllText(glyphs)[1..]);
        await Processes.RunCheckedAsync(Work.Probe("atlas", older, Path.Combine(folder, Atlas)));
    }

    public override Command Run(string folder) => Work.Probe("atlas", Work.Repository.Assets, Path.Combine(folder, Atlas));

    public override void Learn(FolderState before, FolderState after, IReadOnlyDictionary<string, List<byte[]?>> versions)
    {
        _old = before[Atlas] ?? throw new InvalidOperationException("The older atlas was not written.");
        _new = after[Atlas] ?? throw new InvalidOperationException("The traced run wrote no atlas.");
        if (_old.AsSpan().SequenceEqual(_new))
            throw new InvalidOperationException("The traced run left the older atlas as it was.");
    }

    public override async Task<List<string>> CheckAsync(string folder, IReadOnlyDictionary<string, int> committed)
    {
        var path = Path.Combine(folder, Atlas);
        var left = File.Exists(path) ? File.ReadAllBytes(path) : null;
        var start = await Processes.RunAsync(Work.Probe("atlas", Work.Repository.Assets, path));
        var faults = StartCheck.Faults(start).ToList();
        var damaged = left is not null && !left.AsSpan().SequenceEqual(_old) && !left.AsSpan().SequenceEqual(_new);
        var warnings = StartCheck.Warnings(start);
        if (damaged && (warnings.Count != 1 || !warnings[0].Contains("is damaged", StringComparison.Ordinal)))
            faults.Add($"a damaged atlas gave {warnings.Count} warnings, not the one that refuses it: {string.Join(" | ", warnings.Select(LineFiles.Shortened))}");
        else if (!damaged && warnings.Count > 0)
            faults.Add($"an atlas that is whole gave a warning: {LineFiles.Shortened(warnings[0])}");
        if (!File.Exists(path) || !File.ReadAllBytes(path).AsSpan().SequenceEqual(_new))
            faults.Add("after the start the file is not the new atlas");
        return faults;
    }
}
