namespace SysmailTool;

/// <summary>The reward picker's tabs, by the value each reports.</summary>
public enum SelectorType
{
    Card = 2,
    TempCard = 4,
    RewardBox = 16,
}
