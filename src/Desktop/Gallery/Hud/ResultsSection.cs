using QuorvaneProject.Combat;
using QuorvaneProject.Data;
using Verdaunt;

namespace Desktop.Gallery.Hud;

/// <summary>
/// The gallery's "results" section: the victory page of a won battle against a player, its gold, experience
/// and box counting up and the items won below; <c>results/defeat</c> shows the defeat page instead.
/// The rewards are granted to the sample player, as a real victory grants them.
/// </summary>
public static class ResultsSection
{
    public static void Build(GalleryPanel panel)
    {
        var world = panel.World;
        var (manager, cameras, input) = HudSection.Scene(world);
        var combat = CombatSceneBuilder.Build(world);
        BattleHudBuilder.Build(world);
        HudSection.SamplePlayer(HudSection.Soldiers);
        var defeat = panel.Argument == "defeat";
        EntryQueueMgr.Instance.Regist(EntryType.UI_INIT_END, () => Open(defeat), 60, true);
        panel.Root.AddComponent(new BuildGrid.LayoutSection.FollowActive { Targets = [manager.SceneObject, cameras.SceneObject, input, combat.SceneObject] });
        cameras.Distance = cameras.Distance;
    }

    /// <summary>The sample victory: 320 gold, 6 experience, two items and a box.</summary>
    public static BattleData SampleBattle() => new("200101", "观星者小林", "HeadIcon002", CombatMode.PlayerMode)
    {
        GoldReward = 320,
        ExpReward = 6,
        GoldConsum = 20,
        RewardBox = "Item601",
        ItemsRewards = [new ItemPair("Item201", 2, 1f), new ItemPair("Item204", 1, 1f)],
    };

    private static void Open(bool defeat)
    {
        if (BalanceMgr.Instance is not { } results)
        {
            return;
        }

        var battle = SampleBattle();
        BattleData.SetData(battle);
        // Without an opponent record to fetch, the defence log is left out: the page shows as after any victory.
        battle.id = null;
        results.OnOverFighting(battle, !defeat);
    }
}
