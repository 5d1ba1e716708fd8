/*
 * Answers real HTTP requests on the loopback interface with a fixed body, so a test can run a
 * network client without the outside world. The constructor starts the listener before it launches
 * Serve in the background, so Address has its port as soon as the object exists. Serve handles one
 * connection at a time until Dispose cancels the token and stops the listener, which ends a
 * pending accept, read or delay by an exception that Serve swallows.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Coldshot.Game.Tests.Ads;

/// <summary>A one-answer HTTP server on 127.0.0.1: every GET gets <c>body</c> (after <c>delay</c>); it stops on dispose.</summary>
internal sealed class LocalHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port; the number is known only after Start, from
    /// LocalEndpoint.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly byte[] body;
    private readonly TimeSpan delay;

    public LocalHttpServer(byte[] body, TimeSpan delay = default)
    {
        this.body = body;
        this.delay = delay;
        listener.Start();
        _ = Task.Run(Serve);
    }

    public string Address => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/json";

    /// <summary>An address on 127.0.0.1 where nothing listens.</summary>
    public static string Refused()
    {
        // Binding and then releasing a port yields a number with no listener behind it, so a
        // connection there is refused.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return $"http://127.0.0.1:{port}/json";
    }

    private async Task Serve()
    {
        try
        {
            while (!stop.IsCancellationRequested)
            {
                // Disposed at the end of each pass; that close is what tells the client the body
                // is complete.
                using var client = await listener.AcceptTcpClientAsync(stop.Token);
                var stream = client.GetStream();
                var buffer = new byte[4096];
                var request = new StringBuilder();
                // The request may arrive in several reads, so they are gathered up to the blank
                // line that ends the headers. A read of 0 means the client has closed its side.
                while (!request.ToString().Contains("\r\n\r\n"))
                {
                    int n = await stream.ReadAsync(buffer, stop.Token);
                    if (n == 0) break;
                    request.Append(Encoding.ASCII.GetString(buffer, 0, n));
                }
                // The wait comes after the request and before the first answer byte, so the client
                // sees a connected but silent server.
                await Task.Delay(delay, stop.Token);
                // No length given: the client reads until the connection closes, as a streaming answer would.
                var head = Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nConnection: close\r\n\r\n");
                await stream.WriteAsync(head, stop.Token);
                try { await stream.WriteAsync(body, stop.Token); }
                catch (IOException) { } // the client stopped reading past its cap
            }
        }
        catch (OperationCanceledException) { }
        catch (ObjectDisposedException) { }
        catch (SocketException) { }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        stop.Dispose();
    }
}
