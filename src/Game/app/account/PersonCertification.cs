/*
 * Collects a player's legal name and ID-card number and turns them into a certified account, or
 * lets the player in as a visitor. Build makes the controls and the component, Init registers the
 * window for its world and hides it, and InitWindows resets it for one account and shows it.
 * Confirming runs the local checks, then the remote certification, then the update of the account
 * and the upload of the result. A finished check, the visitor button and the close button end in
 * Finish, which hides the window and hands the result to the stored callback.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Verdaunt;
using Verdaunt.Runtime;

/// <summary>
/// The identity window of the message layer: the legal name and the ID-card number, the user
/// agreement with its toggle, and the hidden visitor button. A passed check confirms the account
/// (age and regime from the birth date) and calls back true; close calls back false. Neither the
/// name nor the number is ever logged.
/// </summary>
public class PersonCertification : MessageBase
{
    /// <summary>
    /// Goes to the log only; the player is not told when the upload of a passed check fails.
    /// </summary>
    public const string ConfirmFailedText = "更新用户身份认证信息失败！";

    /// <summary>
    /// Held through PerWorld, so each world has its own window.
    /// </summary>
    private sealed class Slot
    {
        public PersonCertification? instance;
    }

    public InputField? userName;
    public InputField? idCard;
    public Toggle? userAgreenmentToggle;
    public Button? check;
    public Button? confirm;
    public Button? visitorMode;
    public Button? quitUserAgreementWin;
    public Button? close;
    public SceneObject? userAgreementWindows;
    public Label? userAgreementText;

    /// <summary>
    /// Replaced at each InitWindows and kept after Finish, so it belongs to the latest opening.
    /// </summary>
    [NotCopied]
    public Action<bool>? OnCallback;

    /// <summary>
    /// The account being certified; when null, the confirm and visitor paths fall back to
    /// UserInfo.Instance.
    /// </summary>
    [NotCopied]
    public UserInfo? userInfo;

    // Set while a check is on its way, so a second press sends nothing.
    [NotCopied]
    private bool _sending;

    /// <summary>
    /// Reads as null once the window is no longer alive, so a destroyed window is not handed out.
    /// </summary>
    public static PersonCertification? Instance
    {
        get => PerWorld.Get<Slot>().instance is { IsAlive: true } live ? live : null;
        private set => PerWorld.Get<Slot>().instance = value;
    }

    public override void Init()
    {
        Instance = this;
        WireControls();
        this.SetActiveSafe(false);
    }

    /// <summary>Wires the controls, once, when the layer makes the window.</summary>
    private void WireControls()
    {
        userAgreenmentToggle?.OnValueChanged.AddListener(on => SetConfirmEnabled(on));
        check.AddListener(() => userAgreementWindows.SetActiveSafe(true));
        quitUserAgreementWin.AddListener(() => userAgreementWindows.SetActiveSafe(false));
        confirm.AddListener(OnConfirmInfo);
        visitorMode.AddListener(OnVisitorMode);
        close.AddListener(OnClose);
    }

    /// <summary>
    /// Reached from the toggle's listener and from InitWindows, which together keep the button in
    /// step with the toggle.
    /// </summary>
    private void SetConfirmEnabled(bool enabled)
    {
        if (confirm is not null)
        {
            confirm.Interactable = enabled;
        }
    }

    /// <summary>Shows the window for the account: inputs empty, toggle off, confirm disabled, visitor button per <paramref name="showVisitor"/>.</summary>
    public static void InitWindows(UserInfo userInfo, Action<bool>? callback, bool showVisitor)
    {
        // Without a live instance the window is looked up in the message layer's list; First
        // throws if the layer holds none.
        var window = Instance ?? SystemMessage.Instance.messageList.OfType<PersonCertification>().First();
        window.userInfo = userInfo;
        window.OnCallback = callback;
        window._sending = false;
        window.userAgreementWindows.SetActiveSafe(false);
        // Hidden at each opening, so a caller that wants the close button must show it after this
        // call.
        window.close.SetActiveSafe(false);
        window.visitorMode.SetActiveSafe(showVisitor);
        if (window.userName is not null)
        {
            window.userName.Text = "";
        }

        if (window.idCard is not null)
        {
            window.idCard.Text = "";
        }

        // Set without notification, so the toggle's listener does not run and the next line has to
        // disable confirm itself.
        window.userAgreenmentToggle?.SetIsOnWithoutNotify(false);
        window.SetConfirmEnabled(false);
        if (window.userAgreementText is not null)
        {
            window.userAgreementText.Text = TextLookup.GetOtherText("UserAgreement");
        }

        window.SetActiveSafe(true);
    }

    /// <summary>
    /// The birth date of a number the window accepts: characters 6–13 a valid date with a year from
    /// 1901 to 2019; null otherwise.
    /// </summary>
    public static DateTime? AcceptedBirthDate(string? number) =>
        UserInfo.BirthDateOf(number) is { Year: >= 1901 and <= 2019 } birth && number!.AsSpan(6, 8).ToString().All(char.IsAsciiDigit) ? birth : null;

    /// <summary>True for at least two characters, every one an ideograph of U+4E00–U+9FA5.</summary>
    public static bool IsLegalName(string? name) => name is { Length: >= 2 } && name.All(c => c is >= '\u4E00' and <= '\u9FA5');

    /// <summary>Checks the inputs locally, then with the backend; a pass confirms the account and closes with true.</summary>
    public void OnConfirmInfo()
    {
        var name = userName?.Text ?? "";
        var number = idCard?.Text ?? "";
        if (name.Length == 0 || number.Length == 0)
        {
            SystemMessage.Text(ErrorType.Error124);
            return;
        }

        // The name is not trimmed: a space lies outside the accepted range, so "张 三" ends here
        // with Error208.
        if (!IsLegalName(name))
        {
            SystemMessage.Text(ErrorType.Error208);
            return;
        }

        // A number whose characters 6–13 read 20200101 is refused, as 2020 is past the last
        // accepted year. The date found here is passed on to UpdateCertification below.
        if (AcceptedBirthDate(number) is not { } birth)
        {
            SystemMessage.Text(ErrorType.Error209);
            return;
        }

        if (_sending)
        {
            return;
        }

        // Set before the request goes out, so that a reply clears it afterwards and not the other
        // way round.
        _sending = true;
        UserInfo.PlayerIDCardCertification(UserInfo.UID, name, number, passed =>
        {
            if (!passed)
            {
                // The window stays open with its inputs, and clearing the flag lets the player
                // correct them and press again.
                _sending = false;
                SystemMessage.Text(ErrorType.Error125);
                return;
            }

            var account = userInfo ?? UserInfo.Instance!;
            // AccountBody writes only int and long values plainly, so confirm travels as the
            // quoted text "1".
            var body = AccountBody.Of(("id", account.id), ("realname", name), ("idnumber", number), ("confirm", "1"));
            // The account is updated before the upload is sent, so its new state does not depend
            // on the upload's outcome.
            account.UpdateCertification(number, name, birth);
            // The body carries the name and the number, hence log: false. The upload's result only
            // decides whether a line is logged: a success, an error code and a failed request all
            // finish with true. Until then _sending stays set and further presses send nothing.
            NetRequest.Post(URL.PersonCertificationUpload, body, request =>
            {
                if (!IsSuccess(request))
                {
                    Printf.Log(ConfirmFailedText);
                }

                Finish(true);
            }, log: false, failAction: _ =>
            {
                Printf.Log(ConfirmFailedText);
                Finish(true);
            });
        });
    }

    /// <summary>
    /// A reply that NetCode rejects with a FormatException counts as a failure; other exceptions
    /// pass through to the caller.
    /// </summary>
    private static bool IsSuccess(NetWebRequest request)
    {
        try
        {
            return new NetCode(request).ErrorCode == NetCode.SuccessCode;
        }
        catch (FormatException)
        {
            return false;
        }
    }

    /// <summary>
    /// Skips the name and number checks and certifies nobody, yet reports true like a passed check.
    /// </summary>
    public void OnVisitorMode()
    {
        (userInfo ?? UserInfo.Instance)?.UpdateVisitorMode();
        Finish(true);
    }

    public void OnClose() => Finish(false);

    /// <summary>
    /// Clears the flag and hides the window before calling back, so a callback that opens the
    /// window again is not undone by this method.
    /// </summary>
    private void Finish(bool result)
    {
        _sending = false;
        this.SetActiveSafe(false);
        OnCallback?.Invoke(result);
    }

    internal static MessageBase Build(SceneObject canvas)
    {
        var window = MessageLayerTemplate.Window(canvas, nameof(PersonCertification));
        MessageLook.Veil(window, 0.45f);
        var panel = MessageLook.Panel(window, "Panel", new Vector2(900, 640));
        MessageLook.Text(panel, "Title", "实名认证", new Vector2(800, 64), new Vector2(0, 260), 40f);
        MessageLook.Text(panel, "Hint", "根据国家防沉迷规定，请填写本人的真实姓名和身份证号码", new Vector2(820, 48), new Vector2(0, 195), 26f);
        MessageLook.Text(panel, "NameCaption", "姓名", new Vector2(160, 64), new Vector2(-330, 110), 30f);
        var name = ControlLook.Field(panel, "UserName", "请输入真实姓名", new Vector2(560, 64), new Vector2(60, 110));
        MessageLook.Text(panel, "IdCaption", "身份证号", new Vector2(160, 64), new Vector2(-330, 20), 30f);
        var id = ControlLook.Field(panel, "IdCard", "请输入18位身份证号码", new Vector2(560, 64), new Vector2(60, 20));
        var toggle = ControlLook.Toggle(panel, "Agreement", "我已阅读并同意", new Vector2(300, 56), new Vector2(-170, -70));
        var check = MessageLook.Button(panel, "Check", "《用户协议》", new Vector2(150, -70), VisualStyle.PanelRaised, 240f);
        var confirm = MessageLook.Button(panel, "Confirm", "提交认证", new Vector2(160, -200), VisualStyle.Accent);
        var visitor = MessageLook.Button(panel, "Visitor", "游客体验", new Vector2(-160, -200), VisualStyle.PanelRaised);
        var close = MessageLook.Button(panel, "Close", "关闭", new Vector2(380, 260), VisualStyle.PanelRaised, 100f);

        // A sibling of the form's panel, so the agreement can be shown and hidden while the form
        // keeps its state.
        var agreement = MessageLook.Panel(window, "UserAgreement", new Vector2(980, 720));
        // Left empty here; InitWindows fills it from the text store at each opening.
        var text = MessageLook.Text(agreement, "Text", "", new Vector2(900, 520), new Vector2(0, 40), 28f, TextAnchor.UpperLeft);
        var back = MessageLook.Button(agreement, "Back", "返回", new Vector2(0, -290), VisualStyle.Accent);
        agreement.SetActive(false);
        window.SetActive(false);
        // The initializer sets the controls before the component is added, because Init attaches
        // listeners to them.
        return window.AddComponent(new PersonCertification
        {
            userName = name, idCard = id, userAgreenmentToggle = toggle, check = check, confirm = confirm, visitorMode = visitor,
            quitUserAgreementWin = back, close = close, userAgreementWindows = agreement, userAgreementText = text,
        });
    }
}
