using Engine.Scene;
using Engine.UI;
using Verdaunt;
using Vrdx.Net.Chat;

/// <summary>
/// The public channel's card of a help request: what is asked, who asks, the answers so far, and 查看, which opens
/// the request's page. A newer copy of the request merges into the card's; a change made here refreshes the card.
/// </summary>
public abstract class HelpRequestCard<TRequest> : PrefabRoot
    where TRequest : QueNetMessageBase, IHelpRequest<TRequest>
{
    public Label? stateText;

    /// <summary>The asking player's name, shown as typed (markup off).</summary>
    public Label? senderText;

    public Button? checkButton;

    [NotCopied] public TRequest? req;

    /// <summary>Fills the card for a request message.</summary>
    public void InitPrefab(TRequest request)
    {
        req = request ?? throw new ArgumentNullException(nameof(request));
        ShowRequest(request);
        if (senderText is not null)
        {
            senderText.Text = request.SenderName;
        }

        UpdateState();
    }

    /// <summary>Merges a newer copy of the card's request and refreshes the card, and the request's page when it shows.</summary>
    public void UpdatePrefab(TRequest newer)
    {
        ArgumentNullException.ThrowIfNull(newer);
        if (req is null)
        {
            return;
        }

        req.UpdateFrom(newer);
        UpdateState();
        RefreshShownPage(req);
    }

    /// <summary>Opens the request's page.</summary>
    public void OnCheck()
    {
        if (req is not null)
        {
            OpenPage(req);
        }
    }

    public override void OnCollected()
    {
    }

    /// <summary>Shows what the request asks.</summary>
    protected abstract void ShowRequest(TRequest request);

    /// <summary>Opens the request's page.</summary>
    protected abstract void OpenPage(TRequest request);

    /// <summary>Shows the merged request on its page when the page shows.</summary>
    protected abstract void RefreshShownPage(TRequest request);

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
