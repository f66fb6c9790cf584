// A finger's plan turned into the frame lines of a pointer recording at 540x960: waits keep the
// finger up, runs put it down near the middle of the screen and move it a few pixels the way the
// hero is to run, taps press for one frame at a pixel of the screen (origin lower left).
using System.Globalization;

namespace Hushfoot.Tools.Recordings;

/// <summary>One step of a finger's plan.</summary>
internal abstract record DragStep
{
    /// <summary>The finger up, the hero standing, for <paramref name="Seconds"/>.</summary>
    public sealed record Wait(double Seconds) : DragStep;

    /// <summary>The hero running along the world direction (<paramref name="Dx"/>, <paramref name="Dz"/>) for <paramref name="Seconds"/>.</summary>
    public sealed record Go(double Dx, double Dz, double Seconds) : DragStep;

    /// <summary>A press of one frame at pixel (<paramref name="X"/>, <paramref name="Y"/>).</summary>
    public sealed record Tap(double X, double Y) : DragStep;
}

internal static class DragPlan
{
    public const int Width = 540;
    public const int Height = 960;
    public const int FramesPerSecond = 60;

    private const double HomeX = 270.0;
    private const double HomeY = 480.0;

    public static int Frames(double seconds) => Math.Max(1, (int)Math.Round(seconds * FramesPerSecond, MidpointRounding.ToEven));

    /// <summary>A pixel position as recordings write it: at most two decimals, no trailing zeros.</summary>
    public static string Number(double value)
    {
        var text = value.ToString("0.##", CultureInfo.InvariantCulture);
        return text == "-0" ? "0" : text;
    }

    /// <summary>The frame lines of <paramref name="plan"/>, the finger up after its last step.</summary>
    public static List<string> Lines(IEnumerable<DragStep> plan)
    {
        var lines = new List<string>();
        var down = false;
        double x = HomeX, y = HomeY;
        var leg = 0;
        foreach (var step in plan)
        {
            switch (step)
            {
                case DragStep.Tap tap:
                    if (down)
                    {
                        lines.Add("u");
                        down = false;
                    }
                    lines.Add($"d {Number(tap.X)} {Number(tap.Y)}");
                    lines.Add("u");
                    break;
                case DragStep.Wait wait:
                    var waiting = Frames(wait.Seconds);
                    if (down)
                    {
                        lines.Add("u");
                        waiting--;
                        down = false;
                    }
                    lines.AddRange(Enumerable.Repeat("u", Math.Max(0, waiting)));
                    break;
                case DragStep.Go go:
                    var length = Math.Sqrt(go.Dx * go.Dx + go.Dz * go.Dz);
                    double ux = go.Dx / length, uy = go.Dz / length;
                    var count = Frames(go.Seconds);
                    // Moves of differing length, so that a move never lands back on the position before last,
                    // which steering ignores.
                    var nudge = 3.0 + leg % 3;
                    leg++;
                    if (!down)
                    {
                        (x, y) = (HomeX, HomeY);
                        lines.Add($"d {Number(x)} {Number(y)}");
                        (x, y) = (x + ux * nudge, y + uy * nudge);
                        lines.Add($"d {Number(x)} {Number(y)}");
                        count -= 2;
                        down = true;
                    }
                    (x, y) = (x + ux * nudge, y + uy * nudge);
                    lines.Add($"d {Number(x)} {Number(y)}");
                    count--;
                    lines.AddRange(Enumerable.Repeat($"d {Number(x)} {Number(y)}", Math.Max(0, count)));
                    break;
            }
        }
        if (down)
            lines.Add("u");
        return lines;
    }
}
