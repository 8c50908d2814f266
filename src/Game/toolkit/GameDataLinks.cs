namespace Verdaunt;

/// <summary>
/// What the toolkit reads of the game data and the player's state. The game-data layer sets
/// these when its records exist; until then they answer as if no record were loaded.
/// </summary>
public static class GameDataLinks
{
    /// <summary>
    /// The logged-in player's game level (1 to 99), or null while no player record is loaded.
    /// </summary>
    public static Func<int?> PlayerGameLevel { get; set; } = () => null;

    /// <summary>The tuning record's fuzzy blocked words, separated by "、".</summary>
    public static Func<string?> IndistinctTextFilter { get; set; } = () => null;

    /// <summary>The tuning record's exact blocked words, separated by "、".</summary>
    public static Func<string?> AccurateTextFilter { get; set; } = () => null;
}
