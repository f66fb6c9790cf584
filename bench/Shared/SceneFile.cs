// The scene description the game hands to the plain program: what one frame of a level drew, as
// plain numbers. Positions and matrices are in the game's left-handed world (x right, y up, z away
// from the viewer; row vectors, v * M); the HUD is in window pixels with y down.
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Hushfoot.BenchScene;

/// <summary>One frame of a level: the camera, the meshes, the blob shadows and the HUD.</summary>
public sealed class SceneFile
{
    public int Width { get; set; }

    public int Height { get; set; }

    /// <summary>Clear colour, RGBA bytes.</summary>
    public byte[] Background { get; set; } = [0, 0, 0, 255];

    public float[] CameraPosition { get; set; } = [0f, 0f, 0f];

    public float[] CameraForward { get; set; } = [0f, 0f, 1f];

    public float[] CameraUp { get; set; } = [0f, 1f, 0f];

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Distances of the near and far clipping planes.</summary>
    public float NearClip { get; set; } = 0.01f;

    public float FarClip { get; set; } = 1000f;

    public List<SceneMesh> Meshes { get; set; } = [];

    public List<SceneShadow> Shadows { get; set; } = [];

    public List<SceneUiItem> Ui { get; set; } = [];

    public static SceneFile Read(string path) =>
        JsonSerializer.Deserialize(File.ReadAllText(path), SceneFileJson.Default.SceneFile) ?? throw new InvalidDataException($"'{path}' holds no scene.");

    public void Write(string path) => File.WriteAllText(path, JsonSerializer.Serialize(this, SceneFileJson.Default.SceneFile));
}

/// <summary>One built-in mesh: "Box", "Sphere", "Capsule", "Cylinder", "Cone" or "Plane", centred on its origin.</summary>
public sealed class SceneMesh
{
    public string Shape { get; set; } = "Box";

    /// <summary>Local to world, 16 numbers row by row.</summary>
    public float[] Model { get; set; } = [];

    public byte[] Color { get; set; } = [255, 255, 255, 255];

    /// <summary>Drawn blended after the opaque meshes, without writing depth.</summary>
    public bool Transparent { get; set; }
}

/// <summary>A blob shadow: a soft dark disc on the ground at (X, Z), Size across.</summary>
public sealed class SceneShadow
{
    public float X { get; set; }

    public float Z { get; set; }

    public float Size { get; set; }
}

/// <summary>A HUD item: a "rect" (rounded when Roundness is above 0), a "sprite" (an image file beside the scene file) or a "text".</summary>
public sealed class SceneUiItem
{
    public string Kind { get; set; } = "rect";

    public float X { get; set; }

    public float Y { get; set; }

    public float Width { get; set; }

    public float Height { get; set; }

    public byte[] Color { get; set; } = [255, 255, 255, 255];

    /// <summary>Share of the shorter side that the corners round off, 0 to 1.</summary>
    public float Roundness { get; set; }

    public string? Sprite { get; set; }

    /// <summary>The sprite's part of its image, in the image's pixels with y down: x, y, width, height.</summary>
    public float[]? Source { get; set; }

    public string? Text { get; set; }

    public float FontSize { get; set; }

    /// <summary>-1 left or top, 0 centred, 1 right or bottom.</summary>
    public int AlignX { get; set; }

    public int AlignY { get; set; }
}

[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(SceneFile))]
internal sealed partial class SceneFileJson : JsonSerializerContext;
