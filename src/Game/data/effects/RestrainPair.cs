// The stored fields are filled by the data-file reader and the content tool, not by this code.
#pragma warning disable CS0649

namespace QuorvaneProject.Data;

/// <summary>The hit effects of one attack property: the standard one and special ones by resisting target card.</summary>
[Serializable]
public class RestrainPair
{
    private string id = "";
    private AttackProperty 子弹类型;
    private string standardEffect = "";
    private List<IDObjectPair> restrianPairs = [];

    /// <summary>The special pairs by target id; built from the pairs at first use when the record holds none.</summary>
    public Dictionary<string, string>? RestrianCaches;

    public string ID => id;

    public AttackProperty DamageFlag => 子弹类型;

    public string StandardEffect => standardEffect;

    public List<IDObjectPair> RestrianPairs => restrianPairs;

    /// <summary>The target's special effect (even an empty one), else the standard effect.</summary>
    public string GetEffectPath(string targetId)
    {
        if (RestrianCaches is null)
        {
            RestrianCaches = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var pair in restrianPairs ?? [])
            {
                RestrianCaches.TryAdd(pair.ID, pair.PrefabPath);
            }
        }
        return targetId is not null && RestrianCaches.TryGetValue(targetId, out var path) ? path : standardEffect;
    }

    /// <summary>
    /// Authoring aid: adds an empty pair for every registry card that resists this record's
    /// property (soldiers and spells first, then towers) and has no pair yet.
    /// </summary>
    public void UpdateEffctes()
    {
        var flag = 子弹类型 switch
        {
            AttackProperty.Neutron => DefenceProperty.Neutron,
            AttackProperty.Lighting => DefenceProperty.Lighting,
            AttackProperty.Electron => DefenceProperty.Electron,
            _ => (DefenceProperty?)null,
        };
        if (flag is not { } resisted)
        {
            return;
        }

        var cards = DataHandler.CardDataList;
        var attackers = cards.Where(c => (c.SelfType & (FighterFlag.Attacker | FighterFlag.Magic)) != 0 && (c.DefProperty & resisted) != 0);
        var towers = cards.Where(c => (c.SelfType & FighterFlag.Defenser) != 0 && (c.DefProperty & resisted) != 0);
        foreach (var card in attackers.Concat(towers).ToList())
        {
            if (!restrianPairs.Exists(p => p.ID == card.ID))
            {
                restrianPairs.Add(new IDObjectPair(card.ID));
            }
        }
    }
}
