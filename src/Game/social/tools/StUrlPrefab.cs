using Engine.UI;
using Verdaunt;

namespace SysmailTool;

/// <summary>A link block of the mail editor: its link and title, and a button that opens the link.</summary>
public sealed class StUrlPrefab : StPrefabBase
{
    public InputField? url;
    public InputField? text;
    public Button? openUrl;

    protected override void OnCreate()
    {
        base.OnCreate();
        openUrl.AddListener(OnOpenUrl);
    }

    public void InitPrefab(SysmailContent? shown)
    {
        content = shown ?? new SysmailContent { Type = SysmailContentType.Url };
        url?.Text = content.Url;
        text?.Text = content.Text;
        SetSort(content.SortIndex);
    }

    /// <summary>Opens an absolute http or https link in the system browser; anything else gets the toast.</summary>
    public void OnOpenUrl()
    {
        var link = url?.Text.Trim() ?? "";
        if (IsWebAddress(link))
        {
            World.Application.OpenUrl(link);
        }
        else
        {
            SystemMessage.Text(SysmailToolTexts.BadAddress);
        }
    }

    public override string? Problem() => base.Problem() ?? (IsWebAddress(url?.Text ?? "") ? null : SysmailToolTexts.BadAddress);

    public override SysmailContent GetContent() =>
        new() { Type = SysmailContentType.Url, Url = url?.Text.Trim() ?? "", Text = text?.Text ?? "", SortIndex = SortIndex ?? 0 };
}
