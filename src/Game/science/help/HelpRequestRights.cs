using Verdaunt.Runtime;

/// <summary>
/// Which help requests this client may act on as their sender. A request's sender id is written by whoever sent
/// it, so any peer could claim ours: only the requests made in this session (per world) count as our own.
/// </summary>
public static class HelpRequestRights
{
    private sealed class Own
    {
        public readonly HashSet<string> uuids = new(StringComparer.Ordinal);
    }

    /// <summary>Marks the request of <paramref name="uuid"/> as made here.</summary>
    public static void Record(string uuid)
    {
        ArgumentException.ThrowIfNullOrEmpty(uuid);
        PerWorld.Get<Own>().uuids.Add(uuid);
    }

    /// <summary>True when the logged-in player sent the request and it was made in this session.</summary>
    public static bool IsSender(string senderId, string uuid) =>
        senderId.Length > 0 && senderId == UserInfo.UID && PerWorld.Get<Own>().uuids.Contains(uuid);

    /// <summary>A new request id: a GUID as 32 hexadecimal digits without separators.</summary>
    public static string NewId() => Guid.NewGuid().ToString("N");
}
