/*
 * Runs one card upgrade from level 3 to 4 and checks its effects: gold, the level of the inventory
 * entry, the toast, the event and the card's own stats. The inventory entry and the card share an
 * id, which is how one call reaches both.
 */
using Game.Tests.ui.message;
using QuorvaneProject.Data;
using static Game.Tests.data.design.DesignFixture;

namespace Game.Tests.data.design;

public sealed class CardUpgradeTests : MessageFixture
{
    [Fact]
    public void An_upgrade_charges_levels_the_inventory_entry_toasts_and_raises_its_event()
    {
        Errors.Error[ErrorType.Error112] = "升级成功";
        GameInfo.Instance = new GameInfo { Gold = 500 };
        Item.AddItem(new Item("Item201", 3), false);
        var before = Item.Get("Item201")!.Level;
        var raised = new List<string>();
        CardData.OnCardUpgrade += raised.Add;
        var card = Make<CardData>(("id", "Item201"), ("selfType", FighterFlag.Attacker), ("hp", 100), ("hpGrown", 10f), ("damage", 20), ("atkGrown", 2f));
        card.Init();
        card.Update(3);
        Assert.True(card.EnableUpgrade);

        card.Upgrad();

        // The price is that of the level being left: 50 * 3 = 150.
        Assert.Equal(500 - 150, GameInfo.Instance.Gold);
        Assert.Equal(before + 1, Item.Get("Item201")!.Level);
        Assert.Contains("升级成功", SystemMessage.ShownTexts);
        Assert.Equal(["Item201"], raised);
        // Three growth steps: 100 + 10 * 3 = 130 and 20 + 2 * 3 = 26.
        Assert.Equal((4, 130, 130, 26), (card.Level, card.Hp, card.MaxHp, card.Damage));
        GameInfo.Instance.Gold = 100;
        Assert.False(card.EnableUpgrade);
    }
}
