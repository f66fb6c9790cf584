// A text file from the resource store (.json or .txt).
namespace Hushfoot.Engine;

/// <summary>The contents of a text asset.</summary>
public sealed class TextAsset : EngineObject
{
    public TextAsset(string name, string text)
    {
        Name = name;
        Text = text;
    }

    public string Text { get; }
}
