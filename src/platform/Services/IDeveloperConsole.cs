namespace Mintwork.Platform.Services;

public interface IDeveloperConsole
{
    /// <summary>The developer console setting that switches development readouts on.</summary>
    bool Enabled { get; set; }
}
