using QuorvaneProject.Data;
using Verdaunt;
using Verdaunt.Runtime;

public partial class Reward
{
    /// <summary>A random factor from 0.8 to 1.2.</summary>
    public float rate => GameRandom.RangeInclusive(0.8f, 1.2f);

    /// <summary>A random real from 0 to 1.</summary>
    public float random => GameRandom.Source.NextSingle();

    public int RadomGold => (int)(金币数量 * rate);

    public int RadomDiamond => (int)(钻石数量 * rate);

    public int RadomExp => (int)(exp * rate);

    /// <summary>A random card whose rarity is one of the mask's; none without such a card. The level is not read.</summary>
    public static string? GetRandomBaseCard(int level, RarityEnum rarity)
    {
        var ids = DataHandler.CardDataList.Where(c => (c.Rarity & rarity) > 0).Select(c => c.ID).ToList();
        return ids.Count == 0 ? null : ids[GameRandom.Range(0, ids.Count)];
    }

    /// <summary>The same as <see cref="GetRandomBaseCard"/>.</summary>
    public static string? GetRandomHighLevelCard(int level, RarityEnum rarity) => GetRandomBaseCard(level, rarity);

    /// <summary>
    /// The reward for beating another player's layout, from that player's record: gold by the win rate, experience
    /// and composite points by the level gap, the player's elements by the win rate, and a box that is better the
    /// stronger the target. Calls back with the reward, the target's level and its experience; a failed fetch calls
    /// nothing back.
    /// </summary>
    public static void GetWinerReward(string targetId, Action<Reward, int, int>? callback)
    {
        var reward = new Reward();
        var player = GameInfo.Instance;
        var boxes = player?.Items.Count(e => Item.KindOf(e.ItemID) == ItemFlag.RewardBox) ?? 0;
        var full = boxes >= PlayerRecordLinks.Current.MaxRewardBoxCount();
        var ownLevel = player?.GameLevel ?? 1;
        var ownAttacks = player?.AttackPlayerTimes ?? 0;
        GameInfo.GetPlayerGamenfo(targetId, target =>
        {
            target.UpdatePlayerFightTimes(targetId);
            var level = target.GameLevel;
            var d = Math.Max(0, level - ownLevel + 3);
            var table = Lication.WinerGoldRate;
            var key = table.ContainsKey(target.DefenseTimes) ? target.DefenseTimes : table.Keys.Max();
            var winRate = MathF.Max(0.005f, table[key] + ((level - ownLevel) * 0.005f))
                * MathF.Max(0.1f, 1f - (0.02f * ownAttacks))
                * (full ? 0.5f : 1f);
            reward.金币数量 = (int)(winRate * target.Gold);
            reward.exp = Math.Clamp(d, 1, 10);
            reward.composite = Math.Clamp(level > ownLevel ? level - ownLevel + 1 : 1, 1, 5);
            foreach (var element in target.Items.Where(e => Item.KindOf(e.ItemID) == ItemFlag.Element))
            {
                var count = (int)Math.Round(winRate * element.Count, MidpointRounding.ToEven);
                if (count > 0)
                {
                    reward.itemIDList.Add(new ItemPair(element.ItemID, count));
                }
            }

            var r = GameRandom.Source.NextSingle();
            reward.rewardBox = r < 0.15f + (0.01f * d) ? "Item603" : r < 0.35f + (0.01f * d) ? "Item602" : "Item601";
            callback?.Invoke(reward, level, target.Exp);
        });
    }
}
