/*
 * Builds the object trees of the reward-box page, its box slot and its card row, and hands the
 * finished controls to the components that drive them. Page fills the fields of RewardStore, which
 * later parents slots under content and card rows under cardcontent. RewardStore loads those by
 * prefabKey and cardprefabKey, whose defaults are the ids that Slot and CardRow store in m_guid.
 * Nothing here reacts to clicks or shows live data; the trees start with placeholder texts and
 * hidden parts until the components update them.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Verdaunt;

/// <summary>The templates of the reward-box page, its slot and its card row, built in code.</summary>
public static class RewardStoreTemplates
{
    /// <summary>
    /// Both the slot's own rectangle and the grid cell on the page use this size, so they change
    /// together. Five slots need 5 × 300 + 4 × 24 = 1596 of the 1640 units given to the row.
    /// </summary>
    public static readonly Vector2 SlotSize = new(300, 440);
    public static readonly Vector2 CardRowSize = new(380, 120);

    /// <summary>The box page (the count, the slots in a row, 帮助) and the card page (the card rows, 返回).</summary>
    public static SceneObject Page() => PageShell.Build<RewardStore>("宝箱", content: (body, page) =>
    {
        var boxes = body.NewElement("BoxPage", Vector2.Zero);
        boxes.RectTransform().StretchToParent();
        page.BoxPage = boxes;
        // The text is a placeholder: UpdateRewardStore overwrites it with the held count and the
        // base number.
        page.boxCount = ControlLook.Text(boxes, "BoxCount", "（0/5）", new Vector2(400, 50), new Vector2(0, 330), TextAnchor.MiddleCenter, 32f, VisualStyle.Highlight);
        ControlLook.Text(boxes, "Hint", "一次只能解锁一个宝箱；解锁中的宝箱可花费钻石立即打开。", new Vector2(1200, 40), new Vector2(0, -330), TextAnchor.MiddleCenter, 24f, ControlLook.Muted);
        var slots = boxes.NewElement("Slots", new Vector2(1640, SlotSize.Y), new Vector2(0, 20));
        // One fixed row makes extra slots widen the line instead of wrapping below it.
        slots.AddComponent(new GridLayoutGroup
        {
            CellSize = SlotSize,
            Spacing = new Vector2(24, 24),
            ChildAlignment = TextAnchor.MiddleCenter,
            Constraint = GridConstraint.FixedRowCount,
            ConstraintCount = 1,
        });
        page.content = slots;
        page.help = ControlLook.Button(boxes, "Help", "帮助", new Vector2(160, 60), new Vector2(720, 330));

        var cards = body.NewElement("CardPage", Vector2.Zero);
        cards.RectTransform().StretchToParent();
        page.CardPage = cards;
        ControlLook.Text(cards, "CardTitle", "宝箱里可能开出的卡牌", new Vector2(800, 50), new Vector2(0, 330), TextAnchor.MiddleCenter, 30f);
        var list = cards.NewElement("Cards", new Vector2(1600, 620), new Vector2(0, -30));
        // Four columns take 4 × 380 + 3 × 16 = 1568 of the list's 1600 units, so a wider
        // CardRowSize needs a wider list or fewer columns.
        list.AddComponent(new GridLayoutGroup
        {
            CellSize = CardRowSize,
            Spacing = new Vector2(16, 16),
            ChildAlignment = TextAnchor.UpperCenter,
            Constraint = GridConstraint.FixedColumnCount,
            ConstraintCount = 4,
        });
        page.cardcontent = list;
        page.helpQuit = ControlLook.Button(cards, "HelpQuit", "返回", new Vector2(160, 60), new Vector2(720, 330));
        // Both pages stretch over the same body, so the card page starts hidden; OnHelp and
        // OnQuitHelp then swap the two.
        cards.SetActive(false);
    });

    /// <summary>A slot: the frame, the box's name and icon, the countdown bar, and 解锁, 加速 (with the diamond price) and 打开.</summary>
    public static SceneObject Slot()
    {
        var slot = new SceneObject("RewardBoxPrefab") { Layer = Engine.Physics.LayerMask.UI };
        slot.RectTransform().SizeDelta = SlotSize;
        slot.AddComponent(new Image { Color = VisualStyle.PanelRaised });
        // The height is derived from the slot: 440 / 2 - 36 = 184, so the name follows the top
        // edge if SlotSize.Y changes, while the offsets below are fixed numbers.
        var name = ControlLook.Text(slot, "Name", "", new Vector2(SlotSize.X - 20, 44), new Vector2(0, (SlotSize.Y / 2) - 36), TextAnchor.MiddleCenter, 28f);
        var icon = slot.NewElement("Icon", new Vector2(200, 200), new Vector2(0, 70)).With(new Image { Color = Color.White, RaycastTarget = false });

        var bar = slot.NewElement("Timer", new Vector2(260, 44), new Vector2(0, -70)).With(new Image { Color = VisualStyle.Panel, RaycastTarget = false });
        // Being a horizontally filled image, the bar shows progress by its fill amount while its
        // size stays 252 × 36, which leaves a rim of 4 inside the 260 × 44 background.
        var fill = bar.NewElement("Fill", new Vector2(252, 36)).With(new Image { Color = VisualStyle.Accent, Type = ImageType.Filled, FillMethod = FillMethod.Horizontal, RaycastTarget = false });
        var time = ControlLook.Text(bar, "Time", "", new Vector2(252, 36), Vector2.Zero, TextAnchor.MiddleCenter, 24f);
        var timer = bar.AddComponent(new ItemButton { icon = fill.GetComponent<Image>(), text = time });

        var speed = ControlLook.Button(slot, "FinishSoon", "", new Vector2(200, 60), new Vector2(0, -150), VisualStyle.Highlight);
        // The button's own label is hidden because a caption, a diamond and a price take its
        // place; if no such child is found, this step is skipped.
        var caption = speed.SceneObject.Transform.Find("Text")?.SceneObject.GetComponent<Label>();
        caption?.SceneObject.SetActive(false);
        ControlLook.Text(speed.SceneObject, "Caption", "加速", new Vector2(80, 50), new Vector2(-50, 0), TextAnchor.MiddleCenter, 26f);
        var diamond = speed.SceneObject.NewElement("Diamond", new Vector2(32, 32), new Vector2(20, 0))
            .With(new Image { Sprite = CurrencyProp.GetCurrencyIcon(CurrencyType.Diamond), Color = Color.White, RaycastTarget = false });
        var price = ControlLook.Text(speed.SceneObject, "Price", "", new Vector2(60, 50), new Vector2(66, 0), TextAnchor.MiddleLeft, 26f);
        var finish = speed.SceneObject.AddComponent(new ItemButton { button = speed, text = price, icon = diamond.GetComponent<Image>() });

        var unlock = ControlLook.Button(slot, "Unlock", "解锁", new Vector2(200, 60), new Vector2(0, -150), VisualStyle.Accent);
        var open = ControlLook.Button(slot, "Open", "打开", new Vector2(200, 60), new Vector2(0, -150), VisualStyle.Positive);
        // The speed-up, unlock and open buttons occupy the same spot, so showing more than one
        // would stack them. All start hidden with the bar.
        bar.SetActive(false);
        speed.SceneObject.SetActive(false);
        unlock.SceneObject.SetActive(false);
        open.SceneObject.SetActive(false);
        slot.AddComponent(new RewardBoxPrefab
        {
            m_guid = RewardBoxPages.SlotId, icon = icon.GetComponent<Image>(), timer = timer, finishsoon = finish, unlock = unlock, open = open, boxName = name,
        });
        return slot;
    }

    /// <summary>A card row: the card's frame with its icon, the name, its restraint icons and 详情.</summary>
    public static SceneObject CardRow()
    {
        var row = new SceneObject("PlayerOwnCardPrefab") { Layer = Engine.Physics.LayerMask.UI };
        row.RectTransform().SizeDelta = CardRowSize;
        row.AddComponent(new Image { Color = VisualStyle.PanelRaised });
        var frame = row.NewElement("Frame", new Vector2(100, 100), new Vector2(-130, 0)).With(new Image { Color = Color.White, RaycastTarget = false });
        var icon = frame.NewElement("Icon", new Vector2(84, 84)).With(new Image { Color = Color.White, RaycastTarget = false });
        var name = ControlLook.Text(row, "Name", "", new Vector2(160, 44), new Vector2(10, 22), TextAnchor.MiddleLeft, 26f);
        // The restraint icons are a separately built tree, so they are parented first and then
        // positioned relative to the row.
        var restrain = RestrainTemplates.Build(0.6f, 20f);
        restrain.Transform.SetParent(row.Transform, keepWorldPosition: false);
        restrain.RectTransform().AnchoredPosition = new Vector2(-10, -26);
        var info = ControlLook.Button(row, "Info", "详情", new Vector2(90, 50), new Vector2(130, 0));
        // Here boxIcon is the outer frame image and icon the smaller picture inside it; swapping
        // them would draw the card's picture at frame size.
        row.AddComponent(new PlayerOwnCardPrefab
        {
            m_guid = RewardBoxPages.CardRowId, icon = icon.GetComponent<Image>(), boxIcon = frame.GetComponent<Image>(), cardInfoButton = info, nameText = name,
            restrainView = restrain.GetComponent<RestrainView>(),
        });
        return row;
    }
}
