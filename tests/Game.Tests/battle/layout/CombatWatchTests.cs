/*
 * Drives the tower layout page over the build grid and checks that its card views, its placements
 * and the player's stored layout stay in step. A test writes a layout with Store, opens the page
 * with EnterPreview, then compares Placed, read from the page's placements, with Stored, read from
 * the player's record; both are written as "id cell" texts. Null opens the player's own layout for
 * editing, while a battle record opens another player's. Store has to come before EnterPreview,
 * because the page takes the stored towers over when it opens.
 */
using Engine.Scene;
using Engine.UI;
using QuorvaneProject.Combat;
using QuorvaneProject.Data;
using Verdaunt;

namespace Game.Tests.battle.layout;

public sealed class CombatWatchTests : IDisposable
{
    private static readonly string[] Towers = ["Item401", "Item402", "Item403", "Item404", "Item405", "Item406"];

    private readonly LayoutFixture _f = new();
    private readonly CombatWatch _page;

    public CombatWatchTests()
    {
        // The six towers are loaded as defenders and Item201 with the default kind. The player
        // owns all seven, so the first test can tell that the page leaves a card that is no tower
        // out of its views.
        cards.CardTables.Load([.. Towers.Select(id => cards.CardTables.Card(id, FighterFlag.Defenser)), cards.CardTables.Card("Item201")]);
        _f.Player.Items = [.. Towers.Select(id => new Item(id, 1, 3, 0, false)), new Item("Item201", 1, 1, 0, false)];
        // Level 2 sets the limit of four towers that the limit test counts on.
        _f.Player.SetGameLevel(2);
        var root = DeployTemplates.Watch();
        root.Transform.SetParent(UIRootMgr.BaseUICanvas!.Transform, keepWorldPosition: false);
        _page = root.GetComponent<CombatWatch>()!;
        _f.Host.RunFrame();
    }

    public void Dispose() => _f.Dispose();

    private List<Item> Layout => _f.Player.PrepareTowers.CurrentFights;

    private void Store(params (string Id, int Index)[] towers)
    {
        Layout.Clear();
        foreach (var (id, index) in towers)
        {
            // This is the inventory's own object, so the index written here changes the inventory
            // as well. An id the player does not own gives null and fails on the next line.
            var owned = Item.Get(id)!;
            owned.index = index;
            Layout.Add(owned);
        }
    }

    /// <summary>
    /// Reads the cell from the placement's bound grid rather than from the stored item, so a
    /// placement and a record that disagree show up as different texts.
    /// </summary>
    private string Placed() => string.Join(", ", _page.prefabs.Select(p => $"{p.Key} {p.Value.grid!.Index}"));

    private string Stored() => string.Join(", ", Layout.Select(i => $"{i.ItemID} {i.index}"));

    private CombatPreviewItemPrefab View(string id) => _page.Views.Single(v => v.ItemId == id);

    [Fact]
    public void The_own_layout_lists_every_tower_and_replaces_the_stored_ones_in_inventory_order_on_their_cells()
    {
        // Item404 is stored with an index that names no cell: it takes the lowest free defender cell instead of cell 0.
        Store(("Item403", 30), ("Item401", 12), ("Item404", 99));

        _page.EnterPreview(null);

        Assert.Equal(Towers, _page.Views.Select(v => v.ItemId));
        // Placements come in inventory order (401, 403, 404), while the record keeps the order it
        // was stored in (403, 401, 404). The index 99 has been replaced by 3 on both sides.
        Assert.Equal("Item401 12, Item403 30, Item404 3", Placed());
        Assert.Equal("Item403 30, Item401 12, Item404 3", Stored());
        Assert.Equal([true, false, true, true, false, false], _page.Views.Select(v => v.IsSelected));
        Assert.All(new[] { 12, 30, 3 }, i => Assert.False(_f.Grid.Grids[i].enableBuild));
        Assert.Equal((true, true, false), (_page.cardContent!.ActiveSelf, _page.hideContent!.SceneObject.ActiveSelf, _page.showContent!.SceneObject.ActiveSelf));
        Assert.Null(ModelLayoutPrefab.ActiveTower);
    }

    [Fact]
    public void Adding_moving_and_removing_a_tower_change_the_stored_layout()
    {
        Store(("Item401", 3));
        _page.EnterPreview(null);

        View("Item402").OnSelected();
        Assert.True(View("Item402").IsSelected);
        // Cell 3 is held by Item401, so the new tower gets the next free one, 4.
        Assert.Equal("Item401 3, Item402 4", Stored());

        // Plays a drag without pointer input: begin, set the target position, end. EndBuild takes
        // its cell from currentGrid, so the position must be set before it; clearing the selection
        // then lets index 26 reach the record.
        var moved = _page.prefabs["Item402"];
        moved.BeginBuild();
        moved.currentGrid = _f.Grid.Grids[26].CurrentVector;
        moved.EndBuild(clearActive: true);
        Assert.Equal("Item401 3, Item402 26", Stored());
        Assert.True(_f.Grid.Grids[4].enableBuild);

        View("Item401").OnCancel();
        Assert.Equal("Item402 26", Stored());
        Assert.Equal("Item402 26", Placed());
        Assert.True(_f.Grid.Grids[3].enableBuild);
    }

    [Fact]
    public void Past_the_tower_limit_a_tower_is_refused_and_a_stored_one_stays_stored_without_a_placement()
    {
        // Level 2 allows four towers; the layout was stored when the limit was higher.
        Store(("Item401", 3), ("Item402", 4), ("Item403", 5), ("Item404", 6), ("Item405", 7));

        _page.EnterPreview(null);

        // Five towers are stored but four fit: Item401 to Item404 are placed on cells 3 to 6, and
        // Item405 gets neither a placement nor a selected view.
        Assert.Equal("Item401 3, Item402 4, Item403 5, Item404 6", Placed());
        Assert.False(View("Item405").IsSelected);
        Assert.Contains(Layout, i => i.ItemID == "Item405");

        View("Item406").OnSelected();
        Assert.False(View("Item406").IsSelected);
        Assert.DoesNotContain(Layout, i => i.ItemID == "Item406");

        // Removing one placement makes room under the limit, so the tower refused just before is
        // now accepted and the count is four again.
        View("Item401").OnCancel();
        View("Item406").OnSelected();
        Assert.True(View("Item406").IsSelected);
        Assert.Equal(4, _page.prefabs.Count);
    }

    [Fact]
    public void With_no_free_defender_cell_a_new_tower_is_not_placed_and_leaves_the_layout_again()
    {
        Store();
        _page.EnterPreview(null);
        // Closing all the cells by hand makes the search for a free defender cell fail without
        // reaching the tower limit.
        foreach (var cell in _f.Grid.Grids)
        {
            cell.enableBuild = false;
        }

        Assert.False(_page.AddPrefab("Item401"));
        Assert.Empty(Layout);
        Assert.Empty(_page.prefabs);
    }

    [Fact]
    public void Another_players_layout_shows_only_the_escaped_name()
    {
        Store(("Item401", 3));
        // The record does hold a tower, Item402, so the empty views and placements below show that
        // it is left out on purpose, not for want of data.
        var record = new BattleData { username = "<color=red>敌人</color>", LayoutItems = [new Item("Item402", 1, 1, 0, false)] };

        _page.EnterPreview(record);

        Assert.Equal(RichText.Escape(record.username), _page.title!.Text);
        Assert.False(_page.cardContent!.ActiveSelf);
        Assert.False(_page.showContent!.SceneObject.ActiveSelf);
        Assert.Empty(_page.Views);
        Assert.Empty(_page.prefabs);
        // While another player's layout is open, an index update must not reach the player's own
        // record: the stored cell stays 3 instead of becoming 20.
        _page.UpdateItemIndex("Item401", 20);
        Assert.Equal("Item401 3", Stored());
    }
}
