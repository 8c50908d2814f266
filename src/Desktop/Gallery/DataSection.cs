/*
 * Builds the content browser: a set of overlapping areas, one visible at a time, switched by
 * buttons on the panel's bar. Build fills them all up front, then its local function Choose
 * toggles visibility by tab name, and the panel's argument decides the first choice. The text and
 * picture lists are made here from shared helpers for the area, the scrolling content and the
 * cells, while other tabs are delegated to their own classes. TextJump sits on the text area and
 * scrolls its content as ids are typed, relying on ids and rows having the same order and on the
 * shared row height.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Resources;
using Engine.Scene;
using Engine.UI;
using Verdaunt.Pool;

namespace Desktop.Gallery;

/// <summary>
/// The gallery's "data" section: what the content tool built, in tabs (the design tables' tabs are
/// <see cref="DesignTab"/>'s). "texts": the text
/// store's eight tables, Chinese beside English, scrolled by the wheel; typing an id jumps to its
/// record. "pictures": every picture of the resource table with its resource id, in a scrolling
/// grid. "battle": opponents, attack rewards and layouts from the backend, and the battle records
/// of the sample levels (<see cref="BattleTab"/>). "checks" (检查): the data files with their record counts and the
/// cross-file checks' outcomes from the content tool's check report (<see cref="ChecksTab"/>). Its argument picks the tab to start on.
/// </summary>
internal static class DataSection
{
    /// <summary>
    /// Also the step TextJump uses to turn a row number into a scroll offset, so rows must be laid
    /// out at exactly this height.
    /// </summary>
    public const float RowHeight = 44f;
    /// <summary>
    /// Width and height of a cell. Columns add a gap of 24 to the width, while rows follow each
    /// other at the bare height.
    /// </summary>
    public static readonly Vector2 PictureCell = new(200, 236);

    public static void Build(GalleryPanel panel)
    {
        var texts = Area(panel, "Texts");
        var pictures = Area(panel, "Pictures");
        var avatars = Area(panel, "Avatars");
        // Null when there are no texts, hence the null check where the line is shown or hidden.
        var jumpLine = BuildTexts(panel, texts);
        BuildPictures(pictures);
        AvatarsTab.Build(panel, avatars);
        var design = Area(panel, "Design");
        // Read once from the same text file lookup the texts tab uses, and shared by the design
        // and battle tabs.
        var snapshot = DesignSnapshot.Read(DataTables.FindTextFile(panel.World));
        var designTabs = DesignTab.Build(panel, design, snapshot);
        var battle = Area(panel, "Battle");
        // Returns a callback rather than an area; Choose runs it when the battle tab comes up.
        var battleShown = BattleTab.Build(panel, battle, snapshot);
        var checks = Area(panel, "Checks");
        ChecksTab.Build(panel, checks, CheckReportData.Find(panel.World));
        // Sets the visibility of every area on each call, so it needs no memory of the tab shown
        // before.
        void Choose(string tab)
        {
            texts.SetActive(tab == "texts");
            jumpLine?.SceneObject.SetActive(tab == "texts");
            pictures.SetActive(tab == "pictures");
            avatars.SetActive(tab == "avatars");
            battle.SetActive(tab == "battle");
            checks.SetActive(tab == "checks");
            if (tab == "battle")
            {
                // Runs after the area is activated, and again each time the tab is chosen,
                // including when it is the starting tab.
                battleShown();
            }
            // The design tabs share one parent area, shown when the name is one of their keys; the
            // loop then leaves just the matching child active.
            design.SetActive(designTabs.ContainsKey(tab));
            foreach (var (name, area) in designTabs)
            {
                area.SetActive(name == tab);
            }
        }

        panel.AddButton("TabTexts", "文本 Texts", () => Choose("texts"), 220, VisualStyle.Accent);
        panel.AddButton("TabPictures", "图片 Pictures", () => Choose("pictures"), 220, VisualStyle.Highlight);
        panel.AddButton("TabAvatars", "头像 Avatars", () => Choose("avatars"), 220, VisualStyle.Positive);
        panel.AddButton("TabCards", "卡牌", () => Choose("cards"), 100, VisualStyle.Accent);
        panel.AddButton("TabProps", "道具", () => Choose("props"), 100, VisualStyle.Highlight);
        panel.AddButton("TabBoxes", "宝箱", () => Choose("boxes"), 100, VisualStyle.Positive);
        panel.AddButton("TabAchievements", "成就", () => Choose("achievements"), 100, VisualStyle.Accent);
        panel.AddButton("TabPulsar", "脉冲星", () => Choose("pulsar"), 100, VisualStyle.Highlight);
        panel.AddButton("TabLevels", "关卡", () => Choose("levels"), 100, VisualStyle.Positive);
        panel.AddButton("TabBattle", "对战", () => Choose("battle"), 100, VisualStyle.Accent);
        panel.AddButton("TabChecks", "检查", () => Choose("checks"), 100, VisualStyle.Highlight);
        // No argument starts on the texts. Fixed names are matched first, then the keys of the
        // design tabs, and anything else throws with the accepted names, so a mistyped argument
        // does not open an empty section.
        Choose(panel.Argument switch
        {
            null => "texts",
            "texts" or "pictures" or "avatars" or "battle" or "checks" => panel.Argument,
            var tab when designTabs.ContainsKey(tab) => tab,
            var other => throw new ArgumentException($"Unknown data tab '{other}' (texts, pictures, avatars, battle, checks, {string.Join(", ", DesignTab.Tabs)})."),
        });
    }

    // A scrolling area over the section, above its button bar.
    private static SceneObject Area(GalleryPanel panel, string name)
    {
        var area = panel.Root.NewElement(name, Vector2.Zero).With(new Image { Color = VisualStyle.Sky });
        var rt = area.RectTransform();
        rt.SetAnchors(Vector2.Zero, Vector2.One);
        // With the anchors stretched over the parent, the negative size leaves a margin of 16 on
        // each side and takes off the bar's height. Moving the centre up by half the bar puts all
        // of that loss at the bottom.
        rt.SizeDelta = new Vector2(-32, -GalleryPanel.BarHeight - 32);
        rt.AnchoredPosition = new Vector2(0, GalleryPanel.BarHeight / 2);
        return area;
    }

    /// <summary>
    /// Makes the area scroll over a content strip of the given height. The strip hangs from the
    /// area's top edge and grows downwards, and the area serves as its own viewport.
    /// </summary>
    private static RectTransform Content(SceneObject area, float height)
    {
        var content = area.NewElement("Content", new Vector2(0, height), anchor: new Vector2(0.5f, 1), pivot: new Vector2(0.5f, 1));
        var crt = content.RectTransform();
        crt.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        // Zero width here means exactly as wide as the area, because the anchors span it; the
        // height stays absolute.
        crt.SizeDelta = new Vector2(0, height);
        var scroll = area.AddComponent<ScrollRect>();
        scroll.Content = crt;
        scroll.Viewport = area.RectTransform();
        // One and a half rows, 44 * 1.5 = 66.
        scroll.ScrollSensitivity = RowHeight * 1.5f;
        return crt;
    }

    // Returns the jump line on the button bar, shown with the texts tab only.
    private static Label? BuildTexts(GalleryPanel panel, SceneObject area)
    {
        // A missing file and a file without records end the same way, with a message in place of
        // the list and no jump line.
        var file = DataTables.FindTextFile(panel.World);
        var texts = file is null ? [] : DataTables.Read(file);
        if (texts.Count == 0)
        {
            Text(area, "Empty", "没有文本：先运行 ./play 或内容工具 build。 No texts: run ./play or the content tool's build first.", Vector2.Zero, new Vector2(1600, 60));
            return null;
        }

        var content = Content(area, texts.Count * RowHeight);
        for (var i = 0; i < texts.Count; i++)
        {
            var t = texts[i];
            // Rows hang from the top of the content, so row 3 starts at -132. TextJump depends on
            // this spacing.
            var row = content.SceneObject.NewElement($"Row_{t.Table}_{t.Id}", new Vector2(0, RowHeight), new Vector2(0, -i * RowHeight),
                anchor: new Vector2(0.5f, 1), pivot: new Vector2(0.5f, 1)).With(new Image { Color = i % 2 == 0 ? VisualStyle.Panel : VisualStyle.PanelRaised });
            var rt = row.RectTransform();
            rt.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
            rt.SizeDelta = new Vector2(0, RowHeight);
            // The two numbers are the left edge and the width. Each column starts 8 to 10 past the
            // end of the one before: the table name ends at 12 + 180 = 192 and the id begins at
            // 200.
            Cell(row, "Table", t.Table.ToString(), 12, 180, VisualStyle.Shape);
            Cell(row, "Id", t.Id, 200, 300, VisualStyle.Highlight);
            Cell(row, "Ch", t.Ch, 510, 620, VisualStyle.Text);
            Cell(row, "En", t.En, 1140, 760, VisualStyle.Accent);
        }

        // In the free end of the bar, right of the tab buttons.
        var jump = Text(panel.ButtonBar, "JumpLine", "输入 id 跳转\ntype an id to jump", Vector2.Zero, new Vector2(250, 84), 20f, TextAnchor.MiddleRight);
        var line = jump.RectTransform();
        line.SetAnchors(new Vector2(1, 0.5f));
        line.Pivot = new Vector2(1, 0.5f);
        line.AnchoredPosition = new Vector2(-14, 0);
        // The ids are taken in row order, so an index found in the array is also the row number.
        // The component has to sit on the area, since it takes its own object's rectangle as the
        // view height.
        area.AddComponent(new TextJump { Ids = texts.Select(t => t.Id).ToArray(), Content = content, Line = jump });
        return jump;
    }

    private static void BuildPictures(SceneObject area)
    {
        var rows = ResourcesPool.Pairs.Where(p => p.fileMenu == "Sprite").ToList();
        if (rows.Count == 0)
        {
            Text(area, "Empty", "没有图片：先运行 ./play 或内容工具 build。 No pictures: run ./play or the content tool's build first.", Vector2.Zero, new Vector2(1600, 60));
            return;
        }

        const int columns = 8;
        // Rounds the row count up: 17 pictures give (17 + 7) / 8 = 3 rows, so 3 * 236 + 24 = 732
        // high, the 24 being the margin at the top.
        var content = Content(area, ((rows.Count + columns - 1) / columns) * PictureCell.Y + 24);
        for (var i = 0; i < rows.Count; i++)
        {
            // Remainder gives the column and integer division the row: picture 9 is in column 1 of
            // row 1, at x 24 + 224 = 248 and y -24 - 236 = -260.
            var position = new Vector2(24 + i % columns * (PictureCell.X + 24), -24 - i / columns * PictureCell.Y);
            var cell = content.SceneObject.NewElement($"Picture_{rows[i].guid}", PictureCell, position, anchor: new Vector2(0, 1), pivot: new Vector2(0, 1));
            var sprite = ResourcesPool.Load<Sprite>(rows[i].guid);
            var picture = cell.NewElement("Image", new Vector2(160, 160), new Vector2(0, 26)).With(new Image { Sprite = sprite, RaycastTarget = false });
            // Without a sprite, or with one of zero width, the picture keeps its 160 square and
            // the division is avoided.
            if (sprite is not null && sprite.Size.X > 0)
            {
                // The smaller ratio fits the whole sprite into the square with its proportions
                // kept: 320 by 80 gives min(0.5, 2) and becomes 160 by 40. Small sprites are
                // enlarged the same way.
                var scale = Math.Min(160 / sprite.Size.X, 160 / sprite.Size.Y);
                picture.RectTransform().SizeDelta = sprite.Size * scale;
            }

            Text(cell, "Id", rows[i].guid, new Vector2(0, -92), new Vector2(PictureCell.X, 40), 18f, TextAnchor.MiddleCenter);
        }
    }

    /// <summary>
    /// Anchor and pivot are both moved to the middle of the left edge, so x is the distance from
    /// the row's left side to the start of the text.
    /// </summary>
    private static void Cell(SceneObject row, string name, string text, float x, float width, Color color)
    {
        var label = Text(row, name, text, Vector2.Zero, new Vector2(width, RowHeight), 22f, TextAnchor.MiddleLeft, color);
        var rt = label.RectTransform();
        rt.SetAnchors(new Vector2(0, 0.5f));
        rt.Pivot = new Vector2(0, 0.5f);
        rt.AnchoredPosition = new Vector2(x, 0);
    }

    /// <summary>
    /// A null colour falls back to the normal text colour. Labels made here ignore the pointer.
    /// </summary>
    private static Label Text(SceneObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize = 24f,
        TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null) =>
        parent.NewElement(name, size, position)
            .With(new Label { Text = text, FontSize = fontSize, Alignment = alignment, Color = color ?? VisualStyle.Text, RaycastTarget = false })
            .GetComponent<Label>()!;
}

/// <summary>Typing an id's first characters scrolls the list to the first record whose id begins with them; a pause of a second and a half starts a new id.</summary>
internal sealed class TextJump : Component
{
    private string _typed = "";
    /// <summary>
    /// Negative infinity makes the first input count as coming after a long pause, with no special
    /// case.
    /// </summary>
    private float _lastTyped = float.NegativeInfinity;

    /// <summary>
    /// Must be in the same order as the rows in the content, because the index found here is used
    /// as the row number.
    /// </summary>
    public string[] Ids { get; init; } = [];

    public RectTransform? Content { get; init; }

    public Label? Line { get; init; }

    /// <summary>The row the list was last moved to, or -1.</summary>
    public int Row { get; private set; } = -1;

    protected override void Tick()
    {
        // Frames without typing leave at once and do not touch the timer, so the pause is measured
        // from the last input.
        var typed = World.Input.TypedText;
        if (typed.Length == 0 || Content is null)
        {
            return;
        }

        // Unscaled time keeps the pause the same length whatever the speed of the game clock.
        var now = World.Clock.UnscaledTime;
        if (now - _lastTyped > 1.5f)
        {
            _typed = "";
        }

        _lastTyped = now;
        _typed += typed;
        // Ignores case and takes the first match in list order, so typing more characters narrows
        // the search and may move to a later row.
        var row = Array.FindIndex(Ids, id => id.StartsWith(_typed, StringComparison.OrdinalIgnoreCase));
        if (Line is not null)
        {
            Line.Text = row < 0 ? $"{_typed}: 没有这个 id · no such id" : $"{_typed} → {Ids[row]}";
        }

        // On a miss the list and Row stay where they were. The typed text is kept too, so further
        // characters extend it until a pause clears it.
        if (row < 0)
        {
            return;
        }

        Row = row;
        var view = SceneObject.GetComponent<RectTransform>()!;
        // The furthest the content can move before its end meets the bottom of the view; zero when
        // everything fits.
        var most = Math.Max(0, Content.Size.Y - view.Size.Y);
        // Puts the row at the top of the view where possible. With 20 rows (880) in a view of 600
        // the limit is 280, so row 10 asks for 440 and gets 280, still visible but lower down.
        Content.AnchoredPosition = Content.AnchoredPosition with { Y = Math.Clamp(row * DataSection.RowHeight, 0, most) };
    }
}
