using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using QuorvaneProject.Data;
using Verdaunt;

namespace Desktop.Gallery;

/// <summary>
/// The gallery's "progression" section: the main screen's feature bar with 成就 and its badge, over the logged-in
/// player or a sample player whose achievements stand in every state (a level to claim, one half done, one on its
/// last level, one finished). Argument "achievements" opens the page at start.
/// </summary>
internal static class ProgressionSection
{
    public static void Build(GalleryPanel panel)
    {
        GalleryDesign.Load(panel.World);
        GalleryDesign.RegistPages(() => AchievementTemplates.Regist());
        GameInfo.Instance ??= new GameInfo();
        if (UserGameInfo.Instance is null)
        {
            UserGameInfo.Instance = new UserGameInfo();
            UserGameInfo.Instance.Achievements = SampleAchievements();
        }

        panel.AddText("Title", "成长 · 成就 Achievements", new Vector2(0, 400), new Vector2(1200, 56), 34f, alignment: TextAnchor.MiddleCenter);
        var bar = FeatureBarTemplates.Create(panel.Root);
        bar.RectTransform().AnchoredPosition = new Vector2(0, GalleryPanel.BarHeight + 12);
        if (panel.Argument is { } argument)
        {
            Action open = argument switch
            {
                "achievements" => () => FeatureBar.OpenPage(typeof(AchievementsUI).FullName!),
                _ => throw new ArgumentException($"Unknown page '{argument}' (achievements)."),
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
}
