/*
 * Drives three older reward windows on the fixture's running host: the chance rows of a card
 * package, the item pop-up and the box card window. The constructor registers their templates and
 * runs one frame before a test uses them. The windows are reached through their static Instance
 * and work over time, so the tests advance frames or fixed steps until a button appears, under a
 * limit that stops a stuck window from hanging the run.
 */
using System.Numerics;
using Engine.Scene;
using Engine.UI;
using Game.Tests.store.rewards;
using QuorvaneProject.Data;
using Verdaunt;

namespace Game.Tests.store.legacy;

/// <summary>The older windows: the card package chance rows, the item pop-up's run and continue, and the box card window's rows and reveals.</summary>
public sealed class LegacyWindowTests : IDisposable
{
    private readonly RewardFixture _world = new([.. LegacyViews.Rows]);
    /// <summary>
    /// Counts the calls of the pop-up's end callback, so that a second call would be noticed too.
    /// </summary>
    private int _ends;

    public LegacyWindowTests()
    {
        LegacyViews.Regist();
        _world.Host.RunFrame();
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_card_package_shows_its_three_tiers_with_their_rates_titles_and_colours()
    {
        var parent = new SceneObject("Chances") { Layer = Engine.Physics.LayerMask.UI };
        var top = ExpandTools.LoadPrefab<CardPackageGrid>(LegacyViews.ChanceRowId)!;
        top.SetRoot(parent.Transform);

        // Called on one row, this fills three rows under the same parent, so the row must be
        // attached to the parent first. The last rate is the remainder: 1 - 0.25 - 0.05 gives 70%.
        top.InitPrefab(new NormalReward { magicRate = 0.25f, lengendRate = 0.05f });

        var rows = parent.Transform.Children.Select(c => c.SceneObject.GetComponent<CardPackageGrid>()!).ToList();
        Assert.Equal(["5%", "25%", "70%"], rows.Select(r => r.rateText!.Text));
        Assert.Equal(["Rare", "Refined", "Common"], rows.Select(r => r.titles.Single(t => t.ActiveSelf).Name));
        // The colours are stored from common to rare while the rows run from rare to common, hence
        // the reversed indexes.
        Assert.Equal([top.colors[2], top.colors[1], top.colors[0]], rows.Select(r => r.triangleImage!.Color));
        Assert.All(rows, r => Assert.False(r.countText!.SceneObject.ActiveSelf));
        Assert.All(rows, r => Assert.Equal(r.rateText!.Color, r.rateOrCountText!.Color));
    }

    private static OtherPropShooter Items => OtherPropShooter.Instance!;

    /// <summary>
    /// A visible cell without a child is listed as "-", so an empty cell breaks the comparison
    /// instead of being passed over.
    /// </summary>
    private List<string> Shown() => [.. Items.gridcontent!.Children.Where(c => c.SceneObject.ActiveSelf)
        .Select(c => c.ChildCount > 0 ? c.GetChild(0).SceneObject.GetComponent<RwPropGridPrefab>()!.itemId : "-")];

    [Fact]
    public void The_item_pop_up_shows_its_items_refuses_more_meanwhile_and_sends_them_off_on_continue()
    {
        Assert.False(Items.SceneObject.ActiveSelf);
        Items.AddProp(new Item("Item3001", 50), new Vector2(-600, 480));
        Items.AddProp(new Item("Item201", 2), new Vector2(600, 480));
        Items.RunAnimation(true, () => _ends++);
        var errors = _world.Design.Errors.Count;
        // Added while the run is going on: the item is refused with one logged error and must be
        // missing from the shown list below.
        Items.AddProp(new Item("Item3002", 5), Vector2.Zero);
        Assert.Single(_world.Design.Errors.Skip(errors), e => e == "同一时间内，道具弹出无法进行多次");

        _world.Host.RunUntil(() => Items.continueButton!.SceneObject.ActiveSelf, maxFrames: 600, what: "the continue button shows");
        Assert.Equal(["Item3001", "Item201"], Shown());
        Assert.True(Items.boxBackground!.ActiveSelf);
        Assert.False(Items.isRunning);

        // Taken after the run ended: it waits for the next run and does not join this one's fly-off.
        Items.AddProp(new Item("Item3002", 5), Vector2.Zero);
        Items.continueButton!.OnClick.Invoke();
        _world.Host.RunUntil(() => !Items.SceneObject.ActiveSelf, maxFrames: 3000, what: "the pop-up hides");

        Assert.Equal(1, _ends);
        Assert.Empty(Items.rows);
        // Continue clears the items of the finished run but keeps the one added after it ended.
        Assert.Equal(["Item3002"], Items.currentItems.Select(i => i.Item.ItemID));
        Assert.DoesNotContain(World.RequireCurrent().FindObjectsOfType<RwPropGridPrefab>(), r => r.Active && r.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_box_card_window_shows_a_row_and_a_reveal_per_item_then_its_close_button()
    {
        var reward = new Reward("Item601");
        // Three entries of the same card must stay three rows and are not merged, while the
        // credited copies add up to 3 + 1 + 2 = 6.
        reward.ItemIDList.Add(new ItemPair("Item201", 3));
        reward.ItemIDList.Add(new ItemPair("Item201", 1));
        reward.ItemIDList.Add(new ItemPair("Item201", 2));

        var held = Item.GetItemCount("Item201");
        CardRewardWindows.SendReward(reward);
        var window = CardRewardWindows.Instance!;
        Assert.True(window.SceneObject.ActiveSelf);
        Assert.False(window.closeButton!.SceneObject.ActiveSelf);
        // Only the first row is there at once; the others follow as fixed steps run.
        Assert.Single(window.content!.Transform.Children);

        var steps = 0;
        // The step limit turns a window that never finishes into a failed check below instead of
        // an endless loop.
        while (!window.closeButton.SceneObject.ActiveSelf && steps++ < 20000)
        {
            _world.Host.RunFixedSteps(1);
        }

        var rows = window.content.Transform.Children.Select(c => c.SceneObject.GetComponent<CardRewardRow>()!).ToList();
        Assert.Equal(["电子侦察兵×", "电子侦察兵×", "电子侦察兵×"], rows.Select(r => r.nameText!.Text));
        Assert.True(window.closeButton.SceneObject.ActiveSelf);
        Assert.Equal(6, Item.GetItemCount("Item201") - held);

        window.closeButton.OnClick.Invoke();
        Assert.False(window.SceneObject.ActiveSelf);
    }
}
