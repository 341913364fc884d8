using System.Numerics;
using Raylib_cs;

namespace Mintwork.Desktop.Rendering;

/// <summary>
/// The still part of the frame: opaque meshes that have neither moved nor changed for a while (the floor, walls and
/// props, the machines' stands), drawn once into a layer of colour and depth and put into every frame as its first
/// draw. A software rasteriser then draws them again only when that set, the camera or the light changes.
/// <para>
/// The layer goes into the frame as one rectangle over the whole target whose shader reads each pixel's colour and
/// depth back from the layer: its pixels are filled by the rasteriser's threads while the calling thread walks the
/// scene, where a copy by the GL would be a copy of every row on the calling thread. The layer keeps its depth as
/// floats, as the rasteriser worked it out, so that writing it into the frame rounds it to the frame's own depth
/// format exactly as drawing the still meshes there would have (a depth read back from that format and written again
/// can come out one step off, and a shadow lying on the floor would flicker differently).
/// The GL keeps the window's rows top first and rasterises into it as if upside down, so for the window the layer is
/// drawn upside down (and read back flipped): its triangles then cover exactly the pixels they would in the window.
/// If the layer cannot be made (a shader or a format the GL refuses), the still meshes are drawn every frame.
/// </para>
/// </summary>
public sealed unsafe class StillLayer : IDisposable
{
    private const string VertexCode = """
        #version 330
        in vec3 vertexPosition;
        void main()
        {
            gl_Position = vec4(vertexPosition.xy, 0.0, 1.0);
        }
        """;

    private const string FragmentCode = """
        #version 330
        uniform sampler2D texture0;
        uniform sampler2D stillDepth;
        uniform float flipFrom;
        out vec4 finalColor;
        void main()
        {
            ivec2 at = ivec2(gl_FragCoord.x, flipFrom > 0.0 ? flipFrom - gl_FragCoord.y : gl_FragCoord.y);
            finalColor = texelFetch(texture0, at, 0);
            gl_FragDepth = texelFetch(stillDepth, at, 0).r;
        }
        """;

    private Shader _shader;
    private int _depthLocation = -1;
    private int _flipLocation = -1;
    private uint _framebuffer;
    private uint _color;
    private uint _depth;
    private int _width;
    private int _height;
    private uint _target;
    private bool _failed;
    private bool _valid;
    private bool _upsideDown;
    private Matrix4x4 _projection;
    private ulong _signature;

    /// <summary>Times the layer was drawn again because what it holds changed.</summary>
    public int Redraws { get; private set; }

    /// <summary>
    /// Makes the layer match the target now bound and its size in pixels. False when there can be no layer: GL calls
    /// missing, a shader it refused, or a layer it would not take.
    /// </summary>
    public bool Prepare(int width, int height)
    {
        if (_failed || !GlCalls.HasLayerCalls)
        {
            return false;
        }

        var target = Rlgl.GetActiveFramebuffer();
        if (_framebuffer != 0 && width == _width && height == _height && target == _target)
        {
            return true;
        }

        if (!LoadShader())
        {
            _failed = true;
            return false;
        }

        Unload();
        _width = width;
        _height = height;
        _target = target;
        _upsideDown = target == 0;
        _framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(_framebuffer);
        _color = NewTexture(GlCalls.Rgba8, GlCalls.Rgba, GlCalls.UnsignedByte);
        GlCalls.FramebufferTexture2D(GlCalls.Framebuffer, GlCalls.ColorAttachment0, GlCalls.Texture2D, _color, 0);
        _depth = NewTexture(GlCalls.DepthComponent32F, GlCalls.DepthComponent, GlCalls.FloatType);
        GlCalls.FramebufferTexture2D(GlCalls.Framebuffer, GlCalls.DepthAttachment, GlCalls.Texture2D, _depth, 0);

        var complete = Rlgl.FramebufferComplete(_framebuffer);
        Bind(target);
        if (!complete)
        {
            Unload();
            _failed = true;
        }

        return complete;
    }

    /// <summary>Whether the layer holds exactly the still set with this signature.</summary>
    public bool Holds(ulong signature) => _valid && signature == _signature;

    /// <summary>Whether the layer holds a still set: what the last frame started with (<see cref="Prepare"/> empties it for a new size or target).</summary>
    public bool HoldsAny => _valid;

    /// <summary>The colour the layer was cleared to when it was last drawn.</summary>
    public Color Background { get; private set; }

    /// <summary>
    /// Binds the layer and clears it, for the still meshes to be drawn into (upside down for the window: the camera
    /// flipped, and with it the winding of front faces); <see cref="End"/> after them.
    /// </summary>
    public void Begin(Color background)
    {
        Background = background;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_framebuffer);
        Rlgl.ClearColor(background.R, background.G, background.B, background.A);
        Rlgl.ClearScreenBuffers();
        if (_upsideDown)
        {
            _projection = Rlgl.GetMatrixProjection();
            Rlgl.SetMatrixProjection(Raymath.MatrixMultiply(_projection, Raymath.MatrixScale(1f, -1f, 1f)));
            GlCalls.FrontFace(GlCalls.Clockwise);
        }
    }

    /// <summary>Binds the frame's target again; the layer now holds the set with this signature.</summary>
    public void End(ulong signature)
    {
        Rlgl.DrawRenderBatchActive();
        if (_upsideDown)
        {
            Rlgl.SetMatrixProjection(_projection);
            GlCalls.FrontFace(GlCalls.CounterClockwise);
        }

        Bind(_target);
        _signature = signature;
        _valid = true;
        Redraws++;
    }

    /// <summary>
    /// Puts the layer into the frame's target, replacing colour and depth everywhere. Call with blending and face
    /// culling off and the target's depth cleared (the rectangle is depth tested, as a GL writes depth only then).
    /// </summary>
    public void DrawIntoTarget()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(_shader);
        Rlgl.EnableShader(_shader.Id);
        Rlgl.SetUniformSampler(_depthLocation, _depth);
        Raylib.SetShaderValue(_shader, _flipLocation, _upsideDown ? (float)_height : 0f, ShaderUniformDataType.Float);
        Rlgl.SetTexture(_color);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Vertex3f(-1f, -1f, 0f);
        Rlgl.Vertex3f(1f, -1f, 0f);
        Rlgl.Vertex3f(1f, 1f, 0f);
        Rlgl.Vertex3f(-1f, 1f, 0f);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        Unload();
        if (_shader.Id != 0)
        {
            Raylib.UnloadShader(_shader);
            _shader = default;
        }
    }

    private bool LoadShader()
    {
        if (_shader.Id != 0)
        {
            return true;
        }

        var shader = Raylib.LoadShaderFromMemory(VertexCode, FragmentCode);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            return false;
        }

        _shader = shader;
        _depthLocation = Raylib.GetShaderLocation(shader, "stillDepth");
        _flipLocation = Raylib.GetShaderLocation(shader, "flipFrom");
        return _depthLocation >= 0 && _flipLocation >= 0;
    }

    /// <summary>A texture of the layer's size that is read back pixel for pixel (no filtering, no smaller levels).</summary>
    private uint NewTexture(uint internalFormat, uint format, uint type)
    {
        uint id;
        GlCalls.GenTextures(1, &id);
        GlCalls.BindTexture(GlCalls.Texture2D, id);
        GlCalls.TexImage2D(GlCalls.Texture2D, 0, (int)internalFormat, _width, _height, 0, format, type, null);
        GlCalls.TexParameteri(GlCalls.Texture2D, GlCalls.TextureMinFilter, (int)GlCalls.Nearest);
        GlCalls.TexParameteri(GlCalls.Texture2D, GlCalls.TextureMagFilter, (int)GlCalls.Nearest);
        GlCalls.BindTexture(GlCalls.Texture2D, 0);
        return id;
    }

    private static void Bind(uint framebuffer)
    {
        if (framebuffer == 0)
        {
            Rlgl.DisableFramebuffer();
        }
        else
        {
            Rlgl.EnableFramebuffer(framebuffer);
        }
    }

    private void Unload()
    {
        uint id;
        if (_color != 0)
        {
            id = _color;
            GlCalls.DeleteTextures(1, &id);
            _color = 0;
        }

        if (_depth != 0)
        {
            id = _depth;
            GlCalls.DeleteTextures(1, &id);
            _depth = 0;
        }

        if (_framebuffer != 0)
        {
            Rlgl.UnloadFramebuffer(_framebuffer);
            _framebuffer = 0;
        }

        _valid = false;
    }
}
