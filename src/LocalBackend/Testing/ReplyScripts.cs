/*
 * Holds scripted replies in the order they were added and gives a request the last-added one that
 * matches and still has a use left. One lock guards the list, so entries can be added and removed
 * while requests are being matched.
 */
namespace LocalBackend.Testing;

/// <summary>The scripted replies of a host; the newest matching entry wins.</summary>
public sealed class ReplyScripts
{
    private readonly List<ScriptedReply> _entries = [];
    private readonly Lock _lock = new();

    public ScriptedReply Add(ScriptedReply reply)
    {
        lock (_lock)
        {
            _entries.Add(reply);
        }

        return reply;
    }

    public void Remove(ScriptedReply reply)
    {
        lock (_lock)
        {
            _entries.Remove(reply);
        }
    }

    public void Clear()
    {
        lock (_lock)
        {
            _entries.Clear();
        }
    }

    public ScriptedReply? Find(int id)
    {
        lock (_lock)
        {
            return _entries.Find(e => e.Id == id);
        }
    }

    internal ScriptedReply? Take(HttpRequest request)
    {
        lock (_lock)
        {
            for (var i = _entries.Count - 1; i >= 0; i--)
            {
                var entry = _entries[i];
                // TryUse spends a use, so it may run only after a match. A used-up entry is passed
                // over, and an older matching one can answer instead.
                if (entry.Matches(request) && entry.TryUse())
                {
                    return entry;
                }
            }
        }

        return null;
    }

    /// <summary>Releases every held reply (the host is stopping).</summary>
    internal void ReleaseAll()
    {
        lock (_lock)
        {
            foreach (var entry in _entries)
            {
                entry.Release();
            }
        }
    }
}
