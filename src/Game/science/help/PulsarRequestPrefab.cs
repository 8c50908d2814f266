using Engine.Scene;
using Engine.UI;
using Verdaunt;
using Vrdx.Net.Chat;

/// <summary>The public channel's card of a data help request: the kind, who asks, the answers so far, and 查看.</summary>
public sealed class PulsarRequestPrefab : PrefabRoot
{
    public const string SPKey = HelpRequestTexts.SPKey;
    public const string PSRKey = HelpRequestTexts.PSRKey;

    public Label? stateText;
    public Label? titleText;

    /// <summary>The asking player's name, shown as typed (markup off).</summary>
    public Label? senderText;

    public Button? checkButton;

    [NotCopied] public PulsarRequestMsg? req;

    /// <summary>Fills the card for a request message.</summary>
    public void InitPrefab(PulsarRequestMsg request)
    {
        req = request ?? throw new ArgumentNullException(nameof(request));
        if (titleText is not null && HelpRequestTexts.KindName(request.PulsarData?.Type ?? -1) is { } kind)
        {
            titleText.Text = HelpRequestTexts.Format(HelpRequestTexts.DataTitle, kind);
        }

        if (senderText is not null)
        {
            senderText.Text = request.SenderName;
        }

        UpdateState();
    }

    /// <summary>Merges a newer copy of the card's request and refreshes the card and the data page when it shows.</summary>
    public void UpdatePrefab(PulsarRequestMsg newer)
    {
        ArgumentNullException.ThrowIfNull(newer);
        if (req is null)
        {
            return;
        }

        req.UpdateFrom(newer);
        UpdateState();
        if (PulsarRequestUI.HasInstance && PulsarRequestUI.Instance!.Active)
        {
            PulsarRequestUI.Instance.UpdateUI(req);
        }
    }

    /// <summary>Opens the request's page.</summary>
    public void OnCheck()
    {
        if (req is not null)
        {
            PulsarRequestUI.Open(req);
        }
    }

    public override void OnCollected()
    {
    }

    protected override void OnBegin() => checkButton.AddListener(OnCheck);

    protected override void OnActivate() => HelpRequestChannel.LocallyChanged += OnLocallyChanged;

    protected override void OnDeactivate() => HelpRequestChannel.LocallyChanged -= OnLocallyChanged;

    private void OnLocallyChanged(QueNetMessageBase changed)
    {
        if (ReferenceEquals(changed, req))
        {
            UpdateState();
        }
    }

    private void UpdateState()
    {
        if (stateText is not null && req is not null)
        {
            stateText.Text = HelpRequestTexts.State(req.CurrentCount, req.MaxCount, req.isObsolete);
        }
    }
}
