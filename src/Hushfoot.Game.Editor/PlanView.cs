// The floor seen from above, drawn with the immediate-mode GUI's boxes: where the plan sits on the
// screen, the mapping between floor and screen, the grid, every part in its colour, the selected
// part's handles, and each warning beside the part at fault.
using System.Numerics;
using Hushfoot.Engine;
using Hushfoot.Game.Layouts;

namespace Hushfoot.Game.Editor;

public sealed class PlanView
{
    /// <summary>Room above the plan for the toolbar, and below it for the fields and the warnings, in pixels.</summary>
    public const float TopRoom = 150f;
    public const float BottomRoom = 190f;

    /// <summary>The plan shows the floor and the outer walls round it.</summary>
    private const double HalfX = LevelFurniture.FloorHalfX + 0.5;
    private const double HalfZ = LevelFurniture.FloorHalfZ + 0.5;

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

    /// <summary>The plan's rectangle on a screen of this size (pixels, origin lower left).</summary>
    public static Rect Area(float screenWidth, float screenHeight)
    {
        var room = new Vector2(screenWidth - 20f, screenHeight - TopRoom - BottomRoom);
        var scale = (float)Math.Max(1, Math.Min(room.X / (2 * HalfX), room.Y / (2 * HalfZ)));
        var width = (float)(2 * HalfX) * scale;
        var height = (float)(2 * HalfZ) * scale;
        return new Rect((screenWidth - width) / 2f, BottomRoom + (room.Y - height) / 2f, width, height);
    }

    public PlanView(Rect area) => Plan = area;

    public Rect Plan { get; }

    /// <summary>Pixels per world unit.</summary>
    public float Scale => Plan.Width / (float)(2 * HalfX);

    public Vector2 ToScreen(FloorPoint p) =>
        new(Plan.X + (float)(p.X + HalfX) * Scale, Plan.Y + (float)(p.Z + HalfZ) * Scale);

    public FloorPoint ToFloor(Vector2 screen) =>
        new((screen.X - Plan.X) / Scale - HalfX, (screen.Y - Plan.Y) / Scale - HalfZ);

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

    public void Draw(EditorSession session)
    {
        ImmediateGui.Box(Plan, WallColour);
        Fill(FloorBox.Around(new FloorPoint(0, 0), new FloorPoint(2 * LevelFurniture.FloorHalfX, 2 * LevelFurniture.FloorHalfZ), null), Floor);
        DrawGrid(session.Snap);
        var visible = session.Visible();
        foreach (var part in visible)
            DrawPart(part);
        foreach (var part in visible.Where(p => p.Kind == PartKind.Walker))
            DrawPath(part);
        if (session.Selected is { } selected && visible.Contains(selected))
        {
            Outline(Bounds(selected), Selection, 2f);
            foreach (var handle in Handles(selected))
                Dot(handle, 10f, HandleColour);
        }
        foreach (var warning in session.Warnings)
        {
            if (warning.Part is { } part && visible.Contains(part))
                Beside(Bounds(part), warning.Message);
        }
    }

    private void DrawGrid(bool snap)
    {
        var step = snap ? EditorSession.Grid : CatchZoneReach.StepLength;
        for (var x = -LevelFurniture.FloorHalfX; x <= LevelFurniture.FloorHalfX + 1e-9; x += step)
        {
            var major = Math.Abs(Math.IEEERemainder(x, CatchZoneReach.StepLength)) < 1e-9;
            var a = ToScreen(new FloorPoint(x, -LevelFurniture.FloorHalfZ));
            ImmediateGui.Box(new Rect(a.X, a.Y, 1f, (float)(2 * LevelFurniture.FloorHalfZ) * Scale), major ? StepLine : GridLine);
        }
        for (var z = -LevelFurniture.FloorHalfZ; z <= LevelFurniture.FloorHalfZ + 1e-9; z += step)
        {
            var major = Math.Abs(Math.IEEERemainder(z, CatchZoneReach.StepLength)) < 1e-9;
            var a = ToScreen(new FloorPoint(-LevelFurniture.FloorHalfX, z));
            ImmediateGui.Box(new Rect(a.X, a.Y, (float)(2 * LevelFurniture.FloorHalfX) * Scale, 1f), major ? StepLine : GridLine);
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
                if (part.Cone is { } cone && part.Steps.Count > 0)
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

    /// <summary>The catch zone as it stands when its walker has turned to its first step.</summary>
    private void Cone(LayoutPart walker, FloorPoint cone)
    {
        var step = walker.Steps[walker.First];
        var length = Math.Sqrt(step.X * step.X + step.Z * step.Z);
        if (length < 1e-9)
            return;
        var (ahead, size) = LevelFurniture.ConeBox(cone);
        var facing = step * (1 / length);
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
        ImmediateGui.Box(new Rect(a.X, a.Y, Math.Max(1f, b.X - a.X), Math.Max(1f, b.Y - a.Y)), colour);
    }

    private void Outline(FloorBox box, Color colour, float thickness)
    {
        var a = ToScreen(new FloorPoint(box.MinX, box.MinZ));
        var b = ToScreen(new FloorPoint(box.MaxX, box.MaxZ));
        ImmediateGui.Box(new Rect(a.X - thickness, a.Y - thickness, b.X - a.X + 2 * thickness, thickness), colour);
        ImmediateGui.Box(new Rect(a.X - thickness, b.Y, b.X - a.X + 2 * thickness, thickness), colour);
        ImmediateGui.Box(new Rect(a.X - thickness, a.Y, thickness, b.Y - a.Y), colour);
        ImmediateGui.Box(new Rect(b.X, a.Y, thickness, b.Y - a.Y), colour);
    }

    private void Dot(FloorPoint at, float size, Color colour)
    {
        var c = ToScreen(at);
        ImmediateGui.Box(new Rect(c.X - size / 2, c.Y - size / 2, size, size), colour);
    }

    /// <summary>A warning's line next to its part, kept on the screen, with the part outlined in red.</summary>
    private void Beside(FloorBox box, string message)
    {
        Outline(box, Fault, 3f);
        var screenWidth = Plan.X * 2 + Plan.Width;
        var screenHeight = Runtime.Current.Settings.ScreenHeight;
        const float rowHeight = 20f;
        var text = ToolTextFit(message, screenWidth - 10f);
        var width = Math.Min(screenWidth - 10f, ImmediateGui.LabelWidth(text));
        var corner = ToScreen(new FloorPoint(box.MinX, box.MinZ));
        var left = Math.Clamp(corner.X, 5f, screenWidth - width - 5f);
        var bottom = Math.Max(Plan.Y, corner.Y - rowHeight - 2f);
        ImmediateGui.Box(new Rect(left, bottom, width, rowHeight), LabelBack);
        ImmediateGui.BeginArea(left, screenHeight - bottom - rowHeight, rowHeight);
        ImmediateGui.Label(text, width);
        ImmediateGui.EndArea();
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
