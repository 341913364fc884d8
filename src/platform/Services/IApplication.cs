namespace Mintwork.Platform.Services;

public interface IApplication
{
    /// <summary>The version text shown to the player.</summary>
    string Version { get; }

    int TargetFrameRate { get; set; }

    /// <summary>Hands an address to the system's opener; returns false when it was refused or failed.</summary>
    bool OpenUrl(string address);

    /// <summary>Shows the folder that holds the save in the system's file manager; false when there is none or it failed.</summary>
    bool OpenSaveFolder() => false;

    /// <summary>Asks the application to close (the host then tells the game it is quitting).</summary>
    void Quit();
}
