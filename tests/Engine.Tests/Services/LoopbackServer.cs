/*
 * Gives tests a real HTTP endpoint on the local machine and records what it receives. A
 * constructor binds a free port and, unless the server is meant to stay silent, starts ServeAsync
 * in the background. That loop takes one request at a time, queues its method, path and body, and
 * then answers through whichever delegate was supplied. Tests read the queues from their own
 * thread, and Dispose stops the listener, which also ends the loop.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace CrookedBay.Engine.Tests.Services;

/// <summary>
/// An HTTP server on 127.0.0.1 at a free port. It answers every request with what
/// <c>respond</c> gives, or, without one, accepts connections and never answers.
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener _listener = new();
    /// <summary>
    /// At most one of these two is set. With neither, no loop runs.
    /// </summary>
    private readonly Func<string, (int Status, string Body)>? _respond;
    private readonly Func<HttpListenerResponse, Task>? _answer;

    public LoopbackServer(Func<string, (int Status, string Body)>? respond)
    {
        _respond = respond;
        Url = $"http://127.0.0.1:{FreePort()}/";
        // HttpListener accepts a prefix only if it ends in '/', so the slash in Url is required.
        _listener.Prefixes.Add(Url);
        _listener.Start();
        if (respond is not null) _ = Task.Run(ServeAsync);
    }

    /// <summary>
    /// Passing null keeps the first constructor from starting the loop. It starts here once _answer
    /// is set, since a loop running earlier could find both delegates null.
    /// </summary>
    private LoopbackServer(Func<HttpListenerResponse, Task> answer)
        : this(respond: null)
    {
        _answer = answer;
        _ = Task.Run(ServeAsync);
    }

    public LoopbackServer(int status, string body)
        : this(_ => (status, body))
    {
    }

    /// <summary>A server that writes each answer itself (headers, chunks, redirects).</summary>
    public static LoopbackServer Writing(Func<HttpListenerResponse, Task> answer) => new(answer);

    /// <summary>Base URL, ending in '/'.</summary>
    public string Url { get; }

    /// <summary>"METHOD /path" of every request answered.</summary>
    public ConcurrentQueue<string> Requests { get; } = new();

    /// <summary>Bodies of every request answered.</summary>
    public ConcurrentQueue<string> Bodies { get; } = new();

    /// <summary>
    /// Port 0 asks the system to choose a free port. The probe is stopped before returning, so the
    /// caller can bind the port or use it as an address where nobody listens.
    /// </summary>
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose()
    {
        // Stopping makes the pending GetContextAsync throw, and ServeAsync returns from its catch.
        // A listener that is already disposed is tolerated.
        try
        {
            _listener.Stop();
            _listener.Close();
        }
        catch (ObjectDisposedException)
        {
        }
    }

    private async Task ServeAsync()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            using var reader = new StreamReader(context.Request.InputStream);
            var body = await reader.ReadToEndAsync();
            // Recorded before the answer goes out, so a client that has its response can already
            // find its request in the queues.
            Requests.Enqueue($"{context.Request.HttpMethod} {context.Request.Url?.AbsolutePath}");
            Bodies.Enqueue(body);
            if (_answer is not null)
            {
                try
                {
                    await _answer(context.Response);
                    context.Response.Close();
                }
                catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException)
                {
                    // The client hung up on an answer it did not want.
                }
                // A client hanging up ends that answer but not the server, which goes on to the
                // next request.
                continue;
            }
            var (status, answer) = _respond!(body);
            context.Response.StatusCode = status;
            var bytes = System.Text.Encoding.UTF8.GetBytes(answer);
            // The length counts UTF-8 bytes, not characters, and must be set before the body is
            // written.
            context.Response.ContentLength64 = bytes.Length;
            await context.Response.OutputStream.WriteAsync(bytes);
            context.Response.Close();
        }
    }
}
