using Mintwork.Desktop.Automation;
using Mintwork.Desktop.Text;
using Raylib_cs;

namespace Mintwork.Desktop.Art;

/// <summary>The program's icon: the game's own gold coin, set on the window and written out for the desktop entry.</summary>
public static class WindowIcon
{
    /// <summary>The picture of the art library that serves as the icon.</summary>
    public const string PictureKey = "coin";

    /// <summary>Sets the icon on the open window; a library without the picture leaves the window's default.</summary>
    public static void Apply(ArtLibrary art)
    {
        if (art.Icon is not { } picture)
        {
            return;
        }

        var image = picture.ToImage();
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    /// <summary>Writes the icon as a PNG; false when the picture is missing or the file could not be written.</summary>
    public static bool Export(ArtLibrary art, string path)
    {
        if (art.Icon is not { } picture)
        {
            return false;
        }

        var image = picture.ToImage();
        try
        {
            return ReplacingFile.Write(path, ReplacingFile.Picture, temporary => Raylib.ExportImage(image, temporary));
        }
        catch (IOException)
        {
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Paints the icon in a hidden window and writes it to <paramref name="path"/> as a PNG, for a release's desktop
    /// entry. Returns the exit code: 0 written, 1 no display or the file could not be written.
    /// </summary>
    public static int WriteFile(string path, TextWriter error)
    {
        // Checked before any window opens: the native writer cannot be handed an empty or unusable name.
        if (ReplacingFile.Problem(path, ReplacingFile.Picture) is { } refused)
        {
            error.WriteLine("--write-icon: " + refused);
            return 1;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "Mintwork");
        if (!Raylib.IsWindowReady())
        {
            error.WriteLine("could not open a window to paint the icon: is a display available (DISPLAY)?");
            return 1;
        }

        try
        {
            var font = FontLoader.Load(log: TextWriter.Null);
            var art = ArtLibrary.Load(font, error);
            var written = Export(art, path);
            art.Unload();
            font.Unload();
            if (!written)
            {
                error.WriteLine($"the icon could not be written to {path}");
                return 1;
            }

            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
