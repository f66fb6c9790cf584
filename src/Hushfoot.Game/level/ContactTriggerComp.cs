// A relay that hands its scene object's trigger contacts to one settable callback.
using Hushfoot.Engine;

namespace Hushfoot.Game.Level;

public class ContactTriggerComp : Component
{
    /// <summary>Gets the other collider's layer, whether the contact begins, and the other scene object.</summary>
    public Action<int, bool, SceneObject>? contact_trigger_action;

    public void SetContactTriggerCallback(Action<int, bool, SceneObject>? callback) => contact_trigger_action = callback;

    protected override void OnTriggerBegin(Collider other) => Relay(other, true);

    protected override void OnTriggerEnd(Collider other) => Relay(other, false);

    private void Relay(Collider? other, bool begins)
    {
        if (other is null || other.SceneObject is null)
            return;
        contact_trigger_action?.Invoke(other.Layer, begins, other.SceneObject);
    }
}
