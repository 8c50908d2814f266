/// <summary>The kind of an item: the number of its id divided by 200.</summary>
public enum ItemFlag
{
    Element = 0,
    Card = 1,
    Tower = 2,
    RewardBox = 3,
    Formula = 4,
    Default = 5,
    TempCard = 6,
    CardUpgradeProp = 10,
    OtherProp = 15,
    Coupons = 16,
}
