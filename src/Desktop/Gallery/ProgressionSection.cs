using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using QuorvaneProject.Data;
using Verdaunt;
using Verdaunt.Runtime;

namespace Desktop.Gallery;

/// <summary>
/// The gallery's "progression" section: the main screen's feature bar with 合成, 任务, 成就 and 签到 and their badges, over
/// the logged-in player or a sample player: achievements in every state (a level to claim, one half done, one on
/// its last level, one finished), the first story map passed and not yet claimed, and today's missions drawn from
/// the built table with one finished, one half done and one claimed. Argument "missions" opens the missions page,
/// "daily" its daily tab, "achievements" the achievements page, "sign" the sign-in page, "combine" the pulsar-combine
/// page (the first three steps' maps passed, one step combined) and "combining" that page held in 合成's animation
/// of the second step.
/// </summary>
internal static class ProgressionSection
{
    public static void Build(GalleryPanel panel)
    {
        GalleryDesign.Load(panel.World);
        BadgeTemplates.BuildService(panel.World);
        GalleryDesign.RegistPages(() =>
        {
            PulsarCombineTemplates.Regist();
            AchievementTemplates.Regist();
            MissionTemplates.Regist();
            SignTemplates.Regist();
        });
        GameInfo.Instance ??= new GameInfo();
        if (UserGameInfo.Instance is null)
        {
            UserGameInfo.Instance = new UserGameInfo();
            UserGameInfo.Instance.Achievements = SampleAchievements();
            if (MapsMgr.GetMaps().Find(m => m.ID == 1) is { } first)
            {
                var progress = StoryProgress.GetStoryProgress(first.GUID, false);
                progress.Passed = true;
                progress.PassCount = 2;
            }

            // The maps of the first three combine steps are passed and the first step is combined.
            foreach (var step in DataHandler.PulsarDataList.Take(PulsarCombineUIMgr.OpenSteps).Where(s => s.MainMissionLimit.Length > 0))
            {
                StoryProgress.GetStoryProgress(step.MainMissionLimit, false).Passed = true;
            }

            var combine = UserGameInfo.Instance.PulsarCombineData;
            combine.Progress = 1;
            combine.Status = PsrCombineStatus.Finished;
            combine.Additions[0] = ConfigData.PulsarGoldAddition;

            SampleMissions(NetDailyMission.NewMissionList(GameInfo.Instance.GameLevel));
        }

        DailyMissionManager.Instance.Initlization(UserGameInfo.Instance.DailyMissionList);
        panel.AddText("Title", "成长 · 任务 成就 签到 Progression", new Vector2(0, 400), new Vector2(1200, 56), 34f, alignment: TextAnchor.MiddleCenter);
        var bar = FeatureBarTemplates.Create(panel.Root);
        bar.RectTransform().AnchoredPosition = new Vector2(0, GalleryPanel.BarHeight + 12);
        if (panel.Argument is { } argument)
        {
            Action open = argument switch
            {
                "missions" => () => FeatureBar.OpenPage(typeof(MissionsUI).FullName!),
                "daily" => () =>
                {
                    FeatureBar.OpenPage(typeof(MissionsUI).FullName!);
                    MissionsUI.Instance!.daliyMission!.SetIsOn(true);
                },
                "achievements" => () => FeatureBar.OpenPage(typeof(AchievementsUI).FullName!),
                "sign" => () => FeatureBar.OpenPage(typeof(SignUI).FullName!),
                "combine" => () => FeatureBar.OpenPage(typeof(PulsarCombineUIMgr).FullName!),
                "combining" => () =>
                {
                    FeatureBar.OpenPage(typeof(PulsarCombineUIMgr).FullName!);
                    var page = PulsarCombineUIMgr.Instance!;
                    page.content!.GetComponentsInChildren<PulsarStepTitlePrefab>()[1].toggle!.IsOn = true;
                    page.combineButton!.OnClick.Invoke();
                    // The gallery holds the page in the animation: the sheet runs on and the combine never ends.
                    page.spriteSheet!.loop = true;
                },
                _ => throw new ArgumentException($"Unknown page '{argument}' (missions, daily, achievements, sign, combine, combining)."),
            };
            EntryQueueMgr.Instance.Regist(EntryType.UI_INIT_END, open, 60, true);
        }
    }

    // The first design records in four states; the listener adds the others at level 1.
    private static List<AchievementNetData> SampleAchievements()
    {
        var designs = DataHandler.Achievements;
        var list = new List<AchievementNetData>();
        (int Level, bool Finished, Func<AchievementData, int> Count)[] states =
        [
            (1, false, d => d.GetNextCount(1) + 1),
            (2, false, d => d.GetNextCount(2) / 2),
            (3, false, d => d.GetNextCount(3) - 1),
            (3, true, d => d.GetNextCount(3)),
        ];
        for (var i = 0; i < states.Length && i < designs.Count; i++)
        {
            var (level, finished, count) = states[i];
            list.Add(new AchievementNetData { ID = designs[i].ID, Level = level, Finished = finished, CurrentCount = count(designs[i]) });
        }

        return list;
    }

    // Today's first mission finished, the second half done, the third claimed.
    private static void SampleMissions(List<NetDailyMission> missions)
    {
        if (missions.Count > 0)
        {
            missions[0].CurrentCount = missions[0].TargetCount;
        }

        if (missions.Count > 1)
        {
            missions[1].CurrentCount = missions[1].TargetCount / 2;
        }

        if (missions.Count > 2)
        {
            missions[2].CurrentCount = missions[2].TargetCount;
            missions[2].GetReward = true;
        }
    }
}
