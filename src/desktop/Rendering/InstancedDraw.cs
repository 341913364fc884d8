using System.Numerics;
using Raylib_cs;

namespace Mintwork.Desktop.Rendering;

/// <summary>
/// Instanced mesh draws that keep what raylib's <c>DrawMeshInstanced</c> makes and throws away on every call: each
/// mesh has its own buffer of instance matrices, tied to its vertex array once and refilled per draw, and the shader
/// stays bound after it. A software rasteriser pays for every buffer it is given and every vertex layout and shader it
/// must check again. The shaders see the same inputs as with raylib's call, so the picture is the same.
/// </summary>
public sealed unsafe class InstancedDraw : IDisposable
{
    private const int FloatType = 0x1406;

    private readonly Dictionary<uint, (uint Buffer, int Capacity)> _buffers = [];
    private Matrix4x4[] _columns = new Matrix4x4[16];

    /// <summary>Draws <paramref name="count"/> copies of <paramref name="mesh"/> with the material's shader, colour and texture.</summary>
    public void Draw(Mesh mesh, Raylib_cs.Material material, Matrix4x4[] transforms, int count)
    {
        var shader = material.Shader;
        var instanceAt = shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        if (count <= 0 || mesh.VaoId == 0 || instanceAt < 0)
        {
            Raylib.DrawMeshInstanced(mesh, material, transforms, count);
            return;
        }

        // The GL skips a call that changes nothing, so setting all of it each time costs little; the matrices are
        // the current ones, which the still layer turns upside down while it is drawn.
        Rlgl.EnableShader(shader.Id);
        Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixMvp], Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
        var map = material.Maps[(int)MaterialMapIndex.Albedo];
        var color = new Vector4(map.Color.R / 255f, map.Color.G / 255f, map.Color.B / 255f, map.Color.A / 255f);
        Rlgl.SetUniform(shader.Locs[(int)ShaderLocationIndex.ColorDiffuse], &color, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(map.Texture.Id);
        var slot = 0;
        Rlgl.SetUniform(shader.Locs[(int)ShaderLocationIndex.MapAlbedo], &slot, (int)ShaderUniformDataType.Int, 1);

        // The shader reads each matrix by columns, raylib's order; ours are kept by rows.
        if (_columns.Length < count)
        {
            _columns = new Matrix4x4[Math.Max(count, _columns.Length * 2)];
        }

        for (var i = 0; i < count; i++)
        {
            _columns[i] = Matrix4x4.Transpose(transforms[i]);
        }

        Rlgl.EnableVertexArray(mesh.VaoId);
        fixed (Matrix4x4* data = _columns)
        {
            Fill(mesh.VaoId, instanceAt, data, count);
        }

        if (mesh.Indices != null)
        {
            Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
        }
        else
        {
            Rlgl.DrawVertexArrayInstanced(0, mesh.VertexCount, count);
        }

        Rlgl.DisableVertexArray();
    }

    public void Dispose()
    {
        foreach (var (buffer, _) in _buffers.Values)
        {
            Rlgl.UnloadVertexBuffer(buffer);
        }

        _buffers.Clear();
    }

    /// <summary>Puts the matrices into the vertex array's instance buffer, making (or growing) it first when needed.</summary>
    private void Fill(uint vertexArray, int instanceAt, Matrix4x4* data, int count)
    {
        var size = count * sizeof(Matrix4x4);
        if (_buffers.TryGetValue(vertexArray, out var known) && known.Capacity >= count)
        {
            Rlgl.UpdateVertexBuffer(known.Buffer, data, size, 0);
            return;
        }

        if (known.Buffer != 0)
        {
            Rlgl.UnloadVertexBuffer(known.Buffer);
        }

        var capacity = Math.Max(8, (int)BitOperations.RoundUpToPowerOf2((uint)count));
        var buffer = Rlgl.LoadVertexBuffer(null, capacity * sizeof(Matrix4x4), true);
        Rlgl.UpdateVertexBuffer(buffer, data, size, 0);
        for (var column = 0; column < 4; column++)
        {
            var at = (uint)(instanceAt + column);
            Rlgl.EnableVertexAttribute(at);
            Rlgl.SetVertexAttribute(at, 4, FloatType, false, sizeof(Matrix4x4), column * sizeof(Vector4));
            Rlgl.SetVertexAttributeDivisor(at, 1);
        }

        Rlgl.DisableVertexBuffer();
        _buffers[vertexArray] = (buffer, capacity);
    }
}
