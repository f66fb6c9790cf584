// The 3D shader: one directional light plus ambient on the material colour. The light never
// changes, so it is written into the program's source as constants, which cost a software
// renderer less per pixel than uniforms; an untextured program passes no texture coordinates. The
// program for textured materials (the colour times its texture) is built the first time a textured
// mesh is drawn: the shipped levels have none, and every program a frame does not need costs the
// start its compilation. Unlit drawing (blob shadows, hazard marks, particles, edges) goes through
// Raylib's default program, the one the UI draws with.
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Hushfoot.Engine.Raylib;

/// <summary>The lit programs and the colour they give a surface.</summary>
internal sealed class LitShader : IDisposable
{
    // TEXTURED is defined for the program that reads a texture; without it the texture coordinates are not passed on.
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        #ifdef TEXTURED
        in vec2 vertexTexCoord;
        out vec2 fragTexCoord;
        #endif
        void main()
        {
        #ifdef TEXTURED
            fragTexCoord = vertexTexCoord;
        #endif
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The light is written in as constants, which the compiler folds into each pixel's few operations.
    private const string FragmentSource = """
        #version 330
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        #ifdef TEXTURED
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        #endif
        out vec4 finalColor;
        void main()
        {
        #ifdef TEXTURED
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
        #else
            vec4 base = colDiffuse;
        #endif
            float diffuse = max(dot(normalize(fragNormal), TOWARD_LIGHT), 0.0);
            finalColor = vec4(base.rgb * (AMBIENT + LIGHT * diffuse), base.a);
        }
        """;

    /// <summary>Direction the light travels in the world: down, forward and to the right.</summary>
    private static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));

    private static readonly Vector3 LightColor = new(0.75f, 0.72f, 0.68f);

    private static readonly Vector3 AmbientColor = new(0.38f, 0.40f, 0.46f);

    private Shader? _textured;

    public LitShader() => Untextured = Build(textured: false);

    /// <summary>The lighting on the material colour alone.</summary>
    public Shader Untextured { get; }

    /// <summary>The program for textured materials, built at its first use.</summary>
    public Shader Textured => _textured ??= Build(textured: true);

    /// <summary>The colour the lit program gives an untextured <paramref name="colour"/> where the world normal is <paramref name="normal"/>.</summary>
    public static Raylib_cs.Color Shade(Vector4 colour, Vector3 normal)
    {
        var light = AmbientColor + LightColor * MathF.Max(Vector3.Dot(normal, -LightDirection), 0f);
        var rgb = Vector3.Clamp(new Vector3(colour.X, colour.Y, colour.Z) * light, Vector3.Zero, Vector3.One) * 255f;
        return new Raylib_cs.Color((byte)(rgb.X + 0.5f), (byte)(rgb.Y + 0.5f), (byte)(rgb.Z + 0.5f), (byte)(colour.W * 255f + 0.5f));
    }

    public void Dispose()
    {
        Rl.UnloadShader(Untextured);
        if (_textured is { } textured)
            Rl.UnloadShader(textured);
    }

    private static Shader Build(bool textured)
    {
        var version = textured ? "#version 330\n#define TEXTURED" : "#version 330";
        var fragment = FragmentSource
            .Replace("TOWARD_LIGHT", Glsl(-LightDirection))
            .Replace("AMBIENT", Glsl(AmbientColor))
            .Replace("LIGHT", Glsl(LightColor));
        return Rl.LoadShaderFromMemory(VertexSource.Replace("#version 330", version), fragment.Replace("#version 330", version));
    }

    private static string Glsl(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"vec3({v.X:R}, {v.Y:R}, {v.Z:R})");
}
