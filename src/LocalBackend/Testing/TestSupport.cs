/*
 * Wraps the rest of the pipeline: it reads the whole request, records it, and then either plays a
 * matching script or runs the next handler and copies its reply. The record is added before the
 * answer is made and filled in afterwards, so a test can see a request that is still held. A
 * script can wait, reset the connection, hold, pass on or write its own reply, in that order.
 */
using Microsoft.AspNetCore.WebUtilities;

namespace LocalBackend.Testing;

/// <summary>
/// Records every request with its reply and answers from the scripted replies where one
/// matches. It runs before routing, so unknown routes are recorded and scripted too.
/// </summary>
public sealed class TestSupport(RequestDelegate next, RequestRecorder recorder, ReplyScripts scripts, TimeProvider clock,
    IHostApplicationLifetime lifetime)
{
    public async Task InvokeAsync(HttpContext context)
    {
        var request = context.Request;
        if (request.Path.StartsWithSegments("/_test", StringComparison.OrdinalIgnoreCase))
        {
            // The control surface itself is neither recorded nor scripted.
            await next(context).ConfigureAwait(false);
            return;
        }

        // Buffering lets the body be rewound after it is copied here; without it the form parser
        // and the handler would find the stream already read.
        request.EnableBuffering();
        using var body = new MemoryStream();
        await request.Body.CopyToAsync(body, context.RequestAborted).ConfigureAwait(false);
        request.Body.Position = 0;

        var form = new List<KeyValuePair<string, string>>();
        if (request.HasFormContentType)
        {
            try
            {
                foreach (var (key, values) in await request.ReadFormAsync(context.RequestAborted).ConfigureAwait(false))
                {
                    form.AddRange(values.Select(v => new KeyValuePair<string, string>(key, v ?? "")));
                }
            }
            catch (Exception e) when (e is InvalidDataException or (IOException and not BadHttpRequestException))
            {
                // A malformed form is still recorded, as bytes.
            }

            // Parsing the form moved the stream, also when it failed, so it is rewound for the
            // handler.
            request.Body.Position = 0;
        }

        // QueryString keeps its leading "?", which is cut off here: "?a=1" gives "a=1".
        // HadQueryMark also looks at the raw target, so that a mark counts even when QueryString
        // is empty.
        var rawQuery = request.QueryString.HasValue ? request.QueryString.Value![1..] : "";
        var record = new RecordedRequest
        {
            Time = clock.GetUtcNow(),
            Method = request.Method,
            Path = request.Path.Value ?? "",
            RawQuery = rawQuery,
            HadQueryMark = request.QueryString.HasValue || (context.Features.Get<Microsoft.AspNetCore.Http.Features.IHttpRequestFeature>()?.RawTarget ?? "").Contains('?'),
            Query = QueryHelpers.ParseQuery(request.QueryString.Value).SelectMany(p => p.Value.Select(v => new KeyValuePair<string, string>(p.Key, v ?? ""))).ToList(),
            Headers = request.Headers.ToDictionary(h => h.Key, h => h.Value.ToString(), StringComparer.OrdinalIgnoreCase),
            Body = body.ToArray(),
            Form = form,
            ConnectionClosed = context.Features.Get<Microsoft.AspNetCore.Connections.Features.IConnectionLifetimeFeature>()?.ConnectionClosed ?? CancellationToken.None,
        };
        recorder.Add(record);
        try
        {
            if (scripts.Take(request) is { } script)
            {
                await AnswerAsync(context, script, record).ConfigureAwait(false);
                return;
            }

            await PassOnAsync(context, record).ConfigureAwait(false);
        }
        finally
        {
            // Set last and in a finally block, so a test that waits for Ended finds the status and
            // reply already stored, and isn't left waiting when the handler throws.
            record.Ended = true;
        }
    }

    private async Task AnswerAsync(HttpContext context, ScriptedReply script, RecordedRequest record)
    {
        // Ends a delay or a hold when the client goes away or the host starts to stop, whichever
        // comes first.
        using var stop = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted, lifetime.ApplicationStopping);
        try
        {
            if (script.Delay > TimeSpan.Zero)
            {
                await Task.Delay(script.Delay, clock, stop.Token).ConfigureAwait(false);
            }

            // Tested after the delay and before the hold: an entry with all three waits, then
            // resets, and never hangs.
            if (script.Abort)
            {
                Hosting.RequestLog.MarkReset(context);
                context.Abort();
                return;
            }

            if (script.Hang)
            {
                await script.Released.WaitAsync(stop.Token).ConfigureAwait(false);
            }
        }
        catch (OperationCanceledException)
        {
            // The client gave up or the host is stopping: nothing is answered.
            context.Abort();
            return;
        }

        if (script.PassOn)
        {
            await PassOnAsync(context, record).ConfigureAwait(false);
            return;
        }

        context.Response.StatusCode = script.Status;
        context.Response.ContentType = script.ContentType;
        await context.Response.Body.WriteAsync(script.Body, context.RequestAborted).ConfigureAwait(false);
        // Stored only after the write, so a reply that fails on its way out leaves the status at
        // 0.
        record.Status = script.Status;
        record.ReplyBody = script.Body;
    }

    private async Task PassOnAsync(HttpContext context, RecordedRequest record)
    {
        // The handler writes into memory so that its reply can be recorded; the client gets the
        // body only once the handler has finished. The real stream is put back even on an
        // exception, in which case nothing is recorded or copied.
        var original = context.Response.Body;
        using var captured = new MemoryStream();
        context.Response.Body = captured;
        try
        {
            await next(context).ConfigureAwait(false);
        }
        finally
        {
            context.Response.Body = original;
        }

        // Recorded before the copy to the client, so the reply is kept even if the client has
        // already gone.
        record.Status = context.Response.StatusCode;
        record.ReplyBody = captured.ToArray();
        captured.Position = 0;
        await captured.CopyToAsync(original, context.RequestAborted).ConfigureAwait(false);
    }
}
