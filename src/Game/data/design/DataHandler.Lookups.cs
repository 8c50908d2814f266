/*
 * Answers lookups by id against the registry's tables, which UpdateData must fill first; until
 * then the dictionaries are null and a lookup ends as a miss. A miss is logged and gives a neutral
 * value instead of an exception: null, the rarity 普通, an empty icon path or a default text.
 * GetData prepares its record again, while GetPulsarData and GetEnumReward return theirs as it
 * stands. The rarity, icon and text lookups first pass the id through OldTowerIDCheck.
 */
using Verdaunt;

namespace QuorvaneProject.Data;

public sealed partial class DataHandler
{
    /// <summary>The record of the type with the id, prepared (texts, then its level-1 state) at every call; nothing on a miss, logged.</summary>
    public static T? GetData<T>(string id)
        where T : DataBase
    {
        var registry = Instance;
        // The table follows the exact type argument, so DataBase itself or a subclass of a listed
        // type finds none; pulsar steps go through GetPulsarData.
        System.Collections.IDictionary? table = typeof(T) == typeof(CardData) ? registry.CardDataDic
            : typeof(T) == typeof(PropData) ? registry.DefaultDataDic
            : typeof(T) == typeof(RewardBoxData) ? registry.RewardBoxDataDic
            : typeof(T) == typeof(AchievementData) ? registry.AchievementsDic
            : null;
        var known = typeof(T) == typeof(CardData) || typeof(T) == typeof(PropData)
            || typeof(T) == typeof(RewardBoxData) || typeof(T) == typeof(AchievementData);
        if (!known)
        {
            Printf.LogErrorFormat("---未找到id为{0}的{1}数据，请检查资源！---", id, typeof(T).FullName);
            return null;
        }
        if (table is null)
        {
            Printf.LogError("---资源元数据为空!---");
            return null;
        }
        // The non-generic indexer gives null for an absent key but throws on a null one, so the id
        // is tested first.
        if (id is null || table[id] is not T record)
        {
            Printf.LogErrorFormat("---未找到id为{0}的{1}数据---", id, typeof(T).FullName);
            return null;
        }
        // This changes the shared record: a card goes back to Level 1 and CardCount 1 for everyone
        // holding it, so a caller that keeps a level needs a Clone.
        record.LoadDataInfo();
        return record;
    }

    public static RarityEnum GetRarity(string id)
    {
        var key = OldTowerIDCheck(id);
        if (Instance.ItemsRarityDic is { } table && key is not null && table.TryGetValue(key, out var rarity))
        {
            return rarity;
        }

        Printf.LogErrorFormat("---稀有度字典里未找到相应id:{0}---", id);
        return RarityEnum.普通;
    }

    public static string GetIcon(string id)
    {
        var key = OldTowerIDCheck(id);
        if (Instance.ItemsIconDic is { } table && key is not null && table.TryGetValue(key, out var icon))
        {
            return icon;
        }

        Printf.LogErrorFormat("---图标字典里未找到相应id:{0}---", id);
        return string.Empty;
    }

    public static ItemText GetText(string id)
    {
        // UpdateData keys ItemsTextDic with the same folding, so Item515 and Item451 both read the
        // entry under Item451.
        var key = OldTowerIDCheck(id);
        if (Instance.ItemsTextDic is { } table && key is not null && table.TryGetValue(key, out var text))
        {
            return text;
        }

        Printf.LogErrorFormat("---文本字典里未找到相应id:{0}---", id);
        return default;
    }

    public static PulsarData? GetPulsarData(int step)
    {
        if (Instance.PulsarDataDic is { } table && table.TryGetValue(step, out var data))
        {
            return data;
        }

        Printf.LogErrorFormat("---图鉴数据中未找到相应id:{0}---", step.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return null;
    }

    public static NormalReward? GetEnumReward(EnumRewardsType type)
    {
        // An undefined enum value becomes its digits here, not a member name.
        var name = type.ToString();
        if (Instance.enumRewardsDic is { } table && table.TryGetValue(name, out var reward))
        {
            return reward;
        }

        Printf.LogErrorFormat("---枚举奖励中未找到相应id:{0}---", name);
        return null;
    }

    /// <summary>
    /// Folds the retired tower ids Item501 to Item560 into their successors Item450 to Item456.
    /// Other ids stay; so do an unknown id in the retired range (logged) and an id whose text
    /// after "Item" is not a number (logged), so one bad downloaded id cannot stop the load.
    /// </summary>
    public static string OldTowerIDCheck(string id)
    {
        if (id is null || !id.Contains("Item", StringComparison.Ordinal))
        {
            return id!;
        }

        if (id.Length < 4 || !int.TryParse(id.AsSpan(4), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n))
        {
            Printf.LogErrorFormat("---非法id：{0}---", id);
            return id;
        }
        if (n < 501 || n > 599)
        {
            return id;
        }

        // Arms are tried from the top, so each needs just its upper bound: 515 fails the first,
        // meets <= 523 and gives Item451. 561 to 599 reach Unknown. The successors lie below 501,
        // so folding twice changes nothing more.
        return n switch
        {
            <= 510 => "Item450",
            <= 523 => "Item451",
            <= 529 => "Item452",
            <= 546 => "Item453",
            <= 550 => "Item454",
            <= 557 => "Item455",
            <= 560 => "Item456",
            _ => Unknown(id),
        };
    }

    private static string Unknown(string id)
    {
        Printf.LogErrorFormat("---未知id：{0}---", id);
        return id;
    }
}
