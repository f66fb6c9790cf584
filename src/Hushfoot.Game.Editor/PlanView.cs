// The floor seen from above, drawn with the immediate-mode GUI's boxes and cut to the plan's
// rectangle: the mapping between floor and screen at a zoom and a centre, the grid, every part in
// its colour, the selection and its handles, a run's trace with a ghost on it, and each warning
// beside the part at fault or at its point.
using System.Numerics;
using Hushfoot.Engine;
using Hushfoot.Game.Layouts;

namespace Hushfoot.Game.Editor;

public sealed class PlanView
{
    /// <summary>The plan shows the floor and the outer walls round it.</summary>
    private const double HalfX = LevelFurniture.FloorHalfX + LevelGeometry.PlanMargin;
    private const double HalfZ = LevelFurniture.FloorHalfZ + LevelGeometry.PlanMargin;

    private static readonly Color Floor = new(226, 222, 208);
    private static readonly Color GridLine = new(205, 200, 186);
    private static readonly Color StepLine = new(180, 174, 160);
    private static readonly Color WallColour = new(88, 90, 102);
    private static readonly Color CrateColour = new(164, 112, 60);
    private static readonly Color DoorColour = new(140, 92, 52);
    private static readonly Color WalkerColour = new(200, 48, 48);
    private static readonly Color ConeColour = new(235, 120, 120, 110);
    private static readonly Color CannonColour = new(56, 58, 64);
    private static readonly Color ItemColour = new(240, 140, 40);
    private static readonly Color CoinColour = new(240, 206, 40);
    private static readonly Color TeleportColour = new(60, 190, 210);
    private static readonly Color ExitColour = new(226, 192, 30);
    private static readonly Color PadColour = new(252, 240, 150);
    private static readonly Color HeroColour = new(58, 108, 230);
    private static readonly Color Selection = new(255, 255, 255);
    private static readonly Color Fault = new(230, 30, 30);
    private static readonly Color HandleColour = new(20, 20, 20);
    private static readonly Color LabelBack = new(150, 24, 24, 235);
    private static readonly Color Background = new(24, 26, 30);
    private static readonly Color TraceColour = new(150, 210, 255, 200);
    private static readonly Color GhostColour = new(90, 150, 255, 170);

    /// <summary>The smallest and largest zoom, times the fit of the whole plan in its area.</summary>
    public const float MinZoom = 1f;
    public const float MaxZoom = 8f;

    /// <summary>A plan over <paramref name="area"/>, zoomed <paramref name="zoom"/> times its fit about <paramref name="centre"/>.</summary>
    public PlanView(Rect area, float zoom = 1f, FloorPoint centre = default)
    {
        Plan = area;
        Zoom = Math.Clamp(float.IsFinite(zoom) ? zoom : 1f, MinZoom, MaxZoom);
        var fit = (float)Math.Max(0.01, Math.Min(area.Width / (2 * HalfX), area.Height / (2 * HalfZ)));
        Scale = fit * Zoom;
        Centre = new FloorPoint(Math.Clamp(centre.X, -HalfX, HalfX), Math.Clamp(centre.Z, -HalfZ, HalfZ));
    }

    /// <summary>The screen rectangle the plan is drawn in and takes presses in (pixels, origin lower left).</summary>
    public Rect Plan { get; }

    public float Zoom { get; }

    /// <summary>The floor point at the middle of the plan's rectangle, kept on the plan so that some of it always shows.</summary>
    public FloorPoint Centre { get; }

    /// <summary>Pixels per world unit.</summary>
    public float Scale { get; }

    public Vector2 ToScreen(FloorPoint p) =>
        Plan.Center + new Vector2((float)(p.X - Centre.X), (float)(p.Z - Centre.Z)) * Scale;

    public FloorPoint ToFloor(Vector2 screen)
    {
        var d = (screen - Plan.Center) / Scale;
        return new FloorPoint(Centre.X + d.X, Centre.Z + d.Y);
    }

    /// <summary>The view zoomed by <paramref name="factor"/> about a screen point, which stays over the same floor point.</summary>
    public PlanView ZoomedAbout(Vector2 screen, float factor)
    {
        var zoom = Math.Clamp(Zoom * factor, MinZoom, MaxZoom);
        var under = ToFloor(screen);
        var d = (screen - Plan.Center) / (Scale / Zoom * zoom);
        return new PlanView(Plan, zoom, new FloorPoint(under.X - d.X, under.Z - d.Y));
    }

    /// <summary>The view moved so that the floor follows the pointer by <paramref name="pixels"/>.</summary>
    public PlanView PannedBy(Vector2 pixels) =>
        new(Plan, Zoom, new FloorPoint(Centre.X - pixels.X / Scale, Centre.Z - pixels.Y / Scale));

    /// <summary>The rectangle a part is picked by and outlined with.</summary>
    public static FloorBox Bounds(LayoutPart part) => part.Kind switch
    {
        PartKind.Wall or PartKind.Crate => FloorBox.Around(part.At, part.Size, part),
        PartKind.Door => FloorBox.Around(part.At, LevelGeometry.Turned(new FloorPoint(part.Width, 0.5), part.Turn), part),
        PartKind.Exit => FloorBox.Around(part.At + LevelGeometry.Forward(part.Turn) * 0.2, LevelGeometry.Turned(new FloorPoint(2.3, 1.3), part.Turn), part),
        PartKind.Cannon => FloorBox.Around(part.At, new FloorPoint(0.9, 0.9), part),
        PartKind.Item => FloorBox.Around(part.Points[0], new FloorPoint(2 * LevelFurniture.ItemRadius, 2 * LevelFurniture.ItemRadius), part),
        PartKind.Teleport => FloorBox.Around(part.At, new FloorPoint(1.2, 1.2), part),
        PartKind.Coin => FloorBox.Around(part.At, new FloorPoint(0.5, 0.5), part),
        _ => FloorBox.Around(part.At, new FloorPoint(0.84, 0.84), part),
    };

    /// <summary>The smallest visible part under a screen point; small parts lie over the walls they stand by.</summary>
    public LayoutPart? PartAt(IEnumerable<LayoutPart> visible, Vector2 screen)
    {
        var at = ToFloor(screen);
        LayoutPart? best = null;
        var bestArea = double.MaxValue;
        foreach (var part in visible)
        {
            if (part.Kind is PartKind.Group or PartKind.Random)
                continue;
            var box = Bounds(part);
            var area = (box.MaxX - box.MinX) * (box.MaxZ - box.MinZ);
            if (box.Distance(at) <= 4 / Scale && area <= bestArea)
            {
                best = part;
                bestArea = area;
            }
        }
        return best;
    }

    /// <summary>The draggable points of a part: a walker's inner corners, an item's points.</summary>
    public static List<FloorPoint> Handles(LayoutPart part) => part.Kind switch
    {
        PartKind.Walker => PartEdits.Corners(part).Skip(1).SkipLast(1).ToList(),
        PartKind.Item => part.Points.ToList(),
        _ => [],
    };

    /// <summary>The handle of the selected part under a screen point, or -1.</summary>
    public int HandleAt(LayoutPart part, Vector2 screen)
    {
        var handles = Handles(part);
        for (var i = 0; i < handles.Count; i++)
        {
            if (Vector2.Distance(ToScreen(handles[i]), screen) <= 9f)
                return i;
        }
        return -1;
    }

    /// <summary>Draws the plan: the floor, the grid, the parts, the selection and its handles, a box being drawn,
    /// a run's trace and a ghost on it, and each warning beside its part or at its point, the labels kept apart.</summary>
    public void Draw(EditorSession session, FloorBox? selecting = null, IReadOnlyList<FloorPoint>? trace = null, FloorPoint? ghost = null)
    {
        ImmediateGui.Box(Plan, Background);
        Fill(FloorBox.Around(new FloorPoint(0, 0), new FloorPoint(2 * HalfX, 2 * HalfZ), null), WallColour);
        Fill(FloorBox.Around(new FloorPoint(0, 0), new FloorPoint(2 * LevelFurniture.FloorHalfX, 2 * LevelFurniture.FloorHalfZ), null), Floor);
        DrawGrid(session.Snap);
        var visible = session.Visible();
        foreach (var part in visible)
            DrawPart(part);
        foreach (var part in visible.Where(p => p.Kind == PartKind.Walker))
            DrawPath(part);
        if (trace is not null)
        {
            // A point closer than a dot's width to the last one drawn adds nothing to the line.
            var last = new Vector2(float.NaN);
            foreach (var point in trace)
            {
                var at = ToScreen(point);
                if (Vector2.Distance(at, last) < 3f)
                    continue;
                Dot(point, 4f, TraceColour);
                last = at;
            }
        }
        if (ghost is { } runner)
            Dot(runner, (float)(2 * LevelFurniture.CharacterRadius) * Scale, GhostColour);
        var selected = session.SelectedParts().Where(visible.Contains).ToList();
        foreach (var part in selected)
            Outline(Bounds(part), Selection, 2f);
        if (selected.Count == 1)
        {
            foreach (var handle in Handles(selected[0]))
                Dot(handle, 10f, HandleColour);
        }
        if (selecting is { } box)
            Outline(box, Selection, 1f);
        var placed = new List<Rect>();
        foreach (var warning in session.Warnings)
        {
            if (warning.At is { } point)
                Beside(FloorBox.Around(point, new FloorPoint(0.3, 0.3), null), warning.Message, placed);
            else if (warning.Part is { } part && visible.Contains(part))
                Beside(Bounds(part), warning.Message, placed);
        }
    }

    private void DrawGrid(bool snap)
    {
        var step = snap ? EditorSession.Grid : CatchZoneReach.StepLength;
        for (var x = -LevelFurniture.FloorHalfX; x <= LevelFurniture.FloorHalfX + 1e-9; x += step)
        {
            var major = Math.Abs(Math.IEEERemainder(x, CatchZoneReach.StepLength)) < 1e-9;
            Fill(new FloorBox(x, -LevelFurniture.FloorHalfZ, x + 1 / Scale, LevelFurniture.FloorHalfZ, null), major ? StepLine : GridLine);
        }
        for (var z = -LevelFurniture.FloorHalfZ; z <= LevelFurniture.FloorHalfZ + 1e-9; z += step)
        {
            var major = Math.Abs(Math.IEEERemainder(z, CatchZoneReach.StepLength)) < 1e-9;
            Fill(new FloorBox(-LevelFurniture.FloorHalfX, z, LevelFurniture.FloorHalfX, z + 1 / Scale, null), major ? StepLine : GridLine);
        }
    }

    private void DrawPart(LayoutPart part)
    {
        var forward = LevelGeometry.Forward(part.Turn);
        switch (part.Kind)
        {
            case PartKind.Wall:
                Fill(Bounds(part), WallColour);
                break;
            case PartKind.Crate:
                Fill(Bounds(part), CrateColour);
                Outline(Bounds(part), new Color(110, 70, 36), 1f);
                break;
            case PartKind.Door:
                Fill(FloorBox.Around(part.At, LevelGeometry.Turned(new FloorPoint(part.Width, 0.12), part.Turn), part), DoorColour);
                Dot(part.At + forward * 0.25, 5f, DoorColour);
                break;
            case PartKind.Walker:
                if (part.Cone is { } cone)
                    Cone(part, cone);
                Dot(part.At, (float)(2 * LevelFurniture.CharacterRadius) * Scale, WalkerColour);
                break;
            case PartKind.Cannon:
                Fill(Bounds(part), CannonColour);
                Dot(part.At + forward * 0.6, 8f, CannonColour);
                break;
            case PartKind.Item:
                for (var i = 1; i < part.Points.Count; i++)
                    Dashes(part.Points[i - 1], part.Points[i], ItemColour);
                Dot(part.Points[0], (float)(2 * LevelFurniture.ItemRadius) * Scale, ItemColour);
                break;
            case PartKind.Coin:
                Dot(part.At, 0.5f * Scale, CoinColour);
                break;
            case PartKind.Teleport:
                Dot(part.At, 1.2f * Scale, TeleportColour);
                Dot(part.At, 0.6f * Scale, new Color(190, 240, 250));
                break;
            case PartKind.Exit:
                Fill(LevelGeometry.Clearance(part), PadColour);
                Fill(FloorBox.Around(part.At, LevelGeometry.Turned(new FloorPoint(2.2, 0.3), part.Turn), part), ExitColour);
                break;
            case PartKind.Hero:
                Dot(part.At, (float)(2 * LevelFurniture.CharacterRadius) * Scale, HeroColour);
                break;
        }
    }

    /// <summary>The catch zone as it stands when its walker has turned to its first step; a walker that does not step faces up the plan.</summary>
    private void Cone(LayoutPart walker, FloorPoint cone)
    {
        var (ahead, size) = LevelFurniture.ConeBox(cone);
        var facing = LevelGeometry.Facing(walker);
        var centre = walker.At + facing * ahead;
        var extent = Math.Abs(facing.X) > Math.Abs(facing.Z) ? new FloorPoint(size.Z, size.X) : size;
        Fill(FloorBox.Around(centre, extent, walker), ConeColour);
    }

    private void DrawPath(LayoutPart walker)
    {
        var corners = PartEdits.Corners(walker);
        for (var i = 1; i < corners.Count; i++)
            Dashes(corners[i - 1], corners[i], WalkerColour);
    }

    private void Dashes(FloorPoint a, FloorPoint b, Color colour)
    {
        var d = b - a;
        var length = Math.Sqrt(d.X * d.X + d.Z * d.Z);
        var count = Math.Max(1, (int)(length / 0.25));
        for (var i = 0; i <= count; i++)
            Dot(a + d * ((double)i / count), 3f, colour);
    }

    private void Fill(FloorBox box, Color colour)
    {
        var a = ToScreen(new FloorPoint(box.MinX, box.MinZ));
        var b = ToScreen(new FloorPoint(box.MaxX, box.MaxZ));
        Clipped(new Rect(a.X, a.Y, Math.Max(1f, b.X - a.X), Math.Max(1f, b.Y - a.Y)), colour);
    }

    private void Outline(FloorBox box, Color colour, float thickness)
    {
        var a = ToScreen(new FloorPoint(box.MinX, box.MinZ));
        var b = ToScreen(new FloorPoint(box.MaxX, box.MaxZ));
        Clipped(new Rect(a.X - thickness, a.Y - thickness, b.X - a.X + 2 * thickness, thickness), colour);
        Clipped(new Rect(a.X - thickness, b.Y, b.X - a.X + 2 * thickness, thickness), colour);
        Clipped(new Rect(a.X - thickness, a.Y, thickness, b.Y - a.Y), colour);
        Clipped(new Rect(b.X, a.Y, thickness, b.Y - a.Y), colour);
    }

    private void Dot(FloorPoint at, float size, Color colour)
    {
        var c = ToScreen(at);
        Clipped(new Rect(c.X - size / 2, c.Y - size / 2, size, size), colour);
    }

    /// <summary>A box cut to the plan's rectangle: nothing of the plan is drawn over the panel, however far a part lies.</summary>
    private void Clipped(Rect rect, Color colour)
    {
        var cut = Rect.Intersect(rect, Plan);
        if (cut.Width > 0f && cut.Height > 0f)
            ImmediateGui.Box(cut, colour);
    }

    /// <summary>A warning's line next to its part (or its point), inside the plan and clear of the labels already
    /// placed, with the part outlined in red.</summary>
    private void Beside(FloorBox box, string message, List<Rect> placed)
    {
        Outline(box, Fault, 3f);
        const float rowHeight = 20f;
        var text = ToolTextFit(message, Plan.Width - 10f);
        var width = Math.Min(Plan.Width - 10f, ImmediateGui.LabelWidth(text));
        var corner = ToScreen(new FloorPoint(box.MinX, box.MinZ));
        var left = Math.Clamp(corner.X, Plan.X + 5f, Plan.X + Plan.Width - width - 5f);
        var low = Plan.Y + 2f;
        var high = Plan.Y + Plan.Height - rowHeight - 2f;
        var start = Math.Clamp(corner.Y - rowHeight - 2f, low, high);
        var rect = new Rect(left, start, width, rowHeight);
        // Down from where it would sit, then up, until it meets no label placed before it.
        for (var tries = 0; tries < 200 && placed.Any(r => Overlap(r, rect)); tries++)
        {
            var offset = (tries / 2 + 1) * (rowHeight + 2f) * (tries % 2 == 0 ? -1f : 1f);
            rect = rect with { Y = Math.Clamp(start + offset, low, high) };
        }
        placed.Add(rect);
        ImmediateGui.Box(rect, LabelBack);
        ImmediateGui.BeginArea(rect.X, Runtime.Current.Settings.ScreenHeight - rect.Y - rowHeight, rowHeight);
        ImmediateGui.Label(text, width);
        ImmediateGui.EndArea();
    }

    private static bool Overlap(Rect a, Rect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <summary>A text broken between words into lines that fit, at most <paramref name="maxLines"/>; a word wider than a
    /// line (a path) is broken where it must, and the last line is cut short with an ellipsis when more is left.</summary>
    public static IReadOnlyList<string> ToolTextLines(string text, float width, int maxLines)
    {
        var lines = new List<string>();
        var rest = text;
        while (lines.Count < maxLines - 1 && ImmediateGui.LabelWidth(rest) > width)
        {
            var space = rest.Length;
            while (space > 0 && (rest[space - 1] != ' ' || ImmediateGui.LabelWidth(rest[..(space - 1)]) > width))
                space--;
            if (space > 1)
            {
                lines.Add(rest[..(space - 1)]);
                rest = rest[space..];
                continue;
            }
            var fits = rest.Length - 1;
            while (fits > 1 && ImmediateGui.LabelWidth(rest[..fits]) > width)
                fits--;
            lines.Add(rest[..fits]);
            rest = rest[fits..];
        }
        lines.Add(ToolTextFit(rest, width));
        return lines;
    }

    /// <summary>A text cut short with an ellipsis where it would not fit.</summary>
    public static string ToolTextFit(string text, float width)
    {
        if (ImmediateGui.LabelWidth(text) <= width)
            return text;
        var length = text.Length;
        while (length > 0 && ImmediateGui.LabelWidth(text[..length] + "...") > width)
            length--;
        return text[..length] + "...";
    }
}
