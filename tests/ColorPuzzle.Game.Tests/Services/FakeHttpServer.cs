using System.Net;
using System.Net.Sockets;
using System.Text;

namespace ColorPuzzle.Game.Tests.Services;

/// <summary>
/// A loopback TCP server that answers every connection the same way: with a fixed raw reply, or
/// not at all (it reads the request and keeps the connection open until disposed). For the ways a
/// leaderboard server can go wrong that a real one would not show on demand.
/// </summary>
internal sealed class FakeHttpServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly List<TcpClient> held = [];
    private readonly byte[]? reply;

    private FakeHttpServer(byte[]? reply)
    {
        this.reply = reply;
        listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public Uri Address => new($"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/");

    public int Connections { get; private set; }

    /// <summary>Answers with this HTTP status, content type and body.</summary>
    public static FakeHttpServer Answering(int status, string contentType, string body)
    {
        var bytes = Encoding.UTF8.GetBytes(body);
        var head = $"HTTP/1.1 {status} X\r\nContent-Type: {contentType}\r\nContent-Length: {bytes.Length}\r\nConnection: close\r\n\r\n";
        return new FakeHttpServer([.. Encoding.ASCII.GetBytes(head), .. bytes]);
    }

    /// <summary>Sends these bytes as they are, HTTP or not, and closes.</summary>
    public static FakeHttpServer Raw(string text) => new(Encoding.UTF8.GetBytes(text));

    /// <summary>Takes the request and never answers.</summary>
    public static FakeHttpServer Silent() => new(null);

    /// <summary>An address where nothing listens (a port just freed).</summary>
    public static Uri Nowhere()
    {
        using var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        return new Uri($"http://127.0.0.1:{((IPEndPoint)l.LocalEndpoint).Port}/");
    }

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }
            Connections++;
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            var buffer = new byte[64 * 1024];
            _ = await stream.ReadAsync(buffer, stop.Token); // the request (or its start); its content does not matter
            if (reply == null)
            {
                lock (held) held.Add(client);
                return;
            }
            await stream.WriteAsync(reply, stop.Token);
            await stream.FlushAsync(stop.Token);
            client.Client.Shutdown(SocketShutdown.Send);
        }
        catch (Exception e) when (e is IOException or OperationCanceledException or ObjectDisposedException or SocketException)
        {
            // The client gave up first: that is what the tests make it do.
        }
        if (reply != null) client.Dispose();
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        lock (held)
        {
            foreach (var c in held) c.Dispose();
        }
        stop.Dispose();
    }
}
