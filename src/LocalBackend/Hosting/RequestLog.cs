namespace LocalBackend.Hosting;

/// <summary>
/// Logs one line per request: method, path without its query, what really went back and the duration. Never
/// bodies or headers. What went back is the status sent, the status the server sends for a request that
/// failed before its reply began (413 for a body over the limit, 500 for a fault), "reset" when the
/// connection was cut during or instead of the reply, and "never sent" when the client left first.
/// </summary>
public sealed partial class RequestLog(RequestDelegate next, ILogger<RequestLog> logger, TimeProvider clock)
{
    /// <summary>Notes that the server cuts this request's connection on purpose (logged as "reset").</summary>
    // A feature of its own rather than an item: looking for it makes nothing on the many requests without it.
    public static void MarkReset(HttpContext context) => context.Features.Set(ResetMark.Instance);

    public async Task InvokeAsync(HttpContext context)
    {
        var start = clock.GetTimestamp();
        Exception? failure = null;
        try
        {
            await next(context).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            failure = e;
            throw;
        }
        finally
        {
            LogRequest(logger, context.Request.Method, context.Request.Path.Value, Outcome(context, failure), clock.GetElapsedTime(start).TotalMilliseconds);
        }
    }

    [LoggerMessage(EventId = 0, Level = LogLevel.Information, Message = "{Method} {Path} {Status} {Ms:0.0} ms")]
    private static partial void LogRequest(ILogger logger, string method, string? path, string status, double ms);

    /// <summary>What the client got: a status code, "reset" or "never sent".</summary>
    public static string Outcome(HttpContext context, Exception? failure)
    {
        var response = context.Response;
        if (context.Features.Get<ResetMark>() is not null)
        {
            return "reset";
        }

        if (failure is not null && !IsClientGone(context, failure))
        {
            // Before the reply began the server answers for the fault; after, all it can do is cut the connection.
            return response.HasStarted ? "reset"
                : failure is BadHttpRequestException bad ? bad.StatusCode.ToString(System.Globalization.CultureInfo.InvariantCulture)
                : "500";
        }

        if (context.RequestAborted.IsCancellationRequested)
        {
            return response.HasStarted ? "reset" : "never sent";
        }

        return response.StatusCode.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private static bool IsClientGone(HttpContext context, Exception failure) =>
        context.RequestAborted.IsCancellationRequested && failure is OperationCanceledException or IOException and not BadHttpRequestException;
}

internal sealed class ResetMark
{
    public static readonly ResetMark Instance = new();
}
