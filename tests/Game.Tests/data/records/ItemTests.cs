/*
 * Drives the inventory operations of Item against a fresh player and checks three things together:
 * the stored entries, the events raised and the errors logged. The constructor installs _player as
 * GameInfo.Instance and adds recorders that append to _events and _errors in the order raised, so
 * the tests can assert sequence as well as content. Tests that need a prepared inventory fill it
 * first and then clear _events, which leaves only the step under test. Texts, limits and icons
 * come through TextLookup.Current and PlayerRecordLinks.Current, where a test plugs in the small
 * fakes at the end of the class.
 */
using Engine.Platform;

namespace Game.Tests.data.records;

public sealed class ItemTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly GameInfo _player = new();
    private readonly List<string> _events = [];
    private readonly List<string> _errors = [];

    public ItemTests()
    {
        GameInfo.Instance = _player;
        Item.OnAddItem += (id, n) => _events.Add($"add {id} {n}");
        Item.OnRemoveItem += (id, n) => _events.Add($"remove {id} {n}");
        Item.OnNewCardAdd += () => _events.Add("new card");
        Item.OnLevelChange += l => _events.Add($"level {l}");
        GameInfo.OnItemChanged += _ => _events.Add("items");
        Verdaunt.Printf.onErrorHandler += _errors.Add;
    }

    public void Dispose()
    {
        // A method group makes a new delegate here, but delegates with the same target and method
        // compare equal, so this takes off the handler added in the constructor.
        Verdaunt.Printf.onErrorHandler -= _errors.Add;
        _host.Dispose();
    }

    /// <summary>
    /// Joins the counts of an id's entries in list order, so split entries of 1 and 1 read "1,1";
    /// an id with no entry reads as an empty string.
    /// </summary>
    private static string Counts(string id) => string.Join(",", Item.Get(id) is null ? [] : GameInfo.Instance!.Items.Where(e => e.ItemID == id).Select(e => e.Count));

    /// <summary>
    /// Whole-number division puts 201 in block 1, 999 in block 4, 1201 in block 6 and 3201 in block
    /// 16.
    /// </summary>
    [Theory]
    [InlineData("Item0", ItemFlag.Element)]
    [InlineData("Item201", ItemFlag.Card)]
    [InlineData("Item401", ItemFlag.Tower)]
    [InlineData("Item601", ItemFlag.RewardBox)]
    [InlineData("Item999", ItemFlag.Formula)]
    [InlineData("Item1201", ItemFlag.TempCard)]
    [InlineData("Item2005", ItemFlag.CardUpgradeProp)]
    [InlineData("Item3001", ItemFlag.OtherProp)]
    [InlineData("Item3201", ItemFlag.Coupons)]
    public void The_kind_is_the_number_divided_by_200(string id, ItemFlag kind) => Assert.Equal(kind, Item.GetFlag(id));

    /// <summary>
    /// Numbers 1000 to 1999 are fragments and their card is the number less 1000: 1201 gives 201,
    /// 1000 gives 0. Item2000 lies just past the range, and it and non-item ids come back
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData("Item1201", true, "Item201")]
    [InlineData("Item1000", true, "Item0")]
    [InlineData("Item1999", true, "Item999")]
    [InlineData("Item2000", false, "Item2000")]
    [InlineData("Item201", false, "Item201")]
    [InlineData("HeadIcon001", false, "HeadIcon001")]
    public void Fragments_resolve_to_their_card(string id, bool fragment, string real)
    {
        Assert.Equal(fragment, Item.IsCardFrag(id));
        Assert.Equal(real, Item.GetRealID(id));
        Assert.Equal(real, Verdaunt.ExpandTools.RealID(id));
    }

    /// <summary>
    /// Text, nothing or a minus sign after "Item" yields NoKind and exactly one error, not an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("ItemX1")]
    [InlineData("Item")]
    [InlineData("Item-5")]
    public void An_item_id_without_a_number_has_no_kind_and_logs_once(string id)
    {
        Assert.Equal(Item.NoKind, Item.GetFlag(id));
        Assert.Single(_errors);
    }

    [Fact]
    public void The_inventorys_own_steps_pass_an_avatar_id_without_a_log()
    {
        // Item.ItemLevelUp logs an error for an id without an entry, so the add comes first.
        Item.AddItemByCount("HeadIcon002", 1);
        Assert.Empty(Verdaunt.ExpandTools.SplitByID(_player.Items, ItemFlag.Card));
        Item.ItemLevelUp("HeadIcon002");

        Assert.Empty(_errors);
    }

    /// <summary>
    /// Assert.Throws accepts exactly ArgumentException; a derived type such as
    /// ArgumentNullException would fail here.
    /// </summary>
    [Fact]
    public void An_empty_id_has_no_real_id() => Assert.Throws<ArgumentException>(() => Item.GetRealID(""));

    [Fact]
    public void Separate_entries_are_summed_and_the_first_is_found()
    {
        // The second argument of AddItem decides between merging (false) and a separate entry
        // (true). The entry of 2 is stored as the same object, 5 stands apart, and the last 1
        // merges into the first: 3 and 5, 8 in total.
        var first = new Item("Item3003", 2);
        Item.AddItem(first, false);
        Item.AddItem(new Item("Item3003", 5), true);
        Item.AddItem(new Item("Item3003", 1), false);

        Assert.Equal(2, _player.Items.Count);
        Assert.Same(first, Item.Get("Item3003"));
        Assert.Equal(3, first.Count);
        Assert.Equal(8, Item.GetItemCount("Item3003"));
        Assert.Equal(["items", "add Item3003 2", "items", "add Item3003 5", "items", "add Item3003 1"], _events);
    }

    [Fact]
    public void Adding_by_count_keeps_at_least_one_and_reports_the_amount_given()
    {
        Item.SetItem("Item3003", 3);
        _events.Clear();

        // 3 - 5 would be -2, yet the entry stays at 1, and a new entry given -5 also starts at 1.
        // The add event still carries the -5 that was asked for.
        Item.AddItemByCount("Item3003", -5);
        Item.AddItemByCount("Item3004", -5);

        Assert.Equal(("1", "1"), (Counts("Item3003"), Counts("Item3004")));
        Assert.Equal(["items", "items", "add Item3003 -5", "items", "items", "add Item3004 -5"], _events);
    }

    [Fact]
    public void A_new_card_is_marked_new_and_announced_once_by_every_add()
    {
        Item.AddItemByCount("Item201", 1);
        Item.AddItemByCount("Item201", 1);
        Item.SetItem("Item202", 1);
        Item.AddItem(new Item("Item203"), false);
        Item.AddItem("Item204", 1, 0);
        Item.AddItemByCount("Item401", 1);

        // Item201 counts once although it is added twice; Item202, Item203 and Item204 bring the
        // total to 4, and the tower Item401 adds none.
        Assert.Equal(4, _events.Count(e => e == "new card"));
        Assert.All(_player.Items.Where(e => e.Tag == ItemFlag.Card), e => Assert.Equal(1, e.isNew));
        Assert.Equal(0, Item.Get("Item401")!.isNew);
    }

    /// <summary>
    /// Columns are the starting entries, the amount to remove, whether it suffices, and the counts
    /// left. For [2, 5, 1] less 6, the first entry is used up, the second gives 4 and keeps 1, and
    /// the third is untouched: "1,1". Asking for too much empties all entries and returns false.
    /// </summary>
    public static TheoryData<int[], int, bool, string> Removals => new()
    {
        { [3], 2, true, "1" },
        { [3], 3, true, "" },
        { [3], 4, false, "" },
        { [2, 5], 4, true, "3" },
        { [2, 5], 7, true, "" },
        { [2, 5, 1], 6, true, "1,1" },
        { [2, 5], 8, false, "" },
        { [], 1, false, "" },
    };

    [Theory]
    [MemberData(nameof(Removals))]
    public void Removing_takes_the_amount_in_list_order_across_split_entries(int[] entries, int amount, bool enough, string left)
    {
        foreach (var count in entries)
        {
            // Passing true keeps the entries split; with false they would merge into one and the
            // order of removal could not be seen.
            Item.AddItem(new Item("Item3003", count), true);
        }

        _events.Clear();

        Assert.Equal(enough, Item.RemoveItemByCount("Item3003", amount));

        Assert.Equal(left, Counts("Item3003"));
        // The remove event reports the amount asked for, even when fewer were held: 4 out of 3
        // still reports 4.
        Assert.Equal(["items", "items", $"remove Item3003 {amount}"], _events);
        Assert.Equal(enough ? [] : ["Item3003物品数量不足，已移除全部！"], _errors);
    }

    [Fact]
    public void Level_ups_announce_a_card_only_and_a_missing_entry_is_logged()
    {
        Item.SetItem("Item201", 1);
        Item.SetItem("Item401", 1);
        Item.Get("Item201")!.Level = 1;
        Item.Get("Item401")!.Level = 1;
        _events.Clear();

        Item.ItemLevelUp("Item401");
        Item.ItemLevelUp("Item201");
        Item.ItemLevelUp("Item9");

        Assert.Equal((2, 2), (Item.Get("Item201")!.Level, Item.Get("Item401")!.Level));
        // Both entries reach level 2, but only one "level 2" event is expected, since a tower's
        // level-up is not announced.
        Assert.Equal(["items", "level 2", "items", "items"], _events);
        Assert.Equal(["未找到相应的物品对象！"], _errors);
    }

    [Fact]
    public void Reward_boxes_stop_at_the_limit_with_a_red_toast()
    {
        TextLookup.Current = new ErrorTexts();
        // With a limit of 2 the third of three adds stores nothing and shows one message instead.
        // Stored boxes take the player's game level, here 4.
        PlayerRecordLinks.Current.MaxRewardBoxCount = () => 2;
        _player.SetGameLevel(4);

        for (var i = 0; i < 3; i++)
        {
            Item.AddRewardBox("Item601");
        }

        Assert.Equal(2, _player.Items.Count);
        Assert.All(_player.Items, b => Assert.Equal(4, b.Level));
        Assert.Equal(["满了:Error034"], SystemMessage.ShownTexts);
    }

    [Fact]
    public void Look_ups_answer_through_the_registry_link_by_real_id()
    {
        var catalog = new FakeCatalog();
        PlayerRecordLinks.Current.Items = catalog;

        // The catalogue builds its texts from the id it is handed, so "Item201" in the answer
        // proves that the fragment id was resolved before the call.
        Assert.Equal("名Item201", Item.GetItemName("Item1201"));
        Assert.Equal("述Item201", Item.GetItemInfo("Item1201"));
        Assert.Equal(QuorvaneProject.Data.RarityEnum.稀有, Item.GetRarityEnum("Item1201"));
        // Item3001 gets its icon by a fixed sprite name, not by id; the fake returns null and
        // notes the name for the next assertion.
        Assert.Null(Item.GetIcon("Item3001"));
        Assert.Equal(["GoldIcon"], catalog.Fixed);
    }

    /// <summary>
    /// No catalogue is linked here, so look-ups fall back to empty texts, age 0 and a null icon
    /// instead of throwing.
    /// </summary>
    [Fact]
    public void An_unloaded_registry_knows_no_item()
    {
        Assert.Equal(("", ""), (Item.GetItemName("Item201"), Item.GetItemInfo("Item201")));
        Assert.Equal(0, new Item("Item201").GetAge());
        Assert.Null(Item.GetIcon("Item201"));
    }

    [Fact]
    public void Kind_filters_keep_list_order_and_a_missing_list_is_logged()
    {
        List<Item> items = [new("Item201"), new("Item401"), new("Item202"), new("Item601")];

        Assert.Equal(["Item201", "Item202"], Verdaunt.ExpandTools.SplitByID(items, ItemFlag.Card).Select(i => i.ItemID));
        // With two kinds the result follows the source list, 201, 401, 202, and is not grouped by
        // kind. A null list gives an empty result plus one error naming the kind.
        Assert.Equal(["Item201", "Item401", "Item202"], Verdaunt.ExpandTools.SplitByID(items, ItemFlag.Card, ItemFlag.Tower).Select(i => i.ItemID));
        Assert.Empty(Verdaunt.ExpandTools.SplitByID(null, ItemFlag.Card));
        Assert.Equal(["items tag :Card为空!"], _errors);
    }

    /// <summary>
    /// Equality is by reference: the same id and count do not make two entries equal, so a search
    /// by object finds that very entry.
    /// </summary>
    [Fact]
    public void Entries_are_equal_only_to_themselves()
    {
        var a = new Item("Item201", 1);
        var b = new Item("Item201", 1);

        Assert.NotEqual(a, b);
        Assert.Equal(a, a);
        Assert.Equal("Item201,Card", a.ToString());
    }

    /// <summary>
    /// Puts the error id into its text, so a test can read from the shown message which error was
    /// raised.
    /// </summary>
    private sealed class ErrorTexts : ITextLookup
    {
        public string GetUIText(string id) => "";

        public string GetOtherText(string id) => "";

        public string GetError(ErrorType id) => "满了:" + id;
    }

    private sealed class FakeCatalog : IItemCatalog
    {
        public readonly List<string> Fixed = [];

        public ItemText GetText(string realId) => new(realId, new StringLan("名" + realId, ""), new StringLan("述" + realId, ""), new StringLan());

        public string GetIcon(string realId) => "";

        public QuorvaneProject.Data.RarityEnum GetRarity(string realId) => QuorvaneProject.Data.RarityEnum.稀有;

        public int GetAge(string id) => 3;

        public Engine.Resources.Sprite? GetFixedSprite(string name)
        {
            Fixed.Add(name);
            return null;
        }
    }
}
