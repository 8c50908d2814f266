/*
 * Asks the player a two-button question on the message layer and runs the callback that belongs to
 * the answer. Build assembles the window hidden, Init records it as the current world's instance,
 * and ShowWarning passes each request to Show on that instance. Requests share one window and are
 * not queued, so a second one replaces the text and callbacks of a warning still open.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Verdaunt;
using Verdaunt.Runtime;

/// <summary>The confirm/cancel warning. Both buttons always show, also when a caller has nothing to do on confirm.</summary>
public class MessageWarning : MessageBase
{
    private sealed class Slot
    {
        public MessageWarning? instance;
    }

    public Label? warningText;
    public Button? confirmationButton;
    public Button? cancelButton;

    public static MessageWarning? Instance
    {
        // A window that is no longer alive reads as null, which sends ShowWarning to its fallback.
        get => PerWorld.Get<Slot>().instance is { IsAlive: true } live ? live : null;
        private set => PerWorld.Get<Slot>().instance = value;
    }

    public override void Init()
    {
        Instance = this;
        this.SetActiveSafe(false);
    }

    /// <summary>
    /// Without a live instance, SystemMessage.Instance makes the layer if needed and its list is
    /// searched; First throws when the list holds no MessageWarning.
    /// </summary>
    public static void ShowWarning(string text, bool closeWin, Action? confirm, Action? cancel, params object?[]? args) =>
        (Instance ?? SystemMessage.Instance.messageList.OfType<MessageWarning>().First()).Show(text, closeWin, confirm, cancel, args);

    /// <summary>Fills the warning (the text formatted with the arguments when there are any) and shows it.</summary>
    public void Show(string text, bool closeWin, Action? confirm, Action? cancel, object?[]? args)
    {
        warningText.SetText(SystemMessage.Format(text, args));
        // Listeners left from the previous request would run its callbacks again on the next
        // press.
        confirmationButton.RemoveAllListeners();
        cancelButton.RemoveAllListeners();
        confirmationButton.AddListener(() => Callback(confirm, closeWin));
        cancelButton.AddListener(() => Callback(cancel, closeWin));
        SystemMessage.SetMessageWindwosActive(this);
    }

    /// <summary>Hides the warning when <paramref name="closeWin"/>, then calls back.</summary>
    public void Callback(Action? callback, bool closeWin)
    {
        // Hiding comes before the callback because the callback may open another warning in this
        // same window, which a later hide would close.
        if (closeWin)
        {
            this.SetActiveSafe(false);
        }

        callback.SafeInvoke();
    }

    internal static MessageBase Build(SceneObject canvas)
    {
        var window = MessageLayerTemplate.Window(canvas, nameof(MessageWarning));
        MessageLook.Veil(window);
        var panel = MessageLook.Panel(window, "Panel", new Vector2(900, 460));
        MessageLook.Text(panel, "Title", "提示", new Vector2(820, 60), new Vector2(0, 170), 34f);
        var text = MessageLook.Text(panel, "Text", "", new Vector2(820, 200), new Vector2(0, 30), 32f);
        var confirm = MessageLook.Button(panel, "Confirm", "确定", new Vector2(170, -160), VisualStyle.Accent);
        var cancel = MessageLook.Button(panel, "Cancel", "取消", new Vector2(-170, -160), VisualStyle.PanelRaised);
        window.SetActive(false);
        return window.AddComponent(new MessageWarning { warningText = text, confirmationButton = confirm, cancelButton = cancel });
    }
}
