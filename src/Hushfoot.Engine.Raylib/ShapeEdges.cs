// The edges of a built-in mesh that can show as a hard line on screen: every edge between two
// triangles, welded by position (Raylib's meshes repeat a vertex per face), with both faces'
// normals, so that each frame can pick the edges on the outline (one face toward the camera, the
// other away) and the creases (faces meeting at a sharp angle, both toward the camera).
using System.Numerics;
using Raylib_cs;

namespace Hushfoot.Engine.Raylib;

/// <summary>The outline and crease candidates of one mesh, in the mesh's own space.</summary>
internal sealed unsafe class ShapeEdges
{
    /// <summary>Faces meeting at more than this angle (about 35 degrees) make a crease; the round meshes' facets stay below it.</summary>
    private const float CreaseCosine = 0.82f;

    internal struct Edge
    {
        public Vector3 A;
        public Vector3 B;

        /// <summary>The vertex normals at A and B on each side, for the colour the lit shader gives that side.</summary>
        public Vector3 NormalA1;
        public Vector3 NormalB1;
        public Vector3 NormalA2;
        public Vector3 NormalB2;

        public Vector3 Face1;
        public Vector3 Face2;

        /// <summary>Only one triangle has this edge (the border of a plane).</summary>
        public bool Open;

        public bool Crease;
    }

    private readonly Edge[] _edges;

    private ShapeEdges(Edge[] edges) => _edges = edges;

    public ReadOnlySpan<Edge> Edges => _edges;

    /// <summary>Reads the mesh's triangles from its CPU copy.</summary>
    public static ShapeEdges Of(Mesh mesh)
    {
        var positions = new Vector3[mesh.VertexCount];
        var normals = new Vector3[mesh.VertexCount];
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            positions[i] = new Vector3(mesh.Vertices[i * 3], mesh.Vertices[i * 3 + 1], mesh.Vertices[i * 3 + 2]);
            normals[i] = mesh.Normals is null ? Vector3.UnitY : new Vector3(mesh.Normals[i * 3], mesh.Normals[i * 3 + 1], mesh.Normals[i * 3 + 2]);
        }
        var indices = new int[mesh.TriangleCount * 3];
        for (var i = 0; i < indices.Length; i++)
            indices[i] = mesh.Indices is null ? i : mesh.Indices[i];
        return FromTriangles(positions, normals, indices);
    }

    internal static ShapeEdges FromTriangles(Vector3[] positions, Vector3[] normals, int[] indices)
    {
        var edges = new List<Edge>();
        var open = new Dictionary<(Vector3, Vector3), int>();
        for (var t = 0; t + 2 < indices.Length; t += 3)
        {
            var face = Vector3.Cross(positions[indices[t + 1]] - positions[indices[t]], positions[indices[t + 2]] - positions[indices[t]]);
            if (face.LengthSquared() < 1e-12f)
                continue;
            face = Vector3.Normalize(face);
            for (var k = 0; k < 3; k++)
            {
                var a = indices[t + k];
                var b = indices[t + (k + 1) % 3];
                var key = Key(positions[a], positions[b]);
                if (open.Remove(key, out var index))
                {
                    var edge = edges[index];
                    var forward = Weld(positions[a]) == Weld(edge.A);
                    edge.NormalA2 = forward ? normals[a] : normals[b];
                    edge.NormalB2 = forward ? normals[b] : normals[a];
                    edge.Face2 = face;
                    edge.Open = false;
                    edge.Crease = Vector3.Dot(edge.Face1, face) < CreaseCosine;
                    edges[index] = edge;
                    continue;
                }
                open[key] = edges.Count;
                edges.Add(new Edge { A = positions[a], B = positions[b], NormalA1 = normals[a], NormalB1 = normals[b], Face1 = face, Open = true });
            }
        }
        // An edge between two faces of the same plane never shows.
        return new ShapeEdges(edges.Where(e => e.Open || e.Crease || Vector3.Dot(e.Face1, e.Face2) < 0.9999f).ToArray());
    }

    private static (Vector3, Vector3) Key(Vector3 a, Vector3 b)
    {
        var (wa, wb) = (Weld(a), Weld(b));
        return wa.X < wb.X || (wa.X == wb.X && (wa.Y < wb.Y || (wa.Y == wb.Y && wa.Z <= wb.Z))) ? (wa, wb) : (wb, wa);
    }

    /// <summary>Positions a hair apart are one vertex.</summary>
    private static Vector3 Weld(Vector3 p) => new(MathF.Round(p.X * 4096f), MathF.Round(p.Y * 4096f), MathF.Round(p.Z * 4096f));
}
