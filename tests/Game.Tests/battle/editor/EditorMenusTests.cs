/*
 * Exercises two editor windows that work together: the icon picker, which offers ids from the data
 * tables, and the reward window, whose rows open that picker to add items. The constructor
 * registers the tables before building both windows. Tests then open a window with a callback,
 * press cells or rows, and confirm. The callback receives the result and a successful confirm
 * closes the window, while a confirm with nothing chosen in the picker leaves it open. Toasts are
 * read from the static list in SystemMessage.
 */
using Engine.Platform;
using Engine.Resources;
using Engine.UI;
using Game.Tests.data.design;
using MapEditor;
using QuorvaneProject.Data;
using Verdaunt;
using Verdaunt.Runtime;

namespace Game.Tests.battle.editor;

/// <summary>The icon picker and the reward window, built from their templates on the headless host over a small card and box table.</summary>
public sealed class EditorMenusTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly MEIconSelector _picker;
    private readonly RewardSelector _rewards;

    public EditorMenusTests()
    {
        var tables = new DataHandler();
        // One card per case: Item401 is the defender that the tower list keeps, Item1205 has a
        // number above 1000, and Draft has no item number and must appear in no list.
        DesignFixture.Set(tables, "cardDataList", new List<CardData>
        {
            DesignFixture.Make<CardData>(("id", "Item201"), ("selfType", FighterFlag.Attacker)),
            DesignFixture.Make<CardData>(("id", "Item401"), ("selfType", FighterFlag.Defenser)),
            DesignFixture.Make<CardData>(("id", "Draft"), ("selfType", FighterFlag.Attacker)),
            DesignFixture.Make<CardData>(("id", "Item1205"), ("selfType", FighterFlag.Attacker)),
        });
        DesignFixture.Set(tables, "rewardBoxDataList", new List<RewardBoxData> { DesignFixture.Make<RewardBoxData>(("id", "Item601")) });
        DataAssets.Register("DataAssets/DataHandler", () => tables);
        _ = SystemMessage.Instance;
        (_picker, _rewards) = EditorTemplates.Menus();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Read afresh on each use, because an opening fills the content with the cells of its kind.
    /// </summary>
    private List<MEISPrefab> Cells => _picker.content!.GetAllChildrenTypes<MEISPrefab>();

    private MEISPrefab Cell(string key) => Cells.Single(c => c.TempChar == key);

    /// <summary>
    /// One outline serves the whole picker and moves by changing its parent, so both its state and
    /// its parent matter.
    /// </summary>
    private bool Outlined(MEISPrefab cell) => _picker.outLine!.ActiveSelf && _picker.outLine.Transform.Parent == cell.Transform;

    /// <summary>
    /// The trailing space in each expected text is the separator before the last cell, whose key
    /// adds nothing.
    /// </summary>
    [Theory]
    [InlineData(MESelectorType.CardIcon, "Item201 Item401 Item1205 ")]
    [InlineData(MESelectorType.TempCardIcon, "Item201 Item401 Item1205 ")]
    [InlineData(MESelectorType.CardFrag, "Item201 Item401 Item1205 ")]
    [InlineData(MESelectorType.TowerIcon, "Item401 ")]
    [InlineData(MESelectorType.RewardBoxIcon, "Item601 ")]
    public void Single_mode_lists_the_kind_with_the_empty_cell_last_and_the_outline_follows_the_choice(MESelectorType kind, string keys)
    {
        var results = new List<string>();
        _picker.OpenSelector(kind, (key, _) => results.Add(key), addEmpty: true);
        Assert.Equal(keys, string.Join(" ", Cells.Select(c => c.TempChar)));
        Assert.Same(_picker.defaultIcon, Cells[^1].TempIcon);

        // Confirming before any choice calls nothing and keeps the window open; this differs from
        // choosing the empty cell, which is a real answer.
        _picker.confirmButton!.OnClick.Invoke();
        Assert.Empty(results);
        Assert.True(_picker.SceneObject.ActiveSelf);

        // The second click replaces the first: the outline moves, and one result arrives, not two.
        Cells[0].OnButtonClick();
        Cells[^1].OnButtonClick();
        Assert.True(Outlined(Cells[^1]));
        Assert.False(Outlined(Cells[0]));
        _picker.confirmButton.OnClick.Invoke();
        Assert.Equal([""], results);
        Assert.False(_picker.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_quit_gives_nothing_and_a_choice_left_by_it_does_not_count_after_the_next_opening()
    {
        var results = new List<string>();
        _picker.OpenSelector(MESelectorType.CardIcon, (key, _) => results.Add(key), false);
        Cell("Item401").OnButtonClick();
        _picker.quitButton!.OnClick.Invoke();
        Assert.Empty(results);

        // A new opening must drop the earlier choice of Item401, otherwise this confirm would
        // deliver it.
        _picker.OpenSelector(MESelectorType.CardIcon, (key, _) => results.Add(key), false);
        Assert.False(_picker.outLine!.ActiveSelf);
        _picker.OnConfirm();
        Assert.Empty(results);
        Assert.True(_picker.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Multi_mode_keeps_the_order_of_the_last_choices_and_stays_open_on_an_empty_confirm()
    {
        List<string>? result = null;
        _picker.OpenMultiSelector(MESelectorType.CardIcon, chosen => result = chosen.Select(c => c.Key).ToList(), false);
        _picker.OnConfirm();
        Assert.Null(result);
        Assert.True(_picker.SceneObject.ActiveSelf);

        // A click toggles its cell. Item201 is chosen, dropped by the third click and chosen again
        // by the fifth, so it moves behind Item401 and Item1205.
        foreach (var key in new[] { "Item201", "Item401", "Item201", "Item1205", "Item201" })
        {
            Cell(key).OnButtonClick();
        }
        Assert.True(Cell("Item401").select!.ActiveSelf);
        _picker.OnConfirm();
        Assert.Equal(["Item401", "Item1205", "Item201"], result);
        Assert.False(_picker.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The last row is the empty one used for adding, so two items give three rows.
    /// </summary>
    private List<RSPrefab> Rows => _rewards.content!.GetAllChildrenTypes<RSPrefab>();

    /// <summary>
    /// The ranges are experience 10–20, gold 100–200 and diamonds 1–2, followed by the composite's
    /// base 5 and growth 0.5. The results below are compared with these.
    /// </summary>
    private static StaticReward Reward(params ItemPair[] items) =>
        new(new RangeValue(10, 20, 0, 100), new RangeValue(100, 200, 0, 1000), new RangeValue(1, 2, 0, 10), 5f, 0.5f, [.. items]);

    // Picks an item for the empty row through the icon picker, as the designer does.
    private void Pick(string id)
    {
        // The empty row is at the end, and its OnAdd opens the picker; the confirm then hands the
        // id back to the reward window. A refused id leaves the rows as they were.
        Rows[^1].OnAdd();
        Cell(id).OnButtonClick();
        _picker.OnConfirm();
    }

    [Fact]
    public void The_reward_window_shows_stored_items_refuses_a_duplicate_removes_rows_and_builds_the_reward()
    {
        (StaticReward Reward, Sprite? Icon)? result = null;
        _rewards.OpenRewardSelector(Reward(new ItemPair("Item201", 3, 0.5f), new ItemPair("Item1205", 120, 1f)), (r, icon) => result = (r, icon));
        Assert.Equal(["Item201", "Item1205", ""], Rows.Select(r => r.currentID));
        Assert.Equal((3f, 0.5f), (Rows[0].countSlider!.Value, Rows[0].rateSlider!.Value));
        // A stored count of 120 shows as 99, the most the slider holds, while 3 is shown
        // unchanged.
        Assert.Equal(99f, Rows[1].countSlider!.Value);
        Assert.Equal([false, true], Rows.Take(2).Select(r => r.tempIcon!.ActiveSelf));

        // Item201 already has a row, so the pick ends in a toast and the count stays at two items
        // plus the empty row.
        Pick("Item201");
        Assert.Equal("已有相同选项！", SystemMessage.ShownTexts[^1]);
        Assert.Equal(3, Rows.Count);
        Pick("Item401");
        Assert.Equal(["Item201", "Item1205", "Item401", ""], Rows.Select(r => r.currentID));
        Rows[0].OnRemove();
        // The id list follows the rows as they are added and removed, without the empty row.
        Assert.Equal(["Item1205", "Item401"], _rewards.idList);
        // One end of the gold range is edited, so the result is 150–200: the maximum keeps its
        // stored value.
        _rewards.goldReward!.minText!.Text = "150";
        _rewards.compositeGrownValue!.Text = "0.75";

        _rewards.OnConfirm();
        var (reward, sprite) = result!.Value;
        Assert.Same(_rewards.fullIcon, sprite);
        Assert.Equal(["Item1205", "Item401"], reward.Items.Select(i => i.ItemID));
        Assert.Equal((150f, 200f), (reward.Gold.Min, reward.Gold.Max));
        Assert.Equal((10f, 20f, 1f, 2f), (reward.Exp.Min, reward.Exp.Max, reward.Diamond.Min, reward.Diamond.Max));
        Assert.Equal((5f, 0.75f), (reward.Composite.BaseValue, reward.Composite.GrownValue));
        Assert.False(_rewards.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_reward_without_items_gets_the_added_ones_and_the_empty_reward_has_zero_ranges()
    {
        var results = new List<(StaticReward Reward, Sprite? Icon)>();
        var bare = Reward();
        // A stored reward may have no item list at all; it must open like an empty one and still
        // take additions.
        bare.Items = null!;
        _rewards.OpenRewardSelector(bare, (r, icon) => results.Add((r, icon)));
        Assert.Equal([""], Rows.Select(r => r.currentID));
        Pick("Item1205");
        Assert.True(Rows[0].tempIcon!.ActiveSelf);
        // Text that is no number leaves the base at its stored 5 and raises the toast; the confirm
        // still goes through.
        _rewards.compositeDefualtValue!.Text = "abc";
        _rewards.OnConfirm();
        Assert.Equal(["Item1205"], results[0].Reward.Items.Select(i => i.ItemID));
        Assert.Equal(5f, results[0].Reward.Composite.BaseValue);
        Assert.Equal(RewardSelector.NotANumber, SystemMessage.ShownTexts[^1]);

        _rewards.OpenRewardSelector(Reward(new ItemPair("Item201", 1)), (r, icon) => results.Add((r, icon)));
        // This button answers at once, without OnConfirm, and ignores the item and ranges just
        // loaded.
        _rewards.OnSetEmptyReward();
        var (empty, icon) = results[1];
        Assert.Same(_rewards.emptyIcon, icon);
        Assert.Empty(empty.Items);
        Assert.Equal((0f, 0f, 0f, 0f, 0f, 0f), (empty.Exp.Min, empty.Exp.Max, empty.Gold.Min, empty.Gold.Max, empty.Diamond.Min, empty.Diamond.Max));
    }

    [Theory]
    [InlineData("Item1205", true, true)]
    [InlineData("Item2001", false, true)]
    [InlineData("Item999", false, false)]
    public void The_temporary_card_mark_follows_the_id_number_for_stored_rows_and_for_picks(string id, bool stored, bool picked)
    {
        // Stored rows use a closed range and picks an open one: 1205 lies in both, 2001 passes for
        // picks alone, and 999 fails both.
        Assert.Equal(stored, RSPrefab.IdNumber(id) is >= 1001 and <= 1999);
        Assert.Equal(picked, RSPrefab.IdNumber(id) > 1000);
    }

    [Theory]
    [InlineData("卡牌奖励", MESelectorType.CardIcon)]
    [InlineData("临时卡奖励", MESelectorType.TempCardIcon)]
    [InlineData("宝箱奖励", MESelectorType.RewardBoxIcon)]
    [InlineData("元素奖励", MESelectorType.RewardBoxIcon)]
    [InlineData("其他奖励", MESelectorType.RewardBoxIcon)]
    public void The_kind_list_sets_what_new_items_are_picked_from_and_the_element_and_other_titles_keep_it(string title, MESelectorType kind)
    {
        Assert.Equal("元素奖励", _rewards.rewardTypeDropDown!.currentData!.Text);
        Assert.Equal(MESelectorType.CardIcon, _rewards.currentType);
        // The kind is first moved off its default. The element and other titles then show that
        // they leave it at RewardBoxIcon, rather than resetting it to CardIcon.
        _rewards.OnRewardTypeChange(new MEDropdown.MEDropdownData("宝箱奖励", 3));
        // The number passed here is 0 for each title, so the title must be what decides the kind.
        _rewards.OnRewardTypeChange(new MEDropdown.MEDropdownData(title, 0));
        Assert.Equal(kind, _rewards.currentType);
    }

    /// <summary>
    /// At the two ends of the range the draw cannot change the outcome, so the test is repeatable.
    /// </summary>
    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void An_item_reward_at_a_sure_or_a_zero_chance_is_given_or_not(float rate, bool given) =>
        Assert.Equal(given, new ItemReward(rate, "Item201", 1).EnableGet());
}
