// Cylinders and cones as the game draws them: one band of sides from base to top and flat caps,
// centred on the origin. Raylib's own generators cut the sides into eight bands, which look the
// same under a directional light (the normals do not change along a side) but cost a software
// renderer four times the triangles; a level full of coins is mostly those triangles.
using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Hushfoot.Engine.Raylib;

internal static unsafe class FlatRoundMeshes
{
    /// <summary>A cylinder along y of <paramref name="radius"/> and <paramref name="height"/>, centred.</summary>
    public static Mesh Cylinder(float radius, float height, int sides)
    {
        var mesh = new Builder();
        var half = height * 0.5f;
        var top = mesh.Count;
        for (var c = 0; c <= sides; c++)
        {
            var (cos, sin) = Around(c, sides);
            var normal = new Vector3(cos, 0f, sin);
            mesh.Add(new Vector3(cos * radius, half, sin * radius), normal, new Vector2((float)c / sides, 0f));
            mesh.Add(new Vector3(cos * radius, -half, sin * radius), normal, new Vector2((float)c / sides, 1f));
        }
        for (var c = 0; c < sides; c++)
        {
            // Counter-clockwise seen from outside, like Raylib's own meshes.
            var a = top + c * 2;
            mesh.Triangle(a, a + 2, a + 1);
            mesh.Triangle(a + 2, a + 3, a + 1);
        }
        mesh.Cap(half, radius, sides, up: true);
        mesh.Cap(-half, radius, sides, up: false);
        return mesh.Upload();
    }

    /// <summary>A cone along y with its base of <paramref name="radius"/> at -height/2 and its tip at +height/2.</summary>
    public static Mesh Cone(float radius, float height, int sides)
    {
        var mesh = new Builder();
        var half = height * 0.5f;
        var first = mesh.Count;
        for (var c = 0; c <= sides; c++)
        {
            var (cos, sin) = Around(c, sides);
            var (midCos, midSin) = Around(c + 0.5f, sides);
            // The tip takes the normal halfway across its side, so each side shades as one face leaning out.
            mesh.Add(new Vector3(0f, half, 0f), Vector3.Normalize(new Vector3(midCos * height, radius, midSin * height)), new Vector2((float)c / sides, 0f));
            mesh.Add(new Vector3(cos * radius, -half, sin * radius), Vector3.Normalize(new Vector3(cos * height, radius, sin * height)), new Vector2((float)c / sides, 1f));
        }
        for (var c = 0; c < sides; c++)
        {
            var tip = first + c * 2;
            mesh.Triangle(tip, tip + 3, tip + 1);
        }
        mesh.Cap(-half, radius, sides, up: false);
        return mesh.Upload();
    }

    private static (float Cos, float Sin) Around(float step, int sides)
    {
        var angle = step * 2f * MathF.PI / sides;
        return (MathF.Cos(angle), MathF.Sin(angle));
    }

    private sealed class Builder
    {
        private readonly List<Vector3> _positions = new();
        private readonly List<Vector3> _normals = new();
        private readonly List<Vector2> _uvs = new();
        private readonly List<ushort> _indices = new();

        public int Count => _positions.Count;

        public void Add(Vector3 position, Vector3 normal, Vector2 uv)
        {
            _positions.Add(position);
            _normals.Add(normal);
            _uvs.Add(uv);
        }

        public void Triangle(int a, int b, int c)
        {
            _indices.Add((ushort)a);
            _indices.Add((ushort)b);
            _indices.Add((ushort)c);
        }

        /// <summary>A flat disc at height <paramref name="y"/> facing up or down.</summary>
        public void Cap(float y, float radius, int sides, bool up)
        {
            var normal = up ? Vector3.UnitY : -Vector3.UnitY;
            var centre = Count;
            Add(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
            for (var c = 0; c <= sides; c++)
            {
                var (cos, sin) = Around(c, sides);
                Add(new Vector3(cos * radius, y, sin * radius), normal, new Vector2(0.5f + cos * 0.5f, 0.5f + sin * 0.5f));
            }
            for (var c = 0; c < sides; c++)
            {
                if (up)
                    Triangle(centre, centre + c + 2, centre + c + 1);
                else
                    Triangle(centre, centre + c + 1, centre + c + 2);
            }
        }

        public Mesh Upload()
        {
            var mesh = new Mesh { VertexCount = Count, TriangleCount = _indices.Count / 3 };
            mesh.Vertices = (float*)Rl.MemAlloc((uint)(Count * 3 * sizeof(float)));
            mesh.Normals = (float*)Rl.MemAlloc((uint)(Count * 3 * sizeof(float)));
            mesh.TexCoords = (float*)Rl.MemAlloc((uint)(Count * 2 * sizeof(float)));
            mesh.Indices = (ushort*)Rl.MemAlloc((uint)(_indices.Count * sizeof(ushort)));
            for (var i = 0; i < Count; i++)
            {
                mesh.Vertices[i * 3] = _positions[i].X;
                mesh.Vertices[i * 3 + 1] = _positions[i].Y;
                mesh.Vertices[i * 3 + 2] = _positions[i].Z;
                mesh.Normals[i * 3] = _normals[i].X;
                mesh.Normals[i * 3 + 1] = _normals[i].Y;
                mesh.Normals[i * 3 + 2] = _normals[i].Z;
                mesh.TexCoords[i * 2] = _uvs[i].X;
                mesh.TexCoords[i * 2 + 1] = _uvs[i].Y;
            }
            for (var i = 0; i < _indices.Count; i++)
                mesh.Indices[i] = _indices[i];
            Rl.UploadMesh(&mesh, false);
            return mesh;
        }
    }
}
