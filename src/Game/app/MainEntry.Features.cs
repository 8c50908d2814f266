using Verdaunt.Runtime;

public sealed partial class MainEntry
{
    /// <summary>
    /// The features on the base's bar register their pages and buttons before the page registry starts, so that the
    /// registry preloads their pages and the bar shows their buttons: 卡牌, 关卡 and 实验, 布阵, the defence logs, 探索,
    /// 合成, 任务, 成就, 签到, 消息 (with the report page), 商店, 礼包 and 宝箱; the day's missions are linked to their
    /// listener, and the help requests' cards and pages are ready for the public channel.
    /// </summary>
    private static void RegistFeatures()
    {
        CardPages.Regist();
        LevelPages.Regist();
        LayoutPages.Regist();
        CombatlogPages.Regist();
        AstronomyDataUITemplate.Regist();
        StorePages.Regist();
        RewardBoxPages.Regist();
        PackagePages.Regist();
        HelpRequestTemplates.Regist();
        AchievementTemplates.Regist();
        PulsarCombineTemplates.Regist();
        MissionTemplates.Regist();
        SignTemplates.Regist();
        DailyMissionManager.Link();
        MessageQueueUITemplate.Regist();
        AccuseUITemplate.Regist();
    }
}
