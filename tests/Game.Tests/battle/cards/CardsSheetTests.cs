/*
 * Tests the card collection page: how it sorts ids, how it fills its container and how it reacts
 * when the detail page closes. Cells are added over several frames, so a test must run the host
 * until Filling is false before it reads the full list. Cells of owned cards come first and are
 * also kept in CardViews by id; masked cells follow and are found only through the container's
 * children.
 */
using QuorvaneProject.Data;
using static Game.Tests.battle.cards.CardTables;

namespace Game.Tests.battle.cards;

/// <summary>
/// The expected results of Compare in defence order fit minus ten times the sign of the prefix
/// comparison plus the sign of the id comparison. Item401 against Item201 gives -10 + 1 = -9, while
/// Item402 against Item401 shares the prefix "Item4" and gives 0 + 1 = 1.
/// </summary>
public sealed class CardsSheetTests : IDisposable
{
    private readonly CardPagesFixture _f = new(
        Card("Item201"), Card("Item202"), Card("Item301", FighterFlag.Magic), Card("Item305", FighterFlag.Magic),
        Card("Item401", FighterFlag.Defenser), Card("Item402", FighterFlag.Defenser), Card("Item206"));

    public void Dispose() => _f.Dispose();

    // Attack order: ids ascending; defence order: the first five characters descending, then ids ascending.
    [Theory]
    [InlineData("Item201", "Item202", 1, -1)]
    [InlineData("Item401", "Item201", 1, 1)]
    [InlineData("Item201", "Item201", 1, 0)]
    [InlineData("Item401", "Item201", 0, -9)]
    [InlineData("Item201", "Item402", 0, 9)]
    [InlineData("Item402", "Item401", 0, 1)]
    [InlineData("Item41", "Item402", 0, 1)]
    public void Ids_compare_by_the_sign_of_each_comparison(string a, string b, int order, int expected) =>
        Assert.Equal(expected, CardsSheet.Compare(a, b, order));

    [Fact]
    public void The_collection_lists_owned_cards_in_each_order_then_the_missing_design_cards_masked()
    {
        // The items are given unsorted, so the order of the cells must come from the sheet.
        // Item3001 has no loaded card and gets no cell. Item305 is held by the player, yet it is
        // expected among the masked cells, with count 0.
        _f.Player.Items =
        [
            new Item("Item402", 1, 3, 0, false), new Item("Item201", 1, 2, 0, false), new Item("Item305", 1, 1, 0, false),
            new Item("Item301", 1, 1, 0, false), new Item("Item3001", 500, 1, 0, false), new Item("Item401", 1, 1, 0, false),
        ];

        var sheet = _f.OpenSheet();
        Assert.Equal(
        [
            "Card0:Item201", "Card1:Item301", "Card2:Item401", "Card3:Item402",
            "NoPlayerCard0:Item305", "NoPlayerCard1:Item206", "NoPlayerCard2:Item202",
        ], CardPagesFixture.Cells(sheet));
        Assert.Equal(["Item201", "Item301", "Item401", "Item402"], sheet.CardViews.Keys.Order(StringComparer.Ordinal));
        // Skips the four unmasked cells, which precede the masked ones.
        var missing = sheet.container!.Transform.Children.Select(c => c.SceneObject.GetComponent<CardSheetGridPrefab>()!).Skip(4).ToList();
        Assert.All(missing, c => Assert.Equal((0, 1, true), (c.Item!.Count, c.Item.Level, c.mask!.SceneObject.ActiveSelf)));
        Assert.False(sheet.CardViews["Item402"].mask!.SceneObject.ActiveSelf);
        Assert.Equal("3", sheet.CardViews["Item402"].levelView!.currentValue);

        sheet.defenceCardButton!.OnClick.Invoke();
        _f.Host.RunUntil(() => !sheet.Filling, maxFrames: 60, what: "the defence cells arrived");
        Assert.Equal(["Card0:Item401", "Card1:Item402", "Card2:Item301", "Card3:Item201"], CardPagesFixture.Cells(sheet).Take(4));
    }

    [Fact]
    public void Cells_arrive_one_per_frame_and_a_second_rebuild_drops_the_cells_the_first_still_had_to_add()
    {
        _f.Player.Items = [new Item("Item201", 1, 1, 0, false), new Item("Item202", 1, 1, 0, false), new Item("Item401", 1, 1, 0, false)];
        // Opens the page directly because OpenSheet would wait for the whole fill. The first cell
        // is there before any frame has run.
        var sheet = (CardsSheet)FeatureBar.OpenPage(typeof(CardsSheet).FullName!);
        Assert.Single(sheet.container!.Transform.Children);
        _f.Host.RunFrame();
        Assert.Equal(2, sheet.container.Transform.ChildCount);

        sheet.UpdateCardView(CardsSheet.DefenceOrder);
        Assert.Equal(["Card0:Item401"], CardPagesFixture.Cells(sheet));
        _f.Host.RunUntil(() => !sheet.Filling, maxFrames: 60, what: "the cells arrived");
        // Three owned and four masked cells make the seven loaded cards. Cells left over from the
        // first fill would push the count above that.
        Assert.Equal(7, sheet.container.Transform.ChildCount);
        Assert.Equal(3, sheet.CardViews.Count);
    }

    [Fact]
    public void Closing_the_detail_page_refreshes_only_the_cell_of_that_card()
    {
        var cost = DataHandler.GetData<CardData>("Item201")!.UpgradeGold;
        _f.Player.Items = [new Item("Item201", 1, 1, 0, false), new Item("Item202", 1, 1, 0, false)];
        // The gold covers exactly one upgrade. Both cards start with a red point, and after
        // Item201 is upgraded the unchanged point on Item202 shows that its cell was left alone.
        _f.Player.Gold = cost;
        var sheet = _f.OpenSheet();
        var upgraded = sheet.CardViews["Item201"];
        var other = sheet.CardViews["Item202"];
        Assert.True(other.redPoint!.ActiveSelf);

        upgraded.infoButton!.OnClick.Invoke();
        var page = CardInfoUI.Instance!;
        page.upgrade!.OnClick.Invoke();
        // The cell still shows the old level here, because it is refreshed on Exit and not by the
        // upgrade itself.
        Assert.Equal("1", upgraded.levelView!.currentValue);
        page.Exit();

        Assert.Equal(("2", false), (upgraded.levelView.currentValue, upgraded.redPoint!.ActiveSelf));
        Assert.Equal(2, Item.Get("Item201")!.Level);
        // Gold no longer covers the other card, but its cell was not refreshed.
        Assert.True(other.redPoint.ActiveSelf);

        sheet.container!.Transform.Children.Last().SceneObject.GetComponent<CardSheetGridPrefab>()!.mask!.OnClick.Invoke();
        Assert.False(page.isPlayerItem);
        page.Exit();
        Assert.True(other.redPoint.ActiveSelf);
    }
}
