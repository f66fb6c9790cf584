// Components that templates and clones in these tests fill: one field of every supported kind.
using System.Globalization;
using System.Numerics;

namespace Hushfoot.Engine.Tests;

public enum Mood
{
    Calm,
    Alert,
}

[Flags]
public enum Senses
{
    None = 0,
    Sight = 1,
    Hearing = 2,
}

public sealed class Walker : Component
{
    public float Speed;
    public int Count;
    public byte Small;
    public double Precise;
    public int? Optional;
    public string Label = "";
    public bool Loop;
    public Vector2 Offset;
    public Vector3 Target;
    public Vector4 Weights;
    public Quaternion Turn = Quaternion.Identity;
    public Color Tint;
    public Mood Mood;
    public Senses Senses;
    public List<float> Delays = new();
    public IReadOnlyList<string> Words = [];
    public Transform[] Steps = [];
    public List<Walker> Peers = new();
    public SceneObject? Buddy;
    public Transform? Anchor;
    public Walker? Peer;
    public Template? Next;
    public TextAsset? Notes;
    public EngineObject? Anything;

    public float Radius { get; set; }

    public int Hidden { get; private set; }

    /// <summary>What the fields held when the creation callback ran.</summary>
    public string SeenAtCreate { get; private set; } = "";

    protected internal override void OnCreate() =>
        SeenAtCreate = string.Create(CultureInfo.InvariantCulture, $"{Speed} {Anchor?.SceneObject.Name} {Transform.ChildCount}");
}

/// <summary>A transform kind of its own, as UI objects use.</summary>
public sealed class WideTransform : Transform
{
    public float Width;
}

public sealed class Plain : Component
{
}

public static class First
{
    public sealed class Twin : Component
    {
    }
}

public static class Second
{
    public sealed class Twin : Component
    {
    }
}
