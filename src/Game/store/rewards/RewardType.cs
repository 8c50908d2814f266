/// <summary>The kinds a reward rule grants (flags).</summary>
[Flags]
public enum RewardType
{
    Gold = 1,
    Exp = 2,
    Composite = 4,
    Diamond = 8,
    Item = 16,
    RandomCard = 32,
    HeadIcon = 256,
    Power = 512,
    Null = 1024,
}
