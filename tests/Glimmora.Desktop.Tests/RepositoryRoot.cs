namespace Glimmora.Desktop.Tests;

/// <summary>The checkout the tests were built from: the first folder above the test binaries that holds the solution.</summary>
public static class RepositoryRoot
{
    public static string Path { get; } = Find();

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(System.IO.Path.Combine(dir.FullName, "Glimmora.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException($"no Glimmora.slnx above {AppContext.BaseDirectory}");
    }
}
