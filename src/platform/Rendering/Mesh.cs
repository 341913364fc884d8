using System.Numerics;

namespace Mintwork.Platform.Rendering;

/// <summary>
/// Triangle data: positions, normals, texture coordinates and one index list per sub-mesh (sub-mesh i is drawn
/// with material i of its renderer). Meshes are shared; the renderer uploads each once.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[][] submeshes)
    {
        if (normals.Length != positions.Length || uvs.Length != positions.Length)
        {
            throw new ArgumentException("Every vertex needs a position, a normal and a texture coordinate.", nameof(normals));
        }

        Name = name;
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Submeshes = submeshes;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        BoundsMin = positions.Length > 0 ? min : Vector3.Zero;
        BoundsMax = positions.Length > 0 ? max : Vector3.Zero;
    }

    public string Name { get; }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public Vector2[] Uvs { get; }

    public int[][] Submeshes { get; }

    public Vector3 BoundsMin { get; }

    public Vector3 BoundsMax { get; }

    /// <summary>A slot for the renderer's own upload handle.</summary>
    public object? RendererData { get; set; }
}
