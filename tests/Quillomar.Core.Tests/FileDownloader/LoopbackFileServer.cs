/*
 * Answers the downloader's requests from scripts held per path. ServeAsync accepts connections in
 * a loop and hands each one to Answer on its own task, which records the path, runs the script
 * from routes and closes the response; a path without a script gets 404. Tests change scripts and
 * gates from their own thread while answers run on others, hence the concurrent collections.
 * Dispose opens the gates before it closes the listener.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Quillomar.Core.Tests;

/// <summary>
/// A real HTTP server on the loopback interface. Each path answers from a script; a gated path holds
/// its answer until the test opens the gate. Every request path is recorded.
/// </summary>
internal sealed class LoopbackFileServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly ConcurrentDictionary<string, Func<HttpListenerResponse, Task>> routes = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, TaskCompletionSource> gates = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<string> requests = new();
    private readonly Task serving;

    public LoopbackFileServer()
    {
        // HttpListener needs a port number in its prefix, so a probe bound to port 0 lets the
        // system pick a free one. The probe must stop before the listener can bind the same port.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        BaseUrl = "http://127.0.0.1:" + port;
        listener.Prefixes.Add(BaseUrl + "/");
        listener.Start();
        serving = Task.Run(ServeAsync);
    }

    public string BaseUrl { get; }

    public IReadOnlyCollection<string> Requests => requests;

    public string Url(string path) => BaseUrl + path;

    public int RequestsFor(string path) => requests.Count(r => r == path);

    public void Serve(string path, byte[] body, int status = 200) =>
        routes[path] = async response =>
        {
            response.StatusCode = status;
            response.ContentLength64 = body.Length;
            await response.OutputStream.WriteAsync(body);
        };

    /// <summary>Serves the first <paramref name="sentBeforeGate"/> bytes, then the rest once the gate opens, or drops the connection.</summary>
    public void ServeInTwoParts(string path, byte[] body, int sentBeforeGate, bool dropAtGate = false)
    {
        var gate = Gate(path);
        routes[path] = async response =>
        {
            // The full length is announced up front, so the client can work out its progress and
            // notice a body cut short.
            response.ContentLength64 = body.Length;
            await response.OutputStream.WriteAsync(body.AsMemory(0, sentBeforeGate));
            await response.OutputStream.FlushAsync();
            await gate.Task;
            if (dropAtGate)
            {
                response.Abort();
                return;
            }

            await response.OutputStream.WriteAsync(body.AsMemory(sentBeforeGate));
        };
    }

    /// <summary>Holds the path's answer (headers included) until <see cref="Open"/>.</summary>
    public void Hold(string path)
    {
        var gate = Gate(path);
        // Captured once, because reading routes inside the new script would find that script
        // itself. A path without a script throws here.
        var answer = routes[path];
        routes[path] = async response =>
        {
            await gate.Task;
            await answer(response);
        };
    }

    /// <summary>
    /// A gate never shuts again: after Open, a later Hold on the same path does not wait.
    /// </summary>
    public void Open(string path) => Gate(path).TrySetResult();

    public void Dispose()
    {
        foreach (var gate in gates.Values)
        {
            gate.TrySetResult();
        }

        listener.Close();
        try
        {
            serving.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
            // The listener was closed under a pending accept.
        }
    }

    /// <summary>
    /// Continuations run asynchronously so that Open returns to the test at once instead of writing
    /// the response on its thread.
    /// </summary>
    private TaskCompletionSource Gate(string path) =>
        gates.GetOrAdd(path, _ => new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously));

    private async Task ServeAsync()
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
                // Closing the listener makes the pending accept fail, which is the normal end of
                // the loop.
                return;
            }

            // Not awaited, so a held answer does not keep other requests from being accepted.
            _ = Task.Run(() => Answer(context));
        }
    }

    private async Task Answer(HttpListenerContext context)
    {
        var path = context.Request.Url!.AbsolutePath;
        // Recorded before the script runs, so a request that is still held already counts.
        requests.Enqueue(path);
        var response = context.Response;
        try
        {
            if (routes.TryGetValue(path, out var answer))
            {
                await answer(response);
            }
            else
            {
                response.StatusCode = 404;
            }

            response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException or InvalidOperationException)
        {
            // The client went away or the test dropped the connection on purpose.
        }
    }
}
