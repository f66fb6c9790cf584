// The 3D shader: one directional light plus ambient, the material colour times its texture.
// Blob shadows use the same shader with lighting switched off. The light never changes, and a
// program keeps its uniforms, so it is set once when the shader is built. A second program leaves
// the texture out for materials without one: on a software renderer the texture read is a large
// part of every pixel's cost, and a white texel changes nothing.
using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Hushfoot.Engine.Raylib;

/// <summary>The lit shader and its light uniforms.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform float lit;
        out vec4 finalColor;
        void main()
        {
            vec4 base = BASE;
            float diffuse = max(dot(normalize(fragNormal), -lightDirection), 0.0);
            vec3 light = mix(vec3(1.0), ambientColor + lightColor * diffuse, lit);
            finalColor = vec4(base.rgb * light, base.a);
        }
        """;

    /// <summary>Direction the light travels in the world: down, forward and to the right.</summary>
    private static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));

    private static readonly Vector3 LightColor = new(0.75f, 0.72f, 0.68f);

    private static readonly Vector3 AmbientColor = new(0.38f, 0.40f, 0.46f);

    private readonly int _lit;
    private readonly int _untexturedLit;

    public LitShader()
    {
        Shader = Build("texture(texture0, fragTexCoord) * colDiffuse", out _lit);
        Untextured = Build("colDiffuse", out _untexturedLit);
    }

    /// <summary>The program for textured materials (and the blob shadows' soft dot).</summary>
    public Shader Shader { get; }

    /// <summary>The same lighting with the material colour alone.</summary>
    public Shader Untextured { get; }

    /// <summary>The colour the lit program gives an untextured <paramref name="colour"/> where the world normal is <paramref name="normal"/>.</summary>
    public static Raylib_cs.Color Shade(Vector4 colour, Vector3 normal)
    {
        var light = AmbientColor + LightColor * MathF.Max(Vector3.Dot(normal, -LightDirection), 0f);
        var rgb = Vector3.Clamp(new Vector3(colour.X, colour.Y, colour.Z) * light, Vector3.Zero, Vector3.One) * 255f;
        return new Raylib_cs.Color((byte)(rgb.X + 0.5f), (byte)(rgb.Y + 0.5f), (byte)(rgb.Z + 0.5f), (byte)(colour.W * 255f + 0.5f));
    }

    public void SetLit(bool lit)
    {
        var value = lit ? 1f : 0f;
        Rl.SetShaderValue(Shader, _lit, &value, ShaderUniformDataType.Float);
        Rl.SetShaderValue(Untextured, _untexturedLit, &value, ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        Rl.UnloadShader(Shader);
        Rl.UnloadShader(Untextured);
    }

    private static Shader Build(string baseColour, out int lit)
    {
        var shader = Rl.LoadShaderFromMemory(VertexSource, FragmentSource.Replace("BASE", baseColour));
        lit = Rl.GetShaderLocation(shader, "lit");
        SetVector(shader, "lightDirection", LightDirection);
        SetVector(shader, "lightColor", LightColor);
        SetVector(shader, "ambientColor", AmbientColor);
        return shader;
    }

    private static void SetVector(Shader shader, string name, Vector3 value) =>
        Rl.SetShaderValue(shader, Rl.GetShaderLocation(shader, name), &value, ShaderUniformDataType.Vec3);
}
