using System.Numerics;
using Raylib_cs;

namespace Mintwork.Desktop.Rendering;

/// <summary>
/// The mesh shader: one directional light and an ambient term, times the material colour and texture.
/// Meshes are always drawn instanced: the model matrix comes per instance in the instanceTransform attribute.
/// </summary>
public sealed class LitShader : IDisposable
{
    private const string VertexCode = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragNormal = mat3(instanceTransform) * vertexNormal;
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentCode = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 towardsLight;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform float unlit;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, towardsLight), 0.0);
            vec3 lit = ambientColor + (vec3(1.0) - ambientColor) * lightColor * diffuse;
            vec3 light = mix(lit, vec3(1.0), unlit);
            finalColor = vec4(texel.rgb * colDiffuse.rgb * light, texel.a * colDiffuse.a);
        }
        """;

    private readonly int _towardsLight;
    private readonly int _lightColor;
    private readonly int _ambientColor;
    private readonly int _unlit;
    private float _currentUnlit = -1f;

    public unsafe LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexCode, FragmentCode);
        if (!Raylib.IsShaderValid(Shader))
        {
            throw new InvalidOperationException("the mesh shader did not compile");
        }

        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        _towardsLight = Raylib.GetShaderLocation(Shader, "towardsLight");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambientColor = Raylib.GetShaderLocation(Shader, "ambientColor");
        _unlit = Raylib.GetShaderLocation(Shader, "unlit");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader { get; }

    /// <summary>The one raylib material every mesh is drawn with; its colour and texture change per draw.</summary>
    public Material Material;

    /// <param name="towardsLight">Unit vector from the surface to the light, in raylib space.</param>
    public void SetLight(Vector3 towardsLight, Vector3 color, Vector3 ambient)
    {
        Raylib.SetShaderValue(Shader, _towardsLight, towardsLight, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambientColor, ambient, ShaderUniformDataType.Vec3);
    }

    public unsafe void SetSurface(Texture2D texture, Color color, bool unlit)
    {
        Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        var value = unlit ? 1f : 0f;
        if (value != _currentUnlit)
        {
            _currentUnlit = value;
            Raylib.SetShaderValue(Shader, _unlit, value, ShaderUniformDataType.Float);
        }
    }

    public unsafe void Dispose()
    {
        // The material's texture is borrowed; only the shader is ours.
        Material.Maps[(int)MaterialMapIndex.Albedo].Texture = default;
        Raylib.UnloadShader(Shader);
    }
}
