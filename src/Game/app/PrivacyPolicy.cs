using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Verdaunt;

/// <summary>
/// The privacy-policy gate in front of the login page: the policy in a scroll view, the accept toggle, 继续
/// (only with the toggle on) and 退出. Once accepted ("privacypolicy" = 1 in the stored settings) it lets the
/// player through at once.
/// </summary>
public sealed class PrivacyPolicy : Component
{
    public const string SettingKey = "privacypolicy";
    public const string TextId = "PrivacyPolicy";

    public Button? continueButton;
    public Button? quitButton;
    public Toggle? acceptToggle;
    public Label? policyText;

    [NotCopied]
    private Action? _callback;

    protected override void OnCreate()
    {
        continueButton.AddListener(OnContinue);
        quitButton.AddListener(OnQuit);
        acceptToggle?.OnValueChanged.AddListener(_ => OnAccept());
        OnAccept();
    }

    /// <summary>Calls back at once when the policy was accepted before; otherwise shows the page and keeps the callback.</summary>
    public void Open(Action? callback)
    {
        if (World.StoredSettings.GetInt(SettingKey) == 1)
        {
            callback.SafeInvoke();
            return;
        }

        _callback = callback;
        if (policyText is not null && TextLookup.GetOtherText(TextId) is { Length: > 0 } text)
        {
            policyText.Text = text;
        }

        SceneObject.SetActive(true);
        OnAccept();
    }

    /// <summary>继续 can be pressed exactly while the toggle is on.</summary>
    public void OnAccept()
    {
        if (continueButton is not null)
        {
            continueButton.Interactable = acceptToggle?.IsOn == true;
        }
    }

    public void OnContinue()
    {
        SceneObject.SetActive(false);
        World.StoredSettings.SetInt(SettingKey, 1);
        World.StoredSettings.Save();
        var callback = _callback;
        _callback = null;
        callback.SafeInvoke();
    }

    public void OnQuit() => MainEntry.QuitGame();

    /// <summary>The page on its own canvas, above the login page and under the message layer.</summary>
    public static SceneObject Build()
    {
        var canvas = UIExtensions.NewCanvas("PrivacyPolicy", DefaultEntry.SortOrder + 10, MessageLayerTemplate.Reference);
        var veil = canvas.NewElement("Backdrop", Vector2.Zero).With(new Image { Color = VisualStyle.Sky });
        veil.RectTransform().StretchToParent();
        var panel = ControlLook.Panel(canvas, "Panel", new Vector2(1200, 860), default, VisualStyle.Panel);
        ControlLook.Text(panel, "Title", "隐私政策", new Vector2(1100, 70), new Vector2(0, 370), fontSize: 44f);
        var scroll = panel.NewElement("Scroll", new Vector2(1100, 560), new Vector2(0, 40)).With(new Image { Color = VisualStyle.Sky.WithAlpha(0.6f) });
        scroll.AddComponent<RectMask>();
        var content = scroll.NewElement("Content", new Vector2(1060, 1100), new Vector2(0, -10), new Vector2(0.5f, 1), new Vector2(0.5f, 1));
        var text = ControlLook.Fill(content, "Text", DefaultText, TextAnchor.UpperLeft, 26f);
        scroll.AddComponent(new ScrollRect { Content = content.RectTransform(), Horizontal = false, Vertical = true });
        var toggle = ControlLook.Toggle(panel, "AcceptToggle", "我已阅读并同意《隐私政策》", new Vector2(560, 60), new Vector2(-250, -300));
        var go = ControlLook.Button(panel, "ContinueButton", "继续", new Vector2(220, 72), new Vector2(200, -370), VisualStyle.Accent);
        var quit = ControlLook.Button(panel, "QuitButton", "退出", new Vector2(220, 72), new Vector2(460, -370));
        canvas.SetActive(false);
        canvas.AddComponent(new PrivacyPolicy { continueButton = go, quitButton = quit, acceptToggle = toggle, policyText = text });
        return canvas;
    }

    /// <summary>The policy shown when the text store has none.</summary>
    public const string DefaultText = "Quorvane计划隐私政策\n\n我们重视你的隐私。本游戏仅收集运行所需的最少信息：账号名、设备标识、游戏进度与在线时长，用于登录、保存进度和防沉迷。实名认证信息只用于核验身份，不会展示给其他玩家。\n\n你可以随时在设置中退出登录。继续即表示你已阅读并同意本政策。";
}
