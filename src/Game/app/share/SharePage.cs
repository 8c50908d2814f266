/*
 * Lets a player send prepared content to a social target. A static builder fills a ShareContent
 * and passes it to Prepare, which stores it with the success callback in the per-world Slot and
 * shows the window; a target button then runs OnShare, which hands both to ShareTool and hides the
 * window. Build creates the window hidden, and Init registers it as the live instance and queues
 * the check for installed apps. Content must therefore be prepared before the window is shown, or
 * a button press only closes it.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Verdaunt;
using Verdaunt.Runtime;

/// <summary>
/// The share chooser of the message layer: a builder prepares the content and its success continuation
/// and opens the window, which offers one button per installed target; the background closes it.
/// </summary>
public sealed class SharePage : MessageBase
{
    public const string Title = "Quorvane计划";
    public const string DefaultImageText = "我在这里解锁了新的科学图鉴，快跟我一起了解科学的故事吧！";
    public const string DefaultDownloadText = "我在这里获得了新的科学道具，快跟我一起了解科学的故事吧！";

    /// <summary>
    /// The state behind the static members, fetched through PerWorld so that the builders can be
    /// called without holding a window.
    /// </summary>
    private sealed class Slot
    {
        public SharePage? instance;
        public ShareContent? shareContent;
        public Action? shareCallback;
        public bool enableShare;
    }

    public Button? WxButton;
    public Button? WxMomentButton;
    public Button? QqButton;
    public Button? QqZoneButton;
    public Button? bgButton;

    private static Slot State => PerWorld.Get<Slot>();

    /// <summary>
    /// A window that is no longer alive reads as null, which sends Prepare to its fallback search.
    /// </summary>
    public static SharePage? Instance => State.instance is { IsAlive: true } live ? live : null;

    /// <summary>The content being prepared.</summary>
    public static ShareContent? shareContent => State.shareContent;

    /// <summary>The caller's success continuation for the prepared content.</summary>
    public static Action? ShareCallback => State.shareCallback;

    /// <summary>True when WeChat or QQ is installed; set at the end of the UI's start-up.</summary>
    public static bool EnableShare => State.enableShare;

    protected override void OnCreate()
    {
        WxButton.AddListener(() => OnShare(SharePlatformType.WechatPlatform));
        WxMomentButton.AddListener(() => OnShare(SharePlatformType.WeChatMoments));
        QqButton.AddListener(() => OnShare(SharePlatformType.QQPlatform));
        QqZoneButton.AddListener(() => OnShare(SharePlatformType.QZone));
        bgButton.AddListener(() => this.SetActiveSafe(false));
    }

    public override void Init()
    {
        State.instance = this;
        this.SetActiveSafe(false);
        // The installed apps are checked only when this entry runs, so EnableShare stays false
        // until then.
        EntryQueueMgr.Instance.Regist(EntryType.UI_INIT_END, ShowInstalledTargets, 99, true);
    }

    /// <summary>Shows the buttons of the installed apps and sets <see cref="EnableShare"/>.</summary>
    public void ShowInstalledTargets()
    {
        // Each app governs two buttons: with WeChat alone, the friend and moments buttons show,
        // both QQ buttons hide, and EnableShare is true.
        var wechat = Lication.IsInstallWechat;
        var qq = Lication.IsInstallTencentQQ;
        WxButton.SetActiveSafe(wechat);
        WxMomentButton.SetActiveSafe(wechat);
        QqButton.SetActiveSafe(qq);
        QqZoneButton.SetActiveSafe(qq);
        State.enableShare = wechat || qq;
    }

    /// <summary>Prepares a picture share of the download page (the main screen's share, the battle results' share).</summary>
    public static void ShareDownloadURL(string? text, Action? successCallback)
    {
        // Picture and page addresses are read from the configuration at each call, so a changed
        // setting applies to the next share.
        var configuration = World.RequireCurrent().Configuration;
        Prepare(new ShareContent
        {
            ContentType = ShareContentType.Image,
            Title = Title,
            Text = string.IsNullOrEmpty(text) ? DefaultDownloadText : text,
            ImageUrl = configuration.Get(SocialSettings.PictureUrl),
            Url = configuration.Get(SocialSettings.DownloadPageUrl),
        }, successCallback);
    }

    /// <summary>Prepares a share of a local picture.</summary>
    public static void ShareImage(string imagePath, string? text, Action? successCallback) =>
        Prepare(new ShareContent
        {
            ContentType = ShareContentType.Image,
            Title = Title,
            Text = string.IsNullOrEmpty(text) ? DefaultImageText : text,
            ImagePath = imagePath ?? "",
            Url = World.RequireCurrent().Configuration.Get(SocialSettings.DownloadPageUrl),
        }, successCallback);

    /// <summary>Prepares a web-page share of an article.</summary>
    public static void SharePushInfo(PushShareInfo pushInfo, Action? successCallback)
    {
        ArgumentNullException.ThrowIfNull(pushInfo);
        // Text is not set here, so it keeps the default of ShareContent; the article's address
        // serves as both Url and TitleUrl.
        Prepare(new ShareContent
        {
            ContentType = ShareContentType.Webpage,
            Title = pushInfo.Title,
            Url = pushInfo.ArticleUrl,
            TitleUrl = pushInfo.ArticleUrl,
            ImageUrl = pushInfo.ImageUrl,
        }, successCallback);
    }

    /// <summary>Shares the prepared content to <paramref name="target"/> and closes the window.</summary>
    public void OnShare(SharePlatformType target)
    {
        var state = State;
        // With nothing prepared, the press shares nothing but still closes the window.
        if (state.shareContent is { } content)
        {
            ShareTool.ShareContent(content, target, state.shareCallback);
        }

        this.SetActiveSafe(false);
        // ShareTool already has the delegate as an argument, so clearing the slot does not cancel
        // it; it only keeps a later share from running this caller's continuation again.
        state.shareCallback = null;
    }

    private static void Prepare(ShareContent content, Action? successCallback)
    {
        var state = State;
        state.shareContent = content;
        // Overwrites even with null, so a callback left by a window closed through the background
        // cannot run for this content.
        state.shareCallback = successCallback;
        // Instance is set by Init; without a live one, the first SharePage in the message layer's
        // list is used.
        var window = Instance ?? SystemMessage.Instance.messageList.OfType<SharePage>().FirstOrDefault();
        window.SetActiveSafe(true);
    }

    internal static MessageBase Build(SceneObject canvas)
    {
        var window = MessageLayerTemplate.Window(canvas, nameof(SharePage));
        var background = window.NewElement("Background", Vector2.Zero).With(new Image { Color = VisualStyle.Sky.WithAlpha(0.55f) });
        background.RectTransform().StretchToParent();
        // The background fills its parent and acts as a button itself, which is what makes a click
        // outside the panel close the window.
        var closer = background.AddComponent(new Button { TargetGraphic = background.GetComponent<Image>() });
        var panel = MessageLook.Panel(window, "Panel", new Vector2(1100, 360), new Vector2(0, -300));
        MessageLook.Text(panel, "Title", "分享给好友", new Vector2(1000, 60), new Vector2(0, 120), 36f);
        // The four button centres lie 260 apart and symmetric about the panel's middle: -390,
        // -130, 130, 390. A fifth target needs new positions for all of them.
        var wx = Target(panel, "WxButton", "微信好友", -390);
        var moments = Target(panel, "WxMomentButton", "朋友圈", -130);
        var qq = Target(panel, "QqButton", "QQ好友", 130);
        var zone = Target(panel, "QqZoneButton", "QQ空间", 390);
        MessageLook.Text(panel, "Hint", "点击空白处关闭", new Vector2(1000, 40), new Vector2(0, -140), 22f);
        window.SetActive(false);
        // The initializer sets the buttons before AddComponent receives the page, so they are in
        // place when OnCreate attaches the listeners.
        return window.AddComponent(new SharePage { WxButton = wx, WxMomentButton = moments, QqButton = qq, QqZoneButton = zone, bgButton = closer });
    }

    private static Button Target(SceneObject panel, string name, string caption, float x) =>
        MessageLook.Button(panel, name, caption, new Vector2(x, 0), VisualStyle.PanelRaised, 220f);
}
