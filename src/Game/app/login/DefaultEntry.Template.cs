/*
 * Builds the login page in code and hands out hidden instances of it. Create registers
 * BuildTemplate with the world's templates when the path is not there yet, instantiates it and
 * returns the DefaultEntry component on the copy's root. BuildTemplate lays out the backdrop,
 * three alternative panels and the WeChat window, then stores the controls in the component's
 * fields, which are the page logic's only link to this layout. A caller must still run Entry,
 * which activates the page and picks the panel to show.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

public sealed partial class DefaultEntry
{
    public const string TemplatePath = "Prefab/UI/DefaultEntry";

    /// <summary>Under the message layer, above the pages.</summary>
    public const int SortOrder = 900;

    /// <summary>Makes the login page from its template (registering it in the world once); it starts hidden.</summary>
    public static DefaultEntry Create(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        // A second call in the same world skips the registration and only makes another instance.
        if (!world.Templates.Contains(TemplatePath))
        {
            world.Templates.Register(TemplatePath, BuildTemplate);
        }

        var page = world.Templates.Instantiate(TemplatePath)!;
        // Stays hidden until Entry activates the root; Finish hides it again after a login.
        page.SetActive(false);
        // The component sits on the canvas root itself, so the lookup on the instance's root finds
        // it.
        return page.GetComponent<DefaultEntry>()!;
    }

    /// <summary>The page: a backdrop with the title, the choice panel, the input panel and the automatic-login bar.</summary>
    public static SceneObject BuildTemplate()
    {
        var canvas = UIExtensions.NewCanvas("DefaultEntry", SortOrder, MessageLayerTemplate.Reference);
        var backdrop = canvas.NewElement("Backdrop", Vector2.Zero).With(new Image { Color = VisualStyle.Sky });
        backdrop.RectTransform().StretchToParent();
        // Takes no raycasts, so the title band does not intercept pointer input.
        var band = canvas.NewElement("Band", new Vector2(1920, 360), new Vector2(0, 260)).With(new Image { Color = VisualStyle.Ground, RaycastTarget = false });
        ControlLook.Text(band, "Title", "Quorvane计划", new Vector2(1600, 140), new Vector2(0, 30), fontSize: 96f, color: VisualStyle.Accent);
        ControlLook.Text(band, "Subtitle", "探索宇宙中的脉冲星与快速射电暴", new Vector2(1600, 60), new Vector2(0, -80), fontSize: 34f, color: VisualStyle.Text);

        var choice = ControlLook.Panel(canvas, "LoginPage", new Vector2(760, 420), new Vector2(0, -240), VisualStyle.Panel);
        ControlLook.Text(choice, "Caption", "选择登录方式", new Vector2(700, 60), new Vector2(0, 160), fontSize: 34f);
        var account = ControlLook.Button(choice, "UserLoginButton", "账号登录", new Vector2(560, 80), new Vector2(0, 70), VisualStyle.Accent);
        // The two platform buttons are 270 wide and 290 apart, which leaves a gap of 20 and makes
        // the pair as wide as the 560 account button. Entry decides on each call whether either
        // one shows.
        var wx = ControlLook.Button(choice, "WxLoginButton", "微信登录", new Vector2(270, 80), new Vector2(-145, -40), VisualStyle.Positive);
        var qq = ControlLook.Button(choice, "QqLoginButton", "QQ登录", new Vector2(270, 80), new Vector2(145, -40));
        var help = ControlLook.Button(choice, "HelpButton", "帮助", new Vector2(200, 64), new Vector2(0, -150));

        var input = ControlLook.Panel(canvas, "InputPage", new Vector2(860, 500), new Vector2(0, -220), VisualStyle.Panel);
        ControlLook.Text(input, "Caption", "账号登录", new Vector2(780, 60), new Vector2(0, 190), fontSize: 34f);
        ControlLook.Text(input, "NameCaption", "账号", new Vector2(140, 70), new Vector2(-320, 90), fontSize: 30f);
        var name = ControlLook.Field(input, "UserNameInput", "请输入账号", new Vector2(560, 70), new Vector2(60, 90));
        ControlLook.Text(input, "PasswordCaption", "密码", new Vector2(140, 70), new Vector2(-320, -10), fontSize: 30f);
        var password = ControlLook.Field(input, "PasswordInput", "请输入密码", new Vector2(560, 70), new Vector2(60, -10), ContentType.Password);
        ControlLook.Text(input, "Hint", "新账号将在首次登录时创建", new Vector2(780, 44), new Vector2(0, -85), fontSize: 24f, color: ControlLook.Muted);
        var login = ControlLook.Button(input, "LoginEndButton", "登录", new Vector2(300, 80), new Vector2(160, -180), VisualStyle.Accent);
        var back = ControlLook.Button(input, "CloseLoginPage", "返回", new Vector2(300, 80), new Vector2(-160, -180));

        var tips = ControlLook.Panel(canvas, "TipsPage", new Vector2(900, 140), new Vector2(0, -260), VisualStyle.Panel);
        // Initial text only: Entry replaces it with one that includes the saved user name before
        // the wait starts.
        var tipsText = ControlLook.Text(tips, "Text", "正在自动登录…", new Vector2(580, 100), new Vector2(-120, 0), TextAnchor.MiddleLeft, 30f);
        var cancel = ControlLook.Button(tips, "CancelAutoLoginButton", "取消", new Vector2(200, 80), new Vector2(320, 0));

        var wechatWindow = BuildWechatWindow(canvas);
        // All three panels start inactive because ShowPanel later turns on the one it is given and
        // turns off the other two.
        choice.SetActive(false);
        input.SetActive(false);
        tips.SetActive(false);
        canvas.AddComponent(new LoginKeys { fields = [name, password] });
        // The references are set in the initializer, so they are in place before the component is
        // attached. OnCreate adds its listeners through these fields, and ShowPanel compares its
        // argument with the three panel fields, so a new control or panel must be assigned here as
        // well as laid out above.
        canvas.AddComponent(new DefaultEntry
        {
            userLoginButton = account, loginEndButton = login, wxLoginButton = wx, qqLoginButton = qq, cancelAutoLoginButton = cancel,
            helpButton = help, closeLoginPage = back, userNameInput = name, passwordInput = password, LoginPage = choice, InputPage = input,
            TipsPage = tips, tipsText = tipsText, wechatPcLogin = wechatWindow,
        });
        return canvas;
    }

    /// <summary>
    /// Builds the window inactive under the canvas, beside the three panels. ShowPanel does not
    /// switch it, so its visibility is independent of theirs.
    /// </summary>
    private static WechatPCLogin BuildWechatWindow(SceneObject canvas)
    {
        var window = ControlLook.Panel(canvas, "WechatPCLogin", new Vector2(760, 320), default, VisualStyle.Panel);
        var id = ControlLook.Field(window, "WechatID", "微信号", new Vector2(560, 70), new Vector2(0, 40));
        var quit = ControlLook.Button(window, "Quit", "关闭", new Vector2(220, 72), new Vector2(-130, -90));
        var confirm = ControlLook.Button(window, "Confirm", "确定", new Vector2(220, 72), new Vector2(130, -90), VisualStyle.Accent);
        window.SetActive(false);
        return window.AddComponent(new WechatPCLogin { wechatID = id, quit = quit, confirm = confirm });
    }
}
