// Sorting particle effects above their canvas: the canvas found on the parent or an ancestor,
// none found, and the systems that are left alone.
using Hushfoot.Engine;

namespace Hushfoot.Game.Tests.Util;

/// <summary>
/// Builds a chain of Root, Middle and Window, hangs particle effects on and around Window, and
/// checks which sorting orders GameUtils.SetUIEffectLayer changes. Node places an optional canvas
/// and Effect gives each renderer a known starting order, so a skipped renderer can be recognised.
/// The game host lives for one test case and is disposed after it.
/// </summary>
public sealed class GameUtilsEffectTests : IDisposable
{
    /// <summary>
    /// Differs from the orders 8 and 5 that the canvas cases expect, so a renderer left alone
    /// cannot pass for a sorted one.
    /// </summary>
    private const int Untouched = -3;

    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    private static SceneObject Node(string name, SceneObject? parent, int? canvasOrder = null)
    {
        var obj = SceneObject.Create<RectTransform>(name);
        obj.Transform.SetParent(parent?.Transform, keepWorld: false);
        if (canvasOrder is { } order)
            obj.AddComponent<Canvas>().SortingOrder = order;
        return obj;
    }

    private static ParticleRenderer Effect(SceneObject obj, bool active = true)
    {
        obj.SetActive(active);
        obj.AddComponent<ParticleSystem>();
        // Adds a renderer only if none is present after the particle system has been added.
        var renderer = obj.GetComponent<ParticleRenderer>() ?? obj.AddComponent<ParticleRenderer>();
        renderer.SortingOrder = Untouched;
        return renderer;
    }

    /// <summary>
    /// A canvas of order 7 on Window gives 8; one of order 4 on Root, two levels up, gives 5; with
    /// neither, the orders stay at -3 and one error names Window.
    /// </summary>
    [Theory]
    [InlineData("parent", 8)]
    [InlineData("ancestor", 5)]
    [InlineData("none", Untouched)]
    public void SetUIEffectLayer_puts_the_active_effects_below_parent_one_above_the_nearest_canvas(string canvasOn, int expected)
    {
        var root = Node("Root", null, canvasOn == "ancestor" ? 4 : null);
        var middle = Node("Middle", root);
        var window = Node("Window", middle, canvasOn == "parent" ? 7 : null);
        var onParent = Effect(window);
        var own = Effect(Node("Own", window));
        var nested = Effect(Node("Nested", own.SceneObject));
        var parked = Effect(Node("Parked", window), active: false);
        var beside = Effect(Node("Beside", middle));
        using var log = Log.Capture();

        // Beside is passed as the second argument yet keeps its order, because it hangs under
        // Middle and not under Window.
        GameUtils.SetUIEffectLayer(window, beside.SceneObject);

        Assert.Equal(expected, onParent.SortingOrder);
        Assert.Equal(expected, own.SortingOrder);
        Assert.Equal(expected, nested.SortingOrder);
        Assert.Equal(Untouched, parked.SortingOrder);
        Assert.Equal(Untouched, beside.SortingOrder);
        Assert.Equal(canvasOn == "none" ? ["Window父级没有Canvas"] : Array.Empty<string>(), log.Messages(LogLevel.Error));
    }
}
