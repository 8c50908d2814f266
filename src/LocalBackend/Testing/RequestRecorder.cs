namespace LocalBackend.Testing;

/// <summary>Every request the host received, in arrival order, unknown routes included (kept in memory, newest 10,000).</summary>
public sealed class RequestRecorder
{
    private const int Limit = 10_000;
    private readonly List<RecordedRequest> _requests = [];
    private readonly Lock _lock = new();

    /// <summary>Raised (on a server thread) whenever a request has been answered.</summary>
    internal event Action? Answered;

    /// <summary>A snapshot of what has been recorded.</summary>
    public IReadOnlyList<RecordedRequest> All
    {
        get
        {
            lock (_lock)
            {
                return [.. _requests];
            }
        }
    }

    /// <summary>The recorded requests to a path (compared without case).</summary>
    public IReadOnlyList<RecordedRequest> To(string path) =>
        All.Where(r => string.Equals(r.Path, path, StringComparison.OrdinalIgnoreCase)).ToList();

    public void Clear()
    {
        lock (_lock)
        {
            _requests.Clear();
        }
    }

    /// <summary>Waits until <paramref name="count"/> requests to <paramref name="path"/> have been answered (or aborted).</summary>
    public async Task<IReadOnlyList<RecordedRequest>> WaitForAsync(string path, int count = 1, TimeSpan? limit = null)
    {
        var end = Task.Delay(limit ?? TimeSpan.FromSeconds(30));
        while (true)
        {
            var seen = To(path).Where(r => r.Ended).ToList();
            if (seen.Count >= count)
            {
                return seen;
            }

            var signal = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            void Wake() => signal.TrySetResult();
            Answered += Wake;
            try
            {
                if (To(path).Count(r => r.Ended) >= count)
                {
                    continue;
                }

                if (await Task.WhenAny(signal.Task, end).ConfigureAwait(false) == end)
                {
                    throw new TimeoutException($"{count} request(s) to {path} did not arrive; seen: {string.Join(", ", All)}");
                }
            }
            finally
            {
                Answered -= Wake;
            }
        }
    }

    internal void Add(RecordedRequest request)
    {
        lock (_lock)
        {
            if (_requests.Count >= Limit)
            {
                _requests.RemoveAt(0);
            }

            _requests.Add(request);
        }
    }

    internal void NotifyAnswered() => Answered?.Invoke();
}
