namespace LocalBackend.Testing;

/// <summary>Every request the host received, in arrival order, unknown routes included (kept in memory, newest 10,000).</summary>
public sealed class RequestRecorder
{
    private const int Limit = 10_000;
    private readonly List<RecordedRequest> _requests = [];
    private readonly Lock _lock = new();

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
}
