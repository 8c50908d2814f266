using Engine.Resources;
using Verdaunt;

namespace QuorvaneProject.Data;

public sealed partial class DataHandler
{
    /// <summary>
    /// Reads every table from its data file (a missing or damaged file gives an empty table),
    /// keys them, builds the item-wide tables, prepares the achievements and pulsar steps, loads
    /// the well-known images and links the inventory to this registry; then calls back.
    /// </summary>
    public override void UpdateData(Action? callback) => UpdateData(ReadTables(), callback);

    /// <summary>The tables as their data files hold them.</summary>
    public sealed record Tables(
        List<CardData> Cards,
        List<PropData> Props,
        List<AchievementData> Achievements,
        List<RewardBoxData> Boxes,
        List<PulsarData> PulsarSteps,
        List<NormalReward> SignRewards,
        List<NormalReward> EnumRewards);

    /// <summary>Reads every table from its data file in the current world's data folder (a missing or damaged file gives an empty table).</summary>
    public static Tables ReadTables() => new(
        ExpandMethod.Deserialized<List<CardData>>(FilePath.CardDataPath),
        ExpandMethod.Deserialized<List<PropData>>(FilePath.OtherPropDataPath),
        ExpandMethod.Deserialized<List<AchievementData>>(FilePath.AchievementDataPath),
        ExpandMethod.Deserialized<List<RewardBoxData>>(FilePath.RewardDataPath),
        ExpandMethod.Deserialized<List<PulsarData>>(FilePath.PulsarDataPath),
        ExpandMethod.Deserialized<List<NormalReward>>(FilePath.SignRewardsPath),
        ExpandMethod.Deserialized<List<NormalReward>>(FilePath.EnumRewardsPath));

    /// <summary>Builds the registry from tables already read (a developer scene that reads them elsewhere), then calls back.</summary>
    public void UpdateData(Tables tables, Action? callback)
    {
        ArgumentNullException.ThrowIfNull(tables);
        cardDataList = tables.Cards;
        defaultDataList = tables.Props;
        achievementList = tables.Achievements;
        rewardBoxDataList = tables.Boxes;
        pulsarDataList = tables.PulsarSteps;
        signRewards = tables.SignRewards;
        enumRewards = tables.EnumRewards;

        CardDataDic = Keyed(cardDataList, r => r.ID, "卡牌");
        AchievementsDic = Keyed(achievementList, r => r.ID, "成就");
        DefaultDataDic = Keyed(defaultDataList, r => r.ID, "道具");
        RewardBoxDataDic = Keyed(rewardBoxDataList, r => r.ID, "宝箱");
        PulsarDataDic = Keyed(pulsarDataList, r => r.Step, "脉冲星步骤");
        enumRewardsDic = Keyed(enumRewards, r => r.id, "枚举奖励");

        var avatars = HeadIconDataMgr.HeadIconList;
        ItemsRarityDic = ItemWide(r => r.Rarity, a => a.Rarity, avatars, "稀有度");
        ItemsIconDic = ItemWide(r => r.IconPath, a => a.IconPath, avatars, "图标");
        ItemsTextDic = new Dictionary<string, ItemText>(StringComparer.Ordinal);
        foreach (var text in TextSource.Instance.ItemTextList)
        {
            if (text.ID is { } textId)
            {
                ItemsTextDic.TryAdd(OldTowerIDCheck(textId), text);
            }
        }

        foreach (var achievement in achievementList)
        {
            achievement.LoadDataInfo();
        }

        foreach (var step in pulsarDataList)
        {
            step.LoadDataInfo();
        }

        LoadFixedIcons();
        PlayerRecordLinks.Current.Items = new Catalog();
        Verdaunt.Pool.ResourcesPool.EmptyPrefab = EmptyPrefab;

        Printf.Log("Datahandler init end.");
        callback?.Invoke();
    }

    private void LoadFixedIcons()
    {
        _fixedIcons.Clear();
        foreach (var id in WellKnownIds)
        {
            if (DefaultDataDic is null || !DefaultDataDic.ContainsKey(id))
            {
                Printf.LogFormat("---常用道具{0}没有记录，其图片留空---", id);
                continue;
            }
            var prop = GetData<PropData>(id)!;
            _fixedIcons[id] = LoadSprite(prop.IconPath);
        }
    }

    private static Sprite? LoadSprite(string resourceId)
    {
        if (string.IsNullOrEmpty(resourceId))
        {
            return null;
        }

        if (!Verdaunt.Pool.ResourcesPool.PairsPool.ContainsKey(resourceId))
        {
            Printf.LogWarning($"---资源表中没有图片{resourceId}---");
            return null;
        }
        return ExpandTools.GetSprite(resourceId);
    }

    /// <summary>Keys a table; a later record with a key already held is left out with one informational line.</summary>
    private static Dictionary<TKey, T> Keyed<TKey, T>(List<T> records, Func<T, TKey> key, string table)
        where TKey : notnull
    {
        var keyed = typeof(TKey) == typeof(string)
            ? new Dictionary<TKey, T>((IEqualityComparer<TKey>)StringComparer.Ordinal)
            : new Dictionary<TKey, T>();
        foreach (var record in records)
        {
            if (!keyed.TryAdd(key(record), record))
            {
                Printf.LogFormat("---{0}表中id重复：{1}，保留第一条---", table, key(record));
            }
        }
        return keyed;
    }

    /// <summary>One value per item id from cards, props, reward boxes, pulsar steps and avatars, in that order; the first wins.</summary>
    private Dictionary<string, TValue> ItemWide<TValue>(
        Func<DataBase, TValue> ofRecord, Func<HeadIconData, TValue> ofAvatar, List<HeadIconData> avatars, string table)
    {
        var wide = new Dictionary<string, TValue>(StringComparer.Ordinal);
        void Add(string id, TValue value)
        {
            if (!wide.TryAdd(id, value))
            {
                Printf.LogFormat("---{0}字典中id重复：{1}，保留第一条---", table, id);
            }
        }

        foreach (var record in cardDataList)
        {
            Add(record.ID, ofRecord(record));
        }

        foreach (var record in defaultDataList)
        {
            Add(record.ID, ofRecord(record));
        }

        foreach (var record in rewardBoxDataList)
        {
            Add(record.ID, ofRecord(record));
        }

        foreach (var record in pulsarDataList)
        {
            Add(record.ID, ofRecord(record));
        }

        foreach (var avatar in avatars)
        {
            Add(avatar.ID, ofAvatar(avatar));
        }

        return wide;
    }

    /// <summary>What the inventory asks of this registry.</summary>
    private sealed class Catalog : IItemCatalog
    {
        public ItemText GetText(string realId) => DataHandler.GetText(realId);

        public string GetIcon(string realId) => DataHandler.GetIcon(realId);

        public RarityEnum GetRarity(string realId) => DataHandler.GetRarity(realId);

        public int GetAge(string id) =>
            Instance.CardDataDic is { } cards && cards.TryGetValue(id, out var card) ? card.Age : 0;

        public Sprite? GetFixedSprite(string name) =>
            typeof(DataHandler).GetProperty(name, typeof(Sprite))?.GetValue(null) as Sprite;
    }
}
