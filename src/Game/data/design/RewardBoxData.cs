// The stored fields are filled by the data-file reader and the content tool, not by this code.
#pragma warning disable CS0649, CS0169

using Verdaunt;
using Verdaunt.Runtime;

namespace QuorvaneProject.Data;

/// <summary>A reward box: how long it takes to open, and the draw of its cards from the unlocked ones.</summary>
[Serializable]
public class RewardBoxData : DataBase
{
    private int 开启时长;
    private float 高级卡牌概率;
    private int 种类限制;
    private int 总数量;
    private int 等级加成数量;
    private string 开启图 = "";
    public int CurrentMaxCardCount;

    /// <summary>Seconds the box takes to open.</summary>
    public int Timer => 开启时长;

    /// <summary>Chance, 0 to 1, of the top card.</summary>
    public float HighCardRate => 高级卡牌概率;

    /// <summary>Most kinds of cards in one draw.</summary>
    public int MaxType => 种类限制;

    public int MaxCount => 总数量;

    public int UpgradeCount => 等级加成数量;

    public string OpenIconPath => 开启图;

    /// <summary>A new draw from 0 to 1 on every read.</summary>
    public float random => GameRandom.Source.NextSingle();

    public override void Init() => CurrentMaxCardCount = 总数量;

    /// <summary>
    /// Draws the box's cards at the box's level from the unlocked cards, sorted by id from the
    /// highest: first the top card or the second one (from 1 to 3 copies), then up to the kinds
    /// limit of random cards sharing what is left; the picks come out by ascending count.
    /// </summary>
    public Reward GetReward(int level)
    {
        var result = new Reward(id);
        var picks = new List<ItemPair>();
        var pool = new List<CardData>(MapsMgr.UnlockCards ?? []);
        var source = GameRandom.Source;
        var a = source.Next(1, 4);
        CurrentMaxCardCount = 总数量 + (int)((等级加成数量 * level) * 0.35f);
        pool = [.. pool.OrderByDescending(c => c.ID, StringComparer.Ordinal)];

        if (pool.Count >= 4)
        {
            if (source.NextSingle() < 高级卡牌概率)
            {
                picks.Add(new ItemPair(pool[0].ID, a, 1f));
                CurrentMaxCardCount -= a;
                pool.RemoveAt(0);
                Printf.Log("获得极品奖励！");
            }
            else
            {
                picks.Add(new ItemPair(pool[1].ID, a, 1f));
                CurrentMaxCardCount -= a;
                pool.RemoveRange(0, 2);
            }
        }

        var kinds = Math.Min(pool.Count, 种类限制);
        while (picks.Count < kinds && CurrentMaxCardCount >= 1)
        {
            var index = source.Next(pool.Count);
            var count = kinds - picks.Count == 1
                ? CurrentMaxCardCount
                : CurrentMaxCardCount == 1 ? 1 : source.Next(1, CurrentMaxCardCount);
            picks.Add(new ItemPair(pool[index].ID, count, 1f));
            CurrentMaxCardCount -= count;
            pool.RemoveAt(index);
        }

        result.ItemIDList.AddRange(picks.OrderBy(p => p.Count));
        return result;
    }
}
