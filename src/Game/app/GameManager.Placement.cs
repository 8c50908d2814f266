using QuorvaneProject.Combat;
using Verdaunt;

public partial class GameManager
{
    /// <summary>The id prefix of the attacking side's cards; every other placed item defends.</summary>
    public const string AttackerPrefix = "Item2";

    /// <summary>
    /// Places the layout of the battle in progress, one fighter per frame in list order (the first now),
    /// then frees unused assets, zooms the camera onto the layout, opens the deployment page where asked,
    /// lifts the curtain and, once it is up, refreshes the main mission, runs the waiting actions and
    /// <paramref name="continuation"/>. A later switch stops it: the items left are dropped and the end
    /// steps skipped.
    /// </summary>
    private static void PlaceLayout(bool lab, bool deploymentPage, Action? continuation)
    {
        var generation = State.generation;
        bool Current() => State.generation == generation;

        var battle = BattleData.Current;
        if (battle is null)
        {
            // Nothing to place: the end steps run over the empty grid.
            EndPlacement(lab, deploymentPage, continuation);
            return;
        }

        battle.LoadLayoutItems(() =>
        {
            if (!Current())
            {
                return;
            }

            TowerRoot.CollectPrefab();
            SoldierRoot.CollectPrefab();
            var items = battle.LayoutItems?.ToList() ?? [];
            DelayInvoke.For(items.Count, i =>
            {
                if (Current())
                {
                    CreateFighter(items[i]);
                }
            }, () =>
            {
                if (Current())
                {
                    EndPlacement(lab, deploymentPage, continuation);
                }
            });
        });
    }

    private static void CreateFighter(Item item)
    {
        var isAttacker = item.ItemID.StartsWith(AttackerPrefix, StringComparison.Ordinal);
        FighterFactory.Current?.CreateFighter(item, BattleFlow.CellPosition(item.index), isAttacker);
    }

    private static void EndPlacement(bool lab, bool deploymentPage, Action? continuation)
    {
        FreeUnusedAssets();
        if (Instance?.towerAnim is { } target)
        {
            CameraManager.Instance?.CameraAnim(target);
        }

        if (deploymentPage)
        {
            if (lab)
            {
                BattleFlow.EnterLabCombatPreview(null);
            }
            else
            {
                BattleFlow.EnterCombatPreview(null);
            }
        }

        LiftCurtain(() => FinishSwitch(continuation));
    }
}
