// The solver: reads the level off the real game, searches the floor through time for the route
// with the most room at every moment it depends on timing (the room asked for is lowered until a
// route is found), checks the route by replaying it in the real game under every way of showing
// the level's variants (where the game catches the hero the model did not, that spot is marked
// and the search runs again), measures its windows, confirms the narrowest one's edges in the
// real game, and does the same for a route that takes every coin.
using System.Diagnostics;
using System.Numerics;
using Hushfoot.Engine;
using Hushfoot.Framework;
using Hushfoot.Game.Shell;

namespace Hushfoot.Solver;

/// <summary>Finds, checks and measures a route that clears a level.</summary>
public static class LevelSolver
{
    /// <summary>The least slack a fair level has, in seconds.</summary>
    public const double FairSlack = 0.8;

    /// <summary>The most room in time asked for on each side of every frame: enough for windows well over the fair slack.</summary>
    public const int MostRoom = 60;

    /// <summary>The room asked for is found to within this many frames.</summary>
    private const int RoomStep = 3;

    /// <summary>Repairs after the real game disagrees with the model, before the solver gives up.</summary>
    private const int MostRepairs = 6;

    /// <summary>Frames of nothing held that a recording keeps after the clear.</summary>
    private const int TailFrames = 30;

    /// <summary>Frames a route with more room may end after the earliest route.</summary>
    private const int LookAhead = 1200;

    /// <summary>Orders of the coins tried for the route that takes them all.</summary>
    private const int MostCoinOrders = 6;

    /// <summary>Solves <paramref name="level"/> within <paramref name="budget"/>; never throws for a level that does not play.
    /// It plays the level on runtimes of its own on the calling thread, their log lines kept out of the console and the log
    /// file; a game running in the process is current again when it returns.</summary>
    public static SolveReport Solve(LevelSource level, SolveBudget budget)
    {
        var clock = Stopwatch.StartNew();
        var runtime = Runtime.IsRunning ? Runtime.Current : null;
        var game = GameContext.IsRunning ? GameContext.Current : null;
        var context = new SolveContext(level, budget);
        // The practice runs' lines (their starts, clears and catches) are no player's: they stay out of the log.
        using var quiet = Log.Quiet();
        try
        {
            return context.Run(clock);
        }
        catch (SolverException e)
        {
            return new SolveReport
            {
                Level = level.Name,
                Note = $"{SolveReport.NoClear}: {e.Message}",
                SolveSeconds = clock.Elapsed.TotalSeconds,
                SearchBytes = context.PeakBytes,
                Replays = context.Replays,
            };
        }
        finally
        {
            runtime?.MakeCurrent();
            game?.MakeCurrent();
        }
    }

    private sealed class SolveContext
    {
        private readonly LevelSource _level;
        private readonly SolveBudget _budget;
        private readonly ComponentRegistry _components;
        private readonly DateTime _deadline;
        private LevelRecording _record = null!;
        private SpaceTimeField _field = null!;
        private SteerWays _steer = null!;
        private RouteSearch _search = null!;
        private List<int[]> _choices = new();
        private bool _cutShort;

        public SolveContext(LevelSource level, SolveBudget budget)
        {
            _level = level;
            _budget = budget;
            _deadline = DateTime.UtcNow.AddSeconds(budget.Seconds);
            _components = new ComponentRegistry();
            _components.RegisterAssemblyWithReferences(typeof(Main).Assembly);
        }

        public long PeakBytes { get; private set; }

        public int Replays { get; private set; }

        public SolveReport Run(Stopwatch clock)
        {
            var frames = (int)Math.Ceiling(_budget.Horizon / ManualTimeSource.DefaultStep) + WindowMeasure.MostShift + 120;
            _record = LevelRecorder.Record(_level, _components, frames);
            _choices = _record.Choices;
            _field = SpaceTimeField.Build(_record);
            _steer = new SteerWays(_budget.Steering, _record);
            _search = new RouteSearch(_record, _field, _steer, _budget.MostPositions);
            PeakBytes = _record.HazardBytes + _field.Bytes;
            var start = new Vector2(_record.HeroStart.X, _record.HeroStart.Z);
            if (_record.Goals.Count == 0)
                return Report(clock, null, null, $"{SolveReport.NoClear}: the level has no clearance zone");
            if (!_field.CanReach(start, _record.Clears))
                return Report(clock, null, null, $"{SolveReport.NoClear}: walls, crates or cannons stand between the hero's start and the exit");

            var main = FindChecked((room, lastFrame) => Chain(start, [], room, lastFrame), out var room, out var failure);
            PeakBytes = _record.HazardBytes + _field.Bytes + _search.Bytes;
            if (main is null)
                return Report(clock, null, null, $"{SolveReport.NoClear}: {failure}");
            var route = Describe(main.Value.Plan, main.Value.Real);
            Route? allCoins = null;
            string? note = null;
            var everyCoin = _record.Coins.Count == 0 ? 0UL : ulong.MaxValue >> (64 - Math.Min(64, _record.Coins.Count));
            if (_budget.AllCoins && _record.Coins.Count > 0)
            {
                if ((main.Value.Model.Coins & everyCoin) == everyCoin)
                    allCoins = route;
                else
                {
                    var coins = FindAllCoins(start, room, everyCoin, out var why);
                    if (coins is null)
                        note = $"no route that takes every coin: {why}";
                    else
                        allCoins = Describe(coins.Value.Plan, coins.Value.Real);
                }
            }
            PeakBytes = _record.HazardBytes + _field.Bytes + _search.Bytes;
            return Report(clock, route, allCoins, note);
        }

        private SolveReport Report(Stopwatch clock, Route? route, Route? allCoins, string? note) => new()
        {
            Level = _level.Name,
            Route = route,
            AllCoins = allCoins,
            Note = _cutShort && route is not null ? Join(note, CutShort) : note,
            SolveSeconds = clock.Elapsed.TotalSeconds,
            SearchBytes = PeakBytes,
            Replays = Replays,
        };

        /// <summary>A plan from <paramref name="find"/> with as much room as can be had, cleared in the model and in the real game under every variant.</summary>
        private Checked? FindChecked(Func<int, int, RoutePlan?> find, out int room, out string? failure)
        {
            for (var repair = 0; ; repair++)
            {
                var plan = FindWithMostRoom(find, out room, out failure);
                if (plan is null)
                    return null;
                var model = plan.Play(_record, _steer, WindowMeasure.LastFrame(plan, _record));
                if (!model.Cleared)
                {
                    failure = "the route found does not clear the level in the model";
                    return null;
                }
                var fault = CheckReal(plan, model, out var real);
                if (fault is null)
                    return new Checked(plan, model, real!);
                if (repair >= MostRepairs || DateTime.UtcNow > _deadline)
                {
                    failure = $"the real game disagrees with every route found ({fault})";
                    return null;
                }
            }
        }

        /// <summary>The earliest route with no room first; then routes with more room, none ending much later than it, the room halved in between.</summary>
        private RoutePlan? FindWithMostRoom(Func<int, int, RoutePlan?> find, out int room, out string? failure)
        {
            room = 0;
            failure = null;
            var best = find(0, int.MaxValue);
            if (best is null)
            {
                failure = _search.Failure;
                return null;
            }
            // A route with more room that ends far later than the earliest one is not worth the search it takes to rule it out.
            var lastFrame = best.Ways.Length + LookAhead;
            var most = find(MostRoom, lastFrame);
            if (most is not null)
            {
                room = MostRoom;
                return most;
            }
            var low = 0;
            var high = MostRoom;
            while (high - low > RoomStep && DateTime.UtcNow < _deadline)
            {
                var middle = (low + high) / 2 / RoomStep * RoomStep;
                if (middle <= low)
                    break;
                var found = find(middle, lastFrame);
                if (found is null)
                    high = middle;
                else
                {
                    low = middle;
                    best = found;
                }
            }
            // A search stopped by the budget may have missed a route with more room, and so a wider slack.
            _cutShort |= high - low > RoomStep;
            room = low;
            return best;
        }

        /// <summary>Searches leg by leg: to each coin of <paramref name="coins"/> in turn that the route has not touched yet, then to the exit,
        /// every leg ending by <paramref name="lastFrame"/>.</summary>
        private RoutePlan? Chain(Vector2 start, IReadOnlyList<int> coins, int room, int lastFrame)
        {
            var ways = new List<short>();
            for (var f = 0; f < _record.FirstFrame; f++)
                ways.Add(-1);
            var at = start;
            var frame = _record.FirstFrame;
            ulong touched = 0;
            foreach (var coin in coins)
            {
                if ((touched & (1UL << coin)) != 0)
                    continue;
                var leg = _search.Find(at, frame, ways.Count == _record.FirstFrame ? room : 0, room, new SearchGoal(_record, [_record.Coins[coin]]), lastFrame, _deadline);
                if (leg is null)
                    return null;
                touched |= Append(ways, leg, ref at, ref frame);
            }
            var last = _search.Find(at, frame, ways.Count == _record.FirstFrame ? room : 0, room, new SearchGoal(_record, _record.Goals), lastFrame, _deadline);
            if (last is null)
                return null;
            Append(ways, last, ref at, ref frame);
            return new RoutePlan(ways.ToArray(), _record.FirstFrame);
        }

        private ulong Append(List<short> ways, SearchResult leg, ref Vector2 at, ref int frame)
        {
            ulong touched = 0;
            foreach (var way in leg.Ways)
            {
                if (way >= 0)
                    at += _steer.Steps[way];
                touched |= _record.CoinsAt(at);
                ways.Add(way);
            }
            at = leg.End;
            frame = leg.EndFrame;
            return touched;
        }

        private Checked? FindAllCoins(Vector2 start, int room, ulong everyCoin, out string? why)
        {
            why = null;
            foreach (var order in CoinOrders(start))
            {
                var found = FindChecked((r, lastFrame) => Chain(start, order, Math.Min(r, room), lastFrame), out _, out why);
                if (found is { } route && (route.Model.Coins & everyCoin) == everyCoin && route.Real.CoinsPicked == _record.Coins.Count)
                    return route;
                if (DateTime.UtcNow > _deadline)
                {
                    why = "the time budget ran out";
                    return null;
                }
                why ??= "a route through the coins in that order misses one";
            }
            return null;
        }

        /// <summary>Orders of the coins, shortest straight tour from the start first.</summary>
        private List<int[]> CoinOrders(Vector2 start)
        {
            var points = _record.Coins.Select(c => new Vector2((c.Min.X + c.Max.X) / 2f, (c.Min.Z + c.Max.Z) / 2f)).ToArray();
            var exit = _record.Goals.Count == 0 ? start : new Vector2((_record.Goals[0].Min.X + _record.Goals[0].Max.X) / 2f, (_record.Goals[0].Min.Z + _record.Goals[0].Max.Z) / 2f);
            IEnumerable<int[]> orders = points.Length <= 6
                ? Permutations(Enumerable.Range(0, points.Length).ToArray())
                : [Enumerable.Range(0, points.Length).OrderBy(i => Vector2.Distance(start, points[i])).ToArray()];
            float Tour(int[] order)
            {
                var length = 0f;
                var from = start;
                foreach (var i in order)
                {
                    length += Vector2.Distance(from, points[i]);
                    from = points[i];
                }
                return length + Vector2.Distance(from, exit);
            }
            return orders.OrderBy(Tour).Take(MostCoinOrders).ToList();
        }

        private static IEnumerable<int[]> Permutations(int[] items)
        {
            if (items.Length <= 1)
            {
                yield return items;
                yield break;
            }
            for (var i = 0; i < items.Length; i++)
            {
                var rest = items.Where((_, j) => j != i).ToArray();
                foreach (var tail in Permutations(rest))
                    yield return [items[i], .. tail];
            }
        }

        /// <summary>Replays the plan under every variant; null when each clears as the model does, else what went wrong, with the spot marked for the next search.</summary>
        private string? CheckReal(RoutePlan plan, PlanOutcome model, out RealOutcome? shown)
        {
            shown = null;
            foreach (var choice in _choices)
            {
                var real = RealReplay.Play(_level, _components, plan, _steer, _choices.Count > 1 ? choice : null);
                Replays++;
                shown ??= real;
                if (real.Fault is not null)
                    throw new SolverException(real.Fault);
                if (real.Cleared)
                    continue;
                var frame = real.CaughtAt ?? FirstParting(model.Path, real.Path);
                var at = real.Path[Math.Min(frame, real.Path.Count - 1)];
                _field.Block(at, 0.35f, frame - RouteSearch.StepFrames, frame + RouteSearch.StepFrames);
                return real.CaughtAt is { } caught
                    ? $"caught in frame {caught} at ({at.X:F2}, {at.Y:F2})"
                    : $"not cleared; the hero left the model's path in frame {frame}";
            }
            return null;
        }

        private static int FirstParting(List<Vector2> model, List<Vector2> real)
        {
            for (var f = 0; f < Math.Min(model.Count, real.Count); f++)
            {
                if (Vector2.Distance(model[f], real[f]) > 0.05f)
                    return f;
            }
            return Math.Max(0, Math.Min(model.Count, real.Count) - 1);
        }

        private Route Describe(RoutePlan plan, RealOutcome real)
        {
            var windows = WindowMeasure.Measure(plan, _record, _steer);
            var narrowest = ConfirmNarrowest(plan, windows);
            var cleared = real.ClearedAt!.Value;
            var path = new List<RoutePoint>();
            for (var f = plan.FirstFrame; f <= cleared && f < real.Path.Count; f++)
                path.Add(new RoutePoint(WindowMeasure.Seconds(f - plan.FirstFrame, _record), WindowMeasure.Floor(real.Path[f])));
            return new Route
            {
                Recording = Record(plan, cleared),
                Path = path,
                ClearTime = WindowMeasure.Seconds(cleared + 1 - plan.FirstFrame, _record),
                Coins = real.CoinsPicked,
                CoinTotal = _record.Coins.Count,
                Slack = narrowest?.Width ?? double.PositiveInfinity,
                Narrowest = narrowest,
                Windows = windows,
                VariantsChecked = _choices.Count,
            };
        }

        /// <summary>Replays the narrowest window's edges in the real game, narrowing a side the game does not pass.</summary>
        private TimingWindow? ConfirmNarrowest(RoutePlan plan, List<TimingWindow> windows)
        {
            var timed = windows.Where(w => w.DependsOnTiming).ToList();
            if (timed.Count == 0)
                return null;
            var narrowest = timed.MinBy(w => w.Width)!;
            var leg = windows.IndexOf(narrowest);
            var frame = (double)_record.FrameSeconds;
            var earlier = Confirm(plan, leg, -(int)Math.Round(narrowest.Earlier / frame));
            var later = Confirm(plan, leg, (int)Math.Round(narrowest.Later / frame));
            return narrowest with
            {
                Earlier = earlier * frame,
                Later = later * frame,
            };
        }

        /// <summary>The largest shift toward <paramref name="edge"/> that the real game passes, from the edge inward.</summary>
        private int Confirm(RoutePlan plan, int leg, int edge)
        {
            var passing = 0;
            var failing = Math.Abs(edge) + 1;
            var sign = Math.Sign(edge);
            var probe = Math.Abs(edge);
            while (probe > passing && DateTime.UtcNow < _deadline)
            {
                var moved = plan.Shifted(leg, sign * probe);
                var passes = moved is not null && _choices.All(choice =>
                {
                    Replays++;
                    return RealReplay.Play(_level, _components, moved, _steer, _choices.Count > 1 ? choice : null).Cleared;
                });
                if (passes)
                    passing = probe;
                else
                    failing = probe;
                probe = (passing + failing) / 2;
                if (failing - passing <= 1)
                    break;
            }
            return passing;
        }

        private PointerRecording Record(RoutePlan plan, int cleared)
        {
            var frames = new List<RecordedFrame>();
            var up = new PointerSample(false, Vector2.Zero);
            for (var f = 0; f <= cleared + TailFrames; f++)
            {
                var way = f <= cleared && f < plan.Ways.Length ? plan.Ways[f] : (short)-1;
                frames.Add(new RecordedFrame(up, _steer.Keys(way), [], _steer.Stick(way)));
            }
            return new PointerRecording(540, 960, frames);
        }
    }

    /// <summary>The note of a solve the time budget stopped before it had found the most room.</summary>
    public const string CutShort = "the time budget ran out before the route with the most room was found; the slack may be wider";

    private static string Join(string? first, string second) => first is null ? second : first + "; " + second;

    private readonly record struct Checked(RoutePlan Plan, PlanOutcome Model, RealOutcome Real);
}
