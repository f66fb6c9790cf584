// Placed next to an animated model: receives the timed events of its clips by name and hands
// each to an optional callback. An event without a callback does nothing, so clips may carry
// any of these events whether or not anything listens. Only the step-sound callback has a
// setter; the others are left to relays derived from this one.
using Hushfoot.Engine;

namespace Vantor;

public class AnimNotify : Component
{
    protected Action<string>? OnPlayEffect;
    protected Action<int>? OnPlayGeneralEffect;
    protected Action<string>? OnAnimPlayScreenEffect;
    protected Action<int>? OnPlaySound;
    protected Action<string>? OnPlayShakeCamera;
    protected Action<int>? OnSkillHurtIndex;
    protected Action<int>? OnSkillStartMove;
    protected Action<string>? OnAnimEvent;
    protected Action<int>? OnPlayStepSound;
    protected Action<string>? OnPlayShaderEffect;
    protected Action<string>? OnAddModelToPoint;
    protected Action<string>? OnDestroyModelFromPoint;

    /// <summary>Sets the step-sound callback, the one callback the game may set; none clears it.</summary>
    public void SetAnimActionCallBack(Action<int>? stepsoundcallBack = null) => OnPlayStepSound = stepsoundcallBack;

    public void OnStartEffect(string parameter) => OnPlayEffect?.Invoke(parameter);

    public void OnForcePlayEffect(int id) => OnPlayGeneralEffect?.Invoke(id);

    public void OnPlayScreenEffect(string info) => OnAnimPlayScreenEffect?.Invoke(info);

    /// <summary>Ends an effect through the same callback that starts it.</summary>
    public void OnEndEffect(string parameter) => OnPlayEffect?.Invoke(parameter);

    public void OnStartSound(int id) => OnPlaySound?.Invoke(id);

    public void OnStartShakeCamera(string parameter) => OnPlayShakeCamera?.Invoke(parameter);

    public void OnSkillHurtIndexId(int id) => OnSkillHurtIndex?.Invoke(id);

    public void OnDashSkillStartMove(int id) => OnSkillStartMove?.Invoke(id);

    public void OnAnimEventTrigger(string str) => OnAnimEvent?.Invoke(str);

    public void OnStepSound(int id) => OnPlayStepSound?.Invoke(id);

    public void OnShaderEffect(string str) => OnPlayShaderEffect?.Invoke(str);

    public void OnAddModelToMountPoint(string str) => OnAddModelToPoint?.Invoke(str);

    public void OnDestroyModelFromMountPoint(string str) => OnDestroyModelFromPoint?.Invoke(str);

    public void OnHurtDelay()
    {
    }

    public void OnKeyPoint()
    {
    }

    public void OnBreakPoint()
    {
    }
}
