using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Verdaunt;
using Verdaunt.Runtime;

/// <summary>
/// The waiting overlay: a turning spinner over a line whose trailing dots grow and shrink, with an optional
/// time-out. There is one overlay: each showing replaces the state of the last.
/// </summary>
public class WaitForMessage : MessageBase
{
    private sealed class Slot
    {
        public WaitForMessage? instance;
    }

    /// <summary>Fixed steps per dot, and per unit of the time-out.</summary>
    public const int StepsPerBeat = 30;

    public Image? image;
    public Label? progressText;
    public int rotateCount;
    public Action? failedCallback;

    /// <summary>Time-out in units of 30 fixed steps; 0: none.</summary>
    public int failedTime;

    public int timer;

    public static WaitForMessage? Instance
    {
        get => PerWorld.Get<Slot>().instance is { IsAlive: true } live ? live : null;
        private set => PerWorld.Get<Slot>().instance = value;
    }

    public override void Init()
    {
        Instance = this;
        this.SetActiveSafe(false);
    }

    public static void Wait(bool wait, Color textColor, string error, int delayTime, Action? callback) =>
        (Instance ?? SystemMessage.Instance.messageList.OfType<WaitForMessage>().First()).WaitForConnect(wait, textColor, error, delayTime, callback);

    /// <summary>On: the colour, text, time-out and callback replace the last ones and the counts start again. Off: hidden, callback dropped.</summary>
    public void WaitForConnect(bool wait, Color color, string info, int outTime, Action? callback)
    {
        if (!wait)
        {
            this.SetActiveSafe(false);
            failedCallback = null;
            return;
        }

        image.SetColor(color);
        if (progressText is not null)
        {
            progressText.Color = color;
            progressText.Text = info ?? "";
        }

        failedCallback = callback;
        rotateCount = 0;
        failedTime = outTime;
        timer = 0;
        SystemMessage.SetMessageWindwosActive(this);
    }

    protected override void FixedTick()
    {
        if (image is not null)
        {
            image.Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -2f * MathF.PI / 180f);
        }

        rotateCount++;
        if (rotateCount % StepsPerBeat == 0 && progressText is not null)
        {
            progressText.Text = NextDots(progressText.Text);
        }

        timer++;
        if (failedTime != 0 && timer / StepsPerBeat >= failedTime && failedCallback is { } fail)
        {
            failedCallback = null;
            fail();
        }
    }

    /// <summary>One beat of the dots: three trailing dots are cut, fewer get one more. Dots inside the text are text.</summary>
    public static string NextDots(string text)
    {
        var trailing = 0;
        while (trailing < text.Length && text[text.Length - 1 - trailing] == '.')
        {
            trailing++;
        }

        return trailing >= 3 ? text[..^3] : text + ".";
    }

    internal static MessageBase Build(SceneObject canvas)
    {
        var window = MessageLayerTemplate.Window(canvas, nameof(WaitForMessage));
        MessageLook.Veil(window, 0.35f);
        var panel = MessageLook.Panel(window, "Panel", new Vector2(560, 300));
        var spinner = panel.NewElement("Spinner", new Vector2(120, 120), new Vector2(0, 40))
            .With(new Image { Sprite = MessageArt.Spinner(), Color = Color.White, RaycastTarget = false });
        var text = MessageLook.Text(panel, "Text", "", new Vector2(500, 56), new Vector2(0, -90), 30f);
        window.SetActive(false);
        return window.AddComponent(new WaitForMessage { image = spinner.GetComponent<Image>(), progressText = text });
    }
}
