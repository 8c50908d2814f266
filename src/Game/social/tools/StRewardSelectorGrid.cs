using System.Globalization;
using Engine.Resources;
using Engine.Scene;
using Engine.UI;
using Verdaunt;

namespace SysmailTool;

/// <summary>One item icon of the reward picker, with the count to take it with and the mark of a chosen one.</summary>
public sealed class StRewardSelectorGrid : PrefabRoot
{
    public Image? icon;
    public InputField? count;
    public Button? button;
    public SceneObject? select;
    public string ItemId = "";

    [NotCopied] public Action<StRewardSelectorGrid>? action;
    [NotCopied] public Action? onCollect;

    /// <summary>The count field as a number: 1 when it is empty or holds no whole number above 0.</summary>
    public int ItemCount => count is { Text: { Length: > 0 } text } && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 1;

    protected override void OnCreate() => button.AddListener(OnButtonClick);

    public void InitPrefab(Sprite? sprite, string itemId, Action<StRewardSelectorGrid> onClick)
    {
        if (icon is not null)
        {
            icon.Sprite = sprite;
            icon.Color = sprite is null ? Engine.Rendering.VisualStyle.Shape : Color.White;
        }

        ItemId = itemId ?? "";
        action = onClick;
        UpdateSelect(false);
    }

    public void UpdateSelect(bool shown) => select.SetActiveSafe(shown);

    public void OnButtonClick() => action?.Invoke(this);

    public void RemoveOutLine() => onCollect = null;

    public override void OnCollected() => onCollect?.Invoke();
}
