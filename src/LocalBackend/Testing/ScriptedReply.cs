using System.Text;

namespace LocalBackend.Testing;

/// <summary>
/// A reply installed by a test: it matches a method and a path (exact or prefix, without case)
/// and optionally one query pair, and answers in place of the normal handler: a status and a
/// body after an optional delay, no answer at all (<see cref="Hang"/>), a reset connection
/// (<see cref="Abort"/>), or the normal handler's answer late (<see cref="PassOn"/>).
/// </summary>
public sealed class ScriptedReply
{
    private readonly TaskCompletionSource _released = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private static int _nextId;
    private int _used;

    /// <summary>A number that names the entry on the control surface.</summary>
    public int Id { get; } = Interlocked.Increment(ref _nextId);

    /// <summary>"GET", "POST", or null for any.</summary>
    public string? Method { get; init; }

    public required string Path { get; init; }

    /// <summary>Match every path that starts with <see cref="Path"/>.</summary>
    public bool Prefix { get; init; }

    /// <summary>A query pair the request must carry (decoded), or null.</summary>
    public KeyValuePair<string, string>? QueryPair { get; init; }

    public int Status { get; init; } = StatusCodes.Status200OK;

    public string ContentType { get; init; } = JsonText.ContentType;

    public byte[] Body { get; init; } = [];

    /// <summary>The body as UTF-8 text.</summary>
    public string BodyText
    {
        get => Encoding.UTF8.GetString(Body);
        init => Body = Encoding.UTF8.GetBytes(value);
    }

    /// <summary>Wait before answering.</summary>
    public TimeSpan Delay { get; init; }

    /// <summary>Hold the reply until <see cref="Release"/>, the client gives up or the host stops.</summary>
    public bool Hang { get; init; }

    /// <summary>After the delay or the hold, let the normal handler answer instead of the scripted body.</summary>
    public bool PassOn { get; init; }

    /// <summary>Reset the connection once the request has arrived.</summary>
    public bool Abort { get; init; }

    /// <summary>How many requests it answers; null: until removed.</summary>
    public int? Times { get; init; }

    /// <summary>How many requests it has taken.</summary>
    public int Used => Volatile.Read(ref _used);

    /// <summary>Lets held requests be answered.</summary>
    public void Release() => _released.TrySetResult();

    internal Task Released => _released.Task;

    internal bool Matches(HttpRequest request)
    {
        if (Method is not null && !string.Equals(Method, request.Method, StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }

        var path = request.Path.Value ?? "";
        var pathFits = Prefix ? path.StartsWith(Path, StringComparison.OrdinalIgnoreCase) : string.Equals(path, Path, StringComparison.OrdinalIgnoreCase);
        if (!pathFits)
        {
            return false;
        }

        return QueryPair is not { } pair || (request.Query.TryGetValue(pair.Key, out var values) && values.Contains(pair.Value));
    }

    /// <summary>Takes one use; false when it is used up.</summary>
    internal bool TryUse()
    {
        while (true)
        {
            var used = Volatile.Read(ref _used);
            if (Times is { } times && used >= times)
            {
                return false;
            }

            if (Interlocked.CompareExchange(ref _used, used + 1, used) == used)
            {
                return true;
            }
        }
    }
}
