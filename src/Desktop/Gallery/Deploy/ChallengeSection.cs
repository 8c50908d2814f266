using QuorvaneProject.Combat;
using Verdaunt;

namespace Desktop.Gallery.Deploy;

/// <summary>
/// The gallery's "challenge" section: the opponent search as 挑战 on the base's bar opens it, with three
/// sample opponents whose rewards are already known (the page itself fetches them from the backend).
/// </summary>
public static class ChallengeSection
{
    public static readonly BattleData[] Sample =
    [
        Opponent("200101", "观星者小林", "6", "HeadIcon002", 186, 4),
        Opponent("200102", "<b>射电</b>少年", "5", "HeadIcon003", 95, 3, ("Item601", 1)),
        Opponent("200103", "脉冲星猎人", "7", "HeadIcon004", 240, 5),
    ];

    public static void Build(GalleryPanel panel)
    {
        GalleryDesign.Load(panel.World);
        GalleryDesign.RegistPages(() =>
        {
            CardPages.Regist();
            LayoutPages.Regist();
        });
        EntryQueueMgr.Instance.Regist(EntryType.UI_INIT_END, Open, 60, true);
    }

    private static BattleData Opponent(string id, string name, string level, string avatar, int gold, int exp, params (string Id, int Count)[] items) =>
        new(id, name, avatar, CombatMode.PlayerMode)
        {
            gamelevel = level,
            GoldReward = gold,
            ExpReward = exp,
            ItemsRewards = [.. items.Select(i => new QuorvaneProject.Data.ItemPair(i.Id, i.Count))],
        };

    private static void Open()
    {
        if (LabChallegeUI.Instance is not { } page)
        {
            return;
        }

        // Opened without its fetch: the rows are the samples.
        page.SetActive(true);
        page.SetSortIndex();
        page.targets = [.. Sample];
        foreach (var opponent in Sample)
        {
            if (ExpandTools.GetPrefab<LabChallengePrefab>(page.labChallengePrefab)?.Load<LabChallengePrefab>() is not { } row)
            {
                continue;
            }

            row.Transform.SetParent(page.playersContent!.Transform, keepWorldPosition: false);
            page.Rows.Add(row);
            row.Show(opponent);
        }

        page.loadedCount = Sample.Length;
        page.searchPlayer!.Interactable = true;
    }
}
