// The built-in meshes, made with Raylib's generators at the game's tessellation (16 sides, 12
// rings), and a capsule built by hand since Raylib has none. Cylinders and cones come out standing
// on y = 0; their offsets centre them on the object's origin.
using System.Numerics;
using Raylib_cs;

namespace Hushfoot.PlainScene;

/// <summary>
/// The constructor builds each mesh once and stores it under its shape name, the text SceneCapture
/// writes from the renderer's Shape. SceneDrawing looks them up through Get and applies the offset
/// before the object's own placement, so scaling and rotation act around the centre. Meshes are
/// uploaded to the GPU as they are made, so the window must be open first.
/// </summary>
internal sealed unsafe class PlainMeshes
{
    private const int Slices = 16;
    private const int Rings = 12;

    private readonly Dictionary<string, (Mesh Mesh, Matrix4x4 Offset)> _meshes = new();

    public PlainMeshes()
    {
        Add("Box", Raylib.GenMeshCube(1f, 1f, 1f), 0f);
        Add("Sphere", Raylib.GenMeshSphere(0.5f, Rings, Slices), 0f);
        Add("Capsule", Capsule(), 0f);
        // The cylinder spans y 0 to 2, so -1 centres it; the cone spans 0 to 1.
        Add("Cylinder", Raylib.GenMeshCylinder(0.5f, 2f, Slices), -1f);
        Add("Cone", Raylib.GenMeshCone(0.5f, 1f, Slices), -0.5f);
        Add("Plane", Raylib.GenMeshPlane(1f, 1f, 1, 1), 0f);
        Shadow = Raylib.GenMeshPlane(1f, 1f, 1, 1);
    }

    public Mesh Shadow { get; }

    /// <summary>
    /// An unknown shape name throws KeyNotFoundException.
    /// </summary>
    public (Mesh Mesh, Matrix4x4 Offset) Get(string shape) => _meshes[shape];

    private void Add(string shape, Mesh mesh, float lift) => _meshes[shape] = (mesh, Matrix4x4.CreateTranslation(0f, lift, 0f));

    /// <summary>A capsule of radius 0.5 along y: two hemispheres 1 apart.</summary>
    private static Mesh Capsule()
    {
        // One band more than a sphere has, for the straight side, and one column more than there
        // are slices, to close the seam: 14 * 17 = 238 vertices, well within ushort indices.
        var rings = Rings + 1;
        var columns = Slices + 1;
        var mesh = new Mesh { VertexCount = (rings + 1) * columns, TriangleCount = rings * Slices * 2 };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(mesh.VertexCount * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(mesh.VertexCount * 3 * sizeof(float)));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(mesh.TriangleCount * 3 * sizeof(ushort)));
        var v = 0;
        for (var ring = 0; ring <= rings; ring++)
        {
            var upper = ring <= Rings / 2;
            // The equator occurs twice: rings 6 and 7 both get latitude pi / 2, but sit at y 0.5
            // and -0.5, and the band between them is the side.
            var latitude = (upper ? ring : ring - 1) * MathF.PI / Rings;
            for (var column = 0; column < columns; column++)
            {
                var longitude = column * 2f * MathF.PI / Slices;
                var n = new Vector3(MathF.Sin(latitude) * MathF.Cos(longitude), MathF.Cos(latitude), MathF.Sin(latitude) * MathF.Sin(longitude));
                mesh.Vertices[v * 3] = n.X * 0.5f;
                mesh.Vertices[v * 3 + 1] = n.Y * 0.5f + (upper ? 0.5f : -0.5f);
                mesh.Vertices[v * 3 + 2] = n.Z * 0.5f;
                mesh.Normals[v * 3] = n.X;
                mesh.Normals[v * 3 + 1] = n.Y;
                mesh.Normals[v * 3 + 2] = n.Z;
                v++;
            }
        }
        var i = 0;
        for (var ring = 0; ring < rings; ring++)
        {
            for (var column = 0; column < Slices; column++)
            {
                var a = (ushort)(ring * columns + column);
                var b = (ushort)(a + columns);
                // Both triangles run counter-clockwise seen from outside; reversing them would get
                // the capsule culled.
                mesh.Indices[i++] = a;
                mesh.Indices[i++] = (ushort)(a + 1);
                mesh.Indices[i++] = b;
                mesh.Indices[i++] = (ushort)(a + 1);
                mesh.Indices[i++] = (ushort)(b + 1);
                mesh.Indices[i++] = b;
            }
        }
        // Uploading must follow the filling of the arrays; false asks for a static buffer.
        Raylib.UploadMesh(&mesh, false);
        return mesh;
    }
}
