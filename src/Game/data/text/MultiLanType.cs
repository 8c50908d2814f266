/// <summary>The eight tables of the text store, in their fixed order.</summary>
public enum MultiLanType
{
    UIText = 0,
    OtherText = 1,
    ErrorText = 2,
    TipsText = 3,
    GuideButtonText = 4,
    MainMission = 5,
    DailyMission = 6,
    ItemText = 7,
}
