namespace Mintwork.Platform.Services;

public interface IApplication
{
    /// <summary>The version text shown to the player.</summary>
    string Version { get; }

    int TargetFrameRate { get; set; }

    /// <summary>Hands an address to the system's opener; returns false when it was refused or failed.</summary>
    bool OpenUrl(string address);

    /// <summary>Asks the application to close (the host then tells the game it is quitting).</summary>
    void Quit();
}
