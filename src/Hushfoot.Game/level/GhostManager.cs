// The ghost of the best run: every attempt records the hero's path; when a clear beats the level's
// best time that path is kept in the data folder, and later attempts of the level show a
// translucent copy of the hero running it alongside. The ghost has no collider and no level
// component: it never touches anything. The G key, or the ghost option, switches it.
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

    /// <summary>First line of a kept path.</summary>
    public const string Magic = "hushfoot-ghost 1";

    /// <summary>Name of the ghost's object under the level.</summary>
    public const string GhostName = "Ghost";

    private static readonly Color GhostColor = new(150, 210, 255, 110);

    // Ten minutes of samples, made room for at the first attempt, so that recording allocates nothing while an attempt lasts.
    private const int RecordingCapacity = 12_000;

    private readonly List<GhostPoint> _recording = new();
    private readonly Action _update;
    private List<GhostPoint>? _path;
    private SceneObject? _ghost;
    private AnimationPlayer? _ghostClips;
    private Transform? _hero;
    private float _startTime;
    private int _pathIndex;
    private bool _recordingOn;
    private bool _registered;

    public GhostManager() => _update = Update;

    /// <summary>The ghost of the level in play, while one runs.</summary>
    public SceneObject? Ghost => EngineObject.IsAlive(_ghost) ? _ghost : null;

    /// <summary>The file that keeps the best run of <paramref name="level"/>.</summary>
    public static string PathFile(int level) =>
        Path.Combine(Runtime.Current.DataFolder, "ghost-level" + level.ToString(CultureInfo.InvariantCulture) + ".txt");

    /// <summary>A level has loaded: recording starts over, and the level's kept run, if any, starts its ghost.</summary>
    public void BeginAttempt(int level)
    {
        _recording.Clear();
        _recording.EnsureCapacity(RecordingCapacity);
        _recordingOn = true;
        _startTime = Runtime.Current.Clock.Time;
        _pathIndex = 0;
        _ghost = null;
        _ghostClips = null;
        _hero = SceneController.instance.sceneData?.sphere?.Transform;
        _path = Read(level);
        if (_path is not null && PlayerOptions.Ghost)
            MakeGhost();
        if (!_registered)
        {
            _registered = true;
            Tick.AddUpdate(_update);
        }
        Record(0f);
    }

    /// <summary>A level outside the numbered ones has loaded: no ghost runs and nothing is recorded.</summary>
    public void BeginUnkeptAttempt()
    {
        _recording.Clear();
        _recordingOn = false;
        _path = null;
        _ghost = null;
        _ghostClips = null;
    }

    /// <summary>The attempt is over (cleared or caught): the path stops growing.</summary>
    public void EndAttempt() => _recordingOn = false;

    /// <summary>Writes the path of the attempt just cleared as the level's best run.</summary>
    public void KeepRun(int level)
    {
        EndAttempt();
        var text = new StringBuilder(Magic).Append('\n');
        foreach (var p in _recording)
            text.Append(string.Create(CultureInfo.InvariantCulture, $"{p.Time:0.###} {p.Position.X:0.###} {p.Position.Z:0.###} {p.Yaw:0.#}\n"));
        var file = PathFile(level);
        var temporary = file + ".tmp";
        try
        {
            File.WriteAllText(temporary, text.ToString());
            File.Move(temporary, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The best run of level {level} could not be kept in '{file}': {e.Message}");
        }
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
        else if (_path is not null && !EngineObject.IsAlive(_ghost))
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
        if (EngineObject.IsAlive(_ghost) && _path is not null)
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
        var path = _path!;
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

    /// <summary>The kept run of a level; null when there is none, and null with a log line when the file is broken.</summary>
    private static List<GhostPoint>? Read(int level)
    {
        var file = PathFile(level);
        if (!File.Exists(file))
            return null;
        try
        {
            var lines = File.ReadAllLines(file);
            if (lines.Length < 3 || lines[0] != Magic)
                throw new FormatException("it does not start with \"" + Magic + "\" followed by points");
            var path = new List<GhostPoint>(lines.Length - 1);
            for (var i = 1; i < lines.Length; i++)
            {
                if (lines[i].Length == 0)
                    continue;
                var words = lines[i].Split(' ');
                if (words.Length != 4)
                    throw new FormatException($"line {i + 1} is not 't x z yaw'");
                var n = new float[4];
                for (var w = 0; w < 4; w++)
                {
                    if (!float.TryParse(words[w], NumberStyles.Float, CultureInfo.InvariantCulture, out n[w]) || !float.IsFinite(n[w]))
                        throw new FormatException($"line {i + 1} holds '{words[w]}', which is not a number");
                }
                if (path.Count > 0 && n[0] < path[^1].Time)
                    throw new FormatException($"line {i + 1} goes back in time");
                path.Add(new GhostPoint(n[0], new Vector3(n[1], 0f, n[2]), n[3]));
            }
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            Log.Error($"The best run of level {level} in '{file}' is not read, so no ghost runs: {e.Message}");
            return null;
        }
    }

    private readonly record struct GhostPoint(float Time, Vector3 Position, float Yaw);
}
