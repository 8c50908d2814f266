using Engine.Resources;
using QuorvaneProject.Data;
using Verdaunt.Runtime;

/// <summary>
/// What the player records need of features built elsewhere, per world: the design registry's
/// item look-ups, the cards the story progress unlocks, the day's missions, the reward-box
/// limit and the tutorial's step count. Each owner sets its link
/// when it loads; until then a link answers as that feature would with nothing loaded.
/// </summary>
public sealed class PlayerRecordLinks
{
    /// <summary>The links of the current world.</summary>
    public static PlayerRecordLinks Current => PerWorld.Get<PlayerRecordLinks>();

    /// <summary>Item look-ups; an unloaded registry knows no item.</summary>
    public IItemCatalog Items { get; set; } = UnloadedCatalog.Instance;

    /// <summary>Recomputes the cards unlocked by the story progress (after the extended record's login).</summary>
    public Action<List<StoryProgress>> UpdateUnlockCards { get; set; } = static _ => { };

    /// <summary>A new list of the day's missions for a game level.</summary>
    public Func<int, List<NetDailyMission>> NewMissionList { get; set; } = static _ => [];

    /// <summary>Hands the day's missions to the daily-mission listener.</summary>
    public Action<List<NetDailyMission>> DailyMissionsReady { get; set; } = static _ => { };

    /// <summary>The most reward boxes a player may hold.</summary>
    public Func<int> MaxRewardBoxCount { get; set; } = static () => 5;

    /// <summary>The number of tutorial steps, or none while the tutorial is not loaded.</summary>
    public Func<int?> TutorialStepCount { get; set; } = static () => null;

    private Action<List<string>>? _validPassed;

    /// <summary>
    /// A won story battle (at most 20 today) with the ids of the items its level unlocks; the
    /// results page raises it through <see cref="RaiseValidPassed"/>.
    /// </summary>
    public event Action<List<string>>? OnValidPassed
    {
        add => _validPassed += value;
        remove => _validPassed -= value;
    }

    public void RaiseValidPassed(List<string> itemIds) => _validPassed?.Invoke(itemIds);

    private sealed class UnloadedCatalog : IItemCatalog
    {
        public static readonly UnloadedCatalog Instance = new();

        public ItemText GetText(string realId) => default;

        public string GetIcon(string realId) => string.Empty;

        public RarityEnum GetRarity(string realId) => default;

        public int GetAge(string id) => 0;

        public Sprite? GetFixedSprite(string name) => null;
    }
}
