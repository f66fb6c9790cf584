// The pooled request records: filling from argument arrays, answering, callback identity and clearing.
using Hushfoot.Engine;

namespace Hushfoot.Framework.Tests.Resources;

/// <summary>
/// Checks the two request records that carry a load's path, callback and parameter from the request
/// to the answer. A record is filled from an argument array by Init or through the pool, given its
/// result by SetObj or SetObjs, and then answers through CallBack. The logging methods below write
/// each answer into one shared list, so a test can compare which callback shape was used and with
/// what values.
/// </summary>
public sealed class ResLoadInfoTests : IDisposable
{
    private readonly FrameworkHost _game = new();
    private readonly List<string> _calls = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// A null path or object leaves an empty slot in the line instead of raising.
    /// </summary>
    private void One(string? path, EngineObject? obj, object? parameter) => _calls.Add($"one {path} {obj?.Name} {parameter}");

    private void Many(string? path, EngineObject?[]? objs, object? parameter) => _calls.Add($"many {path} {objs?.Length} {parameter}");

    private void Plain(string? path, object? obj, object? parameter) => _calls.Add($"plain {path} {obj} {parameter}");

    [Fact]
    public void A_request_record_refuses_short_arrays_and_picks_its_callback_by_the_load_all_flag()
    {
        var info = new ResLoadInfo();
        Assert.False(info.Init(null));
        // Four strings give false and not a cast error, so the length is checked before the
        // callback slot is cast; five slots are needed.
        Assert.False(info.Init(["a", "b", "c", "d"]));

        Assert.True(info.Init(["Path", (ResHelper.OnResNodeLoadOver)One, 1, "name", false]));
        Assert.Equal("name", info.ResName);
        Assert.NotNull(info.LoadOver);
        Assert.Null(info.ObjsLoadOver);
        info.SetObj(new TextAsset("Asset", ""));
        info.CallBack();
        // The method group creates a new delegate here, so the match rests on delegate equality,
        // by target and method, and not on the same instance.
        Assert.True(info.IsCallBack((ResHelper.OnResNodeLoadOver)One));
        Assert.False(info.IsCallBack((ResHelper.OnResNodeLoadOver)((_, _, _) => { })));
        // Asking with the other delegate type raises instead of giving false, so a caller has to
        // know the record's load-all flag before comparing.
        Assert.Throws<InvalidCastException>(() => info.IsCallBack((ResHelper.OnResObjectsLoadOver)Many));

        var all = new ResLoadInfo();
        Assert.True(all.Init(["All", (ResHelper.OnResObjectsLoadOver)Many, 2, "names", true]));
        // Null entries still count: Many logs the array's length, so in "many All 2 2" the first 2
        // is the length and the second the parameter.
        all.SetObjs([null, null]);
        all.CallBack();
        Assert.True(all.IsCallBack((ResHelper.OnResObjectsLoadOver)Many));

        Assert.Equal(["one Path Asset 1", "many All 2 2"], _calls);
        // The flag decides which delegate type the callback is cast to, so a mismatch already
        // raises in Init.
        Assert.Throws<InvalidCastException>(() => new ResLoadInfo().Init(["Path", (ResHelper.OnResObjectsLoadOver)Many, 1, "name", false]));
    }

    [Fact]
    public void A_plain_object_record_reads_the_compressed_flag_only_when_given()
    {
        var info = new ResObjectLoadInfo();
        Assert.False(info.Init(["a", "b", "c"]));

        Assert.True(info.Init(["Path", (ResHelper.OnObjectLoadOver)Plain, 1, "name"]));
        Assert.False(info.IsCompress);
        info.SetObj("value");
        info.CallBack();
        // Refilled without being cleared, now with the optional fifth slot; only the first filling
        // was answered, so the log holds one line.
        Assert.True(info.Init(["Path", (ResHelper.OnObjectLoadOver)Plain, 1, "name", true]));
        Assert.True(info.IsCompress);

        Assert.Equal(["plain Path value 1"], _calls);
    }

    [Fact]
    public void A_record_without_a_path_answers_with_no_path()
    {
        var paths = new List<string?>();
        var node = new ResLoadInfo();
        // Null path and name are accepted by Init, and the callback must receive null rather than
        // an empty string.
        node.Init([null!, (ResHelper.OnResNodeLoadOver)((path, _, _) => paths.Add(path)), 1, null!, false]);
        var all = new ResLoadInfo();
        all.Init([null!, (ResHelper.OnResObjectsLoadOver)((path, _, _) => paths.Add(path)), 2, null!, true]);
        var plain = new ResObjectLoadInfo();
        plain.Init([null!, (ResHelper.OnObjectLoadOver)((path, _, _) => paths.Add(path)), 3, null!]);

        node.CallBack();
        all.CallBack();
        plain.CallBack();

        Assert.Equal([null, null, null], paths);
    }

    [Fact]
    public void Records_handed_back_to_the_pool_are_cleared()
    {
        var info = ScriptPool<ResLoadInfo>.GetIdleObject(["Path", (ResHelper.OnResNodeLoadOver)One, 1, "name", false])!;
        info.SetObj(new TextAsset("Asset", ""));
        var plain = ScriptPool<ResObjectLoadInfo>.GetIdleObject(["Path", (ResHelper.OnObjectLoadOver)Plain, 1, "name", true])!;

        info.RecoveryScriptPool();
        plain.RecoveryScriptPool();

        Assert.True(info.IsIdle && plain.IsIdle);
        // The chain is null only if each field in it is null, so one leftover value fails the
        // assert.
        Assert.Null(info.m_sPath ?? info.m_sResName ?? info.m_oParameter ?? info.m_oObj ?? (object?)info.callback);
        Assert.False(info.m_bIsLoadAll);
        Assert.Null(plain.m_sPath ?? plain.m_sResName ?? plain.m_oParameter ?? plain.m_oObj ?? plain.callback);
        Assert.False(plain.IsCompress);
        // With its callback cleared, a late answer on a pooled record reaches nobody and does not
        // raise.
        info.CallBack();
        Assert.Empty(_calls);
    }
}
