// Where the fuzz tests find their seeds (the shipped assets and the seed folder beside this file)
// and how long they run: a few hundred inputs each in the test run, or a set time when asked, in
// which an input that takes more than a second to check fails the run.
using CsCheck;

namespace Hushfoot.Engine.Tests.Fuzzing;

internal static class FuzzCorpus
{
    /// <summary>Seconds per target for a long run, e.g. <c>HUSHFOOT_FUZZ_SECONDS=1800 dotnet test --filter Category=Fuzz</c>.</summary>
    private const string SecondsVariable = "HUSHFOOT_FUZZ_SECONDS";

    private static readonly TimeSpan SlowInput = TimeSpan.FromSeconds(1);

    public static readonly string RepositoryRoot = Path.GetDirectoryName(
        AssetsFolder.Find("StartScene.template.json") ?? throw new DirectoryNotFoundException("The repository's assets folder is not above the test binaries."))!;

    public static string Assets => Path.Combine(RepositoryRoot, "assets");

    public static string Seeds => Path.Combine(RepositoryRoot, "tests", "Hushfoot.Engine.Tests", "Fuzzing", "Seeds");

    public static byte[][] Files(string folder, string pattern) =>
        Directory.GetFiles(folder, pattern, SearchOption.AllDirectories).Order(StringComparer.Ordinal).Select(File.ReadAllBytes).ToArray();

    public static byte[] Seed(string name) => File.ReadAllBytes(Path.Combine(Seeds, name));

    /// <summary>Runs the check on one thread (the log capture is process-wide) for the test run's or the long run's budget.</summary>
    /// <returns>How many inputs were checked.</returns>
    public static long Run(Gen<byte[]> inputs, Action<byte[]> check, long iterations)
    {
        long count = 0;
        var seconds = Environment.GetEnvironmentVariable(SecondsVariable);
        var timed = int.TryParse(seconds, out var time) && time > 0;
        void Counted(byte[] bytes)
        {
            count++;
            var started = System.Diagnostics.Stopwatch.GetTimestamp();
            check(bytes);
            // A long run also looks for inputs that make a reader hang or crawl.
            if (timed && System.Diagnostics.Stopwatch.GetElapsedTime(started) > SlowInput)
                throw new TimeoutException($"One input took more than {SlowInput.TotalSeconds:F0} s to check.");
        }
        if (timed)
            inputs.Sample(Counted, iter: -1, time: time, threads: 1, print: Mutations.Show);
        else
            inputs.Sample(Counted, iter: iterations, threads: 1, print: Mutations.Show);
        return count;
    }
}
