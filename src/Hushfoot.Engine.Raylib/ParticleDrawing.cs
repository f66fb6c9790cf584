// Draws particle systems for both passes: in the 3D view as squares turned to face the camera,
// and under a canvas as flat squares in window pixels at the canvas's scale. A particle is its
// renderer's texture (a soft round dot without one) tinted by its own colour times the material's.
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Hushfoot.Engine.Raylib;

/// <summary>The particle squares of the 3D view and of the UI pass.</summary>
internal sealed class ParticleDrawing : IDisposable
{
    private readonly TextureCache _textures;
    private readonly Texture2D _dot;

    public ParticleDrawing(TextureCache textures)
    {
        _textures = textures;
        _dot = TextureCache.SoftDot(0.35f);
    }

    /// <summary>Whether a system has particles to draw this frame, with the renderer that says how.</summary>
    public static bool IsDrawn(ParticleSystem system, [NotNullWhen(true)] out ParticleRenderer? renderer)
    {
        renderer = system.Renderer;
        return system.ParticleCount > 0 && system.IsActiveAndEnabled && renderer is { IsActiveAndEnabled: true };
    }

    /// <summary>Queues a system's squares facing the camera, whose right and up axes are given in the world; the caller flushes the batch.</summary>
    public void DrawFacing(ParticleSystem system, ParticleRenderer renderer, Vector3 right, Vector3 up)
    {
        var (texture, tint) = Look(renderer);
        var particles = system.Particles;
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var particle = ref particles[i];
            var half = particle.Size * 0.5f;
            var across = right * half;
            var along = up * half;
            var centre = particle.Position;
            var color = particle.Color * tint;
            // A full batch is drawn and a new one begun, which forgets the texture: both are set per square.
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.SetTexture(texture.Id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            Corner(centre - across + along, 0f, 0f);
            Corner(centre - across - along, 0f, 1f);
            Corner(centre + across - along, 1f, 1f);
            Corner(centre + across + along, 1f, 0f);
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
    }

    /// <summary>Draws a system below <paramref name="canvas"/> in window pixels, y down, on a screen <paramref name="screenHeight"/> pixels high.</summary>
    public void DrawFlat(ParticleSystem system, ParticleRenderer renderer, Canvas canvas, float screenHeight)
    {
        var (texture, tint) = Look(renderer);
        var mapping = new CanvasMapping(canvas);
        var source = new Rectangle(0f, 0f, texture.Width, texture.Height);
        var particles = system.Particles;
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var particle = ref particles[i];
            var centre = mapping.ToScreen(particle.Position);
            var size = particle.Size * mapping.Factor;
            var x = centre.X - size * 0.5f;
            var y = screenHeight - centre.Y - size * 0.5f;
            var color = particle.Color * tint;
            Rl.DrawTexturePro(texture, source, new Rectangle(x, y, size, size), Vector2.Zero, 0f, color.ToRaylib());
        }
    }

    public void Dispose() => Rl.UnloadTexture(_dot);

    private (Texture2D Texture, Hushfoot.Engine.Color Tint) Look(ParticleRenderer renderer)
    {
        var material = EngineObject.IsAlive(renderer.Material) ? renderer.Material : null;
        var texture = material?.Texture is { } image && EngineObject.IsAlive(image) ? _textures.Get(image) : _dot;
        return (texture, material?.Color ?? Hushfoot.Engine.Color.White);
    }

    private static void Corner(Vector3 position, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(position.X, position.Y, position.Z);
    }
}
