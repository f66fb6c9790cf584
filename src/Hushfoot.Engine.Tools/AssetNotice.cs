// The line along the bottom of the screen that tells of an asset that failed to reload, cut to
// the screen's width; the game goes on with the asset it had.
namespace Hushfoot.Engine.Tools;

/// <summary>Draws the reload error line.</summary>
internal static class AssetNotice
{
    private const float RowHeight = 24f;

    private static readonly Color Background = new(150, 30, 30, 220);

    public static void Draw(Runtime runtime, string line)
    {
        var width = runtime.Settings.ScreenWidth;
        var height = runtime.Settings.ScreenHeight;
        ImmediateGui.Box(new Rect(0f, 0f, width, RowHeight + 2f * ImmediateGui.Spacing), Background);
        ImmediateGui.BeginArea(ImmediateGui.Spacing, height - RowHeight - ImmediateGui.Spacing, RowHeight);
        ImmediateGui.Label(ToolText.Fit(line, width - 2f * ImmediateGui.Spacing), width - 2f * ImmediateGui.Spacing);
        ImmediateGui.EndArea();
    }
}
