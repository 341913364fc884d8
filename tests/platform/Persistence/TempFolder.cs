/*
 * Gives each instance a folder with a random name under the system's temporary path, so that tests
 * running side by side don't touch each other's files.
 */
namespace Mintwork.Platform.Tests.Persistence;

/// <summary>A fresh folder per test, removed with everything in it afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        FolderPath = Path.Combine(Path.GetTempPath(), "mintwork-save-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(FolderPath);
    }

    public string FolderPath { get; }

    public string SavePath => Path.Combine(FolderPath, "save.json");

    public string[] DamagedFiles() => Directory.GetFiles(FolderPath, "*.damaged-*");

    public void Dispose()
    {
        // A folder that is already gone counts as removed; other errors still reach the test.
        try
        {
            Directory.Delete(FolderPath, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }
}
