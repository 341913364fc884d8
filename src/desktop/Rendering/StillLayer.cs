using System.Numerics;
using Raylib_cs;

namespace Mintwork.Desktop.Rendering;

/// <summary>
/// The still part of the frame: opaque meshes that have neither moved nor changed for a while (the floor, walls and
/// props, the machines' stands), drawn once into a layer of colour and depth and copied into every frame in place of
/// clearing it. A software rasteriser then draws them again only when that set, the camera or the light changes.
/// <para>
/// The layer matches the frame's depth format (and, for the window, its pixel order), and the copy takes colour,
/// depth and stencil together, so that it is a plain copy of rows. The window keeps its rows top first while a
/// layer of our own keeps them bottom first: for the window the layer is drawn upside down and copied back with a
/// flip, which leaves the rows in the same order in memory. A copy the GL must flip row by row, or one that leaves
/// out part of a format, goes through a shader pass over every pixel instead. If the GL refuses the copy once, the
/// layer is given up and the still meshes are drawn every frame.
/// </para>
/// </summary>
public sealed unsafe class StillLayer : IDisposable
{
    private uint _framebuffer;
    private uint _color;
    private uint _depth;
    private int _width;
    private int _height;
    private uint _target;
    private bool _failed;
    private bool _valid;
    private bool _upsideDown;
    private uint _copyMask;
    private Matrix4x4 _projection;
    private ulong _signature;

    /// <summary>Times the layer was drawn again because what it holds changed.</summary>
    public int Redraws { get; private set; }

    /// <summary>
    /// Makes the layer match the target now bound (its size in pixels and its depth format). False when there can be
    /// no layer: GL calls missing, a depth format it does not know, or a copy that failed before.
    /// </summary>
    public bool Prepare(int width, int height)
    {
        if (_failed || !GlCalls.HasLayerCalls)
        {
            return false;
        }

        // The depth format is asked of the GL only when the target or its size changes, not every frame.
        var target = Rlgl.GetActiveFramebuffer();
        if (_framebuffer != 0 && width == _width && height == _height && target == _target)
        {
            return true;
        }

        var depthFormat = DepthFormatOf(target);
        if (depthFormat == 0)
        {
            _failed = true;
            return false;
        }

        Unload();
        _width = width;
        _height = height;
        _target = target;
        _framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(_framebuffer);

        uint id;
        GlCalls.GenTextures(1, &id);
        _color = id;
        GlCalls.BindTexture(GlCalls.Texture2D, _color);

        // The window's pixels are kept blue first; an unsized format with that order lets the GL pick the same one.
        if (target == 0)
        {
            GlCalls.TexImage2D(GlCalls.Texture2D, 0, (int)GlCalls.Rgba, width, height, 0, GlCalls.Bgra, GlCalls.UnsignedByte, null);
        }
        else
        {
            GlCalls.TexImage2D(GlCalls.Texture2D, 0, 0x8058, width, height, 0, GlCalls.Rgba, GlCalls.UnsignedByte, null);
        }

        GlCalls.TexParameteri(GlCalls.Texture2D, GlCalls.TextureMinFilter, (int)GlCalls.Nearest);
        GlCalls.TexParameteri(GlCalls.Texture2D, GlCalls.TextureMagFilter, (int)GlCalls.Nearest);
        GlCalls.BindTexture(GlCalls.Texture2D, 0);
        GlCalls.FramebufferTexture2D(GlCalls.Framebuffer, GlCalls.ColorAttachment0, GlCalls.Texture2D, _color, 0);

        GlCalls.GenRenderbuffers(1, &id);
        _depth = id;
        GlCalls.BindRenderbuffer(GlCalls.Renderbuffer, _depth);
        GlCalls.RenderbufferStorage(GlCalls.Renderbuffer, depthFormat, width, height);
        GlCalls.BindRenderbuffer(GlCalls.Renderbuffer, 0);
        var withStencil = depthFormat is GlCalls.Depth24Stencil8 or GlCalls.Depth32FStencil8;
        var attachment = withStencil ? GlCalls.DepthStencilAttachment : GlCalls.DepthAttachment;
        _copyMask = GlCalls.ColorBufferBit | GlCalls.DepthBufferBit | (withStencil ? GlCalls.StencilBufferBit : 0u);
        _upsideDown = target == 0;
        GlCalls.FramebufferRenderbuffer(GlCalls.Framebuffer, attachment, GlCalls.Renderbuffer, _depth);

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

    /// <summary>
    /// Binds the layer and clears it, for the still meshes to be drawn into (upside down for the window: the camera
    /// flipped, and with it the winding of front faces); <see cref="End"/> after them.
    /// </summary>
    public void Begin(Color background)
    {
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

    /// <summary>Copies colour and depth into the frame's target. False, and the layer given up, when the GL refused.</summary>
    public bool CopyIntoTarget()
    {
        while (GlCalls.GetError() != 0)
        {
            // Errors from earlier calls are not the copy's.
        }

        Rlgl.BindFramebuffer(GlCalls.ReadFramebuffer, _framebuffer);
        Rlgl.BindFramebuffer(GlCalls.DrawFramebuffer, _target);
        var (fromY, toY) = _upsideDown ? (_height, 0) : (0, _height);
        GlCalls.BlitFramebuffer(0, fromY, _width, toY, 0, 0, _width, _height, _copyMask, GlCalls.Nearest);
        Bind(_target);
        if (GlCalls.GetError() == 0)
        {
            return true;
        }

        _failed = true;
        Unload();
        return false;
    }

    public void Dispose() => Unload();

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

    /// <summary>The sized depth format of a framebuffer's depth buffer (0 when it has none or one not known here).</summary>
    private static uint DepthFormatOf(uint framebuffer)
    {
        var depthAttachment = framebuffer == 0 ? GlCalls.DefaultDepth : GlCalls.DepthAttachment;
        var stencilAttachment = framebuffer == 0 ? GlCalls.DefaultDepth + 1 : GlCalls.DepthAttachment;
        int depthBits = 0, stencilBits = 0, type = 0;
        GlCalls.GetFramebufferAttachmentParameteriv(GlCalls.Framebuffer, depthAttachment, GlCalls.DepthSize, &depthBits);
        GlCalls.GetFramebufferAttachmentParameteriv(GlCalls.Framebuffer, depthAttachment, GlCalls.ComponentType, &type);
        GlCalls.GetFramebufferAttachmentParameteriv(GlCalls.Framebuffer, stencilAttachment, GlCalls.StencilSize, &stencilBits);
        while (GlCalls.GetError() != 0)
        {
            // A missing attachment reports an error and leaves the values at zero.
        }

        var floating = (uint)type == GlCalls.FloatType;
        return (depthBits, stencilBits > 0, floating) switch
        {
            (24, true, false) => GlCalls.Depth24Stencil8,
            (24, false, false) => GlCalls.DepthComponent24,
            (32, true, true) => GlCalls.Depth32FStencil8,
            (32, false, true) => GlCalls.DepthComponent32F,
            (32, false, false) => GlCalls.DepthComponent32,
            (16, false, false) => GlCalls.DepthComponent16,
            _ => 0,
        };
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
            GlCalls.DeleteRenderbuffers(1, &id);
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
