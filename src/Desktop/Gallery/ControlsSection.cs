/*
 * Builds a page of sample controls in two columns, choices on the left and numeric input on the
 * right, all sharing one report line at the bottom. Build creates a control through
 * ControlTemplates, then attaches a callback that formats the reported value and passes it to the
 * local function Say, which overwrites the line. The number window and the range field report
 * through a button beside them instead. Nothing is kept in static state beyond the option labels;
 * the closures hold the controls. The last step reorders siblings so that pop-up parts are not
 * covered.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Resources;
using Engine.Scene;
using Engine.UI;
using MapEditor;

namespace Desktop.Gallery;

/// <summary>
/// The gallery's "controls" section: every reusable control, each with a caption and a line that
/// tells what it last reported.
/// </summary>
public static class ControlsSection
{
    /// <summary>
    /// Shared by both toggle groups, so the same choice can be compared under PowerStyle and
    /// IndexStyle.
    /// </summary>
    private static readonly string[] Labs = ["脉冲星", "快速射电暴", "引力波", "中微子"];

    public static void Build(GalleryPanel panel)
    {
        var root = panel.Root;
        var report = panel.AddText("Report", "—", new Vector2(0, -360), new Vector2(1800, 44), 26f, alignment: TextAnchor.MiddleCenter);
        // Replaces the whole line, so it holds the latest report and no history.
        void Say(string text) => report.Text = text;

        // Left column: choices.
        Caption(root, "开关组 · 2 的幂 PowerStyle", new Vector2(-560, 400));
        var power = ControlTemplates.ToggleGroup(root, "PowerGroup", Labs, METoggleGroup.CountStyle.PowerStyle, new Vector2(-500, 350), 230f);
        power.OnValueChange = v => Say($"PowerStyle → {v}");
        Caption(root, "开关组 · 序号 IndexStyle", new Vector2(-560, 290));
        var index = ControlTemplates.ToggleGroup(root, "IndexGroup", Labs, METoggleGroup.CountStyle.IndexStyle, new Vector2(-500, 240), 230f);
        index.OnValueChange = v => Say($"IndexStyle → {v}");

        Caption(root, "翻转按钮 tButton · 开关 SwitchButton", new Vector2(-560, 180));
        var flip = ControlTemplates.FlipButton(root, "Flip", "声音：开", "声音：关", new Vector2(-780, 125));
        // Reads IsOn at the time of the click, since this callback carries no value of its own.
        flip.OnClick = () => Say($"tButton → {flip.IsOn}");
        // Either picture may turn out to be a plain green or red swatch style colour, depending on
        // whether the resource table has the id.
        var on = ExpandSprite("ControlsSwitchOn", VisualStyle.Positive);
        var off = ExpandSprite("ControlsSwitchOff", VisualStyle.Negative);
        var picture = ControlTemplates.FlipPicture(root, "FlipPicture", on, off, new Vector2(-620, 125));
        picture.OnClick = () => Say($"tButton (图片) → {picture.IsOn}");
        var sw = ControlTemplates.Switch(root, "Switch", new Vector2(-420, 125));
        sw.OnClick = v => Say($"SwitchButton → {v}");

        Caption(root, "标签页 LeftTitleToggle", new Vector2(-560, 65));
        var tabs = root.NewElement("Tabs", new Vector2(700, 60), new Vector2(-560, 15));
        var group = tabs.AddComponent<ToggleGroup>();
        string[] titles = ["任务", "成就", "邮件"];
        for (var i = 0; i < titles.Length; i++)
        {
            // A copy made inside the loop, so each tab's handler reports its own title.
            var title = titles[i];
            var tab = ControlTemplates.Tab(tabs, $"Tab{i}", title, group, new Vector2(-235 + i * 235, 0));
            tab.OnSelected = () => Say($"LeftTitleToggle → {title}");
            // The first tab is selected after its handler is attached and while it is the sole
            // member of the group; the later tabs join unselected.
            if (i == 0)
            {
                tab.SetIsOn(true);
            }
        }

        Caption(root, "下拉菜单 DropDownMenu · 下拉列表 MEDropdown（右键 = 长按）", new Vector2(-560, -45));
        var menu = ControlTemplates.Menu(root, "Language", [("中文", VisualStyle.Accent), ("English", VisualStyle.Highlight), ("日本語", VisualStyle.Positive)],
            new Vector2(-760, -100));
        // Set before the callback is attached, so choosing the starting language cannot overwrite
        // the report line.
        menu.CurrentIndex = 0;
        menu.OnValueChange = i => Say($"DropDownMenu → {i}");
        var dropdown = ControlTemplates.Dropdown(root, "Levels", new Vector2(-420, -100));
        dropdown.OnDropdownChange = d => Say($"MEDropdown → {d.Index} {d.Title}");
        dropdown.OnDropdownLongTouch = d => Say($"MEDropdown 长按 → {d.Title}");
        // The callbacks are already attached here, so anything reported during Init or the filling
        // of the list would reach the report line.
        dropdown.Init();
        dropdown.UpdateByList(new List<string> { "第一关 · 地球", "第二关 · 月球", "第三关 · 火星", "第四关 · 木星" });

        // Right column: numbers.
        Caption(root, "数字窗口 MEInputWin", new Vector2(420, 400));
        var window = ControlTemplates.NumberWindow(root, "NumberWindow", "输入数量 Amount", new Vector2(420, 40));
        ControlLook.Button(root, "OpenWindow", "打开 Open", new Vector2(200, 56), new Vector2(420, 345), VisualStyle.Accent)
            .OnClick.AddListener(() => window.Open(v => Say($"MEInputWin → {v}")));

        Caption(root, "滑块 MESlider", new Vector2(420, 290));
        var slider = ControlTemplates.NumberSlider(root, "Slider", 0, 100, new Vector2(420, 240));
        // At most two decimals are shown and trailing zeros are dropped: 12.5 prints as 12.5 and
        // 40 as 40.
        slider.onValueChange = v => Say($"MESlider → {v:0.##}");

        Caption(root, "范围 RangeValueField", new Vector2(420, -150));
        var range = ControlTemplates.RangeField(root, "Range", new Vector2(420, -200));
        range.Value = new Verdaunt.Runtime.RangeValue(3, 12, 0, 100);
        ControlLook.Button(root, "ReadRange", "读取 Read", new Vector2(160, 52), new Vector2(760, -200))
            .OnClick.AddListener(() => Say($"RangeValueField → {range.Value.Min} .. {range.Value.Max}"));

        // The drop-down's list and the number window open over the rest.
        dropdown.SceneObject.Transform.SetAsLastSibling();
        // Each call moves its object to the end of the siblings, so the final order is dropdown,
        // window, menu. Swapping the calls changes which one covers the others; a control added
        // after them would come out on top.
        window.SceneObject.Transform.SetAsLastSibling();
        menu.SceneObject.Transform.SetAsLastSibling();
    }

    private static void Caption(SceneObject root, string text, Vector2 at) =>
        ControlLook.Text(root, "Caption", text, new Vector2(760, 40), at, TextAnchor.MiddleLeft, 24, ControlLook.Muted);

    // A drawn picture from the resource table when the content is there; a plain swatch otherwise.
    private static Sprite ExpandSprite(string id, Color fallback)
    {
        // A missing picture can show up as null or as KeyNotFoundException, and both lead to the
        // swatch below. Other exceptions pass through to the caller.
        try
        {
            if (Verdaunt.ExpandTools.GetSprite(id) is { } sprite)
            {
                return sprite;
            }
        }
        catch (KeyNotFoundException)
        {
        }

        // The swatch is an 8 by 8 texture of the fallback colour and carries the requested id as
        // its name.
        return Sprite.FromTexture(Texture2D.Solid(8, 8, fallback, id), name: id);
    }
}
