// Deep copies of serialisable object graphs. The copy walks the graph in memory through the code
// the source generator writes for every [Serializable] type, so no bytes are ever read back as
// objects and the trimmed native build copies the same as any other.
using System.Runtime.Serialization;
using Hushfoot.Engine;

namespace Hushfoot.Game.Util;

public static partial class GameUtils
{
    /// <summary>A deep copy of <paramref name="obj"/>: every type in the graph must be marked [Serializable]; fields marked
    /// [NonSerialized] keep their defaults; shared references and cycles are kept. Default when the copy is not a T.</summary>
    /// <exception cref="SerializationException">A type in the graph is not serialisable.</exception>
    public static T? Clone<T>(T obj)
    {
        if (obj is null)
            return default;
        return GraphCopy.Of(obj) is T copy ? copy : default;
    }
}
