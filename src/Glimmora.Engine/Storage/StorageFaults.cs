namespace Glimmora.Engine;

/// <summary>
/// Where the outcomes of data file writes end up, on the main thread. A failure is logged once
/// per file and run; when a file could be written neither in its place nor as its copy, the
/// player's progress is not kept, and the first such fault of the run waits to be told to the
/// player once. Play goes on with the values in memory, and the owners write again at their next
/// change.
/// </summary>
public static class StorageFaults
{
    private const int Enospc = 28;
    private const int Edquot = 122;
    private const int Erofs = 30;
    private const int ErrorDiskFull = 112;
    private const int ErrorHandleDiskFull = 39;
    private const int ErrorWriteProtect = 19;

    private static readonly HashSet<string> _failing = new(StringComparer.Ordinal);
    private static StorageFault? _untold;
    private static bool _told;

    static StorageFaults()
    {
        GameLoop.Resetting += Reset;
    }

    /// <summary>Raised (once per run) when a fault waits to be told to the player.</summary>
    public static event Action? ProgressNotSaved;

    /// <summary>The first fault of the run that left progress unsaved, until it has been told.</summary>
    public static StorageFault? Untold => _told ? null : _untold;

    /// <summary>Takes the fault to tell the player: once per run.</summary>
    public static bool TryTakeUntold(out StorageFault fault)
    {
        fault = _untold!;
        if (_told || _untold == null) return false;
        _told = true;
        return true;
    }

    public static void Report(DataFileWriteOutcome outcome)
    {
        ArgumentNullException.ThrowIfNull(outcome);
        var file = outcome.File;
        var operation = outcome.IsDelete ? "Clear()" : "Save()";
        if (outcome.IsClean)
        {
            if (_failing.Remove(file.Path)) Log.Info($"[{file.Owner}]: {operation} {file.Name} is written again");
            return;
        }
        _failing.Add(file.Path);
        if (outcome.FileError is { } fileError)
        {
            var kept = outcome.CopyError == null ? "; its last good copy holds the data" : "";
            Log.ErrorOnce("DataFile.Write:" + file.Path, $"[{file.Owner}]: {operation} cannot write {file.Path}: {fileError.Message}{kept}");
        }
        if (outcome.CopyError is { } copyError)
            Log.ErrorOnce("DataFile.Write:" + file.CopyPath, $"[{file.Owner}]: {operation} cannot write {file.CopyPath}: {copyError.Message}");
        if (outcome.IsKept || outcome.IsDelete || _untold != null) return;

        var cause = outcome.FileError!;
        _untold = new StorageFault(file.Name, Classify(cause), cause.Message);
        ProgressNotSaved?.Invoke();
    }

    public static StorageFaultReason Classify(Exception e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (e is UnauthorizedAccessException) return StorageFaultReason.NoAccess;
        if (e is not IOException) return StorageFaultReason.Other;
        // Unix carries the errno, Windows an HRESULT whose low word is the system error.
        var code = OperatingSystem.IsWindows() ? e.HResult & 0xFFFF : e.HResult;
        if (OperatingSystem.IsWindows())
        {
            if (code is ErrorDiskFull or ErrorHandleDiskFull) return StorageFaultReason.DiskFull;
            if (code == ErrorWriteProtect) return StorageFaultReason.NoAccess;
            return StorageFaultReason.Other;
        }
        if (code is Enospc or Edquot) return StorageFaultReason.DiskFull;
        if (code == Erofs) return StorageFaultReason.NoAccess;
        return StorageFaultReason.Other;
    }

    /// <summary>A new run: nothing failing, nothing told (the loop's reset calls this).</summary>
    public static void Reset()
    {
        _failing.Clear();
        _untold = null;
        _told = false;
        ProgressNotSaved = null;
    }
}
