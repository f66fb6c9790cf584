// The frame overlay (F3): the frame time of the last five seconds as a bar graph, the time the
// last frame spent in each phase, the managed bytes it allocated and the collection counts, all
// read from the runtime's frame counters.
using System.Globalization;

namespace Hushfoot.Engine.Tools;

/// <summary>A panel in the top-right corner showing the runtime's frame counters.</summary>
public sealed class FrameOverlay : ToolPanel
{
    public const float Width = 240f;

    private const float RowHeight = 20f;
    private const float GraphHeight = 60f;

    /// <summary>The frame time the graph's line marks: one frame at 60 per second.</summary>
    private const float BudgetMilliseconds = 1000f / 60f;

    private static readonly Color Background = new(16, 18, 24, 200);
    private static readonly Color GraphBackground = new(40, 44, 54, 220);
    private static readonly Color Fast = new(90, 200, 110);
    private static readonly Color Slow = new(230, 200, 60);
    private static readonly Color VerySlow = new(230, 80, 70);
    private static readonly Color BudgetLine = new(255, 255, 255, 120);

    private static readonly FramePhase[] Phases =
    {
        FramePhase.Input, FramePhase.Physics, FramePhase.Game, FramePhase.Tweens,
        FramePhase.Animation, FramePhase.Render, FramePhase.Other,
    };

    private const int TextRows = 8;

    internal FrameOverlay(Runtime runtime)
        : base(runtime)
    {
    }

    /// <summary>The lines of text the overlay shows for the last frame, graph aside.</summary>
    public IReadOnlyList<string> Lines()
    {
        var counters = Runtime.Counters;
        var lines = new List<string>(TextRows);
        var frame = counters.LastFrameMilliseconds;
        var fps = frame > 0f ? 1000f / frame : 0f;
        lines.Add(Format($"frame {frame:0.0} ms ({fps:0} fps)"));
        lines.Add(Format($"work {counters.LastWorkMilliseconds:0.00} ms, waiting {counters.LastWaitMilliseconds:0.00} ms"));
        for (var i = 0; i < Phases.Length; i += 2)
        {
            var line = Format($"{Name(Phases[i])} {counters.PhaseMilliseconds(Phases[i]):0.00}");
            if (i + 1 < Phases.Length)
                line += Format($"   {Name(Phases[i + 1])} {counters.PhaseMilliseconds(Phases[i + 1]):0.00}");
            lines.Add(line + " ms");
        }
        lines.Add(Format($"allocated {counters.LastAllocatedBytes} B this frame"));
        lines.Add(Format($"collections {FrameCounters.Collections(0)} / {FrameCounters.Collections(1)} / {FrameCounters.Collections(2)}"));
        return lines;
    }

    internal override void Draw()
    {
        var screenWidth = Runtime.Settings.ScreenWidth;
        var screenHeight = Runtime.Settings.ScreenHeight;
        var left = Math.Max(0f, screenWidth - Width - ImmediateGui.Margin);
        var top = ImmediateGui.Margin;
        var height = GraphHeight + 2f * ImmediateGui.Spacing + TextRows * (RowHeight + ImmediateGui.Spacing) + ImmediateGui.Spacing;
        Bounds = new Rect(left, screenHeight - top - height, Width, height);
        ImmediateGui.Box(Bounds, Background);
        if (ImmediateGui.CurrentPass == GuiPass.Repaint)
            DrawGraph(new Rect(left + ImmediateGui.Spacing, screenHeight - top - ImmediateGui.Spacing - GraphHeight, Width - 2f * ImmediateGui.Spacing, GraphHeight));
        ImmediateGui.BeginArea(left + ImmediateGui.Spacing, top + GraphHeight + 2f * ImmediateGui.Spacing, RowHeight);
        foreach (var line in Lines())
            ImmediateGui.Label(line, Width - 2f * ImmediateGui.Spacing);
        ImmediateGui.EndArea();
    }

    /// <summary>One bar per frame of the history, the newest on the right, scaled to twice the budget or the slowest frame.</summary>
    private void DrawGraph(Rect area)
    {
        var counters = Runtime.Counters;
        ImmediateGui.Box(area, GraphBackground);
        var scale = MathF.Max(2f * BudgetMilliseconds, counters.MaxFrameMilliseconds());
        var barWidth = area.Width / FrameCounters.HistoryLength;
        for (var ago = 0; ago < counters.HistoryCount; ago++)
        {
            var ms = counters.FrameMillisecondsAgo(ago);
            var barHeight = MathF.Min(area.Height, area.Height * ms / scale);
            var x = area.X + area.Width - (ago + 1) * barWidth;
            var color = ms <= BudgetMilliseconds * 1.05f ? Fast : ms <= 2f * BudgetMilliseconds ? Slow : VerySlow;
            ImmediateGui.Box(new Rect(x, area.Y, barWidth, barHeight), color);
        }
        ImmediateGui.Box(new Rect(area.X, area.Y + area.Height * BudgetMilliseconds / scale, area.Width, 1f), BudgetLine);
    }

    private static string Name(FramePhase phase) => phase switch
    {
        FramePhase.Input => "input",
        FramePhase.Physics => "physics",
        FramePhase.Game => "game",
        FramePhase.Tweens => "tweens",
        FramePhase.Animation => "animation",
        FramePhase.Render => "render",
        _ => "other",
    };

    private static string Format(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
