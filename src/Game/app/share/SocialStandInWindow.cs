/*
 * Lets a person decide, in place of a real platform, how a login or share request ends, and passes
 * that decision to the caller's callback. Build creates the window hidden with its controls
 * already referenced, and Init registers it and wires the buttons. Ask and AskShare both go
 * through Open, which stores the callback in _answer and shows the one reused window, and then
 * dress it for their case. A button press runs Answer, which clears _answer, hides the window and
 * calls back.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Verdaunt;
using Verdaunt.Runtime;

/// <summary>
/// The chooser of the social stand-in, marked as such: for an authorisation a nickname and 授权,
/// 授权（无资料）, 失败, 取消; for a share the content and 成功, 失败, 取消. A new question replaces an
/// open one, which is answered 取消.
/// </summary>
public sealed class SocialStandInWindow : MessageBase
{
    public const string DefaultNickname = "本地玩家";

    /// <summary>The player's answer.</summary>
    public enum ChoiceKind
    {
        Grant,
        GrantWithoutData,
        Fail,
        Cancel,
    }

    /// <summary>
    /// After a button press Nickname is trimmed and not empty; a question cancelled by a newer one
    /// carries the empty text.
    /// </summary>
    public readonly record struct Choice(ChoiceKind Kind, string Nickname);

    private sealed class Slot
    {
        public SocialStandInWindow? instance;
    }

    public Label? title;
    public Label? detail;
    public InputField? nickname;
    public Button? grant;
    public Button? grantWithoutData;
    public Button? fail;
    public Button? cancel;

    /// <summary>
    /// Callback of the question now waiting, or null when none is.
    /// </summary>
    [NotCopied]
    private Action<Choice>? _answer;

    public static SocialStandInWindow? Instance
    {
        // A window that is no longer alive reads as null, so Open searches the message list
        // instead of using it.
        get => PerWorld.Get<Slot>().instance is { IsAlive: true } live ? live : null;
        private set => PerWorld.Get<Slot>().instance = value;
    }

    public override void Init()
    {
        Instance = this;
        grant.AddListener(() => Answer(ChoiceKind.Grant));
        grantWithoutData.AddListener(() => Answer(ChoiceKind.GrantWithoutData));
        fail.AddListener(() => Answer(ChoiceKind.Fail));
        cancel.AddListener(() => Answer(ChoiceKind.Cancel));
        this.SetActiveSafe(false);
    }

    /// <summary>Asks how an authorisation of <paramref name="platform"/> ends.</summary>
    public static void Ask(SharePlatformType platform, Action<Choice> answer)
    {
        var window = Open(answer);
        window.title!.Text = $"本地替身 · {PlatformName(platform)}授权";
        window.detail!.Text = "这是本地替身，不会连接真实的平台。请填写昵称并选择授权结果。";
        window.nickname.SetActiveSafe(true);
        // A name typed for an earlier question stays; only an empty field gets the default.
        if (window.nickname is { } field && field.Text.Length == 0)
        {
            field.Text = DefaultNickname;
        }

        // AskShare relabels this button and hides two controls of the same window, so they are
        // restored here.
        Caption(window.grant, "授权");
        window.grantWithoutData.SetActiveSafe(true);
    }

    /// <summary>Asks how a share of <paramref name="content"/> to <paramref name="platform"/> ends.</summary>
    public static void AskShare(SharePlatformType platform, ShareContent content, Action<ChoiceKind> answer)
    {
        var window = Open(choice => answer(choice.Kind));
        window.title!.Text = $"本地替身 · 分享到{PlatformName(platform)}";
        window.detail!.Text = $"{content.Title}\n{content.Text}\n{content.Url}";
        window.nickname.SetActiveSafe(false);
        Caption(window.grant, "成功");
        window.grantWithoutData.SetActiveSafe(false);
    }

    private static SocialStandInWindow Open(Action<Choice> answer)
    {
        // Before Init has set Instance the window is looked up in the message list; First throws
        // if none is there.
        var window = Instance ?? SystemMessage.Instance.messageList.OfType<SocialStandInWindow>().First();
        // The new callback is stored before the old one hears Cancel, so the old one runs when the
        // window already belongs to the new question.
        var earlier = window._answer;
        window._answer = answer;
        earlier?.Invoke(new Choice(ChoiceKind.Cancel, ""));
        window.SetActiveSafe(true);
        return window;
    }

    private void Answer(ChoiceKind kind)
    {
        // The callback is taken out and the window hidden before the call, because the callback
        // may ask a new question, which clearing or hiding afterwards would wipe out. A second
        // press finds null and reports nothing.
        var answer = _answer;
        _answer = null;
        this.SetActiveSafe(false);
        // "  Ann " gives "Ann"; blanks alone or a missing field give DefaultNickname.
        var name = nickname?.Text.Trim() ?? "";
        answer?.Invoke(new Choice(kind, name.Length == 0 ? DefaultNickname : name));
    }

    private static string PlatformName(SharePlatformType platform) => platform switch
    {
        SharePlatformType.WechatPlatform => "微信",
        SharePlatformType.WeChatMoments => "朋友圈",
        SharePlatformType.QQPlatform => "QQ",
        _ => "QQ空间",
    };

    private static void Caption(Button? button, string text)
    {
        if (button?.SceneObject.GetComponentInChildren<Label>() is { } label)
        {
            label.Text = text;
        }
    }

    internal static MessageBase Build(SceneObject canvas)
    {
        var window = MessageLayerTemplate.Window(canvas, nameof(SocialStandInWindow));
        MessageLook.Veil(window, 0.5f);
        var panel = MessageLook.Panel(window, "Panel", new Vector2(960, 600));
        var title = MessageLook.Text(panel, "Title", "本地替身", new Vector2(880, 64), new Vector2(0, 230), 38f);
        var detail = MessageLook.Text(panel, "Detail", "", new Vector2(860, 160), new Vector2(0, 110), 26f);
        var name = ControlLook.Field(panel, "Nickname", "昵称", new Vector2(520, 64), new Vector2(0, -10));
        // Offsets and widths leave 10 units between neighbours: 授权 spans -430 to -230, the next
        // button -220 to 20. Widening one means moving the others.
        var grant = MessageLook.Button(panel, "Grant", "授权", new Vector2(-330, -200), VisualStyle.Accent, 200f);
        var bare = MessageLook.Button(panel, "GrantWithoutData", "授权（无资料）", new Vector2(-100, -200), VisualStyle.PanelRaised, 240f);
        var fail = MessageLook.Button(panel, "Fail", "失败", new Vector2(130, -200), VisualStyle.PanelRaised, 200f);
        var cancel = MessageLook.Button(panel, "Cancel", "取消", new Vector2(340, -200), VisualStyle.PanelRaised, 200f);
        window.SetActive(false);
        return window.AddComponent(new SocialStandInWindow
        {
            title = title, detail = detail, nickname = name, grant = grant, grantWithoutData = bare, fail = fail, cancel = cancel,
        });
    }
}
