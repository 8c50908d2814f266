/// <summary>The counters an older addition prop raises.</summary>
public enum AdditionPropType
{
    ExplorerDataCount = 0,
    HelpDataCount = 1,
    RewardBoxCount = 2,
}
