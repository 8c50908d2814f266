/*
 * Turns GETs, JSON and form POSTs and picture downloads into routines for the runner to step frame
 * by frame. The Inst_ methods run at once but only prepare a NetWebRequest and a delegate that
 * builds the message; all of them hand these to Exchange, an iterator, so nothing is built or sent
 * until the routine is first advanced. Exchange then polls the transport's task, fills in the
 * request and invokes at most one of the two callbacks.
 */
using System.Collections;
using Engine.Routines;
using Verdaunt;

public sealed partial class NetRequest
{
    private IEnumerator Inst_Get(string url, Action<NetWebRequest> resultAction, Action<NetWebRequest>? failAction = null,
        (string Name, string Value)? header = null)
    {
        if (string.IsNullOrEmpty(url))
        {
            // An empty URL is logged but not stopped here: the message gets no address, the client
            // refuses it, and the request ends as a transport failure with a second log entry.
            Printf.LogError(EmptyUrlError);
        }

        // The message is built inside the delegate because a malformed URL makes its constructor
        // throw, and Exchange catches that and reports it like a network failure.
        return Exchange(new NetWebRequest(url ?? "", "GET"), () =>
        {
            var message = new HttpRequestMessage(HttpMethod.Get, url);
            if (header is { } extra)
            {
                message.Headers.TryAddWithoutValidation(extra.Name, extra.Value);
            }

            return message;
        }, resultAction, failAction);
    }

    private IEnumerator Inst_Post(string url, string postData, Action<NetWebRequest> resultAction, Action<NetWebRequest>? failAction = null,
        (string Name, string Value)? header = null)
    {
        if (string.IsNullOrEmpty(url))
        {
            Printf.LogError(EmptyUrlError);
        }

        return Exchange(new NetWebRequest(url ?? "", "POST"), () =>
        {
            var message = new HttpRequestMessage(HttpMethod.Post, url) { Content = HttpTransport.JsonBody(postData) };
            if (header is { } extra)
            {
                message.Headers.TryAddWithoutValidation(extra.Name, extra.Value);
            }

            return message;
        }, resultAction, failAction);
    }

    private IEnumerator Inst_PostForm(string url, NetForm form, Action<NetWebRequest> resultAction)
    {
        if (string.IsNullOrEmpty(url))
        {
            Printf.LogError(EmptyUrlError);
        }

        // Copied now because the delegate runs later; fields added to the form after this call are
        // not sent.
        var fields = form.Fields.ToArray();
        return Exchange(new NetWebRequest(url ?? "", "POST"),
            () => new HttpRequestMessage(HttpMethod.Post, url) { Content = new FormUrlEncodedContent(fields) }, resultAction);
    }

    /// <summary>A GET whose body may not pass <paramref name="maxBody"/> bytes (a longer one is a transport failure).</summary>
    internal IEnumerator Inst_GetBounded(string url, long maxBody, Action<NetWebRequest> resultAction, Action<NetWebRequest>? failAction) =>
        Exchange(new NetWebRequest(url ?? "", "GET"), () => new HttpRequestMessage(HttpMethod.Get, url), resultAction, failAction, maxBody);

    private IEnumerator Inst_GetTexture(string url, Action<NetImage?> resultAction, Action<NetWebRequest>? failAction)
    {
        if (string.IsNullOrEmpty(url))
        {
            Printf.LogError(EmptyImageUrlError);
        }

        // The status is not checked before decoding, so an error page reaches the callback as
        // null, not as a failure.
        return Exchange(new NetWebRequest(url ?? "", "GET"), () => new HttpRequestMessage(HttpMethod.Get, url),
            request => resultAction(NetImage.Decode(request.data)), failAction);
    }

    // The exchange runs on the pool; this routine polls it once a frame, so the callback always
    // comes in a later frame than the call, on the main thread. The time-out is measured on the
    // game's real-time clock, which the headless host drives by hand. When the routine ends
    // before the exchange (its owner destroyed, the world shut down), the exchange is cancelled
    // at once, which closes its socket, and nothing is called back.
    private IEnumerator Exchange(NetWebRequest request, Func<HttpRequestMessage> build, Action<NetWebRequest> resultAction,
        Action<NetWebRequest>? failAction = null, long? maxBody = null)
    {
        var cancel = new CancellationTokenSource();
        Task<HttpTransport.Reply>? task = null;
        try
        {
            try
            {
                task = HttpTransport.Current.SendAsync(build(), maxBody, cancel.Token);
            }
            catch (Exception e) when (e is UriFormatException or InvalidOperationException or ArgumentException)
            {
                // A failed build becomes a faulted task, so it passes through the same reporting
                // below and failAction still runs in a later frame.
                task = Task.FromException<HttpTransport.Reply>(e);
            }

            var clock = World.Clock;
            var deadline = clock.RealTimeSinceStartup + timeout;
            // Yields even when the task has already ended; otherwise the callback could run within
            // the step that started the request.
            yield return null;
            // Completion is tested before the deadline. With a start at 100 s the deadline is 115
            // s, yet a reply found finished by a slow frame at 120 s is still delivered.
            while (!task.IsCompleted)
            {
                if (clock.RealTimeSinceStartup >= deadline)
                {
                    ReportTransportError(request, $"The request timed out after {timeout} seconds.");
                    failAction?.Invoke(request);
                    yield break;
                }

                yield return null;
            }

            // Only faulted or cancelled tasks stop here; a reply with status 500 is a success to
            // this routine and goes to resultAction.
            if (!task.IsCompletedSuccessfully)
            {
                ReportTransportError(request, task.IsCanceled ? "The request was cancelled." : ErrorText(task.Exception!));
                failAction?.Invoke(request);
                yield break;
            }

            var reply = task.Finished();
            request.responseCode = reply.Status;
            request.contentType = reply.ContentType;
            request.data = reply.Body;
            request.isDone = true;
            resultAction(request);
        }
        finally
        {
            // True after a time-out or when the routine is ended early. Cancelling must precede
            // Dispose, since a disposed source throws on Cancel.
            if (task is { IsCompleted: false })
            {
                cancel.Cancel();
                // Whatever the abandoned exchange ends with is nobody's concern any more.
                _ = task.ContinueWith(static t => _ = t.Exception, TaskScheduler.Default);
            }

            cancel.Dispose();
        }
    }

    /// <summary>
    /// Must run before failAction, which then sees isDone and error set while responseCode is still
    /// 0 and data empty.
    /// </summary>
    private static void ReportTransportError(NetWebRequest request, string error)
    {
        request.isDone = true;
        request.error = error;
        Printf.LogErrorFormat(TransportErrorFormat, RequestLogText.Url(request.url), error);
    }

    private static string ErrorText(AggregateException failure)
    {
        // A single cause is unwrapped so that the log shows its own message instead of the
        // aggregate's wrapper text.
        var e = failure.InnerExceptions.Count == 1 ? failure.InnerException! : failure;
        return e is TaskCanceledException { InnerException: TimeoutException }
            ? $"The request timed out after {timeout * 4} seconds."
            : e.Message;
    }
}
