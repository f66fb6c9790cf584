// The panel's long lines: a notice too wide for the panel is broken between words (a path where it
// must) into lines that each fit, and one too long for its lines ends cut short, so nothing runs
// past the panel's edge.
using Hushfoot.Engine;

namespace Hushfoot.Game.Editor.Tests;

public sealed class PanelTextTests
{
    private const string Exported = "exported to /tmp/data/Exports/handmade.layout.json: another player puts it in their Import/ folder";

    [Fact]
    public void A_notice_wider_than_the_panel_breaks_into_lines_that_fit_and_keep_every_character_a_long_path_broken_where_it_must()
    {
        var width = ImmediateGui.LabelWidth(Exported) / 2f;

        var lines = PlanView.ToolTextLines(Exported, width, 3);

        Assert.Equal(3, lines.Count);
        Assert.All(lines, line => Assert.True(ImmediateGui.LabelWidth(line) <= width, line));
        Assert.Equal(Exported.Replace(" ", "", StringComparison.Ordinal), string.Concat(lines).Replace(" ", "", StringComparison.Ordinal));
        Assert.StartsWith("exported to", lines[0]);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_notice_longer_than_its_lines_ends_cut_short_and_a_short_one_stays_whole(int maxLines)
    {
        var width = ImmediateGui.LabelWidth(Exported) / 4f;

        var lines = PlanView.ToolTextLines(Exported, width, maxLines);

        Assert.Equal(maxLines, lines.Count);
        Assert.EndsWith("...", lines[^1]);
        Assert.All(lines, line => Assert.True(ImmediateGui.LabelWidth(line) <= width, line));
        Assert.Equal(["saved"], PlanView.ToolTextLines("saved", width, maxLines));
    }
}
