using System.Numerics;
using Mintwork.Desktop.Hosting;
using Raylib_cs;

namespace Mintwork.Desktop.Rendering;

/// <summary>
/// The texture the game frame is drawn into, sized to the frame's area on screen (never above 1080 x 1920),
/// remade when the window changes size, and shown letterboxed. Screenshots read this texture back, so they
/// hold exactly the game frame.
/// </summary>
public sealed class FrameTarget : IDisposable
{
    private RenderTexture2D _texture;

    public Letterbox Box { get; private set; }

    public RenderTexture2D Texture => _texture;

    /// <summary>Fits the frame to the window; a new texture only when its size changes.</summary>
    public void Fit(int windowWidth, int windowHeight)
    {
        var box = Letterbox.Fit(windowWidth, windowHeight);
        if (_texture.Id != 0 && box.TextureWidth == Box.TextureWidth && box.TextureHeight == Box.TextureHeight)
        {
            Box = box;
            return;
        }

        if (_texture.Id != 0)
        {
            Raylib.UnloadRenderTexture(_texture);
        }

        Box = box;
        _texture = Raylib.LoadRenderTexture(box.TextureWidth, box.TextureHeight);
        Raylib.SetTextureFilter(_texture.Texture, TextureFilter.Bilinear);
    }

    /// <summary>Draws the frame into the window's letterbox (between BeginDrawing and EndDrawing).</summary>
    public void Present()
    {
        var box = Box;
        var source = new Rectangle(0, 0, _texture.Texture.Width, -_texture.Texture.Height);
        var destination = new Rectangle(box.X, box.Y, box.Width, box.Height);
        Raylib.DrawTexturePro(_texture.Texture, source, destination, Vector2.Zero, 0f, Color.White);
    }

    /// <summary>Writes the last drawn frame as a PNG; an error message, or null when it was written.</summary>
    public string? Save(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
            if (!full.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            {
                return $"screenshot {path}: only .png files are written";
            }

            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"screenshot {path}: {e.Message}";
        }

        var image = Raylib.LoadImageFromTexture(_texture.Texture);
        try
        {
            // Textures are stored bottom row first; the frame is opaque, so the alpha channel adds nothing.
            Raylib.ImageFlipVertical(ref image);
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            return Raylib.ExportImage(image, full) ? null : $"screenshot {path}: could not be written";
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (_texture.Id != 0)
        {
            Raylib.UnloadRenderTexture(_texture);
            _texture = default;
        }
    }
}
