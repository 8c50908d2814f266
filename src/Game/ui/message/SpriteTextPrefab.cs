using System.Numerics;
using Engine.Resources;
using Engine.UI;
using Verdaunt;

/// <summary>One toast row: a text with a background or an icon.</summary>
public class SpriteTextPrefab : PrefabRoot
{
    public const string MsgBoxPrefabKey = "MsgBoxPrefab";
    public const string IconPrefabKey = "IconPrefab";
    public const string ElementConsumIcon = "ElementConsum";
    public const string RewardGridKey = "RewardIcon";
    public const string LostSourceKey = "LostSourceGrid";
    public const string WinerItemKey = "WinerItem";
    public const string SignItemKey = "SignItem";
    public const string ShareItemKey = "ShareItem";
    public const string EleformulationGridID = "EleformulationGrid";
    public const string LostSourceInMsgKey = "LostSourceInMsg";

    public Label? text;
    public Image? image;

    /// <summary>Whatever a caller keeps with the row.</summary>
    [Engine.Scene.NotCopied]
    public object? Args;

    public string Text
    {
        get => text?.Text ?? "";
        set => text.SetText(value);
    }

    public Sprite? Icon
    {
        get => image?.Sprite;
        set => image.SetSprite(value);
    }

    /// <summary>
    /// Fills the row; a message-style row sizes its background to the text: width clamp(text width + 20, 470, 940),
    /// height clamp(text height + 18, 30, 35).
    /// </summary>
    public void Init(string text, Sprite? sprite, Color colour, bool isMsg)
    {
        Init(text, sprite);
        if (this.text is { } label)
        {
            label.Color = colour;
        }

        if (!isMsg || image is null || this.text is null)
        {
            return;
        }
        // The drawn background shows as it is; without one the row is a plain panel.
        image.Color = sprite is null ? Engine.Rendering.VisualStyle.Panel : Color.White;
        var width = Math.Clamp(this.text.GetPreferredWidth(text) + 20, 470, 940);
        var height = Math.Clamp(this.text.RectTransform.Height + 18, 30, 35);
        image.RectTransform.SizeDelta = new Vector2(width, height);
    }

    /// <summary>Text and picture only.</summary>
    public void Init(string text, Sprite? sprite)
    {
        Text = text;
        Icon = sprite;
    }

    public void SetTextActive(bool active) => text.SetActiveSafe(active);

    public override void OnCollected() => SetTextActive(true);
}
