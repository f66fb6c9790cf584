// The search for a route: breadth first through time, a layer for every few frames, over the
// hero's real floor positions (one kept for each small patch of floor and each layer, the one
// that turned least), each step either standing or running one of the steering ways. A step is
// taken only when every frame of it keeps clear of solids and, with the given room in time on
// both sides, of hazards; the first layer that touches the goal gives the earliest route with
// that room. The start waits that room first, so that leaving early is possible too.
using System.Numerics;

namespace Hushfoot.Solver;

internal sealed class RouteSearch
{
    /// <summary>Frames in one step of the search.</summary>
    public const int StepFrames = 6;

    /// <summary>Side of the floor patch that keeps one position per layer.</summary>
    public const float PatchSize = 0.2f;

    private readonly LevelRecording _level;
    private readonly SpaceTimeField _field;
    private readonly SteerWays _ways;
    private readonly int _mostNodes;
    private readonly List<Node> _nodes = new();
    private readonly int _patchColumns;
    private readonly int _patchRows;
    private readonly int[] _patchLayer;
    private readonly int[] _patchNode;
    private readonly float _reach;

    public RouteSearch(LevelRecording level, SpaceTimeField field, SteerWays ways, int mostNodes)
    {
        _level = level;
        _field = field;
        _ways = ways;
        _mostNodes = mostNodes;
        _patchColumns = (int)MathF.Ceiling(field.Columns * SpaceTimeField.Cell / PatchSize) + 1;
        _patchRows = (int)MathF.Ceiling(field.Rows * SpaceTimeField.Cell / PatchSize) + 1;
        _patchLayer = new int[_patchColumns * _patchRows];
        _patchNode = new int[_patchColumns * _patchRows];
        _reach = level.StepLength * StepFrames;
    }

    /// <summary>The most nodes one search held, for the memory the search is stated to take.</summary>
    public int PeakNodes { get; private set; }

    /// <summary>Bytes the search's tables take at their peak.</summary>
    public long Bytes => PeakNodes * (long)System.Runtime.CompilerServices.Unsafe.SizeOf<Node>() + _patchLayer.LongLength * 8;

    /// <summary>Why the last search found nothing.</summary>
    public string? Failure { get; private set; }

    /// <summary>The earliest route from <paramref name="start"/> in frame <paramref name="startFrame"/> to a point <paramref name="goal"/> accepts,
    /// keeping <paramref name="room"/> frames clear before and after every frame of it, after an opening wait of <paramref name="opening"/>
    /// frames where the start allows it; null when none is found by <paramref name="lastFrame"/> or the field's end.</summary>
    public SearchResult? Find(Vector2 start, int startFrame, int opening, int room, SearchGoal goal, int lastFrame, DateTime deadline)
    {
        Failure = null;
        _nodes.Clear();
        Array.Clear(_patchLayer);
        var lead = new List<short>();
        var startCell = _field.CellOf(start);
        if (goal.Accepts(start))
            return new SearchResult(lead, start, startFrame);
        if (startCell < 0 || _field.IsUnsafe(startCell, startFrame - room, startFrame + room))
        {
            Failure = "the hero's start is not safe";
            return null;
        }
        // The opening wait, so that the first move can be made earlier as well as later.
        var waitFrames = (opening + StepFrames - 1) / StepFrames * StepFrames;
        if (waitFrames > 0 && !_field.IsUnsafe(startCell, startFrame, startFrame + waitFrames + room))
        {
            for (var i = 0; i < waitFrames; i++)
                lead.Add(-1);
            startFrame += waitFrames;
        }
        _nodes.Add(new Node(start, -1, -1, 0));
        var layerStart = 0;
        for (var layer = 0; ; layer++)
        {
            var layerEnd = _nodes.Count;
            if (layerEnd == layerStart)
            {
                Failure = "no way on from where the hero can get to";
                return null;
            }
            if (DateTime.UtcNow > deadline)
            {
                Failure = "the time budget ran out";
                return null;
            }
            var frame = startFrame + layer * StepFrames;
            if (frame + StepFrames + room + 1 >= _field.Frames || frame > lastFrame)
            {
                Failure = "no clear within the horizon";
                return null;
            }
            (int Node, short Way, int Frames, int Turns)? best = null;
            for (var n = layerStart; n < layerEnd; n++)
            {
                var node = _nodes[n];
                for (short way = -1; way < _ways.Count; way++)
                {
                    var turns = node.Turns + (way == node.Way ? 0 : 1);
                    // A patch this layer already holds with as few turns needs no second look, unless the step could reach the goal.
                    if (best is null && Holds(node.At + (way < 0 ? Vector2.Zero : _ways.Steps[way] * StepFrames), turns, layer + 1) && !goal.Near(node.At, _reach))
                        continue;
                    var reached = Walk(node.At, way, frame, room, goal, out var end);
                    if (reached < 0)
                        continue;
                    if (reached > 0)
                    {
                        if (best is null || reached < best.Value.Frames || (reached == best.Value.Frames && turns < best.Value.Turns))
                            best = (n, way, reached, turns);
                        continue;
                    }
                    Keep(end, n, way, turns, layer + 1);
                }
            }
            if (best is { } found)
                return Build(lead, found.Node, found.Way, found.Frames, startFrame);
            PeakNodes = Math.Max(PeakNodes, _nodes.Count);
            if (_nodes.Count > _mostNodes)
            {
                Failure = $"the search outgrew its {_mostNodes} positions";
                return null;
            }
            layerStart = layerEnd;
        }
    }

    /// <summary>Takes one step: -1 when a frame of it is blocked, the frame count when it reaches the goal, 0 when it ends at <paramref name="end"/>.</summary>
    private int Walk(Vector2 from, short way, int frame, int room, SearchGoal goal, out Vector2 end)
    {
        end = from;
        if (way < 0)
        {
            var cell = _field.CellOf(from);
            return _field.IsUnsafe(cell, frame + 1 - room - 1, frame + StepFrames + room + 1) ? -1 : 0;
        }
        var step = _ways.Steps[way];
        var at = from;
        for (var j = 1; j <= StepFrames; j++)
        {
            at += step;
            var cell = _field.CellOf(at);
            if (!_field.IsFree(cell) || _field.IsUnsafe(cell, frame + j - room - 1, frame + j + room + 1))
                return -1;
            if (goal.Accepts(at))
                return j;
        }
        end = at;
        return 0;
    }

    private bool Holds(Vector2 at, int turns, int layer)
    {
        var patch = PatchOf(at);
        return patch >= 0 && _patchLayer[patch] == layer && _nodes[_patchNode[patch]].Turns <= turns;
    }

    private int PatchOf(Vector2 at)
    {
        var column = (int)((at.X - _field.OriginX) / PatchSize);
        var row = (int)((at.Y - _field.OriginZ) / PatchSize);
        return column < 0 || row < 0 || column >= _patchColumns || row >= _patchRows ? -1 : row * _patchColumns + column;
    }

    private void Keep(Vector2 at, int parent, short way, int turns, int layer)
    {
        var patch = PatchOf(at);
        if (patch < 0)
            return;
        var node = new Node(at, parent, way, (short)Math.Min(turns, short.MaxValue));
        if (_patchLayer[patch] != layer)
        {
            _patchLayer[patch] = layer;
            _patchNode[patch] = _nodes.Count;
            _nodes.Add(node);
        }
        else if (turns < _nodes[_patchNode[patch]].Turns)
        {
            _nodes[_patchNode[patch]] = node;
        }
    }

    private SearchResult Build(List<short> lead, int last, short lastWay, int lastFrames, int startFrame)
    {
        var ways = new List<short>();
        for (var i = 0; i < lastFrames; i++)
            ways.Add(lastWay);
        var at = _nodes[last].At;
        var steps = new List<short>();
        for (var n = last; _nodes[n].Parent >= 0; n = _nodes[n].Parent)
            steps.Add(_nodes[n].Way);
        steps.Reverse();
        var frames = new List<short>(lead);
        foreach (var way in steps)
        {
            for (var i = 0; i < StepFrames; i++)
                frames.Add(way);
        }
        frames.AddRange(ways);
        var end = lastWay < 0 ? at : at + _ways.Steps[lastWay] * lastFrames;
        return new SearchResult(frames, end, startFrame - lead.Count + frames.Count);
    }

    // Sixteen bytes: the floor point, the node it came from, the way it took and the turns on the way there.
    private readonly record struct Node(Vector2 At, int Parent, short Way, short Turns);
}

/// <summary>Where a search ends: touching one of the shapes with the hero's touching sphere.</summary>
internal sealed class SearchGoal
{
    private readonly LevelRecording _level;
    private readonly ColliderShape[] _shapes;

    public SearchGoal(LevelRecording level, IEnumerable<ColliderShape> shapes)
    {
        _level = level;
        _shapes = shapes.ToArray();
    }

    public bool Accepts(Vector2 at) => Near(at, 0f);

    /// <summary>Whether the hero at <paramref name="at"/> is within <paramref name="distance"/> of touching a shape.</summary>
    public bool Near(Vector2 at, float distance)
    {
        var center = _level.TouchCenter(at);
        foreach (var shape in _shapes)
        {
            if (shape.Distance(center) <= _level.TouchRadius + distance)
                return true;
        }
        return false;
    }
}

/// <summary>A route found: the way held in each frame from the search's start (-1 standing), where it ends and the frame after its last.</summary>
internal sealed record SearchResult(List<short> Ways, Vector2 End, int EndFrame);
