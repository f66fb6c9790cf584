// The layer matrix: which layers meet, set in code or read from the project's file.
using System.Numerics;

namespace Hushfoot.Engine.Tests.Physics;

/// <summary>
/// Checks which layers may touch, at three levels: the matrix set in code and its effect on live
/// contacts, the matrix loaded from Physics/LayerMatrix.json under an assets root, and the runtime
/// loading it when a host starts. The loading tests write into a temporary folder of their own,
/// capture the log, load, and remove the folder in a finally block. A file that can't be used must
/// leave every checked pair meeting and one line in the log.
/// </summary>
public sealed class LayerMatrixTests : IDisposable
{
    private readonly PhysicsScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// All three spheres overlap at the origin, but only the zone is a trigger, so the hero and the
    /// walker make no contact with each other. With layers 0 and 8 apart, only the walker on layer
    /// 9 meets the zone.
    /// </summary>
    [Fact]
    public void Only_layers_that_meet_make_contacts_and_a_change_ends_a_contact_in_progress()
    {
        _scene.Record(_scene.Sphere("Zone", Vector3.Zero, trigger: true, layer: 8));
        _scene.Record(_scene.Sphere("Hero", new Vector3(0.2f, 0f, 0f), layer: 0));
        _scene.Record(_scene.Sphere("Walker", new Vector3(-0.2f, 0f, 0f), layer: 9));
        _scene.World.LayerMatrix.SetMeets(0, 8, false);

        Assert.Equal(["Zone+Walker", "Walker+Zone"], _scene.Step());
        // The pair was set as (0, 8) and is asked for as (8, 0): the order of the two layers makes
        // no difference.
        Assert.False(_scene.World.LayerMatrix.Meets(8, 0));

        _scene.World.LayerMatrix.SetMeets(9, 8, false);
        // Nothing has moved, so the changed matrix alone ends the contact, and both sides hear it
        // on the next step.
        Assert.Equal(["Zone-Walker", "Walker-Zone"], _scene.Step());
    }

    [Fact]
    public void A_layer_outside_the_range_is_refused()
    {
        var matrix = new LayerMatrix();
        using var log = Log.Capture();

        matrix.SetMeets(3, 32, false);

        Assert.Single(log.Messages(LogLevel.Warning));
        // The refused call must not have touched the valid layer it named. Asking about a layer
        // out of range answers false instead of throwing.
        Assert.True(matrix.Meets(3, 3));
        Assert.False(matrix.Meets(-1, 3));
    }

    /// <summary>
    /// Null contents stand for a file that does not exist, which is only worth an info line. The
    /// broken rows cover cut-off JSON, a wrong top level, a layer out of range, a pair with one
    /// member, a fraction, an unknown key and a missing "apart". The row with "near" holds a valid
    /// [2, 8] pair and still expects the two to meet, so a bad file is dropped whole, not applied
    /// in part.
    /// </summary>
    [Theory]
    [InlineData("""{ "apart": [[2, 8], [5, 5]] }""", false, null)]
    [InlineData("""{ "apart": [] }""", true, null)]
    [InlineData(null, true, LogLevel.Info)]
    [InlineData("""{ "apart": [[2, 8]""", true, LogLevel.Warning)]
    [InlineData("""[[2, 8]]""", true, LogLevel.Warning)]
    [InlineData("""{ "apart": [[2, 32]] }""", true, LogLevel.Warning)]
    [InlineData("""{ "apart": [[2]] }""", true, LogLevel.Warning)]
    [InlineData("""{ "apart": [[2, 8.5]] }""", true, LogLevel.Warning)]
    [InlineData("""{ "apart": [[2, 8]], "near": [] }""", true, LogLevel.Warning)]
    [InlineData("""{ }""", true, LogLevel.Warning)]
    public void The_project_file_is_read_and_a_missing_or_broken_one_logs_one_line_and_all_layers_meet(string? contents, bool twoMeetsEight, LogLevel? logged)
    {
        var root = Directory.CreateTempSubdirectory("hushfoot-layers-").FullName;
        try
        {
            if (contents is not null)
            {
                Directory.CreateDirectory(Path.Combine(root, "Physics"));
                File.WriteAllText(Path.Combine(root, "Physics", "LayerMatrix.json"), contents);
            }
            using var log = Log.Capture();

            var matrix = LayerMatrix.Load(root);

            Assert.Equal(twoMeetsEight, matrix.Meets(2, 8));
            Assert.Equal(twoMeetsEight, matrix.Meets(8, 2));
            // The first row sets layer 5 apart from itself, which must not separate it from layer
            // 2.
            Assert.True(matrix.Meets(2, 5));
            if (logged is null)
            {
                Assert.Empty(log.Lines);
            }
            else
            {
                var line = Assert.Single(log.Lines);
                Assert.Equal(logged, line.Level);
                Assert.Contains("Physics/LayerMatrix.json", line.Message);
            }
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Theory]
    [InlineData("surrogate", "not valid Unicode")]
    [InlineData("invalid UTF-8", "not valid UTF-8")]
    [InlineData("pipe", "a named pipe is there")]
    [InlineData("link outside", "leads outside the assets folder")]
    public async Task Bad_text_a_pipe_or_a_link_outside_is_one_warning_and_all_layers_meet(string what, string told)
    {
        var root = Directory.CreateTempSubdirectory("hushfoot-layers-").FullName;
        try
        {
            var assets = Path.Combine(root, "assets");
            var file = Path.Combine(assets, "Physics", "LayerMatrix.json");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            var outside = Path.Combine(root, "outside.json");
            // The link's target is a valid matrix that keeps 2 and 8 apart, so finding that they
            // meet proves the link was not followed.
            File.WriteAllText(outside, """{ "apart": [[2, 8]] }""");
            switch (what)
            {
                case "surrogate":
                    File.WriteAllText(file, """{ "apart": [[2, 8]], "\ud800": [] }""");
                    break;
                case "invalid UTF-8":
                    // The byte 0xC0 can't occur in valid UTF-8, so the text is broken although the
                    // JSON around it is well formed.
                    File.WriteAllBytes(file, [.. "{ \"apart\": [[2, 8]], \""u8, 0xC0, 0xAF, .. "\": [] }"u8]);
                    break;
                case "pipe":
                    Assert.Equal(0, Fifo.Make(file));
                    break;
                default:
                    File.CreateSymbolicLink(file, outside);
                    break;
            }
            using var log = Log.Capture();

            // Opening a named pipe for reading can wait forever for a writer. Loading on another
            // thread with a time limit turns such a hang into a failed test.
            var matrix = await Task.Run(() => LayerMatrix.Load(assets)).WaitAsync(TimeSpan.FromSeconds(20));

            Assert.True(matrix.Meets(2, 8));
            var line = Assert.Single(log.Lines);
            Assert.Equal(LogLevel.Warning, line.Level);
            Assert.Contains(told, line.Message);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void The_runtime_reads_the_matrix_from_its_assets_root_at_start()
    {
        var folder = Directory.CreateTempSubdirectory("hushfoot-layers-").FullName;
        try
        {
            var assets = Path.Combine(folder, "assets");
            Directory.CreateDirectory(Path.Combine(assets, "Physics"));
            File.WriteAllText(Path.Combine(assets, "Physics", "LayerMatrix.json"), """{ "apart": [[8, 11]] }""");
            // The matrix file has to be written before this line, since the host's runtime reads
            // it at start. The host is disposed at the end of the try block, before the folder is
            // deleted.
            using var host = new HeadlessHost(assets, Path.Combine(folder, "data"));

            Assert.False(host.Runtime.Physics.LayerMatrix.Meets(11, 8));
            Assert.True(host.Runtime.Physics.LayerMatrix.Meets(8, 8));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_shipped_matrix_is_well_formed()
    {
        var assets = AssetsFolder.Find("Physics/LayerMatrix.json");
        Assert.NotNull(assets);
        using var log = Log.Capture();

        LayerMatrix.Load(assets);

        // A missing file logs a line too, so an empty log shows that the file was both found and
        // accepted.
        Assert.Empty(log.Lines);
    }
}
