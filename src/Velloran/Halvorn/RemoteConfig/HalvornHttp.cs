using System.Net;
using System.Net.Http.Headers;
using Engine.Tasks;

namespace HalvornSpace;

/// <summary>What one request to a server came to.</summary>
/// <param name="Succeeded">The server answered with a success status.</param>
/// <param name="StatusCode">The status code of the answer; 0 when there was none.</param>
/// <param name="Body">The answer's body; empty when there was none.</param>
/// <param name="Error">Why the request failed; empty when it succeeded.</param>
internal readonly record struct HttpAnswer(bool Succeeded, int StatusCode, string Body, string Error);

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
            return Failed(ex.InnerException is { } inner && !ex.Message.Contains(inner.Message, StringComparison.Ordinal) ? $"{ex.Message} ({inner.Message})" : ex.Message);
        }
    }

    private static HttpAnswer Failed(string error) => new(false, 0, string.Empty, error);
}
