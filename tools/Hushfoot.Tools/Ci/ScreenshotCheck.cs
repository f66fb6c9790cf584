// Fails a PNG screenshot that is missing, unreadable or blank: one colour covers nearly all of it,
// as when the scene is not drawn and only a line of text lies on the cleared background.
using StbImageSharp;

namespace Hushfoot.Tools.Ci;

internal static class ScreenshotCheck
{
    /// <summary>The largest share of the picture one colour may cover; a drawn level leaves well under this.</summary>
    public const double MostOfOneColour = 0.95;

    public static CheckResult Check(string path)
    {
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            return CheckResult.Fail(path, $"cannot be read: {e.Message}");
        }
        if (image.Width == 0 || image.Height == 0)
            return CheckResult.Fail(path, "the screenshot has no pixels");
        var counts = new Dictionary<uint, int>();
        var pixels = image.Data;
        for (var i = 0; i + 3 < pixels.Length; i += 4)
        {
            var colour = BitConverter.ToUInt32(pixels, i);
            counts[colour] = counts.GetValueOrDefault(colour) + 1;
        }
        var share = (double)counts.Values.Max() / (image.Width * image.Height);
        if (share > MostOfOneColour)
            return CheckResult.Fail(path, FormattableString.Invariant($"the screenshot is blank (one colour covers {share:P1} of it)"));
        return CheckResult.Pass(path, FormattableString.Invariant($"{image.Width}x{image.Height}, {counts.Count} colours, the commonest covering {share:P1}"));
    }
}
