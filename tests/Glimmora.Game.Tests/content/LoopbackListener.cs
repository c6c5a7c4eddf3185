using System.Net;
using System.Net.Sockets;

namespace Glimmora.Game.Tests.Content;

/// <summary>What the test servers on 127.0.0.1 share: a free port, and the loop that answers each request on the thread pool.</summary>
internal static class LoopbackListener
{
    /// <summary>A port on 127.0.0.1 that nothing listens on right now.</summary>
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    /// <summary>Answers every request of the (started) listener with <paramref name="answer"/> until the listener stops.</summary>
    public static Task Serve(HttpListener listener, Func<HttpListenerContext, Task> answer) => Task.Run(async () =>
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            _ = Task.Run(() => answer(context));
        }
    });
}
