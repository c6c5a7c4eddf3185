using System.Collections.Concurrent;
using System.Text;

namespace Glimmora.Engine;

/// <summary>
/// Whole-file writes that never leave a torn file: the bytes go to a temporary file in the
/// same folder, are flushed to the disk, and the temporary file is renamed over the target.
/// Reads treat an unreadable file as absent and log that once per path per run.
/// </summary>
public static class AtomicFile
{
    private const string TempMarker = ".tmp-";
    private const int TempSuffixLength = 16;

    private static readonly UTF8Encoding _utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);
    private static readonly AsyncLocal<Action<string>?> _faultPoint = new();
    // Temp files being written right now; the stale-file sweep must never take one of them.
    private static readonly ConcurrentDictionary<string, byte> _inFlight = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, byte> _sweptFolders = new(StringComparer.Ordinal);

    /// <summary>
    /// Test hook, called with "temp-open", "temp-written-half", "temp-flushed" and "before-move"
    /// while a write is under way; throwing from it simulates a failure at that stage. Scoped to
    /// the setting test's execution context so parallel tests do not see each other's faults.
    /// </summary>
    internal static Action<string>? FaultPoint
    {
        get => _faultPoint.Value;
        set => _faultPoint.Value = value;
    }

    /// <summary>Writes <paramref name="text"/> as UTF-8 without a byte order mark.</summary>
    public static void WriteAllText(string path, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        WriteCore(path, _utf8NoBom.GetBytes(text));
    }

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes) => WriteCore(path, bytes);

    /// <summary>
    /// Writes on the thread pool so the caller's thread never waits for the disk. The buffer
    /// must not change until the task completes.
    /// </summary>
    public static Task WriteAllBytesAsync(string path, ReadOnlyMemory<byte> bytes, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(path);
        return Task.Run(() => WriteCore(path, bytes.Span), cancellationToken);
    }

    /// <summary>False when the file is absent, or exists but cannot be read (logged once per path).</summary>
    public static bool TryReadAllBytes(string path, out byte[] bytes)
    {
        var status = TryReadCore(path, out bytes, out var error);
        if (status == FileReadStatus.Failed) LogReadFailure(path, nameof(TryReadAllBytes), error);
        return status == FileReadStatus.Read;
    }

    /// <summary>Reads UTF-8 text (a leading byte order mark is dropped); false as for <see cref="TryReadAllBytes"/>.</summary>
    public static bool TryReadAllText(string path, out string text)
    {
        var status = TryReadCore(path, out var bytes, out var error);
        if (status == FileReadStatus.Failed) LogReadFailure(path, nameof(TryReadAllText), error);
        text = status == FileReadStatus.Read ? DecodeUtf8(bytes) : "";
        return status == FileReadStatus.Read;
    }

    /// <summary>The first line of a text file ("" for an empty file); null when absent or unreadable.</summary>
    public static string? ReadFirstLine(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        try
        {
            if (!File.Exists(path)) return null;
            using var reader = new StreamReader(path, _utf8NoBom, detectEncodingFromByteOrderMarks: true);
            return reader.ReadLine() ?? "";
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (Exception e)
        {
            LogReadFailure(path, nameof(ReadFirstLine), e.Message);
            return null;
        }
    }

    /// <summary>Reads without logging; <paramref name="error"/> says why a present file could not be read.</summary>
    internal static FileReadStatus TryReadCore(string path, out byte[] bytes, out string error)
    {
        ArgumentNullException.ThrowIfNull(path);
        bytes = [];
        error = "";
        try
        {
            if (!File.Exists(path)) return FileReadStatus.Absent;
            bytes = File.ReadAllBytes(path);
            return FileReadStatus.Read;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return FileReadStatus.Absent;
        }
        catch (Exception e)
        {
            error = $"{e.GetType().Name}: {e.Message}";
            return FileReadStatus.Failed;
        }
    }

    internal static string DecodeUtf8(byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
        return _utf8NoBom.GetString(span);
    }

    private static void LogReadFailure(string path, string operation, string error)
    {
        string key;
        try { key = Path.GetFullPath(path); }
        catch (Exception) { key = path; }
        Log.ErrorOnce("AtomicFile.Read:" + key, $"[AtomicFile]: {operation}({path}) cannot read the file: {error}");
    }

    private static void WriteCore(string path, ReadOnlySpan<byte> bytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var fullPath = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(fullPath)
                     ?? throw new ArgumentException($"'{path}' names no file.", nameof(path));
        if (Path.GetFileName(fullPath).Length == 0)
            throw new ArgumentException($"'{path}' names no file.", nameof(path));

        Directory.CreateDirectory(folder);
        SweepStaleTempFilesOnce(folder);

        var tempPath = fullPath + TempMarker + Random.Shared.NextInt64().ToString("x16");
        _inFlight.TryAdd(tempPath, 0);
        try
        {
            // Unbuffered, so each stage is really on the disk when the fault hook runs.
            using (var stream = new FileStream(tempPath, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                Fault("temp-open");
                var half = bytes.Length / 2;
                stream.Write(bytes[..half]);
                Fault("temp-written-half");
                stream.Write(bytes[half..]);
                stream.Flush(flushToDisk: true);
                Fault("temp-flushed");
            }
            Fault("before-move");
            File.Move(tempPath, fullPath, overwrite: true);
        }
        catch
        {
            TryDelete(tempPath);
            throw;
        }
        finally
        {
            _inFlight.TryRemove(tempPath, out _);
        }
    }

    private static void Fault(string stage) => _faultPoint.Value?.Invoke(stage);

    /// <summary>
    /// Temp files left by a crash are harmless (never read) but would pile up; the first write
    /// into a folder in each run removes them.
    /// </summary>
    private static void SweepStaleTempFilesOnce(string folder)
    {
        if (!_sweptFolders.TryAdd(folder, 0)) return;
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, "*" + TempMarker + "*"))
            {
                if (IsTempName(file) && !_inFlight.ContainsKey(file)) TryDelete(file);
            }
        }
        catch (Exception e)
        {
            Log.Warning($"[AtomicFile]: SweepStaleTempFiles({folder}) {e.Message}");
        }
    }

    internal static bool IsTempName(string path)
    {
        var name = Path.GetFileName(path.AsSpan());
        var marker = name.LastIndexOf(TempMarker);
        if (marker <= 0 || name.Length - marker - TempMarker.Length != TempSuffixLength) return false;
        foreach (var c in name[(marker + TempMarker.Length)..])
        {
            if (!char.IsAsciiHexDigitLower(c) && !char.IsAsciiDigit(c)) return false;
        }
        return true;
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception) { /* best effort; a leftover temp file is swept on a later run */ }
    }
}
