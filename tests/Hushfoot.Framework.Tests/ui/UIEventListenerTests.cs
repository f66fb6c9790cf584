// The listener operations that take a toggle or need a live widget.
using Hushfoot.Engine;

namespace Hushfoot.Framework.Tests.Ui;

/// <summary>
/// Covers how UIEventListener ties a listener to a Toggle and which of its lookups throw when the
/// widget is missing. The toggle tests press the widget through the scene and read the recorded
/// calls, while the last one calls each lookup with null and with a destroyed widget.
/// </summary>
public sealed class UIEventListenerTests : IDisposable
{
    private readonly ListenerScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void Each_toggle_form_call_subscribes_again_so_a_change_is_heard_once_per_call()
    {
        var toggle = _scene.Widget("Toggle", 0, 0, 400, 200).AddComponent<Toggle>();
        var listener = UIEventListener.GetPointer(toggle, "a");
        listener.onToggleValueChanged = (t, isOn, p) => _scene.Calls.Add($"{t.Name} {isOn} {p}");

        _scene.Press(50, 50);
        Assert.Equal(new[] { "Toggle True a" }, _scene.Calls);

        _scene.Calls.Clear();
        Assert.Same(listener, UIEventListener.GetPointer(toggle, "b"));
        _scene.Press(50, 50);
        Assert.Same(toggle, listener.toggle);
        // The second lookup returned the same listener but subscribed it once more, so one change
        // arrives twice. Both calls say "b" because the parameter is read when the change happens,
        // not when subscribing.
        Assert.Equal(new[] { "Toggle False b", "Toggle False b" }, _scene.Calls);
    }

    [Fact]
    public void A_toggle_heard_through_its_scene_object_alone_relays_nothing()
    {
        var toggle = _scene.Widget("Toggle", 0, 0, 400, 200).AddComponent<Toggle>();
        var listener = UIEventListener.GetPointer(toggle.SceneObject)!;
        listener.onToggleValueChanged = (t, isOn, p) => _scene.Calls.Add("changed");

        _scene.Press(50, 50);

        // The toggle itself did flip, so the empty list means that this form never subscribed to
        // it, not that the press missed.
        Assert.True(toggle.IsOn);
        Assert.Empty(_scene.Calls);
    }

    [Theory]
    [InlineData("GetLongPointer")]
    [InlineData("GetDrag")]
    [InlineData("GetPointer toggle")]
    [InlineData("GetDrag scroll view")]
    public void The_forms_that_need_a_widget_refuse_a_missing_or_destroyed_one(string form)
    {
        var gone = _scene.Widget("Gone", 0, 0, 10, 10);
        var toggle = gone.AddComponent<Toggle>();
        var view = gone.AddComponent<ScrollView>();
        // The variables still hold non-null references afterwards, so the lookups have to detect
        // destruction and not just null.
        EngineObject.DestroyNow(gone);
        Action<bool> call = form switch
        {
            "GetLongPointer" => missing => UIEventListener.GetLongPointer(missing ? null! : gone),
            "GetDrag" => missing => UIEventListener.GetDrag(missing ? null! : gone),
            "GetPointer toggle" => missing => UIEventListener.GetPointer(missing ? null! : toggle),
            _ => missing => UIEventListener.GetDrag(missing ? null! : view),
        };

        // Assert.Throws accepts only this exact type, so a derived ArgumentNullException would
        // fail the test.
        Assert.Throws<ArgumentException>(() => call(true));
        Assert.Throws<ArgumentException>(() => call(false));
    }
}
