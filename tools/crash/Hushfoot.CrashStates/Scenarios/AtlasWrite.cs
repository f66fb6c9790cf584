// The UI font's atlas cache, both of its pages: the folder starts with pages made for another
// glyph list, and the probe loads the font's pages as the window backend does, which misses,
// rasterises and writes each file. The atlas is derived data, so it is also cut as a disk that
// drops file flushes would leave it: torn at 512- and 4096-byte boundaries, zero-filled, empty. A
// start on a state (the probe again) must be clean, must leave the new pages in their files, and
// must warn once for each file that held neither its old page nor its new one, which its checksum refuses.
using Hushfoot.CrashStates.Checks;
using Hushfoot.CrashStates.Model;
using Hushfoot.CrashStates.Runs;

namespace Hushfoot.CrashStates.Scenarios;

internal sealed class AtlasWrite(Workspace work) : Scenario(work)
{
    /// <summary>The alphabetic page's file, named to the probe, and the wide page's beside it.</summary>
    private static readonly string[] Atlases = ["ui-font.atlas", "ui-font-wide.atlas"];

    private const string GlyphList = "Fonts/ui-font-glyphs.txt";

    /// <summary>Where the font's wide page begins, as the font splits its glyphs.</summary>
    private const int FirstWideCodepoint = 0x2E80;

    private readonly Dictionary<string, byte[]> _old = new(StringComparer.Ordinal);
    private readonly Dictionary<string, byte[]> _new = new(StringComparer.Ordinal);

    public override string Name => "font atlas";

    public override bool FlushesLost => true;

    public override async Task SeedAsync(string folder)
    {
        // Pages of the font made for a glyph list one character shorter on each page, as an older build would have left them.
        var older = Work.Folder("older-assets");
        Workspace.CopyFolder(Path.Combine(Work.Repository.Assets, "Fonts"), Path.Combine(older, "Fonts"));
        var glyphs = Path.Combine(older, GlyphList);
        var text = File.ReadAllText(glyphs);
        text = WithoutFirst(text, c => c >= FirstWideCodepoint);
        text = WithoutFirst(text, c => c >= 127 && c < FirstWideCodepoint);
        File.WriteAllText(glyphs, text);
        await Processes.RunCheckedAsync(Work.Probe("atlas", older, Path.Combine(folder, Atlases[0])));
    }

    public override Command Run(string folder) => Work.Probe("atlas", Work.Repository.Assets, Path.Combine(folder, Atlases[0]));

    public override void Learn(FolderState before, FolderState after, IReadOnlyDictionary<string, List<byte[]?>> versions)
    {
        foreach (var atlas in Atlases)
        {
            _old[atlas] = before[atlas] ?? throw new InvalidOperationException($"The older '{atlas}' was not written.");
            _new[atlas] = after[atlas] ?? throw new InvalidOperationException($"The traced run wrote no '{atlas}'.");
            if (_old[atlas].AsSpan().SequenceEqual(_new[atlas]))
                throw new InvalidOperationException($"The traced run left the older '{atlas}' as it was.");
        }
    }

    public override async Task<List<string>> CheckAsync(string folder, IReadOnlyDictionary<string, int> committed)
    {
        var left = Atlases.ToDictionary(a => a, a => File.Exists(Path.Combine(folder, a)) ? File.ReadAllBytes(Path.Combine(folder, a)) : null);
        var start = await Processes.RunAsync(Work.Probe("atlas", Work.Repository.Assets, Path.Combine(folder, Atlases[0])));
        var faults = StartCheck.Faults(start).ToList();
        var damaged = Atlases.Count(a => left[a] is { } bytes && !bytes.AsSpan().SequenceEqual(_old[a]) && !bytes.AsSpan().SequenceEqual(_new[a]));
        var warnings = StartCheck.Warnings(start);
        if (damaged > 0 && (warnings.Count != damaged || !warnings.All(w => w.Contains("is damaged", StringComparison.Ordinal))))
            faults.Add($"{damaged} damaged atlas files gave {warnings.Count} warnings, not one each that refuses it: {string.Join(" | ", warnings.Select(LineFiles.Shortened))}");
        else if (damaged == 0 && warnings.Count > 0)
            faults.Add($"atlas files that are whole gave a warning: {LineFiles.Shortened(warnings[0])}");
        foreach (var atlas in Atlases)
        {
            var path = Path.Combine(folder, atlas);
            if (!File.Exists(path) || !File.ReadAllBytes(path).AsSpan().SequenceEqual(_new[atlas]))
                faults.Add($"after the start '{atlas}' is not the new page");
        }
        return faults;
    }

    private static string WithoutFirst(string text, Func<char, bool> match)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (match(text[i]))
                return text.Remove(i, 1);
        }
        return text;
    }
}
