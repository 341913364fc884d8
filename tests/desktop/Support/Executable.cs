namespace Mintwork.Desktop.Tests.Support;

/// <summary>The built mintwork executable of the desktop project (built with the tests, in the same configuration).</summary>
internal static class Executable
{
#if DEBUG
    private const string Configuration = "Debug";
#else
    private const string Configuration = "Release";
#endif

    public static string Path { get; } = Find();

    public static string RepositoryRoot { get; } = FindRoot();

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(System.IO.Path.Combine(dir.FullName, "Mintwork.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException($"no Mintwork.slnx above {AppContext.BaseDirectory}");
    }

    private static string Find()
    {
        var path = System.IO.Path.Combine(FindRoot(), "src", "desktop", "bin", Configuration, "net10.0", "mintwork");
        return File.Exists(path)
            ? path
            : throw new InvalidOperationException($"the desktop executable is not built at {path}; build the solution first");
    }
}
