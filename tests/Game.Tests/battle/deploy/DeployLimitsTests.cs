/*
 * Checks the deploy limits on bare card views, without the page that normally holds them. A test
 * builds views with Views, taps them through Choose, and calls DeployLimits.AfterAdd and
 * AfterRemove itself with a running count. Those calls open or close the views for taps, so the
 * count given must match the views chosen so far. The headless host made for each test must exist
 * before any view is built.
 */
using Engine.Platform;
using QuorvaneProject.Combat;
using QuorvaneProject.Data;

namespace Game.Tests.battle.deploy;

public sealed class DeployLimitsTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private List<CombatPreviewItemPrefab> Views(int count, FighterFlag flag)
    {
        var views = new List<CombatPreviewItemPrefab>();
        for (var i = 0; i < count; i++)
        {
            var view = DeployTemplates.Item().GetComponent<CombatPreviewItemPrefab>()!;
            view.InitPrefab("Item" + (201 + i), 1, flag, true);
            views.Add(view);
        }

        return views;
    }

    // Chooses views one by one as a player tapping 选择 would; a view that takes no taps is passed over.
    private static int Choose(List<CombatPreviewItemPrefab> views, int limit, ref int count)
    {
        var taken = 0;
        var chosen = count;
        foreach (var view in views)
        {
            // Both callbacks are set, so one helper serves soldiers and magics. Returning true
            // accepts the card, and chosen has gone up before AfterAdd reads it.
            view.AddPrefab = view.AddMagic = _ =>
            {
                chosen++;
                return true;
            };
            if (!view.Selectable)
            {
                continue;
            }

            view.OnSelected();
            DeployLimits.AfterAdd(chosen, limit, views);
            taken++;
        }

        count = chosen;
        return taken;
    }

    [Theory]
    [InlineData(CombatMode.StoryMode, false, 6, 5)]
    [InlineData(CombatMode.StoryMode, false, 5, 5)]
    [InlineData(CombatMode.StoryMode, true, 3, 2)]
    [InlineData(CombatMode.LabMissionMode, false, 2, 1)]
    [InlineData(CombatMode.LabMissionMode, false, 1, 1)]
    [InlineData(CombatMode.LabMissionMode, true, 2, 1)]
    [InlineData(CombatMode.PlayerMode, false, 12, 12)]
    [InlineData(CombatMode.PlayerMode, true, 4, 4)]
    public void At_the_limit_the_other_views_stop_taking_taps_and_a_cancel_opens_them_again(CombatMode mode, bool magic, int offered, int taken)
    {
        var limits = new DeployLimits(mode);
        var limit = magic ? limits.Magics : limits.Cards;
        var views = Views(offered, magic ? FighterFlag.Magic : FighterFlag.Attacker);
        var count = 0;

        Assert.Equal(taken, Choose(views, limit, ref count));
        Assert.Equal(taken, views.Count(v => v.IsSelected));
        // Chosen views still take taps at the limit, or they could not be cancelled. Story mode
        // with 6 offered ends with 5 open and 1 closed.
        Assert.Equal(taken, views.Count(v => v.Selectable));

        views.First(v => v.IsSelected).OnCancel();
        // The callbacks above count additions alone, so the test subtracts the cancelled card
        // itself.
        DeployLimits.AfterRemove(count - 1, limit, views);
        Assert.All(views, v => Assert.True(v.Selectable));
    }
}
