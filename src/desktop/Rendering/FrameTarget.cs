using System.Numerics;
using Mintwork.Desktop.Automation;
using Mintwork.Desktop.Hosting;
using Raylib_cs;

namespace Mintwork.Desktop.Rendering;

/// <summary>
/// Where the game frame is drawn. When the frame fills the window exactly (the window has the frame's shape and is
/// no larger than 1080 x 1920) it is drawn straight into the window; otherwise into a texture the size of its
/// letterboxed area on screen (never above 1080 x 1920), remade when that size changes, then put into the window.
/// Screenshots read back what was drawn before it is presented, so they hold exactly the game frame.
/// </summary>
public sealed class FrameTarget : IDisposable
{
    private RenderTexture2D _texture;
    private int _windowWidth;
    private int _windowHeight;
    private bool _pixelsAreUnits;

    public Letterbox Box { get; private set; }

    /// <summary>The frame is drawn into the window itself, with no texture between.</summary>
    public bool Direct { get; private set; }

    /// <summary>Whether the frame was last fitted to a window of this size.</summary>
    public bool FitsWindow(int windowWidth, int windowHeight) => windowWidth == _windowWidth && windowHeight == _windowHeight;

    /// <summary>Fits the frame to the window; a new texture only when its size changes.</summary>
    public void Fit(int windowWidth, int windowHeight)
    {
        GlCalls.Load();
        var box = Letterbox.Fit(windowWidth, windowHeight);
        _windowWidth = windowWidth;
        _windowHeight = windowHeight;
        Box = box;

        // Where the window's pixels are not its screen units (a scaled display), raylib's own drawing does the fitting.
        _pixelsAreUnits = Raylib.GetRenderWidth() == windowWidth && Raylib.GetRenderHeight() == windowHeight;

        // A software rasteriser pays for every pixel it touches: drawing into the window directly saves clearing a
        // texture and copying it over every frame.
        Direct = _pixelsAreUnits && box.X == 0f && box.Y == 0f && box.TextureWidth == windowWidth && box.TextureHeight == windowHeight;
        if (Direct)
        {
            Unload();
            return;
        }

        if (_texture.Id != 0 && _texture.Texture.Width == box.TextureWidth && _texture.Texture.Height == box.TextureHeight)
        {
            return;
        }

        Unload();
        _texture = Raylib.LoadRenderTexture(box.TextureWidth, box.TextureHeight);
        Raylib.SetTextureFilter(_texture.Texture, TextureFilter.Bilinear);
    }

    /// <summary>Starts drawing a frame; the renderer draws between this and <see cref="Present"/>.</summary>
    public void Begin()
    {
        if (Direct)
        {
            Raylib.BeginDrawing();
        }
        else
        {
            Raylib.BeginTextureMode(_texture);
        }
    }

    /// <summary>
    /// Shows the frame. From a texture at its own size it is copied, not drawn: a software rasteriser copies rows
    /// far faster than it shades the same pixels. The bars beside it are cleared only when there are any.
    /// </summary>
    public unsafe void Present()
    {
        if (Direct)
        {
            Raylib.EndDrawing();
            return;
        }

        Raylib.EndTextureMode();
        Raylib.BeginDrawing();
        var box = Box;
        var width = _texture.Texture.Width;
        var height = _texture.Texture.Height;
        if (box.X > 0f || box.Y > 0f || box.Width < _windowWidth || box.Height < _windowHeight)
        {
            Raylib.ClearBackground(Color.Black);
        }

        if (_pixelsAreUnits && GlCalls.BlitFramebuffer != null && (int)box.Width == width && (int)box.Height == height)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.BindFramebuffer(GlCalls.ReadFramebuffer, _texture.Id);
            Rlgl.BindFramebuffer(GlCalls.DrawFramebuffer, 0);

            // GL counts window rows from the bottom; the texture already holds the frame that way up.
            var x = (int)box.X;
            var y = _windowHeight - (int)box.Y - height;
            GlCalls.BlitFramebuffer(0, 0, width, height, x, y, x + width, y + height, GlCalls.ColorBufferBit, GlCalls.Nearest);
            Rlgl.BindFramebuffer(GlCalls.Framebuffer, 0);
        }
        else
        {
            var source = new Rectangle(0, 0, width, -height);
            var destination = new Rectangle(box.X, box.Y, box.Width, box.Height);
            Raylib.DrawTexturePro(_texture.Texture, source, destination, Vector2.Zero, 0f, Color.White);
        }

        Raylib.EndDrawing();
    }

    /// <summary>
    /// Writes the frame just drawn as a PNG (after the renderer, before <see cref="Present"/>: once presented, a
    /// window's back buffer holds nothing to read); an error message, or null when it was written.
    /// </summary>
    public string? Save(string path)
    {
        if (ReplacingFile.Problem(path, ReplacingFile.Picture) is { } refused)
        {
            return "screenshot " + refused;
        }

        var full = Path.GetFullPath(path);

        Rlgl.DrawRenderBatchActive();
        Image image;
        if (Direct)
        {
            // Raylib hands the window's pixels over top row first.
            image = Raylib.LoadImageFromScreen();
        }
        else
        {
            // Textures are stored bottom row first.
            image = Raylib.LoadImageFromTexture(_texture.Texture);
            Raylib.ImageFlipVertical(ref image);
        }

        try
        {
            // The frame is opaque, so the alpha channel adds nothing.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            var rgb = image;
            return ReplacingFile.Write(full, ReplacingFile.Picture, temporary => Raylib.ExportImage(rgb, temporary)) ? null : $"screenshot {path}: could not be written";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"screenshot {path}: {e.Message}";
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose() => Unload();

    private void Unload()
    {
        if (_texture.Id != 0)
        {
            Raylib.UnloadRenderTexture(_texture);
            _texture = default;
        }
    }
}
