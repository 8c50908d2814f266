using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Verdaunt;
using Verdaunt.Pool;
using Verdaunt.Runtime;

namespace Desktop.Gallery;

/// <summary>
/// The gallery's "pages" section: three sample pages over the UI root (the archive page preloaded), the
/// status switches that hide and bring back the shown pages, log-out, a sound panel, labels from the
/// UI-text table, and markers on the four screen anchors. Its argument names a page to open at start:
/// "star", "lab" or "archive".
/// </summary>
internal static class PagesSection
{
    /// <summary>The sample pages: argument name, button caption, page class, place and size, preloaded.</summary>
    internal static readonly (string Key, string Caption, Type Page, Vector2 Point, Vector2 Size, bool Preload)[] Pages =
    [
        ("star", "星图 Star", typeof(GalleryStarPage), new Vector2(-260, 40), new Vector2(1000, 600), false),
        ("lab", "实验 Lab", typeof(GalleryLabPage), new Vector2(0, 0), new Vector2(1000, 600), false),
        ("archive", "档案 Archive", typeof(GalleryArchivePage), new Vector2(260, -40), new Vector2(1000, 600), true),
    ];

    public static void Build(GalleryPanel panel)
    {
        RegistPages(panel);
        panel.AddButton("StatusBuild", "布阵 Build", () => GalleryGame.SwitchStatus(GameStatus.Build), 200, VisualStyle.Positive);
        panel.AddButton("StatusFight", "战斗 Fight", () => GalleryGame.SwitchStatus(GameStatus.Fighting), 200, VisualStyle.Highlight);
        panel.AddButton("Logout", "登出 Log out", LogOut, 200, VisualStyle.Negative);
        GameManager.GameStatus = GameStatus.Build;

        BuildLabels(panel);
        SoundPanel.Build(panel);
        MarkAnchors();

        if (panel.Argument is { } key)
        {
            var row = Pages.FirstOrDefault(p => p.Key == key);
            if (row.Page is null)
            {
                throw new ArgumentException($"Unknown page '{key}' ({string.Join(", ", Pages.Select(p => p.Key))}).");
            }
            // Opened once the registry has its rows, like a click on its button.
            EntryQueueMgr.Instance.Regist(EntryType.UI_INIT_END, () => PagesSingletonMgr.Instance.CreatePage(row.Page.FullName!).Open(), 50, true);
        }
    }

    private static void RegistPages(GalleryPanel panel)
    {
        PagesSingletonMgr.Regist<GalleryStarPage>(Pages[0].Point, Pages[0].Size, Pages[0].Preload,
            () => GalleryStarPage.Template("星图 · 观测", "GalleryStarLine1", "GalleryStarLine2"));
        PagesSingletonMgr.Regist<GalleryLabPage>(Pages[1].Point, Pages[1].Size, Pages[1].Preload,
            () => GalleryLabPage.Template("实验室 · 任务", "GalleryLabLine1", "GalleryLabLine2"));
        PagesSingletonMgr.Regist<GalleryArchivePage>(Pages[2].Point, Pages[2].Size, Pages[2].Preload,
            () => GalleryArchivePage.Template("档案 · 记录", "GalleryArchiveLine1", "GalleryArchiveLine2"));
        foreach (var page in Pages)
        {
            var button = panel.AddButton($"Open_{page.Key}", page.Caption, () => { }, 200);
            PagesSingletonMgr.BindInvokeButton(page.Page.FullName!, button);
        }
    }

    private static void LogOut()
    {
        PagesSingletonMgr.Instance.OnCollect();
        // A new login runs the registry's stage again, which binds the page buttons anew.
        PagesSingletonMgr.Instance.Initilization(null);
    }

    private static void BuildLabels(GalleryPanel panel)
    {
        var column = panel.Root.NewElement("TextLabels", new Vector2(520, 400), new Vector2(24, -24), anchor: new Vector2(0, 1), pivot: new Vector2(0, 1))
            .With(new Image { Color = VisualStyle.Panel });
        panel.AddText("Heading", "界面文字 UI texts", new Vector2(0, 170), new Vector2(480, 44), 28f, column);
        string[] ids = ["GalleryStarTitle", "GalleryLabTitle", "GalleryArchiveTitle"];
        for (var i = 0; i < ids.Length; i++)
        {
            var label = panel.AddText($"Text_{ids[i]}", ids[i], new Vector2(0, 110 - i * 56), new Vector2(480, 44), 28f, column);
            label.SceneObject.AddComponent(new UITextLan { ID = ids[i] });
        }

        // The language pair and icon pair the content tool draws (when the resource table names them).
        if (!ResourcesPool.PairsPool.ContainsKey("LanguageStartCh"))
        {
            return;
        }

        var picture = column.NewElement("LanguageImage", new Vector2(192, 96), new Vector2(-110, -120));
        picture.AddComponent(new UIImageLan { pcCh = ExpandTools.GetSprite("LanguageStartCh"), pcEn = ExpandTools.GetSprite("LanguageStartEn") });
        var icon = column.NewElement("LanguageIcon", new Vector2(96, 96), new Vector2(130, -120)).With(new Image());
        icon.AddComponent(new IconLan { ch = "LanguageIconCh", en = "LanguageIconEn" });
    }

    private static void MarkAnchors()
    {
        (SceneObject? Anchor, string Caption)[] anchors =
        [
            (UIRootMgr.HeadPointTransform, "头像"),
            (UIRootMgr.GoldPointTransform, "金币"),
            (UIRootMgr.DiamondTransform, "钻石"),
            (UIRootMgr.CardCenterTransform, "卡牌"),
        ];
        foreach (var (anchor, caption) in anchors)
        {
            if (anchor is null)
            {
                continue;
            }

            var mark = anchor.NewElement("Marker", new Vector2(96, 40)).With(new Image { Color = VisualStyle.Highlight, RaycastTarget = false });
            mark.NewElement("Caption", new Vector2(96, 40))
                .With(new Label { Text = caption, FontSize = 24, Color = VisualStyle.Sky, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false });
        }
    }
}
