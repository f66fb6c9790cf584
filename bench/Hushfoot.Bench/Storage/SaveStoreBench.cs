// What saving costs: the caller's share of a set (what a frame pays) and a whole durable save
// of a store of twenty keys, from the set until the file and its folder are flushed.
using BenchmarkDotNet.Attributes;
using Hushfoot.Engine;

namespace Hushfoot.Bench.Storage;

[MemoryDiagnoser]
public class SaveStoreBench
{
    private string _folder = "";
    private SaveStore _store = null!;
    private int _value;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("hushfoot-bench-").FullName;
        _store = new SaveStore(_folder);
        for (var i = 0; i < 10; i++)
        {
            _store.SetInt($"关卡{i}", i * 100);
            _store.SetString($"name{i}", $"第{i}关的记录");
        }
        _store.Flush();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Flush();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public void SetInt() => _store.SetInt("关卡0", ++_value);

    [Benchmark]
    public void SetIntAndFlush()
    {
        _store.SetInt("关卡0", ++_value);
        _store.Flush();
    }
}
