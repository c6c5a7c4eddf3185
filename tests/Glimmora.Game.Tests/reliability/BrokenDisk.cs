using System.Diagnostics;
using Glimmora.Engine;

namespace Glimmora.Game.Tests.Reliability;

/// <summary>
/// A data folder that cannot be written, seeded with a player's files. Real where the machine lets
/// the test mount a small file system (as root): read-only, or full to the last byte. Otherwise
/// read-only by its permissions (which root ignores), and as a last resort a disk that fails every
/// write through the atomic write's fault hook. <see cref="How"/> says which.
/// </summary>
internal sealed class BrokenDisk : IDisposable
{
    private readonly bool _mounted;
    private readonly bool _chmodded;
    private readonly bool _hooked;

    private BrokenDisk(string path, string how, bool mounted, bool chmodded, bool hooked)
    {
        Path = path;
        How = how;
        _mounted = mounted;
        _chmodded = chmodded;
        _hooked = hooked;
    }

    public string Path { get; }

    public string How { get; }

    public static BrokenDisk ReadOnly(string path, string seed)
    {
        Directory.CreateDirectory(path);
        if (Mount(path, "size=4m"))
        {
            CopyFiles(seed, path);
            if (Run("mount", "-o", "remount,ro", path)) return new BrokenDisk(path, "tmpfs mounted read-only", true, false, false);
            Run("umount", path);
        }
        CopyFiles(seed, path);
        if (!Environment.IsPrivilegedProcess)
        {
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            return new BrokenDisk(path, "folder without write permission", false, true, false);
        }
        Hook(new IOException("Read-only file system", 30));
        return new BrokenDisk(path, "writes failed by the write hook (EROFS)", false, false, true);
    }

    public static BrokenDisk Full(string path, string seed)
    {
        Directory.CreateDirectory(path);
        if (Mount(path, "size=1m"))
        {
            CopyFiles(seed, path);
            // Fill what is left, to the last block.
            using (var filler = new FileStream(System.IO.Path.Combine(path, "filler"), FileMode.Create, FileAccess.Write, FileShare.None, 0))
            {
                var block = new byte[4096];
                try
                {
                    while (true) filler.Write(block);
                }
                catch (IOException)
                {
                }
            }
            return new BrokenDisk(path, "tmpfs filled to the last byte", true, false, false);
        }
        CopyFiles(seed, path);
        Hook(new IOException("No space left on device", 28));
        return new BrokenDisk(path, "writes failed by the write hook (ENOSPC)", false, false, true);
    }

    // The engine's own test hook (internal to it), reached the one way another test project can.
    private static readonly System.Reflection.PropertyInfo FaultPoint =
        typeof(AtomicFile).GetProperty("FaultPoint", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)
        ?? throw new InvalidOperationException("AtomicFile has no FaultPoint");

    private static void Hook(IOException failure) =>
        FaultPoint.SetValue(null, (Action<string>)(stage =>
        {
            if (stage == "temp-open") throw failure;
        }));

    // GLIMMORA_TEST_NO_MOUNT=1 tries the other ways on a machine that could mount.
    private static bool Mount(string path, string options) =>
        OperatingSystem.IsLinux() && Environment.IsPrivilegedProcess && Environment.GetEnvironmentVariable("GLIMMORA_TEST_NO_MOUNT") != "1" &&
        Run("mount", "-t", "tmpfs", "-o", options, "tmpfs", path);

    private static void CopyFiles(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, System.IO.Path.Combine(to, System.IO.Path.GetFileName(file)), overwrite: true);
    }

    private static bool Run(string tool, params string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(tool) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            p.WaitForExit(10_000);
            return p.HasExited && p.ExitCode == 0;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return false;
        }
    }

    public void Dispose()
    {
        if (_hooked) FaultPoint.SetValue(null, null);
        if (_mounted) Run("umount", "-l", Path);
        if (_chmodded) File.SetUnixFileMode(Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }
}
