/*
 * Shows the products of one store tab at a time as a two-column list under a row of tab buttons.
 * Build creates the object, wires each button to Show, makes the list container and returns the
 * panel hidden, so the caller has to activate it and choose the first tab. Show then asks
 * PayProductMgr for the tab's products and rebuilds the rows from nothing. The rows on screen are
 * tracked in a list, which lets the next Show remove them first.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

namespace Desktop.Gallery;

/// <summary>
/// The rewards section's catalogue: a store-tab picker and the tab's products on the current platform in their sort
/// order, each with its icon, name, price on this platform and the icon of its currency.
/// </summary>
internal sealed class CataloguePanel : Component
{
    private static readonly (StoreFlag Tab, string Caption)[] Tabs =
    [
        (StoreFlag.Items, "道具"), (StoreFlag.Package, "礼包"), (StoreFlag.MemberCard, "会员"), (StoreFlag.LimitPurchase, "限购"),
        (StoreFlag.Diamond, "钻石"), (StoreFlag.Gold, "金币"),
    ];

    private readonly List<SceneObject> _rows = [];
    /// <summary>
    /// Set by Build before it returns; Show adds its rows here, so it must not run earlier.
    /// </summary>
    private SceneObject _list = null!;

    /// <summary>The tab shown.</summary>
    public StoreFlag Tab { get; private set; }

    public static CataloguePanel Build(GalleryPanel panel)
    {
        var root = panel.Root.NewElement("Catalogue", new Vector2(1700, 640), new Vector2(0, -20)).With(new Image { Color = VisualStyle.Panel, RaycastTarget = true });
        var catalogue = root.AddComponent<CataloguePanel>();
        for (var i = 0; i < Tabs.Length; i++)
        {
            // Both locals are new on each pass, so the click handler below keeps its own tab, not
            // the last one of the loop.
            var (tab, caption) = Tabs[i];
            var button = root.NewButton("Tab" + tab, caption, new Vector2(160, 48), new Vector2(-600 + (i * 176), 280), VisualStyle.PanelRaised, 26f);
            GalleryStyle.Restyle(button, VisualStyle.Text);
            button.OnClick.AddListener(() => catalogue.Show(tab));
        }

        catalogue._list = root.NewElement("Products", new Vector2(1600, 520), new Vector2(0, -40));
        root.SetActive(false);
        return catalogue;
    }

    /// <summary>Lists the tab's products.</summary>
    public void Show(StoreFlag tab)
    {
        Tab = tab;
        // Remove the previous tab's rows first, or the new ones would be laid over them at the
        // same positions.
        foreach (var row in _rows)
        {
            Destroy(row);
        }

        _rows.Clear();
        var i = 0;
        foreach (var product in PayProductMgr.GetPayPropDataList(tab))
        {
            // Even indices go left, odd ones right, and the integer division moves down 76 after
            // each pair: product 3 lands at x 390, y 220 - 76 = 144.
            var row = _list.NewElement("Product" + i, new Vector2(760, 66), new Vector2(i % 2 == 0 ? -390 : 390, 220 - ((i / 2) * 76f)))
                .With(new Image { Color = VisualStyle.PanelRaised, RaycastTarget = false });
            row.NewElement("Icon", new Vector2(56, 56), new Vector2(-345, 0)).With(new Image { Sprite = Verdaunt.ExpandTools.GetSprite(product.IconPath), Color = Color.White, RaycastTarget = false });
            row.NewElement("Name", new Vector2(420, 56), new Vector2(-90, 0))
                .With(new Label { Text = $"{product.ProductName}  ({product.ProductID})", FontSize = 26, Color = VisualStyle.Text, RaycastTarget = false, Alignment = TextAnchor.MiddleLeft, WordWrap = false });
            row.NewElement("Currency", new Vector2(40, 40), new Vector2(220, 0)).With(new Image { Sprite = CurrencyProp.GetCurrencyIcon(product.CurrencyFlag), Color = Color.White, RaycastTarget = false });
            row.NewElement("Price", new Vector2(120, 56), new Vector2(310, 0))
                .With(new Label { Text = Verdaunt.ExpandTools.ToString(product.Price, product.CurrencyFlag), FontSize = 28, Color = VisualStyle.Highlight, RaycastTarget = false, Alignment = TextAnchor.MiddleLeft, WordWrap = false });
            _rows.Add(row);
            i++;
        }
    }
}
