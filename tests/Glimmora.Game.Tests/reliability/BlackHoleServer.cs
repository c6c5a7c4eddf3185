/*
 * Listens on a loopback port and holds every accepted client open without reading or writing, so a
 * caller connects and then waits until its own timeout. One background task accepts clients until
 * Dispose stops the listener.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Glimmora.Game.Tests.Reliability;

/// <summary>A server that accepts connections and never says a word.</summary>
public sealed class BlackHoleServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly ConcurrentBag<TcpClient> _held = new();
    private readonly Task _loop;

    public BlackHoleServer()
    {
        _listener.Start();
        // Port 0 lets the system choose a free port, so the real number is known only after Start.
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _loop = Task.Run(async () =>
        {
            while (true)
            {
                try
                {
                    _held.Add(await _listener.AcceptTcpClientAsync());
                }
                catch (Exception e) when (e is SocketException or ObjectDisposedException or InvalidOperationException)
                {
                    return;
                }
            }
        });
    }

    public int Port { get; }

    public string BaseAddress => $"http://127.0.0.1:{Port}";

    public int Accepted => _held.Count;

    public void Dispose()
    {
        // Stopping comes first because it makes the pending accept throw, which ends the loop.
        _listener.Stop();
        foreach (var client in _held) client.Dispose();
        _loop.Wait(TimeSpan.FromSeconds(5));
    }
}
