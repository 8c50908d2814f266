using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Verdaunt;
using Verdaunt.Runtime;

/// <summary>The one-button message box; its caption is one of <see cref="texts"/>, in the language in force.</summary>
public class MessageWindows : MessageBase
{
    private sealed class Slot
    {
        public MessageWindows? instance;
    }

    public Button? confirmationButton;
    public Label? textBox;

    /// <summary>The captions the button can show, index 0 first.</summary>
    public List<StringLan> texts = [new("确定", "OK"), new("返回", "Back")];

    public static MessageWindows? Instance
    {
        get => PerWorld.Get<Slot>().instance is { IsAlive: true } live ? live : null;
        private set => PerWorld.Get<Slot>().instance = value;
    }

    private static MessageWindows Box => Instance ?? SystemMessage.Instance.messageList.OfType<MessageWindows>().First();

    public override void Init()
    {
        Instance = this;
        this.SetActiveSafe(false);
    }

    public static void ShowMessage(string text, int captionIndex, Action? callback) => Box.ShowTBox(text, captionIndex, callback);

    /// <summary>
    /// Gives the box a fade of 0.5 s each way, or takes it away. Without its fade the box is fully opaque again,
    /// so a box shown after a fading one never stays invisible.
    /// </summary>
    public static void SetFade(bool isFade)
    {
        var box = Box;
        var fade = box.SceneObject.GetComponent<GradientColor>();
        if (isFade)
        {
            if (fade is null)
            {
                box.SceneObject.AddComponent(new GradientColor { OpenTime = 0.5f, CloseTime = 0.5f });
            }

            return;
        }

        if (fade is not null)
        {
            EngineObject.DestroyImmediate(fade);
            if (box.SceneObject.GetComponent<CanvasGroup>() is { } group)
            {
                group.Alpha = 1f;
            }
        }
    }

    /// <summary>Closes the box: it fades out and then hides when it has a fade; otherwise it hides at once.</summary>
    public static void Close()
    {
        var box = Box;
        if (box.SceneObject.GetComponent<GradientColor>() is { } fade)
        {
            fade.SetActiveSafe(false);
        }
        else
        {
            box.SetActiveSafe(false);
        }
    }

    /// <summary>Fills the box and shows it; a box with a fade fades in again, also when it was still shown or fading out.</summary>
    public void ShowTBox(string text, int captionIndex, Action? callback)
    {
        if (confirmationButton is not null && confirmationButton.Transform.ChildCount > 0
            && confirmationButton.Transform.GetChild(0).SceneObject.GetComponent<Label>() is { } caption)
        {
            caption.Text = texts[captionIndex];
        }

        SystemMessage.SetMessageWindwosActive(this);
        if (SceneObject.GetComponent<GradientColor>() is { } fade)
        {
            fade.SetActiveSafe(true);
        }

        textBox.SetText(text);
        confirmationButton.RemoveAllListeners();
        confirmationButton.AddListener(() => callback.SafeInvoke());
    }

    internal static MessageBase Build(SceneObject canvas)
    {
        var window = MessageLayerTemplate.Window(canvas, nameof(MessageWindows));
        MessageLook.Veil(window, 0.25f);
        var panel = MessageLook.Panel(window, "Panel", new Vector2(900, 440));
        var text = MessageLook.Text(panel, "Text", "", new Vector2(820, 240), new Vector2(0, 50), 34f);
        var confirm = MessageLook.Button(panel, "Confirm", "确定", new Vector2(0, -150), VisualStyle.Accent);
        window.SetActive(false);
        return window.AddComponent(new MessageWindows { confirmationButton = confirm, textBox = text });
    }
}
