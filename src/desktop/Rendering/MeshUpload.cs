using System.Numerics;
using Raylib_cs;
using GameMesh = Mintwork.Platform.Rendering.Mesh;

namespace Mintwork.Desktop.Rendering;

/// <summary>A game mesh on the GPU: one raylib mesh per sub-mesh, each holding only the vertices it uses.</summary>
public sealed class MeshUpload
{
    private MeshUpload(Mesh[] parts, Vector3 boundsMin, Vector3 boundsMax)
    {
        Parts = parts;
        BoundsMin = boundsMin;
        BoundsMax = boundsMax;
    }

    /// <summary>Index i draws sub-mesh i; an empty part (VertexCount 0) is skipped.</summary>
    public Mesh[] Parts { get; }

    public Vector3 BoundsMin { get; }

    public Vector3 BoundsMax { get; }

    public Vector3 BoundsCenter => (BoundsMin + BoundsMax) * 0.5f;

    public Vector3 BoundsSize => BoundsMax - BoundsMin;

    /// <summary>The upload of a game mesh, made on first use and kept in the mesh's renderer slot.</summary>
    public static MeshUpload Of(GameMesh mesh, List<MeshUpload> all)
    {
        if (mesh.RendererData is MeshUpload upload)
        {
            return upload;
        }

        upload = Create(mesh);
        mesh.RendererData = upload;
        all.Add(upload);
        return upload;
    }

    public void Unload()
    {
        for (var i = 0; i < Parts.Length; i++)
        {
            if (Parts[i].VertexCount > 0)
            {
                Raylib.UnloadMesh(Parts[i]);
                Parts[i] = default;
            }
        }
    }

    private static MeshUpload Create(GameMesh mesh)
    {
        var parts = new Mesh[mesh.Submeshes.Length];
        for (var s = 0; s < parts.Length; s++)
        {
            parts[s] = UploadPart(mesh, mesh.Submeshes[s]);
        }

        return new MeshUpload(parts, mesh.BoundsMin, mesh.BoundsMax);
    }

    private static unsafe Mesh UploadPart(GameMesh mesh, int[] indices)
    {
        if (indices.Length < 3)
        {
            return default;
        }

        // Keep only the vertices this sub-mesh uses, renumbered in order of first use.
        var remap = new Dictionary<int, ushort>();
        var order = new List<int>();
        foreach (var index in indices)
        {
            if (!remap.ContainsKey(index))
            {
                if (order.Count >= ushort.MaxValue || (uint)index >= (uint)mesh.Positions.Length)
                {
                    return default;
                }

                remap[index] = (ushort)order.Count;
                order.Add(index);
            }
        }

        var n = order.Count;
        var triangles = indices.Length / 3;
        var result = new Mesh
        {
            VertexCount = n,
            TriangleCount = triangles,
            Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float))),
            Indices = (ushort*)Raylib.MemAlloc((uint)(triangles * 3 * sizeof(ushort))),
        };

        for (var i = 0; i < n; i++)
        {
            var source = order[i];
            var p = mesh.Positions[source];
            var normal = mesh.Normals[source];
            var uv = mesh.Uvs[source];
            result.Vertices[(i * 3) + 0] = p.X;
            result.Vertices[(i * 3) + 1] = p.Y;
            result.Vertices[(i * 3) + 2] = p.Z;
            result.Normals[(i * 3) + 0] = normal.X;
            result.Normals[(i * 3) + 1] = normal.Y;
            result.Normals[(i * 3) + 2] = normal.Z;
            result.TexCoords[(i * 2) + 0] = uv.X;
            result.TexCoords[(i * 2) + 1] = uv.Y;
        }

        for (var i = 0; i < triangles * 3; i++)
        {
            result.Indices[i] = remap[indices[i]];
        }

        Raylib.UploadMesh(ref result, false);
        return result;
    }
}
