/*
 * Builds the settings page in code and hands its controls to the AppSetting component. BuildPage
 * creates the tab header and three sibling pages for settings, mail and questions, and only then
 * assigns the page's fields. No behaviour is attached here: Initilization adds the handlers later
 * and tolerates controls that are null. Regist gives BuildPage to the page registry as the
 * builder, together with PageSize.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using MapEditor;

public sealed partial class AppSetting
{
    public static readonly Vector2 PageSize = new(1400, 860);

    /// <summary>The page's row in the registry (made on first use).</summary>
    public static PagesSingletonMgr.PageModel Regist() => PagesSingletonMgr.Regist<AppSetting>(Vector2.Zero, PageSize, false, BuildPage);

    /// <summary>The page: the three tabs over their pages, in the page shell.</summary>
    public static SceneObject BuildPage() => PageShell.Build<AppSetting>("设置", "SettingTitle", content: (body, page) =>
    {
        // The order of the tabs must match both HeaderType and page.pages, because the chosen
        // index is cast to the one and compared with positions in the other.
        var header = ControlTemplates.ToggleGroup(body, "Header", ["设置", "联系我们", "问答"], METoggleGroup.CountStyle.IndexStyle, new Vector2(0, 320), 240f);
        header.children![0].Text("SettingTabSetting");
        header.children![1].Text("SettingTabContact");
        header.children![2].Text("SettingTabQA");

        var setting = body.NewElement("SettingPage", new Vector2(1300, 560), new Vector2(0, -40));
        // Rows step down by 80 (190, 110, 30, -50), and each control repeats the y of its caption,
        // so move both together.
        Row(setting, "音乐", "SettingMusic", 190);
        var bgm = ControlTemplates.Switch(setting, "BgmSwitch", new Vector2(120, 190));
        Row(setting, "音效", "SettingSound", 110);
        var se = ControlTemplates.Switch(setting, "SeSwitch", new Vector2(120, 110));
        Row(setting, "高画质", "SettingQuality", 30);
        var quality = ControlTemplates.Switch(setting, "QualitySwitch", new Vector2(120, 30));
        Row(setting, "语言", "SettingLanguage", -50);
        var logout = ControlLook.Button(setting, "LogOutButton", "退出登录", new Vector2(260, 72), new Vector2(-150, -220)).Text("SettingLogOut");
        var quit = ControlLook.Button(setting, "QuitButton", "退出游戏", new Vector2(260, 72), new Vector2(150, -220), VisualStyle.Negative).Text("SettingQuit");
        // The order of entries is a contract: index 0 is Chinese and 1 is English in Initilization
        // and OnLanguageChanged.
        var language = ControlTemplates.Menu(setting, "LanguageSetting", [("中文", VisualStyle.Accent), ("English", VisualStyle.Highlight)], new Vector2(170, -50));

        var mail = body.NewElement("MailPage", new Vector2(1300, 560), new Vector2(0, -40));
        ControlLook.Text(mail, "Caption", "遇到问题或有建议？写给我们：", new Vector2(1100, 50), new Vector2(0, 220), TextAnchor.MiddleLeft, 28f).Text("SettingMailCaption");
        // The hint is set through a cast to Label, which throws if the field's placeholder is
        // another type.
        var input = ControlLook.Field(mail, "MailInput", "请输入内容（字母、数字、下划线和汉字）", new Vector2(1100, 280), new Vector2(0, 40));
        ((Label)input.Placeholder!).Text("SettingMailHint");
        var send = ControlLook.Button(mail, "SendMailButton", "发送", new Vector2(240, 72), new Vector2(0, -200), VisualStyle.Accent).Text("SettingSend");

        var qa = body.NewElement("QAPage", new Vector2(1300, 560), new Vector2(0, -40));
        var list = qa.NewElement("Questions", new Vector2(1000, 520), new Vector2(0, 0));
        // Entries are stretched to the width of the list but keep their own height, 10 units
        // apart.
        list.AddComponent(new VerticalLayoutGroup
        {
            ChildAlignment = TextAnchor.UpperCenter, Spacing = 10, ControlChildWidth = true, ControlChildHeight = false,
            ForceExpandWidth = true, ForceExpandHeight = false,
        });
        // A sibling of the list, not a child: ShowQAPage destroys everything under the list when
        // it rebuilds the entries, and would take the answer panel with it.
        var answerPage = ControlLook.Panel(qa, "QAContentPage", new Vector2(1100, 480), default, VisualStyle.Panel);
        var answer = ControlLook.Text(answerPage, "AnswerText", "", new Vector2(1000, 360), new Vector2(0, 30), TextAnchor.UpperLeft, 28f);
        var back = ControlLook.Button(answerPage, "QuitQAButton", "返回", new Vector2(200, 64), new Vector2(0, -190)).Text("SettingQABack");
        answerPage.SetActive(false);

        page.header = header;
        page.pages = [setting, mail, qa];
        page.bgmSwitch = bgm;
        page.seSwitch = se;
        page.qualitySwitch = quality;
        page.languageSetting = language;
        // The same object as pages[1]; OnHeaderChanged sets its visibility through both
        // references, with the same result.
        page.mailEditPage = mail;
        page.mailInput = input;
        page.SendMailButton = send;
        page.logOutButton = logout;
        page.quitButton = quit;
        page.QAPage = qa;
        page.QAContentPage = answerPage;
        page.questionTransform = list;
        page.answerText = answer;
        page.QuitQAButton = back;
    });

    /// <summary>
    /// The caption doubles as the element's name, so captions also tell the rows apart in the
    /// scene.
    /// </summary>
    private static void Row(SceneObject parent, string caption, string captionId, float y) =>
        ControlLook.Text(parent, caption, caption, new Vector2(240, 56), new Vector2(-150, y), TextAnchor.MiddleLeft, 30f).Text(captionId);
}
