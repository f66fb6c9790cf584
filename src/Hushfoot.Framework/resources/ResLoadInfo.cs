// The record of one asset request, a member of the plain-object pool.
using Hushfoot.Engine;

namespace Hushfoot.Framework.Resources;

public class ResLoadInfo : BaseScriptPool
{
    public string? m_sPath;
    public string? m_sResName;
    public ResHelper.OnResNodeLoadOver? callback;
    public ResHelper.OnResObjectsLoadOver? objsCallBack;
    public bool m_bIsLoadAll;
    public object? m_oParameter;
    public EngineObject? m_oObj;
    public EngineObject?[]? m_oObjs;

    public string? ResName => m_sResName;

    public ResHelper.OnResNodeLoadOver? LoadOver => callback;

    public ResHelper.OnResObjectsLoadOver? ObjsLoadOver => objsCallBack;

    /// <summary>Fills the record from [path, callback, parameter, resource name, load-all flag]; a shorter array is refused.
    /// The callback is a many-results one when the load-all flag is set.</summary>
    public override bool Init(object[]? objs)
    {
        if (objs is null || objs.Length < 5)
            return false;
        m_sPath = (string?)objs[0];
        m_bIsLoadAll = (bool)objs[4];
        if (m_bIsLoadAll)
            objsCallBack = (ResHelper.OnResObjectsLoadOver?)objs[1];
        else
            callback = (ResHelper.OnResNodeLoadOver?)objs[1];
        m_oParameter = objs[2];
        m_sResName = (string?)objs[3];
        return true;
    }

    public void SetObj(EngineObject? obj) => m_oObj = obj;

    public void SetObjs(EngineObject?[]? objs) => m_oObjs = objs;

    public void CallBack()
    {
        callback?.Invoke(m_sPath, m_oObj, m_oParameter);
        objsCallBack?.Invoke(m_sPath, m_oObjs, m_oParameter);
    }

    /// <summary>Whether <paramref name="callback"/> is the record's active callback; one of the other delegate type is a cast error.</summary>
    public bool IsCallBack(object? callback) =>
        m_bIsLoadAll
            ? objsCallBack == (ResHelper.OnResObjectsLoadOver?)callback
            : this.callback == (ResHelper.OnResNodeLoadOver?)callback;

    public override void Clear()
    {
        m_sPath = null;
        m_sResName = null;
        callback = null;
        objsCallBack = null;
        m_bIsLoadAll = false;
        m_oParameter = null;
        m_oObj = null;
        m_oObjs = null;
    }

    public override void RecoveryScriptPool() => ScriptPool<ResLoadInfo>.RecoveryObject(this);
}
