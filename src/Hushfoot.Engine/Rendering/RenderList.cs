// The mesh renderers a runtime draws, kept per runtime so that the runtime itself needs no
// knowledge of rendering.
using System.Runtime.CompilerServices;

namespace Hushfoot.Engine;

/// <summary>The enabled mesh renderers of one runtime, in the order they were enabled.</summary>
public sealed class RenderList
{
    private static readonly ConditionalWeakTable<Runtime, RenderList> Lists = new();

    private readonly List<MeshRenderer> _renderers = new();

    public static RenderList Of(Runtime runtime) => Lists.GetValue(runtime, static _ => new RenderList());

    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    internal void Add(MeshRenderer renderer)
    {
        if (!_renderers.Contains(renderer))
            _renderers.Add(renderer);
    }

    internal void Remove(MeshRenderer renderer) => _renderers.Remove(renderer);
}
