/// <summary>The store tabs.</summary>
public enum StoreFlag
{
    Items = 0,
    Package = 1,
    /// <summary>
    /// None is 2, so a default StoreFlag is Items, not None.
    /// </summary>
    None = 2,
    MemberCard = 3,
    RollCards = 4,
    LimitPurchase = 5,
    MysticStore = 6,
    Diamond = 7,
    Gold = 8,
}
