// Animation players: clips chosen by index, time, speed and looping on the manual clock, and clip files.
using System.Numerics;

namespace Hushfoot.Engine.Tests.Animation;

/// <summary>
/// Runs animation players on the manual clock, where one host step is 1/60 second, and checks the
/// pose and state they reach. The constructor writes two clips into the host's assets; MakeModel
/// builds a model with an Arm child and a player that finds those clips by path. Play returns the
/// running state, whose Time, Speed and IsPlaying the tests read and change between steps. Other
/// tests cover clip files themselves: malformed text, cloning, loading per runtime and the shipped
/// clips.
/// </summary>
public sealed class AnimationPlayerTests : IDisposable
{
    /// <summary>
    /// The arm turns to 90 degrees in half a second and back again, so the expected angle is 180
    /// times the time in the first half: 0.1 gives 18, 0.25 gives 45.
    /// </summary>
    private const string Swing = """
        { "length": 1.0, "loop": true,
          "tracks": [ { "part": "Arm", "property": "rotation", "keys": [[0, 0, 0, 0], [0.5, 0, 90, 0], [1.0, 0, 0, 0]] } ] }
        """;

    /// <summary>
    /// No length is given, so it comes from the last key, 0.5. The empty part name means the
    /// player's own object, and Tail names a part that MakeModel does not build.
    /// </summary>
    private const string Hop = """
        { "loop": false,
          "tracks": [
            { "part": "", "property": "position", "keys": [[0, 0, 0, 0], [0.5, 0, 2, 0]] },
            { "part": "Tail", "property": "scale", "keys": [[0, 1, 1, 1], [0.5, 3, 3, 3]] } ] }
        """;

    private readonly TestHost _host = new();

    public AnimationPlayerTests()
    {
        _host.WriteAsset("Animations/swing.json", Swing);
        _host.WriteAsset("Animations/hop.json", Hop);
    }

    public void Dispose() => _host.Dispose();

    private static (AnimationPlayer Player, Transform Arm) MakeModel(params string[] clips)
    {
        var model = new SceneObject("Model");
        var arm = new SceneObject("Arm");
        // The clip's tracks find the arm by its name among the player's children.
        arm.Transform.SetParent(model.Transform, keepWorld: false);
        var player = model.AddComponent<AnimationPlayer>();
        player.ClipPaths = clips.ToList();
        return (player, arm.Transform);
    }

    [Fact]
    public void Playing_by_index_starts_the_clip_and_playing_it_again_leaves_it_running()
    {
        var (player, arm) = MakeModel("Animations/hop", "Animations/swing");

        var state = player.Play(1)!;
        _host.Step(15);
        Assert.Equal(45f, arm.LocalEulerAngles.Y, 2);

        // Playing the index that is already current returns the same state and does not rewind it,
        // so callers may repeat the call each frame.
        Assert.Same(state, player.Play(1));
        Assert.Equal(0.25f, state.Time, 4);
        _host.Step(15);
        Assert.Equal(90f, arm.LocalEulerAngles.Y, 2);

        Assert.Equal(0, player.Play(0)!.ClipIndex);
        // Changing to another clip starts it from 0; the 0.5 seconds reached by the swing do not
        // carry over.
        Assert.Equal(0f, player.Current!.Time);
        Assert.Equal(0, player.CurrentIndex);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void An_index_outside_the_list_is_logged_and_changes_nothing(int index)
    {
        var (player, arm) = MakeModel("Animations/hop", "Animations/swing");
        var running = player.Play(1)!;
        _host.Step(6);
        using var log = Log.Capture();

        Assert.Null(player.Play(index));
        _host.Step(6);

        Assert.Same(running, player.Current);
        Assert.True(running.IsPlaying);
        // Six steps before the refused call and six after it make 0.2 seconds, or 36 degrees, so
        // the running clip lost no time.
        Assert.Equal(0.2f, running.Time, 4);
        Assert.Equal(36f, arm.LocalEulerAngles.Y, 2);
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains($"clip {index} ") && m.Contains("'Model'"));
    }

    [Fact]
    public void Test_presses_cycle_through_five_clips_by_index()
    {
        // All five entries are the same file, so only the index can tell them apart.
        var clips = Enumerable.Repeat("Animations/swing", 5).ToArray();
        var (player, _) = MakeModel(clips);
        var played = new List<int>();
        var next = 0;

        for (var press = 0; press < 6; press++)
        {
            // The sixth press finds next at 5, one past the last index, and goes back to 0.
            if (next >= 5)
                next = 0;
            played.Add(player.Play(next)!.ClipIndex);
            next++;
        }

        Assert.Equal(new[] { 0, 1, 2, 3, 4, 0 }, played);
    }

    [Fact]
    public void A_parents_creation_step_can_play_a_clip_on_a_childs_player_ahead_of_its_start_clip()
    {
        var walker = new SceneObject("Walker");
        // The walker stays inactive while it is built, so OnCreate waits until SetActive(true),
        // when Clip and StartClip have been set.
        walker.SetActive(false);
        var model = new SceneObject("Model");
        model.Transform.SetParent(walker.Transform, keepWorld: false);
        var player = model.AddComponent<AnimationPlayer>();
        player.ClipPaths = new List<string> { "Animations/hop", "Animations/swing" };
        player.StartClip = 0;
        walker.AddComponent<PlaysOnCreate>().Clip = 1;

        walker.SetActive(true);
        // The second model has no parent that plays anything, which shows that a start clip does
        // play when nothing came before it.
        var idle = new SceneObject("Idle");
        idle.SetActive(false);
        var idlePlayer = idle.AddComponent<AnimationPlayer>();
        idlePlayer.ClipPaths = new List<string> { "Animations/hop" };
        idlePlayer.StartClip = 0;
        idle.SetActive(true);

        // The clip chosen in the parent's OnCreate stands: the child's own StartClip of 0 must not
        // replace it.
        Assert.Equal(1, player.CurrentIndex);
        Assert.Equal(0, idlePlayer.CurrentIndex);
    }

    [Fact]
    public void Looping_clip_wraps_and_a_clip_that_does_not_loop_holds_its_last_key_and_stops()
    {
        var (swinger, arm) = MakeModel("Animations/swing");
        var (hopper, _) = MakeModel("Animations/hop");
        var swing = swinger.Play(0)!;
        var hop = hopper.Play(0)!;

        // 75 steps are 1.25 seconds: the one-second swing wraps to 0.25, while the hop is held at
        // its end, 0.5.
        _host.Step(75);

        Assert.Equal(0.25f, swing.Time, 3);
        Assert.True(swing.IsPlaying);
        Assert.Equal(45f, arm.LocalEulerAngles.Y, 1);
        Assert.Equal(0.5f, hop.Length);
        Assert.Equal(0.5f, hop.Time);
        Assert.False(hop.IsPlaying);
        Assert.Equal(new Vector3(0, 2, 0), hopper.Transform.LocalPosition);

        // An ended clip stays ended when played again; rewinding and setting it playing replays it.
        Assert.Same(hop, hopper.Play(0));
        Assert.False(hop.IsPlaying);
        hop.Time = 0f;
        hop.IsPlaying = true;
        _host.Step(15);
        // A quarter second into the replay the hop is halfway between its keys 0 and 2.
        Assert.Equal(1f, hopper.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void Speed_scales_the_clips_time()
    {
        var (player, arm) = MakeModel("Animations/swing");
        var state = player.Play(0)!;
        state.Speed = 2f;

        _host.Step(15);

        Assert.Equal(0.5f, state.Time, 3);
        Assert.Equal(90f, arm.LocalEulerAngles.Y, 1);

        // NaN is ignored and the last good speed stays. Once multiplied into the time it would
        // have made every later time NaN as well.
        state.Speed = float.NaN;
        Assert.Equal(2f, state.Speed);
    }

    [Fact]
    public void Stopped_or_disabled_players_hold_their_pose()
    {
        var (player, arm) = MakeModel("Animations/swing");
        player.Play(0);
        _host.Step(6);
        // Stop keeps the state, so Current can still be set playing again below.
        player.Stop();
        _host.Step(6);
        Assert.Equal(18f, arm.LocalEulerAngles.Y, 2);

        // The state is set playing again so that only the disabled player can be what holds the
        // pose.
        player.Current!.IsPlaying = true;
        player.Enabled = false;
        _host.Step(6);
        Assert.Equal(18f, arm.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void Missing_or_destroyed_parts_are_skipped_and_the_rest_still_moves()
    {
        var (player, arm) = MakeModel("Animations/hop", "Animations/swing");
        using var log = Log.Capture();

        player.Play(0);
        _host.Step(15);
        Assert.Equal(1f, player.Transform.LocalPosition.Y, 3);
        // Fifteen steps with the part missing give one warning, not one per frame, and the root's
        // own track still moves it.
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("'Tail'"));

        player.Play(1);
        // The arm goes after Play, so the running clip is left with a part that no longer exists
        // and has to skip it without an error.
        EngineObject.DestroyNow(arm.SceneObject);
        _host.Step(5);
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_malformed_clip_is_reported_and_keeps_its_place_in_the_list()
    {
        // The second key's time, 0.2, lies before the first one's 0.5; keys have to be in order of
        // time.
        _host.WriteAsset("Animations/broken.json", """{ "tracks": [ { "part": "Arm", "property": "rotation", "keys": [[0.5, 1, 2, 3], [0.2, 1, 2, 3]] } ] }""");
        // Capture starts before the model is made, so errors are caught whether the paths load
        // when they are set or when Clips is read.
        using var log = Log.Capture();

        var (player, arm) = MakeModel("Animations/broken", "Animations/missing", "Animations/swing");

        // Clips that failed to load keep their slots. Were they left out, the swing would move
        // from index 2 to 0 and Play(2) would find nothing.
        Assert.Equal(3, player.Clips.Count);
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("Animations/broken") && m.Contains("tracks[0].keys[1]"));
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("Animations/missing"));
        player.Play(2);
        _host.Step(15);
        Assert.Equal(45f, arm.LocalEulerAngles.Y, 2);
    }

    [Theory]
    [InlineData("[1, 2]", "must be a JSON object")]
    [InlineData("""{ "speed": 2 }""", "unknown field 'speed'")]
    [InlineData("""{ "tracks": [ { "part": "A", "property": "colour", "keys": [[0, 1, 1, 1]] } ] }""", "tracks[0].property 'colour'")]
    [InlineData("""{ "tracks": [ { "part": "A", "property": "scale", "keys": [[0, 1, 1]] } ] }""", "tracks[0].keys[0] must be [time, x, y, z]")]
    [InlineData("""{ "tracks": [ { "part": "A", "property": "scale" } ] }""", "tracks[0] has no keys")]
    [InlineData("""{ "length": -1 }""", "length must not be negative")]
    [InlineData("""{ "loop": 1 }""", "loop must be true or false")]
    [InlineData("{ ", "not valid JSON")]
    public void Malformed_clip_text_names_the_file_and_the_place(string json, string expected)
    {
        using var log = Log.Capture();

        // Parse reports bad text through the log and a null result, not through an exception, so a
        // caller has to check for null.
        Assert.Null(AnimationClip.Parse(json, "Animations/odd"));

        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("'Animations/odd'") && m.Contains(expected));
    }

    [Fact]
    public void A_clone_keeps_clips_assigned_in_code_and_those_loaded_from_paths()
    {
        // This clip has no file behind it, so a copy can get it only from the Clips list and not
        // by loading a path again.
        var spin = new AnimationClip("spin", 1f, true, Array.Empty<AnimationTrack>());
        var (byCode, _) = MakeModel();
        byCode.Clips = new List<AnimationClip> { spin };
        var (byPath, _) = MakeModel("Animations/swing", "Animations/hop");

        var codeCopy = SceneObject.Instantiate(byCode.SceneObject)!.GetComponent<AnimationPlayer>()!;
        var pathCopy = SceneObject.Instantiate(byPath.SceneObject)!.GetComponent<AnimationPlayer>()!;

        Assert.Equal(new[] { spin }, codeCopy.Clips);
        Assert.Empty(codeCopy.ClipPaths);
        Assert.Equal(byPath.Clips, pathCopy.Clips);
        Assert.Equal(new[] { "Animations/swing", "Animations/hop" }, pathCopy.ClipPaths);
    }

    [Fact]
    public void Clips_load_from_their_own_runtimes_assets_while_another_runtime_is_current()
    {
        // The second host has no swing.json of its own, so a lookup through whichever runtime is
        // current would find nothing.
        using var other = new TestHost();

        Assert.NotNull(_host.Runtime.Animations.LoadClip("Animations/swing"));
    }

    [Fact]
    public void Shipped_clips_load_and_cover_the_character_cannon_and_gate_moves()
    {
        var shipped = FindShippedAnimations();
        // The files are copied into the test host's assets, so the shipped clips go through the
        // same loader as the small ones above.
        foreach (var file in Directory.GetFiles(shipped, "*.json"))
            _host.WriteAsset("Animations/" + Path.GetFileName(file), File.ReadAllText(file));
        using var log = Log.Capture();

        var clips = new[] { "stand", "run", "fire", "catch", "open" }
            .Select(name => _host.Runtime.Animations.LoadClip("Animations/" + name))
            .ToArray();

        // Not even a warning is accepted: a shipped clip has to load without a single log line.
        Assert.Empty(log.Lines);
        Assert.All(clips, c => Assert.True(c is { Length: > 0f, Tracks.Count: > 0 }));
        // In the order of the names above, stand and run loop, while fire, catch and open play
        // once.
        Assert.Equal(new[] { true, true, false, false, false }, clips.Select(c => c!.Loop));
        // Loading a path again returns the same clip object, so players share it.
        Assert.Same(clips[1], _host.Runtime.Animations.LoadClip("Animations/run"));
    }

    internal sealed class PlaysOnCreate : Component
    {
        public int Clip { get; set; }

        /// <summary>
        /// Needs a first child with an AnimationPlayer. Setting Clip after this has run would have
        /// no effect.
        /// </summary>
        protected internal override void OnCreate() =>
            Transform.GetChild(0).SceneObject.GetComponent<AnimationPlayer>()!.Play(Clip);
    }

    private static string FindShippedAnimations() =>
        Path.Combine(AssetsFolder.Find("Animations") ?? throw new DirectoryNotFoundException("assets/Animations not found above the test output."),
            "Animations");
}
