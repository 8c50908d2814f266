/*
 * Runs the settings page: it shows the stored settings, writes changes back to Lication and
 * switches between the tabs. Initilization wires the controls and loads the questions, while
 * OnPageEnable rereads the stored values and returns to the first tab each time it runs. Tab
 * changes arrive at OnHeaderChanged, which shows one page and rebuilds the question list when that
 * tab is chosen. Changing the language also logs the player out.
 */
using Engine.Scene;
using Engine.UI;
using MapEditor;
using Verdaunt;
using Verdaunt.Runtime;

/// <summary>
/// The settings page: tabs 设置 (music, sound and quality switches, the language menu, 退出登录, 退出游戏), 联系我们
/// (a mail to the team) and 问答 (the question list and its answers).
/// </summary>
public sealed partial class AppSetting : PageSingleton<AppSetting>
{
    public const string MailFormat = "用户ID:{0}\n用户姓名:{1}\n邮件内容:\n    {2}";
    /// <summary>
    /// Limits what the player types, not the finished mail, which MailFormat lengthens with the id
    /// and name lines.
    /// </summary>
    public const int MailLimit = 8000;

    /// <summary>The three tabs.</summary>
    public enum HeaderType
    {
        Setting = 0,
        Mail = 1,
        Qa = 2,
    }

    public Button? quitWindows;
    public METoggleGroup? header;
    public List<SceneObject> pages = [];
    public SwitchButton? bgmSwitch;
    public SwitchButton? seSwitch;
    public SwitchButton? qualitySwitch;
    public DropDownMenu? languageSetting;
    public SceneObject? mailEditPage;
    public InputField? mailInput;
    public Button? SendMailButton;
    public Button? logOutButton;
    public Button? quitButton;
    public SceneObject? QAPage;
    public SceneObject? QAContentPage;
    public SceneObject? questionTransform;
    public Label? answerText;
    public Button? QuitQAButton;
    public string QACatalogPrefabKey = QAPrefab.TemplatePath;

    /// <summary>
    /// Loaded in Initilization; its order is the order of the entries on the question tab.
    /// </summary>
    [NotCopied]
    public List<ItemText> QAList = [];

    [NotCopied]
    public HeaderType currentHeader;

    public override Button? ExitButton => quitWindows ?? closeButton;

    public override void Initilization()
    {
        qualitySwitch.SetActiveSafe(World.Application.Platform != Engine.Platform.PlatformKind.IPhone);
        mailEditPage.SetActiveSafe(false);
        if (languageSetting is not null)
        {
            // The index is set before the handler is attached, so showing the current language
            // cannot reach OnLanguageChanged and log the player out.
            languageSetting.CurrentIndex = Lication.SystemLanguage == Language.CH ? 0 : 1;
            languageSetting.OnValueChange = OnLanguageChanged;
        }

        if (bgmSwitch is not null)
        {
            bgmSwitch.OnClick = on => Lication.BGM = on;
        }

        if (seSwitch is not null)
        {
            seSwitch.OnClick = on => Lication.SE = on;
        }

        if (qualitySwitch is not null)
        {
            qualitySwitch.OnClick = OnQualityChanged;
        }

        if (mailInput is not null)
        {
            // A refused character becomes '\0', which keeps it out of the text: 'a', '7' and '中'
            // pass, while a space, a line break or '，' does not.
            mailInput.ValidateInput = (_, _, c) => IsMailCharacter(c) ? c : '\0';
            mailInput.CharacterLimit = MailLimit;
        }

        QAList = TextSource.GetQuestionList();
        if (header is not null)
        {
            header.OnValueChange = index => OnHeaderChanged((HeaderType)index);
        }

        logOutButton.AddListener(() => MainEntry.LogoutEntry(false, true));
        quitButton.AddListener(() => NetworkManager.QuitBackUp(MainEntry.QuitGame));
        SendMailButton.AddListener(SendMail);
        QuitQAButton.AddListener(() => QAContentPage.SetActiveSafe(false));
    }

    public override void OnPageEnable()
    {
        bgmSwitch?.Switch = Lication.BGM;
        seSwitch?.Switch = Lication.SE;
        qualitySwitch?.Switch = Lication.GameQuality;
        // The direct call shows the first page whether or not SetIndex raises OnValueChange;
        // running it twice gives the same result.
        header?.SetIndex(0);
        OnHeaderChanged(HeaderType.Setting);
    }

    /// <summary>Shows the tab page of <paramref name="index"/>; the question tab builds its list.</summary>
    public void OnHeaderChanged(HeaderType index)
    {
        currentHeader = index;
        for (var i = 0; i < pages.Count; i++)
        {
            // For Mail, index 1, pages[1] is shown and pages[0] and pages[2] are hidden.
            pages[i].SetActiveSafe(i == (int)index);
        }

        mailEditPage.SetActiveSafe(index == HeaderType.Mail);
        if (index == HeaderType.Qa)
        {
            ShowQAPage();
        }
    }

    /// <summary>The question list: one entry per question record, in order.</summary>
    public void ShowQAPage()
    {
        QAPage.SetActiveSafe(true);
        // Closes an answer left open, so the tab starts at the list.
        QAContentPage.SetActiveSafe(false);
        if (questionTransform is null)
        {
            return;
        }

        // Old entries are removed first, or each visit to the tab would add the questions again.
        // ToList takes a snapshot, so destroying a row cannot disturb the loop.
        foreach (var row in questionTransform.Transform.Children.ToList())
        {
            EngineObject.Destroy(row.SceneObject);
        }

        foreach (var record in QAList)
        {
            var entry = QAPrefab.Create(World, questionTransform);
            entry.Init(record, ShowQAPage);
        }
    }

    /// <summary>The answer of a question: its name and its description.</summary>
    public void ShowQAPage(ItemText record)
    {
        // The answer stays open until QuitQAButton is pressed or the list is rebuilt.
        QAContentPage.SetActiveSafe(true);
        if (answerText is not null)
        {
            answerText.Text = $"{(string)record.Name}\n{(string)record.Info}";
        }
    }

    /// <summary>Letters a–z and A–Z, digits, "_" and ideographs U+4E00–U+9FA5.</summary>
    public static bool IsMailCharacter(char c) => char.IsAsciiLetterOrDigit(c) || c == '_' || c is >= '\u4E00' and <= '\u9FA5';

    private void OnQualityChanged(bool on)
    {
        // Stores the choice and applies it at once, as level 4 for on and 2 for off.
        Lication.GameQuality = on;
        World.Application.QualityLevel = on ? 4 : 2;
    }

    private void OnLanguageChanged(int index)
    {
        // Mirrors the mapping in Initilization: 0 is CH, any other index EN. The language is
        // stored before the logout starts, so what follows already reads the new one.
        Lication.SystemLanguage = index != 0 ? Language.EN : Language.CH;
        MainEntry.LogoutEntry(false, true);
    }

    public override void Clear()
    {
        if (languageSetting is not null)
        {
            // Detached before the base clears, so a later index change cannot trigger a logout.
            languageSetting.OnValueChange = null;
        }

        base.Clear();
    }
}
