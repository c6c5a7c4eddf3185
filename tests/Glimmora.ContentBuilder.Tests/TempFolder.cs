/*
 * Gives a test a folder of its own under the system's temp directory, with a random name so that
 * runs do not collide, and deletes it with its contents on Dispose.
 */
namespace Glimmora.ContentBuilder.Tests;

internal sealed class TempFolder : IDisposable
{
    /// <summary>
    /// Path's initialiser runs before this body, so the name is already set.
    /// </summary>
    public TempFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "glimmora-content-" + Guid.NewGuid().ToString("N"));

    public string File(string name, string text)
    {
        var path = System.IO.Path.Combine(Path, name);
        System.IO.File.WriteAllText(path, text);
        return path;
    }

    public void Dispose()
    {
        if (Directory.Exists(Path))
            Directory.Delete(Path, recursive: true);
    }
}
