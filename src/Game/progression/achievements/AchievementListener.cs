using QuorvaneProject.Data;
using Verdaunt.Runtime;

/// <summary>
/// Feeds the player's achievement counters from the game's events, one record per kind. Counters change in
/// memory and travel with the next upload of the extended record; a finished achievement ignores every event.
/// </summary>
public sealed partial class AchievementListener : AutoInvokeSingleton<AchievementListener>
{
    /// <summary>The player's record of each kind.</summary>
    public Dictionary<AchievementFlag, AchievementNetData> achievements = [];

    private sealed class Events
    {
        public Action? finished;
    }

    /// <summary>A counter reached the target of its level. Every page that shows a badge for it adds its re-check.</summary>
    public static event Action? OnAhievementFinished
    {
        add => PerWorld.Get<Events>().finished += value;
        remove => PerWorld.Get<Events>().finished -= value;
    }

    /// <summary>
    /// Builds the table from the player's list and adds a fresh record (level 1, count 0) for every design record
    /// without one. A stored record whose design record is gone is kept in the list and left out of the table.
    /// </summary>
    public override void Initilization()
    {
        achievements = [];
        if (UserGameInfo.Instance is not { } record)
        {
            return;
        }

        var list = record.Achievements;
        foreach (var stored in list)
        {
            if (stored.Data is { } data)
            {
                achievements.TryAdd(data.Flag, stored);
            }
        }

        foreach (var data in DataHandler.Achievements)
        {
            if (list.Exists(a => a.ID == data.ID))
            {
                continue;
            }

            var made = new AchievementNetData { ID = data.ID, CurrentCount = 0, Level = 1, Finished = false };
            list.Add(made);
            achievements.TryAdd(data.Flag, made);
        }

        record.Achievements = list;
    }

    /// <summary>Sets the counters read from the current state: logins and the card kinds owned by rarity.</summary>
    public static void Initlisteners()
    {
        var listener = Instance;
        listener.StaticCount(AchievementFlag.登陆次数, UserInfo.Instance?.LoginCount ?? 0);
        listener.StaticCount(AchievementFlag.普通卡牌种类, CardsOf(RarityEnum.普通));
        listener.StaticCount(AchievementFlag.魔法卡牌种类, CardsOf(RarityEnum.精致));
        listener.StaticCount(AchievementFlag.传奇卡牌种类, CardsOf(RarityEnum.稀有));
    }

    /// <summary>Forgets the table and destroys the listener (log-out); the next use builds a new one.</summary>
    public static void Collect()
    {
        if (!HasInstance)
        {
            return;
        }

        var listener = Instance;
        listener.achievements.Clear();
        listener.Unsubscribe();
        Engine.Scene.EngineObject.Destroy(listener);
    }

    /// <summary>Sets the counter of <paramref name="kind"/> to <paramref name="value"/>.</summary>
    public void StaticCount(AchievementFlag kind, int value) => Update(kind, value, false);

    /// <summary>Adds <paramref name="value"/> to the counter of <paramref name="kind"/>.</summary>
    public void AddCount(AchievementFlag kind, int value) => Update(kind, value, true);

    // Nothing for a value of 0 or less, a kind without a record, or a finished record.
    private void Update(AchievementFlag kind, int value, bool add)
    {
        if (value <= 0 || !achievements.TryGetValue(kind, out var record) || record.Finished)
        {
            return;
        }

        record.CurrentCount = add ? record.CurrentCount + value : value;
        if (record.CheckStatus)
        {
            PerWorld.Get<Events>().finished?.Invoke();
        }
    }

    // Without a logged-in player there are no cards to count.
    private static int CardsOf(RarityEnum rarity) =>
        GameInfo.Instance is null ? 0 : Item.GetAllItems(ItemFlag.Card).Count(c => c.GetRarity() == rarity);
}
