using System.Numerics;
using Engine.Resources;
using Engine.Scene;
using Engine.UI;
using Verdaunt;
using Verdaunt.Runtime;

/// <summary>The toast list: rows that pop up under each other, stay two seconds and fade away. It stays shown.</summary>
public partial class MessageTips : MessageBase
{
    private sealed class Slot
    {
        public MessageTips? instance;
    }

    /// <summary>Background of message-style rows.</summary>
    public Sprite? textBG;

    /// <summary>Parent of the rows; a row's place in it is its place in the list.</summary>
    public SceneObject? content;

    public string iconKey = SpriteTextPrefab.IconPrefabKey;
    public string msgKey = SpriteTextPrefab.MsgBoxPrefabKey;

    public static MessageTips? Instance
    {
        get => PerWorld.Get<Slot>().instance is { IsAlive: true } live ? live : null;
        private set => PerWorld.Get<Slot>().instance = value;
    }

    public override void Init()
    {
        Instance = this;
        this.SetActiveSafe(true);
    }

    /// <summary>Trims the list to <paramref name="limit"/> rows (oldest first), then shows a message-style row.</summary>
    public static void ShowTips(string text, Color colour, int limit)
    {
        var tips = Require();
        tips.content.LimitChildren(limit);
        Show(text, tips.textBG, colour, true);
    }

    /// <summary>Shows one row: message style with <paramref name="icon"/> as its background, or icon style.</summary>
    public static void Show(string text, Sprite? icon, Color colour, bool isMsg)
    {
        var tips = Require();
        SystemMessage.RecordShown(text);
        var row = MessageRows.Load<SpriteTextPrefab>(isMsg ? tips.msgKey : tips.iconKey)
            ?? throw new InvalidOperationException($"提示行模板不存在：{(isMsg ? tips.msgKey : tips.iconKey)}");
        row.Init(text, icon, colour, isMsg);
        row.SceneObject.InitlizationParent(tips.content?.Transform);
        row.Transform.SetAsLastSibling();
        row.SceneObject.AddComponent<TextBox>();
        row.SceneObject.SetActiveSafe(true);
        SystemMessage.SetMessageWindwosActive(tips);
    }

    public static void ShowMissionFinishedIcon()
    {
    }

    private static MessageTips Require() => Instance ?? SystemMessage.Instance.messageList.OfType<MessageTips>().First();

    internal static MessageBase Build(SceneObject canvas)
    {
        var window = MessageLayerTemplate.Window(canvas, nameof(MessageTips));
        var content = window.NewElement("Content", new Vector2(960, 760), new Vector2(0, -120), anchor: new Vector2(0.5f, 1), pivot: new Vector2(0.5f, 1));
        content.AddComponent(new VerticalLayoutGroup
        {
            Spacing = 8,
            ControlChildWidth = false,
            ControlChildHeight = false,
            ForceExpandWidth = false,
            ForceExpandHeight = false,
            ChildAlignment = TextAnchor.UpperCenter,
        });
        return window.AddComponent(new MessageTips { content = content, textBG = MessageArt.ToastBackground() });
    }
}
