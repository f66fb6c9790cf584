// Fuzzing every reader of files on disk with damaged copies of real ones. Whatever the bytes, no
// exception escapes and the outcome is the documented one: a save is read, restored from its
// backup or moved aside; an asset loads (with a plain material for one it cannot use) or is one
// load error line; a broken layer matrix is one warning and every layer meets; a sound header is
// read or refused.
using CsCheck;
using Xunit.Abstractions;

namespace Hushfoot.Engine.Tests.Fuzzing;

/// <summary>
/// Each test turns real files into damaged ones with Mutations.Of and hands them, with a check, to
/// Run, which passes both to FuzzCorpus.Run and reports the count and the time. The save tests get
/// their expected values from Parsed and Rewritten, and the template and material tests share
/// AssetLoadsOrFailsOnce. Tests that need files on disk work below one temporary folder. Where log
/// lines are part of the outcome, the capture is opened before the reading step, so that step's
/// lines can be counted.
/// </summary>
[Trait("Category", "Fuzz")]
public sealed class HostileFileFuzzTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test, so no two tests share this folder,
    /// and Dispose removes whatever a test left in it.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("hushfoot-fuzz-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The compiler fills target with the calling method's name, which labels the output with the
    /// test. A helper that calls this for a test has to pass the test's name on, or its own name
    /// would be printed.
    /// </summary>
    private void Run(Gen<byte[]> inputs, Action<byte[]> check, long iterations, [System.Runtime.CompilerServices.CallerMemberName] string target = "")
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var count = FuzzCorpus.Run(inputs, check, iterations);
        output.WriteLine($"{target}: {count} inputs in {clock.Elapsed.TotalSeconds:F1} s, none failed");
    }

    private static byte[][] SaveSeeds => [FuzzCorpus.Seed("save.json"), FuzzCorpus.Seed("save.json.bak")];

    [Fact]
    public void The_save_file_reader_reads_or_refuses_and_what_it_reads_saves_again()
    {
        Run(Mutations.Of(SaveSeeds), bytes =>
        {
            var ints = new Dictionary<string, int>();
            var strings = new Dictionary<string, string>();
            if (!SaveFormat.TryRead(bytes, ints, strings, out var problem))
            {
                // A refusal must give a reason and leave both dictionaries empty, so that a caller
                // never goes on with half a save.
                Assert.NotEmpty(problem);
                Assert.Empty(ints);
                Assert.Empty(strings);
                return;
            }
            var again = new Dictionary<string, int>();
            var againStrings = new Dictionary<string, string>();
            // What was read is written as a complete new file and read again. This catches a value
            // that the reader accepts but the writer cannot put back unchanged.
            Assert.True(SaveFormat.TryRead(Rewritten(ints, strings), again, againStrings, out _));
            Assert.Equal(ints, again);
            Assert.Equal(strings, againStrings);
        }, iterations: 20_000);
    }

    [Fact]
    public void The_save_store_loads_restores_or_moves_aside_and_goes_on_saving()
    {
        var backup = FuzzCorpus.Seed("save.json.bak");
        // The backup is never damaged here, so its values are the expected ones whenever the main
        // file is refused.
        var (backupInts, _) = Parsed(backup);
        var runs = 0;
        Run(Mutations.Of([FuzzCorpus.Seed("save.json")]), bytes =>
        {
            // Every input gets a folder of its own (save-1, save-2 and so on), so a file moved
            // aside or a save flushed for one input cannot be counted for the next.
            var folder = Directory.CreateDirectory(Path.Combine(_folder, $"save-{++runs}")).FullName;
            File.WriteAllBytes(Path.Combine(folder, "save.json"), bytes);
            File.WriteAllBytes(Path.Combine(folder, "save.json.bak"), backup);
            // The constructor below does the loading and logs the warning, so the capture has to
            // be open before it runs.
            using var log = Log.Capture();

            var store = new SaveStore(folder);

            // The format's own reader decides which outcome to expect: damage can leave a readable
            // save, and then the store must load it silently.
            var (ints, good) = Parsed(bytes);
            if (good)
            {
                Assert.Empty(log.Lines);
            }
            else
            {
                ints = backupInts;
                // Exactly one file is moved aside, and it holds the damaged bytes unchanged, so
                // nothing of the refused save is lost.
                var aside = Assert.Single(Directory.GetFiles(folder, "save.json.bad-*"));
                Assert.Equal(bytes, File.ReadAllBytes(aside));
                Assert.Equal(LogLevel.Warning, Assert.Single(log.Lines).Level);
            }
            // The default of int.MinValue makes a lost key show up as a wrong value, unless
            // int.MinValue is the very value stored.
            foreach (var (key, value) in ints)
                Assert.Equal(value, store.GetInt(key, int.MinValue));
            store.SetInt("fuzz", 7);
            store.Flush();
            // A second store on the same folder has to read the value from disk, which proves that
            // Flush wrote it and that the store still saves after a restore.
            Assert.Equal(7, new SaveStore(folder).GetInt("fuzz"));
            Directory.Delete(folder, recursive: true);
        }, iterations: 150);
    }

    [Fact]
    public void A_template_loads_or_is_one_load_error()
    {
        var seeds = FuzzCorpus.Files(FuzzCorpus.Assets, "*.template.json").Append(FuzzCorpus.Seed("walker.template.json")).ToArray();
        // The file name without its ending gives the path the helper loads, Fuzz/Case, so both
        // asset tests must name their file Case.
        AssetLoadsOrFailsOnce(seeds, "Case.template.json", iterations: 1500);
    }

    [Fact]
    public void A_material_loads_or_is_one_load_error()
    {
        var seeds = FuzzCorpus.Files(Path.Combine(FuzzCorpus.Assets, "Materials"), "*.material.json").Append(FuzzCorpus.Seed("textured.material.json")).ToArray();
        AssetLoadsOrFailsOnce(seeds, "Case.material.json", iterations: 1500);
    }

    [Fact]
    public void A_layer_matrix_is_read_or_is_one_warning_and_all_layers_meet()
    {
        var assets = Path.Combine(_folder, "matrix-assets");
        var file = Path.Combine(assets, "Physics", "LayerMatrix.json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        var seeds = new[] { File.ReadAllBytes(Path.Combine(FuzzCorpus.Assets, LayerMatrix.AssetFile)), FuzzCorpus.Seed("apart.json") };
        Run(Mutations.Of(seeds), bytes =>
        {
            File.WriteAllBytes(file, bytes);
            using var log = Log.Capture();

            var matrix = LayerMatrix.Load(assets);

            // Damage can leave a valid matrix with other pairs in it, so a silent load says
            // nothing about which layers meet.
            if (log.Lines.Count == 0)
                return;
            Assert.Equal(LogLevel.Warning, Assert.Single(log.Lines).Level);
            // The loops take each pair in both orders and each layer with itself, so a fallback
            // that filled only half the matrix would fail.
            for (var a = 0; a < Layers.Count; a++)
            {
                for (var b = 0; b < Layers.Count; b++)
                    Assert.True(matrix.Meets(a, b));
            }
        }, iterations: 3000);
    }

    [Fact]
    public void A_sound_header_is_read_with_sane_figures_or_refused()
    {
        var seeds = FuzzCorpus.Files(Path.Combine(FuzzCorpus.Assets, "Audio"), "*.wav").Append(FuzzCorpus.Seed("two-seconds.ogg")).ToArray();
        Run(Mutations.Of(seeds), bytes =>
        {
            // Both readers get every input whatever its seed was, so each also meets the other's
            // format. A null header is a refusal and passes.
            foreach (var header in new[] { AudioClip.ReadWav(bytes), AudioClip.ReadOgg(bytes) })
            {
                if (header is not { } read)
                    continue;
                Assert.True(read.SampleRate > 0 && read.Channels > 0);
                Assert.True(double.IsFinite(read.Length) && read.Length >= 0, $"length {read.Length}");
            }
        }, iterations: 20_000);
    }

    /// <summary>Writes each input as Fuzz/Case beside the shipped assets and loads it from a fresh store.</summary>
    private void AssetLoadsOrFailsOnce(byte[][] seeds, string fileName, long iterations, [System.Runtime.CompilerServices.CallerMemberName] string target = "")
    {
        // The folder is set up once, and for each input only the case file is overwritten. The
        // shipped assets are copied in so that references in the damaged file can still lead to
        // real ones.
        var assets = Path.Combine(_folder, "assets");
        CopyFolder(FuzzCorpus.Assets, assets);
        Directory.CreateDirectory(Path.Combine(assets, "Fuzz"));
        File.WriteAllText(Path.Combine(assets, "Fuzz", "Other.template.json"), """{ "name": "other" }""");
        File.WriteAllText(Path.Combine(assets, "Fuzz", "Notes.txt"), "notes");
        File.Copy(Path.Combine(FuzzCorpus.Seeds, "pixel.png"), Path.Combine(assets, "Fuzz", "Pixel.png"));
        var file = Path.Combine(assets, "Fuzz", fileName);
        var components = new ComponentRegistry();
        components.Register<Walker>();
        components.Register<Main>();
        Run(Mutations.Of(seeds), bytes =>
        {
            File.WriteAllBytes(file, bytes);
            // A new store for each input keeps anything remembered about the last Fuzz/Case from
            // answering for this one. The capture opens after the store is built, so only lines
            // from loading count.
            var store = new ResourceStore(assets, components);
            using var log = Log.Capture();

            var asset = store.Load("Fuzz/Case");

            // A missing image is logged by the store for the asset that names it, which still loads;
            // so is a material that cannot be used, for which a plain one stands in.
            var own = log.Lines.Where(l => l.Message.Contains("Fuzz/Case", StringComparison.Ordinal)).ToList();
            if (asset is not null)
            {
                Assert.All(own, l => Assert.EndsWith("a plain grey material stands in.", l.Message, StringComparison.Ordinal));
                return;
            }
            var line = Assert.Single(own);
            Assert.Equal(LogLevel.Error, line.Level);
        }, iterations, target);
    }

    private static (Dictionary<string, int> Ints, bool Good) Parsed(byte[] bytes)
    {
        var ints = new Dictionary<string, int>();
        var good = SaveFormat.TryRead(bytes, ints, new Dictionary<string, string>(), out _);
        return (ints, good);
    }

    private static byte[] Rewritten(Dictionary<string, int> ints, Dictionary<string, string> strings)
    {
        var payload = new System.Buffers.ArrayBufferWriter<byte>();
        // The writer holds bytes back until it is disposed, so this block must end before
        // WrittenSpan is read, or the payload would be cut short.
        using (var writer = new System.Text.Json.Utf8JsonWriter(payload, SaveFormat.WriterOptions))
            SaveFormat.WritePayload(writer, ints, strings);
        using var file = new MemoryStream();
        SaveFormat.WriteFile(file, payload.WrittenSpan);
        return file.ToArray();
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var source in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, source));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            // File.Copy throws if the target exists, so the destination must not already hold
            // these files.
            File.Copy(source, target);
        }
    }
}

/// <summary>Stands in for the game's entry component, which the shipped start scene names.</summary>
public sealed class Main : Component
{
}
