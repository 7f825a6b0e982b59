using System;
using System.Net;
using System.Net.Sockets;
using System.Threading;
using System.Threading.Tasks;

namespace Vexo.TestSupport;

/// <summary>A real HTTP server on 127.0.0.1 at a free port, answering every request with the handler.</summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener m_Listener;
    private readonly Func<HttpListenerContext, Task> m_Handler;
    private readonly CancellationTokenSource m_Stop = new();
    private int m_RequestCount;

    public LoopbackServer(Func<HttpListenerContext, Task> handler)
    {
        m_Handler = handler;
        // The free port is released before the listener takes it, so another process (a second test run, any
        // client's outgoing connection) may take it in between; a port taken that way is given up for another.
        for (int attempt = 1; ; attempt++)
        {
            Port = FreePort();
            m_Listener = new HttpListener();
            m_Listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
            try
            {
                m_Listener.Start();
                break;
            }
            catch (HttpListenerException) when (attempt < 10)
            {
                m_Listener.Close();
            }
        }
        _ = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    public int RequestCount => Volatile.Read(ref m_RequestCount);

    /// <summary>Cancelled when the server is disposed; handlers that hold a request open wait on it.</summary>
    public CancellationToken Stopping => m_Stop.Token;

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>A port nothing listens on (taken and released at once).</summary>
    public static int FreePort()
    {
        TcpListener probe = new(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose()
    {
        m_Stop.Cancel();
        m_Listener.Close();
    }

    private async Task AcceptLoop()
    {
        while (m_Listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await m_Listener.GetContextAsync();
            }
            catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            Interlocked.Increment(ref m_RequestCount);
            _ = Task.Run(async () =>
            {
                try
                {
                    await m_Handler(context);
                    context.Response.Close();
                }
                catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or OperationCanceledException)
                {
                }
            });
        }
    }
}
