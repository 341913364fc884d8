using System.Numerics;
using Mintwork.Desktop.Text;
using Raylib_cs;

namespace Mintwork.Desktop.Art;

/// <summary>Draws every texture of a library into one labelled grid and saves it as a PNG, to look the art over.</summary>
internal static class ArtSheet
{
    private const int Columns = 8;
    private const int Cell = 200;
    private const int Label = 22;

    /// <summary>Needs the open window the library was loaded in. Returns false if the file could not be written.</summary>
    public static bool Export(ArtLibrary library, GameFont font, string path)
    {
        var keys = ArtLibrary.Keys;
        var rows = (keys.Count + Columns - 1) / Columns;
        var width = Columns * Cell;
        var height = rows * (Cell + Label);
        var target = Raylib.LoadRenderTexture(width, height);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(128, 176, 232, 255));
        for (var i = 0; i < keys.Count; i++)
        {
            var left = (i % Columns) * Cell;
            var top = (i / Columns) * (Cell + Label);
            DrawChecker(left + 4, top + 4, Cell - 8, Cell - 8);
            var texture = library.Get(keys[i]);
            var scale = MathF.Min((Cell - 16f) / texture.Width, (Cell - 16f) / texture.Height);
            var size = new Vector2(texture.Width, texture.Height) * scale;
            var dest = new Rectangle(left + ((Cell - size.X) * 0.5f), top + ((Cell - size.Y) * 0.5f), size.X, size.Y);
            Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), dest, Vector2.Zero, 0f, Color.White);
            var labelSize = 18f;
            var measured = font.Measure(keys[i], labelSize);
            Raylib.DrawTextEx(font.Font, keys[i], new Vector2(left + ((Cell - measured.X) * 0.5f), top + Cell), labelSize, font.SpacingFor(labelSize), new Color(20, 30, 60, 255));
        }

        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(target.Texture);
        // Render targets come back bottom-up.
        Raylib.ImageFlipVertical(ref image);
        // Blending into the target also lowered its alpha; the sheet is meant to be opaque.
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        var written = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        Raylib.UnloadRenderTexture(target);
        return written;
    }

    private static void DrawChecker(int left, int top, int width, int height)
    {
        const int square = 16;
        for (var y = 0; y < height; y += square)
        {
            for (var x = 0; x < width; x += square)
            {
                var light = ((x / square) + (y / square)) % 2 == 0;
                Raylib.DrawRectangle(left + x, top + y, Math.Min(square, width - x), Math.Min(square, height - y), light ? new Color(236, 240, 246, 255) : new Color(208, 214, 226, 255));
            }
        }
    }
}
