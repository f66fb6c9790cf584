// Smooths the 3D view's edges after it is drawn: the view goes to a texture of the game's size,
// which is copied to the screen through a shader that blends along edges of high contrast and
// leaves flat colour alone. It replaces a multisampled window, whose samples a software renderer
// fills, clears and resolves every frame and whose creation slows the start; the UI is drawn
// after the copy, so text keeps its own edges. Edges are smoothed from quality level 3 ("High") up.
using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Hushfoot.Engine.Raylib;

/// <summary>The texture the 3D view is drawn to and the edge-blending copy of it.</summary>
internal sealed unsafe class EdgeSmoothing : IDisposable
{
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;

        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        vec3 at(vec2 offset) { return texture(texture0, fragTexCoord + offset * texel).rgb; }

        void main()
        {
            vec3 centre = at(vec2(0.0));
            float lc = luma(centre);
            float lnw = luma(at(vec2(-1.0, -1.0)));
            float lne = luma(at(vec2(1.0, -1.0)));
            float lsw = luma(at(vec2(-1.0, 1.0)));
            float lse = luma(at(vec2(1.0, 1.0)));
            float lowest = min(lc, min(min(lnw, lne), min(lsw, lse)));
            float highest = max(lc, max(max(lnw, lne), max(lsw, lse)));
            // Flat areas, most of the view, cost five reads and keep their colour.
            if (highest - lowest < max(0.03, highest * 0.125))
            {
                finalColor = vec4(centre, 1.0);
                return;
            }
            // The edge runs across the steepest change of brightness; read along it.
            vec2 along = vec2(-((lnw + lne) - (lsw + lse)), (lnw + lsw) - (lne + lse));
            float damping = max((lnw + lne + lsw + lse) * 0.03125, 1.0 / 128.0);
            along = clamp(along / (min(abs(along.x), abs(along.y)) + damping), vec2(-8.0), vec2(8.0));
            vec3 near = 0.5 * (at(along * (1.0 / 3.0 - 0.5)) + at(along * (2.0 / 3.0 - 0.5)));
            vec3 wide = 0.5 * near + 0.25 * (at(along * -0.5) + at(along * 0.5));
            float lw = luma(wide);
            // A wide read that crossed into another edge goes back to the near one.
            finalColor = vec4(lw < lowest || lw > highest ? near : wide, 1.0);
        }
        """;

    /// <summary>The lowest quality level that smooths edges.</summary>
    internal const int LowestQuality = 3;

    private readonly Shader _shader;
    private readonly int _texelLocation;
    private RenderTexture2D _target;
    private bool _hasTarget;

    /// <summary>Set once a texture to draw the view to could not be made; the view is then drawn straight, unsmoothed.</summary>
    private bool _unavailable;

    public EdgeSmoothing()
    {
        _shader = Rl.LoadShaderFromMemory(null, FragmentSource);
        _texelLocation = Rl.GetShaderLocation(_shader, "texel");
    }

    /// <summary>Starts drawing the 3D view into the texture, made again when the game's size changed; false when no texture
    /// could be made (told once), and nothing was started.</summary>
    public bool BeginScene(Vector2 gameSize)
    {
        if (_unavailable)
            return false;
        var width = Math.Max(1, (int)gameSize.X);
        var height = Math.Max(1, (int)gameSize.Y);
        if (!_hasTarget || _target.Texture.Width != width || _target.Texture.Height != height)
        {
            if (_hasTarget)
                Rl.UnloadRenderTexture(_target);
            _hasTarget = false;
            _target = Rl.LoadRenderTexture(width, height);
            if (!Rl.IsRenderTextureValid(_target))
            {
                _unavailable = true;
                Rl.UnloadRenderTexture(_target);
                Log.Warning($"No {width}x{height} texture could be drawn to on this graphics device; the 3D view is drawn without edge smoothing.");
                return false;
            }
            // The reads along an edge fall between texels.
            Rl.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            _hasTarget = true;
            var texel = new Vector2(1f / width, 1f / height);
            Rl.SetShaderValue(_shader, _texelLocation, &texel, ShaderUniformDataType.Vec2);
        }
        Rl.BeginTextureMode(_target);
        return true;
    }

    public static void EndScene() => Rl.EndTextureMode();

    /// <summary>Copies the drawn view over the game's view, which is <paramref name="unitsPerPixel"/> drawing units to a pixel.</summary>
    public void DrawSmoothed(Vector2 unitsPerPixel)
    {
        var width = _target.Texture.Width;
        var height = _target.Texture.Height;
        // Textures drawn to lie upside down.
        var source = new Rectangle(0f, 0f, width, -height);
        var destination = new Rectangle(0f, 0f, width * unitsPerPixel.X, height * unitsPerPixel.Y);
        Rl.BeginShaderMode(_shader);
        Rl.DrawTexturePro(_target.Texture, source, destination, Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rl.EndShaderMode();
    }

    public void Dispose()
    {
        if (_hasTarget)
            Rl.UnloadRenderTexture(_target);
        _hasTarget = false;
        Rl.UnloadShader(_shader);
    }
}
