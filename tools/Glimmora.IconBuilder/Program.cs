using Glimmora.IconBuilder;

// Draws the application icon and writes its files under the repository root (the folder holding
// Glimmora.slnx, found upwards from here unless given); with --check it only says whether they are current.
var check = args.Contains("--check");
var root = args.FirstOrDefault(a => !a.StartsWith("--", StringComparison.Ordinal)) ?? FindRoot(Directory.GetCurrentDirectory());
if (root == null || !File.Exists(Path.Combine(root, "Glimmora.slnx")))
{
    Console.Error.WriteLine("glimmora-icon-builder: run it inside the repository or give the repository root");
    return 2;
}

if (check)
{
    var problems = IconSet.Check(root);
    foreach (var problem in problems) Console.Error.WriteLine(problem);
    if (problems.Count > 0) Console.Error.WriteLine("redraw the icon: dotnet run --project tools/Glimmora.IconBuilder");
    return problems.Count == 0 ? 0 : 1;
}

foreach (var (relative, bytes) in IconSet.Build())
{
    var path = Path.Combine(root, relative);
    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
    File.WriteAllBytes(path, bytes);
    Console.WriteLine($"{relative}: {bytes.Length} bytes");
}
return 0;

static string? FindRoot(string start)
{
    for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Glimmora.slnx"))) return dir.FullName;
    return null;
}
