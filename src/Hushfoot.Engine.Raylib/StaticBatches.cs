// Opaque meshes that stand still (walls, floor, crates) drawn as one mesh per colour instead of
// one draw each. A mesh that keeps its place, shape and colour for a second of frames joins its
// colour's batch, whose mesh is built again in world space, normals turned as the shader would
// turn them, so the picture is the same. A mesh that moves, changes colour or is not drawn in a
// frame leaves its batch at once and is drawn alone until it settles again.
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Hushfoot.Engine.Raylib;

/// <summary>The merged meshes of the still, untextured, opaque meshes of the 3D view.</summary>
internal sealed unsafe class StaticBatches : IDisposable
{
    /// <summary>Frames a mesh must stand unchanged before it is merged.</summary>
    internal const int SettleFrames = 60;

    /// <summary>Vertices one merged mesh can index with 16-bit indices.</summary>
    private const int MaxVertices = ushort.MaxValue + 1;

    private readonly MeshLibrary _meshes;
    private readonly Dictionary<MeshRenderer, Entry> _entries = new();
    private readonly Dictionary<uint, Batch> _batches = new();
    private int _frame;

    public StaticBatches(MeshLibrary meshes) => _meshes = meshes;

    /// <summary>Meshes drawn by a batch in the last frame.</summary>
    public int MergedCount { get; private set; }

    /// <summary>Starts a frame's pass over the meshes.</summary>
    public void BeginFrame() => _frame++;

    /// <summary>Whether a batch draws <paramref name="renderer"/> this frame; false means the caller draws it alone.</summary>
    public bool Absorb(MeshRenderer renderer, MeshShape shape, in Matrix4x4 model, RlColor color)
    {
        ref var entry = ref CollectionsMarshal.GetValueRefOrAddDefault(_entries, renderer, out var known);
        entry.Seen = _frame;
        var key = Key(color);
        if (!known || entry.Shape != shape || entry.Colour != key || entry.Model != model)
        {
            Leave(ref entry, renderer);
            entry.Shape = shape;
            entry.Colour = key;
            entry.Model = model;
            entry.StillFrames = 0;
            return false;
        }
        if (entry.Batch is not null)
            return true;
        if (++entry.StillFrames < SettleFrames)
            return false;
        var vertices = _meshes.Get(shape).VertexCount;
        if (!_batches.TryGetValue(key, out var batch))
            _batches.Add(key, batch = new Batch(color));
        if (batch.VertexCount + vertices > MaxVertices)
            return false;
        batch.Members.Add(renderer);
        batch.VertexCount += vertices;
        batch.Changed = true;
        entry.Batch = batch;
        return true;
    }

    /// <summary>Lets go of the meshes not drawn this frame, rebuilds the batches that changed and draws them with <paramref name="material"/>.</summary>
    public void Draw(Raylib_cs.Material material)
    {
        foreach (var (renderer, entry) in _entries)
        {
            if (entry.Seen == _frame)
                continue;
            var gone = entry;
            Leave(ref gone, renderer);
            _entries.Remove(renderer);
        }
        var merged = 0;
        foreach (var batch in _batches.Values)
        {
            if (batch.Changed)
                Rebuild(batch);
            merged += batch.Members.Count;
            if (batch.Members.Count == 0)
                continue;
            material.Maps[0].Color = batch.Colour;
            Rl.DrawMesh(batch.Mesh, material, Matrix4x4.Identity);
        }
        MergedCount = merged;
    }

    public void Dispose()
    {
        foreach (var batch in _batches.Values)
            batch.Unload();
        _batches.Clear();
        _entries.Clear();
    }

    private static uint Key(RlColor color) => (uint)(color.R | color.G << 8 | color.B << 16 | color.A << 24);

    private void Leave(ref Entry entry, MeshRenderer renderer)
    {
        if (entry.Batch is not { } batch)
            return;
        batch.Members.Remove(renderer);
        batch.VertexCount -= _meshes.Get(entry.Shape).VertexCount;
        batch.Changed = true;
        entry.Batch = null;
    }

    private void Rebuild(Batch batch)
    {
        batch.Changed = false;
        batch.Unload();
        if (batch.Members.Count == 0)
            return;
        var vertexCount = 0;
        var indexCount = 0;
        foreach (var renderer in batch.Members)
        {
            var source = _meshes.Get(_entries[renderer].Shape);
            vertexCount += source.VertexCount;
            indexCount += source.Indices is null ? source.VertexCount : source.TriangleCount * 3;
        }
        var mesh = new Mesh { VertexCount = vertexCount, TriangleCount = indexCount / 3 };
        mesh.Vertices = (float*)Rl.MemAlloc((uint)(vertexCount * 3 * sizeof(float)));
        mesh.Normals = (float*)Rl.MemAlloc((uint)(vertexCount * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Rl.MemAlloc((uint)(vertexCount * 2 * sizeof(float)));
        mesh.Indices = (ushort*)Rl.MemAlloc((uint)(indexCount * sizeof(ushort)));
        var v = 0;
        var i = 0;
        foreach (var renderer in batch.Members)
        {
            var entry = _entries[renderer];
            var source = _meshes.Get(entry.Shape);
            var model = entry.Model;
            // The shader turns normals by the inverse transpose of the model matrix; here it is done once.
            var normalMatrix = Matrix4x4.Invert(model, out var inverse) ? Matrix4x4.Transpose(inverse) : model;
            for (var k = 0; k < source.VertexCount; k++)
            {
                var position = Vector3.Transform(new Vector3(source.Vertices[k * 3], source.Vertices[k * 3 + 1], source.Vertices[k * 3 + 2]), model);
                var normal = Vector3.Normalize(Vector3.TransformNormal(new Vector3(source.Normals[k * 3], source.Normals[k * 3 + 1], source.Normals[k * 3 + 2]), normalMatrix));
                mesh.Vertices[(v + k) * 3] = position.X;
                mesh.Vertices[(v + k) * 3 + 1] = position.Y;
                mesh.Vertices[(v + k) * 3 + 2] = position.Z;
                mesh.Normals[(v + k) * 3] = normal.X;
                mesh.Normals[(v + k) * 3 + 1] = normal.Y;
                mesh.Normals[(v + k) * 3 + 2] = normal.Z;
                mesh.TexCoords[(v + k) * 2] = source.TexCoords is null ? 0f : source.TexCoords[k * 2];
                mesh.TexCoords[(v + k) * 2 + 1] = source.TexCoords is null ? 0f : source.TexCoords[k * 2 + 1];
            }
            if (source.Indices is null)
            {
                for (var k = 0; k < source.VertexCount; k++)
                    mesh.Indices[i++] = (ushort)(v + k);
            }
            else
            {
                for (var k = 0; k < source.TriangleCount * 3; k++)
                    mesh.Indices[i++] = (ushort)(v + source.Indices[k]);
            }
            v += source.VertexCount;
        }
        Rl.UploadMesh(&mesh, false);
        batch.Mesh = mesh;
        batch.Loaded = true;
    }

    /// <summary>What is known of one mesh renderer: how it was drawn last and the batch that holds it.</summary>
    private struct Entry
    {
        public int Seen;
        public MeshShape Shape;
        public uint Colour;
        public Matrix4x4 Model;
        public int StillFrames;
        public Batch? Batch;
    }

    /// <summary>One colour's merged mesh and the renderers in it, in the order they joined.</summary>
    private sealed class Batch(RlColor colour)
    {
        public readonly RlColor Colour = colour;
        public readonly List<MeshRenderer> Members = new();
        public int VertexCount;
        public bool Changed;
        public bool Loaded;
        public Mesh Mesh;

        public void Unload()
        {
            if (!Loaded)
                return;
            Rl.UnloadMesh(Mesh);
            Loaded = false;
        }
    }
}
