using System.Numerics;
using Mintwork.Desktop.Art;
using Raylib_cs;
using GameMaterial = Mintwork.Platform.Rendering.Material;

namespace Mintwork.Desktop.Rendering;

/// <summary>
/// Opaque meshes grouped by sub-mesh and material, so that every group is one instanced draw however many
/// objects share it. The groups live on between frames; only their counts are reset.
/// </summary>
public sealed class MeshBatches
{
    private readonly Dictionary<BatchKey, Batch> _batches = [];
    private readonly List<Batch> _used = [];

    public int DrawCalls { get; private set; }

    public int Instances { get; private set; }

    public long Triangles { get; private set; }

    /// <param name="distance">How far the mesh is from the camera: groups are drawn nearest first, so the depth test spares the rasteriser the hidden parts of what lies behind.</param>
    public void Add(MeshUpload upload, int part, GameMaterial material, in Matrix4x4 model, float distance)
    {
        var key = new BatchKey(upload, part, material);
        if (!_batches.TryGetValue(key, out var batch))
        {
            batch = new Batch(upload, part, material);
            _batches.Add(key, batch);
        }

        if (batch.Count == 0)
        {
            _used.Add(batch);
            batch.Nearest = distance;
        }
        else
        {
            batch.Nearest = MathF.Min(batch.Nearest, distance);
        }

        batch.Add(model);
    }

    public void Draw(LitShader shader, ArtLibrary art, Texture2D white)
    {
        DrawCalls = 0;
        Instances = 0;
        Triangles = 0;
        for (var i = 1; i < _used.Count; i++)
        {
            var item = _used[i];
            var j = i - 1;
            while (j >= 0 && _used[j].Nearest > item.Nearest)
            {
                _used[j + 1] = _used[j];
                j--;
            }

            _used[j + 1] = item;
        }

        foreach (var batch in _used)
        {
            var material = batch.Material;
            var texture = material.Texture is { } key ? art.Get(key) : white;
            shader.SetSurface(texture, RaylibSpace.Color(material.Color), material.Unlit);
            Raylib.DrawMeshInstanced(batch.Upload.Parts[batch.Part], shader.Material, batch.Transforms, batch.Count);
            DrawCalls++;
            Instances += batch.Count;
            Triangles += (long)batch.Count * batch.Upload.Parts[batch.Part].TriangleCount;
            batch.Count = 0;
        }

        _used.Clear();
    }

    /// <summary>Forgets groups of meshes and materials that are no longer drawn.</summary>
    public void Trim()
    {
        if (_batches.Count < 512)
        {
            return;
        }

        _batches.Clear();
    }

    private readonly record struct BatchKey(MeshUpload Upload, int Part, GameMaterial Material);

    private sealed class Batch(MeshUpload upload, int part, GameMaterial material)
    {
        public MeshUpload Upload { get; } = upload;

        public int Part { get; } = part;

        public GameMaterial Material { get; } = material;

        public Matrix4x4[] Transforms { get; private set; } = new Matrix4x4[8];

        public int Count { get; set; }

        public float Nearest { get; set; }

        public void Add(in Matrix4x4 model)
        {
            if (Count == Transforms.Length)
            {
                var grown = new Matrix4x4[Transforms.Length * 2];
                Array.Copy(Transforms, grown, Count);
                Transforms = grown;
            }

            Transforms[Count++] = model;
        }
    }
}
