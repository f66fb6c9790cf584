// The record of one plain-object request, a member of the plain-object pool.

namespace Hushfoot.Framework.Resources;

public class ResObjectLoadInfo : BaseScriptPool
{
    public string? m_sPath;
    public string? m_sResName;
    public ResHelper.OnObjectLoadOver? callback;
    public bool m_bIsCompress;
    public object? m_oParameter;
    public object? m_oObj;

    public string? ResName => m_sResName;

    public ResHelper.OnObjectLoadOver? LoadOver => callback;

    public bool IsCompress => m_bIsCompress;

    /// <summary>Fills the record from [path, callback, parameter, resource name, optional compressed flag];
    /// fewer than four elements are refused.</summary>
    public override bool Init(object[]? objs)
    {
        if (objs is null || objs.Length < 4)
            return false;
        m_sPath = (string?)objs[0];
        callback = (ResHelper.OnObjectLoadOver?)objs[1];
        m_oParameter = objs[2];
        m_sResName = (string?)objs[3];
        if (objs.Length > 4)
            m_bIsCompress = (bool)objs[4];
        return true;
    }

    public void SetObj(object? obj) => m_oObj = obj;

    public void CallBack() => callback?.Invoke(m_sPath, m_oObj, m_oParameter);

    public override void Clear()
    {
        m_sPath = null;
        m_sResName = null;
        callback = null;
        m_bIsCompress = false;
        m_oParameter = null;
        m_oObj = null;
    }

    public override void RecoveryScriptPool() => ScriptPool<ResObjectLoadInfo>.RecoveryObject(this);
}
