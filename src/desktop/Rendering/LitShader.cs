using System.Numerics;
using Raylib_cs;

namespace Mintwork.Desktop.Rendering;

/// <summary>
/// The mesh shader: one directional light and an ambient term, times the material colour and, in the textured
/// variant, its texture. The light is worked out per vertex: the workshop is flat faces and gentle curves, where that
/// looks the same as per pixel, and a software rasteriser shades every pixel itself. Meshes are always drawn
/// instanced: the model matrix comes per instance in the instanceTransform attribute.
/// </summary>
public sealed class LitShader : IDisposable
{
    private const string VertexCode = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexTangent;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        uniform vec3 towardsLight;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform float unlit;
        uniform float outlineWidth;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            mat3 m = mat3(instanceTransform);
            vec3 scale = max(vec3(length(m[0]), length(m[1]), length(m[2])), vec3(1e-6));
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            // An outline hull grows by its width in world units however the mesh is scaled: the direction is turned
            // with the object but not stretched. The tangent slot carries that direction.
            world.xyz += m * (vertexTangent.xyz / scale) * outlineWidth;
            vec3 n = normalize(m * (vertexNormal / (scale * scale)));
            float diffuse = max(dot(n, towardsLight), 0.0);
            vec3 lit = ambientColor + (vec3(1.0) - ambientColor) * lightColor * diffuse;
            fragColor = vec4(colDiffuse.rgb * mix(lit, vec3(1.0), unlit), colDiffuse.a);
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * world;
        }
        """;

    private const string TexturedFragmentCode = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * fragColor;
        }
        """;

    private const string PlainFragmentCode = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    private readonly int _towardsLight;
    private readonly int _lightColor;
    private readonly int _ambientColor;
    private readonly int _unlit;
    private readonly int _outlineWidth;
    private float _currentUnlit = -1f;
    private float _currentOutlineWidth = -1f;

    /// <param name="textured">Whether the variant reads the material's texture; the plain one ignores it.</param>
    public unsafe LitShader(bool textured)
    {
        Shader = Raylib.LoadShaderFromMemory(VertexCode, textured ? TexturedFragmentCode : PlainFragmentCode);
        if (!Raylib.IsShaderValid(Shader))
        {
            throw new InvalidOperationException("the mesh shader did not compile");
        }

        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        _towardsLight = Raylib.GetShaderLocation(Shader, "towardsLight");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambientColor = Raylib.GetShaderLocation(Shader, "ambientColor");
        _unlit = Raylib.GetShaderLocation(Shader, "unlit");
        _outlineWidth = Raylib.GetShaderLocation(Shader, "outlineWidth");
        SetOutlineWidth(0f);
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

    /// <summary>How far meshes are grown along their outline directions: 0 for the meshes themselves.</summary>
    public void SetOutlineWidth(float width)
    {
        if (width != _currentOutlineWidth)
        {
            _currentOutlineWidth = width;
            Raylib.SetShaderValue(Shader, _outlineWidth, width, ShaderUniformDataType.Float);
        }
    }

    public unsafe void Dispose()
    {
        // The material's texture is borrowed; only the shader is ours.
        Material.Maps[(int)MaterialMapIndex.Albedo].Texture = default;
        Raylib.UnloadShader(Shader);
    }
}
