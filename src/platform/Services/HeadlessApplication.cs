/*
 * Touches nothing in the system: addresses, save folder requests and the quit request are only
 * recorded for the caller to inspect, and both open methods report success. QuitRequested stays
 * true once set.
 */
namespace Mintwork.Platform.Services;

public sealed class HeadlessApplication : IApplication
{
    public string Version { get; set; } = "1.0";

    public int TargetFrameRate { get; set; } = 60;

    public List<string> OpenedUrls { get; } = [];

    public bool QuitRequested { get; private set; }

    /// <summary>How often the game asked to show the save folder.</summary>
    public int SaveFolderOpened { get; private set; }

    public bool OpenSaveFolder()
    {
        SaveFolderOpened++;
        return true;
    }

    public bool OpenUrl(string address)
    {
        OpenedUrls.Add(address);
        return true;
    }

    public void Quit() => QuitRequested = true;
}
