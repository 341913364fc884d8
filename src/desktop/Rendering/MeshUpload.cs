using System.Numerics;
using Raylib_cs;
using GameMesh = Mintwork.Platform.Rendering.Mesh;

namespace Mintwork.Desktop.Rendering;

/// <summary>
/// A game mesh on the GPU: one raylib mesh per sub-mesh, each holding only the vertices it uses. Every triangle is
/// wound to agree with its vertex normals, so back faces can be culled whatever order the mesh was built in; each
/// vertex also carries the direction its outline hull grows in (in the tangent slot).
/// </summary>
public sealed class MeshUpload
{
    private MeshUpload(Mesh[] parts, bool[] oneSided, Vector3 boundsMin, Vector3 boundsMax)
    {
        Parts = parts;
        OneSided = oneSided;
        BoundsMin = boundsMin;
        BoundsMax = boundsMax;
    }

    /// <summary>Index i draws sub-mesh i; an empty part (VertexCount 0) is skipped.</summary>
    public Mesh[] Parts { get; }

    /// <summary>Whether part i may be drawn with back faces culled: all its triangles face the way their normals do.</summary>
    public bool[] OneSided { get; }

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

    /// <summary>
    /// Puts triangle (a, b, c) in the winding raylib draws as front-facing. Game space is left-handed and reaches
    /// raylib mirrored in Z, so a front face must turn clockwise about its normal here (right-hand rule). False when
    /// the triangle stands edge-on to its own normals and no winding can be trusted.
    /// </summary>
    public static bool Orient(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ref int a, ref int b, ref int c)
    {
        var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        var normal = normals[a] + normals[b] + normals[c];
        var agreement = Vector3.Dot(face, normal);
        var scale = face.Length() * normal.Length();
        if (scale < 1e-20f)
        {
            // No area (nothing is drawn either way) or no normal to go by.
            return face.LengthSquared() < 1e-20f;
        }

        if (agreement > 0f)
        {
            (b, c) = (c, b);
        }

        return MathF.Abs(agreement) > scale * 1e-3f;
    }

    /// <summary>
    /// Outline directions for a set of vertices: where faces meet at a hard edge (several normals at one position)
    /// the direction is the mean normal lengthened so that every face there moves out by the full width, which keeps
    /// the hull closed at box corners instead of splitting along the edges.
    /// </summary>
    public static Vector3[] OutlineDirections(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals)
    {
        var byPosition = new Dictionary<Vector3, List<Vector3>>();
        for (var i = 0; i < positions.Length; i++)
        {
            if (!byPosition.TryGetValue(positions[i], out var list))
            {
                list = [];
                byPosition.Add(positions[i], list);
            }

            var n = normals[i].LengthSquared() > 1e-12f ? Vector3.Normalize(normals[i]) : Vector3.Zero;
            var known = false;
            foreach (var other in list)
            {
                known |= Vector3.Dot(other, n) > 0.999f;
            }

            if (!known && n != Vector3.Zero)
            {
                list.Add(n);
            }
        }

        var directions = new Dictionary<Vector3, Vector3>(byPosition.Count);
        foreach (var (position, list) in byPosition)
        {
            var sum = Vector3.Zero;
            foreach (var n in list)
            {
                sum += n;
            }

            if (sum.LengthSquared() < 1e-12f)
            {
                directions[position] = list.Count > 0 ? list[0] : Vector3.Zero;
                continue;
            }

            var mean = Vector3.Normalize(sum);
            var least = 1f;
            foreach (var n in list)
            {
                least = MathF.Min(least, Vector3.Dot(mean, n));
            }

            // Very sharp tips would shoot far out; past about 75 degrees they grow less than the full width.
            directions[position] = mean / MathF.Max(least, 0.25f);
        }

        var result = new Vector3[positions.Length];
        for (var i = 0; i < positions.Length; i++)
        {
            result[i] = directions[positions[i]];
        }

        return result;
    }

    private static MeshUpload Create(GameMesh mesh)
    {
        var parts = new Mesh[mesh.Submeshes.Length];
        var oneSided = new bool[parts.Length];
        for (var s = 0; s < parts.Length; s++)
        {
            parts[s] = UploadPart(mesh, mesh.Submeshes[s], out oneSided[s]);
        }

        return new MeshUpload(parts, oneSided, mesh.BoundsMin, mesh.BoundsMax);
    }

    // One part's vertices gathered, its streams filled and handed to the GL, in one piece so that every buffer it
    // takes from raylib's allocator is visibly freed in the same method once the upload has copied it.
    private static unsafe Mesh UploadPart(GameMesh mesh, int[] indices, out bool oneSided)
    {
        oneSided = false;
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
        var positions = new Vector3[n];
        var normals = new Vector3[n];
        for (var i = 0; i < n; i++)
        {
            positions[i] = mesh.Positions[order[i]];
            normals[i] = mesh.Normals[order[i]];
        }

        var outline = OutlineDirections(positions, normals);
        var result = new Mesh
        {
            VertexCount = n,
            TriangleCount = triangles,
            Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float))),
            Tangents = (float*)Raylib.MemAlloc((uint)(n * 4 * sizeof(float))),
            Indices = (ushort*)Raylib.MemAlloc((uint)(triangles * 3 * sizeof(ushort))),
        };

        for (var i = 0; i < n; i++)
        {
            var p = positions[i];
            var normal = normals[i];
            var uv = mesh.Uvs[order[i]];
            result.Vertices[(i * 3) + 0] = p.X;
            result.Vertices[(i * 3) + 1] = p.Y;
            result.Vertices[(i * 3) + 2] = p.Z;
            result.Normals[(i * 3) + 0] = normal.X;
            result.Normals[(i * 3) + 1] = normal.Y;
            result.Normals[(i * 3) + 2] = normal.Z;
            result.TexCoords[(i * 2) + 0] = uv.X;
            result.TexCoords[(i * 2) + 1] = uv.Y;
            result.Tangents[(i * 4) + 0] = outline[i].X;
            result.Tangents[(i * 4) + 1] = outline[i].Y;
            result.Tangents[(i * 4) + 2] = outline[i].Z;
            result.Tangents[(i * 4) + 3] = 0f;
        }

        oneSided = true;
        for (var t = 0; t < triangles; t++)
        {
            int a = remap[indices[t * 3]], b = remap[indices[(t * 3) + 1]], c = remap[indices[(t * 3) + 2]];
            oneSided &= Orient(positions, normals, ref a, ref b, ref c);
            result.Indices[t * 3] = (ushort)a;
            result.Indices[(t * 3) + 1] = (ushort)b;
            result.Indices[(t * 3) + 2] = (ushort)c;
        }

        Raylib.UploadMesh(ref result, false);

        // The GL keeps its own copy and nothing reads these again: a static mesh needs no second one in our memory.
        // The indices stay: raylib draws a mesh by its indices only while it still has them, else as a plain list of
        // triangles, which scrambles every indexed mesh.
        Raylib.MemFree(result.Vertices);
        Raylib.MemFree(result.Normals);
        Raylib.MemFree(result.TexCoords);
        Raylib.MemFree(result.Tangents);
        result.Vertices = null;
        result.Normals = null;
        result.TexCoords = null;
        result.Tangents = null;
        return result;
    }
}
