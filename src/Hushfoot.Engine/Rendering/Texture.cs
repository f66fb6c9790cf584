// An image from the resource store.
namespace Hushfoot.Engine;

/// <summary>A texture read from a .png file.</summary>
public sealed class Texture : EngineObject
{
    internal static Texture? FromFile(string name, string file)
    {
        _ = file;
        return new Texture { Name = name };
    }
}
