/*
 * Checks what SystemMessage.TItem and TGold do to the player record while no grant handler is set,
 * and that a set ItemGrant receives the calls instead. The constructor makes a fresh GameInfo the
 * shared instance with 100 gold and 10 diamonds, the base the expected numbers are counted from.
 */
using Engine.Platform;

namespace Game.Tests.store;

/// <summary>The grant entries before the store's own grants are set: the record changes directly.</summary>
public sealed class GrantDefaultsTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly GameInfo _player = new();

    public GrantDefaultsTests()
    {
        GameInfo.Instance = _player;
        _player.Gold = 100;
        _player.Diamond = 10;
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("Item3001", 50, 150, 10, 0)]
    [InlineData("Item3002", 5, 100, 15, 0)]
    [InlineData("Item201", 3, 100, 10, 3)]
    [InlineData("Item201", 0, 100, 10, 0)]
    [InlineData("", 3, 100, 10, 0)]
    public void Gold_and_diamonds_go_to_the_record_and_other_items_into_the_inventory(string id, int count, int gold, int diamond, int items)
    {
        SystemMessage.TItem(count, id);

        Assert.Equal((gold, diamond), (_player.Gold, _player.Diamond));
        // The sum is 0 when no entry matches, which is what a count of 0 and an empty id must both
        // give.
        Assert.Equal(items, _player.Items.Where(i => i.ItemID == "Item201").Sum(i => i.Count));
    }

    [Fact]
    public void A_set_grant_takes_every_item_and_gold_by_its_id()
    {
        var granted = new List<(int, string)>();
        SystemMessage.ItemGrant = (count, id) => granted.Add((count, id));

        SystemMessage.TGold(30);
        SystemMessage.TItem(2, "Item201");

        // TGold arrives as Item3001 with its amount, and the record's gold stays at 100 because
        // the handler takes the place of the direct change.
        Assert.Equal([(30, "Item3001"), (2, "Item201")], granted);
        Assert.Equal(100, _player.Gold);
    }
}
