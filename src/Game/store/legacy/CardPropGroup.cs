using Verdaunt.RuntimeEditor;

/// <summary>An older group of consumable props whose draws are merged by kind.</summary>
public class CardPropGroup : ScriptableDataBase<CardPropGroup>, IOnPurchaseProduct
{
    public string id = "";
    public List<ConsumableProp> propDataList = [];

    public string ID => id;

    /// <summary>
    /// A new draw of every prop in list order, merged per kind: the first prop of a kind opens its list with its draw,
    /// each later one joins it and the list is merged again by id (counts summed, the level of the id's first item).
    /// </summary>
    public Dictionary<PayPropType, List<Item>> PropRewards
    {
        get
        {
            var byKind = new Dictionary<PayPropType, List<LegacyDraw.Pick>>();
            foreach (var prop in propDataList)
            {
                var drawn = prop.Picks();
                if (byKind.TryGetValue(prop.RewardType, out var list))
                {
                    list.AddRange(drawn);
                    byKind[prop.RewardType] = LegacyDraw.Merge(list, first => first.Level);
                }
                else
                {
                    byKind.Add(prop.RewardType, [.. drawn]);
                }
            }

            return byKind.ToDictionary(kind => kind.Key, kind => LegacyDraw.ToItems(kind.Value));
        }
    }

    /// <summary>Shows and credits every drawn item (items within their limits, fragments without their reveal).</summary>
    public void OnAddReward(ProductData? product) =>
        LegacyDraw.Credit(PropRewards.Values.SelectMany(list => list), ignoreLimit: false, fragmentTips: false);

    public void OnUpdateBuff(PurchaseNetData? record)
    {
    }

    public bool EqualsProduct(IOnPurchaseProduct? other) => false;

    public override void Initilization()
    {
    }

    public override void UpdateData(Action? callback)
    {
    }
}
