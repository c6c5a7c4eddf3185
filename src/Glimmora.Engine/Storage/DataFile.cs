namespace Glimmora.Engine;

/// <summary>
/// One file of the game's data ("prefs.json", "save.json", "board.json") with its last good copy
/// beside it (the same name followed by ".bak"). A write replaces both, each atomically, the file
/// first; a read falls back to the copy when the file is there but cannot be used, so one broken
/// file never costs the player what it held. A file that is absent is absent: its copy is not read
/// then, and a delete removes the copy first, so a copy without its file is never the newer one.
/// </summary>
public sealed class DataFile
{
    public const string CopySuffix = ".bak";

    /// <summary>The game's data files are a few kilobytes; anything far beyond is not one of them.</summary>
    public const long MaxBytes = 1024 * 1024;

    public DataFile(string path, string owner)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentException.ThrowIfNullOrEmpty(owner);
        Path = System.IO.Path.GetFullPath(path);
        CopyPath = Path + CopySuffix;
        Name = System.IO.Path.GetFileName(Path);
        Owner = owner;
    }

    public string Path { get; }

    public string CopyPath { get; }

    /// <summary>The file's name, as the player's messages and the log name it.</summary>
    public string Name { get; }

    /// <summary>Who keeps the file; log lines begin with it.</summary>
    public string Owner { get; }

    /// <summary>
    /// Reads the file, or its copy when the file cannot be used. <paramref name="use"/> takes the
    /// bytes and returns null when it accepted them, otherwise why not (and keeps nothing of them).
    /// Problems are logged once per file and run: "[Owner]: operation cannot use … , withoutIt".
    /// </summary>
    public DataFileRead Read(string operation, Func<byte[], string?> use, string withoutIt)
    {
        ArgumentNullException.ThrowIfNull(use);
        var fileError = TryUse(Path, use, out var present);
        if (!present) return new DataFileRead(DataFileSource.Absent, "", "");
        if (fileError == null) return new DataFileRead(DataFileSource.File, "", "");

        var copyError = TryUse(CopyPath, use, out var copyPresent);
        if (copyError == null && copyPresent)
        {
            Log.ErrorOnce("DataFile.Read:" + Path,
                $"[{Owner}]: {operation} cannot use {Path}: {fileError}; read its last good copy instead");
            return new DataFileRead(DataFileSource.Copy, fileError, "");
        }
        copyError = copyPresent ? copyError! : "there is none";
        Log.ErrorOnce("DataFile.Read:" + Path,
            $"[{Owner}]: {operation} cannot use {Path}, {withoutIt}: {fileError}; its last good copy: {copyError}");
        return new DataFileRead(DataFileSource.Unusable, fileError, copyError);
    }

    /// <summary>Writes the file, then its copy; never throws (the outcome says what failed).</summary>
    public DataFileWriteOutcome Write(ReadOnlySpan<byte> bytes)
    {
        var fileError = TryWrite(Path, bytes);
        var copyError = TryWrite(CopyPath, bytes);
        return new DataFileWriteOutcome(this, false, fileError, copyError);
    }

    /// <summary>Removes the copy, then the file; never throws.</summary>
    public DataFileWriteOutcome Delete()
    {
        var copyError = TryDelete(CopyPath);
        var fileError = TryDelete(Path);
        return new DataFileWriteOutcome(this, true, fileError, copyError);
    }

    /// <summary>Null when the bytes at the path were used; otherwise why not. A folder in the file's place counts as present.</summary>
    private static string? TryUse(string path, Func<byte[], string?> use, out bool present)
    {
        present = true;
        try
        {
            if (Directory.Exists(path)) return "a folder is in its place";
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                present = false;
                return "absent";
            }
            if (info.Length > MaxBytes) return $"it is {info.Length} bytes, more than a data file ever holds";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"{e.GetType().Name}: {e.Message}";
        }

        switch (AtomicFile.TryReadCore(path, out var bytes, out var error))
        {
            case FileReadStatus.Absent:
                present = false;
                return "absent";
            case FileReadStatus.Failed:
                return error;
        }
        if (bytes.Length == 0) return "it is empty";
        return use(bytes);
    }

    private static Exception? TryWrite(string path, ReadOnlySpan<byte> bytes)
    {
        try
        {
            // An empty folder in the file's place holds nothing: it makes way. One with contents stays.
            if (Directory.Exists(path) && !Directory.EnumerateFileSystemEntries(path).Any()) Directory.Delete(path);
            AtomicFile.WriteAllBytes(path, bytes);
            return null;
        }
        catch (Exception e)
        {
            return e;
        }
    }

    private static Exception? TryDelete(string path)
    {
        try
        {
            // An empty folder in the file's place goes too; one with contents stays (and fails the delete).
            if (Directory.Exists(path) && !Directory.EnumerateFileSystemEntries(path).Any()) Directory.Delete(path);
            // File.Delete of an absent file is no error.
            File.Delete(path);
            return null;
        }
        catch (Exception e)
        {
            return e;
        }
    }

    public override string ToString() => Path;
}
