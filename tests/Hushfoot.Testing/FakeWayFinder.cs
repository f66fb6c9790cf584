// A way finder for tests of what the game and the editor do with a way, without the solver: it
// answers every question with the way it holds, notes each question (a level number or a layout)
// and can look at the game while it is asked, as the real search would hold the frame.
using Hushfoot.Game.Layouts;
using Hushfoot.Game.Level;

namespace Hushfoot.Testing;

public sealed class FakeWayFinder(FoundWay answer) : IWayFinder
{
    /// <summary>The answer to every question from now on.</summary>
    public FoundWay Answer { get; set; } = answer;

    /// <summary>The questions so far: a level number, or the layout asked about.</summary>
    public List<object> Asked { get; } = new();

    /// <summary>Runs while a question is asked, before the answer.</summary>
    public Action? WhileAsked { get; set; }

    public FoundWay Find(int level) => Ask(level);

    public FoundWay Find(Layout layout) => Ask(layout);

    /// <summary>A way that runs straight up the floor at x from z <paramref name="fromZ"/> to <paramref name="toZ"/> in
    /// <paramref name="seconds"/>, a point a frame, with a warning pinched halfway.</summary>
    public static FoundWay Straight(float x, float fromZ, float toZ, float seconds, string warning = "narrowest window 0.3 s at (0.0, 0.0)")
    {
        var frames = (int)MathF.Round(seconds * 60f);
        var path = Enumerable.Range(0, frames + 1).Select(f => new WayPoint(f / 60f, x, fromZ + (toZ - fromZ) * f / frames)).ToList();
        return new FoundWay(path, warning, new WayPoint(seconds / 2f, x, (fromZ + toZ) / 2f));
    }

    /// <summary>No way, as the solver says it of a level it cannot clear.</summary>
    public static FoundWay None { get; } = new(null, "no clear found", null, "no clear found: walls stand between the hero's start and the exit");

    private FoundWay Ask(object question)
    {
        Asked.Add(question);
        WhileAsked?.Invoke();
        return Answer;
    }
}
