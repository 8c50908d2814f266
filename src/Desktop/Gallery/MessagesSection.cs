/*
 * Connects each button to an opener that calls the message layer, and maps the panel's argument to
 * such an opener for the start. The buttons open their window on click, while the argument's
 * opener waits in the entry queue for UI_INIT_END. The openers keep no state of their own: any
 * follow-up, such as a second box or a closing toast, is passed along as a callback.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Verdaunt;
using Verdaunt.Pool;

namespace Desktop.Gallery;

/// <summary>
/// The gallery's "messages" section: every window of the message layer over a sample page. Its argument
/// opens one at start: "box" (a message box over the blurred page), "toasts", "warning", "notice", "wait", "curtain"
/// (held on its last frame), "rename".
/// </summary>
internal static class MessagesSection
{
    public const string BoxText = "观测数据已保存，可以开始下一次实验。";

    public static void Build(GalleryPanel panel)
    {
        Backdrop(panel);
        panel.AddButton("Toasts", "连续提示", RapidToasts, 170);
        panel.AddButton("IconToast", "图标提示", IconToast, 170);
        panel.AddButton("FadeBox", "淡入框", () => SystemMessage.TBox(ErrorType.Error301, null, true, true), 170);
        panel.AddButton("PlainBox", "普通框", () => SystemMessage.TBox(BoxText, null), 170);
        panel.AddButton("ChainBox", "连环框", ChainedBoxes, 170);
        panel.AddButton("Warning", "警告", Warning, 170);
        panel.AddButton("Notice", "公告", Notice, 170);
        panel.AddButton("Wait", "等待", Wait, 170);
        panel.AddButton("Curtain", "幕布", Curtain, 170);
        panel.AddButton("Rename", "改名", Rename, 170);

        if (panel.Argument is not { } start)
        {
            return;
        }

        // Chosen while Build runs, so an unknown argument throws here and not later from the
        // queue. "curtain" differs from its button: it calls Stay, where the button starts the
        // curtain and stops it again.
        Action open = start switch
        {
            "box" => () => SystemMessage.TBox(BoxText, null),
            "toasts" => () =>
            {
                RapidToasts();
                IconToast();
            },
            "curtain" => WaitForLoading.Stay,
            "warning" => Warning,
            "notice" => Notice,
            "wait" => Wait,
            "rename" => Rename,
            _ => throw new ArgumentException($"Unknown message window '{start}' (box, toasts, warning, notice, wait, curtain, rename)."),
        };
        EntryQueueMgr.Instance.Regist(EntryType.UI_INIT_END, open, 60, true);
    }

    // A page-like panel in the gallery's own canvas, so the blur of the boxes has something to blur.
    private static void Backdrop(GalleryPanel panel)
    {
        var page = panel.Root.NewElement("SamplePage", new Vector2(1100, 640), new Vector2(0, 40)).With(new Image { Color = VisualStyle.Panel });
        panel.AddText("Title", "星图 · 观测记录", new Vector2(0, 270), new Vector2(1000, 64), 40f, page, TextAnchor.MiddleCenter);
        string[] lines = ["脉冲星 PSR J0437-4715：周期 5.76 毫秒", "快速射电暴 FRB 121102：重复爆发", "今日验证：12 个候选体，9 个确认"];
        for (var i = 0; i < lines.Length; i++)
        {
            panel.AddText($"Line{i}", lines[i], new Vector2(0, 150 - i * 80), new Vector2(960, 56), 32f, page);
        }

        for (var i = 0; i < 6; i++)
        {
            // Each bar is 26 taller than the last and sits 13 higher, half of that, so with
            // centred positions the lower edges line up: -170 - 20 and -105 - 85 both give -190.
            page.NewElement($"Bar{i}", new Vector2(110, 40 + i * 26), new Vector2(-330 + i * 130, -170 + i * 13))
                .With(new Image { Color = i % 2 == 0 ? VisualStyle.Accent : VisualStyle.Highlight });
        }
    }

    private static void RapidToasts()
    {
        // Five calls in one go, for 10 to 50 gold, to show how toasts behave when they arrive
        // together.
        for (var i = 1; i <= 5; i++)
        {
            SystemMessage.Text($"第 {i} 条提示：获得金币 ×{i * 10}");
        }
    }

    private static void IconToast()
    {
        // Read only for the getter's effect, before MessageTips is called directly.
        _ = SystemMessage.Instance;
        // Without the pool entry the toast gets a null icon, and GetSprite isn't called.
        var icon = ResourcesPool.PairsPool.ContainsKey("SampleIconsCoin") ? ExpandTools.GetSprite("SampleIconsCoin") : null;
        MessageTips.Show("获得 50 金币", icon, VisualStyle.Highlight, false);
    }

    /// <summary>
    /// The second box opens from the first one's callback, so the two never open together; its own
    /// null callback ends the chain.
    /// </summary>
    private static void ChainedBoxes() =>
        SystemMessage.TBox("第一步：数据已上传。", () => SystemMessage.TBox("第二步：奖励已发放。", null));

    private static void Warning() =>
        SystemMessage.TWindows("确定要放弃本次验证吗？", () => SystemMessage.Text("已放弃"), () => SystemMessage.Text("继续验证"));

    private static void Notice() =>
        SystemMessage.TSystemInfo("系统公告：服务器将于[今晚 22:00]维护，请提前下线。", () => SystemMessage.Text("公告被点击"));

    private static void Wait()
    {
        _ = SystemMessage.Instance;
        // The callback closes the wait window itself before it reports the timeout.
        WaitForMessage.Wait(true, Color.White, "正在连接服务器", 5, () =>
        {
            SystemMessage.WaitForConnect(false);
            SystemMessage.Text("连接超时");
        });
    }

    /// <summary>
    /// Stop is called from StartLoading's callback, and the toast from Stop's, so the three steps
    /// run strictly in turn.
    /// </summary>
    private static void Curtain() =>
        WaitForLoading.StartLoading(() => WaitForLoading.Stop(() => SystemMessage.Text("幕布已收起")));

    /// <summary>
    /// One field model is passed, so the typed name is read from names[0]; NoParse is applied
    /// before it is placed in the toast text.
    /// </summary>
    private static void Rename() =>
        SystemMessage.OpenInputWindows(ErrorType.Error136, names => SystemMessage.Text($"新名字：{SystemMessage.NoParse(names[0])}"), null,
            new InputFieldModel(ErrorType.Error135, false, InputFieldModel.InputCheckType.NameCheck, 16, ContentType.Standard));
}
