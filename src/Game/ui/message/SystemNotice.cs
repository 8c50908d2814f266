using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Timing;
using Engine.UI;
using Verdaunt;
using Verdaunt.Runtime;

/// <summary>
/// The scrolling notice line: the text enters at the right edge of its strip and moves left at
/// <see cref="spped"/> canvas units a second; bracketed parts show red; a tap calls back. Once the text has
/// left the strip, the strip hides.
/// </summary>
public class SystemNotice : MessageBase
{
    private sealed class Slot
    {
        public SystemNotice? instance;
    }

    /// <summary>Half the strip's width: the text starts this far right of the centre and ends this far left.</summary>
    public const float HalfWidth = 200f;

    public Label? text;

    /// <summary>Scroll speed in canvas units a second, 10 to 200.</summary>
    public int spped = 50;

    public SceneObject? textObj;
    public Button? textButton;

    // The text's width, measured once per notice rather than on every step.
    [NotCopied]
    private float _textWidth;

    public static SystemNotice? Instance
    {
        get => PerWorld.Get<Slot>().instance is { IsAlive: true } live ? live : null;
        private set => PerWorld.Get<Slot>().instance = value;
    }

    public override void Init()
    {
        Instance = this;
        textObj = text?.SceneObject;
        textButton = textObj?.GetComponent<Button>();
        this.SetActiveSafe(false);
    }

    public static void ShowSystemNotice(string text, Action? callback)
    {
        var notice = Instance ?? SystemMessage.Instance.messageList.OfType<SystemNotice>().First();
        SystemMessage.SetMessageWindwosActive(notice);
        notice.Show(text, callback);
        notice.SystemNoticeMove();
    }

    /// <summary>Fills the text, bracketed parts in red, and binds the tap.</summary>
    public void Show(string info, Action? callback)
    {
        var marked = (info ?? "").Replace("[", "<color=red>[", StringComparison.Ordinal).Replace("]", "]</color>", StringComparison.Ordinal);
        text.SetText(marked);
        _textWidth = text?.PreferredWidth ?? 0f;
        textButton.RemoveAllListeners();
        textButton.AddListener(() => callback.SafeInvoke());
        textObj?.Transform.Parent?.SceneObject.SetActiveSafe(true);
    }

    /// <summary>Puts the text at the strip's right edge.</summary>
    public void SystemNoticeMove()
    {
        if (textObj is not null)
        {
            textObj.Transform.LocalPosition = new Vector3(HalfWidth, 0, 0);
        }
    }

    protected override void FixedTick()
    {
        if (textObj is null || text is null || !textObj.ActiveInHierarchy)
        {
            return;
        }

        var t = textObj.Transform;
        t.LocalPosition -= new Vector3(GameClock.FixedDeltaTime * spped, 0, 0);
        if (t.LocalPosition.X < -HalfWidth - _textWidth - 30)
        {
            t.Parent?.SceneObject.SetActiveSafe(false);
        }
    }

    internal static MessageBase Build(SceneObject canvas)
    {
        var window = MessageLayerTemplate.Window(canvas, nameof(SystemNotice));
        var strip = window.NewElement("Strip", new Vector2(HalfWidth * 2, 52), new Vector2(0, -150), anchor: new Vector2(0.5f, 1))
            .With(new Image { Color = VisualStyle.Panel });
        strip.AddComponent<RectMask>();
        var line = strip.NewElement("Text", new Vector2(2000, 48), new Vector2(HalfWidth, 0), pivot: new Vector2(0, 0.5f));
        var label = line.AddComponent(new Label { FontSize = 28, Alignment = TextAnchor.MiddleLeft, Color = VisualStyle.Text, WordWrap = false });
        line.AddComponent<Button>();
        window.SetActive(false);
        return window.AddComponent(new SystemNotice { text = label });
    }
}
