using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Verdaunt;
using Verdaunt.Dialog;
using Verdaunt.SystemmTips;

namespace Desktop.Gallery;

/// <summary>
/// The gallery's "tools" section: the file browser in its open and save forms, on the home folder. A pick shows a
/// toast with its path and is printed above. Its argument opens one at start: "open" or "save".
/// </summary>
internal static class ToolsSection
{
    public const string Pattern = "*.png|*.json|*.txt";

    public static void Build(GalleryPanel panel)
    {
        var result = panel.AddText("Result", "打开文件浏览器，这里显示选中的路径。", new Vector2(0, 300), new Vector2(1800, 60), 30f, null, TextAnchor.MiddleCenter);
        result.Color = VisualStyle.Highlight;
        panel.AddText("Hint", $"打开文件…只显示 {Pattern}（可切换为所有文件）；长按收藏夹的一项打开菜单。", new Vector2(0, 230), new Vector2(1800, 50), 24f, null, TextAnchor.MiddleCenter)
            .Color = VisualStyle.Shape;

        void Picked(FileInfoModel pick)
        {
            result.Text = $"选中：{pick.FullName}";
            TipsManager.ShowTips($"选中：{pick.FullName}", true, 16f);
        }

        void Open() => Verdaunt.Dialog.Dialog.OpenDialog(Picked, Pattern);
        void Save() => Verdaunt.Dialog.Dialog.SaveDialog(Picked, "");
        panel.AddButton("Open", "打开文件…", Open, 200);
        panel.AddButton("Save", "保存…", Save, 160);

        if (panel.Argument is not { } start)
        {
            return;
        }
        Action open = start switch
        {
            "open" => Open,
            "save" => Save,
            _ => throw new ArgumentException($"Unknown tool '{start}' (open, save)."),
        };
        EntryQueueMgr.Instance.Regist(EntryType.UI_INIT_END, open, 60, true);
    }
}
