using Verdaunt.Runtime;

namespace Verdaunt;

/// <summary>
/// What the toolkit reads of the game data and the player's state. The game-data layer sets
/// these when its records exist; until then they answer as if no record were loaded. The links
/// belong to the current world.
/// </summary>
public static class GameDataLinks
{
    private sealed class Links
    {
        public Func<int?> playerGameLevel = () => null;
        public Func<string?> indistinctTextFilter = () => null;
        public Func<string?> accurateTextFilter = () => null;
    }

    private static Links Current => PerWorld.GetOrShared<Links>();

    /// <summary>
    /// The logged-in player's game level (1 to 99), or null while no player record is loaded.
    /// </summary>
    public static Func<int?> PlayerGameLevel
    {
        get => Current.playerGameLevel;
        set => Current.playerGameLevel = value ?? (() => null);
    }

    /// <summary>The tuning record's fuzzy blocked words, separated by "、".</summary>
    public static Func<string?> IndistinctTextFilter
    {
        get => Current.indistinctTextFilter;
        set => Current.indistinctTextFilter = value ?? (() => null);
    }

    /// <summary>The tuning record's exact blocked words, separated by "、".</summary>
    public static Func<string?> AccurateTextFilter
    {
        get => Current.accurateTextFilter;
        set => Current.accurateTextFilter = value ?? (() => null);
    }
}
