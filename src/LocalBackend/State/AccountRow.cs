/*
 * Carries the stored fields of one account as a value fixed once built; only Id must be set, and
 * the other texts fall back to a non-null default, apart from Username and Platformid.
 */
namespace LocalBackend.State;

/// <summary>One account as stored (no password hash: that never leaves the store).</summary>
public sealed record AccountRow
{
    public required string Id { get; init; }
    /// <summary>
    /// Null when not set, so readers must handle it, unlike Playername, which is then an empty
    /// text.
    /// </summary>
    public string? Username { get; init; }
    public string Playername { get; init; } = "";
    public string? Platformid { get; init; }
    public string Mac { get; init; } = "";
    public long LoginCount { get; init; }
    public string Source { get; init; } = "regist";
    public string Role { get; init; } = "player";
    public string Version { get; init; } = "";
    public string RealnameMasked { get; init; } = "";
    public string IdnumberMasked { get; init; } = "";
    public string Confirm { get; init; } = "";
    public string RecordTime { get; init; } = "";
    public long DayOnline { get; init; }
    public long MonthOnline { get; init; }
    public string Created { get; init; } = "";
    public string Updated { get; init; } = "";
    public string LastLogin { get; init; } = "";
    public string LogoutTime { get; init; } = "";
    public bool HasPassword { get; init; }
}
