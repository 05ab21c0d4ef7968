using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;
using Engine.Tasks;

namespace HalvornSpace;

/// <summary>What one request to a server came to.</summary>
/// <param name="Succeeded">The server answered with a success status.</param>
/// <param name="StatusCode">The status code of the answer; 0 when there was none.</param>
/// <param name="Body">The answer's body; empty when there was none.</param>
/// <param name="Error">Why the request failed; empty when it succeeded.</param>
/// <param name="Unreachable">
/// No server was reached at all: its name does not resolve, or the connection was refused or has no way there (the
/// machine is offline, or the address leads nowhere). A server that was reached and answered badly, or did not
/// answer in time, is not unreachable.
/// </param>
internal readonly record struct HttpAnswer(bool Succeeded, int StatusCode, string Body, string Error, bool Unreachable = false)
{
    /// <summary>Why the request failed, without the address the caller may have put before it in <see cref="Error"/>.</summary>
    public string Reason { get; init; } = Error;
}

/// <summary>
/// The SDK's web requests. Each runs on a worker thread with a time limit and is polled from the main thread once
/// per frame through the frame loop's awaitables, so the game never waits on the network. Nothing here throws for a
/// failed request: the answer says what went wrong.
/// </summary>
internal static class HalvornHttp
{
    /// <summary>Answers bigger than this are refused rather than held in memory.</summary>
    private const long MaxAnswerBytes = 16L * 1024 * 1024;

    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        AutomaticDecompression = DecompressionMethods.All,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
    })
    {
        // Each request carries its own limit.
        Timeout = Timeout.InfiniteTimeSpan,
        MaxResponseContentBufferSize = MaxAnswerBytes,
    };

    /// <summary>A GET of <paramref name="url"/>, with "Authorization: Bearer <paramref name="bearerToken"/>" when a token is given, waited for on the frame loop.</summary>
    public static async Task<HttpAnswer> Get(string url, string? bearerToken, TimeSpan timeout, CancellationToken cancellation = default)
    {
        var request = Task.Run(() => Send(url, bearerToken, timeout, cancellation), CancellationToken.None);
        await FrameTask.WaitUntil(() => request.IsCompleted, cancellation);
        return await request.ConfigureAwait(true);
    }

    private static async Task<HttpAnswer> Send(string url, string? bearerToken, TimeSpan timeout, CancellationToken cancellation)
    {
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancellation);
        limit.CancelAfter(timeout);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, url);
            if (bearerToken is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", bearerToken);
            using var response = await Client.SendAsync(request, limit.Token).ConfigureAwait(false);
            var body = await response.Content.ReadAsStringAsync(limit.Token).ConfigureAwait(false);
            var code = (int)response.StatusCode;
            return response.IsSuccessStatusCode
                ? new HttpAnswer(true, code, body, string.Empty)
                : new HttpAnswer(false, code, body, $"HTTP {code} {response.ReasonPhrase}".TrimEnd());
        }
        catch (OperationCanceledException) when (!cancellation.IsCancellationRequested)
        {
            return Failed($"no answer within {timeout.TotalSeconds:0.###} s");
        }
        catch (OperationCanceledException)
        {
            return Failed("the request was cancelled");
        }
        catch (Exception ex) when (ex is HttpRequestException or InvalidOperationException or UriFormatException or NotSupportedException or IOException)
        {
            var reason = ex.InnerException is { } inner && !ex.Message.Contains(inner.Message, StringComparison.Ordinal) ? $"{ex.Message} ({inner.Message})" : ex.Message;
            return Failed(reason) with { Unreachable = IsUnreachable(ex) };
        }
    }

    /// <summary>
    /// Whether <paramref name="failure"/> says no server was reached: the name did not resolve, or the connection was
    /// refused or had no route. A failure after a connection was made (a reset, a bad answer) is not one of these.
    /// </summary>
    internal static bool IsUnreachable(Exception failure)
    {
        if (failure is HttpRequestException { HttpRequestError: HttpRequestError.NameResolutionError or HttpRequestError.ConnectionError }) return true;
        for (var inner = failure.InnerException; inner is not null; inner = inner.InnerException)
        {
            if (inner is SocketException socket && socket.SocketErrorCode is SocketError.HostNotFound or SocketError.TryAgain or SocketError.NoData
                or SocketError.ConnectionRefused or SocketError.NetworkUnreachable or SocketError.HostUnreachable or SocketError.NetworkDown)
                return true;
        }
        return false;
    }

    private static HttpAnswer Failed(string error) => new(false, 0, string.Empty, error);
}
