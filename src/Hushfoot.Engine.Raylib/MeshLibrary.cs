// The GPU meshes of the built-in shapes, generated once per window, each centred on its object's
// origin. Cylinders and cones are built here with one band of sides (FlatRoundMeshes.cs); Raylib has
// no capsule, so it is built here as a sphere split at its equator and stretched. The
// round shapes have as many sides as keep their outlines smooth at the size the game draws them
// (under a pixel off a circle 80 pixels across): every triangle costs a software renderer time.
using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Hushfoot.Engine.Raylib;

/// <summary>One uploaded mesh per <see cref="MeshShape"/>, with the offset that centres it.</summary>
internal sealed unsafe class MeshLibrary : IDisposable
{
    private const int Slices = 16;
    private const int Rings = 12;

    private readonly Mesh[] _meshes;
    private readonly Matrix4x4[] _offsets;

    public MeshLibrary()
    {
        var count = Enum.GetValues<MeshShape>().Length;
        _meshes = new Mesh[count];
        _offsets = new Matrix4x4[count];
        Set(MeshShape.Box, Rl.GenMeshCube(1f, 1f, 1f), 0f);
        Set(MeshShape.Sphere, Rl.GenMeshSphere(0.5f, Rings, Slices), 0f);
        Set(MeshShape.Capsule, Capsule(0.5f, 1f), 0f);
        Set(MeshShape.Cylinder, FlatRoundMeshes.Cylinder(0.5f, 2f, Slices), 0f);
        Set(MeshShape.Cone, FlatRoundMeshes.Cone(0.5f, 1f, Slices), 0f);
        Set(MeshShape.Plane, Rl.GenMeshPlane(1f, 1f, 1, 1), 0f);
    }

    public Mesh Get(MeshShape shape) => _meshes[(int)shape];

    /// <summary>Local offset applied before the object's placement.</summary>
    public Matrix4x4 Offset(MeshShape shape) => _offsets[(int)shape];

    public void Dispose()
    {
        foreach (var mesh in _meshes)
            Rl.UnloadMesh(mesh);
    }

    private void Set(MeshShape shape, Mesh mesh, float yOffset)
    {
        _meshes[(int)shape] = mesh;
        _offsets[(int)shape] = Matrix4x4.CreateTranslation(0f, yOffset, 0f);
    }

    /// <summary>A capsule along y: hemispheres of <paramref name="radius"/> joined by a straight part of <paramref name="straight"/>.</summary>
    private static Mesh Capsule(float radius, float straight)
    {
        // Two rings at the equator, one per hemisphere, make the straight part.
        var rings = Rings + 1;
        var columns = Slices + 1;
        var vertexCount = (rings + 1) * columns;
        var mesh = new Mesh
        {
            VertexCount = vertexCount,
            TriangleCount = rings * Slices * 2,
        };
        mesh.Vertices = (float*)Rl.MemAlloc((uint)(vertexCount * 3 * sizeof(float)));
        mesh.Normals = (float*)Rl.MemAlloc((uint)(vertexCount * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Rl.MemAlloc((uint)(vertexCount * 2 * sizeof(float)));
        mesh.Indices = (ushort*)Rl.MemAlloc((uint)(mesh.TriangleCount * 3 * sizeof(ushort)));
        var v = 0;
        for (var ring = 0; ring <= rings; ring++)
        {
            var upper = ring <= Rings / 2;
            var latitude = (upper ? ring : ring - 1) * MathF.PI / Rings;
            var centre = upper ? straight * 0.5f : -straight * 0.5f;
            for (var column = 0; column < columns; column++)
            {
                var longitude = column * 2f * MathF.PI / Slices;
                var normal = new Vector3(MathF.Sin(latitude) * MathF.Cos(longitude), MathF.Cos(latitude), MathF.Sin(latitude) * MathF.Sin(longitude));
                mesh.Vertices[v * 3] = normal.X * radius;
                mesh.Vertices[v * 3 + 1] = normal.Y * radius + centre;
                mesh.Vertices[v * 3 + 2] = normal.Z * radius;
                mesh.Normals[v * 3] = normal.X;
                mesh.Normals[v * 3 + 1] = normal.Y;
                mesh.Normals[v * 3 + 2] = normal.Z;
                mesh.TexCoords[v * 2] = (float)column / Slices;
                mesh.TexCoords[v * 2 + 1] = (float)ring / rings;
                v++;
            }
        }
        var i = 0;
        for (var ring = 0; ring < rings; ring++)
        {
            for (var column = 0; column < Slices; column++)
            {
                // Counter-clockwise seen from outside, like Raylib's own meshes.
                var a = (ushort)(ring * columns + column);
                var b = (ushort)(a + columns);
                var c = (ushort)(a + 1);
                var d = (ushort)(b + 1);
                mesh.Indices[i++] = a;
                mesh.Indices[i++] = c;
                mesh.Indices[i++] = b;
                mesh.Indices[i++] = c;
                mesh.Indices[i++] = d;
                mesh.Indices[i++] = b;
            }
        }
        Rl.UploadMesh(&mesh, false);
        return mesh;
    }
}
