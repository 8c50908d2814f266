/*
 * Checks the records behind the layout pages, the tower layout in TowersGroup and the card groups
 * in CardsGroup, without opening a page: placing, index updates, removal, level refresh and the
 * way through JSON. The static TowersGroup methods work on the player in GameInfo.Instance, so the
 * constructor installs a new player there before a test body runs. Logged errors are gathered in
 * _errors and item events counted in _itemEvents, which lets a test state exactly what a series of
 * calls logged and raised.
 */
using Engine.Platform;
using Verdaunt.Serializable;

namespace Game.Tests.battle.layout;

public sealed class LayoutRecordTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly GameInfo _player = new();
    private readonly List<string> _errors = [];
    private int _itemEvents;

    public LayoutRecordTests()
    {
        GameInfo.Instance = _player;
        _player.Items = [new Item("Item401", 1, 3, 0, false), new Item("Item402", 1, 1, 0, false), new Item("Item201", 2, 5, 0, false)];
        // Subscribed after the inventory is filled, so the count starts at zero for the test body
        // whatever the assignment above raises.
        GameInfo.OnItemChanged += _ => _itemEvents++;
        Verdaunt.Printf.onErrorHandler += _errors.Add;
    }

    public void Dispose()
    {
        // Delegates made from the same method and target compare equal, so this takes off the
        // handler added in the constructor although it is a new delegate object.
        Verdaunt.Printf.onErrorHandler -= _errors.Add;
        _host.Dispose();
    }

    private List<Item> Placed => _player.PrepareTowers.CurrentFights;

    [Fact]
    public void Placing_a_card_puts_the_inventory_object_itself_into_the_layout()
    {
        // The result is the cell the card was stored on before the call, or -1 when it had no
        // placement. The first call therefore adds the card and gives -1; the second, after the
        // update to 17, gives 17 and adds nothing.
        Assert.Equal(-1, TowersGroup.Dercarriage("Item401"));
        Assert.Same(Item.Get("Item401"), Assert.Single(Placed));

        TowersGroup.UpdateItemIndex("Item401", 17);
        // The layout holds the inventory object, so the new index can be read through the
        // inventory too.
        Assert.Equal(17, Item.Get("Item401")!.index);
        Assert.Equal(17, TowersGroup.Dercarriage("Item401"));
        Assert.Single(Placed);
        Assert.True(TowersGroup.Contains("Item401"));
        // Ids are compared with regard to case.
        Assert.False(TowersGroup.Contains("item401"));
        Assert.Equal(1, _itemEvents);
        Assert.Empty(_errors);
    }

    [Fact]
    public void Unknown_cards_are_logged_and_change_nothing_but_the_index_update_still_raises_the_event()
    {
        Assert.Equal(-1, TowersGroup.Dercarriage("Item499"));
        // Item402 is owned but not placed. The update looks in the layout, not in the inventory,
        // so it logs an error and leaves the owned card's index at 0.
        TowersGroup.UpdateItemIndex("Item402", 4);

        Assert.Empty(Placed);
        Assert.Equal(0, Item.Get("Item402")!.index);
        Assert.Equal(["未找到相应的物品对象！id:Item499", "未找到相应的物品对象！id:Item402"], _errors);
        Assert.Equal(1, _itemEvents);
    }

    [Fact]
    public void Removing_a_card_takes_out_every_placement_of_its_id_and_leaves_the_inventory()
    {
        // These are separate objects, not the inventory's. Removal goes by id, so both placements
        // of Item402, at 3 and 9, disappear and the one at 5 stays.
        Placed.AddRange([new Item("Item402") { index = 3 }, new Item("Item401") { index = 5 }, new Item("Item402") { index = 9 }]);

        TowersGroup.Undercarriage("Item402");

        Assert.Equal([5], Placed.Select(p => p.index));
        Assert.NotNull(Item.Get("Item402"));
    }

    [Fact]
    public void Updating_takes_the_inventory_levels_and_keeps_the_level_of_a_card_no_longer_owned()
    {
        // Three cases in one list: a copy of Item401 at level 1 while the inventory has 3, a card
        // at level 4 that is not owned, and below them the inventory's own Item402, raised to 6
        // after it was placed. The levels expected afterwards are 3, 4 and 6.
        Placed.AddRange([new Item("Item401", 1, 1, 0, false), new Item("Item450", 1, 4, 0, false)]);
        TowersGroup.Dercarriage("Item402");
        Item.Get("Item402")!.Level = 6;

        TowersGroup.Update();

        Assert.Equal([3, 4, 6], Placed.Select(p => p.Level));
        // A placed card that is no longer owned is an ordinary case here and logs nothing.
        Assert.Empty(_errors);
    }

    [Fact]
    public void A_new_layout_carries_the_players_level_and_the_groups_their_default_names()
    {
        Assert.Equal((_player.GameLevel, 0, (string?)null), (TowersGroup.Get().playerLevel, TowersGroup.Get().CurrentFights.Count, TowersGroup.Get().additions));
        var groups = CardsGroup.Get();
        Assert.Equal(["组合0", "组合1", "组合2", "组合3", "组合4", "组合5"], groups.names);
        Assert.Equal(CardsGroup.max, groups.group!.Count);
        // CurrentFights hands out the chosen group's own list, not a copy, so a change made
        // through it changes the group.
        Assert.Same(groups.group[0], groups.CurrentFights);
    }

    [Fact]
    public void The_card_groups_move_a_card_of_the_chosen_group_and_choosing_a_group_flags_an_upload()
    {
        var groups = _player.PrepareFightCards;
        groups.group![2].Add(new Item("Item201"));

        // The group must be chosen first: the index update searches the current group, and Item201
        // was added to group 2 alone.
        groups.UpdateCurrentIndex(2);
        groups.UpdateItemIndex("Item201", 7);
        // Item202 is not in the group, so this logs the one expected error, whose text carries no
        // id, unlike the tower layout's.
        groups.UpdateItemIndex("Item202", 1);

        Assert.True(NetworkManager.Instance.upload_gameinfo);
        Assert.Equal(7, groups.CurrentFights[0].index);
        Assert.Equal(["未找到相应的物品对象！"], _errors);
        Assert.Equal(2, _itemEvents);
    }

    [Fact]
    public void Both_records_round_trip_through_the_player_record_as_json_texts()
    {
        TowersGroup.Dercarriage("Item401");
        TowersGroup.UpdateItemIndex("Item401", 30);
        var groups = _player.PrepareFightCards;
        groups.group![1].Add(new Item("Item201", 1, 2, 0, false) { index = 4 });
        groups.names![1] = "进攻组";
        groups.currentIndex = 1;

        var json = EasyJson.ToEasyJson(_player.WriteToJson(true)!.JsonString);
        // Both records are stored as strings that hold JSON, not as nested objects, so the reader
        // has to parse them a second time.
        Assert.Equal(JsonType.StringValue, json["tgroup"].ValueType);
        Assert.Equal(JsonType.StringValue, json["cgroup"].ValueType);
        var back = EasyJson.ToObject<GameInfo>(json.JsonString)!;

        var placed = Assert.Single(back.PrepareTowers.CurrentFights);
        // The placement is the inventory object, so the level 3 written out is the inventory's.
        Assert.Equal(("Item401", 30, 3), (placed.ItemID, placed.index, placed.Level));
        Assert.Equal(_player.PrepareTowers.playerLevel, back.PrepareTowers.playerLevel);
        Assert.Equal(1, back.PrepareFightCards.currentIndex);
        Assert.Equal("进攻组", back.PrepareFightCards.names![1]);
        Assert.Equal(("Item201", 4, 2), (back.PrepareFightCards.CurrentFights[0].ItemID, back.PrepareFightCards.CurrentFights[0].index, back.PrepareFightCards.CurrentFights[0].Level));
        // Reading builds new items, so the placement read back is not tied to the current player's
        // inventory.
        Assert.NotSame(back.PrepareTowers.CurrentFights[0], Item.Get("Item401"));
    }

    [Fact]
    public void A_layout_reads_the_same_from_an_object_and_from_a_text_holding_it_and_tolerates_missing_keys()
    {
        const string obj = """{"playerLevel":7,"currentFights":[{"ItemID":"Item401","index":12}]}""";

        var fromObject = EasyJson.ToObject<TowersGroup>(obj)!;
        // Serializing a string gives a quoted and escaped JSON text, which makes this the nested
        // form that the player record uses.
        var fromText = EasyJson.ToObject<TowersGroup>(System.Text.Json.JsonSerializer.Serialize(obj))!;
        var empty = EasyJson.ToObject<TowersGroup>("{}")!;

        foreach (var layout in new[] { fromObject, fromText })
        {
            Assert.Equal(7, layout.playerLevel);
            Assert.Equal(("Item401", 12), (layout.CurrentFights[0].ItemID, layout.CurrentFights[0].index));
        }

        // A missing list reads as an empty one, not as null, so callers can walk it without a
        // check.
        Assert.Empty(empty.CurrentFights);
        Assert.Null(empty.additions);
    }
}
