using System.Numerics;
using Engine.Resources;
using Engine.Scene;
using Engine.UI;
using Verdaunt.UI;

namespace Verdaunt.SystemmTips;

/// <summary>The file browser's own toast list: at most <see cref="MsgLimit"/> earlier rows stay when a new one comes.</summary>
public sealed class TipsManager : UISingleTon<TipsManager>
{
    public const int MsgLimit = 5;

    public static readonly Color DefaultColor = Color.Black;

    /// <summary>The row template.</summary>
    public SceneObject? prefab;

    /// <summary>The rows' parent; its first child is the oldest row.</summary>
    public SceneObject? container;

    static TipsManager() => Verdaunt.Dialog.DialogTemplates.Register();

    public override void Initlization()
    {
        SceneObject.InitlizationParent(UICanvas.Instance.Transform);
        Transform.LocalPosition = new Vector3(0, 20, 0);
    }

    /// <summary>A row in the default colour.</summary>
    public static void ShowTips(string message, bool background = true, float fontSize = 16f, Sprite? backgroundSprite = null) =>
        ShowTips(message, DefaultColor, background, fontSize, backgroundSprite);

    /// <summary>
    /// A row of <paramref name="message"/> in <paramref name="color"/>, its background hidden unless asked for and
    /// sized to the text; the oldest rows go first so that at most <see cref="MsgLimit"/> others remain.
    /// </summary>
    public static void ShowTips(string message, Color color, bool background = true, float fontSize = 16f, Sprite? backgroundSprite = null)
    {
        var tips = Instance;
        var container = tips.container ?? tips.SceneObject;
        container.LimitChildren(MsgLimit);
        var row = tips.SceneObject.World.Instantiate(tips.prefab!, container.Transform).GetComponent<TipsGridView>()!;
        row.SceneObject.SetActive(true);
        row.Show(message, color, background, fontSize, backgroundSprite);
    }
}

/// <summary>One toast row: a background sized to its text.</summary>
public sealed class TipsGridView : Component
{
    public const float PaddingX = 12f;
    public const float PaddingY = 6f;

    public Image? backGround;
    public Label? msgText;

    public string MsgText
    {
        get => msgText?.Text ?? "";
        set => msgText!.Text = value;
    }

    public float FontSize
    {
        get => msgText?.FontSize ?? 0f;
        set => msgText!.FontSize = value;
    }

    public Sprite? BackGround
    {
        get => backGround?.Sprite;
        set => backGround!.Sprite = value;
    }

    public Color TextColor
    {
        get => msgText?.Color ?? Color.Black;
        set => msgText!.Color = value;
    }

    public void Show(string message, Color color, bool background, float fontSize, Sprite? sprite)
    {
        MsgText = message;
        TextColor = color;
        FontSize = fontSize;
        if (sprite is not null)
        {
            BackGround = sprite;
        }

        backGround!.Enabled = background;
        var size = new Vector2(msgText!.PreferredWidth + PaddingX, fontSize + PaddingY);
        this.RectTransform().SizeDelta = size;
    }
}
