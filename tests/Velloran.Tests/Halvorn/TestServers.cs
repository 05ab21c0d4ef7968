/*
 * Gives the SDK tests real servers on the loopback address, so that requests go through the actual
 * network stack. ConfigServer accepts in a background loop and hands each request to its own task,
 * which records it, waits at a gate and then answers from a table of paths. The test thread fills
 * that table, opens or closes the gate and reads the records while those tasks run, hence the
 * concurrent collections and the interlocked counter. SilentServer covers the opposite case, a
 * connection that opens but gets no reply.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Velloran.Tests.HalvornSdk;

/// <summary>One request the test server saw.</summary>
internal sealed record SeenRequest(string Path, string RawQuery, string? Authorization)
{
    /// <summary>The query's values, unescaped.</summary>
    public IReadOnlyDictionary<string, string> Query =>
        RawQuery.TrimStart('?').Split('&', StringSplitOptions.RemoveEmptyEntries)
            .Select(pair => pair.Split('=', 2))
            .ToDictionary(p => Uri.UnescapeDataString(p[0]), p => p.Length > 1 ? Uri.UnescapeDataString(p[1]) : string.Empty);
}

/// <summary>
/// A small web server of the test's own on 127.0.0.1: answers by path with what the test set, records every request,
/// and can hold its answers back until the test lets them go.
/// </summary>
internal sealed class ConfigServer : IDisposable
{
    private readonly HttpListener _listener = new();
    /// <summary>
    /// Keyed by the path without its query, matching case; setting a path again replaces its
    /// answer.
    /// </summary>
    private readonly ConcurrentDictionary<string, (int Status, string Body)> _answers = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<SeenRequest> _requests = new();
    /// <summary>
    /// Starts open, so requests pass straight through unless a test calls Hold.
    /// </summary>
    private readonly ManualResetEventSlim _released = new(initialState: true);
    /// <summary>
    /// Raised and lowered by handler tasks at the same time, so it is changed only through
    /// Interlocked.
    /// </summary>
    private int _waiting;

    public ConfigServer()
    {
        var port = FreePort();
        BaseAddress = $"http://127.0.0.1:{port}";
        // HttpListener demands a prefix that ends in a slash; BaseAddress has none, so tests can
        // append paths such as /c.json.
        _listener.Prefixes.Add(BaseAddress + "/");
        _listener.Start();
        _ = Task.Run(Serve);
    }

    public string BaseAddress { get; }

    /// <summary>
    /// A copy taken at the moment of the call; later requests do not appear in a list already
    /// fetched.
    /// </summary>
    public IReadOnlyList<SeenRequest> Requests => _requests.ToArray();

    /// <summary>Requests that arrived and are held back.</summary>
    public int Waiting => Volatile.Read(ref _waiting);

    public ConfigServer Answer(string path, string body, int status = 200)
    {
        _answers[path] = (status, body);
        return this;
    }

    /// <summary>Holds every answer until <see cref="Release"/>.</summary>
    public void Hold() => _released.Reset();

    public void Release() => _released.Set();

    public void Dispose()
    {
        // Opens the gate first so that handlers still held can finish now instead of sitting out
        // their 30 seconds.
        _released.Set();
        try { _listener.Stop(); } catch (ObjectDisposedException) { }
        _listener.Close();
    }

    public static int FreePort()
    {
        // Port 0 makes the system choose an unused port, which is read back before the probe lets
        // it go.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            // Stopping or closing the listener makes the pending accept throw; that is the normal
            // way out of this loop.
            try { context = await _listener.GetContextAsync(); }
            catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            // Not awaited, so a request held at the gate does not keep the next one from being
            // accepted.
            _ = Task.Run(() => Handle(context));
        }
    }

    private void Handle(HttpListenerContext context)
    {
        var request = context.Request;
        // Recorded before the wait, so a test can see a request that has arrived but has no answer
        // yet.
        _requests.Enqueue(new SeenRequest(request.Url!.AbsolutePath, request.Url.Query, request.Headers["Authorization"]));
        Interlocked.Increment(ref _waiting);
        // The limit keeps a forgotten Release from blocking this thread for ever; after 30 seconds
        // the answer goes out anyway.
        _released.Wait(TimeSpan.FromSeconds(30));
        Interlocked.Decrement(ref _waiting);
        // Looked up only after the gate opens, so an answer set during a hold still counts. A path
        // without one gets 404.
        var (status, body) = _answers.TryGetValue(request.Url.AbsolutePath, out var answer) ? answer : (404, "not here");
        try
        {
            var bytes = Encoding.UTF8.GetBytes(body);
            context.Response.StatusCode = status;
            context.Response.ContentType = "application/json";
            // The length is in bytes, which exceeds the character count as soon as the body has
            // non-ASCII text.
            context.Response.ContentLength64 = bytes.Length;
            context.Response.OutputStream.Write(bytes);
            context.Response.Close();
        }
        catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException or IOException)
        {
            // The client gave up first (its time limit); nothing to answer.
        }
    }
}

/// <summary>A server that takes connections and never says a word.</summary>
internal sealed class SilentServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    /// <summary>
    /// Holds on to the accepted clients so their connections stay open until Dispose.
    /// </summary>
    private readonly ConcurrentBag<TcpClient> _held = new();

    public SilentServer()
    {
        _listener.Start();
        BaseAddress = $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}";
        _ = Task.Run(async () =>
        {
            try
            {
                while (true) _held.Add(await _listener.AcceptTcpClientAsync());
            }
            catch (Exception ex) when (ex is SocketException or ObjectDisposedException or InvalidOperationException) { }
        });
    }

    public string BaseAddress { get; }

    public void Dispose()
    {
        _listener.Stop();
        foreach (var client in _held) client.Dispose();
    }
}
