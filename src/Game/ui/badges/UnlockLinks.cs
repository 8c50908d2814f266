using Verdaunt.Runtime;

/// <summary>
/// What the unlock masks read of the level catalogue and the player's story progress, per
/// world. The catalogue sets the names when it loads; the progress lookup reads the logged-in
/// player's records (without a player nothing is passed).
/// </summary>
public static class UnlockLinks
{
    private sealed class Slot
    {
        public Func<string, bool> passed = StoryProgress.IsPassed;
        public Func<string, string> mapName = static _ => "";
    }

    /// <summary>
    /// Whether the logged-in player passed the story level or lab mission with the GUID. A
    /// read-only lookup: a level without a progress record is not passed, and no record is made.
    /// </summary>
    public static Func<string, bool> StoryPassed
    {
        get => PerWorld.Get<Slot>().passed;
        set => PerWorld.Get<Slot>().passed = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The display name of the story map or lab mission with the GUID; the empty text when neither has it.</summary>
    public static Func<string, string> MapName
    {
        get => PerWorld.Get<Slot>().mapName;
        set => PerWorld.Get<Slot>().mapName = value ?? throw new ArgumentNullException(nameof(value));
    }
}
