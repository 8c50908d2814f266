using System.Net;
using System.Text.Json.Nodes;
using Engine.Scene;
using Engine.UI;

namespace Desktop.Tests.Playthrough;

/// <summary>The road's purchases (real money through the payment page, diamonds in the package store) and the rename.</summary>
public sealed partial class Road
{
    /// <summary>The name the player takes in the profile page.</summary>
    public const string NewName = "先驱者十号";

    /// <summary>The name the backend holds for the player (the main screen's head shows it).</summary>
    private string PlayerName => Store.FindByUsername(Name)?.Playername ?? Name;

    /// <summary>Whether the backend keeps the player's purchase record of a product (what its purchase limit counts).</summary>
    private bool HasPurchaseRecord(string productId) =>
        Store.PurchaseRecords(AccountId).Any(r => JsonNode.Parse(r)?["productid"]?.GetValue<string>() == $"{AccountId}-{productId}");

    /// <summary>
    /// The prop store's 礼包 tab: 探索礼包 for real money. The game opens the backend's payment page in the browser,
    /// the player pays there, and the game, polling, finds the order paid, has it delivered and grants the package.
    /// </summary>
    public void PaymentPage()
    {
        me.CloseOpenPages();
        me.Click(StorePages.BarCaption);
        me.ReadDialogue();
        me.Idle(1);
        me.Page("store");
        me.Click(Tab<PropStore>("礼包"));
        me.Idle(0.5);
        me.Page("store-packages");
        var (gold, diamonds, opened) = (Gold, Diamonds, me.Host.UrlOpener.Opened.Count);
        me.ClickIn("探索礼包", "购买");
        me.WaitFor(() => me.Host.UrlOpener.Opened.Count > opened, "the payment page opened in the browser");
        var page = me.Host.UrlOpener.Opened[^1];
        Assert.Equal(run.Backend.BaseAddress + $"tamsk/alipay/paypage?userid={AccountId}&goodsid=1007", page.AbsoluteUri);
        Assert.Empty(Store.OrderStates(AccountId));

        // The player pays in the browser while the game keeps running.
        var pressed = Browser.PressAsync(page, "支付");
        me.WaitFor(() => pressed.IsCompleted, "the payment page's answer");
        var (status, answer) = Desktop.Tests.Support.SetUp.Await(pressed);
        Assert.True(status == HttpStatusCode.OK && answer.Contains("支付成功", StringComparison.Ordinal), $"the payment page answered {status}: {answer}");

        me.WaitFor(() => Store.OrderStates(AccountId).SequenceEqual(["delivered"]), "the paid order delivered on the backend", 60);
        me.WaitFor(() => me.Shown<RewardShooter>().Any(), "the package's rewards");
        me.Button("继续");
        me.Page("store-paid");
        me.ClickOn("继续");
        me.WaitFor(() => Gold == gold + 5000 && Diamonds == diamonds + 100, $"the package's 5000 gold and 100 diamonds on the backend (from {gold} and {diamonds})");
        me.WaitFor(() => Store.OrderRecords(AccountId).Any(o => o.Amount == 12 && o.PurchaseId == "1007"), "the order record of the package on the backend");
        me.WaitFor(() => HasPurchaseRecord("PayProduct007"), "the package's purchase record (its limit) on the backend");
        me.WaitFor(() => me.Shows("已售罄") || me.Shown<PropStoreGridPrefab>(r => r.CurrentData?.ProductID == "PayProduct007" && r.mask is { ActiveSelf: true }).Any(),
            "the package sold out in the store");
        me.Page("store-sold-out");
    }

    /// <summary>The package store's 道具 tab: 芯片礼盒 for 30 diamonds, its five chips on the backend.</summary>
    public void StorePurchase()
    {
        me.CloseOpenPages();
        me.Click(PackagePages.BarCaption);
        me.ReadDialogue();
        me.Idle(1);
        me.Page("packages");
        var (diamonds, chips) = (Diamonds, ItemCount("Item2001"));
        me.ClickOn("芯片礼盒");
        me.WaitFor(() => me.Shown<PackageContentUI>().Any(), "the package's detail window");
        me.Idle(0.5);
        me.Page("package-detail");
        me.Click("购买");
        me.WaitFor(() => me.Shows("是否花费30钻石购买芯片礼盒？"), "the price's confirmation");
        me.Page("package-confirm");
        me.Click("确定");
        me.WaitFor(() => me.Shown<RewardShooter>().Any(), "the package's rewards");
        me.Button("继续");
        me.Page("package-bought");
        me.ClickOn("继续");
        me.WaitFor(() => Diamonds == diamonds - 30, $"the 30 diamonds taken on the backend (from {diamonds})");
        me.WaitFor(() => ItemCount("Item2001") == chips + 5, $"the five chips on the backend (from {chips}): {GameRecord["item"]}");
        me.WaitFor(() => HasPurchaseRecord("PayProduct006"), "the chip box's purchase record (its weekly limit) on the backend");
    }

    /// <summary>The head opens the profile page; 改名 costs 50 diamonds, and the new name goes to the backend and the head.</summary>
    public void Rename()
    {
        me.CloseOpenPages();
        me.Click(me.Shown<Button>(b => b.SceneObject.Name == "HeadIconButton").Single());
        me.WaitFor(() => me.Shown<HeadIconUI>().Any(), "the profile page");
        me.ReadDialogue();
        me.Page("profile");
        var diamonds = Diamonds;
        me.Click("改名");
        me.WaitFor(() => me.Shows("本次操作需要50钻石，是否继续？"), "the rename's price");
        me.Click("确定");
        me.WaitFor(() => me.Shows("修改名字"), "the rename dialog");
        me.Type(me.Shown<InputField>(f => f.SceneObject.GetComponentInParent<InputWindows>() is not null).Single(), NewName);
        me.Page("rename");
        me.Click("确定");
        me.WaitFor(() => PlayerName == NewName, "the new name on the backend");
        me.WaitFor(() => Diamonds == diamonds - 50, $"the rename's 50 diamonds taken on the backend (from {diamonds})");
        me.WaitFor(() => me.Shown<HeadIconUI>().Any(p => p.nameText?.Text == NewName), "the new name in the profile page");
        me.CloseOpenPages();
        me.WaitFor(() => me.Shown<MainInterface>().Any(h => h.nameText?.Text == NewName), "the new name on the main screen's head");
        me.Page("renamed");
    }

    /// <summary>The tab of page <typeparamref name="T"/> captioned <paramref name="caption"/>.</summary>
    private Toggle Tab<T>(string caption)
        where T : Component
    {
        Toggle? found = null;
        me.WaitFor(() => (found = me.Shown<Toggle>(t => t.SceneObject.GetComponentInParent<T>() is not null
            && t.SceneObject.GetComponentsInChildren<Label>().Any(l => l.Text == caption)).FirstOrDefault()) is not null, $"the tab {caption}");
        return found!;
    }
}
