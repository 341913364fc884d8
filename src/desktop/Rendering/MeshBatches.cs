using System.Numerics;
using Mintwork.Desktop.Art;
using Raylib_cs;
using GameMaterial = Mintwork.Platform.Rendering.Material;

namespace Mintwork.Desktop.Rendering;

/// <summary>
/// Meshes grouped by sub-mesh, look (a material, or an outline hull's colour and width) and handedness, so that
/// every group is one instanced draw however many objects share it. The groups live on between frames; only their
/// counts are reset.
/// </summary>
public sealed class MeshBatches(InstancedDraw draw)
{
    private readonly Dictionary<BatchKey, Batch> _batches = [];
    private readonly List<Batch> _used = [];

    public int DrawCalls { get; private set; }

    public int Instances { get; private set; }

    public long Triangles { get; private set; }

    /// <summary>Groups holding meshes now.</summary>
    public int Used => _used.Count;

    /// <param name="look">A <see cref="GameMaterial"/>, or a <see cref="HullLook"/> for outline hulls.</param>
    /// <param name="mirrored">The model matrix turns the mesh inside out (an odd number of negative scales): its front faces wind the other way.</param>
    /// <param name="distance">How far the mesh reaches from the camera: groups are drawn nearest first, so the depth test spares the rasteriser the hidden parts of what lies behind.</param>
    public void Add(MeshUpload upload, int part, object look, bool mirrored, in Matrix4x4 model, float distance)
    {
        var key = new BatchKey(upload, part, look, mirrored);
        if (!_batches.TryGetValue(key, out var batch))
        {
            batch = new Batch(upload, part, look, mirrored);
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

    /// <summary>Draws every group lit by its material, front faces only where the mesh allows; then empties them.</summary>
    public void DrawLit(MeshShaders shaders, ArtLibrary art, Texture2D white, FaceCulling culling)
    {
        DrawLitAndKeep(shaders, art, white, culling);
        Clear();
    }

    /// <summary>As <see cref="DrawLit"/>, leaving the groups filled (to be drawn again, or cleared).</summary>
    public void DrawLitAndKeep(MeshShaders shaders, ArtLibrary art, Texture2D white, FaceCulling culling)
    {
        Sort();
        foreach (var batch in _used)
        {
            var shader = shaders.For((GameMaterial)batch.Look, art, white);
            culling.Set(batch.Upload.OneSided[batch.Part] ? (batch.Mirrored ? CullMode.Front : CullMode.Back) : CullMode.None);
            Draw(batch, shader);
        }
    }

    /// <summary>
    /// Draws every group as an outline hull: the mesh grown along its outline directions, in the outline colour,
    /// showing only its far side where the mesh allows (the near side would be covered by the mesh anyway).
    /// </summary>
    public void DrawHulls(LitShader shader, Texture2D white, FaceCulling culling)
    {
        Sort();
        foreach (var batch in _used)
        {
            var look = (HullLook)batch.Look;
            shader.SetSurface(white, RaylibSpace.Color(look.Color), unlit: true);
            shader.SetOutlineWidth(look.Width);
            culling.Set(batch.Upload.OneSided[batch.Part] ? (batch.Mirrored ? CullMode.Back : CullMode.Front) : CullMode.None);
            Draw(batch, shader);
        }

        shader.SetOutlineWidth(0f);
        Clear();
    }

    /// <summary>Empties the groups without drawing them.</summary>
    public void Clear()
    {
        foreach (var batch in _used)
        {
            batch.Count = 0;
        }

        _used.Clear();
    }

    /// <summary>Starts the frame's counts of draws, meshes and triangles.</summary>
    public void ResetCounts()
    {
        DrawCalls = 0;
        Instances = 0;
        Triangles = 0;
    }

    private void Sort()
    {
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
    }

    private void Draw(Batch batch, LitShader shader)
    {
        var mesh = batch.Upload.Parts[batch.Part];
        draw.Draw(mesh, shader.Material, batch.Transforms, batch.Count);
        DrawCalls++;
        Instances += batch.Count;
        Triangles += (long)batch.Count * mesh.TriangleCount;
    }

    private readonly record struct BatchKey(MeshUpload Upload, int Part, object Look, bool Mirrored);

    private sealed class Batch(MeshUpload upload, int part, object look, bool mirrored)
    {
        public MeshUpload Upload { get; } = upload;

        public int Part { get; } = part;

        public object Look { get; } = look;

        public bool Mirrored { get; } = mirrored;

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
