/*
 * Builds the object tree of the card detail page and hands each control to a field of CardInfoUI,
 * which later fills the texts and switches parts on and off. Page makes two siblings under the
 * body, the normal panel and the story page, and CardInfoUI.ShowStory shows one while hiding the
 * other. Row makes the value rows, whose ItemButton carries the next level's label as its data, so
 * the page can write both values through one object.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

/// <summary>The card detail page's template, built in code: body icon and hints on the left, values on the right, the story page over both.</summary>
public static class CardInfoTemplates
{
    /// <summary>
    /// The value rows sit at fixed heights 80 apart, so a height of 72 leaves a gap of 8; a taller
    /// row needs new y positions in Page.
    /// </summary>
    public static readonly Vector2 RowSize = new(660, 72);

    public static SceneObject Page() => PageShell.Build<CardInfoUI>("卡牌信息", content: (body, page) =>
    {
        var normal = body.NewElement("NormalPanel", Vector2.Zero);
        normal.RectTransform().StretchToParent();
        page.normalPanel = normal;

        // The faint accent colour stays visible until CardInfoUI.Show finds a sprite for the card
        // and sets the colour to white.
        var icon = normal.NewElement("BodyIcon", new Vector2(320, 320), new Vector2(-400, 150)).With(new Image { Color = VisualStyle.Accent.WithAlpha(0.3f), RaycastTarget = false });
        page.bodyIcon = icon.GetComponent<Image>();
        page.title = ControlLook.Text(normal, "Title", "", new Vector2(420, 56), new Vector2(-400, -50), TextAnchor.MiddleCenter, 40f);
        page.Info = ControlLook.Text(normal, "Info", "", new Vector2(420, 110), new Vector2(-400, -140), TextAnchor.UpperCenter, 26f, ControlLook.Muted);
        var max = ControlLook.Panel(normal, "MaxLevelMask", new Vector2(300, 64), new Vector2(-400, -250), VisualStyle.Highlight.WithAlpha(0.35f));
        ControlLook.Fill(max, "Text", "已达最高等级", TextAnchor.MiddleCenter, 28f);
        max.SetActive(false);
        page.maxLevelMask = max;
        // Shares its place with the max-level panel. Show hides this row for an owned card and
        // hides that panel for one not owned, so the two don't overlap.
        page.unlockMask = Row(normal, "UnlockMask", new Vector2(-400, -250), new Vector2(420, 72), withNext: false);
        page.unlockMask.SceneObject.SetActive(false);

        page.Level = Row(normal, "Level", new Vector2(230, 270), RowSize, withNext: false);
        // Level and MoveSpeed get their titles here because CardInfoUI passes a null title for
        // them; the other value rows are titled per card, by whether it is magic.
        page.Level.Title = "等级";
        page.Health = Row(normal, "Health", new Vector2(230, 190), RowSize, withNext: true);
        // The Arrow child exists only in a row built with withNext true; with false this lookup
        // would find nothing and building the page would fail.
        page.HealthArrow = page.Health.SceneObject.Transform.Find("Arrow")!.SceneObject;
        page.Damage = Row(normal, "Damage", new Vector2(230, 110), RowSize, withNext: true);
        page.DamageArrow = page.Damage.SceneObject.Transform.Find("Arrow")!.SceneObject;
        page.AtkRange = Row(normal, "AtkRange", new Vector2(230, 30), RowSize, withNext: false);
        page.MoveSpeed = Row(normal, "MoveSpeed", new Vector2(230, -50), RowSize, withNext: false);
        page.MoveSpeed.Title = "移动速度";
        page.AtkRate = Row(normal, "AtkRate", new Vector2(230, -130), RowSize, withNext: false);

        var upgrade = ControlLook.Button(normal, "Upgrade", "升级", new Vector2(300, 76), new Vector2(80, -250), VisualStyle.Positive);
        page.upgrade = upgrade;
        page.upgradeInfo = ControlLook.Text(normal, "UpgradeInfo", "", new Vector2(200, 40), new Vector2(80, -310), TextAnchor.MiddleCenter, 26f, VisualStyle.Highlight);
        page.showStory = ControlLook.Button(normal, "ShowStory", "故事", new Vector2(220, 76), new Vector2(420, -250));

        var storyPage = ControlLook.Panel(body, "StoryPage", new Vector2(1120, 600), new Vector2(0, 0), VisualStyle.PanelRaised);
        page.story = ControlLook.Text(storyPage, "Story", "", new Vector2(1000, 420), new Vector2(0, 40), TextAnchor.UpperLeft, 30f);
        page.closeStory = ControlLook.Button(storyPage, "CloseStory", "返回", new Vector2(220, 70), new Vector2(0, -240));
        // Starts hidden so the values show first; CardInfoUI.Show restores that state for each
        // card.
        storyPage.SetActive(false);
        page.StoryPage = storyPage;
    });

    // A value row: its title on the left, the value, and with withNext an arrow and the next level's value.
    private static ItemButton Row(SceneObject parent, string name, Vector2 position, Vector2 size, bool withNext)
    {
        var row = ControlLook.Panel(parent, name, size, position);
        // Measured from the row's middle: at width 660 the title lands at -330 + 110 = -220.
        var title = ControlLook.Text(row, "Title", "", new Vector2(200, size.Y), new Vector2(-(size.X / 2) + 110, 0), TextAnchor.MiddleLeft, 26f, ControlLook.Muted);
        // With a next value the text narrows to 180 at 0, leaving room for the arrow at 120 and
        // the next value at 330 - 90 = 240.
        var text = ControlLook.Text(row, "Text", "", new Vector2(withNext ? 180 : 400, size.Y), new Vector2(withNext ? 0 : 100, 0), TextAnchor.MiddleLeft, 30f);
        Label? next = null;
        if (withNext)
        {
            ControlLook.Text(row, "Arrow", "→", new Vector2(60, size.Y), new Vector2(120, 0), TextAnchor.MiddleCenter, 30f, VisualStyle.Positive);
            next = ControlLook.Text(row, "Next", "", new Vector2(160, size.Y), new Vector2((size.X / 2) - 90, 0), TextAnchor.MiddleLeft, 30f, VisualStyle.Positive);
        }

        // Without withNext the data is null, and CardInfoUI.Row then skips the next value.
        return row.AddComponent(new ItemButton { title = title, text = text, data = next });
    }
}
