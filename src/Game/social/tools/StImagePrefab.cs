using Engine.UI;
using Verdaunt;

namespace SysmailTool;

/// <summary>A picture block of the mail editor: its address, and a button that shows the picture.</summary>
public sealed class StImagePrefab : StPrefabBase
{
    public InputField? imageUrl;
    public Button? showImage;

    protected override void OnCreate()
    {
        base.OnCreate();
        showImage.AddListener(OnPreview);
    }

    public void InitPrefab(SysmailContent? shown)
    {
        content = shown ?? new SysmailContent { Type = SysmailContentType.Image };
        imageUrl?.Text = content.Image;
        SetSort(content.SortIndex);
    }

    /// <summary>Shows the picture of an absolute http or https address; anything else gets the toast.</summary>
    public void OnPreview()
    {
        var address = imageUrl?.Text.Trim() ?? "";
        if (IsWebAddress(address))
        {
            StImagePreview.Instance?.Open(address);
        }
        else
        {
            SystemMessage.Text(SysmailToolTexts.BadAddress);
        }
    }

    public override string? Problem() => base.Problem() ?? (IsWebAddress(imageUrl?.Text ?? "") ? null : SysmailToolTexts.BadAddress);

    public override SysmailContent GetContent() => new() { Type = SysmailContentType.Image, Image = imageUrl?.Text.Trim() ?? "", SortIndex = SortIndex ?? 0 };
}
