using Engine.Scene;
using Engine.Resources;
using Engine.UI;
using Verdaunt;

/// <summary>A button of the emoticon picker: one picture and its code; a click hands the code on.</summary>
public sealed class ChatImagePrefab : PrefabRoot
{
    public Image? image;
    public Button? button;

    [NotCopied] public string? code;
    [NotCopied] public Action<string>? callback;

    public void InitPrefab(Sprite sprite, string emoticon, Action<string>? selected)
    {
        code = emoticon ?? "";
        callback = selected;
        if (image is not null)
        {
            image.Sprite = sprite;
        }
    }

    public void OnSelected() => callback?.Invoke(code ?? "");

    public override void OnCollected() => callback = null;

    protected override void OnBegin() => button.AddListener(OnSelected);
}
