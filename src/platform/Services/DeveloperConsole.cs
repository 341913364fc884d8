/*
 * Holds the console switch in memory; it starts off.
 */
namespace Mintwork.Platform.Services;

public sealed class DeveloperConsole : IDeveloperConsole
{
    public bool Enabled { get; set; }
}
