using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Glimmora.LevelServer.Tests;

/// <summary>
/// Stock nginx on a free 127.0.0.1 port with a prefix of its own (configuration, pid, logs and
/// temporary files in one folder), serving an exported site through its generated includes.
/// Stopped by its process id: the master is asked to stop and takes its worker with it.
/// </summary>
public sealed class NginxProcess : IDisposable
{
    private const int Sigterm = 15;

    private readonly Process _process;
    private readonly string _prefix;

    private NginxProcess(Process process, string prefix, int port)
    {
        _process = process;
        _prefix = prefix;
        Port = port;
    }

    public int Port { get; }

    public string BaseAddress => $"http://127.0.0.1:{Port}";

    public Uri BaseUri => new(BaseAddress + "/");

    public int ProcessId => _process.Id;

    public static string? FindExecutable()
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Append("/usr/sbin"))
        {
            var path = Path.Combine(folder, "nginx");
            if (folder.Length > 0 && File.Exists(path))
                return path;
        }
        return null;
    }

    /// <summary>A port free at the moment: the export needs the address before nginx starts.</summary>
    public static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    /// <summary>Starts nginx on <paramref name="port"/> with the includes of the export in <paramref name="exportPath"/>.</summary>
    public static NginxProcess Start(string exportPath, int port)
    {
        var nginx = FindExecutable() ?? throw new InvalidOperationException("nginx is not installed (apt-get install nginx): it is needed under CI");
        var prefix = Directory.CreateTempSubdirectory("glimmora-nginx-").FullName;
        Directory.CreateDirectory(Path.Combine(prefix, "logs"));
        Directory.CreateDirectory(Path.Combine(prefix, "temp"));
        // Started as root, nginx's worker runs as nobody: it must be able to reach the site.
        OpenUpwards(exportPath);
        var includes = Path.Combine(exportPath, StaticExport.NginxFolderName);
        var config = Path.Combine(prefix, "nginx.conf");
        File.WriteAllText(config, $$"""
            worker_processes 1;
            daemon off;
            master_process on;
            pid {{prefix}}/nginx.pid;
            error_log {{prefix}}/logs/error.log warn;
            events { worker_connections 256; }
            http {
                access_log off;
                server_tokens off;
                client_body_temp_path {{prefix}}/temp/body;
                proxy_temp_path {{prefix}}/temp/proxy;
                fastcgi_temp_path {{prefix}}/temp/fastcgi;
                uwsgi_temp_path {{prefix}}/temp/uwsgi;
                scgi_temp_path {{prefix}}/temp/scgi;
                include {{includes}}/glimmora-http.conf;
                server {
                    listen 127.0.0.1:{{port}};
                    include {{includes}}/glimmora-server.conf;
                }
            }
            """);
        var start = new ProcessStartInfo(nginx) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var arg in new[] { "-p", prefix, "-c", config, "-e", Path.Combine(prefix, "logs", "error.log") })
            start.ArgumentList.Add(arg);
        var process = Process.Start(start) ?? throw new InvalidOperationException("nginx did not start");
        var running = new NginxProcess(process, prefix, port);
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!Answers(port))
        {
            if (process.HasExited || DateTime.UtcNow > deadline)
            {
                var log = running.ErrorLog();
                running.Dispose();
                throw new InvalidOperationException($"nginx did not come up on 127.0.0.1:{port}: {process.StandardError.ReadToEnd()} {log}");
            }
            Thread.Sleep(50);
        }
        return running;
    }

    public string ErrorLog()
    {
        var path = Path.Combine(_prefix, "logs", "error.log");
        return File.Exists(path) ? File.ReadAllText(path) : "";
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            // SIGTERM to the master: it stops its worker and exits; a kill of the master alone would orphan the worker.
            Kill(_process.Id, Sigterm);
            if (!_process.WaitForExit(10_000))
                _process.Kill(entireProcessTree: true);
        }
        _process.Dispose();
        try
        {
            Directory.Delete(_prefix, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static bool Answers(int port)
    {
        try
        {
            using var client = new TcpClient();
            client.Connect(IPAddress.Loopback, port);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    private static void OpenUpwards(string path)
    {
        if (OperatingSystem.IsWindows())
            return;
        const UnixFileMode open = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute
            | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;
        for (var dir = new DirectoryInfo(Path.GetFullPath(path)); dir != null && dir.FullName != Path.GetTempPath().TrimEnd('/'); dir = dir.Parent)
            if (dir.Exists && (File.GetUnixFileMode(dir.FullName) & UnixFileMode.OtherExecute) == 0)
                File.SetUnixFileMode(dir.FullName, open);
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
