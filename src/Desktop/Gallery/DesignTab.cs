/*
 * Fills the design tabs from a DesignSnapshot that has already been read. Build makes one area per
 * name in Tabs and, when there are cards, fills five of them through the generic Grid and the
 * sixth through Levels. Grid gets its clipped content from Scrolling and turns each record into a
 * cell with the delegates it is given. Only the cards tab passes a click action: CardDetail
 * returns it, and its closure holds the selected card that the level slider reads too.
 */
using System.Globalization;
using System.Numerics;
using Engine.Rendering;
using Engine.Resources;
using Engine.Scene;
using Engine.UI;
using QuorvaneProject.Data;
using Verdaunt.Pool;

namespace Desktop.Gallery;

/// <summary>
/// The data section's design tabs: cards, props, boxes, achievements, pulsar steps (pictures,
/// Chinese names, level-1 values) and levels by chapter and group. A selected card shows both
/// languages and, with a level slider, its stats at that level (a copy; the tables stay as built).
/// </summary>
internal static class DesignTab
{
    /// <summary>
    /// Build looks its areas up by these exact strings, so renaming an entry here without its
    /// literal there throws KeyNotFoundException.
    /// </summary>
    public static readonly string[] Tabs = ["cards", "props", "boxes", "achievements", "pulsar", "levels"];
    /// <summary>
    /// Grid steps by this size plus a gap of 10, so 200 across and 240 down; a wider cell pushes
    /// the seventh column into the card detail panel.
    /// </summary>
    public static readonly Vector2 Cell = new(190, 230);

    /// <summary>Builds one area per tab under the parent; returns them by tab name.</summary>
    public static Dictionary<string, SceneObject> Build(GalleryPanel panel, SceneObject parent, DesignSnapshot design)
    {
        var areas = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        foreach (var tab in Tabs)
        {
            var area = parent.NewElement("Design_" + tab, Vector2.Zero);
            // The element is created with zero size; anchors from corner to corner make it cover
            // the parent.
            area.RectTransform().SetAnchors(Vector2.Zero, Vector2.One);
            areas[tab] = area;
        }
        // The card count stands for the whole snapshot: without cards each tab shows only the
        // message, even if other tables hold records. The caller still gets an area for each tab.
        if (design.Cards.Count == 0)
        {
            foreach (var area in areas.Values)
            {
                panel.AddText("Empty", "没有设计数据：先运行 ./play 或内容工具 build。 No design data: run ./play or the content tool's build first.",
                    Vector2.Zero, new Vector2(1600, 60), 28f, area, TextAnchor.MiddleCenter);
            }

            return areas;
        }

        // Built before the card grid, whose cells need the returned action for their clicks.
        var detail = CardDetail(panel, areas["cards"]);
        Grid(panel, areas["cards"], design.Cards, c => c.ID, c => c.IconPath, c => c.Name.Ch,
            c => $"HP {c.MaxHp} · ATK {c.Damage}", card => detail(card));
        Grid(panel, areas["props"], design.Props, p => p.ID, p => p.IconPath, p => p.Name.Ch, p => $"{p.Rarity} · ¥{p.Price}");
        Grid(panel, areas["boxes"], design.Boxes, b => b.ID, b => b.IconPath, b => b.Name.Ch, b => $"{b.MaxCount} 张 · {b.Timer}s");
        Grid(panel, areas["achievements"], design.Achievements, a => a.ID, a => a.IconPath, a => a.Name.Ch, a => $"{a.Flag} · {a.GetNextCount(0)}");
        Grid(panel, areas["pulsar"], design.PulsarSteps, p => p.ID, p => p.IconPath, p => p.Name.Ch, p => $"第{p.Step}步");
        Levels(panel, areas["levels"], design);
        return areas;
    }

    private static void Grid<T>(GalleryPanel panel, SceneObject area, IReadOnlyList<T> records, Func<T, string> id, Func<T, string> icon,
        Func<T, string> name, Func<T, string> values, Action<T>? select = null)
    {
        const int columns = 7;
        // Integer division rounds the row count up before the height is taken: 15 records give (15
        // + 6) / 7 = 3 rows and a height of 10 + 3 × 240 = 730.
        var cells = Scrolling(area, 10 + ((records.Count + columns - 1) / columns * (Cell.Y + 10)));
        for (var i = 0; i < records.Count; i++)
        {
            // Declared inside the loop so that each click handler captures its own record.
            var record = records[i];
            // Measured from the content's top centre: record 8 is in column 1, row 1, at (-635,
            // -245). The last column's centre is 365, so its right edge is 460, just where the
            // detail panel begins.
            var at = new Vector2(-835 + (i % columns * (Cell.X + 10)), -5 - (i / columns * (Cell.Y + 10)));
            var cell = cells.NewElement("Cell_" + id(record), Cell, at, anchor: new Vector2(0.5f, 1), pivot: new Vector2(0.5f, 1))
                .With(new Image { Color = VisualStyle.PanelRaised });
            cell.NewElement("Picture", new Vector2(120, 120), new Vector2(0, 40)).With(new Image { Sprite = Sprite(icon(record)), RaycastTarget = false });
            panel.AddText("Name", name(record), new Vector2(0, -45), new Vector2(Cell.X - 8, 32), 22f, cell, TextAnchor.MiddleCenter);
            panel.AddText("Id", id(record), new Vector2(0, -75), new Vector2(Cell.X - 8, 26), 16f, cell, TextAnchor.MiddleCenter);
            panel.AddText("Values", values(record), new Vector2(0, -100), new Vector2(Cell.X - 8, 26), 15f, cell, TextAnchor.MiddleCenter);
            if (select is not null)
            {
                cell.AddComponent<Button>().OnClick.AddListener(() => select(record));
            }
        }
    }

    // The cells' content, as tall as its rows, scrolling and clipped inside the tab's area.
    private static SceneObject Scrolling(SceneObject area, float height)
    {
        var cells = area.NewElement("Cells", Vector2.Zero, anchor: new Vector2(0.5f, 1), pivot: new Vector2(0.5f, 1));
        var rect = cells.RectTransform();
        // Anchored along the top edge, the content takes the area's width (size delta 0) and grows
        // downwards by the given height.
        rect.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        rect.SizeDelta = new Vector2(0, height);
        area.AddComponent<RectMask>();
        area.AddComponent(new ScrollRect { Content = rect, Viewport = area.RectTransform(), Horizontal = false, Vertical = true, ScrollSensitivity = Cell.Y / 2 });
        return cells;
    }

    // The detail panel of the selected card on the right, with its level slider.
    private static Action<CardData> CardDetail(GalleryPanel panel, SceneObject area)
    {
        var box = area.NewElement("CardDetail", new Vector2(480, 760), new Vector2(700, 0)).With(new Image { Color = VisualStyle.Panel });
        var names = panel.AddText("Names", "选择一张卡牌 · pick a card", new Vector2(0, 320), new Vector2(380, 70), 24f, box, TextAnchor.MiddleCenter);
        var info = panel.AddText("Info", "", new Vector2(0, 190), new Vector2(380, 180), 18f, box, TextAnchor.UpperLeft);
        var stats = panel.AddText("Stats", "", new Vector2(0, -80), new Vector2(380, 260), 20f, box, TextAnchor.UpperLeft);
        var slider = ControlTemplates.NumberSlider(box, "Level", 1, 13, new Vector2(0, -300));
        var track = slider.SceneObject.GetComponent<Slider>()!;
        track.WholeNumbers = true;
        // Shared by the click action and the slider's listener; it stays null until the first
        // click, and Show then leaves the stats empty however the slider moves.
        CardData? selected = null;
        void Show()
        {
            if (selected is null)
            {
                return;
            }

            var level = Math.Max(1, (int)track.Value);
            // The selected record itself is left alone, so each slider step starts from the same
            // card and not from the previous level's copy.
            var card = selected.Clone(level, 1);
            stats.Text = string.Format(CultureInfo.InvariantCulture,
                "等级 Level {0}\nHP {1} · 护盾 Shield {2}\n伤害 Damage {3} · DPS {4:0.##}\n持续 Duration {5:0.##}s\n升级金币 Gold {6} · 卡牌 Cards {7}",
                card.Level, card.MaxHp, card.MaxShield, card.Damage, card.Dps, card.MaxDuration, card.UpgradeGold, card.UpgradeCount);
        }
        track.OnValueChanged.AddListener(_ => Show());
        return card =>
        {
            // Set before Show, which reads it. The slider is not reset, so a newly picked card
            // appears at the level chosen for the last one.
            selected = card;
            names.Text = $"{card.Name.Ch}\n{card.Name.En}";
            info.Text = $"{card.Info.Ch}\n{card.Info.En}\n{card.AtkProperty} · {card.SelfArea} · {card.LandingArea}";
            Show();
        };
    }

    private static void Levels(GalleryPanel panel, SceneObject area, DesignSnapshot design)
    {
        // One text row per chapter, then one per lab group; GroupBy keeps the groups in the order
        // their first member has in the table.
        var rows = new List<string>();
        foreach (var chapter in design.Maps.GroupBy(m => m.RootName))
        {
            rows.Add($"【{chapter.Key}】  " + string.Join("  ", chapter.Select(m => $"{m.ID}.{m.Name}")));
        }

        foreach (var group in design.Labs.GroupBy(l => l.LevelCentry))
        {
            // A lab without unlock items has an empty list after its arrow.
            rows.Add($"【{group.Key}】  " + string.Join("  ", group.Select(l => $"{l.ID}.{l.Name} → {string.Join(",", l.UnlockItems ?? [])}")));
        }

        for (var i = 0; i < rows.Count; i++)
        {
            // Rows go down from 320 in steps of 60, so row 3 stands at 140.
            panel.AddText($"Level_{i}", rows[i], new Vector2(0, 320 - (i * 60)), new Vector2(1800, 52), 22f, area, TextAnchor.MiddleLeft);
        }
    }

    private static Sprite? Sprite(string id)
    {
        // An empty or unregistered id gives null before any load is tried, and the cell is still
        // built, with no sprite in its picture.
        if (string.IsNullOrEmpty(id) || !ResourcesPool.PairsPool.ContainsKey(id))
        {
            return null;
        }

        return ResourcesPool.Load<Sprite>(id);
    }
}
