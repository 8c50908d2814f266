using QuorvaneProject.Data;
using Verdaunt.Runtime;

public partial class NormalReward
{
    /// <summary>
    /// The card draw: guaranteed distinct picks of the second tier, then of the top tier, then open picks that may take
    /// the second tier by its chance, else the top tier by its chance, else a common card. Each pick grants
    /// <see cref="cardCount"/> copies. The chances are drawn only where their tier has cards and was not taken before.
    /// </summary>
    public void SendRandomCardRewards()
    {
        var source = notContainsUnlock ? MapsMgr.UnlockCards ?? [] : DataHandler.CardDataList;
        var common = source.Where(c => c.Rarity == RarityEnum.普通).Select(c => c.ID).ToList();
        var second = source.Where(c => c.Rarity == RarityEnum.精致).Select(c => c.ID).ToList();
        var top = appointCards is { Count: > 0 }
            ? [.. appointCards]
            : DataHandler.CardDataList.Where(c => c.Rarity == RarityEnum.稀有).Select(c => c.ID).ToList();

        var s = Guaranteed(second, magicCount);
        var t = Guaranteed(top, lengendCount);
        for (var open = cardKindCount - s - t; open > 0; open--)
        {
            var random = GameRandom.Source;
            if (second.Count > 0 && magicRate > random.NextSingle() && s < magicMaxCount)
            {
                s++;
                GrantCard(second[GameRandom.Range(0, second.Count)]);
            }
            else if (top.Count > 0 && lengendRate > random.NextSingle() && t < lengendMaxCount)
            {
                t++;
                GrantCard(top[GameRandom.Range(0, top.Count)]);
            }
            else if (common.Count > 0)
            {
                GrantCard(common[GameRandom.Range(0, common.Count)]);
            }
        }
    }

    // Distinct picks from the tier: each picked card leaves the list. The number made.
    private int Guaranteed(List<string> tier, int count)
    {
        var made = 0;
        while (made < count && tier.Count > 0)
        {
            var index = GameRandom.Range(0, tier.Count);
            GrantCard(tier[index]);
            tier.RemoveAt(index);
            made++;
        }

        return made;
    }

    private void GrantCard(string id)
    {
        Popup(id, cardCount);
        SystemMessage.TItem(cardCount, id, false, false);
    }
}
