/// <summary>The services a product can grant.</summary>
[Flags]
public enum BuffPayPropType
{
    AutoUnlockRewardBox = 1,
    VIPCard = 2,
    SafeBox = 4,
    RewardBoxExpand = 8,
    GoldKeyPackage = 16,
}
