// The solver as a host adds it to a run: a runtime module that gives itself to the game as the
// run's way finder at the start of each frame, so that the editor's Solve and the death screen's
// "Show a way" reach the solver while the game's own assembly does not depend on it. Each answer
// is one route (the one that takes every coin is not looked for), solved on the calling thread.
using Hushfoot.Engine;
using Hushfoot.Framework;
using Hushfoot.Game.Layouts;
using Hushfoot.Game.Level;

namespace Hushfoot.Solver;

/// <summary>The module that brings the solver into a run as the game's <see cref="IWayFinder"/>.</summary>
public sealed class WayFinderModule : IRuntimeModule, IWayFinder
{
    private readonly Runtime _runtime;

    private WayFinderModule(Runtime runtime) => _runtime = runtime;

    /// <summary>Adds the solver to <paramref name="runtime"/>; from its next frame on the game's way finder is this one.</summary>
    public static WayFinderModule AddTo(Runtime runtime)
    {
        var module = new WayFinderModule(runtime);
        runtime.Add(module);
        return module;
    }

    /// <summary>A numbered level within the budget of a shipped one.</summary>
    public FoundWay Find(int level) =>
        Answer(LevelSolver.Solve(LevelSource.Numbered(_runtime.AssetsRoot, Math.Max(1, level)), SolveBudget.Shipped with { AllCoins = false }));

    /// <summary>A layout within the budget of a level of one's own; one that does not build has no way.</summary>
    public FoundWay Find(Layout layout)
    {
        LevelSource source;
        try
        {
            source = LevelSource.FromLayout(_runtime.AssetsRoot, layout);
        }
        catch (LayoutException e)
        {
            return new FoundWay(null, SolveReport.NoClear, null, $"{SolveReport.NoClear}: the layout does not build: {e.Message}");
        }
        return Answer(LevelSolver.Solve(source, SolveBudget.OwnLevel with { AllCoins = false }));
    }

    /// <summary>The report as the game takes it: the route's path, the editor's warning and the place the narrowest window pinches.</summary>
    internal static FoundWay Answer(SolveReport report)
    {
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"The solver answered for {report.Level} in {report.SolveSeconds:0.0} s: {ReportText.Verdict(report, LevelSolver.FairSlack)}."));
        if (report.Route is not { } route)
            return new FoundWay(null, ReportText.Warning(report), null, report.Note);
        var path = route.Path.Select(p => new WayPoint((float)p.Time, (float)p.At.X, (float)p.At.Z)).ToList();
        WayPoint? pinch = route.Narrowest is { } narrowest
            ? new WayPoint((float)narrowest.PinchTime, (float)narrowest.PinchAt.X, (float)narrowest.PinchAt.Z)
            : null;
        return new FoundWay(path, ReportText.Warning(report), pinch, report.Note);
    }

    void IRuntimeModule.BeginFrame()
    {
        if (GameContext.IsRunning && WayFinder.Current is null)
            WayFinder.Current = this;
    }

    InputState IRuntimeModule.TakeInput(InputState input) => input;

    void IRuntimeModule.OnGui()
    {
    }
}
