// The recordings the tests replay to lose each shipped level, and the play-through CI replays in the
// window: a clear of level 1 along the solver's route, the result screen's next-level button, and
// the way into level 2's guard. The levels' own solutions are the solver's
// (`dotnet run --project src/Hushfoot -- --solve N --record FILE`). Recordings start on the game's
// first frame, while the saved level loads.
namespace Hushfoot.Tools.Recordings;

internal static class LosingLines
{
    /// <summary>The frame the play-through presses the next-level button in: after the clear, before level 1's guard,
    /// who sweeps the gate a second later. CI's shorter runs of it (the result and the death screen) count from the same start.</summary>
    public const int NextLevelFrame = 340;

    /// <summary>The result screen's next-level button at 540x960: the canvas scales the 1080x1920 layout by a half, and the
    /// button's centre sits 170 - 80 canvas units below the screen's centre.</summary>
    private static readonly DragStep.Tap NextLevelButton = new(270.0, 435.0);

    private static readonly (string Name, DragStep[] Plan)[] Losing =
    [
        // Through the door and straight on, into the guard's cone as it walks along the bottom side.
        ("level1-caught", [new DragStep.Go(2.0, 4.2, 1.12), new DragStep.Go(0.0, 1.0, 3.0), new DragStep.Wait(1.0)]),
        // Up through the lower door into the bear's lane, and wait there for the bear.
        ("level2-bear", [new DragStep.Go(0.0, 1.0, 1.55), new DragStep.Wait(6.0)]),
        // Up the middle of the alley once the cart has passed, and stand in the row the west cannon fires along until a
        // ball bursts on the hero.
        ("level3-cannonball", [new DragStep.Wait(1.2), new DragStep.Go(0.0, 1.0, 1.6), new DragStep.Wait(6.0)]),
        // The second set's levels, each played once the saved level has arrived and the set level has taken its place, so
        // each plan waits for that first. Up through the gap into the guard's lane, and stand there.
        ("set1-caught", [new DragStep.Wait(0.2), new DragStep.Go(0.0, 1.0, 1.8), new DragStep.Wait(6.0)]),
        // Up into the lower bear's lane, and wait for the bear.
        ("set2-caught", [new DragStep.Wait(0.2), new DragStep.Go(0.0, 1.0, 1.0), new DragStep.Wait(6.0)]),
        // A step up onto the bottom of the guard's loop, and a wait there until the guard comes round along it.
        ("set3-caught", [new DragStep.Wait(0.2), new DragStep.Go(0.0, 1.0, 0.2), new DragStep.Wait(16.0)]),
        // Straight up the corridor, pushed back by the bursts on the way, to its end, where the guard paces; stand in its lane.
        ("set4-caught", [new DragStep.Wait(0.2), new DragStep.Go(0.0, 1.0, 3.4), new DragStep.Wait(8.0)]),
        // Up and left into the western guard's little loop, and stand there.
        ("set5-caught", [new DragStep.Wait(0.2), new DragStep.Go(-2.0, 4.0, 1.0), new DragStep.Wait(8.0)]),
        // Up the left side, where one of the two guards comes round, and stand there.
        ("set6-caught", [new DragStep.Wait(0.2), new DragStep.Go(-2.5, 3.5, 1.0), new DragStep.Wait(10.0)]),
        // Up into the cart's lower lane, and wait for the cart.
        ("set7-caught", [new DragStep.Wait(0.2), new DragStep.Go(0.0, 1.0, 0.7), new DragStep.Wait(8.0)]),
        // Across to the right-hand door, through it into the watch's lane, and stand there.
        ("set8-caught", [new DragStep.Wait(0.2), new DragStep.Go(1.0, 0.0, 0.7), new DragStep.Go(0.0, 1.0, 1.9), new DragStep.Wait(8.0)]),
        // Up into the bear's lane, and wait for the bear.
        ("set9-caught", [new DragStep.Wait(0.2), new DragStep.Go(0.0, 1.0, 0.6), new DragStep.Wait(8.0)]),
    ];

    // In level 2, after the next-level button: through the lower door, across the bear's lane behind the bear, and a
    // stand below the guard's lane until the guard, come down the far side, turns along it and catches the hero; the
    // level reloads a second later. Touches before the next level has arrived do not steer, so the run waits for it.
    private static readonly DragStep[] LevelTwoToTheGuard =
    [
        new DragStep.Wait(0.1),
        new DragStep.Go(0.0, 1.0, 0.95),
        new DragStep.Wait(0.85),
        new DragStep.Go(-1.0, 4.5, 1.15),
        new DragStep.Wait(5.0),
    ];

    /// <summary>Writes the losing lines and the play-through into <paramref name="folder"/>, which holds level 1's solution.</summary>
    public static void WriteAll(string folder, TextWriter output)
    {
        foreach (var (name, plan) in Losing)
            Write(folder, name, $"Losing line {name}", DragPlan.Lines(plan), version: 1, output);
        var solution = Path.Combine(folder, "level1.pointer");
        if (!File.Exists(solution))
            throw new ToolException($"'{solution}' is not there: the play-through starts with level 1's solution.");
        var level1 = SolutionLines(solution);
        var frames = level1.Count(IsFrameLine);
        if (frames > NextLevelFrame)
            throw new ToolException($"level1.pointer runs {frames} frames, past the next-level press at frame {NextLevelFrame}");
        var lines = level1
            .Concat(Enumerable.Repeat("u", NextLevelFrame - frames))
            .Concat(DragPlan.Lines([NextLevelButton, .. LevelTwoToTheGuard]))
            .ToList();
        // The solver's route holds stick lines, so the play-through is of the version that carries them.
        Write(folder, "playthrough", "Play-through of a clear, the next level and a death", lines, version: 3, output);
    }

    /// <summary>The frame lines of a recording, its header, blank lines and comments left out.</summary>
    private static List<string> SolutionLines(string file) =>
        File.ReadAllLines(file).Skip(1).Where(l => l.Length > 0 && !l.StartsWith('#')).ToList();

    private static bool IsFrameLine(string line) => line.Split(' ')[0] is "u" or "d" or "c";

    private static void Write(string folder, string name, string note, List<string> lines, int version, TextWriter output)
    {
        var file = Path.Combine(folder, name + ".pointer");
        using (var writer = new StreamWriter(file, append: false, new System.Text.UTF8Encoding(false)) { NewLine = "\n" })
        {
            writer.WriteLine($"hushfoot-pointer {version} {DragPlan.Width}x{DragPlan.Height}");
            writer.WriteLine($"# {note}, written by the tools' losing-lines command");
            foreach (var line in lines)
                writer.WriteLine(line);
        }
        output.WriteLine(file);
    }
}
