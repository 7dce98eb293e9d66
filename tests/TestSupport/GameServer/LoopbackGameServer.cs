/*
 * Listens on a loopback port and serves scripted answers to the HTTP client under test. The
 * constructor starts an accept loop, which hands each connection to its own task; that task reads
 * one request, records it, picks a script by path, then waits, drops or answers as the script
 * says. Tests fill the queues and defaults from their own thread while connection tasks read them,
 * so that shared state sits behind one lock. A script has to be in place before its request
 * arrives, because the choice is made right after recording.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace TestSupport.GameServer;

/// <summary>
/// A game-server double: a small HTTP/1.1 server on 127.0.0.1 and a free port, scripted per test.
/// Answers are taken per path: first from the path's queue (each used once), then the path's
/// default, else 404. Every request is recorded with the time of the given clock (the test's fake
/// clock) at its arrival. Each connection carries one request and is closed after the answer, so a
/// dropped connection is a real reset of the socket.
/// </summary>
public sealed class LoopbackGameServer : IDisposable
{
    /// <summary>
    /// Compared before each chunk is added, so the buffer can pass it by up to one 8192-byte read
    /// before the request is given up.
    /// </summary>
    private const int MaxHeaderBytes = 64 * 1024;

    private readonly TcpListener listener;
    private readonly TimeProvider clock;
    /// <summary>
    /// Guards requests, queued and defaults, which the test's thread and the connection tasks use
    /// concurrently.
    /// </summary>
    private readonly object gate = new();
    private readonly List<RecordedRequest> requests = new();
    private readonly Dictionary<string, Queue<ScriptedResponse>> queued = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ScriptedResponse> defaults = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource stopping = new();
    private readonly Task acceptLoop;
    /// <summary>
    /// Kept outside the gate: written with Interlocked and read with Volatile.
    /// </summary>
    private int answered;

    public LoopbackGameServer(TimeProvider? clock = null)
    {
        this.clock = clock ?? TimeProvider.System;
        // Port 0 lets the system choose a free port; the real number can be read from
        // LocalEndpoint only after Start.
        listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        BaseAddress = new Uri("http://127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port + "/");
        acceptLoop = Task.Run(AcceptLoop);
    }

    /// <summary>The server's root address, "http://127.0.0.1:port/".</summary>
    public Uri BaseAddress { get; }

    /// <summary>Requests whose handling has ended (answered, dropped or abandoned at dispose).</summary>
    public int AnsweredCount => Volatile.Read(ref answered);

    public IReadOnlyList<RecordedRequest> Requests
    {
        get
        {
            lock (gate)
            {
                // Hands out a copy, so a caller can enumerate it while connections go on adding
                // requests.
                return requests.ToArray();
            }
        }
    }

    /// <summary>
    /// Matches the path exactly, case included and without the query string.
    /// </summary>
    public IReadOnlyList<RecordedRequest> RequestsTo(string path) => Requests.Where(r => r.Path == path).ToArray();

    public void Enqueue(string path, params ScriptedResponse[] responses)
    {
        lock (gate)
        {
            if (!queued.TryGetValue(path, out var queue))
            {
                queued[path] = queue = new Queue<ScriptedResponse>();
            }

            foreach (var response in responses)
            {
                queue.Enqueue(response);
            }
        }
    }

    public void SetDefault(string path, ScriptedResponse response)
    {
        lock (gate)
        {
            defaults[path] = response;
        }
    }

    public void Dispose()
    {
        // Cancelling comes first: it ends the pending accept, and also the reads, writes and held
        // answers that observe the same token.
        stopping.Cancel();
        listener.Stop();
        try
        {
            acceptLoop.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
            // The accept loop ends with the listener's own exception.
        }

        stopping.Dispose();
    }

    private static string ReasonPhrase(int status) => status switch
    {
        200 => "OK",
        404 => "Not Found",
        422 => "Unprocessable Entity",
        500 => "Internal Server Error",
        503 => "Service Unavailable",
        _ => "Status",
    };

    /// <summary>
    /// Gives null when the client closes before the head or the announced body is complete, or when
    /// the head outgrows the limit.
    /// </summary>
    private static async Task<(string Head, byte[] Body)?> ReadRequest(NetworkStream stream, CancellationToken cancel)
    {
        var buffer = new MemoryStream();
        var chunk = new byte[8192];
        var headEnd = -1;
        while (headEnd < 0)
        {
            var read = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false);
            if (read == 0 || buffer.Length > MaxHeaderBytes)
            {
                return null;
            }

            buffer.Write(chunk, 0, read);
            // GetBuffer avoids a copy but may be longer than what was written, so the length goes
            // along. Searching from the start each time finds a blank line split across two reads.
            headEnd = IndexOfHeadEnd(buffer.GetBuffer(), (int)buffer.Length);
        }

        var all = buffer.ToArray();
        var head = Encoding.ASCII.GetString(all, 0, headEnd);
        // Stays 0 without a Content-Length header; the body is then whatever arrived together with
        // the head.
        var length = 0;
        foreach (var line in head.Split("\r\n"))
        {
            if (line.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase))
            {
                length = int.Parse(line["Content-Length:".Length..].Trim(), System.Globalization.CultureInfo.InvariantCulture);
            }
        }

        var body = new MemoryStream();
        // Skips the four bytes of the blank line. With 100 bytes read and headEnd at 60, the body
        // starts at 64 and 36 bytes are already here; a Content-Length of 50 leaves 14 to read.
        body.Write(all, headEnd + 4, all.Length - headEnd - 4);
        while (body.Length < length)
        {
            var read = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false);
            if (read == 0)
            {
                return null;
            }

            body.Write(chunk, 0, read);
        }

        return (head, body.ToArray());
    }

    private static int IndexOfHeadEnd(byte[] data, int length)
    {
        for (var i = 0; i + 3 < length; i++)
        {
            if (data[i] == '\r' && data[i + 1] == '\n' && data[i + 2] == '\r' && data[i + 3] == '\n')
            {
                return i;
            }
        }

        return -1;
    }

    private async Task AcceptLoop()
    {
        while (!stopping.IsCancellationRequested)
        {
            TcpClient connection;
            try
            {
                connection = await listener.AcceptTcpClientAsync(stopping.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or OperationCanceledException or InvalidOperationException)
            {
                return;
            }

            // Not awaited, so a held answer on one connection does not keep others from being
            // accepted.
            _ = Task.Run(() => Serve(connection));
        }
    }

    private async Task Serve(TcpClient connection)
    {
        var cancel = stopping.Token;
        var carriedRequest = false;
        try
        {
            using (connection)
            {
                var stream = connection.GetStream();
                var received = await ReadRequest(stream, cancel).ConfigureAwait(false);
                if (received == null)
                {
                    // A client may open a spare connection and close it unused; that is no request to answer.
                    return;
                }

                carriedRequest = true;
                // Recorded before any hold, so a test can see a stalled request in Requests while
                // AnsweredCount has not yet moved.
                var request = Record(received.Value.Head, received.Value.Body);
                var script = Pick(request.Path);
                if (script.HoldUntil != null)
                {
                    await script.HoldUntil.WaitAsync(cancel).ConfigureAwait(false);
                }

                if (script.DropConnection)
                {
                    // Lingering for zero seconds makes the close at the end of the using block
                    // send a reset instead of an orderly shutdown.
                    connection.LingerState = new LingerOption(true, 0);
                    return;
                }

                // Encoded before the head is built because Content-Length counts bytes, not
                // characters: "é" is one character but two bytes.
                var body = Encoding.UTF8.GetBytes(script.Body);
                var head = "HTTP/1.1 " + script.Status + " " + ReasonPhrase(script.Status) + "\r\n"
                    + "Content-Type: application/json\r\n"
                    + "Content-Length: " + body.Length + "\r\n"
                    + "Connection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head), cancel).ConfigureAwait(false);
                await stream.WriteAsync(body, cancel).ConfigureAwait(false);
                await stream.FlushAsync(cancel).ConfigureAwait(false);
            }
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException or OperationCanceledException)
        {
            // The client went away or the server is stopping.
        }
        finally
        {
            // Runs after the using block has closed the connection, so a test that sees the count
            // rise knows that socket is finished with.
            if (carriedRequest)
            {
                Interlocked.Increment(ref answered);
            }
        }
    }

    /// <summary>
    /// Splits "GET /a?x=1 HTTP/1.1" into method "GET", path "/a" and query "x=1". A start line
    /// without a target counts as "/", and a repeated header keeps its last value.
    /// </summary>
    private RecordedRequest Record(string head, byte[] body)
    {
        var lines = head.Split("\r\n");
        var startLine = lines[0].Split(' ');
        var target = startLine.Length > 1 ? startLine[1] : "/";
        var question = target.IndexOf('?', StringComparison.Ordinal);
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        for (var i = 1; i < lines.Length; i++)
        {
            var colon = lines[i].IndexOf(':', StringComparison.Ordinal);
            if (colon > 0)
            {
                headers[lines[i][..colon].Trim()] = lines[i][(colon + 1)..].Trim();
            }
        }

        var recorded = new RecordedRequest(
            startLine[0],
            question < 0 ? target : target[..question],
            question < 0 ? string.Empty : target[(question + 1)..],
            headers,
            Encoding.UTF8.GetString(body),
            clock.GetUtcNow());
        lock (gate)
        {
            requests.Add(recorded);
        }

        return recorded;
    }

    /// <summary>
    /// Uses up a queued answer for good, while a default can be given repeatedly. With one 503
    /// queued and a default of 200, three requests get 503, 200, 200.
    /// </summary>
    private ScriptedResponse Pick(string path)
    {
        lock (gate)
        {
            if (queued.TryGetValue(path, out var queue) && queue.Count > 0)
            {
                return queue.Dequeue();
            }

            return defaults.TryGetValue(path, out var fallback) ? fallback : new ScriptedResponse(404, "{}");
        }
    }
}
