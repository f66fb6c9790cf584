// A pollable countdown on the real clock, taken from and handed back to the plain-object pool.
// It calls nobody: its owner asks whether the time is up, how much is left or what part has passed.
using System.Globalization;
using Hushfoot.Engine;

namespace Vantor;

public class SafeTimer : BaseScriptPool
{
    private float m_fDurSec;
    private float m_fStartSec;
    private bool m_bIsOK;
    private bool m_bIsRunning;

    public bool IsRunning => m_bIsRunning;

    private static float Now => GameContext.Current.Clock.RealTime;

    public override bool Init(object[]? objs) => true;

    /// <summary>Starts a countdown of <paramref name="m_fDurSec"/> seconds with <paramref name="temp"/> seconds already
    /// elapsed; a length of 0 or less reports the time up at once.</summary>
    public void Init(float m_fDurSec, float temp = 0)
    {
        if (m_fDurSec <= 0f)
        {
            m_bIsOK = true;
            m_bIsRunning = true;
            return;
        }
        Begin(m_fDurSec, 0f);
        if (temp > 0f)
            OnResetStartTime(temp);
    }

    public void Start(float time) => Begin(time, 0f);

    /// <summary>Starts a countdown of <paramref name="totalTime"/> seconds of which <paramref name="currTime"/> have passed.</summary>
    public void Start(float totalTime, float currTime) => Begin(totalTime, Math.Max(currTime, 0f));

    /// <summary>Whether the time is up; once true it stays true until the timer is started again.</summary>
    public bool IsOK()
    {
        if (!m_bIsRunning)
            return false;
        if (m_bIsOK)
            return true;
        m_bIsOK = m_fDurSec <= Now - m_fStartSec;
        return m_bIsOK;
    }

    /// <summary>The part of the countdown that has passed, 0 to 1; a countdown of no length has fully passed.</summary>
    public float Percent()
    {
        if (m_fDurSec <= 0f)
            return 1f;
        return Math.Clamp((Now - m_fStartSec) / m_fDurSec, 0f, 1f);
    }

    /// <summary>Seconds left, negative once the time is up; -1 when not running.</summary>
    public float SurplusTime() => m_bIsRunning ? m_fDurSec + m_fStartSec - Now : -1f;

    /// <summary>The part of the countdown still to come, 0 when it is over or the timer is not running.</summary>
    public float SurplusTimePercentage()
    {
        if (!m_bIsRunning)
            return 0f;
        var remaining = m_fDurSec + m_fStartSec - Now;
        return remaining <= 0f ? 0f : remaining / m_fDurSec;
    }

    public void Stop() => m_bIsRunning = false;

    /// <summary>Starts the same length again from now.</summary>
    public void Reset() => Begin(m_fDurSec, 0f);

    public void SetTimeOK()
    {
        m_fStartSec = 0f;
        m_bIsOK = true;
        m_bIsRunning = true;
    }

    internal void OnResetStartTime(float time) => m_fStartSec -= time;

    public void ShowTimeInfo() =>
        Log.Error(m_fStartSec.ToString(CultureInfo.InvariantCulture) + "    开始时间  持续时间 " + m_fDurSec.ToString(CultureInfo.InvariantCulture));

    public override void Clear()
    {
        m_fDurSec = 0f;
        m_fStartSec = 0f;
        m_bIsOK = false;
        m_bIsRunning = false;
    }

    public override void RecoveryScriptPool() => ScriptPool<SafeTimer>.RecoveryObject(this);

    /// <summary>Runs a fresh countdown of <paramref name="length"/> seconds, <paramref name="elapsed"/> of them already passed.</summary>
    private void Begin(float length, float elapsed)
    {
        m_fDurSec = length;
        m_fStartSec = Now - elapsed;
        m_bIsOK = false;
        m_bIsRunning = true;
    }
}
