// The ghost of the best run: every attempt records the hero's path; when a clear beats the level's
// best time that path is kept in the data folder, under the level's record (its number, or a level
// of one's own's file name), and later attempts of the level show a
// translucent copy of the hero running it alongside. The ghost has no collider and no level
// component: it never touches anything. The G key, or the ghost option, switches it.
// A ghost can also run a way given to it instead of the kept run: once, in the next attempt of the
// level it was found for (the player asked to be shown a way), or in every play-test while the
// editor holds one. A given way is never kept, and the kept run, the best time and the coins stay
// as they are.
// The ghost file carries its run's time and is written durably before the best time reaches the
// save, so the two never disagree after a crash: a ghost that beats the saved best time (its save
// was lost) gives the level its best time, and a saved best time left without its ghost (an older
// build's crash, a failed write) takes the next clear's run as its ghost.
using System.Globalization;
using System.Numerics;
using System.Text;
using Hushfoot.Engine;
using Hushfoot.Framework.Lifetime;
using Hushfoot.Framework.Scheduling;
using Hushfoot.Game.State;

namespace Hushfoot.Game.Level;

public class GhostManager : Singleton<GhostManager>
{
    /// <summary>Seconds between two recorded points of the hero's path.</summary>
    public const float SampleSeconds = 0.05f;

    /// <summary>First words of a kept path; the run's time in milliseconds follows them.</summary>
    public const string Magic = "hushfoot-ghost 2";

    /// <summary>First line of a path kept by an older build, without its time: taken as the saved best time's own.</summary>
    public const string FirstMagic = "hushfoot-ghost 1";

    /// <summary>The most points a path keeps: an hour of samples. A longer run keeps no ghost.</summary>
    public const int MaxPoints = 72_000;

    /// <summary>The largest ghost file read, well over what <see cref="MaxPoints"/> points take (about 2 MiB).</summary>
    public const long MaxFileBytes = 4L << 20;

    /// <summary>Name of the ghost's object under the level.</summary>
    public const string GhostName = "Ghost";

    private static readonly Color GhostColor = new(150, 210, 255, 110);

    // Ten minutes of samples, made room for at the first attempt, so that recording allocates nothing while an attempt lasts.
    private const int RecordingCapacity = 12_000;

    private readonly List<GhostPoint> _recording = new();
    private readonly Action _update;
    private List<GhostPoint>? _path;

    // The path the ghost of the attempt in play runs: a given way, or the kept run.
    private List<GhostPoint>? _ghostPath;
    private (string Record, List<GhostPoint> Way)? _nextWay;
    private List<GhostPoint>? _playTestWay;
    private SceneObject? _ghost;
    private AnimationPlayer? _ghostClips;
    private Transform? _hero;
    private float _startTime;
    private int _pathIndex;
    private bool _recordingOn;
    private bool _registered;

    // Whether the level in play has a saved best time whose own ghost is missing, so that the next clear keeps one.
    private bool _bestLacksGhost;

    public GhostManager() => _update = Update;

    /// <summary>The ghost of the level in play, while one runs.</summary>
    public SceneObject? Ghost => EngineObject.IsAlive(_ghost) ? _ghost : null;

    /// <summary>Whether the ghost of the attempt in play runs a given way rather than the level's kept run.</summary>
    public bool RunsGivenWay { get; private set; }

    /// <summary>The next attempt of the level kept under <paramref name="record"/> runs <paramref name="way"/> as its ghost, once,
    /// whatever the ghost option; an attempt of another level drops it.</summary>
    public void ShowWayNextAttempt(string record, IReadOnlyList<WayPoint> way) => _nextWay = (record, ToPath(way));

    /// <summary>While set, every attempt of a level that keeps nothing (the editor's play-test) runs this way as its ghost.</summary>
    public void ShowWayInPlayTests(IReadOnlyList<WayPoint>? way) => _playTestWay = way is null ? null : ToPath(way);

    /// <summary>The file that keeps the best run of numbered level <paramref name="level"/>.</summary>
    public static string PathFile(int level) => PathFile(LevelRecords.NumberedRecord(level));

    /// <summary>The file that keeps the best run of the level with this record (its number's, or a level of one's own's).</summary>
    public static string PathFile(string record) => Path.Combine(Runtime.Current.DataFolder, LevelRecords.GhostFileName(record));

    public void BeginAttempt(int level) => BeginAttempt(LevelRecords.NumberedRecord(level));

    /// <summary>A level has loaded: recording starts over, and the level's kept run, if any, starts its ghost.</summary>
    public void BeginAttempt(string record)
    {
        _recording.Clear();
        _recording.EnsureCapacity(RecordingCapacity);
        _recordingOn = true;
        _startTime = Runtime.Current.Clock.Time;
        _pathIndex = 0;
        _ghost = null;
        _ghostClips = null;
        _hero = SceneController.instance.sceneData?.sphere?.Transform;
        _path = Read(record, out var ms);
        _bestLacksGhost = !MatchBestTime(record, _path, ms);
        var way = _nextWay is { } next && next.Record == record ? next.Way : null;
        _nextWay = null;
        StartGhost(way ?? _path, given: way is not null);
        Record(0f);
    }

    /// <summary>A level that keeps nothing has loaded: nothing is recorded, and no ghost runs but the play-tests' given way.</summary>
    public void BeginUnkeptAttempt()
    {
        _recording.Clear();
        _recordingOn = false;
        _path = null;
        _nextWay = null;
        _ghost = null;
        _ghostClips = null;
        _bestLacksGhost = false;
        _startTime = Runtime.Current.Clock.Time;
        _pathIndex = 0;
        _hero = SceneController.instance.sceneData?.sphere?.Transform;
        StartGhost(_playTestWay, given: true);
    }

    /// <summary>The ghost of this attempt runs <paramref name="path"/>: a given way whatever the ghost option, the kept run when the option is on.</summary>
    private void StartGhost(List<GhostPoint>? path, bool given)
    {
        _ghostPath = path;
        RunsGivenWay = given && path is not null;
        if (path is not null && (given || PlayerOptions.Ghost))
            MakeGhost();
        if (!_registered)
        {
            _registered = true;
            Tick.AddUpdate(_update);
        }
    }

    /// <summary>The attempt is over (cleared or caught): the path stops growing.</summary>
    public void EndAttempt() => _recordingOn = false;

    /// <summary>The attempt just cleared in <paramref name="seconds"/>: when it beats the best time its path is kept, then the time;
    /// a best time without its ghost takes this path too. True when the time is a new best.</summary>
    public bool KeepBest(int level, float seconds) => KeepBest(LevelRecords.NumberedRecord(level), seconds);

    public bool KeepBest(string record, float seconds)
    {
        EndAttempt();
        if (LevelRecords.Milliseconds(seconds) is not { } ms)
            return false;
        var beats = LevelRecords.Beats(record, ms);
        if (beats || _bestLacksGhost)
            _bestLacksGhost = !Write(record, ms);
        // The ghost is on disk first: a crash from here on leaves a ghost whose time the next load takes as the best.
        if (beats)
            LevelRecords.SetBestTime(record, ms);
        return beats;
    }

    /// <summary>Writes the attempt's path with its time durably; false (logged) when it cannot be kept.</summary>
    private bool Write(string record, int ms)
    {
        var file = PathFile(record);
        if (_recording.Count > MaxPoints)
        {
            Log.Info($"The run of {LevelRecords.Describe(record)} is longer than {MaxPoints} points; no ghost is kept of it.");
            return false;
        }
        var text = new StringBuilder(Magic).Append(' ').Append(ms.ToString(CultureInfo.InvariantCulture)).Append('\n');
        foreach (var p in _recording)
            text.Append(string.Create(CultureInfo.InvariantCulture, $"{p.Time:0.###} {p.Position.X:0.###} {p.Position.Z:0.###} {p.Yaw:0.#}\n"));
        try
        {
            DataFile.Write(file, Encoding.UTF8.GetBytes(text.ToString()));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The best run of {LevelRecords.Describe(record)} could not be kept in '{file}': {e.Message}");
            return false;
        }
    }

    /// <summary>Gives the records kept under <paramref name="from"/> to <paramref name="to"/> (a level of one's own renamed): its ghost, then
    /// its best time and coins, so that a crash between the two leaves a ghost whose time the next load takes as the best. Whatever
    /// <paramref name="to"/> held before goes; false (logged) when the ghost could not be moved, and then nothing else moves.</summary>
    public static bool CarryRecords(string from, string to)
    {
        if (from == to)
            return true;
        var source = PathFile(from);
        var target = PathFile(to);
        try
        {
            switch (DataFile.Read(source, out var bytes, out var problem, MaxFileBytes))
            {
                case FileOutcome.Read:
                    DataFile.Write(target, bytes);
                    File.Delete(source);
                    break;
                case FileOutcome.Missing:
                    File.Delete(target);
                    break;
                default:
                    Log.Error($"The best run of {LevelRecords.Describe(from)} in '{source}' is not carried to {LevelRecords.Describe(to)}: {problem}");
                    return false;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The best run of {LevelRecords.Describe(from)} could not be carried to '{target}': {e.Message}");
            return false;
        }
        LevelRecords.Carry(from, to);
        return true;
    }

    /// <summary>Brings the saved best time and the ghost together; false when the saved best time has no ghost of its own.</summary>
    private static bool MatchBestTime(string record, List<GhostPoint>? path, int? ms)
    {
        var best = LevelRecords.BestMilliseconds(record);
        if (path is null)
            return best is null;
        // An older build's ghost carries no time: it was kept with the best time saved.
        if (ms is not { } time)
            return true;
        if (best is null || time < best)
        {
            LevelRecords.SetBestTime(record, time);
            Log.Info($"The best time of {LevelRecords.Describe(record)} is taken from its ghost '{PathFile(record)}' ({time} ms): the ghost was kept, the time had not reached the save file.");
            return true;
        }
        return time == best;
    }

    /// <summary>Shows or hides the ghost, for this attempt and the later ones.</summary>
    public void Toggle()
    {
        PlayerOptions.SetGhost(!PlayerOptions.Ghost);
        if (!PlayerOptions.Ghost)
        {
            if (EngineObject.IsAlive(_ghost))
                EngineObject.Destroy(_ghost);
            _ghost = null;
        }
        else if (_ghostPath is not null && !EngineObject.IsAlive(_ghost))
        {
            MakeGhost();
        }
    }

    private void Update()
    {
        foreach (var c in Runtime.Current.GameInput.TypedCharacters)
        {
            if (c is 'g' or 'G')
                Toggle();
        }
        var t = Runtime.Current.Clock.Time - _startTime;
        if (_recordingOn && EngineObject.IsAlive(_hero) && (_recording.Count == 0 || t - _recording[^1].Time >= SampleSeconds))
            Record(t);
        if (EngineObject.IsAlive(_ghost) && _ghostPath is not null)
            Follow(t);
    }

    private void Record(float t)
    {
        if (!EngineObject.IsAlive(_hero))
            return;
        _recording.Add(new GhostPoint(t, _hero.Position, _hero.EulerAngles.Y));
    }

    private void Follow(float t)
    {
        var path = _ghostPath!;
        while (_pathIndex + 1 < path.Count && path[_pathIndex + 1].Time <= t)
            _pathIndex++;
        if (_pathIndex + 1 >= path.Count)
        {
            // The run is over: the ghost has reached the exit and goes.
            EngineObject.Destroy(_ghost);
            _ghost = null;
            return;
        }
        var from = path[_pathIndex];
        var to = path[_pathIndex + 1];
        var span = to.Time - from.Time;
        var k = span > 0f ? Math.Clamp((t - from.Time) / span, 0f, 1f) : 1f;
        var transform = _ghost!.Transform;
        transform.Position = Vector3.Lerp(from.Position, to.Position, k);
        transform.EulerAngles = new Vector3(0f, to.Yaw, 0f);
        var moving = Vector3.DistanceSquared(from.Position, to.Position) > 1e-6f;
        if (EngineObject.IsAlive(_ghostClips) && _ghostClips.CurrentIndex != (moving ? 1 : 0))
            _ghostClips.Play(moving ? 1 : 0);
    }

    private void MakeGhost()
    {
        var level = SceneController.instance.sceneGO;
        var model = SceneController.instance.sceneData?.sphere?.nac?.SceneObject;
        if (!EngineObject.IsAlive(level) || !EngineObject.IsAlive(model))
            return;
        var ghost = new SceneObject(GhostName);
        ghost.Transform.SetParent(level.Transform, false);
        var copy = SceneObject.Instantiate(model, ghost.Transform);
        if (copy is null)
        {
            EngineObject.Destroy(ghost);
            return;
        }
        copy.Transform.LocalPosition = model.Transform.LocalPosition;
        var material = new Material("Ghost") { Color = GhostColor, Transparent = true };
        foreach (var mesh in copy.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            mesh.Material = material;
            mesh.CastsBlobShadow = false;
        }
        _ghost = ghost;
        _ghostClips = copy.GetComponent<AnimationPlayer>();
        Follow(Runtime.Current.Clock.Time - _startTime);
    }

    /// <summary>A given way as a ghost's path, each point facing the way the hero runs from it (the last as the one before).</summary>
    private static List<GhostPoint> ToPath(IReadOnlyList<WayPoint> way)
    {
        var path = new List<GhostPoint>(way.Count);
        var yaw = 0f;
        for (var i = 0; i < way.Count; i++)
        {
            var at = new Vector3(way[i].X, 0f, way[i].Z);
            if (i + 1 < way.Count && (way[i + 1].X != way[i].X || way[i + 1].Z != way[i].Z))
                yaw = MathF.Atan2(way[i + 1].X - way[i].X, way[i + 1].Z - way[i].Z) * (180f / MathF.PI);
            path.Add(new GhostPoint(way[i].Time, at, yaw));
        }
        return path;
    }

    /// <summary>The kept run of a level and its time (null for an older build's); null when there is none, and null with a log line
    /// when the file is broken, too large or not a file.</summary>
    private static List<GhostPoint>? Read(string record, out int? ms)
    {
        var file = PathFile(record);
        ms = null;
        switch (DataFile.Read(file, out var bytes, out var problem, MaxFileBytes))
        {
            case FileOutcome.Missing:
                return null;
            case FileOutcome.Read:
                break;
            default:
                Log.Error($"The best run of {LevelRecords.Describe(record)} in '{file}' is not read, so no ghost runs: {problem}");
                return null;
        }
        try
        {
            return Parse(Encoding.UTF8.GetString(bytes), out ms);
        }
        catch (FormatException e)
        {
            Log.Error($"The best run of {LevelRecords.Describe(record)} in '{file}' is not read, so no ghost runs: {e.Message}");
            ms = null;
            return null;
        }
    }

    /// <summary>The points of a kept path, line by line; a <see cref="FormatException"/> names the line at fault.</summary>
    private static List<GhostPoint> Parse(string text, out int? ms)
    {
        var rest = text.AsSpan();
        var lineNumber = 0;
        ms = null;
        var path = new List<GhostPoint>();
        Span<float> n = stackalloc float[4];
        while (!rest.IsEmpty)
        {
            var end = rest.IndexOf('\n');
            var line = end < 0 ? rest : rest[..end];
            rest = end < 0 ? [] : rest[(end + 1)..];
            if (++lineNumber == 1)
            {
                ms = Header(line);
                continue;
            }
            if (line.IsEmpty)
                continue;
            if (path.Count == MaxPoints)
                throw new FormatException($"it holds more than {MaxPoints} points");
            var words = 0;
            foreach (var range in line.Split(' '))
            {
                var word = line[range];
                if (words == 4)
                    throw new FormatException($"line {lineNumber} is not 't x z yaw'");
                if (!float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out n[words]) || !float.IsFinite(n[words]))
                    throw new FormatException($"line {lineNumber} holds '{LogText.Cut(word.ToString())}', which is not a number");
                words++;
            }
            if (words != 4)
                throw new FormatException($"line {lineNumber} is not 't x z yaw'");
            if (path.Count > 0 && n[0] < path[^1].Time)
                throw new FormatException($"line {lineNumber} goes back in time");
            path.Add(new GhostPoint(n[0], new Vector3(n[1], 0f, n[2]), n[3]));
        }
        if (lineNumber == 0 || path.Count < 2)
            throw new FormatException($"it does not start with \"{Magic} TIME\" followed by points");
        return path;
    }

    /// <summary>The run's time in the first line; null for an older build's line, which has none.</summary>
    private static int? Header(ReadOnlySpan<char> line)
    {
        if (line.SequenceEqual(FirstMagic))
            return null;
        if (line.StartsWith(Magic + " ") && int.TryParse(line[(Magic.Length + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var ms) && ms > 0)
            return ms;
        throw new FormatException($"it does not start with \"{Magic} TIME\" followed by points");
    }

    private readonly record struct GhostPoint(float Time, Vector3 Position, float Yaw);
}
