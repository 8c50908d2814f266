/*
 * Shows one pushed message at a time in a single window per world. Build creates the window hidden
 * and hands its controls to the component; Init then records it as the world's Instance.
 * GetAdsInfomation passes Show to AdsModel.GetAdsMessage, so Show runs only when a message could
 * be read from the reply. As the same window serves message after message, Show resets the text,
 * the button visibility and the click actions each time.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Verdaunt;
using Verdaunt.Runtime;

/// <summary>
/// The window of a pushed message: a notice with a confirm button, or a version update whose button opens its link.
/// A message of any other kind shows nothing.
/// </summary>
public sealed class MessageAds : MessageBase
{
    private sealed class Slot
    {
        public MessageAds? instance;
    }

    public Label? textInfo;
    public Button? updateButton;
    public Button? confirmationButton;
    public Button? CancelButton;

    [NotCopied] public AdsModel? ads;

    /// <summary>
    /// Yields null until Init has run in this world, and again once the recorded window is no
    /// longer alive, so callers must expect null.
    /// </summary>
    public static MessageAds? Instance
    {
        get => PerWorld.Get<Slot>().instance is { IsAlive: true } live ? live : null;
        private set => PerWorld.Get<Slot>().instance = value;
    }

    public override void Init()
    {
        Instance = this;
        this.SetActiveSafe(false);
    }

    /// <summary>Asks the push server for the player's message and shows it.</summary>
    public void GetAdsInfomation() => AdsModel.GetAdsMessage(Show);

    /// <summary>Shows a message in the form of its kind.</summary>
    public void Show(AdsModel message)
    {
        ArgumentNullException.ThrowIfNull(message);
        ads = message;
        if (textInfo is not null)
        {
            // Rich text is off so that markup in text from the server appears as plain characters.
            textInfo.RichText = false;
            textInfo.Text = message.MsgInfo;
        }

        Rewire(CancelButton, () => this.SetActiveSafe(false));
        World.Log.Info("推送消息类型: " + message.MsgType);
        switch (message.MsgType)
        {
            case AdsMsgType.SystemMsg:
                updateButton.SetActiveSafe(false);
                confirmationButton.SetActiveSafe(true);
                // The action captures the message rather than reading the ads field, so it
                // confirms the id this button was wired for. The window hides at once, without
                // waiting for the server's reply.
                Rewire(confirmationButton, () =>
                {
                    message.ConfirmationMessage();
                    this.SetActiveSafe(false);
                });
                this.SetActiveSafe(true);
                break;
            case AdsMsgType.VersionUpdate:
                confirmationButton.SetActiveSafe(false);
                updateButton.SetActiveSafe(true);
                // Opening the link leaves the window up; the cancel button is what closes it.
                Rewire(updateButton, () =>
                {
                    World.Log.Info("打开更新链接: " + message.MsgUrl);
                    World.Application.OpenUrl(message.MsgUrl);
                });
                this.SetActiveSafe(true);
                break;
            // Reached by None and by numbers the enum doesn't name: a msgType of 7 is cast
            // unchecked and lands here. A window still open from an earlier message is hidden too.
            default:
                this.SetActiveSafe(false);
                break;
        }
    }

    /// <summary>
    /// Clears the old listeners first; otherwise, after two messages, one click would run the
    /// actions of both.
    /// </summary>
    private static void Rewire(Button? button, Action action)
    {
        button?.OnClick.RemoveAllListeners();
        button.AddListener(action);
    }

    internal static MessageBase Build(SceneObject canvas)
    {
        var window = MessageLayerTemplate.Window(canvas, nameof(MessageAds));
        MessageLook.Veil(window, 0.5f);
        var panel = MessageLook.Panel(window, "Panel", new Vector2(900, 520));
        MessageLook.Text(panel, "Caption", "消息", new Vector2(800, 60), new Vector2(0, 200), 38f);
        var text = MessageLook.Text(panel, "Info", "", new Vector2(800, 240), new Vector2(0, 30), 30f);
        // Update and confirm share the position (-150, -190), which works because Show activates
        // just one of them.
        var update = MessageLook.Button(panel, "Update", "前往更新", new Vector2(-150, -190), VisualStyle.Accent);
        var confirm = MessageLook.Button(panel, "Confirm", "知道了", new Vector2(-150, -190), VisualStyle.Accent);
        var cancel = MessageLook.Button(panel, "Cancel", "关闭", new Vector2(150, -190), VisualStyle.PanelRaised);
        window.SetActive(false);
        return window.AddComponent(new MessageAds { textInfo = text, updateButton = update, confirmationButton = confirm, CancelButton = cancel });
    }
}
