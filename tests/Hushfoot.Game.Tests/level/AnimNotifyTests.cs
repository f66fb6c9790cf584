// The animation event relay: the shipped running clip's steps reach the step-sound callback once
// it is set, every receiver forwards to its own callback, and none needs a callback.
using Hushfoot.Engine;

namespace Hushfoot.Game.Tests.Level;

/// <summary>
/// Checks how an AnimNotify passes animation events on to its callbacks. One test steps the game
/// with the shipped running clip playing, so its events travel from the AnimationPlayer to the
/// AnimNotify on the same object. The other calls the receivers listed in a table by name through
/// reflection, once on a relay that records what its callbacks get and once on a relay with no
/// callback set. The GameHost is created before a test body runs and disposed after it, so the
/// scene objects a test makes have a running host.
/// </summary>
public sealed class AnimNotifyTests : IDisposable
{
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>A relay that sets every callback, as a derived relay may, and records the calls.</summary>
    public sealed class RecordingNotify : AnimNotify
    {
        public readonly List<string> Calls = new();

        /// <summary>
        /// The lambdas write the callback's own name before the argument, so a receiver wired to
        /// the wrong callback gives a different string, not just a missing entry.
        /// </summary>
        public RecordingNotify()
        {
            OnPlayEffect = a => Calls.Add("OnPlayEffect " + a);
            OnPlayGeneralEffect = a => Calls.Add("OnPlayGeneralEffect " + a);
            OnAnimPlayScreenEffect = a => Calls.Add("OnAnimPlayScreenEffect " + a);
            OnPlaySound = a => Calls.Add("OnPlaySound " + a);
            OnPlayShakeCamera = a => Calls.Add("OnPlayShakeCamera " + a);
            OnSkillHurtIndex = a => Calls.Add("OnSkillHurtIndex " + a);
            OnSkillStartMove = a => Calls.Add("OnSkillStartMove " + a);
            OnAnimEvent = a => Calls.Add("OnAnimEvent " + a);
            OnPlayStepSound = a => Calls.Add("OnPlayStepSound " + a);
            OnPlayShaderEffect = a => Calls.Add("OnPlayShaderEffect " + a);
            OnAddModelToPoint = a => Calls.Add("OnAddModelToPoint " + a);
            OnDestroyModelFromPoint = a => Calls.Add("OnDestroyModelFromPoint " + a);
        }
    }

    /// <summary>Each receiving operation with the argument a clip would pass, and the callback it must reach.</summary>
    public static TheoryData<string, object?, string?> Receivers => new()
    {
        { nameof(AnimNotify.OnStartEffect), "dust", "OnPlayEffect dust" },
        { nameof(AnimNotify.OnForcePlayEffect), 4, "OnPlayGeneralEffect 4" },
        { nameof(AnimNotify.OnPlayScreenEffect), "flash", "OnAnimPlayScreenEffect flash" },
        { nameof(AnimNotify.OnEndEffect), "dust", "OnPlayEffect dust" },
        { nameof(AnimNotify.OnStartSound), 5, "OnPlaySound 5" },
        { nameof(AnimNotify.OnStartShakeCamera), "big", "OnPlayShakeCamera big" },
        { nameof(AnimNotify.OnSkillHurtIndexId), 6, "OnSkillHurtIndex 6" },
        { nameof(AnimNotify.OnDashSkillStartMove), 7, "OnSkillStartMove 7" },
        { nameof(AnimNotify.OnAnimEventTrigger), "hit", "OnAnimEvent hit" },
        { nameof(AnimNotify.OnStepSound), 3, "OnPlayStepSound 3" },
        { nameof(AnimNotify.OnShaderEffect), "glow", "OnPlayShaderEffect glow" },
        { nameof(AnimNotify.OnAddModelToMountPoint), "hat", "OnAddModelToPoint hat" },
        { nameof(AnimNotify.OnDestroyModelFromMountPoint), "hat", "OnDestroyModelFromPoint hat" },
        { nameof(AnimNotify.OnHurtDelay), null, null },
        { nameof(AnimNotify.OnKeyPoint), null, null },
        { nameof(AnimNotify.OnBreakPoint), null, null },
    };

    /// <summary>
    /// A null argument means the receiver takes no parameters, so an empty array is passed rather
    /// than an array holding null. The lookup is by name alone, so adding an overload to a listed
    /// receiver would make GetMethod throw for ambiguity.
    /// </summary>
    private static void Call(AnimNotify notify, string receiver, object? argument) =>
        typeof(AnimNotify).GetMethod(receiver)!.Invoke(notify, argument is null ? [] : [argument]);

    /// <summary>
    /// Three equal runs of 30 steps cover no callback, callback set, and callback removed by the
    /// call without an argument. Only the middle run may add to the list: steps 1 and 2 must come
    /// from it, and events in the outer runs must pass without a callback and without an exception.
    /// </summary>
    [Fact]
    public void The_running_clip_steps_reach_the_step_sound_callback_once_it_is_set()
    {
        ShippedAssets.CopyInto(_game, "Animations/run.json");
        var model = new SceneObject("Hero");
        var notify = model.AddComponent<AnimNotify>();
        var player = model.AddComponent<AnimationPlayer>();
        player.ClipPaths = ["Animations/run"];
        player.Play(0);
        _game.Step(30);
        var steps = new List<int>();

        notify.SetAnimActionCallBack(steps.Add);
        _game.Step(30);
        notify.SetAnimActionCallBack();
        _game.Step(30);

        Assert.Equal([1, 2], steps);
    }

    /// <summary>
    /// A null expectation stands for a receiver that forwards nothing, so the recorded list must
    /// stay empty. Comparing the whole list also catches a receiver that calls a second callback or
    /// calls its own twice. The bare relay needs no assertion: an exception from its receiver comes
    /// out of Invoke and fails the case.
    /// </summary>
    [Theory]
    [MemberData(nameof(Receivers))]
    public void Each_receiver_forwards_its_argument_to_its_own_callback_and_none_needs_one(string receiver, object? argument, string? expected)
    {
        var notify = new SceneObject("Model").AddComponent<RecordingNotify>();
        var bare = new SceneObject("Bare").AddComponent<AnimNotify>();

        Call(notify, receiver, argument);
        Call(bare, receiver, argument);

        Assert.Equal(expected is null ? [] : [expected], notify.Calls);
    }
}
