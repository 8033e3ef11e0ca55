/*
 * Plays the far end of HTTP downloads over raw sockets, so that it can also break off or misbehave
 * in ways an ordinary web server would not. The constructor listens at once and starts the accept
 * loop in the background; each connection gets its own task, which reads the request head, records
 * the path and runs the answer registered for it, or a 404. The route methods return the server so
 * that calls chain, and a route must be added before a client asks for it. Disposing cancels the
 * token that ends the accept loop and the slow and endless answers.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Playtown.Game.Tests.Ads;

/// <summary>
/// A small HTTP server on the loopback interface for download tests: each path answers in its own way (a
/// text, a picture, an error status, a reset, a slow or endless body, a redirect loop). It closes each
/// connection after one answer and stops with the test.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so servers of tests running side by side do not
    /// collide.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Dictionary<string, Func<NetworkStream, Socket, Task>> _routes = [];
    /// <summary>
    /// Guarded by a lock on itself, because connection tasks add to it while the test reads.
    /// </summary>
    private readonly List<string> _requests = [];

    public LoopbackServer()
    {
        _listener.Start();
        // The chosen port is known only after Start.
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    /// <summary>Paths asked for, in order.</summary>
    public IReadOnlyList<string> Requests
    {
        get
        {
            lock (_requests)
            {
                // A copy taken under the lock, so a request arriving later cannot disturb a test
                // that is walking the list.
                return [.. _requests];
            }
        }
    }

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    public LoopbackServer Text(string path, string body, int status = 200) => Route(path, (s, _) => Answer(s, status, "text/plain", Encoding.UTF8.GetBytes(body)));

    public LoopbackServer Bytes(string path, byte[] body, string type = "image/png", int status = 200) => Route(path, (s, _) => Answer(s, status, type, body));

    /// <summary>Answers once <paramref name="release"/> completes.</summary>
    public LoopbackServer Held(string path, Task release, byte[] body, string type = "image/png") => Route(path, async (s, _) =>
    {
        // The client is connected but gets no byte until then; this wait ends with the given task,
        // not with Dispose.
        await release.ConfigureAwait(false);
        await Answer(s, 200, type, body).ConfigureAwait(false);
    });

    public LoopbackServer Slow(string path, TimeSpan delay) => Route(path, async (s, _) =>
    {
        // The token cuts the delay short on Dispose, so a route of 20 seconds does not outlive a
        // test whose client gave up after two.
        await Task.Delay(delay, _stop.Token).ConfigureAwait(false);
        await Answer(s, 200, "text/plain", "late"u8.ToArray()).ConfigureAwait(false);
    });

    /// <summary>Closes the connection with a reset instead of an answer.</summary>
    public LoopbackServer Reset(string path) => Route(path, (_, socket) =>
    {
        // Lingering switched on with zero seconds makes Close drop the connection with a reset
        // rather than the orderly end, which a client could take for an empty answer.
        socket.LingerState = new LingerOption(true, 0);
        socket.Close();
        return Task.CompletedTask;
    });

    /// <summary>A body without a length that goes on (up to 64 MB) until the client stops reading.</summary>
    public LoopbackServer Endless(string path) => Route(path, async (s, _) =>
    {
        // With no Content-Length the client cannot refuse the body by its declared size; it has to
        // count what it reads.
        var head = Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: text/plain\r\nConnection: close\r\n\r\n");
        await s.WriteAsync(head, _stop.Token).ConfigureAwait(false);
        var chunk = new byte[64 * 1024];
        Array.Fill(chunk, (byte)'a');
        // 1024 chunks of 64 KB make the 64 MB. A client that hangs up earlier makes the write
        // throw, which ends the loop and is swallowed in Serve.
        for (var i = 0; i < 1024; i++)
        {
            await s.WriteAsync(chunk, _stop.Token).ConfigureAwait(false);
        }
    });

    public LoopbackServer Redirect(string path, string to) => Route(path, (s, _) =>
        Write(s, $"HTTP/1.1 302 Found\r\nLocation: {to}\r\nContent-Length: 0\r\nConnection: close\r\n\r\n", []));

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        _stop.Dispose();
    }

    /// <summary>
    /// The length is counted in encoded bytes, not characters, so text beyond ASCII is still
    /// declared correctly.
    /// </summary>
    private static Task Answer(NetworkStream s, int status, string type, byte[] body) =>
        Write(s, $"HTTP/1.1 {status} {(status == 200 ? "OK" : "Error")}\r\nContent-Type: {type}\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n", body);

    private static async Task Write(NetworkStream s, string head, byte[] body)
    {
        await s.WriteAsync(Encoding.ASCII.GetBytes(head)).ConfigureAwait(false);
        await s.WriteAsync(body).ConfigureAwait(false);
    }

    private LoopbackServer Route(string path, Func<NetworkStream, Socket, Task> answer)
    {
        // Registering a path again replaces its earlier answer.
        _routes[path] = answer;
        return this;
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            Socket socket;
            try
            {
                socket = await _listener.AcceptSocketAsync(_stop.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            // Not awaited, so a held or slow answer does not keep the next connection waiting.
            _ = Task.Run(() => Serve(socket));
        }
    }

    private async Task Serve(Socket socket)
    {
        try
        {
            // The stream owns the socket, so leaving this block closes the connection whichever
            // way the answer ended.
            using var stream = new NetworkStream(socket, ownsSocket: true);
            var path = await ReadPath(stream).ConfigureAwait(false);
            lock (_requests)
            {
                _requests.Add(path);
            }

            if (_routes.TryGetValue(path, out var answer))
            {
                await answer(stream, socket).ConfigureAwait(false);
            }
            else
            {
                await Answer(stream, 404, "text/plain", "not here"u8.ToArray()).ConfigureAwait(false);
            }
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException or OperationCanceledException)
        {
            // The client went away, or the connection was reset on purpose.
        }
    }

    private static async Task<string> ReadPath(NetworkStream stream)
    {
        var head = new StringBuilder();
        var buffer = new byte[1];
        // Reads byte by byte up to the blank line that ends the head. It also stops when the
        // client closes or after 16 K characters, so a head without an end cannot grow forever.
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal) && head.Length < 16 * 1024)
        {
            if (await stream.ReadAsync(buffer).ConfigureAwait(false) == 0)
            {
                break;
            }

            head.Append((char)buffer[0]);
        }

        // "GET /text HTTP/1.1" splits into three parts and gives "/text". A connection closed
        // before sending anything leaves one empty part and counts as "/".
        var line = head.ToString().Split("\r\n")[0].Split(' ');
        return line.Length > 1 ? line[1] : "/";
    }
}
