/*
 * Builds the report page and its row in code and registers both through Regist. The row builder is
 * registered under RowPath, and Row ties that path to RowId, the key AccuseUI uses by default to
 * load a row for each reported line. BuildPage fills the fields AccuseUI works with, so a control
 * left unassigned here would be missing from its logic.
 */
using Engine.Rendering;
using System.Numerics;
using Engine.Scene;
using Engine.UI;
using MapEditor;
using Verdaunt.Pool;

/// <summary>The report page's template and its line row's, built in code.</summary>
public static class AccuseUITemplate
{
    public const string RowId = "ReportSelectorPrefab";
    public const string RowPath = "Pool/Prefab/UIPrefab/ReportSelectorPrefab";

    /// <summary>The report types, in tab order: the index is what the report carries.</summary>
    public static readonly IReadOnlyList<string> Types = ["辱骂", "广告", "作弊", "其他"];

    public static readonly Vector2 PageSize = new(1400, 900);

    public static ResourcesPool.Pair Row { get; } = new() { fileMenu = "Pool", guid = RowId, realPath = RowPath };

    public static PagesSingletonMgr.PageModel Regist()
    {
        // The path must equal Row's realPath, since that pair is what links the row's id to this
        // builder.
        TemplateLibrary.RegisterShared(RowPath, BuildRow);
        return PagesSingletonMgr.Regist<AccuseUI>(new Vector2(0, 6), PageSize, false, BuildPage);
    }

    public static SceneObject BuildPage() => PageShell.Build<AccuseUI>("举报", "AccuseTitle", (body, page) =>
    {
        // The shell's close button doubles as the quit button, which AccuseUI returns as its
        // ExitButton.
        page.quitButton = page.closeButton;
        page.typeGroup = ControlTemplates.ToggleGroup(body, "TypeGroup", Types, METoggleGroup.CountStyle.IndexStyle, new Vector2(0, 330), 200);
        // AccuseUI puts its rows under this element and collects them from it again when a report
        // is sent.
        page.content = body.NewElement("Content", new Vector2(1200, 520), new Vector2(0, 0));
        // Without forced expansion rows keep their preferred height of 60. With 6 between them,
        // seven rows take 7 * 60 + 6 * 6 = 456 of the 520 units; an eighth would need 522.
        page.content.AddComponent(new VerticalLayoutGroup { Spacing = 6, ForceExpandHeight = false, ChildAlignment = TextAnchor.UpperCenter });
        page.accuseButton = ControlLook.Button(body, "Accuse", "举报", new Vector2(240, 72), new Vector2(0, -340), VisualStyle.Negative);
        page.accuseButton.SceneObject.GetComponentInChildren<Label>(includeInactive: true)!.SceneObject.AddComponent(new UITextLan { ID = "AccuseButton" });
    });

    private static SceneObject BuildRow()
    {
        var root = new SceneObject(RowId) { Layer = 5 };
        root.AddComponent(new RectTransform { SizeDelta = new Vector2(1200, 60) });
        root.AddComponent(new Image { Color = VisualStyle.PanelRaised });
        root.AddComponent(new LayoutElement { PreferredHeight = 60, PreferredWidth = 1200 });
        // Taken as offsets from the row's centre, the box spans -590 to -510 and the text -490 to
        // 570, so they don't overlap within the row's 1200 units.
        var selector = ControlLook.Toggle(root, "Selector", "", new Vector2(80, 56), new Vector2(-550, 0));
        var text = root.NewElement("ChatText", new Vector2(1060, 56), new Vector2(40, 0))
            .With(new Label { Text = "", FontSize = 26f, Color = VisualStyle.Text, Alignment = TextAnchor.MiddleLeft, RichText = false, RaycastTarget = false });
        root.AddComponent(new ReportSelectorPrefab { m_guid = RowId, Selector = selector, chatText = text.GetComponent<Label>() });
        return root;
    }
}
