namespace Engine.Scene;

/// <summary>A component's place in the active set of its kind (renderers, cameras), and whether it hosts routines.</summary>
[Flags]
internal enum PlaceBits : byte
{
    None = 0,

    /// <summary>Active: a member of its set.</summary>
    InActiveSet = 1,

    /// <summary>In the set's list (members that left stay listed until the list is next brought up to date).</summary>
    ListedInActiveSet = 2,

    /// <summary>Waiting to be merged into the set's list.</summary>
    JoiningActiveSet = 4,

    /// <summary>It has hosted a routine (its list of routines exists).</summary>
    HostsRoutines = 8,

    /// <summary>Noted among the members that left, to be dropped at the next pack unless it is back by then.</summary>
    LeavingActiveSet = 16,
}
