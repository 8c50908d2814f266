namespace QuorvaneProject.Data;

/// <summary>The named rewards; a member's name is its reward's id.</summary>
public enum EnumRewardsType
{
    AlbumPalnetReward = 0,
    AlbumStarReward = 1,
    AlbumGalaxReward = 2,
    RocketReward = 3,
    WeekProgress1 = 4,
    WeekProgress2 = 5,
    WeekProgress3 = 6,
    WeekProgress4 = 7,
    WeekProgress5 = 8,
    WeekProgress6 = 9,
    WeekProgress7 = 10,
}
