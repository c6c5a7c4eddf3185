/*
 * Climbs from the compile-time path of the calling source file until a folder holds Glimmora.slnx,
 * so callers leave the argument out.
 */
using System.Runtime.CompilerServices;

namespace Glimmora.Bench.Delivery;

internal static class RepoRoot
{
    public static string Find([CallerFilePath] string sourceFile = "")
    {
        var dir = Path.GetDirectoryName(sourceFile);
        while (dir != null && !File.Exists(Path.Combine(dir, "Glimmora.slnx"))) dir = Path.GetDirectoryName(dir);
        return dir ?? throw new DirectoryNotFoundException("the checkout holding Glimmora.slnx");
    }
}
