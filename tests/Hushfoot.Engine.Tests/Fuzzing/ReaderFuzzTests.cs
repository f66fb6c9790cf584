// Fuzzing the readers of animation clips and pointer recordings with damaged copies of the shipped
// clips and the recorded solutions. A clip is read or is one error line naming its file; a
// recording is read, and then writes back to the same frames and replays to finite positions on
// any screen, or is refused with an error naming the file and the line.
using System.Numerics;
using System.Text;
using CsCheck;
using Xunit.Abstractions;

namespace Hushfoot.Engine.Tests.Fuzzing;

[Trait("Category", "Fuzz")]
public sealed class ReaderFuzzTests(ITestOutputHelper output)
{
    private static readonly Vector2[] Screens = [new(540, 960), new(1280, 800), new(800, 1280), new(1, 1), new(16384, 3)];

    private void Run(Gen<byte[]> inputs, Action<byte[]> check, long iterations, [System.Runtime.CompilerServices.CallerMemberName] string target = "")
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var count = FuzzCorpus.Run(inputs, check, iterations);
        output.WriteLine($"{target}: {count} inputs in {clock.Elapsed.TotalSeconds:F1} s, none failed");
    }

    [Fact]
    public void An_animation_clip_is_read_or_is_one_error_naming_its_file()
    {
        var seeds = FuzzCorpus.Files(Path.Combine(FuzzCorpus.Assets, "Animations"), "*.json");
        Run(Mutations.Of(seeds), bytes =>
        {
            // The store hands clips over as text; bytes that are not UTF-8 never reach the clip reader.
            var text = JsonText.Decode(bytes, out _);
            if (text is null)
                return;
            using var log = Log.Capture();

            var clip = AnimationClip.Parse(text, "Fuzz/Clip");

            if (clip is not null)
            {
                Assert.Empty(log.Lines);
                Assert.True(float.IsFinite(clip.Length) && clip.Length >= 0f);
                return;
            }
            var line = Assert.Single(log.Lines);
            Assert.Equal(LogLevel.Error, line.Level);
            Assert.StartsWith("Animation clip 'Fuzz/Clip'", line.Message, StringComparison.Ordinal);
        }, iterations: 5000);
    }

    [Fact]
    public void A_pointer_recording_reads_writes_back_and_replays_finitely_or_is_refused_naming_the_line()
    {
        var solutions = Path.Combine(FuzzCorpus.RepositoryRoot, "tests", "Hushfoot.Game.Tests", "solutions");
        var seeds = FuzzCorpus.Files(solutions, "*.pointer")
            .Append("hushfoot-pointer 2 450x800\n# play area units\nd 225 400\nd -10.5 0\nu\n"u8.ToArray())
            .ToArray();
        Run(Mutations.Of(seeds), bytes =>
        {
            var text = Encoding.UTF8.GetString(bytes);
            PointerRecording recording;
            try
            {
                recording = PointerRecording.Parse(text, "fuzz.pointer");
            }
            catch (PointerRecordingException e)
            {
                Assert.Equal("fuzz.pointer", e.FileName);
                Assert.Contains("'fuzz.pointer' line ", e.Message);
                return;
            }
            var again = PointerRecording.Parse(recording.ToText(), "again");
            Assert.Equal(recording.Frames, again.Frames);
            Assert.Equal((recording.Width, recording.Height, recording.FormatVersion), (again.Width, again.Height, again.FormatVersion));
            for (var i = 0; i < Math.Min(recording.Frames.Count, 50); i++)
            {
                foreach (var screen in Screens)
                {
                    var sample = recording.SampleAt(i, screen);
                    Assert.True(float.IsFinite(sample.Position.X) && float.IsFinite(sample.Position.Y), $"frame {i} on {screen}: {sample.Position}");
                }
            }
        }, iterations: 3000);
    }
}
