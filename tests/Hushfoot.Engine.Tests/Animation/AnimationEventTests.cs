// Clip events: named calls with a text, a number or nothing, made on the animated object's components.
namespace Hushfoot.Engine.Tests.Animation;

/// <summary>
/// Plays a half-second looping clip on a model and compares the calls its components receive with
/// the expected order. The constructor writes the clip file, MakeModel builds a model whose player
/// loads it, and each host step moves playback on by 1/60 second, so 15 steps are 0.25. Relay
/// records what reaches it in Calls; the other components are there to be passed over. Malformed
/// event lists go straight to AnimationClip.Parse.
/// </summary>
public sealed class AnimationEventTests : IDisposable
{
    /// <summary>
    /// The events are not listed in order of time, yet they fire by time: dust at 0, the step at
    /// 0.25, the key point at 0.5.
    /// </summary>
    private const string Walk = """
        { "length": 0.5, "loop": true,
          "events": [
            { "time": 0.25, "call": "OnStepSound", "int": 3 },
            { "time": 0, "call": "OnStartEffect", "text": "dust" },
            { "time": 0.5, "call": "OnKeyPoint" } ] }
        """;

    private readonly TestHost _host = new();

    public AnimationEventTests() => _host.WriteAsset("Animations/walk.json", Walk);

    public void Dispose() => _host.Dispose();

    private (AnimationPlayer Player, Relay Relay) MakeModel()
    {
        var model = new SceneObject("Model");
        var relay = model.AddComponent<Relay>();
        // This component has no method of any event's name, so a call has to pass it by without an
        // error.
        model.AddComponent<Bystander>();
        var player = model.AddComponent<AnimationPlayer>();
        player.ClipPaths = new List<string> { "Animations/walk" };
        return (player, relay);
    }

    [Fact]
    public void Events_fire_as_playback_passes_them_and_again_on_each_loop()
    {
        var (player, relay) = MakeModel();
        player.Play(0);

        _host.Step();
        // The event at time 0 fires on the first step, although that step already moves the time
        // past 0.
        Assert.Equal(new[] { "effect dust" }, relay.Calls);
        _host.Step(14);
        Assert.Equal(new[] { "effect dust", "step 3" }, relay.Calls);
        _host.Step(15);
        // Step 30 reaches the clip's end: the event at 0.5 fires, then playback wraps and the
        // event at 0 fires in the same frame.
        Assert.Equal(new[] { "effect dust", "step 3", "key", "effect dust" }, relay.Calls);
        _host.Step(15);
        Assert.Equal("step 3", relay.Calls[^1]);
        Assert.Equal(5, relay.Calls.Count);
    }

    [Fact]
    public void Rewinding_fires_the_event_at_the_new_time_again()
    {
        var (player, relay) = MakeModel();
        var state = player.Play(0)!;
        _host.Step(5);

        // Setting the time back counts as a new start, so the next step passes 0 again, well
        // before the loop would.
        state.Time = 0f;
        _host.Step();

        Assert.Equal(new[] { "effect dust", "effect dust" }, relay.Calls);
    }

    [Fact]
    public void A_throwing_receiver_is_logged_and_paused_playback_fires_nothing()
    {
        var (player, relay) = MakeModel();
        relay.ThrowOnStep = true;
        var state = player.Play(0)!;
        using var log = Log.Capture();

        _host.Step(15);
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("Animation event") && m.Contains("step fault"));

        state.IsPlaying = false;
        _host.Step(60);
        // Only the dust call is recorded, because the throwing step never got into Calls. Sixty
        // more steps would have covered two whole loops had the state not been paused.
        Assert.Single(relay.Calls);
    }

    [Fact]
    public void A_receiver_swapped_for_another_reaches_the_new_one_when_the_component_count_stays_the_same()
    {
        var (player, relay) = MakeModel();
        player.Play(0);
        _host.Step();
        Assert.Equal(new[] { "effect dust" }, relay.Calls);

        // One component goes and one comes, so the count alone cannot tell that receivers looked
        // up earlier are out of date. The destroyed relay must get no further calls.
        EngineObject.DestroyNow(relay);
        var successor = player.SceneObject.AddComponent<Relay>();
        _host.Step(30);

        Assert.Equal(new[] { "effect dust" }, relay.Calls);
        Assert.Equal(new[] { "step 3", "key", "effect dust" }, successor.Calls);
    }

    [Fact]
    public void A_generic_method_of_the_events_name_is_no_receiver_and_the_frame_goes_on()
    {
        var (player, relay) = MakeModel();
        player.SceneObject.AddComponent<GenericNamesake>();
        player.Play(0);

        _host.Step(30);

        Assert.Equal(new[] { "effect dust", "step 3", "key", "effect dust" }, relay.Calls);
    }

    [Theory]
    [InlineData("""{ "events": [ { "time": 1, "call": "A", "int": 1, "text": "x" } ] }""", "events[0] carries both")]
    [InlineData("""{ "events": [ { "call": "A" } ] }""", "events[0] needs a time and a call")]
    [InlineData("""{ "events": [ { "time": 1, "call": "A", "int": 1.5 } ] }""", "events[0].int must be a whole number")]
    public void Malformed_events_are_reported(string json, string expected)
    {
        using var log = Log.Capture();

        // A single bad event rejects the whole clip: Parse returns null and logs the event's index
        // instead of throwing.
        Assert.Null(AnimationClip.Parse(json, "Animations/odd"));

        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains(expected));
    }

    internal sealed class Relay : Component
    {
        public List<string> Calls { get; } = new();

        public bool ThrowOnStep { get; set; }

        public void OnStepSound(int id)
        {
            // Throwing before the call is recorded keeps a failed step out of Calls.
            if (ThrowOnStep)
                throw new InvalidOperationException("step fault");
            Calls.Add($"step {id}");
        }

        public void OnStartEffect(string parameter) => Calls.Add($"effect {parameter}");

        public void OnKeyPoint() => Calls.Add("key");

        // Same name, other argument: not a receiver of a number event.
        public void OnStepSound(string text) => Calls.Add($"wrong {text}");
    }

    internal sealed class Bystander : Component
    {
    }

    internal sealed class GenericNamesake : Component
    {
        /// <summary>
        /// A generic method cannot be invoked without a type argument, so matching by name and
        /// parameter count is not enough to pick a receiver.
        /// </summary>
        public void OnKeyPoint<T>() => throw new InvalidOperationException("not a receiver");
    }
}
