// The one entry point for loading engine assets by path. A path with a live scene-object pool is
// served from the pool at once; anything else is loaded from the resource store in a routine on
// the routine holder and answered on a later frame.
using System.Collections;
using Hushfoot.Engine;

namespace Hushfoot.Framework.Resources;

public class ResLoad : Singleton<ResLoad>
{
    public ResLoad() => Tick.AddUpdate(Update);

    /// <summary>Loads one asset or scene object; <paramref name="resName"/> and <paramref name="isOnlyBundle"/> are ignored.</summary>
    public void LoadAssetBundle(string? path, ResHelper.OnResNodeLoadOver? callback, object? parameter = null, bool isClone = true,
        string? resName = null, bool isOnlyBundle = false)
    {
        if (string.IsNullOrEmpty(path))
        {
            Log.Error("AssetBundle资源请求加载出错，资源路径为null");
            callback?.Invoke(path, null, parameter);
            return;
        }
        var pool = SceneObjectPoolMangger.instance.GetSceneObjectListCache(path, null);
        if (pool is not null)
        {
            // Without a receiver a spawned object would be lost to its pool, so it stays parked.
            if (callback is not null)
                callback(path, pool.Spawn(), parameter);
            return;
        }
        CoroutineManager.instance.StartCoroutine(LoadAssetRoutine(path, callback, parameter, isClone));
    }

    /// <summary>Loads one asset, a text asset in practice, never cloned and never pooled.</summary>
    public void LoadString<T>(string? path, ResHelper.OnResNodeLoadOver<T>? callback, object? parameter = null, bool isClone = true,
        string? resName = null, bool isOnlyBundle = false)
    {
        if (string.IsNullOrEmpty(path))
        {
            Log.Error("LoadString资源请求加载出错，资源路径为null");
            callback?.Invoke(path, null, parameter);
            return;
        }
        CoroutineManager.instance.StartCoroutine(LoadStringRoutine(path, callback, parameter));
    }

    public void UnLoadAssetBundle(string path, ResHelper.OnResObjectsLoadOver? callback, EngineObject? obj, bool isDependent = true) =>
        Runtime.Current.Resources.Unload(obj);

    public void UnLoadString(string path, ResHelper.OnResObjectsLoadOver? callback, EngineObject? obj, bool isDependent = true) =>
        Runtime.Current.Resources.Unload(obj);

    /// <summary>Loads complete in their routines; the per-frame step has nothing to do.</summary>
    private void Update()
    {
    }

    private static IEnumerator LoadAssetRoutine(string path, ResHelper.OnResNodeLoadOver? callback, object? parameter, bool isClone)
    {
        var request = Runtime.Current.Resources.LoadAsync(path);
        if (request.Asset is null)
            Log.Error("资源加载为null" + path);
        yield return request;
        var asset = request.Asset;
        EngineObject? result;
        if (!isClone)
            result = asset;
        else if (asset is null)
        {
            Log.Error("加载本地资源出错" + path);
            result = null;
        }
        else
        {
            // Only templates and scene objects clone into scene objects; any other asset yields nothing.
            result = asset is Template or SceneObject ? SceneObject.Instantiate(asset) : null;
        }
        callback?.Invoke(path, result, parameter);
    }

    private static IEnumerator LoadStringRoutine<T>(string path, ResHelper.OnResNodeLoadOver<T>? callback, object? parameter)
    {
        var request = Runtime.Current.Resources.LoadAsync(path);
        yield return request;
        var asset = request.Asset;
        if (asset is null)
            Log.Error("加载本地资源出错" + path);
        callback?.Invoke(path, asset, parameter);
    }
}
