/// <summary>The kinds of daily missions (the names are shown and travel in JSON).</summary>
public enum DailyMissionFlag
{
    收集元素 = 0,
    收集金币 = 1,
    探索数据 = 2,
    剧情体验 = 3,
    掠夺资源 = 4,
    摧毁建筑 = 5,
    卡牌实验 = 6,
    每日答题 = 7,
    发射火箭 = 8,
}
