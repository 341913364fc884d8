/*
 * Exports the library's pictures as one PNG sheet and reads it back to check its size, all in one
 * call on the raylib thread.
 */
using Mintwork.Desktop.Art;
using Raylib_cs;

namespace Mintwork.Desktop.Tests.Art;

[Collection(ArtWindowCollection.Name)]
public sealed class ArtSheetTests(ArtWindowFixture window)
{
    /// <summary>Set to a file path to keep the sheet, e.g. to refresh docs/art-sheet.png.</summary>
    private const string OutputVariable = "MINTWORK_ART_SHEET";

    [Fact]
    public void Sheet_of_every_picture_is_written_as_a_png()
    {
        var kept = Environment.GetEnvironmentVariable(OutputVariable);
        var path = string.IsNullOrEmpty(kept) ? Path.Combine(Path.GetTempPath(), $"mintwork-art-{Guid.NewGuid():N}.png") : Path.GetFullPath(kept);
        try
        {
            var (written, width, height) = window.Run(() =>
            {
                var ok = ArtSheet.Export(window.Library, window.Font, path);
                var image = Raylib.LoadImage(path);
                var size = (image.Width, image.Height);
                Raylib.UnloadImage(image);
                return (ok, size.Width, size.Height);
            });

            Assert.True(written);
            Assert.Equal(8 * 200, width);
            // Eight cells fill a row, and adding 7 before the whole-number division rounds up: 17
            // pictures need 24 / 8 = 3 rows, or 666 pixels.
            Assert.Equal((ArtLibrary.Keys.Count + 7) / 8 * 222, height);
        }
        finally
        {
            // Only the temporary sheet is removed, even after a failure; a path chosen through the
            // variable is left in place.
            if (string.IsNullOrEmpty(kept))
            {
                File.Delete(path);
            }
        }
    }
}
