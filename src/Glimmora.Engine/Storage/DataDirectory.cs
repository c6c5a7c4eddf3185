namespace Glimmora.Engine;

/// <summary>
/// The per-user folder that holds everything the game writes. Resolved once at start-up:
/// an explicit path (<c>--data-dir</c>), then <see cref="EnvironmentVariable"/>, then the
/// platform's local application data folder.
/// </summary>
public sealed class DataDirectory
{
    public const string EnvironmentVariable = "GLIMMORA_DATA_DIR";
    public const string FolderName = "Glimmora";

    private static DataDirectory? _current;

    /// <summary>Uses <paramref name="path"/> as it is (made absolute) and creates it.</summary>
    public DataDirectory(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        Path = System.IO.Path.TrimEndingDirectorySeparator(System.IO.Path.GetFullPath(path));
        Directory.CreateDirectory(Path);
        var journal = System.IO.Path.Combine(Path, JournalName);
        DataFileWriter.Recover(journal);
        Writer = new DataFileWriter(journal);
    }

    /// <summary>Where the writer keeps a set of files whole while it writes them.</summary>
    public const string JournalName = "writes.journal";

    /// <summary>The folder's absolute path.</summary>
    public string Path { get; }

    /// <summary>Writes this folder's data files off the frame thread.</summary>
    public DataFileWriter Writer { get; }

    /// <summary>The folder of this run; set once at start-up (tests set their own).</summary>
    public static DataDirectory Current
    {
        get => _current ?? throw new InvalidOperationException("DataDirectory.Current has not been set.");
        set => _current = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static bool HasCurrent => _current != null;

    /// <summary>Resolves the folder by precedence and creates it.</summary>
    public static DataDirectory Resolve(string? explicitPath = null) =>
        new(ResolvePath(explicitPath, Environment.GetEnvironmentVariable, DefaultLocalApplicationData,
            () => Environment.GetEnvironmentVariable("HOME")));

    /// <summary>The precedence rule alone, with its sources injected.</summary>
    internal static string ResolvePath(string? explicitPath, Func<string, string?> getEnvironment,
        Func<string> localApplicationData, Func<string?> home)
    {
        if (!string.IsNullOrWhiteSpace(explicitPath)) return explicitPath;

        var fromEnvironment = getEnvironment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return fromEnvironment;

        var local = localApplicationData();
        if (!string.IsNullOrEmpty(local)) return System.IO.Path.Combine(local, FolderName);

        // Without a resolvable application data folder, use the XDG default under the home folder.
        var homePath = home();
        if (string.IsNullOrEmpty(homePath))
            homePath = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(homePath))
            throw new InvalidOperationException("No data directory: neither a local application data folder nor a home folder is known.");
        return System.IO.Path.Combine(homePath, ".local", "share", FolderName);
    }

    private static string DefaultLocalApplicationData() =>
        // Without Create this returns "" on a machine where the folder does not exist yet.
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);

    /// <summary>
    /// The absolute path of <paramref name="relative"/> inside this folder. Refuses anything that
    /// could point outside it: rooted paths, drive or UNC forms and ".." segments.
    /// </summary>
    public string Combine(string relative)
    {
        ArgumentNullException.ThrowIfNull(relative);
        if (relative.Length == 0 || string.IsNullOrWhiteSpace(relative))
            throw new ArgumentException("A relative path inside the data directory is required.", nameof(relative));
        if (System.IO.Path.IsPathRooted(relative) || relative[0] == '/' || relative[0] == '\\' ||
            (relative.Length >= 2 && relative[1] == ':'))
            throw new ArgumentException($"Path '{relative}' is rooted; only paths inside the data directory are allowed.", nameof(relative));
        if (relative.IndexOf('\0') >= 0)
            throw new ArgumentException("Path contains a null character.", nameof(relative));

        // Both separators count, so a path written for one platform cannot climb out on the other.
        foreach (var segment in relative.Split('/', '\\'))
        {
            if (segment == "..")
                throw new ArgumentException($"Path '{relative}' leaves the data directory.", nameof(relative));
        }

        var full = System.IO.Path.GetFullPath(System.IO.Path.Combine(Path, relative));
        var root = System.IO.Path.EndsInDirectorySeparator(Path) ? Path : Path + System.IO.Path.DirectorySeparatorChar;
        if (!full.StartsWith(root, OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal))
            throw new ArgumentException($"Path '{relative}' leaves the data directory.", nameof(relative));
        return full;
    }

    public override string ToString() => Path;
}
