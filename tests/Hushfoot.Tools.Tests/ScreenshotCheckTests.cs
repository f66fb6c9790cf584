// The screenshot check passes a drawn picture and fails a blank, unreadable or missing one.
using Hushfoot.Tools.Ci;
using StbImageWriteSharp;

namespace Hushfoot.Tools.Tests;

/// <summary>
/// Draws small PNGs with a known number of background pixels, or writes files that hold no picture,
/// and runs the check on them. Each test case has its own temporary folder, deleted afterwards.
/// </summary>
public sealed class ScreenshotCheckTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("hushfoot-shot-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The limit itself passes: 95 of 100 is not more than 0.95. The colour count is the background
    /// plus one for each other pixel, so 95 gives 6 and 40 gives 61.
    /// </summary>
    [Theory]
    // Of 100 pixels, how many share the background colour.
    [InlineData(100, false, "blank (one colour covers 100.0")]
    [InlineData(96, false, "blank (one colour covers 96.0")]
    [InlineData(95, true, "10x10, 6 colours, the commonest covering 95.0")]
    [InlineData(40, true, "10x10, 61 colours, the commonest covering 40.0")]
    public void A_picture_passes_unless_one_colour_covers_more_than_95_percent(int background, bool passes, string verdict)
    {
        var path = Png(10, 10, background);

        var result = ScreenshotCheck.Check(path);

        Assert.Equal(passes, result.Passed);
        // A failed result has an empty summary, so its verdict is looked for in the single fault.
        Assert.Contains(verdict, passes ? result.Summary : Assert.Single(result.Faults));
    }

    [Theory]
    [InlineData("not a png")]
    [InlineData("")]
    [InlineData(null)]
    public void A_file_that_is_no_picture_or_is_missing_cannot_be_read(string? contents)
    {
        var path = Path.Combine(_folder, "shot.png");
        // Null leaves the file absent, while "" creates one of zero bytes; both must end in the
        // same fault as undecodable text.
        if (contents is not null)
            File.WriteAllText(path, contents);

        var result = ScreenshotCheck.Check(path);

        Assert.Contains("cannot be read", Assert.Single(result.Faults));
    }

    /// <summary>A PNG whose first <paramref name="background"/> pixels are one grey, the rest each their own colour.</summary>
    private string Png(int width, int height, int background)
    {
        var pixels = new byte[width * height * 4];
        for (var i = 0; i < width * height; i++)
        {
            // Green and blue follow the index, so pixel 95 is (200, 95, 160). The colours stay
            // distinct only up to index 255, since the casts below keep one byte; red 200 keeps
            // them apart from the grey.
            var (r, g, b) = i < background ? (40, 40, 40) : (200, i, 255 - i);
            pixels[4 * i] = (byte)r;
            pixels[4 * i + 1] = (byte)g;
            pixels[4 * i + 2] = (byte)b;
            pixels[4 * i + 3] = 255;
        }
        var path = Path.Combine(_folder, $"shot-{background}.png");
        // Disposed on return, so the file is complete and closed before the check opens it.
        using var file = File.Create(path);
        new ImageWriter().WritePng(pixels, width, height, ColorComponents.RedGreenBlueAlpha, file);
        return path;
    }
}
