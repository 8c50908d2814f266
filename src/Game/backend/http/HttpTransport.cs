using System.Net;
using System.Net.Http.Headers;
using Engine.Scene;

/// <summary>
/// The HTTP client behind the runner: one per world, kept across rebuilds of the runner so that
/// its cookies (the backend's session) live as long as the game. It sends on the pool and hands
/// back a finished reply or a transport failure; nothing here touches game state. Disposing the
/// world disposes it, which closes every connection it keeps.
/// </summary>
internal sealed class HttpTransport : IDisposable
{
    private readonly HttpClient _client;

    private HttpTransport()
    {
        var handler = new SocketsHttpHandler
        {
            UseCookies = true,
            CookieContainer = new CookieContainer(),
            AutomaticDecompression = DecompressionMethods.None,
            ConnectTimeout = TimeSpan.FromSeconds(NetRequest.timeout),
        };
        // The runner ends requests by the game's own real-time clock; the client's limit only
        // frees a socket whose frame loop has stopped.
        _client = new HttpClient(handler) { Timeout = TimeSpan.FromSeconds(NetRequest.timeout * 4) };
    }

    public static HttpTransport Current => World.RequireCurrent().GetLocal(static () => new HttpTransport());

    private readonly HashSet<Task> _inFlight = [];

    /// <summary>Starts the exchange; the task ends with the whole reply read, or faults or is cancelled.</summary>
    public Task<Reply> SendAsync(HttpRequestMessage request, CancellationToken cancel) => SendAsync(request, null, cancel);

    /// <summary>
    /// Starts the exchange, reading at most <paramref name="maxBody"/> bytes of the reply when given: a longer
    /// body faults the task with <see cref="InvalidDataException"/> as soon as the limit is passed.
    /// </summary>
    public Task<Reply> SendAsync(HttpRequestMessage request, long? maxBody, CancellationToken cancel)
    {
        var task = maxBody is { } limit ? BoundedExchange(request, limit, cancel) : Exchange(request, cancel);
        lock (_inFlight)
        {
            _inFlight.Add(task);
        }

        _ = task.ContinueWith(t =>
        {
            lock (_inFlight)
            {
                _inFlight.Remove(t);
            }
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        return task;
    }

    /// <summary>Ends, successfully, once every exchange started so far has ended, whatever their outcome.</summary>
    public Task WhenIdle()
    {
        Task[] pending;
        lock (_inFlight)
        {
            pending = [.. _inFlight];
        }

        return pending.Length == 0
            ? Task.CompletedTask
            : Task.WhenAll(pending).ContinueWith(static _ => { }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private async Task<Reply> Exchange(HttpRequestMessage request, CancellationToken cancel)
    {
        using (request)
        {
            using var response = await _client.SendAsync(request, HttpCompletionOption.ResponseContentRead, cancel).ConfigureAwait(false);
            var bytes = await response.Content.ReadAsByteArrayAsync(cancel).ConfigureAwait(false);
            return new Reply((int)response.StatusCode, response.Content.Headers.ContentType?.ToString(), bytes);
        }
    }

    private async Task<Reply> BoundedExchange(HttpRequestMessage request, long maxBody, CancellationToken cancel)
    {
        using (request)
        {
            using var response = await _client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
            if (response.Content.Headers.ContentLength is { } length && length > maxBody)
            {
                throw new InvalidDataException($"The reply has {length} bytes, more than the {maxBody} allowed.");
            }

            await using var stream = await response.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
            using var body = new MemoryStream();
            var buffer = new byte[81920];
            int read;
            while ((read = await stream.ReadAsync(buffer, cancel).ConfigureAwait(false)) > 0)
            {
                if (body.Length + read > maxBody)
                {
                    throw new InvalidDataException($"The reply is longer than the {maxBody} bytes allowed.");
                }

                body.Write(buffer, 0, read);
            }

            return new Reply((int)response.StatusCode, response.Content.Headers.ContentType?.ToString(), body.ToArray());
        }
    }

    public void Dispose() => _client.Dispose();

    /// <summary>A JSON body: exactly "Content-Type: application/json", no charset.</summary>
    public static HttpContent JsonBody(string text)
    {
        var content = new ByteArrayContent(System.Text.Encoding.UTF8.GetBytes(text));
        content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        return content;
    }

    internal readonly record struct Reply(int Status, string? ContentType, byte[] Body);
}
