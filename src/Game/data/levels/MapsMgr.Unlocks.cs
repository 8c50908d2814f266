using QuorvaneProject.Combat;
using Verdaunt;

namespace QuorvaneProject.Data;

public sealed partial class MapsMgr
{
    /// <summary>
    /// Rebuilds the unlocked cards from the player's progress: the first two cards, then the
    /// unlocks of every passed lab mission in progress order. Sets each lab entry's index, and
    /// drops the lab entries whose mission is gone and the entries without a GUID.
    /// </summary>
    public static void UpdateUnlockCards(List<StoryProgress> progress)
    {
        var ids = new List<string>(FirstCards);
        var dropped = new HashSet<StoryProgress>(ReferenceEqualityComparer.Instance);
        foreach (var entry in progress)
        {
            if (!entry.IsLabData)
            {
                continue;
            }

            if (GetLab(entry.GUID) is not { } lab)
            {
                dropped.Add(entry);
                continue;
            }
            if (entry.Passed && lab.UnlockItems is { } unlocks)
            {
                foreach (var id in unlocks)
                {
                    if (!ids.Contains(id))
                    {
                        ids.Add(id);
                    }
                }
            }
            entry.Index = lab.ID;
        }

        var cards = Instance.unlockCards ?? [];
        cards.Clear();
        foreach (var id in ids)
        {
            if (ExpandTools.GetData<CardData>(id) is { } card)
            {
                cards.Add(card);
            }
        }
        Instance.unlockCards = cards;
        progress.RemoveAll(e => dropped.Contains(e) || string.IsNullOrEmpty(e.GUID));
    }

    /// <summary>Adds the cards of a won battle that the registry knows and the player has not unlocked yet.</summary>
    public static void AddUnlockCards(List<string>? items)
    {
        if (items is null)
        {
            return;
        }

        var cards = Instance.unlockCards ??= [];
        var known = DataHandler.Instance.CardDataDic;
        foreach (var id in items)
        {
            if (string.IsNullOrEmpty(id) || known is null || !known.ContainsKey(id) || cards.Exists(c => c.ID == id))
            {
                continue;
            }

            if (ExpandTools.GetData<CardData>(id) is { } card)
            {
                cards.Add(card);
            }
        }
    }

    /// <summary>"chapter/name" of the first lab mission (by id) that unlocks the card; empty when none does.</summary>
    public static string GetUnlockLevelByCardID(string id)
    {
        var registry = Instance;
        if (registry.unlockItemLevelDic is null)
        {
            var table = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var lab in registry.labMissions)
            {
                foreach (var card in lab.UnlockItems ?? [])
                {
                    table.TryAdd(card, string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/{1}", lab.RootName, lab.Name));
                }
            }
            registry.unlockItemLevelDic = table;
        }
        return id is not null && registry.unlockItemLevelDic.TryGetValue(id, out var level) ? level : string.Empty;
    }
}
