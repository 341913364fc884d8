using System.Runtime.InteropServices;
using Raylib_cs;

namespace Mintwork.Desktop.Rendering;

/// <summary>
/// GL entry points that raylib loads but does not offer with the arguments we need, read from the function pointers
/// its GL loader exports. Each is null when it cannot be found, and its caller falls back to raylib's own calls.
/// </summary>
internal static unsafe class GlCalls
{
    public const uint ReadFramebuffer = 0x8CA8;
    public const uint DrawFramebuffer = 0x8CA9;
    public const uint Framebuffer = 0x8D40;
    public const uint ColorBufferBit = 0x4000;
    public const uint Clockwise = 0x0900;
    public const uint CounterClockwise = 0x0901;
    public const uint Nearest = 0x2600;
    public const uint Texture2D = 0x0DE1;
    public const uint ColorAttachment0 = 0x8CE0;
    public const uint DepthAttachment = 0x8D00;
    public const uint FloatType = 0x1406;
    public const uint DepthComponent32F = 0x8CAC;
    public const uint Rgba = 0x1908;
    public const uint UnsignedByte = 0x1401;
    public const uint TextureMinFilter = 0x2801;
    public const uint TextureMagFilter = 0x2800;
    public const uint Rgba8 = 0x8058;
    public const uint DepthComponent = 0x1902;

    /// <summary>
    /// Records that loading was tried, not that it worked.
    /// </summary>
    private static bool _loaded;

    /// <summary>glBlitFramebuffer(srcX0, srcY0, srcX1, srcY1, dstX0, dstY0, dstX1, dstY1, mask, filter).</summary>
    public static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> BlitFramebuffer { get; private set; }

    /// <summary>
    /// Each call returns one pending error and clears it, with 0 for none. Errors left by earlier
    /// calls come out first, so drain them before testing a particular call.
    /// </summary>
    public static delegate* unmanaged<uint> GetError { get; private set; }

    /// <summary>glFramebufferTexture2D(target, attachment, textureTarget, texture, level).</summary>
    public static delegate* unmanaged<uint, uint, uint, uint, int, void> FramebufferTexture2D { get; private set; }

    public static delegate* unmanaged<int, uint*, void> GenTextures { get; private set; }

    /// <summary>
    /// Takes a count and the names to delete. GL skips the name 0, so a texture that was not
    /// created does no harm here.
    /// </summary>
    public static delegate* unmanaged<int, uint*, void> DeleteTextures { get; private set; }

    /// <summary>
    /// Takes the target, then the texture name. TexImage2D, TexParameteri and the other texture
    /// calls act on whatever is bound to their target, so bind first.
    /// </summary>
    public static delegate* unmanaged<uint, uint, void> BindTexture { get; private set; }

    /// <summary>glTexImage2D(target, level, internalFormat, width, height, border, format, type, pixels).</summary>
    public static delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> TexImage2D { get; private set; }

    /// <summary>
    /// Takes target, parameter name and value. The value is a signed int, so the uint constants for
    /// filters need a cast.
    /// </summary>
    public static delegate* unmanaged<uint, uint, int, void> TexParameteri { get; private set; }

    /// <summary>glTexStorage2D(target, levels, internalFormat, width, height): every level's storage made at once.</summary>
    public static delegate* unmanaged<uint, int, uint, int, int, void> TexStorage2D { get; private set; }

    /// <summary>glTexSubImage2D(target, level, x, y, width, height, format, type, pixels).</summary>
    public static delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> TexSubImage2D { get; private set; }

    /// <summary>glFlush(): hands what was drawn so far to the GL to carry out, without waiting for it.</summary>
    public static delegate* unmanaged<void> Flush { get; private set; }

    /// <summary>glFrontFace(mode): which winding faces the viewer.</summary>
    public static delegate* unmanaged<uint, void> FrontFace { get; private set; }

    /// <summary>Everything a frame's still layer needs was found.</summary>
    public static bool HasLayerCalls => FramebufferTexture2D != null
        && GenTextures != null && DeleteTextures != null && BindTexture != null && TexImage2D != null && TexParameteri != null
        && FrontFace != null;

    /// <summary>Reads the pointers; only once a GL context exists (after the window opens).</summary>
    public static void Load()
    {
        if (_loaded)
        {
            return;
        }

        _loaded = true;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library))
        {
            return;
        }

        BlitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)Pointer(library, "glad_glBlitFramebuffer");
        GetError = (delegate* unmanaged<uint>)Pointer(library, "glad_glGetError");
        FramebufferTexture2D = (delegate* unmanaged<uint, uint, uint, uint, int, void>)Pointer(library, "glad_glFramebufferTexture2D");
        GenTextures = (delegate* unmanaged<int, uint*, void>)Pointer(library, "glad_glGenTextures");
        DeleteTextures = (delegate* unmanaged<int, uint*, void>)Pointer(library, "glad_glDeleteTextures");
        BindTexture = (delegate* unmanaged<uint, uint, void>)Pointer(library, "glad_glBindTexture");
        TexImage2D = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)Pointer(library, "glad_glTexImage2D");
        TexParameteri = (delegate* unmanaged<uint, uint, int, void>)Pointer(library, "glad_glTexParameteri");
        TexStorage2D = (delegate* unmanaged<uint, int, uint, int, int, void>)Pointer(library, "glad_glTexStorage2D");
        TexSubImage2D = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)Pointer(library, "glad_glTexSubImage2D");
        FrontFace = (delegate* unmanaged<uint, void>)Pointer(library, "glad_glFrontFace");
        Flush = (delegate* unmanaged<void>)Pointer(library, "glad_glFlush");
    }

    /// <summary>
    /// The export is the address of a variable that holds the function's address, hence the one
    /// extra read. A missing export gives 0, and so does a variable the GL loader left empty, so
    /// both cases end as a null pointer.
    /// </summary>
    private static nint Pointer(nint library, string name) =>
        NativeLibrary.TryGetExport(library, name, out var slot) && slot != 0 ? *(nint*)slot : 0;
}
