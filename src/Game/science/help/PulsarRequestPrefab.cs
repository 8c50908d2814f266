using Engine.UI;

/// <summary>The public channel's card of a data help request: the kind, who asks, the answers so far, and 查看.</summary>
public sealed class PulsarRequestPrefab : HelpRequestCard<PulsarRequestMsg>
{
    public const string SPKey = HelpRequestTexts.SPKey;
    public const string PSRKey = HelpRequestTexts.PSRKey;

    public Label? titleText;

    protected override void ShowRequest(PulsarRequestMsg request)
    {
        if (titleText is not null && HelpRequestTexts.KindName(request.PulsarData?.Type ?? -1) is { } kind)
        {
            titleText.Text = HelpRequestTexts.Format(HelpRequestTexts.DataTitle, kind);
        }
    }

    protected override void OpenPage(PulsarRequestMsg request) => PulsarRequestUI.Open(request);

    // The data page, when it shows, takes the merged request.
    protected override void RefreshShownPage(PulsarRequestMsg request)
    {
        if (PulsarRequestUI.HasInstance && PulsarRequestUI.Instance!.Active)
        {
            PulsarRequestUI.Instance.UpdateUI(request);
        }
    }
}
