// The one lit shader: a directional light and ambient on the material colour.
using System.Numerics;
using Raylib_cs;

namespace Hushfoot.PlainScene;

/// <summary>
/// Load compiles the two sources and sets the light once, since a uniform keeps its value between
/// draws; it needs an open window. The other uniforms and the vertex inputs bear Raylib's default
/// names, which is how DrawMesh finds and fills them, so renaming one would cut it off.
/// </summary>
internal static unsafe class PlainShader
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 normal;
        void main()
        {
            normal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Faces turned from the light get the ambient part alone; a face square to it gets 0.38 + 0.75
    /// = 1.13 in red, so bright colours clip.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec3 normal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        out vec4 finalColor;
        void main()
        {
            float diffuse = max(dot(normalize(normal), -lightDirection), 0.0);
            vec3 light = vec3(0.38, 0.40, 0.46) + vec3(0.75, 0.72, 0.68) * diffuse;
            finalColor = vec4(colDiffuse.rgb * light, colDiffuse.a);
        }
        """;

    /// <summary>Builds the shader with the light travelling along <paramref name="direction"/> (right-handed world).</summary>
    public static Shader Load(Vector3 direction)
    {
        var shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        var unit = Vector3.Normalize(direction);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "lightDirection"), &unit, ShaderUniformDataType.Vec3);
        return shader;
    }
}
