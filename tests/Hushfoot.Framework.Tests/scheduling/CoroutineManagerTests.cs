// The routine holder: set up on a live scene object, its routines, and its use before start-up.
using System.Collections;
using Hushfoot.Engine;

namespace Hushfoot.Framework.Tests.Scheduling;

/// <summary>
/// Covers the life of the static routine holder: Init attaches it to a scene object, instance then
/// gives it out, and destroying that object takes it away again. Reading instance outside that span
/// raises, so each test that runs routines calls Init first. Frames are stepped by hand through
/// FrameworkHost, which makes the number of resumptions exact.
/// </summary>
public sealed class CoroutineManagerTests : IDisposable
{
    private readonly FrameworkHost _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_holder_before_start_up_raises()
    {
        var e = Assert.Throws<Exception>(() => CoroutineManager.instance);
        Assert.Equal("需要初始化或者卸载早了!", e.Message);
    }

    [Fact]
    public void Init_without_a_live_scene_object_raises()
    {
        var destroyed = new SceneObject("Gone");
        EngineObject.DestroyNow(destroyed);

        // A destroyed object is still a non-null C# reference, so both cases are tried; Init must
        // refuse them with the same message.
        foreach (var go in new[] { null, destroyed })
        {
            var e = Assert.Throws<Exception>(() => CoroutineManager.Init(go));
            Assert.Equal("初始化携程管理器需要GameObject参数不为空!", e.Message);
        }
    }

    [Fact]
    public void The_holder_is_gone_with_its_scene_object()
    {
        var holder = new SceneObject("Holder");
        CoroutineManager.Init(holder);
        Assert.Same(holder.GetComponent<CoroutineManager>(), CoroutineManager.instance);

        EngineObject.DestroyNow(holder);

        Assert.Throws<Exception>(() => CoroutineManager.instance);
    }

    [Fact]
    public void Routines_run_on_the_holder_until_stopped()
    {
        CoroutineManager.Init(new SceneObject("Holder"));
        var holder = CoroutineManager.instance;
        var counts = new int[3];
        // Kept in a variable because a routine can be stopped by its iterator or by the handle
        // StartCoroutine returns; the third routine stays as a control.
        var byIterator = Count(counts, 0);
        holder.StartCoroutine(byIterator);
        var byHandle = holder.StartCoroutine(Count(counts, 1));
        holder.StartCoroutine(Count(counts, 2));
        _game.Step(2);
        // Three and not two: each routine runs to its first yield when started, then once in each
        // of the two frames.
        Assert.Equal([3, 3, 3], counts);

        holder.StopCoroutine(byIterator);
        holder.StopCoroutine(byHandle);
        _game.Step(2);
        Assert.Equal([3, 3, 5], counts);

        holder.StopAllCoroutines();
        _game.Step(2);
        Assert.Equal([3, 3, 5], counts);
    }

    [Fact]
    public void A_routine_cannot_be_started_by_name()
    {
        CoroutineManager.Init(new SceneObject("Holder"));

        var e = Assert.Throws<NotImplementedException>(() => CoroutineManager.instance.StartCoroutine("Load"));
        Assert.Equal("还未实现", e.Message);
    }

    private static IEnumerator Count(int[] counts, int slot)
    {
        // Endless, so a routine that stops counting was stopped from outside and did not run out.
        while (true)
        {
            counts[slot]++;
            yield return null;
        }
    }
}
